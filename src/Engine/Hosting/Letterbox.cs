using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// Where the 9:16 game view sits in a window of any size: as large as fits, centred, with bars on the
/// two other sides; and how a window point maps into the view's pixels through it.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    public const float Aspect = Screen.ReferenceWidth / (float)Screen.ReferenceHeight;

    /// <summary>The view's place in a window of <paramref name="w"/> × <paramref name="h"/> (whole pixels).</summary>
    public static Letterbox Fit(float w, float h)
    {
        w = MathF.Max(1f, w);
        h = MathF.Max(1f, h);
        float vw = w, vh = w / Aspect;
        if (vh > h) { vh = h; vw = h * Aspect; }
        vw = MathF.Max(1f, MathF.Round(vw));
        vh = MathF.Max(1f, MathF.Round(vh));
        return new Letterbox(MathF.Floor((w - vw) / 2f), MathF.Floor((h - vh) / 2f), vw, vh);
    }

    /// <summary>A window point in the pixels of a view image of <paramref name="viewW"/> × <paramref name="viewH"/>
    /// (points over the bars fall outside 0..size, as the pointer does there).</summary>
    public Vector2 ToView(Vector2 p, float viewW, float viewH)
        => new((p.X - X) * viewW / MathF.Max(1f, Width), (p.Y - Y) * viewH / MathF.Max(1f, Height));

    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;
}
