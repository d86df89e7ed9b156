using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// The box of an interface object, relative to its parent's box, in canvas units (origin bottom-left,
/// y up). Anchors are fractions of the parent's box; the pivot is a fraction of this box; the anchored
/// position (the transform's local x and y, so tweens of the local position move it) is the pivot's
/// offset from the anchor point; the size delta is added to the anchors' span. The transform's local
/// scale scales the box about its pivot, and its local z rotation turns what is drawn.
/// An interface object without one fills its parent's box, moved by its local position.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>Anchors, pivot and size for a box of a given size at a point of the parent.</summary>
    public void Set(Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 position)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>Fills the parent's box, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
    }

    /// <summary>The box's own size (before scale).</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentBox(Transform, out var ps);
            return (AnchorMax - AnchorMin) * parent.Size / Safe(ps) + SizeDelta;
        }
        set
        {
            var parent = ParentBox(Transform, out var ps);
            SizeDelta = value - (AnchorMax - AnchorMin) * parent.Size / Safe(ps);
        }
    }

    static Vector2 Safe(Vector2 s) => new(MathF.Abs(s.X) < 1e-6f ? 1 : s.X, MathF.Abs(s.Y) < 1e-6f ? 1 : s.Y);

    /// <summary>The box in canvas units, with every parent's scale applied.</summary>
    public Rect WorldRect => Box(Transform, out _);

    /// <summary>The pivot's place in canvas units.</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            var r = WorldRect;
            return new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);
        }
        set
        {
            ParentBox(Transform, out var ps);
            var delta = value - CanvasPosition;
            AnchoredPosition += delta / Safe(ps);
        }
    }

    /// <summary>Moves the pivot to a screen point (view pixels, bottom-left origin).</summary>
    public void SetScreenPosition(Vector2 screen) => CanvasPosition = Canvas.ScreenToCanvas(screen);

    // ---- box arithmetic ---------------------------------------------------------------------

    /// <summary>A child's box from its parent's box and the parent's total scale.</summary>
    internal static Rect Evaluate(Transform t, RectTransform? rt, Rect parent, Vector2 parentScale, out Vector2 scale)
    {
        var ls = t.LocalScale;
        scale = parentScale * new Vector2(ls.X, ls.Y);
        var lp = t.LocalPosition;
        if (rt is null)
        {
            // No box of its own: the parent's box, moved and scaled about its centre.
            var c = parent.Center + new Vector2(lp.X, lp.Y) * parentScale;
            var sz = parent.Size * new Vector2(ls.X, ls.Y);
            return new Rect(c.X - sz.X / 2, c.Y - sz.Y / 2, sz.X, sz.Y);
        }
        var aMin = parent.Min + parent.Size * rt.AnchorMin;
        var aMax = parent.Min + parent.Size * rt.AnchorMax;
        var size = (aMax - aMin) + rt.SizeDelta * parentScale;
        var pivot = Vector2.Lerp(aMin, aMax, rt.Pivot) + new Vector2(lp.X, lp.Y) * parentScale;
        size *= new Vector2(ls.X, ls.Y);
        var min = pivot - size * rt.Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The box of any object under a canvas (the whole canvas for the canvas itself).</summary>
    internal static Rect Box(Transform t, out Vector2 scale)
    {
        if (t.GameObject.GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas)
        {
            scale = Vector2.One;
            return Canvas.Bounds;
        }
        if (t.Parent is null)
        {
            scale = Vector2.One;
            return Evaluate(t, t.GameObject.GetComponent<RectTransform>(), Canvas.Bounds, Vector2.One, out scale);
        }
        var parent = Box(t.Parent, out var ps);
        return Evaluate(t, t.GameObject.GetComponent<RectTransform>(), parent, ps, out scale);
    }

    static Rect ParentBox(Transform t, out Vector2 scale)
    {
        if (t.Parent is null) { scale = Vector2.One; return Canvas.Bounds; }
        return Box(t.Parent, out scale);
    }
}

/// <summary>Moves and re-parents interface objects by their place on the canvas.</summary>
public static class CanvasMoves
{
    /// <summary>
    /// Puts the object under a new parent where it is now on the canvas, at the same drawn size: its
    /// anchored position and scale are worked out again for the new parent's box and scale.
    /// </summary>
    public static void SetParentKeepingPlace(this Transform t, Transform parent)
    {
        var rt = t.GameObject.GetComponent<RectTransform>();
        RectTransform.Box(t, out var scaleBefore);
        var place = rt?.CanvasPosition ?? RectTransform.Box(t, out _).Center;
        t.SetParent(parent, false);
        RectTransform.Box(parent, out var parentScale);
        var ls = t.LocalScale;
        float sx = MathF.Abs(parentScale.X) < 1e-6f ? ls.X : scaleBefore.X / parentScale.X;
        float sy = MathF.Abs(parentScale.Y) < 1e-6f ? ls.Y : scaleBefore.Y / parentScale.Y;
        t.LocalScale = new Vector3(sx, sy, ls.Z);
        if (rt is not null) rt.CanvasPosition = place;
        else
        {
            var now = RectTransform.Box(t, out _).Center;
            var lp = t.LocalPosition;
            var d = (place - now) / new Vector2(MathF.Abs(parentScale.X) < 1e-6f ? 1 : parentScale.X, MathF.Abs(parentScale.Y) < 1e-6f ? 1 : parentScale.Y);
            t.LocalPosition = new Vector3(lp.X + d.X, lp.Y + d.Y, lp.Z);
        }
    }

    /// <summary>Moves the object's pivot on the canvas to the pivot of <paramref name="target"/> (followed
    /// while it runs, so a target that moves is still reached).</summary>
    public static Tween MoveToCanvas(this RectTransform rt, RectTransform target, float duration)
    {
        var start = rt.CanvasPosition;
        float k = 0f;
        return Tweens.To(() => k, v =>
        {
            k = v;
            if (!Component.Exists(rt) || !Component.Exists(target)) return;
            rt.CanvasPosition = Vector2.Lerp(start, target.CanvasPosition, v);
        }, 1f, duration, rt.GameObject);
    }

    /// <summary>Moves the object's pivot on the canvas to a point given in <paramref name="space"/>'s own
    /// box (anchored like a child at its centre).</summary>
    public static Tween MoveToCanvas(this RectTransform rt, Transform space, Vector2 localPoint, float duration)
    {
        var start = rt.CanvasPosition;
        float k = 0f;
        return Tweens.To(() => k, v =>
        {
            k = v;
            if (!Component.Exists(rt) || !EngineObject.Exists(space.GameObject)) return;
            var box = RectTransform.Box(space, out var sc);
            rt.CanvasPosition = Vector2.Lerp(start, box.Center + localPoint * sc, v);
        }, 1f, duration, rt.GameObject);
    }
}
