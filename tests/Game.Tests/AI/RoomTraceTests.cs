using System.Numerics;
using System.Text;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.AI;

/// <summary>
/// One of each monster kind in a walled room for 60 s of game time with a fixed seed. The hero stands at
/// the bottom, cannot be hurt and does not shoot; the boss and its copies are killed on a schedule so
/// that it splits. A trace of what each kind did is read back, and a second run must give the same trace.
/// </summary>
public sealed class RoomTraceTests
{
    static readonly int[] s_kinds = { 20001, 20002, 20003, 20004, 20005, 20006, 20007, 20008, 20012, 20013 };

    sealed class KindTrace
    {
        public int MovingFrames, Shots, HopFrames, Turns, Born;
    }

    static (Dictionary<int, KindTrace> kinds, string trace) Run(int seed)
    {
        using var w = new AIRoom(seed);
        var hero = w.Hero(new Vector3(0, 0, 0.6f));
        hero.invincible = true;
        hero.allowAttacke = false;
        w.WallIn();
        var spots = new[]
        {
            new Vector3(-1.8f, 0, 3f), new Vector3(-0.6f, 0, 3f), new Vector3(0.6f, 0, 3f), new Vector3(1.8f, 0, 3f),
            new Vector3(-1.8f, 0, 5f), new Vector3(0f, 0, 4.6f), new Vector3(1.8f, 0, 5f),
            new Vector3(-1.2f, 0, 6.6f), new Vector3(0f, 0, 6.8f), new Vector3(1.2f, 0, 6.6f),
        };
        for (int i = 0; i < s_kinds.Length; i++) EntitySystem.Instance.LoadMonster(s_kinds[i], spots[i]);

        var kinds = new Dictionary<int, KindTrace>();
        KindTrace K(int id) => kinds.TryGetValue(id, out var k) ? k : kinds[id] = new KindTrace();
        var last = new Dictionary<EntityBase, (Vector3 p, float angle)>();
        var liveShots = new HashSet<BattleBase>();
        var nowShots = new HashSet<BattleBase>();
        var sb = new StringBuilder();
        foreach (var id in s_kinds) K(id);

        for (int frame = 1; frame <= 60 * 60; frame++)
        {
            // The boss and its copies die on a schedule: the boss at 8 s, its copies at 20 s and 32 s.
            int kill = frame switch { 480 => 20006, 1200 => 20009, 1920 => 20010, _ => 0 };
            if (kill != 0)
                foreach (var m in EntitySystem.Instance.GetMonsterList.ToList())
                    if (m.TypeID == kill) m.BeDamage(m.Attr.Hp, false, false, DamageType.Normal, true);
            w.Step();

            foreach (var m in EntitySystem.Instance.GetMonsterList)
            {
                var k = K(m.TypeID);
                var dir = m.MoveCtrl!.MoveDirection;
                float angle = dir == Vector3.Zero ? float.NaN : Pos.GetV3Angle(dir);
                if (!last.TryGetValue(m, out var prev)) { k.Born++; prev = (m.Position, angle); }
                // Walking on its own (being pushed by the others does not count).
                if (m.MoveCtrl.IsMoveing && dir != Vector3.Zero && Vector3.DistanceSquared(prev.p, m.Position) > 1e-8f) k.MovingFrames++;
                if (!float.IsNaN(angle) && !float.IsNaN(prev.angle) && MathF.Abs(angle - prev.angle) > 45f) k.Turns++;
                if (m.Transform.LocalPosition.Y > 0.5f) k.HopFrames++;
                last[m] = (m.Position, float.IsNaN(angle) ? prev.angle : angle);
            }
            nowShots.Clear();
            foreach (var c in BattleSystem.Instance!.pool.Transform.Children)
            {
                if (!c.GameObject.ActiveSelf || c.GetComponent<BattleBase>() is not { IsShoot: true } b) continue;
                nowShots.Add(b);
                if (!liveShots.Contains(b) && b.Attcker is { } a && a.EType == EntityType.Monster) K(a.TypeID).Shots++;
            }
            (liveShots, nowShots) = (nowShots, liveShots);

            if (frame % 30 == 0)
            {
                sb.Append(frame).Append(':');
                foreach (var m in EntitySystem.Instance.GetMonsterList)
                    sb.Append(m.TypeID).Append('@').Append(m.Position.X.ToString("0.000")).Append(',').Append(m.Position.Z.ToString("0.000")).Append(' ');
                sb.Append('\n');
            }
        }
        foreach (var (id, k) in kinds.OrderBy(p => p.Key))
            sb.Append($"{id}: moving {k.MovingFrames}, shots {k.Shots}, hop {k.HopFrames}, turns {k.Turns}, born {k.Born}\n");
        return (kinds, sb.ToString());
    }

    [Fact]
    public void Every_kind_shows_its_behaviour_and_the_same_seed_gives_the_same_trace()
    {
        var (kinds, trace) = Run(2024);
        string Say(int id) => $"{id} in\n{trace[(trace.LastIndexOf("\n20001:", StringComparison.Ordinal) + 1)..]}";

        // Shooters fire their own patterns; movers move; the hopper hops.
        foreach (var id in new[] { 20001, 20002, 20003, 20004, 20005, 20007 }) Assert.True(kinds[id].Shots > 0, Say(id));
        foreach (var id in new[] { 20001, 20002, 20004, 20005, 20006, 20007, 20008, 20012 }) Assert.True(kinds[id].MovingFrames > 60, Say(id));
        Assert.True(kinds[20001].HopFrames > 0, Say(20001));
        // The stationary shooter and the idle target never walk; the idle one never fires.
        Assert.True(kinds[20003].MovingFrames == 0, Say(20003));
        Assert.Equal((0, 0), (kinds[20013].MovingFrames, kinds[20013].Shots));
        // The boss bounces off the walls and splits into 2, 4 and 8 copies, which bounce too.
        Assert.True(kinds[20006].Turns >= 2, Say(20006));
        Assert.Equal((2, 4, 8), (kinds[20009].Born, kinds[20010].Born, kinds[20011].Born));
        Assert.True(kinds[20011].Turns >= 1, Say(20011));

        var (_, again) = Run(2024);
        Assert.Equal(trace, again);
    }
}
