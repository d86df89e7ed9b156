/*
 * Forwards each call straight to the window library's immediate drawing, so calls only make sense
 * between the host's begin and end of drawing, and later shapes cover earlier ones.
 */
using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>Plain 2D drawing in view pixels with the built-in font: for boot screens and diagnostics.</summary>
public static class BasicDraw
{
    /// <summary>
    /// The library's type is spelled out because plain Color means the engine's own here.
    /// </summary>
    static Raylib_cs.Color C(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static void Rect(float x, float y, float w, float h, Color color)
        => Raylib.DrawRectangleV(new Vector2(x, y), new Vector2(w, h), C(color));

    public static void RoundedRect(float x, float y, float w, float h, float roundness, Color color)
        => Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), roundness, 8, C(color));

    /// <summary>
    /// This library call takes whole pixels, so the casts drop fractions: 10.9 becomes 10.
    /// </summary>
    public static void VerticalGradient(float x, float y, float w, float h, Color top, Color bottom)
        => Raylib.DrawRectangleGradientV((int)x, (int)y, (int)w, (int)h, C(top), C(bottom));

    public static void Circle(float x, float y, float r, Color color) => Raylib.DrawCircleV(new Vector2(x, y), r, C(color));

    public static float TextWidth(string text, int size) => Raylib.MeasureText(text, size);

    public static void Text(string text, float x, float y, int size, Color color)
        => Raylib.DrawText(text, (int)x, (int)y, size, C(color));

    /// <summary>
    /// A width of 101 around cx 360 gives 309.5, which Text cuts to 309.
    /// </summary>
    public static void TextCentered(string text, float cx, float y, int size, Color color)
        => Text(text, cx - TextWidth(text, size) / 2f, y, size, color);
}
