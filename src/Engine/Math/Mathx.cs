/*
 * Stateless helpers that limit, blend and compare floats, measure angles in degrees and normalise
 * vectors. The blends limit their factor through Clamp01, except LerpUnclamped, which runs past
 * its ends.
 */
using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>Small float helpers used across the engine and the game.</summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float v, float min, float max) => v < min ? min : (v > max ? max : v);
    public static float Clamp01(float v) => Clamp(v, 0f, 1f);
    public static int Clamp(int v, int min, int max) => v < min ? min : (v > max ? max : v);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends give 0 instead of dividing by zero. The ends may run downward: from 10 to 0, a
    /// value of 2.5 gives 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    /// <summary>
    /// The tolerance grows with the larger magnitude but never drops below 1e-6; around 1000 it is
    /// about 0.001.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) <= MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);

    /// <summary>Repeats t into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10 the difference of -340 repeats to 20; from 10 to 350 it is 340, which the
        // next step turns into -20.
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>
    /// Returns the target itself once it is within reach, so repeated steps land on it exactly
    /// without overshooting.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Unit vector in the same direction, or zero for a zero (or non-finite) vector; never NaN.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        // Written as a negated comparison so that a NaN length, which fails every comparison, also
        // ends here.
        if (!(len > Epsilon) || float.IsInfinity(len)) return Vector3.Zero;
        return v / len;
    }

    public static Vector2 SafeNormalize(Vector2 v)
    {
        float len = v.Length();
        if (!(len > Epsilon) || float.IsInfinity(len)) return Vector2.Zero;
        return v / len;
    }

    /// <summary>
    /// Vector3.Lerp extrapolates outside [0, 1], so the factor is limited first.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));
}
