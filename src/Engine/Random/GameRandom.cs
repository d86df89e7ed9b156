namespace Thumbstrike.Engine;

/// <summary>The game's one shared random source. Replace <see cref="Source"/> (or reseed it) in tests.</summary>
public static class GameRandom
{
    public static SeededRandom Source { get; set; } = new(Environment.TickCount);

    public static void Seed(int seed) => Source.SetSeed(seed);

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    public static float Value => Source.Value;

    /// <summary>An integer in [min, max], both ends included.</summary>
    public static int RangeInclusive(int min, int max) => max <= min ? min : Source.Range(min, max + 1);

    /// <summary>An integer in [min, max), max excluded; min when the two are equal.</summary>
    public static int RangeExclusive(int min, int max) => Source.Range(min, max);

    /// <summary>A fresh generator seeded from the shared one, for a sequence of draws of its own.</summary>
    public static SeededRandom Fork() => new((int)Source.NextUInt());
}
