using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// An upright capsule, seen from above as a circle of radius <see cref="Radius"/> times the object's x
/// scale. <see cref="Height"/> (times the y scale) gives its top for lobbed shells.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    internal override Vector3 ShapeKey => new(Radius, Height, 0f);

    internal override void ComputeGeometry() => ComputeCircle(Radius, Height * 0.5f);
}
