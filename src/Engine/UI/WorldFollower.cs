using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// Keeps an interface object over a point of the 3D world (health bars, floating numbers): each frame,
/// after the world has moved, its pivot goes to the camera's screen point of
/// <see cref="Target"/>'s position plus <see cref="WorldOffset"/>, moved by <see cref="ScreenOffset"/>
/// canvas units. Without a target or a camera it stays where it is.
/// </summary>
public sealed class WorldFollower : Component
{
    public Transform? Target;
    public Vector3 WorldOffset;
    public Vector2 ScreenOffset;
    /// <summary>The camera to project with; the main camera when not set.</summary>
    public Camera? Camera;

    protected internal override void LateUpdate() => Follow();

    public void Follow()
    {
        if (Target is null || Target.GameObject.IsDestroyed) return;
        var cam = Camera ?? Camera.Main;
        if (cam is null || GetComponent<RectTransform>() is not { } rt) return;
        var s = cam.WorldToScreenPoint(Target.Position + WorldOffset);
        rt.CanvasPosition = Canvas.ScreenToCanvas(new Vector2(s.X, s.Y)) + ScreenOffset;
    }
}
