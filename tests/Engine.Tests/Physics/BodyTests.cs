using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Engine.Tests.Physics;

public sealed class BodyTests : WorldFixture
{
    [Theory]
    [InlineData(0.2f, 0.2f)]   // in both walls
    [InlineData(0.05f, 0.4f)]  // deeper in the side wall
    [InlineData(-0.3f, -0.2f)] // centre inside the corner
    public void Living_body_is_pushed_out_of_a_corner(float x, float z)
    {
        // An L of two walls meeting at the origin: the room is x > 0, z > 0.
        Box("side", -0.5f, 5, 1, 12, Wall);
        Box("floor", 5, -0.5f, 12, 1, Wall);
        var hero = Body("hero", x, z, 0.5f, Player);
        Host.Step();
        var p = Plan(hero);
        Assert.True(p.X >= 0.5f - 1e-4f && p.Y >= 0.5f - 1e-4f, $"hero at {p}");
        Assert.True(p.X <= 1.5f && p.Y <= 1.5f, $"hero pushed too far, to {p}");
    }

    [Fact]
    public void Contacts_of_a_pushed_body_are_found_where_the_push_left_it()
    {
        // Pushed out to x = 1.5, the hero reaches the zone; where it stood before, it did not.
        Box("wall", 0, 0, 2, 2, Wall);
        Circle("zone", 2.2f, 0, 0.25f, Zone, trigger: true);
        Body("hero", 0.9f, 0, 0.5f, Player);
        Host.Step();
        Assert.Contains("zone:enter:hero", TakeLog());
    }

    [Fact]
    public void Kinematic_body_is_not_pushed()
    {
        Box("wall", 0, 0, 2, 2, Wall);
        var dead = Body("dead", 0.5f, 0, 0.5f, Monster, kinematic: true);
        Host.Step();
        Assert.Equal(new Vector2(0.5f, 0), Plan(dead));
    }

    [Fact]
    public void Body_moved_by_its_velocity_is_held_by_a_wall()
    {
        Box("wall", 5, 0, 1, 10, Wall);
        var boss = Body("boss", 0, 0, 1f, Monster);
        boss.GetComponent<Rigidbody>()!.Velocity = new Vector3(6, 0, 0);
        Host.Step(120);
        Assert.Equal(3.5f, Plan(boss).X, 3);
        Assert.Contains("boss:touch:wall", TakeLog());
    }

    [Fact]
    public void Monsters_separate_gently_but_never_into_a_wall()
    {
        Box("wall", -0.5f, 0, 1, 10, Wall);
        var a = Body("a", 0.5f, 0, 0.5f, Monster, separation: 2f);
        var b = Body("b", 0.7f, 0, 0.5f, Monster, separation: 2f);
        Host.Step();
        // Gentle: one step moves each by at most speed x delta.
        Assert.True(MathF.Abs(Plan(b).X - 0.7f) <= 2f / 60f + 1e-5f);
        Host.Step(60);
        Assert.True(Plan(a).X >= 0.5f - 1e-4f, $"a in the wall at {Plan(a)}");
        Assert.True(Vector2.Distance(Plan(a), Plan(b)) >= 1f - 1e-3f, $"still overlapping: {Plan(a)} {Plan(b)}");
    }

    [Fact]
    public void Hero_and_monster_overlap_without_pushing()
    {
        var hero = Body("hero", 0, 0, 0.5f, Player);
        var monster = Body("monster", 0.3f, 0, 0.5f, Monster, separation: 2f);
        Host.Step(10);
        Assert.Equal(new Vector2(0, 0), Plan(hero));
        Assert.Equal(new Vector2(0.3f, 0), Plan(monster));
    }

