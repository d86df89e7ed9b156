/*
 * Turns drags, wheel steps, scroll bar values and code requests into offsets for the content box.
 * Each route works out a shift in canvas units and hands it to MoveContent, the one place that
 * writes the content's position; OutOfBounds supplies the correction that brings it back into
 * range. OnBeginDrag must run before OnDrag, because each drag event is measured from the start
 * points it stores. LateUpdate samples the speed during a drag, then spends it as inertia or
 * replaces it with the spring back. UpdateBars follows each route, to sync the bars and raise
 * OnValueChanged.
 */
using System.Numerics;

namespace Thumbstrike.Engine;

public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (this object's
/// box when not set) along the allowed axes, with inertia after release and, for elastic movement, a
/// spring back from beyond the edges. The normalised position is 0 to 1 per axis: x 0 shows the left
/// end, y 0 the bottom end and y 1 the top. Content smaller than the view rests at the top-left.
/// Scroll bars, when set, follow the content and move it. Runs on real time (it scrolls while paused).
/// </summary>
[RequiresComponent(typeof(RectTransform))]
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public ScrollMovement MovementType = ScrollMovement.Elastic;
    /// <summary>
    /// Spring time in seconds: larger is slower. LateUpdate treats anything under 0.01 as 0.01, so
    /// zero does not divide by zero.
    /// </summary>
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    /// <summary>Share of the speed kept after one second.</summary>
    public float DecelerationRate = 0.135f;
    public float ScrollSensitivity = 40f;
    public Scrollbar? HorizontalScrollbar;
    public Scrollbar? VerticalScrollbar;

    public readonly UIEvent<Vector2> OnValueChanged = new();

    /// <summary>
    /// Canvas units per second. It is built up while dragging and used up by LateUpdate after
    /// release.
    /// </summary>
    Vector2 _velocity;
    bool _dragging;
    /// <summary>
    /// The first two stay fixed for a whole drag, while _prevPosition is renewed at the end of each
    /// LateUpdate to measure speed.
    /// </summary>
    Vector2 _pointerStart, _contentStart, _prevPosition;
    /// <summary>
    /// NaN equals nothing, so the first UpdateBars is sure to see a difference; it stores the
    /// position without raising the event.
    /// </summary>
    Vector2 _lastNormalized = new(float.NaN);

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    RectTransform? View => Viewport ?? GetComponent<RectTransform>();

    protected internal override void Awake()
    {
        // A bar's event moves the content, and UpdateBars writes the result back with
        // SetValueWithoutNotify, so the two do not call each other in a loop. Bars are subscribed
        // only here, so they must be set before Awake.
        HorizontalScrollbar?.OnValueChanged.Add(v => HorizontalNormalizedPosition = v);
        VerticalScrollbar?.OnValueChanged.Add(v => VerticalNormalizedPosition = v);
    }

    // ---- position ---------------------------------------------------------------------------

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>
    /// Reads both boxes afresh, so calling it after a move gives the new state. On false both are
    /// default and must not be used.
    /// </summary>
    bool Boxes(out Rect view, out Rect content)
    {
        view = content = default;
        if (Content is null || View is not { } v) return false;
        view = v.WorldRect;
        content = Content.WorldRect;
        return true;
    }

    /// <summary>
    /// Divides the length hidden before the view's low edge by the total hidden length. A view at x
    /// 0, 100 wide, over content at x -50, 300 wide, gives 50 / 200 = 0.25. During elastic
    /// overshoot the result can leave 0 to 1. When nothing is hidden it returns the top-left rest
    /// position, which also avoids dividing by zero.
    /// </summary>
    float GetNormalized(int axis)
    {
        if (!Boxes(out var view, out var content)) return 0f;
        float vMin = axis == 0 ? view.X : view.Y, cMin = axis == 0 ? content.X : content.Y;
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0.0001f) return axis == 0 ? 0f : 1f;
        return (vMin - cMin) / hidden;
    }

    /// <summary>
    /// Inverts GetNormalized: it finds where the content's low edge must lie and moves by the
    /// difference. NaN and infinity are ignored, and other values are clamped. Speed on this axis
    /// is dropped, or inertia would carry the content off the position just set.
    /// </summary>
    void SetNormalized(int axis, float n)
    {
        if (!Boxes(out var view, out var content) || !float.IsFinite(n)) return;
        n = Mathx.Clamp01(n);
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        float vMin = axis == 0 ? view.X : view.Y, cMin = axis == 0 ? content.X : content.Y;
        float target = vMin - n * MathF.Max(0, hidden);
        if (hidden <= 0) target = axis == 0 ? view.X : view.YMax - content.Height;
        float delta = target - cMin;
        var d = axis == 0 ? new Vector2(delta, 0) : new Vector2(0, delta);
        MoveContent(d);
        if (axis == 0) _velocity.X = 0; else _velocity.Y = 0;
        UpdateBars();
    }

    /// <summary>
    /// Scrolls the least that brings the whole of <paramref name="target"/> (a box inside the content) into
    /// the window, as a drag would, and stops any fling; a box larger than the window shows its top (or left)
    /// edge. The content stays within its range.
    /// </summary>
    public void Reveal(RectTransform target)
    {
        if (!Boxes(out var view, out _)) return;
        var t = target.WorldRect;
        var d = Vector2.Zero;
        if (Vertical)
        {
            // Y grows upward, so the top is YMax. With a view of 0 to 100 and a target of -30 to
            // 10, the second case lifts the content by 30.
            if (t.YMax > view.YMax || t.Height > view.Height) d.Y = view.YMax - t.YMax;
            else if (t.Y < view.Y) d.Y = view.Y - t.Y;
        }
        if (Horizontal)
        {
            if (t.X < view.X || t.Width > view.Width) d.X = view.X - t.X;
            else if (t.XMax > view.XMax) d.X = view.XMax - t.XMax;
        }
        MoveContent(d);
        // Measured after the first move, so a target close to an end cannot pull the content past
        // it, even in elastic mode.
        if (MovementType != ScrollMovement.Unrestricted) MoveContent(OutOfBounds(Vector2.Zero));
        _velocity = Vector2.Zero;
        UpdateBars();
    }

    /// <summary>True when the whole of <paramref name="target"/> is inside the window (a tap on its centre reaches it).</summary>
    public bool Shows(RectTransform target)
    {
        if (!Boxes(out var view, out _)) return true;
        var t = target.WorldRect;
        // Lets an edge lie up to half a unit outside, so rounding does not make a box that just
        // fits count as hidden.
        const float slack = 0.5f;
        return t.Y >= view.Y - slack && t.YMax <= view.YMax + slack && t.X >= view.X - slack && t.XMax <= view.XMax + slack;
    }

    /// <summary>Moves the content by canvas units.</summary>
    void MoveContent(Vector2 delta)
    {
        if (Content is null || delta == Vector2.Zero) return;
        // AnchoredPosition is in the parent's units, so the canvas distance is divided by the
        // parent's scale: under a parent scaled by 2, a move of 10 adds 5.
        var ps = ParentScale(Content);
        Content.AnchoredPosition += delta / ps;
    }

    /// <summary>
    /// Box yields the scale with the object's own included; dividing by the local scale leaves the
    /// parents' share. Nz swaps near-zero values for 1 to keep the divisions finite.
    /// </summary>
    static Vector2 ParentScale(RectTransform rt)
    {
        RectTransform.Box(rt.Transform, out var s);
        var ls = rt.Transform.LocalScale;
        return new Vector2(Nz(s.X / Nz(ls.X)), Nz(s.Y / Nz(ls.Y)));
    }

    static float Nz(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;

    /// <summary>How far the content must move (canvas units) to sit inside the allowed range.</summary>
    Vector2 OutOfBounds(Vector2 extra)
    {
        if (!Boxes(out var view, out var content)) return Vector2.Zero;
        content = new Rect(content.X + extra.X, content.Y + extra.Y, content.Width, content.Height);
        var o = Vector2.Zero;
        if (Horizontal)
        {
            if (content.Width <= view.Width) o.X = view.X - content.X;
            else if (content.X > view.X) o.X = view.X - content.X;
            else if (content.XMax < view.XMax) o.X = view.XMax - content.XMax;
        }
        if (Vertical)
        {
            if (content.Height <= view.Height) o.Y = view.YMax - content.YMax;
            else if (content.Y > view.Y) o.Y = view.Y - content.Y;
            else if (content.YMax < view.YMax) o.Y = view.YMax - content.YMax;
        }
        return o;
    }

    // ---- dragging ---------------------------------------------------------------------------

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null) return;
        _dragging = true;
        // Taking hold of moving content stops the fling.
        _velocity = Vector2.Zero;
        _pointerStart = e.Position;
        _contentStart = Content.CanvasPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null) return;
        var offset = e.Position - _pointerStart;
        if (!Horizontal) offset.X = 0;
        if (!Vertical) offset.Y = 0;
        // Working from the start points rather than adding up event deltas keeps clamping and
        // resistance from accumulating, so the content meets the pointer again when it comes back.
        var target = _contentStart + offset;
        var delta = target - Content.CanvasPosition;
        var o = OutOfBounds(delta);
        if (MovementType == ScrollMovement.Clamped) delta += o;
        else if (MovementType == ScrollMovement.Elastic && Boxes(out var view, out _))
        {
            // Past an edge the content follows the pointer less and less.
            if (o.X != 0) delta.X += o.X - Rubber(o.X, view.Width);
            if (o.Y != 0) delta.Y += o.Y - Rubber(o.Y, view.Height);
        }
        MoveContent(delta);
        UpdateBars();
    }

    /// <summary>
    /// Grows ever more slowly with the pull and approaches viewSize, keeping the sign of the
    /// overshoot.
    /// </summary>
    static float Rubber(float over, float viewSize) => (1 - 1 / (MathF.Abs(over) * 0.55f / MathF.Max(1, viewSize) + 1)) * viewSize * MathF.Sign(over);

    /// <summary>
    /// The speed is kept, and LateUpdate carries on from it.
    /// </summary>
    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        // The wheel scrolls sideways only when Vertical is off. A positive step moves the content
        // down, showing what lies above; in elastic mode any overshoot is left for LateUpdate to
        // spring back.
        var d = Vertical ? new Vector2(0, -e.ScrollDelta * ScrollSensitivity) : new Vector2(-e.ScrollDelta * ScrollSensitivity, 0);
        MoveContent(d);
        if (MovementType == ScrollMovement.Clamped) MoveContent(OutOfBounds(Vector2.Zero));
        UpdateBars();
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    // ---- per frame --------------------------------------------------------------------------

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        var pos = Content.CanvasPosition;
        if (!_dragging && dt > 0)
        {
            var o = OutOfBounds(Vector2.Zero);
            var move = Vector2.Zero;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? o.X : o.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                if (MovementType == ScrollMovement.Elastic && MathF.Abs(off) > 0.01f)
                {
                    // Spring back over about Elasticity seconds.
                    float step = off * Mathx.Clamp01(dt / MathF.Max(0.01f, Elasticity));
                    if (axis == 0) move.X = step; else move.Y = step;
                    v = step / dt;
                }
                else if (Inertia)
                {
                    // Raising the rate to the frame time makes the decay independent of frame
                    // rate: at 0.135, a speed of 1000 is 135 after a second. Below 1 unit per
                    // second it stops.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0;
                    if (axis == 0) move.X = v * dt; else move.Y = v * dt;
                }
                else v = 0;
                if (axis == 0) _velocity.X = v; else _velocity.Y = v;
            }
            if (!Horizontal) move.X = 0;
            if (!Vertical) move.Y = 0;
            MoveContent(move);
            if (MovementType == ScrollMovement.Clamped) MoveContent(OutOfBounds(Vector2.Zero));
        }
        else if (_dragging && Inertia && dt > 0)
        {
            var now = (pos - _prevPosition) / dt;
            // Blends in a tenth of a second's worth of history, so one uneven frame does not set
            // the fling, and holding still before release lets the speed fade.
            _velocity = Vector2.Lerp(_velocity, now, Mathx.Clamp01(dt * 10f));
        }
        // Taken after this frame's own movement, so the next sample holds only what happens in
        // between.
        _prevPosition = Content.CanvasPosition;
        UpdateBars();
    }

    void UpdateBars()
    {
        if (!Boxes(out var view, out var content)) return;
        if (HorizontalScrollbar is not null)
        {
            HorizontalScrollbar.Size = content.Width <= 0 ? 1 : Mathx.Clamp01(view.Width / content.Width);
            HorizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (VerticalScrollbar is not null)
        {
            VerticalScrollbar.Size = content.Height <= 0 ? 1 : Mathx.Clamp01(view.Height / content.Height);
            VerticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
        var n = NormalizedPosition;
        if (n != _lastNormalized)
        {
            bool first = float.IsNaN(_lastNormalized.X);
            // Stored before the event, so a handler that moves the content compares against the
            // new position.
            _lastNormalized = n;
            if (!first) OnValueChanged.Invoke(n);
        }
    }
}
