namespace Thumbstrike.Engine;

/// <summary>
/// Sees every frame of a run from inside the host's loop: a recorder writes down what came from outside
/// (the input, the frame's length, the view's size, each read of the wall clock); a player puts a
/// recording's values in their place, so the run goes exactly as it went.
/// </summary>
public interface IFrameTap
{
    /// <summary>The frame's input, just after the input source filled it.</summary>
    void Input(InputFrame frame);

    /// <summary>The frame's length in real seconds, before time advances; returns the length to use.</summary>
    float Seconds(float seconds);

    /// <summary>A read of the wall clock; returns the time to use.</summary>
    DateTime Clock(DateTime now);

    /// <summary>The frame has run.</summary>
    void EndFrame();
}

/// <summary>The tap on the running host's frames (null: none), and the one wall clock the game reads.</summary>
public static class FrameTaps
{
    public static IFrameTap? Current { get; set; }

    /// <summary>A read of the wall clock through the tap: recorded, or replaced by the recorded value.</summary>
    public static DateTime Clock(DateTime now) => Current is { } tap ? tap.Clock(now) : now;

    /// <summary>A hash of the running game's state, taken once per second of game time into a recording
    /// so that a replay that parts says where. Without one, the random source's state stands in.</summary>
    public static Func<ulong>? StateHash { get; set; }

    internal static ulong HashState() => StateHash is { } f ? f() : GameRandom.Source.State;
}
