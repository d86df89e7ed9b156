/*
 * Two draggable widgets, one holding a value in a chosen range and one a 0 to 1 position with a
 * handle size. In both, changes to the value pass through a private setter that makes the input
 * finite and clamps it, stores it, redraws, and then raises the event only if the value changed
 * and notification was asked for. Drawing means writing anchors, which are fractions of the
 * parent's box, so the parts follow its size without further work. The slider jumps to the
 * pointer's place, while the scroll bar moves by the pointer's delta.
 */
using System.Numerics;

namespace Thumbstrike.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (clamped), shown by stretching
/// <see cref="FillRect"/> and placing <see cref="HandleRect"/>; dragging on it sets the value when it
/// is interactable. With no handle and interaction off it is a plain bar.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IPointerClickHandler
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    [SerializeField] float value;

    public readonly UIEvent<float> OnValueChanged = new();

    /// <summary>
    /// A scale of 1 makes the base class leave the object's size alone while it is held.
    /// </summary>
    public Slider() => PressedScale = 1f;

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float NormalizedValue
    {
        // Limits that coincide give 0 instead of a division by zero. Limits in falling order work
        // too: from 10 to 0, a value of 7.5 gives 0.25.
        get => MathF.Abs(MaxValue - MinValue) < 1e-9f ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = Mathx.LerpUnclamped(MinValue, MaxValue, value);
    }

    protected internal override void Awake()
    {
        base.Awake();
        // Brings the serialized value into range and draws it, without raising the event.
        Set(value, false, force: true);
    }

    /// <summary>
    /// A value that is not finite becomes MinValue. Rounding comes after clamping and sends halves
    /// to the even number, so 2.5 becomes 2. The visuals are redrawn even when the value is
    /// unchanged, which picks up altered limits or parts.
    /// </summary>
    void Set(float v, bool notify, bool force = false)
    {
        if (!float.IsFinite(v)) v = MinValue;
        v = Mathx.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value || force;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float n = Mathx.Clamp01(NormalizedValue);
        int axis = Vertical ? 1 : 0;
        if (FillRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed. The other axis keeps
            // its full 0 to 1 span.
            if (Reversed) Set(ref min, axis, 1 - n); else Set(ref max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1 - n : n;
            // Both anchors meet at one point along the axis, so the handle moves without being
            // stretched by the track.
            Set(ref min, axis, at); Set(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // Without a handle the slider ignores the pointer and works only as a display.
        if (IsInteractable() && HandleRect is not null) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable() && HandleRect is not null) SetFromPointer(e.Position);
    }

    /// <summary>
    /// Pointer down and drag have already set the value, so a click has nothing left to do.
    /// </summary>
    public void OnPointerClick(PointerEventData e) { }

    void SetFromPointer(Vector2 p)
    {
        // Measures against the handle's parent, since the handle's anchors are fractions of that
        // box, and falls back to the slider's own box. On a track at x 100, 200 wide, a pointer at
        // 150 gives 0.25, or 0.75 when reversed.
        var r = (HandleRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>() ?? GetComponent<RectTransform>())?.WorldRect;
        if (r is not { } rect) return;
        float n = Vertical ? (p.Y - rect.Y) / MathF.Max(1e-6f, rect.Height) : (p.X - rect.X) / MathF.Max(1e-6f, rect.Width);
        if (Reversed) n = 1 - n;
        NormalizedValue = Mathx.Clamp01(n);
    }
}

/// <summary>
/// A scroll bar: <see cref="Value"/> 0 to 1 places the handle, <see cref="Size"/> 0 to 1 is the handle's
/// share of the bar (both clamped). Also used as a progress bar, with the size as the fill.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler
{
    /// <summary>A bar is dragged or shows progress; the focus ring passes it by.</summary>
    internal override bool Navigable => false;

    public RectTransform? HandleRect;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    [SerializeField] float value;
    [SerializeField] float size = 0.2f;

    public readonly UIEvent<float> OnValueChanged = new();

    public Scrollbar() => PressedScale = 1f;

    public float Value
    {
        get => value;
        set => SetValue(value, true);
    }

    public float Size
    {
        get => size;
        set
        {
            // Here value is the incoming size, not the field of that name. A size that is not
            // finite becomes 0, and no event is raised.
            size = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float v) => SetValue(v, false);

    protected internal override void Awake()
    {
        base.Awake();
        size = Mathx.Clamp01(size);
        value = Mathx.Clamp01(value);
        UpdateVisuals();
    }

    void SetValue(float v, bool notify)
    {
        v = float.IsFinite(v) ? Mathx.Clamp01(v) : 0f;
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        if (HandleRect is null) return;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        // The handle travels only over the part it does not cover. With size 0.2 and value 0.25 it
        // starts at 0.2 and ends at 0.4; reversed, it runs from 0.6 to 0.8.
        float start = value * (1 - size);
        if (reversed) start = 1 - size - start;
        Vector2 min = Vector2.Zero, max = Vector2.One;
        if (vertical) { min.Y = start; max.Y = start + size; }
        else { min.X = start; max.X = start + size; }
        HandleRect.AnchorMin = min;
        HandleRect.AnchorMax = max;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable() || GetComponent<RectTransform>() is not { } rt) return;
        var r = rt.WorldRect;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // Dividing by the free length keeps the handle under the pointer: a bar 200 long with size
        // 0.2 has 160 free, so a drag of 40 adds 0.25. A handle that fills the bar leaves no span,
        // and the drag is ignored.
        float span = (vertical ? r.Height : r.Width) * (1 - size);
        if (span <= 0) return;
        float d = (vertical ? e.Delta.Y : e.Delta.X) / span;
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) d = -d;
        Value = value + d;
    }
}
