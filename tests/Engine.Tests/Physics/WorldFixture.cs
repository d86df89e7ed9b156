/*
 * Provides the headless world that physics tests derive from, with helpers that build shapes and
 * components that record or move them. The constructor starts a host on a temporary folder and
 * defines the layers, and Dispose undoes both after each test. The helpers attach a Recorder
 * unless told not to, and all Recorders write to the fixture's one Log, so its order is the order
 * of delivery across objects. Tests read it with TakeLog.
 */
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Engine.Tests.Physics;

/// <summary>Records every contact hook it receives as "object:hook:other".</summary>
public sealed class Recorder : Component
{
    public List<string> Log = null!;
    /// <summary>
    /// Called after the entry has been logged, for triggers and solids alike, so a test can act
    /// from inside a hook.
    /// </summary>
    public Action<Recorder, Collider>? OnEnter;
    /// <summary>
    /// Gains the first contact of each enter and stay hook of a solid; the exit hook adds none.
    /// </summary>
    public readonly List<ContactPoint> Contacts = new();

    void Add(string kind, Collider other) => Log.Add($"{Name}:{kind}:{other.Name}");

    protected internal override void OnTriggerEnter(Collider other) { Add("enter", other); OnEnter?.Invoke(this, other); }
    protected internal override void OnTriggerStay(Collider other) => Add("stay", other);
    protected internal override void OnTriggerExit(Collider other) => Add("exit", other);
    protected internal override void OnCollisionEnter(Collision c) { Add("hit", c.Collider); Contacts.Add(c.GetContact(0)); OnEnter?.Invoke(this, c.Collider); }
    protected internal override void OnCollisionStay(Collision c) { Add("touch", c.Collider); Contacts.Add(c.GetContact(0)); }
    protected internal override void OnCollisionExit(Collision c) => Add("part", c.Collider);
}

/// <summary>Moves its object by a fixed velocity each Update, as game code moves projectiles.</summary>
public sealed class Mover : Component
{
    public Vector3 Velocity;
    /// <summary>
    /// Writes the position directly, not through a Rigidbody, so it also works on objects without a
    /// body.
    /// </summary>
    protected internal override void Update() => Transform.Position += Velocity * Time.DeltaTime;
}

/// <summary>A headless host and helpers that build small scenes of shapes.</summary>
public abstract class WorldFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists when the host
    /// settings name it.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("ts-physics-").FullName;
    protected readonly HeadlessHost Host;
    protected readonly List<string> Log = new();

    protected const int Monster = 8, Wall = 9, Zone = 10, Player = 12, Projectile = 13, Barrier = 11, Pickup = 14;

    protected WorldFixture()
    {
        Host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(_dir), LogToFile = false });
        Layers.Define(Monster, "Monster");
        Layers.Define(Wall, "Wall");
        Layers.Define(Barrier, "Barrier");
        Layers.Define(Zone, "Zone");
        Layers.Define(Player, "Player");
        Layers.Define(Projectile, "Projectile");
        Layers.Define(Pickup, "Pickup");
    }

    public void Dispose()
    {
        // The host goes first, so that it is finished with the folder before the delete. A folder
        // that still cannot be removed does not fail the test.
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected GameObject Obj(string name, float x, float z, int layer, bool record)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(x, 0f, z);
        // The Recorder is added before the callers add their collider, so it is in place before
        // any contact can occur.
        if (record) go.AddComponent<Recorder>().Log = Log;
        return go;
    }

    protected SphereCollider Circle(string name, float x, float z, float r, int layer = 0, bool trigger = false, bool record = true)
    {
        var c = Obj(name, x, z, layer, record).AddComponent<SphereCollider>();
        c.Radius = r;
        c.IsTrigger = trigger;
        return c;
    }

    protected BoxCollider Box(string name, float x, float z, float sx, float sz, int layer = 0, bool trigger = false, bool record = true)
    {
        var c = Obj(name, x, z, layer, record).AddComponent<BoxCollider>();
        // Sizes are full widths, not halves: sx 2 at x 5 spans 4 to 6. The height is always 1.
        c.Size = new Vector3(sx, 1f, sz);
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A living body: an upright capsule on a body that the world pushes out of walls.</summary>
    protected CapsuleCollider Body(string name, float x, float z, float r, int layer, bool kinematic = false, float separation = 0f, bool record = true)
    {
        var go = Obj(name, x, z, layer, record);
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.SeparationSpeed = separation;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = r;
        return c;
    }

    /// <summary>
    /// Keeps the height, so a raised shape stays raised.
    /// </summary>
    protected static void MoveTo(Component c, float x, float z) => c.Transform.Position = new Vector3(x, c.Transform.Position.Y, z);

    /// <summary>
    /// The Y of the result holds the world's Z.
    /// </summary>
    protected static Vector2 Plan(Component c) => new(c.Transform.Position.X, c.Transform.Position.Z);

    protected string[] TakeLog()
    {
        var a = Log.ToArray();
        // Cleared and not replaced, because the Recorders hold this same list. The next call then
        // returns only what was logged since.
        Log.Clear();
        return a;
    }
}
