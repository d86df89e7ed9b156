namespace Thumbstrike.Engine;

/// <summary>The game view: its size in pixels (the letterboxed portrait area of the window).</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 720;
    public static int Height { get; internal set; } = 1280;

    /// <summary>Reference resolution of the interface canvas.</summary>
    public const int ReferenceWidth = 720, ReferenceHeight = 1280;

    /// <summary>View pixels per canvas unit.</summary>
    public static float CanvasScale => Width / (float)ReferenceWidth;
}
