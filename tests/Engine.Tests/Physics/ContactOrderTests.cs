/*
 * Runs one seeded scene twice, once with the grid finding the contact pairs and once with every
 * pair tested, and demands the same log line for line. Run builds its own host, fills the scene
 * from a seeded random, sets the static PhysicsWorld.EveryPair switch, steps, and returns the list
 * that all ContactLog components share. Because that list is shared, its order is the order of
 * delivery across all objects, not just within one. A second test checks that DistOrder, the sort
 * key for distances, orders floats as CompareTo does.
 */
using System.Globalization;
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Engine.Tests.Physics;

/// <summary>Logs every contact hook with the exact contact it carries: "object:hook:other" and, for solids, normal, point and separation.</summary>
public sealed class ContactLog : Component
{
    /// <summary>
    /// Has to be set straight after AddComponent and before the first step, as Obj does in Run; a
    /// hook arriving earlier would fail on null.
    /// </summary>
    public List<string> Log = null!;

    void Add(string kind, Collider other) => Log.Add($"{Name}:{kind}:{other.Name}");

    void Add(string kind, Collision c)
    {
        var text = $"{Name}:{kind}:{c.Collider.Name}";
        // A collision without contacts is logged by names alone, since GetContact(0) would have
        // nothing to read.
        if (c.ContactCount > 0)
        {
            var p = c.GetContact(0);
            // The round-trip format makes contacts that differ only in the last bit give different
            // lines, so comparing text compares floats exactly. The invariant culture keeps a
            // decimal comma from mixing with the commas between values.
            text += string.Create(CultureInfo.InvariantCulture, $" n={p.Normal.X:R},{p.Normal.Z:R} p={p.Point.X:R},{p.Point.Z:R} s={p.Separation:R}");
        }
        Log.Add(text);
    }

    protected internal override void OnTriggerEnter(Collider other) => Add("enter", other);
    protected internal override void OnTriggerStay(Collider other) => Add("stay", other);
    protected internal override void OnTriggerExit(Collider other) => Add("exit", other);
    protected internal override void OnCollisionEnter(Collision c) => Add("hit", c);
    protected internal override void OnCollisionStay(Collision c) => Add("touch", c);
    protected internal override void OnCollisionExit(Collision c) => Add("part", c);
}

