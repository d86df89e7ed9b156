using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>One touch point: an id that stays the same while the finger is down, and its position.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>The raw input state of one frame, filled by an input source. Positions are view pixels, top-left origin.</summary>
public sealed class InputFrame
{
    public readonly HashSet<Key> KeysDown = new();
    /// <summary>Keys that went down during this frame (from the platform's queue of presses, so a key
    /// pressed and let go between two frames is here though never seen held), and held keys repeating.</summary>
    public readonly List<Key> KeysPressed = new();
    public readonly HashSet<PadButton> PadButtonsDown = new();
    public readonly float[] PadAxes = new float[6];
    public readonly List<TouchPoint> Touches = new();
    public Vector2 MousePosition;
    public bool MouseDown;
    /// <summary>The button went down and up again between two frames (a quick click or a touchpad tap).</summary>
    public bool MouseTapped;
    /// <summary>The window has the keyboard focus (always, without a window).</summary>
    public bool Focused = true;
    public float Wheel;
    public bool PadConnected;
    public bool QuitRequested;

    public void CopyFrom(InputFrame o)
    {
        KeysDown.Clear(); KeysDown.UnionWith(o.KeysDown);
        PadButtonsDown.Clear(); PadButtonsDown.UnionWith(o.PadButtonsDown);
        Array.Copy(o.PadAxes, PadAxes, PadAxes.Length);
        Touches.Clear(); Touches.AddRange(o.Touches);
        MousePosition = o.MousePosition;
        MouseDown = o.MouseDown;
        Wheel = o.Wheel;
        PadConnected = o.PadConnected;
        QuitRequested = o.QuitRequested;
        Focused = o.Focused;
        // The presses and taps of one frame are not carried into the next.
        KeysPressed.Clear();
        MouseTapped = false;
    }
}

/// <summary>Fills a frame's input state: the window's devices, or a script in the headless host.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
