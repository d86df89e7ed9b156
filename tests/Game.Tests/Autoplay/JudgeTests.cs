using System.Numerics;
using Xunit;

namespace Thumbstrike.Game.Tests.Autoplay;

/// <summary>When the run judge calls a room stuck: when nothing advances in it, not when a long fight goes on.</summary>
public sealed class JudgeTests
{
    [Theory]
    [InlineData(0, 0, 200, true)]       // a monster nobody hurts: stuck once the limit has passed
    [InlineData(90, 100, 1000, false)]  // one point of life every 1.5 s for far longer than the limit: a slow fight
    [InlineData(60, 1, 300, true)]      // hurt once, then left alone for longer than the limit
    public void A_room_is_stuck_only_after_the_limit_without_a_monster_losing_life(int hitEvery, int hitsAtMost, int frames, bool stuck)
    {
        using var w = new BattleWorld();
        w.Hero(new Vector3(0, 0, 1)).AtkCtrl = null; // only the test takes life
        var m = w.Monster(20012, new Vector3(0, 0, 5));
        m.Attr.Hp = m.Attr.MaxLife = 1_000_000;
        var view = new SceneView();
        var stats = new RunStats();
        var judge = new AutoplayRuns.Judge { StuckFrames = 120 };
        int hits = 0;
        for (int f = 1; f <= frames && stats.End == RunEnd.Playing; f++)
        {
            if (hitEvery > 0 && f % hitEvery == 0 && hits < hitsAtMost) { m.Attr.Hp -= 1; hits++; }
            w.Step();
            stats.Tick(view);
            view.Read();
            stats.Watch(view);
            judge.Look(stats);
        }
        Assert.Equal(stuck ? RunEnd.Stuck : RunEnd.Playing, stats.End);
        if (stuck) Assert.Equal(121, stats.QuietFrames);
    }
}
