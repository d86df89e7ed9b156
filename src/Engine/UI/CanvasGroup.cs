namespace Thumbstrike.Engine;

/// <summary>
/// A transparency group: its alpha multiplies everything below it; with <see cref="Interactable"/> off
/// the buttons, toggles and sliders below ignore the pointer; with <see cref="BlocksRaycasts"/> off
/// nothing below catches the pointer, so it passes to what lies underneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    /// <summary>Ignore the groups above this one.</summary>
    public bool IgnoreParentGroups;
}

/// <summary>Clips what its children draw (and where they catch the pointer) to this object's box.</summary>
public sealed class Mask : Component
{
    /// <summary>Draw the object's own graphic too (off: the box only clips).</summary>
    public bool ShowMaskGraphic = true;
}
