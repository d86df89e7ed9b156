using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// A shape of the collision world on the ground plane (x-z), attached to an object. It takes part while
/// it is enabled on an active object. Its layer is the object's layer; its body is the nearest enabled
/// <see cref="Rigidbody"/> on the object or a parent (none: a static shape).
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Triggers report overlaps but never block or push, and queries pass through them.</summary>
    public bool IsTrigger;

    /// <summary>Centre offset in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>
    /// A lobbed shell: it keeps the height of its own arc, and meets another shape only while its centre
    /// is at or below that shape's top (it flies over anything lower).
    /// </summary>
    public bool Lobbed;

    // ---- world state (kept by the world; planar vectors hold x and z) ----------------------------
    internal int WorldIndex = -1;
    internal int LayerIndex = -1, LayerSlot = -1;
    internal int Mark;
    internal Rigidbody? Body;
    internal bool Box, Loose, Swept;
    internal Vector2 C, Prev, H, U = Vector2.UnitX, V = Vector2.UnitY;
    internal Vector2 Min, Max, HashMin, HashMax;
    internal float R, Y, TopY;
    internal long SyncVersion = -1;
    internal Vector3 SyncCenter, SyncShape;
    internal int TouchCount;
    /// <summary>The first of this shape's touching pairs (its place in the world's list), or -1; the rest are linked from it.</summary>
    internal int FirstTouch = -1;
    /// <summary>
    /// When the shape last joined the world (a count of joins): contacts are delivered in this order, so
    /// a pooled object taken again counts from when it was taken, not from when it was first made.
    /// </summary>
    internal long JoinOrder;

    /// <summary>The body this shape moves with, or null for a static shape.</summary>
    public Rigidbody? AttachedRigidbody => WorldIndex >= 0 ? Body : null;

    /// <summary>World position of the shape's centre.</summary>
    public Vector3 WorldCenter { get { PhysicsWorld.Sync(this); return new Vector3(C.X, Y, C.Y); } }

    /// <summary>World height of the shape's top (what a lobbed shell must be at or below to meet it).</summary>
    public float Top { get { PhysicsWorld.Sync(this); return TopY; } }

    /// <summary>
    /// Forgets the path since the last world step, so a teleported trigger is not swept across
    /// everything between its old and new place.
    /// </summary>
    public void ResetPath()
    {
        PhysicsWorld.Sync(this);
        Prev = C;
    }

    /// <summary>The point of this shape nearest to <paramref name="point"/> on the ground plane (its own height kept).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        PhysicsWorld.Sync(this);
        var p = new Vector2(point.X, point.Z);
        var q = Geometry.ClosestPoint(this, p);
        return new Vector3(q.X, point.Y, q.Y);
    }

    /// <summary>The shape's size key (radius, height or size) used to see that its fields changed.</summary>
    internal abstract Vector3 ShapeKey { get; }

    /// <summary>Computes the world shape from the transform and the fields.</summary>
    internal abstract void ComputeGeometry();

    protected internal sealed override void OnEnable() => PhysicsWorld.Add(this);
    protected internal sealed override void OnDisable() => PhysicsWorld.Remove(this);

    /// <summary>World scale of the object, as absolute values.</summary>
    internal Vector3 AbsScale()
    {
        var s = Transform.LossyScale;
        return new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
    }

    internal void ComputeCircle(float radius, float halfHeight)
    {
        var t = Transform;
        var w = t.TransformPoint(Center);
        var s = AbsScale();
        Box = false;
        C = new Vector2(w.X, w.Z);
        Y = w.Y;
        R = MathF.Max(0f, radius * s.X);
        TopY = Y + MathF.Max(R, MathF.Max(0f, halfHeight) * s.Y);
        H = new Vector2(R, R);
        U = Vector2.UnitX;
        V = Vector2.UnitY;
        Min = C - H;
        Max = C + H;
    }
}

/// <summary>One point of contact between two solid shapes; the normal points toward the receiver.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>Distance between the surfaces: negative while they overlap.</summary>
    public float Separation;
    public Collider ThisCollider;
    public Collider OtherCollider;
}

/// <summary>
/// What a collision hook receives: the other shape and the contact points (one: the deepest). The
/// object is reused by the world, so keep the values, not the object, past the call.
/// </summary>
public sealed class Collision
{
    public Collider Collider = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public ContactPoint[] Contacts = new ContactPoint[1];
    public int ContactCount;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return Contacts[index];
    }
}
