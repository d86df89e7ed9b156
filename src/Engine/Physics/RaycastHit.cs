using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>What a ray or a cast hit: where, the outward normal of the surface there, how far, and which shape.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
