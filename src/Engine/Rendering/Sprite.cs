using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// A picture for the interface: a texture, or a rectangle of one, with an optional nine-slice border
/// (pixels kept unstretched at each edge: left, bottom, right, top). Loads from PNG like a texture.
/// </summary>
public sealed class Sprite : IResource
{
    public Sprite(Texture texture) : this(texture, new(0, 0, texture.Width, texture.Height)) { }

    public Sprite(Texture texture, Rect pixels, Vector4 border = default)
    {
        Texture = texture;
        Pixels = pixels;
        Border = border;
    }

    public Texture Texture { get; }
    /// <summary>The sprite's rectangle in the texture, in pixels from the texture's top-left.</summary>
    public Rect Pixels { get; }
    public Vector4 Border { get; set; }
    public string ResourcePath => Texture.ResourcePath;
    public float Width => Pixels.Width;
    public float Height => Pixels.Height;

    internal static void RegisterLoader()
    {
        Resources.Register<Sprite>([".png"], (file, path) =>
        {
            var tex = Resources.Load<Texture>(path);
            return tex is null ? null : new Sprite(tex);
        });
    }

    public override string ToString() => $"Sprite({ResourcePath})";
}

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>The overlap of two rectangles (empty, with zero size, when they do not meet).</summary>
    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : MinMax(x0, y0, x1, y1);
    }
}
