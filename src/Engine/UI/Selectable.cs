namespace Thumbstrike.Engine;

/// <summary>
/// Base of the widgets the player presses: interactable or not (also through the transparency groups
/// above), and a look for each state that tints the target graphic (this object's graphic by default).
/// </summary>
[RequiresComponent(typeof(RectTransform))]
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.75f, 0.75f, 0.75f);
    /// <summary>The look while a mouse rests over it (desktop), when interactable and not held.</summary>
    public Color HighlightedColor = new(1f, 0.93f, 0.72f);
    public Color DisabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);
    /// <summary>Scale of the object while held (1: no change).</summary>
    public float PressedScale = 0.96f;

    /// <summary>Which widget the keyboard's focus ring goes to first on a screen (higher first; among
    /// equals, the first in reading order).</summary>
    public int FocusPriority;

    bool _pressed;
    bool _scaled;

    static readonly List<Selectable> s_all = new();

    /// <summary>Every enabled widget of this kind, for the focus ring to choose among.</summary>
    internal static IReadOnlyList<Selectable> All => s_all;

    /// <summary>False for widgets the player does not press (a progress bar).</summary>
    internal virtual bool Navigable => true;

    static Selectable()
    {
        Core.Resetting += () => s_all.Clear();
    }

    protected internal override void OnEnable()
    {
        if (!s_all.Contains(this)) s_all.Add(this);
    }

    public bool IsPressed => _pressed && IsInteractable();

    /// <summary>Interactable here and in every transparency group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { Enabled: true } g)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
        }
        return true;
    }

    /// <summary>A mouse rests over it (set by the event system; touches never hover).</summary>
    public bool IsHovered { get; internal set; }

    internal Color CurrentTint => !IsInteractable() ? DisabledColor : _pressed ? PressedColor : IsHovered ? HighlightedColor : NormalColor;

    /// <summary>The graphic its states tint (another object's, such as a cell's frame under a clear button).</summary>
    public void SetTargetGraphic(Graphic g)
    {
        if (TargetGraphic is { } old && old.TintSource == this) old.TintSource = null;
        TargetGraphic = g;
        g.TintSource = this;
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        if (TargetGraphic is not null) TargetGraphic.TintSource = this;
    }

    protected internal override void OnDisable()
    {
        s_all.Remove(this);
        SetPressed(false);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) SetPressed(true);
    }

    public virtual void OnPointerUp(PointerEventData e) => SetPressed(false);

    void SetPressed(bool on)
    {
        _pressed = on;
        if (PressedScale == 1f || on == _scaled) return;
        _scaled = on;
        var s = Transform.LocalScale;
        Transform.LocalScale = on ? s * PressedScale : s / PressedScale;
    }
}

/// <summary>
/// A push button: runs its click handler when pressed and released over it while interactable. A button
/// has at most one handler and <see cref="SetOnClick"/> is the only way to set it, replacing the one
/// before, so a screen that wires its buttons at every refresh still runs each action once per click.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    readonly UIEvent _onClick = new();

    /// <summary>Replaces the click handler; null leaves the button without one.</summary>
    public void SetOnClick(Action? handler) => _onClick.Set(handler);

    /// <summary>How many handlers are wired: 0 or 1.</summary>
    public int ClickHandlerCount => _onClick.Count;

    public bool HasClickHandler => _onClick.Count > 0;

    /// <summary>Runs the click handler as a click would, without the pointer (keys, the built-in player).</summary>
    public void InvokeClick() => _onClick.Invoke();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) _onClick.Invoke();
    }
}
