using System.Diagnostics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// Runs the frame loop: input, Update, routines, the collision world, LateUpdate, tweens, then drawing.
/// A host owns the engine's state while it lives: making one resets the engine, opens the log and the
/// preference store, and sets the content root.
/// </summary>
public abstract class Host : IDisposable
{
    readonly List<IRenderer> _renderers = new();
    bool _quit;
    bool _disposed;

    public static Host? Current { get; private set; }

    protected Host(HostSettings settings)
    {
        Settings = settings;
        // The windowing library's own lines go through this log at their own levels: its notes (every
        // file and picture it loads) to the log file, its warnings to the terminal as well.
        RaylibLog.Install(settings.LogToFile || settings.Verbose);
        Log.StandardErrorLevel = settings.Verbose ? LogLevel.Info : LogLevel.Warning;
        Core.Reset();
        Input.Reset();
        Log.ResetCounts();
        Current = this;
        // A profile that cannot be written is said once; the game runs on, keeping its data in memory.
        if (settings.Paths.WriteProblem() is var (dir, reason))
        {
            ProfileWritable = false;
            Log.Warning($"cannot write the profile folder {dir} ({reason}): the game runs, but progress, settings, logs and crash reports will not be saved");
        }
        if (settings.LogToFile && ProfileWritable) OpenLog(settings.Paths.LogFile);
        Store = new PrefsStore(settings.Paths.PrefsFile);
        if (!ProfileWritable) Store.WriteFailureReported = true;
        Prefs.Store = Store;
        if (settings.Seed is int seed) GameRandom.Seed(seed);
        try { Resources.Content = ContentRoot.Locate(settings.ContentDir); }
        catch (DirectoryNotFoundException e) when (settings.ContentDir is null) { Log.Warning(e.Message); }
    }

    public HostSettings Settings { get; }

    /// <summary>False when the profile folders could not be written at start (already reported once).</summary>
    public bool ProfileWritable { get; } = true;
    public PrefsStore Store { get; }
    public IInputSource? InputSource { get; set; }
    public bool QuitRequested => _quit;
    public int ExitCode { get; set; }
    public IReadOnlyList<IRenderer> Renderers => _renderers;

    /// <summary>True when this host can draw (it has a graphics context).</summary>
    public abstract bool CanRender { get; }

    /// <summary>Sets the frame rate the host aims at. The window host paces itself by it; the headless
    /// host steps fixed frames and only keeps the value.</summary>
    public virtual void SetTargetFps(int fps) => Settings.TargetFps = fps;

    /// <summary>Asks the loop to stop after this frame.</summary>
    public void Quit(int exitCode = 0)
    {
        _quit = true;
        ExitCode = exitCode;
    }

    public void AddRenderer(IRenderer r)
    {
        _renderers.Add(r);
        _renderers.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemoveRenderer(IRenderer r) => _renderers.Remove(r);

    /// <summary>Length of the frame about to run, in real seconds.</summary>
    protected abstract float NextFrameSeconds();

    /// <summary>Draws the frame (window: to the screen; headless: only when asked for an image).</summary>
    protected abstract void Present();

    /// <summary>Runs one whole frame.</summary>
    public void Step()
    {
        Input.BeginFrame(InputSource);
        float seconds = NextFrameSeconds();
        Time.Advance(FrameTaps.Current is { } tap ? tap.Seconds(seconds) : seconds);
        if (Input.QuitRequested) Quit();
        Core.RunFrame();
        Present();
        Store.FlushIfDirty();
        FrameTaps.Current?.EndFrame();
    }

    /// <summary>Steps <paramref name="frames"/> frames (stops early on quit).</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames && !_quit; i++) Step();
    }

    /// <summary>Runs until quit or the frame limit; saves the screenshot if one was asked for. Returns the exit code.</summary>
    public int Run()
    {
        var sw = Stopwatch.StartNew();
        while (!_quit)
        {
            Step();
            if (Settings.Frames is int n && Time.FrameCount >= n) break;
        }
        if (Settings.ScreenshotFile is { } shot) SaveScreenshot(shot);
        Log.Info($"ran {Time.FrameCount} frames in {sw.Elapsed.TotalSeconds:0.00} s");
        return ExitCode;
    }

    /// <summary>Saves the last drawn frame as PNG. False (logged) when this host cannot draw.</summary>
    public abstract bool SaveScreenshot(string file);

    /// <summary>Draws every renderer into the current target, which the host has set up.</summary>
    protected void DrawRenderers(int width, int height)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 38, 255));
        RenderStats.BeginFrame();
        foreach (var r in _renderers)
        {
            try { r.Render(width, height); }
            catch (Exception e) { Log.Exception(e, $"renderer {r.GetType().Name}"); }
        }
        RenderStats.EndFrame();
    }

    static void OpenLog(string file)
    {
        try { Log.OpenFile(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot open the log file {file} ({e.Message}): the log goes to standard error only");
        }
    }

    /// <summary>Last words into the preference store before it is written on exit.</summary>
    protected virtual void BeforeSave() { }

    protected virtual void Close() { }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { Core.DestroyAll(); }
        catch (Exception e) { Log.Exception(e, "shutting the scene down"); }
        BeforeSave();
        Store.Save();
        Close();
        if (Current == this) Current = null;
        Log.CloseFile();
        GC.SuppressFinalize(this);
    }
}
