using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Engine.Tests.Physics;

/// <summary>
/// The first-hit ray walks the grid and stops early; it must give the answer of testing every shape in
/// reach: the same shape, distance, point and normal, the earlier-made shape on a tie.
/// </summary>
public sealed class RayWalkTests : WorldFixture
{
    static void AssertSameFirstHit(Vector3 origin, Vector3 dir, float max, int mask, bool triggers, string what)
    {
        bool want = Engine.Physics.RaycastEveryShape(origin, dir, out var e, max, mask, triggers);
        bool got = Engine.Physics.Raycast(origin, dir, out var h, max, mask, triggers);
        Assert.True(want == got, $"{what}: found {got}, expected {want}");
        if (!want) return;
        Assert.True(e.Collider == h.Collider, $"{what}: met {h.Collider.Name}, expected {e.Collider.Name}");
        Assert.Equal(e.Distance, h.Distance);
        Assert.Equal(e.Point, h.Point);
        Assert.Equal(e.Normal, h.Normal);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Walk_finds_the_hit_every_shape_finds_on_random_scenes(int seed)
    {
        var random = new Random(seed);
        int[] layers = [Monster, Monster, Wall, Barrier, Projectile, Zone];
        var shapes = new List<Collider>();
        for (int i = 0; i < 220; i++)
        {
            int layer = layers[random.Next(layers.Length)];
            // Half the shapes sit on whole or half units, so faces and centres fall on cell edges.
            float x = random.NextSingle() * 40 - 20, z = random.NextSingle() * 40 - 20;
            if (random.Next(2) == 0) { x = MathF.Round(x * 2) / 2; z = MathF.Round(z * 2) / 2; }
            bool trigger = random.Next(5) == 0;
            Collider c = random.Next(12) switch
            {
                0 => Box("s" + i, x, z, 8 + random.NextSingle() * 20, 0.5f + random.NextSingle() * 4, layer, trigger, record: false), // over many cells
                < 4 => Box("s" + i, x, z, MathF.Round(0.5f + random.NextSingle() * 3), MathF.Round(0.5f + random.NextSingle() * 3), layer, trigger, record: false),
                < 6 => Circle("s" + i, x, z, 0.05f + random.NextSingle() * 0.8f, layer, trigger, record: false),
                _ => Circle("s" + i, x, z, 0.5f, layer, trigger, record: false),
            };
            if (c is BoxCollider && random.Next(3) == 0) c.Transform.EulerAngles = new Vector3(0, random.NextSingle() * 360, 0);
            shapes.Add(c);
            // A twin in the same place: both are met at the same distance.
            if (random.Next(8) == 0)
                shapes.Add(c is BoxCollider b
                    ? Box("twin" + i, x, z, b.Size.X, b.Size.Z, layer, trigger, record: false)
                    : Circle("twin" + i, x, z, ((SphereCollider)c).Radius, layer, trigger, record: false));
        }
        Host.Step();
        // Some shapes move after the grid was built, some are made after it.
        for (int i = 0; i < 15; i++) MoveTo(shapes[random.Next(shapes.Count)], random.NextSingle() * 40 - 20, random.NextSingle() * 40 - 20);
        for (int i = 0; i < 5; i++) Circle("late" + i, random.NextSingle() * 40 - 20, random.NextSingle() * 40 - 20, 0.6f, Monster, record: false);

        int solidMask = Layers.GetMask("Monster", "Wall", "Barrier");
        for (int r = 0; r < 400; r++)
        {
            Vector3 origin, dir;
            switch (r % 4)
            {
                case 0: // along a cell edge (grid lines every 2 units), either way
                    float line = 2 * random.Next(-10, 11), along = random.NextSingle() * 50 - 25;
                    bool onX = random.Next(2) == 0;
                    origin = onX ? new Vector3(line, 0.7f, along) : new Vector3(along, 0.7f, line);
                    dir = (onX ? Vector3.UnitZ : Vector3.UnitX) * (random.Next(2) == 0 ? 1 : -1);
                    break;
                case 1: // through a shape's centre from outside the scene, rising as the game's do
                    var target = shapes[random.Next(shapes.Count)].Transform.Position;
                    origin = new Vector3(random.NextSingle() * 80 - 40, 0.7f, random.Next(2) == 0 ? -30 : 30);
                    dir = new Vector3(target.X - origin.X, 0.7f, target.Z - origin.Z);
                    break;
                case 2: // diagonal through grid corners
                    origin = new Vector3(2 * random.Next(-10, 11), 0, 2 * random.Next(-10, 11));
                    dir = new Vector3(random.Next(2) == 0 ? 1 : -1, 0, random.Next(2) == 0 ? 1 : -1);
                    break;
                default:
                    origin = new Vector3(random.NextSingle() * 50 - 25, 0, random.NextSingle() * 50 - 25);
                    float a = random.NextSingle() * MathF.Tau;
                    dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                    break;
            }
            float max = random.Next(3) == 0 ? random.NextSingle() * 12 : float.PositiveInfinity;
            bool triggers = random.Next(4) == 0;
            int mask = random.Next(3) == 0 ? solidMask : Engine.Physics.AllLayers;
            AssertSameFirstHit(origin, dir, max, mask, triggers, $"ray {r} from {origin} along {dir} to {max}");
        }
    }

    [Theory]
    // name, origin x, z, direction x, z: twins of one shape meet the ray at one distance
    [InlineData("along a cell edge", 4f, -10f, 0f, 1f)]
    [InlineData("across cells", -10f, 4.5f, 1f, 0f)]
    [InlineData("diagonal through a corner", -4f, -4f, 1f, 1f)]
    public void On_a_tie_the_earlier_made_shape_is_met(string name, float ox, float oz, float dx, float dz)
    {
        var first = Box("first", 4, 4, 2, 2, Wall, record: false);
        Box("second", 4, 4, 2, 2, Wall, record: false);
        Host.Step();
        Assert.True(Engine.Physics.Raycast(new Vector3(ox, 0, oz), new Vector3(dx, 0, dz), out var h), name);
        Assert.Same(first, h.Collider);
        AssertSameFirstHit(new Vector3(ox, 0, oz), new Vector3(dx, 0, dz), float.PositiveInfinity, Engine.Physics.AllLayers, false, name);
    }
}
