using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>The pointer as an interface event sees it. One instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Touch id, or -1 for the mouse.</summary>
    public int PointerId { get; internal set; } = -1;
    /// <summary>Canvas units, bottom-left origin.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>View pixels, bottom-left origin (what the camera's screen conversions take).</summary>
    public Vector2 ScreenPosition => Canvas.CanvasToScreen(Position);
    /// <summary>Movement since the last event, canvas units.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The object that took the pointer down.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object under the pointer at this event.</summary>
    public GameObject? PointerCurrent { get; internal set; }
    /// <summary>Wheel turn for scroll events.</summary>
    public float ScrollDelta { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
