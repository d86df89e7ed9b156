using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// Runs the game in a resizable portrait window at 60 frames a second. The game view keeps the 9:16
/// reference shape, centred with bars. Escape is the game's back key and never closes the window.
/// </summary>
public sealed class WindowHost : Host
{
    readonly ViewTarget _target = new();
    readonly RaylibInput _input;
    Rectangle _viewRect;

    /// <summary>Opens the window; throws <see cref="NoDisplayException"/> before anything else when no display answers.</summary>
    public WindowHost(HostSettings settings) : base(RequireDisplay(settings))
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(settings.WindowWidth, settings.WindowHeight, settings.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open the game window (is there a display?)");
        GraphicsInfo.Capture();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(settings.TargetFps);
        UpdateViewRect();
        AudioDevice.Open();
        _input = new RaylibInput(() => _viewRect, () => (_target.Width, _target.Height));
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

    /// <summary>Where the game view sits in the window, in window pixels.</summary>
    public Rectangle ViewRect => _viewRect;

    void UpdateViewRect()
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float aspect = Screen.ReferenceWidth / (float)Screen.ReferenceHeight;
        float vw = w, vh = w / aspect;
        if (vh > h) { vh = h; vw = h * aspect; }
        _viewRect = new Rectangle(MathF.Floor((w - vw) / 2f), MathF.Floor((h - vh) / 2f), MathF.Round(vw), MathF.Round(vh));
        _target.Ensure((int)_viewRect.Width, (int)_viewRect.Height);
    }

    protected override float NextFrameSeconds()
    {
        if (Raylib.WindowShouldClose()) Quit();
        UpdateViewRect();
        return Raylib.GetFrameTime();
    }

    protected override void Present()
    {
        _target.Begin();
        DrawRenderers(_target.Width, _target.Height);
        _target.End();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var src = new Rectangle(0, 0, _target.Width, -_target.Height);
        Raylib.DrawTexturePro(_target.Texture, src, _viewRect, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    public override bool SaveScreenshot(string file) => _target.Save(file);

    protected override void Close()
    {
        _target.Dispose();
        AudioDevice.Close();
        GfxContext.Closing();
        Raylib.CloseWindow();
    }
}
