using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// This frame's input. The mouse acts as one touch pointer; with real touches present, the first touch is
/// the pointer. Pressed and released are true for exactly the frame of the change.
/// </summary>
public static class Input
{
    static InputFrame s_now = new();
    static InputFrame s_prev = new();
    static bool s_pointerDown, s_pointerWasDown;
    static Vector2 s_pointer, s_pointerPrev;

    /// <summary>Pointer (mouse or first touch) in view pixels, top-left origin.</summary>
    public static Vector2 PointerPosition => s_pointer;
    public static Vector2 PointerDelta => s_pointer - s_pointerPrev;
    public static bool PointerHeld => s_pointerDown;
    public static bool PointerPressed => s_pointerDown && !s_pointerWasDown;
    public static bool PointerReleased => !s_pointerDown && s_pointerWasDown;
    public static IReadOnlyList<TouchPoint> Touches => s_now.Touches;
    public static float Wheel => s_now.Wheel;
    public static bool PadConnected => s_now.PadConnected;
    public static bool QuitRequested => s_now.QuitRequested;

    public static bool KeyHeld(Key k) => s_now.KeysDown.Contains(k);
    public static bool KeyPressed(Key k) => s_now.KeysDown.Contains(k) && !s_prev.KeysDown.Contains(k);
    public static bool KeyReleased(Key k) => !s_now.KeysDown.Contains(k) && s_prev.KeysDown.Contains(k);
    public static bool AnyKeyHeld => s_now.KeysDown.Count > 0;

    public static bool PadHeld(PadButton b) => s_now.PadButtonsDown.Contains(b);
    public static bool PadPressed(PadButton b) => s_now.PadButtonsDown.Contains(b) && !s_prev.PadButtonsDown.Contains(b);
    public static bool PadReleased(PadButton b) => !s_now.PadButtonsDown.Contains(b) && s_prev.PadButtonsDown.Contains(b);
    public static float PadAxisValue(PadAxis a) => s_now.PadAxes[(int)a];

    /// <summary>The back key: Escape, or the pad's Back button. It never closes the window by itself.</summary>
    public static bool BackPressed => KeyPressed(Key.Escape) || PadPressed(PadButton.Back);

    internal static void Reset()
    {
        s_now = new(); s_prev = new();
        s_pointerDown = s_pointerWasDown = false;
        s_pointer = s_pointerPrev = Vector2.Zero;
    }

    /// <summary>Reads the next frame's state from the source (the host calls this first in a frame).</summary>
    public static void BeginFrame(IInputSource? source)
    {
        (s_prev, s_now) = (s_now, s_prev);
        s_now.CopyFrom(s_prev);
        s_now.Wheel = 0f;
        source?.Poll(s_now);
        s_pointerWasDown = s_pointerDown;
        s_pointerPrev = s_pointer;
        if (s_now.Touches.Count > 0)
        {
            s_pointerDown = true;
            s_pointer = s_now.Touches[0].Position;
        }
        else
        {
            s_pointerDown = s_now.MouseDown;
            s_pointer = s_now.MousePosition;
        }
        if (PointerPressed) s_pointerPrev = s_pointer;
    }
}
