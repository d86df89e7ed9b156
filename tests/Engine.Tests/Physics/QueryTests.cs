/*
 * Checks the physics queries (rays, circle casts, overlaps, closest points and the lobbed height
 * test) against distances worked out by hand. The constructor builds one small scene on top of
 * WorldFixture, and xUnit makes a new instance for each case, so a test may move or destroy shapes
 * freely. Most tests query without stepping the host first, so shapes must be found as soon as
 * they are made.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Engine.Tests.Physics;

public sealed class QueryTests : WorldFixture
{
    // The scene: a monster circle r 1 at the origin (on a body), a wall box x 4..6, z -1..1, a trigger
    // zone z 4..6 above the origin, and a disabled circle at x -5.
    readonly SphereCollider _monster;
    readonly BoxCollider _wall;

    /// <summary>
    /// The order here matters: overlap results are expected in creation order, monster before wall
    /// before zone.
    /// </summary>
    public QueryTests()
    {
        _monster = Circle("monster", 0, 0, 1, Monster);
        _monster.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        _wall = Box("wall", 5, 0, 2, 2, Wall);
        Box("zone", 0, 5, 2, 2, Zone, trigger: true);
        Circle("off", -5, 0, 1, Monster).Enabled = false;
    }

    static readonly Vector3 X = Vector3.UnitX, Z = Vector3.UnitZ;
    static Vector3 P(float x, float z) => new(x, 0, z);

    // name, origin, direction, max distance, mask layers ("" = all), expected shape, distance, normal
    public static TheoryData<string, Vector3, Vector3, float, string, string?, float, Vector3> Rays => new()
    {
        { "circle from outside", P(-3, 0), X, 100, "", "monster", 2, -X },
        { "box face", P(2, 0), X, 100, "", "wall", 2, -X },
        { "inside a circle: skipped", P(0, 0), X, 100, "", "wall", 4, -X },
        { "inside a box: skipped", P(5, 0), -X, 100, "", "monster", 4, X },
        { "on a face heading in", P(4, 0), X, 100, "", "wall", 0, -X },
        { "on a face heading out", P(4, 0), -X, 100, "", "monster", 3, X },
        { "box from above", P(5, 3), -Z, 100, "", "wall", 2, Z },
        { "mask skips the monster", P(-3, 0), X, 100, "Wall", "wall", 7, -X },
        { "mask skips everything", P(-3, 0), X, 100, "Zone", null, 0, default },
        { "trigger is passed through", P(0, 2), Z, 100, "", null, 0, default },
        { "disabled shape is passed through", P(-8, 0), X, 100, "", "monster", 7, -X },
        { "too short", P(-3, 0), X, 1.5f, "", null, 0, default },
        { "zero direction", P(-3, 0), Vector3.Zero, 100, "", null, 0, default },
        { "unlimited", P(-300, 0), X, float.PositiveInfinity, "Wall", "wall", 304, -X },
        { "rising ray: distance along the ray", new Vector3(-3, 0.7f, 0), new Vector3(1, 1, 0), 100, "", "monster", 2 * MathF.Sqrt(2), -X },
    };

    /// <summary>
    /// Distances run along the ray itself. From x -3 the circle's edge at x -1 is 2 away in plan,
    /// but the ray rising at 45 degrees covers 2 times the root of 2 and meets it at height 2.7. A
    /// ray starting inside a shape passes on to the next one, while one starting on a face hits it
    /// at distance 0 only when heading in.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast_finds_the_first_solid_shape(string name, Vector3 origin, Vector3 dir, float max, string mask, string? expected, float distance, Vector3 normal)
    {
        int layerMask = mask == "" ? Engine.Physics.AllLayers : Layers.GetMask(mask);
        bool hit = Engine.Physics.Raycast(origin, dir, out var h, max, layerMask);
        Assert.True(hit == (expected is not null), name);
        // Rows that expect no hit end here, which also keeps the zero direction away from the
        // Normalize below.
        if (expected is null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 4);
        Assert.Equal(normal, h.Normal); // face normals are exact axis vectors
        Assert.Equal(origin + Vector3.Normalize(dir) * distance, h.Point, new Vec3Tolerance(1e-4f));
    }

    // name, origin, radius, direction, max, expected, distance, normal, contact point
    public static TheoryData<string, Vector3, float, Vector3, float, string?, float, Vector3, Vector3> Casts => new()
    {
        { "box face", P(2, 0), 0.5f, X, 5, "wall", 1.5f, -X, P(4, 0) },
        { "box corner gives the diagonal", P(2, -1.3f), 0.5f, X, 5, "wall", 1.6f, new Vector3(-0.8f, 0, -0.6f), P(4, -1) },
        { "circle", P(-3, 0), 0.5f, X, 5, "monster", 1.5f, -X, P(-1, 0) },
        { "touching and heading in", P(3.5f, 0), 0.5f, X, 5, "wall", 0, -X, P(4, 0) },
        { "overlapping at the start: skipped", P(3.8f, 0), 0.5f, X, 5, null, 0, default, default },
        { "overlapping the box, heading for the monster: box skipped", P(4.2f, 0), 0.5f, -X, 5, "monster", 2.7f, X, P(1, 0) },
        { "zero radius", P(2, 0), 0f, X, 5, null, 0, default, default },
        { "zero distance", P(2, 0), 0.5f, X, 0, null, 0, default, default },
        { "too short", P(2, 0), 0.5f, X, 1.4f, null, 0, default, default },
        { "y of the direction is ignored", P(2, 0), 0.5f, new Vector3(1, 5, 0), 5, "wall", 1.5f, -X, P(4, 0) },
    };

    /// <summary>
    /// The corner row by numbers: the centre moves along z -1.3, 0.3 below the corner at (4, -1).
    /// With radius 0.5 it touches when it is 0.4 short of the corner in x, at 3.6, so the distance
    /// is 1.6 and the normal is (-0.4, -0.3) / 0.5. The expected point is where the shapes touch,
    /// not where the centre stops.
    /// </summary>
    [Theory]
    [MemberData(nameof(Casts))]
    public void CircleCast_reports_distance_normal_and_point(string name, Vector3 origin, float radius, Vector3 dir, float max, string? expected, float distance, Vector3 normal, Vector3 point)
    {
        bool hit = Engine.Physics.CircleCast(origin, radius, dir, out var h, max);
        Assert.True(hit == (expected is not null), name);
        if (expected is null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 4);
        Assert.Equal(normal, h.Normal, new Vec3Tolerance(1e-5f));
        Assert.Equal(point, h.Point, new Vec3Tolerance(1e-4f));
    }

    [Fact]
    public void CircleCast_face_normal_is_exact_even_for_a_turned_wall()
    {
        // A wall turned a quarter turn: its axes come from a rotation, and must still be exact.
        var turned = Box("turned", 0, -10, 4, 1, Wall);
        // Now 1 wide in x, the wall has its face at x -0.5. The circle stops at -0.8, which is 2.2
        // from the start. A float cosine of 90 degrees is not exactly zero, hence the exact
        // comparison of the normal below.
        turned.Transform.Rotation = Rotation.Euler(0, 90, 0);
        Assert.True(Engine.Physics.CircleCast(P(-3, -10), 0.3f, X, out var h, 10, Layers.GetMask("Wall")));
        Assert.Equal(-X, h.Normal);
        Assert.Equal(2.2f, h.Distance, 4);
    }

    [Fact]
    public void CircleCast_skips_the_casters_own_body()
    {
        var body = _monster.GetComponent<Rigidbody>()!;
        // Without the body argument the monster would be hit first, at distance 1.5. With it the
        // cast goes on to the wall.
        Assert.True(Engine.Physics.CircleCast(P(-3, 0), 0.5f, X, out var h, 20, Engine.Physics.AllLayers, body));
        Assert.Equal("wall", h.Collider.Name);
    }

    // The wall spans x 4..6, z -1..1; the turned box is 4 long and 2 wide, turned a quarter so that it
    // spans x -1..1, z -12..-8.
    [Theory]
    [InlineData(false, 10f, 0f, 6f, 0f)]      // off a face: onto the face
    [InlineData(false, 10f, 5f, 6f, 1f)]      // off a corner: the corner
    [InlineData(false, 0f, -3f, 4f, -1f)]
    [InlineData(false, 5.8f, 0.9f, 5.8f, 0.9f)] // inside: the point itself
    [InlineData(true, 0f, -20f, 0f, -12f)]
    [InlineData(true, 3f, -9f, 1f, -9f)]
    [InlineData(true, 0.9f, -11.9f, 0.9f, -11.9f)]
    public void A_boxs_closest_point_reaches_its_whole_extent(bool turned, float x, float z, float ex, float ez)
    {
        var box = _wall;
        if (turned)
        {
            // Were the turn ignored, the box would span x -2 to 2 and z -11 to -9, and the point
            // at z -20 would give -11 instead of -12.
            box = Box("turned", 0, -10, 4, 2, Wall);
            box.Transform.EulerAngles = new Vector3(0, 90, 0);
        }
        var q = box.ClosestPoint(new Vector3(x, 0.25f, z));
        Assert.Equal(ex, q.X, 4);
        Assert.Equal(ez, q.Z, 4);
        // Height passes through unchanged: the closest point is found in plan only.
        Assert.Equal(0.25f, q.Y);
    }

    [Fact]
    public void RaycastAll_lists_every_shape_nearest_first()
    {
        var hits = new List<RaycastHit>();
        // The ray crosses the disabled circle at x -5 without listing it. The near edges at x -1
        // and x 4 give 9 and 14.
        Engine.Physics.RaycastAll(P(-10, 0), X, hits, 100);
        Assert.Equal(new[] { "monster", "wall" }, hits.Select(x => x.Collider.Name));
        Assert.Equal(new[] { 9f, 14f }, hits.Select(x => MathF.Round(x.Distance, 4)));
    }

    /// <summary>
    /// In the first row both shapes are 1.5 away, within 1.6. In the row with triggers at (0, 3)
    /// the zone is nearer, 1 against 2, yet is listed second, so the order is that of creation and
    /// not of distance. The last row sits on the disabled circle and finds nothing.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0f, 1.6f, "", false, "monster,wall")]
    [InlineData(3f, 0f, 1.1f, "", false, "wall")]
    [InlineData(2.5f, 0f, 1.6f, "Wall", false, "wall")]
    [InlineData(0f, 3f, 2.5f, "", false, "monster")]
    [InlineData(0f, 3f, 2.5f, "", true, "monster,zone")]
    [InlineData(-5f, 0f, 0.5f, "", true, "")]
    public void OverlapCircle_lists_shapes_in_creation_order(float x, float z, float r, string mask, bool triggers, string expected)
    {
        var list = new List<Collider>();
        Engine.Physics.OverlapCircle(P(x, z), r, list, mask == "" ? Engine.Physics.AllLayers : Layers.GetMask(mask), triggers);
        Assert.Equal(expected, string.Join(",", list.Select(c => c.Name)));
    }

    [Fact]
    public void Queries_see_moves_made_earlier_in_the_frame()
    {
        // The step comes first so that the move happens after the world has already processed the
        // old position. A stale position would let the first ray hit at distance 2.
        Host.Step();
        MoveTo(_monster, 10, 10);
        Assert.False(Engine.Physics.Raycast(P(-3, 0), X, out _, 3, Layers.GetMask("Monster")));
        Assert.True(Engine.Physics.Raycast(P(10, 5), Z, out var h, 10, Layers.GetMask("Monster")));
        Assert.Equal(4f, h.Distance, 4);
        // A newly enabled shape counts at once, before any step.
        var fresh = Circle("fresh", 20, 0, 1, Monster);
        // Single throws unless exactly one shape is found, so it also checks that the moved
        // monster is not reported here.
        Assert.Equal(fresh, Engine.Physics.OverlapCircle(P(20, 0), 0.1f, Layers.GetMask("Monster")).Single());
    }

    [Fact]
    public void Destroyed_and_deactivated_shapes_are_not_found()
    {
        // No step follows, so the removal must count at once.
        _wall.GameObject.Destroy();
        Assert.False(Engine.Physics.Raycast(P(2, 0), X, out _, 10, Layers.GetMask("Wall")));
        _monster.GameObject.SetActive(false);
        // This ray has no mask and reaches x 7, so it would also hit the wall at x 4 if that were
        // still present.
        Assert.False(Engine.Physics.Raycast(P(-3, 0), X, out _, 10));
    }

    [Fact]
    public void Lobbed_height_test_compares_with_the_top_of_the_body()
    {
        var capsule = Body("tall", 0, 20, 0.5f, Monster);
        capsule.Height = 1.5f;
        // Centred at 0.75 with height 1.5, the capsule has its top at 1.5.
        capsule.Transform.Position = new Vector3(0, 0.75f, 20);
        var shell = Circle("shell", 0, 20, 0.5f, Projectile, trigger: true);
        // Exactly at the top still counts as below. At 1.6 the shell's lower edge is at 1.1, yet
        // the answer is false, so its centre is what is compared.
        foreach (var (y, below) in new[] { (1.4f, true), (1.5f, true), (1.6f, false) })
        {
            shell.Transform.Position = new Vector3(0, y, 20);
            Assert.Equal(below, Engine.Physics.IsAtOrBelowTop(shell, capsule));
        }
    }
}

/// <summary>
/// Compares each axis on its own, with the limit included, so two vectors can count as equal while
/// further apart than eps along a diagonal.
/// </summary>
sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= eps && MathF.Abs(a.Y - b.Y) <= eps && MathF.Abs(a.Z - b.Z) <= eps;
    /// <summary>
    /// Vectors within tolerance must share a hash, and no hash of the values could promise that, so
    /// it is constant.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
