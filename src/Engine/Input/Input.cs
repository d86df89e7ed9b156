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
    static bool s_pointerDown, s_pointerWasDown, s_tapped;
    static bool s_focused = true, s_wasFocused = true;
    static Vector2 s_pointer, s_pointerPrev;

    /// <summary>Pointer (mouse or first touch) in view pixels, top-left origin.</summary>
    public static Vector2 PointerPosition => s_pointer;
    public static Vector2 PointerDelta => s_pointer - s_pointerPrev;
    public static bool PointerHeld => s_pointerDown;
    /// <summary>The pointer went down this frame; a tap inside one frame is pressed and released at once.</summary>
    public static bool PointerPressed => (s_pointerDown && !s_pointerWasDown) || s_tapped;
    public static bool PointerReleased => (!s_pointerDown && s_pointerWasDown) || s_tapped;
    /// <summary>This frame's pointer press and release both came between two frames.</summary>
    public static bool PointerTapped => s_tapped;

    /// <summary>The window has the keyboard focus (always true without a window).</summary>
    public static bool Focused => s_focused;
    /// <summary>The window lost the focus this frame.</summary>
    public static bool FocusLost => !s_focused && s_wasFocused;
    public static bool FocusGained => s_focused && !s_wasFocused;
    public static IReadOnlyList<TouchPoint> Touches => s_now.Touches;
    public static float Wheel => s_now.Wheel;
    public static bool PadConnected => s_now.PadConnected;
    public static bool QuitRequested => s_now.QuitRequested;

    public static bool KeyHeld(Key k) => s_now.KeysDown.Contains(k);
    /// <summary>The key went down this frame (or repeats while held, for the arrows).</summary>
    public static bool KeyPressed(Key k) => s_now.KeysPressed.Contains(k);
    public static bool KeyReleased(Key k) => !s_now.KeysDown.Contains(k) && s_prev.KeysDown.Contains(k);
    public static bool AnyKeyHeld => s_now.KeysDown.Count > 0;

    public static bool PadHeld(PadButton b) => s_now.PadButtonsDown.Contains(b);
    public static bool PadPressed(PadButton b) => s_now.PadButtonsDown.Contains(b) && !s_prev.PadButtonsDown.Contains(b);
    public static bool PadReleased(PadButton b) => !s_now.PadButtonsDown.Contains(b) && s_prev.PadButtonsDown.Contains(b);
    public static float PadAxisValue(PadAxis a) => s_now.PadAxes[(int)a];

    /// <summary>The back key: Escape, or the pad's Back button. It never closes the window by itself.</summary>
    public static bool BackPressed => KeyPressed(Key.Escape) || PadPressed(PadButton.Back) || PadPressed(PadButton.B);

    static bool s_backTaken;

    /// <summary>Takes a key's press out of this frame: whoever handled it (a screen's own shortcut, the
    /// focus ring) leaves nobody after it to handle it again.</summary>
    public static void Consume(Key k)
    {
        var list = s_now.KeysPressed;
        for (int i = list.Count - 1; i >= 0; i--) if (list[i] == k) list.RemoveAt(i);
    }

    /// <summary>Takes a pad button's press out of this frame (it still reads as held).</summary>
    public static void ConsumePad(PadButton b)
    {
        if (PadPressed(b)) s_prev.PadButtonsDown.Add(b);
    }

    /// <summary>The back key, to the first one who asks this frame: what one screen did with it (close,
    /// resume, pause) no other screen does as well in the same frame.</summary>
    public static bool TakeBack()
    {
        if (s_backTaken || !BackPressed) return false;
        s_backTaken = true;
        return true;
    }

    internal static void Reset()
    {
        s_now = new(); s_prev = new();
        s_pointerDown = s_pointerWasDown = s_tapped = false;
        s_focused = s_wasFocused = true;
        s_backTaken = false;
        s_pointer = s_pointerPrev = Vector2.Zero;
    }

    /// <summary>Reads the next frame's state from the source (the host calls this first in a frame).</summary>
    public static void BeginFrame(IInputSource? source)
    {
        (s_prev, s_now) = (s_now, s_prev);
        s_now.CopyFrom(s_prev);
        s_now.Wheel = 0f;
        source?.Poll(s_now);
        FrameTaps.Current?.Input(s_now);
        s_pointerWasDown = s_pointerDown;
        s_pointerPrev = s_pointer;
        s_wasFocused = s_focused;
        s_focused = s_now.Focused;
        s_backTaken = false;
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
        s_tapped = s_now.MouseTapped && !s_pointerDown && !s_pointerWasDown;
        if (PointerPressed) s_pointerPrev = s_pointer;
    }
}