/// <summary>
/// The contact pass's grid and ordering against its reference (every pair whose reaches meet, ordered by
/// the general comparison): moving scenes give the same hooks in the same order with the same contacts.
/// </summary>
public sealed class ContactOrderTests
{
    const int Monster = 8, Wall = 9, Barrier = 11, Zone = 10, Player = 12, Projectile = 13, Pickup = 14;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)] // shapes far out: the grid's box is too sparse to count, so it is sorted
    [InlineData(5, true)]
    public void Grid_gives_the_hooks_every_pair_gives_in_the_same_order(int seed, bool farOut)
    {
        var grid = Run(seed, farOut, everyPair: false);
        var reference = Run(seed, farOut, everyPair: true);
        // These three checks keep the comparison from passing on empty or thin logs: the reference
        // must hold lasting solid contacts, lasting overlaps and ended overlaps.
        Assert.Contains(reference, l => l.Contains(":touch:", StringComparison.Ordinal));
        Assert.Contains(reference, l => l.Contains(":stay:", StringComparison.Ordinal));
        Assert.Contains(reference, l => l.Contains(":exit:", StringComparison.Ordinal));
        Assert.Equal(reference, grid);
    }

    [Fact]
    public void Distance_order_is_the_order_of_CompareTo()
    {
        // Listed in ascending CompareTo order: NaN sorts below negative infinity, and the two
        // zeros compare as equal, so DistOrder must give both zeros the same key. The epsilons are
        // the floats nearest to zero on either side.
        float[] values = [float.NaN, float.NegativeInfinity, -3.5f, -float.Epsilon, -0f, 0f, float.Epsilon, 1e-7f, 0.25f, 1f, 7e30f, float.PositiveInfinity];
        // All 144 ordered pairs are tried, each value against itself included. Only signs are
        // compared, since CompareTo promises no particular magnitude.
        foreach (float a in values)
            foreach (float b in values)
                Assert.True(Math.Sign(a.CompareTo(b)) == Math.Sign(PhysicsWorld.DistOrder(a).CompareTo(PhysicsWorld.DistOrder(b))), $"{a} against {b}");
    }

    /// <summary>Builds a seeded scene, steps it, and returns every hook delivered, in order.</summary>
    static List<string> Run(int seed, bool farOut, bool everyPair)
    {
        var dir = Directory.CreateTempSubdirectory("ts-contact-order-").FullName;
        var log = new List<string>();
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it was given.
            using var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(dir), LogToFile = false });
            string[] names = ["Monster", "Wall", "Zone", "Barrier", "Player", "Projectile", "Pickup"];
            int[] numbers = [Monster, Wall, Zone, Barrier, Player, Projectile, Pickup];
            // The two arrays run in parallel and must be kept in step: index 3 defines layer 11 as
            // "Barrier".
            for (int i = 0; i < names.Length; i++) Layers.Define(numbers[i], names[i]);
            Engine.Physics.ApplyLayerPairs(Engine.Physics.BattleLayerPairs);
            var random = new Random(seed);
            // Every draw comes from the one generator, so the order of calls is part of the scene:
            // adding or moving a draw changes all that follows it. A draw of 0.25 in R(-8, 8)
            // gives -4.
            float R(float lo, float hi) => lo + random.NextSingle() * (hi - lo);
            GameObject Obj(string name, float x, float z, int layer)
            {
                var go = new GameObject(name) { Layer = layer };
                go.Transform.Position = new Vector3(x, 0f, z);
                go.AddComponent<ContactLog>().Log = log;
                return go;
            }

            // Walls and turned obstacles, a wide trigger zone.
            for (int i = 0; i < 12; i++)
            {
                // Numbers 0, 3, 6 and 9 are barriers and the other eight are walls. Numbers 1, 5
                // and 9 are turned, so both kinds include turned boxes.
                var go = Obj("wall" + i, R(-8, 8), R(-8, 8), i % 3 == 0 ? Barrier : Wall);
                if (i % 4 == 1) go.Transform.RotateYaw(R(0, 90));
                go.AddComponent<BoxCollider>().Size = new Vector3(R(0.5f, 3f), 1f, R(0.5f, 3f));
            }
            var zone = Obj("zone", 0, 0, Pickup).AddComponent<BoxCollider>();
            // Spans x -20 to 20 and z -1.5 to 1.5, wider than the area where the other shapes
            // start, so many bodies and shots cross it.
            zone.Size = new Vector3(40f, 1f, 3f);
            zone.IsTrigger = true;
            // Living bodies that drift apart, a kinematic one, each with a trigger ring on a child.
            for (int i = 0; i < 30; i++)
            {
                var go = Obj("monster" + i, R(-8, 8), R(-8, 8), i == 0 ? Player : Monster);
                var rb = go.AddComponent<Rigidbody>();
                // Bodies 9, 19 and 29 are kinematic. Every third body, 9 among them, has a
                // separation speed of zero, so the two settings also occur together.
                rb.IsKinematic = i % 10 == 9;
                rb.SeparationSpeed = i % 3 == 0 ? 0f : 1.5f;
                rb.Velocity = new Vector3(R(-3, 3), 0f, R(-3, 3));
                go.AddComponent<CapsuleCollider>().Radius = R(0.3f, 0.7f);
                // Bodies 0, 5, 10, 15, 20 and 25 get a ring, none of them kinematic. The ring is a
                // child, so it travels with its body.
                if (i % 5 == 0)
                {
                    var ring = new GameObject("ring" + i, go.Transform) { Layer = Zone }.AddComponent<SphereCollider>();
                    ring.IsTrigger = true;
                    ring.Radius = 1.2f;
                }
            }
            // Shots swept along their paths, some lobbed, some on kinematic bodies.
            for (int i = 0; i < 80; i++)
            {
                var go = Obj("shot" + i, R(-9, 9), R(-9, 9), Projectile);
                if (i % 2 == 0) go.AddComponent<Rigidbody>().IsKinematic = true;
                var c = go.AddComponent<SphereCollider>();
                c.IsTrigger = true;
                c.Radius = R(0.05f, 0.3f);
                // Twelve shots are lobbed, from 0 to 77. The even ones have a kinematic body and
                // the odd ones do not, so both kinds are covered.
                c.Lobbed = i % 7 == 0;
                go.AddComponent<Mover>().Velocity = new Vector3(R(-15, 15), 0f, R(-15, 15));
            }
            if (farOut)
            {
                for (int i = 0; i < 3; i++)
                {
                    // The circles stand one unit apart with radius 1, so neighbours overlap each
                    // other and the wall below, which spans x 4999.5 to 5001.5. No random number
                    // is drawn here, so the scene near the origin stays the same for a given seed.
                    var c = Obj("far" + i, 5000f + i, -3000f, Monster).AddComponent<CapsuleCollider>();
                    c.Radius = 1f;
                }
                Obj("farwall", 5000.5f, -3000f, Wall).AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
            }

            // The switch is static and outlives this host, so the finally block puts it back even
            // when a step throws.
            PhysicsWorld.EveryPair = everyPair;
            host.Step(20);
        }
        finally
        {
            PhysicsWorld.EveryPair = false;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return log;
    }
}
