using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Where a battle decoration (a bar, a floating text) sits on the interface: over a point of the room
/// seen by the battle camera.</summary>
public static class ScreenAnchor
{
    /// <summary>The camera the decorations follow: the battle camera, or the main one before it is set.</summary>
    public static Camera? Camera => GLogic.MCamera ?? Engine.Camera.Main;

    /// <summary>The entity's anchor above its origin: its anchor child's place, scaled with the entity (none without one).</summary>
    public static Vector3 Offset(Transform entity, Transform? anchor)
        => anchor is not null && EngineObject.Exists(anchor.GameObject) ? anchor.LocalPosition * entity.LocalScale.X : Vector3.Zero;

    /// <summary>The canvas point over <paramref name="world"/> as <paramref name="cam"/> sees it.</summary>
    public static Vector2 ToCanvas(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return Canvas.ScreenToCanvas(new Vector2(s.X, s.Y));
    }
}