    [Theory]
    [InlineData(1f)] // an ordinary frame
    [InlineData(6f)] // a frame six times as long (the clock's longest)
    public void Fast_projectile_cannot_tunnel_through_a_thin_wall(float timeScale)
    {
        Box("wall", 5, 0, 0.05f, 4, Wall);
        var shot = Circle("shot", 0, 0, 0.05f, Projectile, trigger: true);
        shot.GameObject.AddComponent<Mover>().Velocity = new Vector3(300, 0, 0);
        // Back to the pool at the first wall, as projectiles do.
        shot.GetComponent<Recorder>()!.OnEnter = (r, other) => { if (other.Name == "wall") r.GameObject.SetActive(false); };
        Time.TimeScale = timeScale;
        Host.Step(3);
        Assert.Equal(new[] { "shot:enter:wall" }, TakeLog());
        Assert.True(Plan(shot).X > 5f, "the shot moved past the wall within one frame");
    }

    [Fact]
    public void Steady_steps_and_queries_allocate_nothing()
    {
        Engine.Physics.ApplyLayerPairs(Engine.Physics.BattleLayerPairs);
        for (int i = 0; i < 8; i++) Box("wall" + i, i * 3 - 12, 8, 2.5f, 1, Wall, record: false);
        var monsters = new List<CapsuleCollider>();
        for (int i = 0; i < 10; i++) monsters.Add(Body("m" + i, i - 5, 7.2f, 0.5f, Monster, separation: 1f, record: false));
        var shots = new List<SphereCollider>();
        for (int i = 0; i < 30; i++) shots.Add(Circle("s" + i, i * 0.5f - 7, i * 0.4f, 0.1f, Projectile, trigger: true, record: false));
        var hits = new List<RaycastHit>();
        var found = new List<Collider>();
        int mask = Layers.GetMask("Wall", "Monster");
        void Frame()
        {
            foreach (var m in monsters) MoveTo(m, Plan(m).X, Plan(m).Y + 0.01f); // walk into the walls
            foreach (var s in shots) MoveTo(s, Plan(s).X, Plan(s).Y > 12f ? 0f : Plan(s).Y + 0.7f); // fly through them and round again
            PhysicsWorld.Step();
            Engine.Physics.Raycast(new Vector3(0, 0.7f, 0), new Vector3(0.1f, 0.7f, 1), out _, 100, mask);
            Engine.Physics.CircleCast(Vector3.Zero, 0.4f, Vector3.UnitZ, out _, 9f, mask);
            Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 100, mask);
            Engine.Physics.OverlapCircle(Vector3.Zero, 100, found, mask);
        }
        Host.Step(); // the clock needs a delta for the world to step
        for (int i = 0; i < 60; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A spider-sized monster (body 0.38, a trigger hand of 0.48 on the zone layer) walks into a wall
    /// and comes to rest: from then on each step moves it in and pushes it back to the same place, so
    /// its hand is flagged as moving with a path of no length. The hand meets the hero only where the
    /// two really overlap.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.6f, false)]    // well away
    [InlineData(-0.6f, 0.6f, false)] // inside the corner of the hand's box, outside its circle
    [InlineData(-0.5f, 0f, true)]    // in its reach
    public void Hand_of_a_monster_pressed_into_a_wall_meets_only_what_it_overlaps(float dx, float dz, bool meets)
    {
        Engine.Physics.ApplyLayerPairs(Engine.Physics.BattleLayerPairs);
        Engine.Physics.CellSize = 8f; // one grid cell holds the whole scene, so every shape is a neighbour
        Box("wall", 1.5f, 0, 1, 20, Wall, record: false);
        var spider = Body("spider", 0.3f, 0, 0.38f, Monster, record: false);
        spider.GetComponent<Rigidbody>()!.Velocity = new Vector3(3, 0, 0);
        var hand = new GameObject("hand", spider.Transform) { Layer = Zone }.AddComponent<SphereCollider>();
        hand.IsTrigger = true;
        hand.Radius = 0.48f;
        Host.Step(30);
        var rest = Plan(spider);
        Assert.Equal(1f - 0.38f, rest.X, 3);
        Body("hero", rest.X + dx, rest.Y + dz, 0.3f, Player);
        Host.Step(10);
        Assert.Equal(rest, Plan(spider)); // still pressed into the wall at the same place
        Assert.Equal(meets, TakeLog().Contains("hero:enter:hand"));
    }
}
