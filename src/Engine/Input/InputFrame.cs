using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>One touch point: an id that stays the same while the finger is down, and its position.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>The raw input state of one frame, filled by an input source. Positions are view pixels, top-left origin.</summary>
public sealed class InputFrame
{
    public readonly HashSet<Key> KeysDown = new();
    public readonly HashSet<PadButton> PadButtonsDown = new();
    public readonly float[] PadAxes = new float[6];
    public readonly List<TouchPoint> Touches = new();
    public Vector2 MousePosition;
    public bool MouseDown;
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
    }
}

/// <summary>Fills a frame's input state: the window's devices, or a script in the headless host.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
