using System.Numerics;
using Xunit;

namespace Thumbstrike.Game.Tests;

public class AnimationTests
{
    static readonly string[] s_states = [AnimName.AttackPrev, AnimName.AttackEnd, AnimName.Run, AnimName.Idle, AnimName.Dead, AnimName.Hit];

    static readonly Dictionary<string, string[]> s_table = new()
    {
        [AnimName.AttackPrev] = [AnimName.AttackEnd, AnimName.Run],
        [AnimName.AttackEnd] = [AnimName.Run],
        [AnimName.Dead] = [],
        [AnimName.Hit] = [AnimName.AttackPrev],
        [AnimName.Run] = [AnimName.Idle, AnimName.AttackPrev],
        [AnimName.Idle] = [AnimName.Run, AnimName.Hit, AnimName.AttackPrev],
    };

    /// <summary>The rule as the game states it: death always (but not twice), force unless dying or an attack preparation asked for standby or run, else the table.</summary>
    static bool Expected(string from, string to, bool force)
    {
        if (to == AnimName.Dead) return from != AnimName.Dead;
        if (force && from != AnimName.Dead && !(from == AnimName.AttackPrev && (to == AnimName.Idle || to == AnimName.Run))) return true;
        return s_table[from].Contains(to);
    }

    public static IEnumerable<object[]> Pairs()
    {
        foreach (var f in s_states) foreach (var t in s_states) foreach (var force in new[] { false, true }) yield return [f, t, force];
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TransitionTable(string from, string to, bool force)
    {
        using var w = new BattleWorld();
        var m = w.Monster(20012, new Vector3(0, 0, 4));
        var a = m.AnimCtrl!;
        a.ChangeState(a.AnimInfoMap[from]);
        a.SendEvent(to, force);
        Assert.Equal(Expected(from, to, force) ? to : from, a.CurrentInfo!.name);
    }

    [Fact]
    public void AnInertControllerHasNoStateAndIgnoresRequests()
    {
        using var w = new BattleWorld();
        var m = w.Monster(20012, new Vector3(0, 0, 4));
        var inert = new AnimHeroCtrl(new Thumbstrike.Engine.GameObject("bare").AddComponent<EntityMonster>());
        inert.SendEvent(AnimName.Dead, true);
        Assert.Null(inert.CurrentInfo);
        Assert.False(inert.IsCurrentState(AnimName.Idle));
        Assert.NotNull(m);
    }

    /// <summary>Frames from entering "attackprev" to the first projectile, with an optional pause in the middle.</summary>
    static (int frames, int volleys) VolleyAfter(float speedBonus, int pauseFrames, int runAtFrame)
    {
        using var w = new BattleWorld();
        var m = w.Monster(20001, new Vector3(0, 0, 4));
        var hero = w.Hero(new Vector3(0, 0, 0));
        hero.AtkCtrl = null; // only the monster under test fires
        m.AnimCtrl!.InitWeaponSpeed(speedBonus);
        m.AnimCtrl.SendEvent(AnimName.AttackPrev, true);
        for (int f = 1; f <= 200; f++)
        {
            if (f == 10 && pauseFrames > 0) GLogic.Pause();
            if (f == 10 + pauseFrames && pauseFrames > 0) GLogic.Resume();
            if (f == runAtFrame) m.AnimCtrl.SendEvent(AnimName.Run, true);
            w.Step();
            if (w.Flying > 0) return (f, w.Flying);
        }
        return (-1, 0);
    }

    [Fact]
    public void TheVolleyComesAtTheEndOfTheClipOnGameTime()
    {
        // "attackprev" lasts 0.4 s: 24 frames at 60 a second; the volley comes in the frame after.
        Assert.Equal((25, 4), VolleyAfter(0f, 0, -1));
        // A summed attack-speed rate of 5000 plays it 1.5 times as fast.
        Assert.Equal(17, VolleyAfter(0.5f, 0, -1).frames);
        // A second of pause in the middle puts it a second later.
        Assert.Equal(85, VolleyAfter(0f, 60, -1).frames);
        // A forced "run" part-way cancels it.
        Assert.Equal(-1, VolleyAfter(0f, 0, 12).frames);
    }

    [Fact]
    public void TheQueueRunsOneStepAFrameAndTheNextStartsInTheNextFrame()
    {
        using var w = new BattleWorld();
        var q = new AnimAIBase();
        var ran = new List<(string what, int frame)>();
        int frame = 0;
        q.AIWait(0.1f);                                              // begun in frame 1, over in frame 7
        q.AIAction(() => ran.Add(("after wait", frame)));            // the frame after: 8
        q.AIWaitAction(0.1f, () => ran.Add(("wait-action", frame))); // begun in 9, its callback in the frame it ends
        q.AIAction(() => ran.Add(("last", frame)));
        for (frame = 1; frame <= 30; frame++)
        {
            w.Step();
            q.OnUpdate();
        }
        Assert.Equal([("after wait", 8), ("wait-action", 15), ("last", 16)], ran);
        Assert.Equal(0, q.Count);
    }

    /// <summary>One step of the controller steps the states' queues in the states' order; a callback that
    /// fills a later queue has it stepped in the same pass, an earlier one waits for the next pass, and a
    /// queue cleared and filled anew is stepped again.</summary>
    [Fact]
    public void TheControllerStepsItsQueuesInStateOrderIncludingOnesFilledOnTheWay()
    {
        using var w = new BattleWorld();
        var a = w.Monster(20012, new Vector3(0, 0, 4)).AnimCtrl!;
        foreach (var q in a.AIList.Values) q.Clear();
        var ran = new List<string>();
        // The states' order: attackprev, attackend, death, hit, run, standby.
        a.AIList[AnimName.AttackEnd].AIAction(() =>
        {
            ran.Add("attackend");
            a.AIList[AnimName.AttackPrev].AIAction(() => ran.Add("attackprev"));
            a.AIList[AnimName.Hit].AIAction(() => ran.Add("hit"));
        });
        a.AIList[AnimName.Run].AIAction(() => ran.Add("run"));
        a.OnUpdate(0f);
        Assert.Equal(["attackend", "hit", "run"], ran);
        a.OnUpdate(0f);
        Assert.Equal(["attackend", "hit", "run", "attackprev"], ran);
        a.OnUpdate(0f);
        Assert.Equal(4, ran.Count);
        a.AIList[AnimName.Run].Clear();
        a.AIList[AnimName.Run].AIAction(() => ran.Add("run again"));
        a.OnUpdate(0f);
        Assert.Equal("run again", ran[^1]);
        Assert.All(a.AIList.Values, q => Assert.Equal(0, q.Count));
    }

    [Fact]
    public void AMonsterWithAttackSpeed10000HasBaseAttackSpeedOne()
    {
        using var w = new BattleWorld();
        var m = w.Monster(20012, new Vector3(0, 0, 4));
        Assert.Equal(1f, m.AnimCtrl!.AnimInfoMap[AnimName.AttackPrev].speedinit);
        Assert.Equal(1f, m.AnimCtrl.AnimInfoMap[AnimName.AttackEnd].Speed);
    }
}
