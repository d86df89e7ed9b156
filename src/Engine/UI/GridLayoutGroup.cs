using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// Lays out its active children in rows, from the top-left of its own box: a fixed number of columns,
/// a fixed cell size and spacing, the first child in the top-left cell. Children are placed after every
/// frame's updates (and when <see cref="Arrange"/> is called), so a cell added in a frame is drawn in its
/// place in that frame. Children without a box of their own are left alone.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing = Vector2.Zero;
    /// <summary>Columns per row (at least 1).</summary>
    public int Columns = 5;
    /// <summary>Inset from the box's left and top edges.</summary>
    public Vector2 Padding = Vector2.Zero;

    /// <summary>Rows needed for <paramref name="count"/> cells: a part-filled row counts.</summary>
    public int RowsFor(int count) => count <= 0 ? 0 : (count + Math.Max(1, Columns) - 1) / Math.Max(1, Columns);

    /// <summary>The anchored position of cell <paramref name="index"/> (its centre, from the box's top-left).</summary>
    public Vector2 CellPosition(int index)
    {
        int cols = Math.Max(1, Columns);
        int col = index % cols, row = index / cols;
        return new Vector2(Padding.X + col * (CellSize.X + Spacing.X) + CellSize.X / 2f,
            -(Padding.Y + row * (CellSize.Y + Spacing.Y) + CellSize.Y / 2f));
    }

    /// <summary>Places every active child with a box in its cell, in sibling order.</summary>
    public void Arrange()
    {
        int n = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GameObject.IsDestroyed) continue;
            if (child.GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = CellSize;
            rt.AnchoredPosition = CellPosition(n++);
        }
    }

    protected internal override void LateUpdate() => Arrange();
}
