using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// Runs the frame loop without a window or audio, a fixed 1/60 s a frame, as fast as it can, with
/// scripted input. Where a display exists it can still draw a frame into an image (a hidden window
/// gives it the graphics context).
/// </summary>
public sealed class HeadlessHost : Host
{
    public const float FrameSeconds = 1f / 60f;
    ViewTarget? _target;
    bool _windowOpen;

    public HeadlessHost(HostSettings settings, bool enableRendering = false) : base(settings)
    {
        Script = new ScriptedInput();
        InputSource = Script;
        Screen.Width = settings.ViewWidth;
        Screen.Height = settings.ViewHeight;
        if (enableRendering || settings.ScreenshotFile is not null) OpenGraphics();
    }

    /// <summary>The scripted input this host reads each frame.</summary>
    public ScriptedInput Script { get; }

    public override bool CanRender => _windowOpen;

    /// <summary>True when a display answers, to open a (hidden) graphics context on.</summary>
    public static bool DisplayAvailable => Display.Problem() is null;

    void OpenGraphics()
    {
        if (Display.Problem() is { } problem)
        {
            Log.Warning($"headless host: {problem}, frames will not be drawn");
            return;
        }
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Settings.ViewWidth, Settings.ViewHeight, Settings.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Warning("headless host: could not open a graphics context, frames will not be drawn");
            return;
        }
        _windowOpen = true;
        GraphicsInfo.Capture();
        _target = new ViewTarget();
        _target.Ensure(Settings.ViewWidth, Settings.ViewHeight);
    }

    protected override float NextFrameSeconds() => FrameSeconds;

    // Nothing is drawn per frame: a headless run draws only when an image is asked for.
    protected override void Present() { }

    /// <summary>Draws the current state of the game into the view image.</summary>
    public bool RenderFrame()
    {
        if (_target is null) return false;
        _target.Begin();
        DrawRenderers(_target.Width, _target.Height);
        _target.End();
        return true;
    }

    public override bool SaveScreenshot(string file)
    {
        if (!RenderFrame())
        {
            Log.Error($"screenshot {file}: this host has no graphics context (is there a display?)");
            return false;
        }
        return _target!.Save(file);
    }

    protected override void Close()
    {
        _target?.Dispose();
        if (_windowOpen)
        {
            GfxContext.Closing();
            Raylib.CloseWindow();
        }
        _windowOpen = false;
    }
}
