using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// Turns the pointer into interface events, before any Update of the frame. Pointer down goes to the
/// first handler on or above the topmost graphic under the pointer; up goes to the object that took the
/// down; a click follows when the pointer comes up over the same handler without having dragged; drags
/// go to the first drag handler on or above the pressed graphic once the pointer has moved
/// <see cref="DragThreshold"/> canvas units.
/// </summary>
public static class EventSystem
{
    static bool s_installed;
    static readonly PointerEventData s_data = new();
    static GameObject? s_pressed, s_clickTarget, s_dragTarget, s_hit;
    static bool s_dragging;

    public static float DragThreshold { get; set; } = 8f;

    static EventSystem()
    {
        Core.Resetting += () =>
        {
            s_installed = false;
            s_pressed = s_clickTarget = s_dragTarget = s_hit = null;
            s_hovered = null;
            s_dragging = false;
        };
    }

    internal static void Install()
    {
        if (s_installed) return;
        s_installed = true;
        Core.AddSystem(FrameStage.EarlyUpdate, 0, Tick);
    }

    /// <summary>True while the pointer is over something of the interface that catches it.</summary>
    public static bool IsPointerOverUI => UIWorld.Raycast(Canvas.PointerToCanvas(Input.PointerPosition)) is not null;

    /// <summary>The object the pointer went down on, while it is held.</summary>
    public static GameObject? Pressed => s_pressed;

    /// <summary>The topmost graphic under a canvas point (null when nothing catches it there).</summary>
    public static Graphic? Raycast(Vector2 canvasPoint) => UIWorld.Raycast(canvasPoint);

    static void Tick()
    {
        var pos = Canvas.PointerToCanvas(Input.PointerPosition);
        var d = s_data;
        d.Delta = pos - d.Position;
        d.Position = pos;
        d.PointerId = Input.Touches.Count > 0 ? Input.Touches[0].Id : -1;
        d.ScrollDelta = 0;

        Hover(pos, d.Delta != Vector2.Zero);
        if (Input.PointerPressed) Press(pos);
        else if (Input.PointerHeld) Move(pos);
        if (Input.PointerReleased) Release(pos);
        if (Input.Wheel != 0f)
        {
            var g = UIWorld.Raycast(pos);
            if (g is not null && Find<IScrollHandler>(g.GameObject) is { } sh)
            {
                d.ScrollDelta = Input.Wheel;
                Send(sh, static (h, e) => ((IScrollHandler)h).OnScroll(e));
            }
        }
    }

    static Selectable? s_hovered;

    /// <summary>The selectable a resting mouse is over, found again when the mouse moves.</summary>
    public static Selectable? Hovered => s_hovered;

    static void Hover(Vector2 pos, bool moved)
    {
        if (Input.PointerHeld || Input.Touches.Count > 0)
        {
            SetHover(null);
            return;
        }
        if (!moved && (s_hovered is null || Component.Exists(s_hovered) && s_hovered.IsActiveAndEnabled)) return;
        var g = UIWorld.Raycast(pos);
        var s = g is null ? null : Find<Selectable>(g.GameObject) as Selectable;
        // A backdrop that a tap outside a card lands on is pressable, but lighting it would tint the
        // whole screen: the mouse over it lights nothing.
        SetHover(s is not null && UINavigation.Backdrop(s) ? null : s);
    }

    static void SetHover(Selectable? s)
    {
        if (ReferenceEquals(s, s_hovered)) return;
        if (s_hovered is not null && Component.Exists(s_hovered)) s_hovered.IsHovered = false;
        s_hovered = s;
        if (s is not null) s.IsHovered = true;
    }

    static void Press(Vector2 pos)
    {
        var d = s_data;
        d.Delta = Vector2.Zero;
        d.PressPosition = pos;
        d.Dragging = false;
        s_dragging = false;
        var g = UIWorld.Raycast(pos);
        s_hit = g?.GameObject;
        d.PointerCurrent = s_hit;
        s_pressed = s_clickTarget = s_dragTarget = null;
        if (g is null) { d.PointerPress = null; return; }
        var down = Find<IPointerDownHandler>(g.GameObject);
        var click = Find<IPointerClickHandler>(g.GameObject);
        s_pressed = (down as Component)?.GameObject ?? (click as Component)?.GameObject;
        s_clickTarget = (click as Component)?.GameObject;
        s_dragTarget = (Find<IDragHandler>(g.GameObject) as Component)?.GameObject;
        d.PointerPress = s_pressed;
        if (down is not null) Send(down, static (h, e) => ((IPointerDownHandler)h).OnPointerDown(e));
    }

    static void Move(Vector2 pos)
    {
        var d = s_data;
        if (s_dragTarget is null || !Live(s_dragTarget)) return;
        if (!s_dragging)
        {
            if (Vector2.Distance(pos, d.PressPosition) < DragThreshold) return;
            s_dragging = true;
            d.Dragging = true;
            if (Get<IBeginDragHandler>(s_dragTarget) is { } b) Send(b, static (h, e) => ((IBeginDragHandler)h).OnBeginDrag(e));
        }
        if (d.Delta != Vector2.Zero && Get<IDragHandler>(s_dragTarget) is { } dh) Send(dh, static (h, e) => ((IDragHandler)h).OnDrag(e));
    }

    static void Release(Vector2 pos)
    {
        var d = s_data;
        var g = UIWorld.Raycast(pos);
        d.PointerCurrent = g?.GameObject;
        if (s_pressed is not null && Live(s_pressed) && Get<IPointerUpHandler>(s_pressed) is { } up)
            Send(up, static (h, e) => ((IPointerUpHandler)h).OnPointerUp(e));
        if (!s_dragging && s_clickTarget is not null && Live(s_clickTarget) && g is not null
            && ReferenceEquals((Find<IPointerClickHandler>(g.GameObject) as Component)?.GameObject, s_clickTarget)
            && Get<IPointerClickHandler>(s_clickTarget) is { } click)
            Send(click, static (h, e) => ((IPointerClickHandler)h).OnPointerClick(e));
        if (s_dragging && s_dragTarget is not null && Live(s_dragTarget) && Get<IEndDragHandler>(s_dragTarget) is { } end)
            Send(end, static (h, e) => ((IEndDragHandler)h).OnEndDrag(e));
        s_pressed = s_clickTarget = s_dragTarget = null;
        s_dragging = false;
        d.Dragging = false;
        d.PointerPress = null;
    }

    static bool Live(GameObject go) => !go.IsDestroyed && go.ActiveInHierarchy;

    static void Send(object handler, Action<object, PointerEventData> call)
    {
        if (handler is Component { IsActiveAndEnabled: false }) return;
        try { call(handler, s_data); }
        catch (Exception e) { Log.Exception(e, $"pointer event on {handler}"); }
    }

    /// <summary>The first enabled handler of that kind on the object or above it.</summary>
    static T? Find<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var h = Get<T>(t.GameObject);
            if (h is not null) return h;
        }
        return null;
    }

    static T? Get<T>(GameObject go) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T h && comps[i].IsActiveAndEnabled) return h;
        return null;
    }
}
