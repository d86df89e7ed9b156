using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The draws of one death's drops (and of one wheel opening). Both integer conventions have their own
/// name: <see cref="Inclusive"/> includes the upper bound, <see cref="Exclusive"/> does not.
/// </summary>
public interface IDropRandom
{
    /// <summary>An integer in [a, b], both ends included.</summary>
    int Inclusive(int a, int b);

    /// <summary>An integer in [a, b), b excluded; a when b ≤ a.</summary>
    int Exclusive(int a, int b);

    /// <summary>A float in [a, b].</summary>
    float Range(float a, float b);
}

/// <summary>A generator of its own, seeded from the game's seeded source, so one seed replays a run.</summary>
public sealed class SeededDropRandom : IDropRandom
{
    readonly SeededRandom _r;

    public SeededDropRandom(SeededRandom r) => _r = r;

    public int Inclusive(int a, int b) => b <= a ? a : _r.Range(a, b + 1);

    public int Exclusive(int a, int b) => _r.Range(a, b);

    public float Range(float a, float b) => _r.Range(a, b);

    /// <summary>A fresh generator for one death or one wheel opening.</summary>
    public static IDropRandom Fork() => new SeededDropRandom(GameRandom.Fork());
}
