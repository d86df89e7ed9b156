/*
 * Runs table-defined monsters in a headless battle and checks how they bind scripts, walk, hop,
 * split, bounce and hurt the hero. Each test opens its own world in a using declaration, places
 * the hero, spawns its subject and then reads positions, hit points, entity lists or log counts.
 * Some tests let a loaded monster's script drive it over many frames; others call MoveCtrl, Jump,
 * Recovery or RandomPos directly to isolate one mechanism. EntitySystem.Instance,
 * DropSystem.Instance and the Log counters are reached statically, so log checks compare against a
 * count taken just before the call. Frame counts assume 60 steps a second.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.AI;

/// <summary>The behaviour scripts on the real monsters of the shipped tables and prefabs.</summary>
public sealed class MonsterTests
{
    [Theory]
    [InlineData(20001, "AI0004")]
    [InlineData(20002, "AI0007")]
    [InlineData(20003, "AI3003")]
    [InlineData(20004, "AI0003")]
    [InlineData(20005, "AI0006")]
    [InlineData(20006, "AI0005")]
    [InlineData(20007, "AI0006")]
    [InlineData(20008, "AI1003")]
    [InlineData(20009, "AI0005")]
    [InlineData(20010, "AI0005")]
    [InlineData(20011, "AI0005")]
    [InlineData(20012, "AI3007")]
    [InlineData(20013, "AI0009")]
    public void Each_kind_binds_its_script_by_the_table_name(int id, string script)
    {
        using var w = new AIRoom();
        w.Hero(new Vector3(0, 0, 1));
        var m = EntitySystem.Instance.LoadMonster(id, new Vector3(0, 0, 5))!;
        Assert.Equal(script, m._AI!.GetType().Name);
        // The link must also run back: a script holding another entity would steer the wrong
        // monster.
        Assert.Same(m, m._AI.entity);
    }

    [Fact]
    public void Unknown_script_id_leaves_the_monster_idle_but_mortal()
    {
        using var w = new AIRoom();
        var hero = w.Hero(new Vector3(0, 0, 1));
        var m = EntitySystem.Instance.LoadMonster(20012, new Vector3(0, 0, 5))!;
        // Loading has already bound AI3007 to this kind, so the null checked below shows that a
        // failed lookup drops the old script too.
        m.Attr.AIId = "Nope";
        int errors = Log.ErrorCount;
        m.BindAI("");
        Assert.Null(m._AI);
        Assert.Equal(errors + 1, Log.ErrorCount);
        var at = m.Position;
        // Four seconds outlast the two-second start delay that scripts have by default, so
        // standing still is not just a script that has yet to start.
        w.Step(60 * 4);
        Assert.Equal(at, m.Position);
        // The damage equals the full hit points, so a single hit has to kill even without a
        // script.
        m.BeDamage(m.Attr.Hp, false, false, DamageType.Normal, false);
        Assert.True(m.IsDead);
    }

    [Fact]
    public void A_monster_walks_at_its_speed_whatever_the_length_of_the_direction()
    {
        using var w = new AIRoom();
        w.Hero(new Vector3(0, 0, 1));
        var steps = new List<float>();
        // The same heading is given at length 1 and at length 14; if the length leaked into the
        // speed, the second step would be 14 times the first.
        foreach (float scale in new[] { 1f, 14f })
        {
            var m = w.Monster(20012, new Vector3(0, 0, 5));
            var data = new JoyData { Direction = new Vector3(scale, 0, 0) };
            m.MoveCtrl!.AIMoveStart(data);
            m.MoveCtrl.AIMoving(data);
            var before = m.Position;
            w.Step();
            steps.Add(m.Position.X - before.X);
            // The first monster is removed before the second is spawned on the same spot.
            m.Recovery(false);
        }
        Assert.Equal(steps[0], steps[1], 5);
        Assert.Equal(2f / 60f, steps[0], 4); // "Speed" 2 for 20012
    }

    [Fact]
    public void The_hop_rises_and_falls_in_two_chained_halves()
    {
        using var w = new AIRoom();
        w.Hero(new Vector3(0, 0, 1));
        var m = w.Monster(20001, new Vector3(0, 0, 5));
        m.Jump();
        var ys = new List<float>();
        // Index 0 is the height after the first step, so a peak at index 27 to 31 falls in frames
        // 28 to 32, and the last sample is taken after 66 frames, back on the ground.
        for (int i = 0; i < 66; i++) { w.Step(); ys.Add(m.Transform.LocalPosition.Y); }
        Assert.Equal(1.8f, ys.Max(), 2);
        Assert.InRange(ys.IndexOf(ys.Max()), 27, 31);
        Assert.Equal(0f, ys[^1], 3);
    }

    [Fact]
    public void A_hopping_tank_keeps_walking_on_the_ground_through_its_hop()
    {
        using var w = new AIRoom();
        w.Hero(new Vector3(0, 0, 0.5f));
        w.WallIn();
        var m = w.Monster(20001, new Vector3(1, 0, 3));
        var data = new JoyData { Direction = Vector3.Normalize(new Vector3(0.19f, 0, 0.98f)) };
        m.MoveCtrl!.AIMoveStart(data);
        m.MoveCtrl.AIMoving(data);
        m.Jump();
        var start = m.Position;
        float top = 0f;
        // The move order is renewed after every step, and the height is sampled before that, so
        // the walk and the hop run together for 60 frames.
        for (int i = 0; i < 60; i++) { w.Step(); top = MathF.Max(top, m.Transform.LocalPosition.Y); m.MoveCtrl.AIMoving(data); }
        var moved = m.Position - start;
        Assert.Equal(1.8f, top, 2);
        Assert.Equal(0f, m.Transform.LocalPosition.Y, 3);
        // "Speed" 1.2 for one second along the direction, less what the tween's frames round off.
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), 1.1f, 1.25f);
        // The heading has x/z = 0.19/0.98, about 0.194, and normalising keeps that ratio; a hop
        // that bent the path would push it out of this band.
        Assert.InRange(moved.X / moved.Z, 0.17f, 0.21f);
    }

    [Fact]
    public void The_boss_splits_into_two_four_and_eight_copies()
    {
        using var w = new AIRoom();
        w.Hero(new Vector3(0, 0, 1));
        var boss = w.Monster(20006, new Vector3(0, 0, 4));
        Assert.Equal(1, boss.EntitySkill!.Count(SkillRoot.Divid));
        var born = new List<(int id, int stacks, Vector3 p, float scale, Vector3 parent)>();
        var generation = new List<EntityMonster> { boss };
        int total = 1;
        // Three rounds create 2, 4 and 8 copies; the fourth recovers the last eight, which must
        // add none. With the boss that makes 1 + 2 + 4 + 8 = 15.
        for (int g = 0; g < 4; g++)
        {
            var next = new List<EntityMonster>();
            foreach (var parent in generation)
            {
                var at = parent.Position;
                // The copies are found by difference: whatever is listed after Recovery but not in
                // this snapshot was born from this parent. No frame is stepped in between, so the
                // split has to happen within the call.
                var before = EntitySystem.Instance.GetMonsterList.OfType<EntityMonster>().ToHashSet();
                parent.Recovery(true);
                foreach (var c in EntitySystem.Instance.GetMonsterList.OfType<EntityMonster>().Where(c => !before.Contains(c)))
                {
                    born.Add((c.TypeID, c.EntitySkill!.Count(SkillRoot.Divid), c.Position, c.Transform.LocalScale.X, at));
                    next.Add(c);
                }
            }
            total += next.Count;
            generation = next;
        }
        Assert.Equal(15, total);
        Assert.Equal(new[] { 2, 4, 8 }, born.GroupBy(b => b.id).OrderBy(x => x.Key).Select(x => x.Count()));
        // The skill count is not the number of copies: the kinds hold 1, 2 and 3 of it in turn,
        // yet each generation only doubles.
        Assert.All(born.Where(b => b.id == 20009), b => Assert.Equal(2, b.stacks));
        Assert.All(born.Where(b => b.id == 20010), b => Assert.Equal(3, b.stacks));
        Assert.All(born.Where(b => b.id == 20011), b => Assert.Equal(0, b.stacks));
        foreach (var b in born)
        {
            Assert.InRange(b.p.X, b.parent.X - 1f, b.parent.X + 1f);
            Assert.InRange(b.p.Z, b.parent.Z - 1f, b.parent.Z + 1f);
            Assert.InRange(b.p.X, GLogic.MinX, GLogic.MaxX);
            Assert.InRange(b.p.Z, GLogic.MinZ, GLogic.MaxZ);
        }
        // The last copies held no split skill: nothing is left.
        Assert.Empty(EntitySystem.Instance.GetMonsterList);
    }

    [Theory]
    [InlineData("monster", 1f, 1f, true)]
    [InlineData("monster", 2f, 1f, false)]
    [InlineData("pickup", 1f, 1f, true)]
    [InlineData("pickup", 2f, 1f, false)]
    public void An_empty_random_range_is_logged_and_changes_nothing(string who, float min, float max, bool isX)
    {
        using var w = new BattleWorld();
        w.Hero(new Vector3(0, 0, 1));
        Func<(float, float)> read;
        Action call;
        if (who == "monster")
        {
            var m = w.Monster(20012, new Vector3(0.5f, 0, 5));
            // Both markers lie outside the tested ranges and differ from the spawn position, so a
            // write from either source would show. Equal bounds (1, 1) and reversed bounds (2, 1)
            // both count as empty.
            m.RandX = -1.25f; m.RandZ = 6.25f;
            read = () => (m.RandX, m.RandZ);
            call = () => m.RandomPos(min, max, isX, 100);
        }
        else
        {
            DropSystem.Instance!.GetDrop("1000", new Vector3(0.5f, 0, 5), 1);
            var d = DropSystem.Instance.dropBases[0];
            d.RandX = -1.25f; d.RandZ = 6.25f;
            read = () => (d.RandX, d.RandZ);
            call = () => d.RandomPos(min, max, isX);
        }
        int errors = Log.ErrorCount;
        call();
        Assert.Equal(errors + 1, Log.ErrorCount);
        Assert.Equal((-1.25f, 6.25f), read());
    }

    [Fact]
    public void A_split_at_the_room_edge_stays_inside_or_on_the_parent()
    {
        using var w = new AIRoom();
        w.Hero(new Vector3(0, 0, 1));
        // The boss stands 0.05 inside a corner, while copies may land up to 1 away on either axis,
        // so many offsets would leave the room.
        var boss = w.Monster(20006, new Vector3(GLogic.MaxX - 0.05f, 0, GLogic.MinZ + 0.05f));
        var at = boss.Position;
        boss.Recovery(true);
        var kids = EntitySystem.Instance.GetMonsterList.OfType<EntityMonster>().Where(m => m.TypeID == 20009).ToList();
        Assert.Equal(2, kids.Count);
        Assert.All(kids, k =>
        {
            // Each axis is judged by itself: a copy may keep the parent's x exactly and still have
            // moved in z.
            Assert.True((k.Position.X > GLogic.MinX && k.Position.X < GLogic.MaxX) || k.Position.X == at.X);
            Assert.True((k.Position.Z > GLogic.MinZ && k.Position.Z < GLogic.MaxZ) || k.Position.Z == at.Z);
        });
    }

    [Fact]
    public void The_bouncing_boss_turns_off_the_room_walls()
    {
        using var w = new AIRoom();
        w.Hero(new Vector3(0, 0, 0.5f));
        w.WallIn();
        var boss = EntitySystem.Instance.LoadMonster(20006, new Vector3(0, 0, 4))!;
        var seen = new HashSet<int>();
        for (int i = 0; i < 60 * 20; i++)
        {
            w.Step();
            // Headings are rounded to whole degrees so that float noise does not count as a turn,
            // and a zero direction is skipped because it has no heading.
            if (boss.MoveCtrl!.MoveDirection != Vector3.Zero) seen.Add((int)MathF.Round(Pos.GetV3Angle(boss.MoveCtrl.MoveDirection)));
            // The centre may pass the limits by the collider size at most; a boss that slipped
            // through a wall would soon be further out.
            Assert.InRange(boss.Position.X, -2.5f - boss.GetColliderSize(), 2.5f + boss.GetColliderSize());
            Assert.InRange(boss.Position.Z, -0.1f - boss.GetColliderSize(), 7.5f + boss.GetColliderSize());
        }
        Assert.Contains(315, seen);
        // Three different headings need at least two changes of direction, so a single bounce is
        // not enough.
        Assert.True(seen.Count >= 3, string.Join(",", seen));
    }
}

public sealed class MeleeContactTests
{
    [Fact]
    public void The_lunging_kind_hurts_the_hero_by_touching_it()
    {
        using var w = new AIRoom(5);
        var hero = w.Hero(new Vector3(0, 0, 1));
        hero.allowAttacke = false;
        // Any immunity left from the spawn is cleared so that the first touch can already cost hit
        // points.
        hero.Attr.ImmuneTimer = 0f;
        int hp = hero.Attr.Hp;
        EntitySystem.Instance.LoadMonster(20008, new Vector3(0.3f, 0, 3.5f));
        int frames = 0;
        // Stops at the first change in hit points or after 900 frames, so the check below tells a
        // hit from a timeout.
        while (hero.Attr.Hp == hp && frames < 60 * 15) { w.Step(); frames++; }
        Assert.True(hero.Attr.Hp < hp, "no contact in 15 s");
        // Nothing of it was a projectile: the kind has no shot.
        Assert.Equal(0, w.Flying);
    }
}
