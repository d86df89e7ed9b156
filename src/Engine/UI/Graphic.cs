using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>Everything a graphic needs to draw itself this frame.</summary>
public readonly struct UIDrawArgs
{
    /// <summary>The box in canvas units (bottom-left origin).</summary>
    public readonly Rect Rect;
    /// <summary>Product of the transparency groups above.</summary>
    public readonly float Alpha;
    /// <summary>Turn about the pivot in degrees (counter-clockwise on screen).</summary>
    public readonly float Rotation;
    public readonly Vector2 Pivot;
    /// <summary>Product of the local scales of this object and every parent: the box is its own size times this.</summary>
    public readonly Vector2 Scale;

    internal UIDrawArgs(Rect rect, float alpha, float rotation, Vector2 pivot, Vector2 scale)
    {
        Rect = rect;
        Alpha = alpha;
        Rotation = rotation;
        Pivot = pivot;
        Scale = scale;
    }

    /// <summary>The box in view pixels (top-left origin, y down).</summary>
    public Raylib_cs.Rectangle ViewRect
    {
        get
        {
            float s = Canvas.Scale, h = Canvas.Height;
            return new Raylib_cs.Rectangle(Rect.X * s, (h - Rect.YMax) * s, Rect.Width * s, Rect.Height * s);
        }
    }
}

/// <summary>
/// A visible interface element: colour, and whether it catches the pointer. The element that catches
/// the pointer is the topmost one under it (the last drawn); pointer events then go to the first
/// handler on it or above it.
/// </summary>
[RequiresComponent(typeof(RectTransform))]
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    /// <summary>The button or toggle whose state tints this graphic (its pressed and disabled look).</summary>
    internal Selectable? TintSource;

    /// <summary>How the graphic is drawn beyond its colour (grey); null draws as usual.</summary>
    public UIMaterial? Material;

    internal bool IsGrey => Material is { Grey: true };

    internal Color FinalColor(float alpha)
    {
        var c = Color;
        if (TintSource is { } s && Exists(s)) c *= s.CurrentTint;
        if (IsGrey) c = UIMaterial.ToGrey(c);
        return c.WithAlpha(c.A * alpha);
    }

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    protected internal abstract void Draw(in UIDrawArgs args);

    protected internal override void OnEnable() => UIWorld.Touch();
}
