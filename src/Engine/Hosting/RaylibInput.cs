using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>Reads the window's mouse, touches, keys and first gamepad into view coordinates.</summary>
internal sealed class RaylibInput(Func<Rectangle> viewRect, Func<(int W, int H)> viewSize) : IInputSource
{
    static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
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

    public void Poll(InputFrame frame)
    {
        var rect = viewRect();
        var (w, h) = viewSize();
        Vector2 ToView(Vector2 p) => new((p.X - rect.X) * w / MathF.Max(1f, rect.Width), (p.Y - rect.Y) * h / MathF.Max(1f, rect.Height));

        frame.MousePosition = ToView(Raylib.GetMousePosition());
        frame.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.Wheel = Raylib.GetMouseWheelMove();
        frame.Touches.Clear();
        int touches = Raylib.GetTouchPointCount();
        // A mouse also reports itself as touch 0 on some platforms; only trust touches beyond that.
        if (touches > 1 || (touches == 1 && !frame.MouseDown))
            for (int i = 0; i < touches; i++)
                frame.Touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), ToView(Raylib.GetTouchPosition(i))));
        frame.KeysDown.Clear();
        foreach (var k in s_keys) if (Raylib.IsKeyDown((KeyboardKey)(int)k)) frame.KeysDown.Add(k);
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
}
