namespace Thumbstrike.Engine;

/// <summary>How a host runs: window or headless, how many frames, where user data and content live.</summary>
public sealed class HostSettings
{
    public bool Headless;

    /// <summary>Stop after this many frames (null: run until quit).</summary>
    public int? Frames;

    /// <summary>Save the last frame as PNG here.</summary>
    public string? ScreenshotFile;

    public UserPaths Paths = UserPaths.Resolve();
    public string? ContentDir;
    public int? Seed;
    public string Title = "Thumbstrike";

    /// <summary>Window size in pixels (portrait), used as it stands when <see cref="WindowSizeGiven"/>;
    /// otherwise the window takes its remembered placement, or on a first run a size that fits the monitor.</summary>
    public int WindowWidth = 540, WindowHeight = 960;

    /// <summary>Open the window at exactly <see cref="WindowWidth"/> × <see cref="WindowHeight"/> (benchmarks, tools).</summary>
    public bool WindowSizeGiven;

    /// <summary>Info lines on standard error too (the terminal shows warnings and errors only).</summary>
    public bool Verbose;

    /// <summary>Size of the headless host's view, and the reference size of the canvas.</summary>
    public int ViewWidth = 720, ViewHeight = 1280;

    public int TargetFps = 60;

    /// <summary>Write the log to the state folder (tests turn this off).</summary>
    public bool LogToFile = true;
}
