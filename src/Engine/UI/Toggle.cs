/*
 * Holds an on/off state and, through an optional group, turns the other members off when one turns
 * on. Clicks and property writes meet in Toggle.Set, which stores the state, updates the graphics,
 * lets the group switch off the rest, and raises its own event last. The group in turn writes IsOn
 * on the others, so each of them runs its own Set and raises its own event.
 */
namespace Thumbstrike.Engine;

/// <summary>
/// An on/off switch. A click flips it (in a group that does not allow all off, clicking the one that is
/// on keeps it on). <see cref="Checkmark"/> shows while on, <see cref="OffGraphic"/> while off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] bool isOn;
    public Graphic? Checkmark;
    public Graphic? OffGraphic;
    public ToggleGroup? Group;

    public readonly UIEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void Awake()
    {
        base.Awake();
        Group?.Register(this);
        Refresh();
    }

    protected internal override void Start() => Refresh();

    protected internal override void OnDestroy() => Group?.Unregister(this);

    /// <summary>Moves the toggle to another group (null: none).</summary>
    public void SetGroup(ToggleGroup? group)
    {
        Group?.Unregister(this);
        Group = group;
        group?.Register(this);
        // A toggle that arrives switched on wins: the new group's other toggles are turned off.
        if (isOn) group?.TurnedOn(this);
    }

    void Set(bool value, bool notify)
    {
        if (isOn == value) { Refresh(); return; }
        // Only a click is refused here; code may still turn the last toggle off.
        if (!value && Group is { AllowSwitchOff: false } g && g.IsOnlyOn(this) && notify && _fromClick) return;
        isOn = value;
        Refresh();
        // The state is stored first and the group told before the event: when B replaces A, A
        // reports false, then B reports true.
        if (value) Group?.TurnedOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    bool _fromClick;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        // Cleared in the finally block, so a handler that throws does not leave later code changes
        // looking like clicks.
        _fromClick = true;
        try { Set(!isOn, true); }
        finally { _fromClick = false; }
    }

    void Refresh()
    {
        if (Checkmark is not null) Checkmark.Enabled = isOn;
        if (OffGraphic is not null) OffGraphic.Enabled = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff;
    readonly List<Toggle> _toggles = new();

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    /// <summary>
    /// Checks only the others; t's own state is not looked at.
    /// </summary>
    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in _toggles) if (o != t && o.IsOn) return false;
        return true;
    }

    internal void TurnedOn(Toggle t)
    {
        // Indexing, unlike foreach, does not throw when a handler adds or removes toggles during
        // the loop.
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != t && _toggles[i].IsOn) _toggles[i].IsOn = false;
    }

    public Toggle? FirstActive()
    {
        foreach (var t in _toggles) if (t.IsOn) return t;
        return null;
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        // Loops over a copy, because handlers may change the list.
        foreach (var t in _toggles.ToArray())
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
    }
}
