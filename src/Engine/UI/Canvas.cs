using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// The root of an interface tree, drawn over the world. Its box is the reference resolution, 720 units
/// wide and 1280 high (the portrait view keeps that shape), scaled to the view. Canvases draw by
/// ascending <see cref="SortOrder"/>; inside one, children draw in sibling order, the last on top.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;

    public const float ReferenceWidth = Screen.ReferenceWidth;

    /// <summary>View pixels per canvas unit.</summary>
    public static float Scale => Screen.Width / ReferenceWidth;

    /// <summary>Canvas height in units (1280 for the portrait view).</summary>
    public static float Height => Screen.Height / MathF.Max(1e-6f, Scale);

    public static Rect Bounds => new(0, 0, ReferenceWidth, Height);

    /// <summary>True when no canvas sits above this one (nested canvases draw as part of their parent).</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    public static Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;
    public static Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    /// <summary>A pointer position (view pixels, top-left origin) in canvas units.</summary>
    public static Vector2 PointerToCanvas(Vector2 pointer) => new(pointer.X / Scale, (Screen.Height - pointer.Y) / Scale);

    protected internal override void OnEnable() => UIWorld.Add(this);
    protected internal override void OnDisable() => UIWorld.Remove(this);

    /// <summary>Makes a canvas object with the given sort order.</summary>
    public static Canvas Create(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name) { Layer = 5 };
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }
}
