using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>A sphere, seen from above as a circle of radius <see cref="Radius"/> times the object's x scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override Vector3 ShapeKey => new(Radius, 0f, 0f);

    internal override void ComputeGeometry() => ComputeCircle(Radius, Radius);
}
