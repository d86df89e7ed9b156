using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// Runs the game in a resizable portrait window. The first window fits the monitor; its size, place and
/// fullscreen state are kept in the preferences for the next run. F11 or Alt+Enter switch borderless
/// fullscreen. The game view keeps the 9:16 reference shape at any window size, centred with bars, and
/// is drawn at the monitor's own pixel density. Escape is the game's back key and never closes the window.
/// </summary>
public sealed class WindowHost : Host
{
    /// <summary>Seconds a changed window must stay as it is before its placement is written (a drag
    /// of the window's edge is one write, not one a frame).</summary>
    const float PlacementSettle = 0.75f;

    /// <summary>The window icon, drawn by the art generators, under the content's resources.</summary>
    public const string IconPath = "img/icon/window_icon.png";

    readonly ViewTarget _target = new();
    readonly RaylibInput _input;
    Letterbox _box;
    WindowPlacement _windowed;
    WindowPlacement? _pending;
    float _pendingAge;
    bool _fullscreen;
    bool _handCursor;

    /// <summary>Opens the window; throws <see cref="NoDisplayException"/> before anything else when no display answers.</summary>
    public WindowHost(HostSettings settings) : base(RequireDisplay(settings))
    {
        // Hidden until it has its size and place, so it does not jump on the desktop.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint
                              | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(settings.WindowWidth, settings.WindowHeight, settings.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open the game window (is there a display?)");
        GraphicsInfo.Capture();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetTargetFPS(settings.TargetFps);
        SetIcon();
        Place(settings);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (_fullscreen) Raylib.ToggleBorderlessWindowed();
        UpdateViewRect();
        AudioDevice.Open();
        _input = new RaylibInput(() => _box, () => (_target.Width, _target.Height));
        InputSource = _input;
    }

    static HostSettings RequireDisplay(HostSettings settings)
        => Display.Problem() is { } problem ? throw new NoDisplayException(problem) : settings;

    public override bool CanRender => true;

    public override void SetTargetFps(int fps)
    {
        base.SetTargetFps(fps);
        Raylib.SetTargetFPS(fps);
    }

    /// <summary>Where the game view sits in the window, in window units.</summary>
    public Letterbox ViewRect => _box;

    /// <summary>True while the window fills its monitor without a border.</summary>
    public bool Fullscreen => _fullscreen;

    /// <summary>The remembered placement, fitted to the monitor it falls on; the first run gets a
    /// window that fits the monitor (settings that name another size than the default win over both).</summary>
    void Place(HostSettings settings)
    {
        var stored = WindowPlacement.Parse(Prefs.IsOpen && Prefs.HasKey(WindowPlacement.PrefsKey) ? Prefs.GetString(WindowPlacement.PrefsKey) : null);
        WindowPlacement p;
        if (!settings.WindowSizeGiven && stored is { } s)
        {
            int m = MonitorAt(s.X + s.Width / 2, s.Y + 16);
            var mp = Raylib.GetMonitorPosition(m);
            p = s.FitTo(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m), (int)mp.X, (int)mp.Y);
        }
        else if (settings.WindowSizeGiven)
            p = new WindowPlacement(-1, -1, settings.WindowWidth, settings.WindowHeight, false);
        else
        {
            int m = Raylib.GetCurrentMonitor();
            var mp = Raylib.GetMonitorPosition(m);
            p = WindowPlacement.First(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m), (int)mp.X, (int)mp.Y);
        }
        Raylib.SetWindowSize(p.Width, p.Height);
        if (p.X >= 0 || p.Y >= 0) Raylib.SetWindowPosition(p.X, p.Y);
        _windowed = p with { Fullscreen = false };
        _fullscreen = p.Fullscreen;
    }

    /// <summary>The monitor that holds a desktop point (the current one when none does).</summary>
    static int MonitorAt(int x, int y)
    {
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var mp = Raylib.GetMonitorPosition(i);
            if (x >= mp.X && y >= mp.Y && x < mp.X + Raylib.GetMonitorWidth(i) && y < mp.Y + Raylib.GetMonitorHeight(i)) return i;
        }
        return Raylib.GetCurrentMonitor();
    }

    void SetIcon()
    {
        if (Resources.Content is not { } content) return;
        string file = Path.Combine(content.ResourceDir, IconPath);
        if (!File.Exists(file)) { Log.Warning($"window icon {file} is missing"); return; }
        var img = Raylib.LoadImage(file);
        if (img.Width > 0)
        {
            Raylib.SetWindowIcon(img);
            Raylib.UnloadImage(img);
        }
        else Log.Warning($"window icon {file}: not a readable picture");
    }

    /// <summary>Switches borderless fullscreen; the windowed placement comes back when it ends.</summary>
    public void ToggleFullscreen()
    {
        if (!_fullscreen) Remember();
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
        Log.Info(_fullscreen ? "fullscreen" : "windowed");
        Store.SetString(WindowPlacement.PrefsKey, (_windowed with { Fullscreen = _fullscreen }).Format());
        _pending = null;
    }

    /// <summary>Resizes the window (for tests and tools; the player drags its edges).</summary>
    public void Resize(int width, int height)
    {
        if (_fullscreen) ToggleFullscreen();
        Raylib.SetWindowSize(Math.Max(WindowPlacement.MinWidth, width), Math.Max(WindowPlacement.MinHeight, height));
    }

    /// <summary>Takes the window's present size and place as the windowed placement.</summary>
    void Remember()
    {
        var pos = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>A changed windowed size or place is written once it has settled.</summary>
    void TrackPlacement(float dt)
    {
        if (_fullscreen || Raylib.IsWindowMinimized()) return;
        var pos = Raylib.GetWindowPosition();
        var now = new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
        if (now != _windowed) { _windowed = now; _pending = now; _pendingAge = 0f; return; }
        if (_pending is null) return;
        _pendingAge += dt;
        if (_pendingAge < PlacementSettle) return;
        Store.SetString(WindowPlacement.PrefsKey, _pending.Value.Format());
        _pending = null;
    }

    void UpdateViewRect()
    {
        _box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The view image has as many pixels as the window's framebuffer puts behind the view (more than
        // one per window unit on a high-density monitor), so it is drawn sharp, never stretched up.
        int sw = Raylib.GetScreenWidth(), rw = Raylib.GetRenderWidth();
        float scale = sw > 0 && rw > 0 ? rw / (float)sw : 1f;
        if (!float.IsFinite(scale) || scale < 1f) scale = 1f;
        _target.Ensure((int)MathF.Round(_box.Width * scale), (int)MathF.Round(_box.Height * scale));
    }

    protected override float NextFrameSeconds()
    {
        if (Raylib.WindowShouldClose()) Quit();
        if (_input.FullscreenPressed()) ToggleFullscreen();
        float dt = Raylib.GetFrameTime();
        TrackPlacement(dt);
        UpdateViewRect();
        return dt;
    }

    protected override void Present()
    {
        _target.Begin();
        DrawRenderers(_target.Width, _target.Height);
        _target.End();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var src = new Rectangle(0, 0, _target.Width, -_target.Height);
        var dst = new Rectangle(_box.X, _box.Y, _box.Width, _box.Height);
        // The view is an opaque picture: its colours are shown as drawn. Blended, the alpha that
        // translucent drawing leaves in the image (below one wherever smoke, veils or glows were drawn)
        // would darken those places toward the black bars.
        Gfx.FlushBatch();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Gfx.FlushBatch();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
        // The pointer turns into a hand over whatever it can press.
        bool hand = UINavigation.Hovered is not null;
        if (hand != _handCursor)
        {
            _handCursor = hand;
            Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    public override bool SaveScreenshot(string file) => _target.Save(file);

    protected override void BeforeSave()
    {
        if (!_fullscreen && !Raylib.IsWindowMinimized()) Remember();
        Store.SetString(WindowPlacement.PrefsKey, (_windowed with { Fullscreen = _fullscreen }).Format());
    }

    protected override void Close()
    {
        _target.Dispose();
        _input.Dispose();
        AudioDevice.Close();
        GfxContext.Closing();
        Raylib.CloseWindow();
    }
}
