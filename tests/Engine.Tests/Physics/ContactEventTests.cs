/*
 * Checks which contact events the physics world sends, to whom and in what order. Each test places
 * shapes with the helpers inherited from WorldFixture, advances the world with Host.Step, and
 * compares the lines that the recorders wrote. TakeLog hands over the lines and empties the log,
 * so each check covers only what happened since the last take. Calling it before a step therefore
 * shows what a change sent at once, and calling it after shows what had to wait for the step.
 * Creation order matters in these scenes, because it decides who hears first.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Engine.Tests.Physics;

/// <summary>
/// A log line reads receiver:event:other. Pairs with a trigger give enter, stay and exit; solid
/// pairs give hit when they meet and touch while they remain in contact.
/// </summary>
public sealed class ContactEventTests : WorldFixture
{
    /// <summary>
    /// The zone is made first, so its line comes first in each pair of lines. It spans -1 to 1,
    /// well clear of the hero at x = -5 and at x = 5.
    /// </summary>
    [Fact]
    public void Trigger_pair_gets_enter_then_stay_each_step_then_exit_on_both_sides()
    {
        Box("zone", 0, 0, 2, 2, Zone, trigger: true);
        var hero = Body("hero", -5, 0, 0.5f, Player);
        Host.Step();
        Assert.Empty(TakeLog());
        MoveTo(hero, 0, 0);
        Host.Step();
        Assert.Equal(new[] { "zone:enter:hero", "hero:enter:zone" }, TakeLog());
        Host.Step(2);
        // Two steps give two full rounds of stay, one line for each side in each round.
        Assert.Equal(new[] { "zone:stay:hero", "hero:stay:zone", "zone:stay:hero", "hero:stay:zone" }, TakeLog());
        MoveTo(hero, 5, 0);
        Host.Step();
        Assert.Equal(new[] { "zone:exit:hero", "hero:exit:zone" }, TakeLog());
        Host.Step();
        Assert.Empty(TakeLog());
    }

    [Fact]
    public void Contacts_come_in_the_order_shapes_joined_the_world_not_the_order_they_were_made()
    {
        Engine.Physics.ApplyLayerPairs(Engine.Physics.BattleLayerPairs);
        // A shot made early and parked (as a pool does), taken again after another was made: it comes second.
        var parked = Circle("parked", 0, 0, 0.2f, Projectile, trigger: true);
        var fresh = Circle("fresh", 0, 0, 0.2f, Projectile, trigger: true);
        parked.GameObject.SetActive(false);
        Circle("monster", 0, 0, 0.5f, Monster);
        // Coming back gives the parked shot a new place at the end, so the join order is fresh,
        // monster, parked. That is why the monster hears before the parked shot but after the
        // fresh one. The two shots also overlap, but the battle layer pairs keep them from
        // meeting.
        parked.GameObject.SetActive(true);
        Host.Step();
        Assert.Equal(new[] { "fresh:enter:monster", "monster:enter:fresh", "monster:enter:parked", "parked:enter:monster" }, TakeLog());
    }

    [Fact]
    public void Shape_enabled_over_another_enters_at_the_next_step()
    {
        var hero = Body("hero", 0, 0, 0.5f, Player);
        var pickup = Box("pickup", 0, 0, 1, 1, Pickup, trigger: true);
        pickup.Enabled = false;
        Host.Step(2);
        Assert.Empty(TakeLog());
        // Enabling a shape sends nothing by itself; the overlap is found by the next step, as an
        // enter and not a stay.
        pickup.Enabled = true;
        Host.Step();
        Assert.Equal(new[] { "hero:enter:pickup", "pickup:enter:hero" }, TakeLog());
        _ = hero;
    }

    /// <summary>
    /// The ways a shape can leave, which differ in who hears the exit and when. A disabled shape
    /// still has an active object, so both sides hear at once. A deactivated object hears nothing,
    /// but the wall hears at once. A destroyed object also hears nothing, and the wall hears only
    /// at the next step.
    /// </summary>
    public enum Leave { DisableShape, Deactivate, Destroy }

    [Theory]
    [InlineData(Leave.DisableShape, new[] { "wall:exit:hero", "hero:exit:wall" }, new string[0])]
    [InlineData(Leave.Deactivate, new[] { "wall:exit:hero" }, new string[0])]
    [InlineData(Leave.Destroy, new string[0], new[] { "wall:exit:hero" })]
    public void Shape_leaving_while_overlapping_ends_its_pairs_with_an_exit(Leave how, string[] atOnce, string[] atNextStep)
    {
        // The hero's trigger circle over a wall: the wall must hear that the hero left, however it left.
        var wall = Box("wall", 0, 0, 4, 1, Wall);
        // The wall reaches z = 0.5 and the circle reaches down to z = 0.3, so they overlap by 0.2.
        var hero = Circle("hero", 0, 0.8f, 0.5f, Player, trigger: true);
        Host.Step();
        Assert.Equal(new[] { "wall:enter:hero", "hero:enter:wall" }, TakeLog());
        switch (how)
        {
            case Leave.DisableShape: hero.Enabled = false; break;
            case Leave.Deactivate: hero.GameObject.SetActive(false); break;
            case Leave.Destroy: hero.GameObject.Destroy(); break;
        }
        // Read before any step, so these lines were sent from within the call that removed the
        // shape.
        Assert.Equal(atOnce, TakeLog());
        Host.Step();
        Assert.Equal(atNextStep, TakeLog());
        // One more step proves that the exit is not sent twice.
        Host.Step();
        Assert.Empty(TakeLog());
        _ = wall;
    }

    [Fact]
    public void Shape_leaving_ends_its_own_pairs_in_join_order_and_no_others()
    {
        // Four overlapping triggers, the hero joined second: its three pairs end at once, the rest stay.
        Circle("a", 0, 0, 1, Zone, trigger: true);
        var hero = Circle("hero", 0, 0, 0.5f, Player, trigger: true);
        Circle("b", 0.2f, 0, 1, Zone, trigger: true);
        Circle("c", -0.2f, 0, 1, Zone, trigger: true);
        Host.Step();
        TakeLog();
        hero.Enabled = false;
        // The pairs follow the join order of the partner (a, b, c), and within each pair the
        // earlier joiner hears first: a before the hero, but the hero before b and c.
        Assert.Equal(new[] { "a:exit:hero", "hero:exit:a", "hero:exit:b", "b:exit:hero", "hero:exit:c", "c:exit:hero" }, TakeLog());
        Host.Step();
        Assert.Equal(new[] { "a:stay:b", "b:stay:a", "a:stay:c", "c:stay:a", "b:stay:c", "c:stay:b" }, TakeLog());
        hero.Enabled = true;
        Host.Step();
        // The hero enters three pairs again, with two sides each, which makes 6 lines. The other
        // three pairs only stay, so the count looks at enters alone.
        Assert.Equal(6, TakeLog().Count(l => l.Contains(":enter:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A crowd of overlapping triggers, shapes leaving and coming back every step: each leaver's exits
    /// are exactly the pairs it was in, and every stay is of a pair that entered and has not exited.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Shapes_leaving_a_crowd_end_exactly_their_own_pairs(int seed)
    {
        var random = new Random(seed);
        var shapes = new List<SphereCollider>();
        for (int i = 0; i < 40; i++)
            shapes.Add(Circle("s" + i, random.NextSingle() * 4, random.NextSingle() * 4, 0.3f + random.NextSingle() * 0.6f, Zone, trigger: true));
        // The pairs open at this moment, as (receiver, other). An overlap of two shapes therefore
        // takes two entries, one for each direction.
        var pairs = new HashSet<(string, string)>();
        // Replays log lines against the open pairs. Add returns false for a second enter and
        // Remove returns false for an exit without an enter, so either fails the test with the
        // line as its message. When a leaver is given, no open pair may name it afterwards, which
        // catches a missing exit.
        void Track(IEnumerable<string> log, string? leaver)
        {
            foreach (var line in log)
            {
                var p = line.Split(':');
                var pair = (p[0], p[2]);
                switch (p[1])
                {
                    case "enter": Assert.True(pairs.Add(pair), line); break;
                    case "stay": Assert.Contains(pair, pairs); break;
                    case "exit": Assert.True(pairs.Remove(pair), line); break;
                }
            }
            if (leaver is not null) Assert.DoesNotContain(pairs, q => q.Item1 == leaver || q.Item2 == leaver);
        }
        for (int step = 0; step < 60; step++)
        {
            Host.Step();
            Track(TakeLog(), null);
            for (int k = 0; k < 3; k++)
            {
                var s = shapes[random.Next(shapes.Count)];
                s.Enabled = !s.Enabled;
                // The log is taken right after each toggle, because a disabled shape must have
                // ended its pairs by then. A shape that was just enabled has no leaver to check;
                // its enters come with the next step.
                Track(TakeLog(), s.Enabled ? null : s.Name);
            }
        }
        // Guards against a run in which nothing overlapped and the checks above had nothing to
        // test.
        Assert.NotEmpty(pairs);
    }

    [Fact]
    public void Swept_projectile_meets_shapes_by_distance_along_its_path()
    {
        // The far monster is created first; the near one must still be met first.
        Circle("far", 6, 0, 0.5f, Monster);
        Circle("near", 2, 0, 0.5f, Monster);
        var shot = Circle("shot", -1, 0, 0.1f, Projectile, trigger: true);
        // This step settles the shot at x = -1, where it touches nothing, before the move that is
        // swept.
        Host.Step();
        MoveTo(shot, 10, 0);
        Host.Step();
        // With radii of 0.1 and 0.5, the shot's centre first touches the near monster at x = 1.4
        // and the far one at x = 5.4. At its end, x = 10, it overlaps neither, so only the path
        // between the two positions can give these enters.
        Assert.Equal(new[] { "shot:enter:near", "near:enter:shot", "shot:enter:far", "far:enter:shot" }, TakeLog());
        Host.Step();
        // The sort is stable and puts lines without "far" first. The order of the two pairs is
        // thus left open, while the order of the sides within each pair is still checked.
        Assert.Equal(new[] { "shot:exit:near", "near:exit:shot", "shot:exit:far", "far:exit:shot" }, TakeLog().OrderBy(s => s.Contains("far")).ToArray());
    }

    [Fact]
    public void Object_deactivated_during_dispatch_gets_no_further_events()
    {
        Circle("far", 6, 0, 0.5f, Monster);
        Circle("near", 2, 0, 0.5f, Monster);
        var shot = Circle("shot", -1, 0, 0.1f, Projectile, trigger: true);
        // Back to the pool on the first hit: one shot cannot hit two monsters.
        shot.GetComponent<Recorder>()!.OnEnter = (r, _) => r.GameObject.SetActive(false);
        Host.Step();
        MoveTo(shot, 10, 0);
        Host.Step();
        // The near monster gets no enter either, although it was the other side of the same pair:
        // the shot was already inactive when its turn came.
        Assert.Equal(new[] { "shot:enter:near" }, TakeLog());
        Host.Step();
        // Neither monster was told of an enter, so neither is owed an exit.
        Assert.Empty(TakeLog());
    }

    [Fact]
    public void Receiver_that_ends_the_pair_in_its_own_enter_leaves_the_other_side_an_exit()
    {
        var monster = Circle("monster", 0, 0, 0.5f, Monster);
        var shot = Circle("shot", 0, 0, 0.1f, Projectile, trigger: true);
        // The monster (created first, so first to hear) disables the shot's shape in its handler.
        monster.GetComponent<Recorder>()!.OnEnter = (_, other) => other.Enabled = false;
        Host.Step();
        // Only a side that heard the enter hears the exit. The shot's shape was gone before its
        // turn, so it gets neither, and the monster's exit comes within the same step.
        Assert.Equal(new[] { "monster:enter:shot", "monster:exit:shot" }, TakeLog());
        _ = shot;
    }

    /// <summary>
    /// Frames still run at time scale zero, but the world does not step. The hero's move out of the
    /// floor is noticed only once time runs again, and then gives the usual exit.
    /// </summary>
    [Fact]
    public void Nothing_steps_while_the_time_scale_is_zero()
    {
        Box("floor", 0, 0, 2, 2, Zone, trigger: true);
        var hero = Body("hero", 0, 0, 0.5f, Player);
        Host.Step();
        TakeLog();
        Time.TimeScale = 0f;
        Host.Step(3);
        Assert.Empty(TakeLog()); // no stay while paused
        MoveTo(hero, 5, 0);
        Host.Step();
        Assert.Empty(TakeLog()); // and no exit either
        Time.TimeScale = 1f;
        Host.Step();
        Assert.Equal(new[] { "floor:exit:hero", "hero:exit:floor" }, TakeLog());
    }

    [Fact]
    public void Solid_contacts_carry_the_normal_toward_the_receiver()
    {
        // Hero moving +x into a wall's left face gets (-1, 0, 0); the monster beside it overlaps freely.
        var wall = Box("wall", 5, 0, 2, 4, Barrier);
        // The wall's left face is at x = 4 and the hero reaches 4.1, so the push of 0.1 leaves its
        // centre at 3.5.
        var hero = Body("hero", 3.6f, 0, 0.5f, Player);
        var monster = Body("monster", 3.6f, 0.6f, 0.5f, Monster);
        Host.Step();
        var log = TakeLog();
        Assert.Contains("hero:hit:wall", log);
        Assert.Contains("wall:hit:hero", log);
        Assert.Contains("hero:hit:monster", log);
        Assert.Contains("monster:hit:hero", log);
        var heroRec = hero.GetComponent<Recorder>()!;
        // Single also fails if the hero recorded more than one contact with the wall in this step.
        var fromWall = heroRec.Contacts.Single(c => c.OtherCollider == wall);
        Assert.Equal(-Vector3.UnitX, fromWall.Normal);
        Assert.Equal(3.5f, hero.Transform.Position.X, 4); // pushed out to touch the face
        // The same contact seen from the wall: the normal is turned round, so it points from the
        // hero into the wall.
        Assert.Equal(new Vector3(1, 0, 0), wall.GetComponent<Recorder>()!.Contacts.Single(c => c.OtherCollider == hero).Normal);
        Assert.Equal(0.6f, monster.Transform.Position.Z, 5); // bodies do not push each other
        Host.Step();
        Assert.Contains("hero:touch:wall", TakeLog()); // resting against the face stays in contact
    }

    /// <summary>
    /// All four shapes overlap at the origin, so only the layer pairs can keep them apart. The
    /// shots meet the monster but not each other, and nothing meets the pickup. A layer name that
    /// does not exist is refused with an exception.
    /// </summary>
    [Fact]
    public void Layer_pairs_decide_which_contacts_are_found()
    {
        Engine.Physics.ApplyLayerPairs(Engine.Physics.BattleLayerPairs);
        Circle("shotA", 0, 0, 0.5f, Projectile, trigger: true);
        Circle("shotB", 0, 0, 0.5f, Projectile, trigger: true);
        Box("pickup", 0, 0, 1, 1, Pickup, trigger: true);
        Circle("monster", 0, 0, 0.5f, Monster);
        Host.Step();
        Assert.Equal(new[] { "shotA:enter:monster", "monster:enter:shotA", "shotB:enter:monster", "monster:enter:shotB" }, TakeLog());
        Assert.False(Engine.Physics.GetLayerCollision(Projectile, Pickup));
        Assert.True(Engine.Physics.GetLayerCollision(Monster, Monster));
        Assert.Throws<ArgumentException>(() => Engine.Physics.ApplyLayerPairs(new[] { ("Projectile", "Nowhere") }));
    }

    /// <summary>
    /// A crowd of shapes on layers that do and do not meet, some over many grid cells and some far out:
    /// the contact pass reports exactly the overlapping pairs a test of every pair finds.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Contact_pass_finds_the_pairs_a_test_of_every_pair_finds(int seed)
    {
        Engine.Physics.ApplyLayerPairs(Engine.Physics.BattleLayerPairs);
        var random = new Random(seed);
        // An entry that is listed more often is drawn more often: projectiles come up three times
        // in eight.
        int[] layers = [Projectile, Projectile, Projectile, Monster, Player, Wall, Zone, Pickup];
        var shapes = new List<Collider>();
        for (int i = 0; i < 160; i++)
        {
            int layer = layers[random.Next(layers.Length)];
            float x = random.NextSingle() * 24 - 12, z = random.NextSingle() * 24 - 12;
            bool trigger = random.Next(3) > 0;
            // Of ten equal draws, one gives a large box, three a small box and six a circle.
            shapes.Add(random.Next(10) switch
            {
                0 => Box("s" + i, x, z, 6 + random.NextSingle() * 20, 0.5f + random.NextSingle() * 20, layer, trigger), // over many cells
                < 4 => Box("s" + i, x, z, 0.2f + random.NextSingle(), 0.2f + random.NextSingle() * 2, layer, trigger),
                _ => Circle("s" + i, x, z, 0.05f + random.NextSingle() * 0.8f, layer, trigger),
            });
        }
        Host.Step();
        var expected = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var a in shapes)
            foreach (var b in shapes)
            {
                // Pairs of two solid shapes are skipped. The whole log is compared below, so a
                // line about such a pair would fail the test.
                if (a == b || !Engine.Physics.GetLayerCollision(a.GameObject.Layer, b.GameObject.Layer) || !(a.IsTrigger || b.IsTrigger)) continue;
                // A gap smaller than the skin still counts as contact, so shapes that almost touch
                // are expected too. The loops visit each pair in both orders, which gives one line
                // for each receiver.
                if (Geometry.Contact(a, b, out _, out _) > -PhysicsWorld.Skin) expected.Add($"{a.Name}:enter:{b.Name}");
            }
        // Sorted sets compare without regard to the order of events, which other tests cover.
        var found = new SortedSet<string>(TakeLog(), StringComparer.Ordinal);
        Assert.NotEmpty(expected);
        Assert.Equal(expected, found);
    }

    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(1.5f, true)]
    [InlineData(0.3f, true)]
    public void Lobbed_shell_meets_a_body_only_at_or_below_its_top(float shellY, bool meets)
    {
        var capsule = Body("monster", 0, 0, 0.5f, Monster, kinematic: true);
        capsule.Height = 1.5f;
        // With a height of 1.5 around y = 0.75, the capsule's top is at 1.5. The shell is at the
        // same place on the plan in all three cases, so height alone decides: at 2.5, even its
        // lower edge at 2.0 is above the top.
        capsule.Transform.Position = new Vector3(0, 0.75f, 0);
        var shell = Circle("shell", 0, 0, 0.5f, Projectile, trigger: true);
        shell.Lobbed = true;
        shell.Transform.Position = new Vector3(0, shellY, 0);
        Host.Step();
        Assert.Equal(meets, TakeLog().Contains("shell:enter:monster"));
    }

    [Fact]
    public void Events_reach_the_body_object_of_a_child_shape()
    {
        var monster = Body("monster", 0, 0, 0.5f, Monster, kinematic: true);
        var hand = new GameObject("hand", monster.Transform).AddComponent<SphereCollider>();
        hand.GameObject.Layer = Monster;
        hand.IsTrigger = true;
        hand.Radius = 0.3f;
        // The hand covers z from 0.7 to 1.3 and the hero from 1.2 to 1.8, so these two overlap.
        // The monster's own body ends at 0.5 and touches nothing.
        hand.Center = new Vector3(0, 0, 1); // in front of the owner
        Circle("hero", 0, 1.5f, 0.3f, Player);
        Host.Step();
        // The monster hears of the hero through its hand, while the hero is told of the shape it
        // met, the hand, and not of the monster.
        Assert.Equal(new[] { "monster:enter:hero", "hero:enter:hand" }, TakeLog());
    }
}
