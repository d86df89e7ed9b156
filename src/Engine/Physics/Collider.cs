using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>A shape of the collision world attached to an object. Concrete shapes come with the world.</summary>
public abstract class Collider : Component
{
    /// <summary>Triggers report overlaps but never block or push.</summary>
    public bool IsTrigger;

    /// <summary>Centre offset in the object's local space.</summary>
    public Vector3 Center;
}

/// <summary>One point of contact between two solid shapes; the normal points toward the receiver.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
    public Collider ThisCollider;
    public Collider OtherCollider;
}

/// <summary>What a collision hook receives: the other shape and the contact points.</summary>
public sealed class Collision
{
    public Collider Collider = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public ContactPoint[] Contacts = Array.Empty<ContactPoint>();
    public int ContactCount;

    public ContactPoint GetContact(int index) => Contacts[index];
}
