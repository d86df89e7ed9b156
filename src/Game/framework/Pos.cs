using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Angles, distances and the seeded random draws of the top-down battle. Angles are degrees,
/// computed in single precision.</summary>
public static class Pos
{
    public static int x = 1000;
    public static int remind = 65433;

    public static void ResetForTests() => x = 1000;

    /// <summary>Direction of (x, y) clockwise from +y, in [0, 360), cut (not rounded) to two decimals.</summary>
    public static float GetAngle(float x, float y)
    {
        float a = (MathF.Atan2(y, x) * -57.29578f + 90f + 360f) % 360f;
        return (int)(a * 100f) / 100f;
    }

    public static float GetV2Angle(Vector2 dir) => GetAngle(dir.X, dir.Y);
    public static float GetV3Angle(Vector3 dir) => GetAngle(dir.X, dir.Z);

    public static float Sin(float a) => MathF.Sin(a * 3.1415927f / 180f);
    public static float Cos(float a) => MathF.Cos(a * 3.1415927f / 180f);

    public static float MinDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The camera's viewport point of a world point, scaled to screen pixels (origin bottom-left), z = 0.</summary>
    public static Vector3 World2Screen(Vector3 wPos)
    {
        var cam = GLogic.MCamera ?? Camera.Main;
        if (cam is null) return Vector3.Zero;
        var v = cam.WorldToViewportPoint(wPos);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, 0f);
    }

    /// <summary>The viewport point of a screen point (pixels, origin bottom-left).</summary>
    public static Vector3 Screen2View(Vector3 sP)
        => new(sP.X / Math.Max(1, Screen.Width), sP.Y / Math.Max(1, Screen.Height), sP.Z);

    /// <summary>
    /// Reseeds the shared generator with the counter (1000, 1001, ... on every launch) and draws a float
    /// in [a, b]. Later draws of the shared generator continue from that seed.
    /// </summary>
    public static float Range(float a, float b)
    {
        x %= remind;
        GameRandom.Seed(x);
        x++;
        return GameRandom.Range(a, b);
    }
}
