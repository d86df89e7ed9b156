using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// Reads the window's mouse, touches, keys and first gamepad into view coordinates. Key presses come
/// from the library's queue of presses, so a key pressed and let go within one frame still counts; a
/// click whose press and release fall into one frame is counted from the X server's raw button events
/// (or, without them, the gesture system's tap).
/// </summary>
internal sealed class RaylibInput(Func<Letterbox> viewRect, Func<(int W, int H)> viewSize) : IInputSource, IDisposable
{
    readonly X11Clicks? _clicks = X11Clicks.Open();

    static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    static readonly HashSet<int> s_known = s_keys.Select(k => (int)k).ToHashSet();
    static readonly (PadButton Button, GamepadButton Raw)[] s_buttons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    bool _fullscreenKey;

    /// <summary>F11 or Alt+Enter this frame (the host's own keys; the game does not see them as presses).</summary>
    public bool FullscreenPressed()
    {
        bool v = _fullscreenKey;
        _fullscreenKey = false;
        return v;
    }

    public void Poll(InputFrame frame)
    {
        var box = viewRect();
        var (w, h) = viewSize();
        Vector2 ToView(Vector2 p) => box.ToView(p, w, h);

        frame.MousePosition = ToView(Raylib.GetMousePosition());
        frame.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A press and release inside one frame leave the button up both times; the gesture system saw it.
        frame.Focused = Raylib.IsWindowFocused();
        bool seen = frame.MouseDown || Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (_clicks is not null)
        {
            // Raw events are the whole desktop's: only those over this window while it has the focus.
            var (presses, releases) = _clicks.Drain();
            frame.MouseTapped = !seen && presses > 0 && releases > 0 && frame.Focused && Raylib.IsCursorOnScreen();
        }
        else frame.MouseTapped = !seen && Raylib.IsGestureDetected(Gesture.Tap);
        frame.Wheel = Raylib.GetMouseWheelMove();
        frame.Touches.Clear();
        int touches = Raylib.GetTouchPointCount();
        // A mouse also reports itself as touch 0 on some platforms; only trust touches beyond that.
        if (touches > 1 || (touches == 1 && !frame.MouseDown))
            for (int i = 0; i < touches; i++)
                frame.Touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), ToView(Raylib.GetTouchPosition(i))));
        frame.KeysDown.Clear();
        foreach (var k in s_keys) if (Raylib.IsKeyDown((KeyboardKey)(int)k)) frame.KeysDown.Add(k);
        frame.KeysPressed.Clear();
        bool alt = frame.KeysDown.Contains(Key.LeftAlt) || frame.KeysDown.Contains(Key.RightAlt);
        for (int raw = Raylib.GetKeyPressed(); raw != 0; raw = Raylib.GetKeyPressed())
        {
            if (raw == (int)Key.F11 || (raw == (int)Key.Enter && alt)) { _fullscreenKey = true; continue; }
            if (s_known.Contains(raw)) frame.KeysPressed.Add((Key)raw);
        }
        // Held keys repeat on the keyboard's own rhythm (moving a focus along a list).
        foreach (var k in s_nav) if (Raylib.IsKeyPressedRepeat((KeyboardKey)(int)k)) frame.KeysPressed.Add(k);
        frame.PadButtonsDown.Clear();
        frame.PadConnected = Raylib.IsGamepadAvailable(0);
        if (frame.PadConnected)
        {
            foreach (var (b, raw) in s_buttons) if (Raylib.IsGamepadButtonDown(0, raw)) frame.PadButtonsDown.Add(b);
            frame.PadAxes[(int)PadAxis.LeftX] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            frame.PadAxes[(int)PadAxis.LeftY] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            frame.PadAxes[(int)PadAxis.RightX] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX);
            frame.PadAxes[(int)PadAxis.RightY] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY);
            frame.PadAxes[(int)PadAxis.LeftTrigger] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger);
            frame.PadAxes[(int)PadAxis.RightTrigger] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger);
        }
        else Array.Clear(frame.PadAxes);
    }

    public void Dispose() => _clicks?.Dispose();

    static readonly Key[] s_nav = [Key.Up, Key.Down, Key.Left, Key.Right];
}
