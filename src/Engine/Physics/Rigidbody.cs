using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// A body: the shapes on its object and its children move with it. A body that is not kinematic is
/// living: after the frame's moves the world pushes it out of static solids (walls resolve last). Bodies
/// never push each other, except for the gentle separation of bodies that both have a
/// <see cref="SeparationSpeed"/>. The world never touches y or rotation.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Kinematic bodies are moved only by game code and never pushed out.</summary>
    public bool IsKinematic;

    /// <summary>World units per second on x and z, applied at each world step to bodies that are not kinematic.</summary>
    public Vector3 Velocity;

    /// <summary>
    /// Speed (units per second) at which two overlapping bodies that both have one drift apart, each at
    /// most half their overlap per step. Zero: this body overlaps other bodies freely.
    /// </summary>
    public float SeparationSpeed;

    internal readonly List<Collider> Shapes = new();
    internal int WorldIndex = -1;

    protected internal override void OnEnable() => PhysicsWorld.AddBody(this);
    protected internal override void OnDisable() => PhysicsWorld.RemoveBody(this);
}
