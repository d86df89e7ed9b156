namespace Thumbstrike.Engine;

/// <summary>
/// The game clock. Scaled time and delta stand still at time scale 0; real time runs on. A frame longer
/// than <see cref="MaxDeltaTime"/> counts as that long, so a hitch cannot push anything through a wall.
/// </summary>
public static class Time
{
    static float s_timeScale = 1f;

    /// <summary>Scaled seconds since start.</summary>
    public static float GameTime { get; private set; }

    /// <summary>Real seconds since start, whatever the time scale.</summary>
    public static float RealTime { get; private set; }

    /// <summary>Scaled seconds of this frame (clamped, times the time scale).</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Clamped seconds of this frame, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    public static int FrameCount { get; private set; }

    public static float MaxDeltaTime { get; set; } = 0.1f;

    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    internal static void Reset()
    {
        GameTime = RealTime = DeltaTime = UnscaledDeltaTime = 0f;
        FrameCount = 0;
        s_timeScale = 1f;
        MaxDeltaTime = 0.1f;
    }

    /// <summary>Starts a new frame that lasted <paramref name="realSeconds"/>.</summary>
    public static void Advance(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        RealTime += realSeconds;
        UnscaledDeltaTime = MathF.Min(realSeconds, MaxDeltaTime);
        DeltaTime = UnscaledDeltaTime * s_timeScale;
        GameTime += DeltaTime;
        FrameCount++;
    }
}
