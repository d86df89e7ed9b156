using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.AI;

/// <summary>A leaf that ends in its n-th update (never with n = 0) and counts its hooks.</summary>
sealed class Probe : AIBehaviourBase
{
    readonly int _n;
    public int Inits, Updates, Ends, RunUpdates;

    public Probe(IAIEntity e, int n) : base(e) => _n = n;

    public override void OnInit() { Inits++; RunUpdates = 0; }

    public override void OnUpdate()
    {
        Updates++;
        RunUpdates++;
        if (_n > 0 && RunUpdates >= _n) End();
    }

    public override void OnEnd() => Ends++;
}

/// <summary>A script whose tree is given by the test, in the constructor or at start.</summary>
sealed class TestScript : AIBase
{
    readonly Action<TestScript>? _onStart;
    public int Starts;

    public TestScript(IAIEntity e, Action<TestScript>? onStart = null) : base(e, false) => _onStart = onStart;

    public override void OnStart()
    {
        Starts++;
        _onStart?.Invoke(this);
    }
}

public sealed class FrameworkTests : IDisposable
{
    readonly AIClock _clock = new();
    readonly StubMonster _m = new(Vector3.Zero, new StubTarget(new Vector3(0, 0, 5)));

    public void Dispose() => _clock.Dispose();

    /// <summary>Steps a node as a parent does, one frame at a time, and returns the frame in which it ended (0: not within the limit).</summary>
    int RunUntilEnd(AIBehaviourBase node, int limit = 400)
    {
        for (int f = 1; f <= limit; f++)
        {
            Time.Advance(AIClock.Dt);
            _m.Step();
            node.Init();
            node.Update();
            if (node.IsEnd) return f;
        }
        return 0;
    }

    [Fact]
    public void Sequence_of_three_instant_children_ends_in_its_fourth_frame_and_reset_leaves_children_alone()
    {
        var s = new AISequence(_m);
        var kids = new[] { new Probe(_m, 1), new Probe(_m, 1), new Probe(_m, 1) };
        foreach (var k in kids) s.AddAction(k);
        Assert.Equal(4, RunUntilEnd(s));
        Assert.All(kids, k => Assert.Equal(1, k.Updates));
        s.Reset();
        Assert.False(s.IsEnd);
        Assert.All(kids, k => Assert.True(k.IsEnd));
        // The ended children restart on the next pass because ending cleared their init flag.
        Assert.Equal(4, RunUntilEnd(s));
        Assert.All(kids, k => Assert.Equal(2, k.Inits));
    }

    [Fact]
    public void Sequence_ended_from_outside_ends_its_running_child()
    {
        var s = new AISequence(_m);
        var a = new Probe(_m, 0);
        s.AddAction(a);
        RunUntilEnd(s, 3);
        s.End();
        Assert.True(a.IsEnd);
        Assert.Equal(1, a.Ends);
    }

    [Fact]
    public void Node_protocol_conditions()
    {
        // InitCond false: OnInit then OnEnd, ended without an update.
        var p = new Probe(_m, 0) { InitCond = () => false };
        p.Init();
        p.Update();
        Assert.Equal((1, 0, 1, true), (p.Inits, p.Updates, p.Ends, p.IsEnd));

        // ContiuneCond false skips the update but keeps the node running; UpdateCond true ends it first.
        bool go = false, stop = false;
        var q = new Probe(_m, 0) { ContiuneCond = () => go, UpdateCond = () => stop };
        q.Init(); q.Update();
        Assert.Equal(0, q.Updates);
        go = true;
        q.Init(); q.Update();
        Assert.Equal((1, 1), (q.Inits, q.Updates));
        stop = true;
        q.Update();
        Assert.Equal((1, 1, true), (q.Updates, q.Ends, q.IsEnd));
    }

    [Fact]
    public void Parallel_ends_when_all_children_ended_but_never_on_a_second_entry()
    {
        var par = new AIPrallel(_m);
        var a = new Probe(_m, 1);
        var b = new Probe(_m, 3);
        par.Add(a);
        par.Add(b);
        Assert.Equal(3, RunUntilEnd(par));
        Assert.Equal((1, 3), (a.Updates, b.Updates));
        // Its end ends every child again.
        Assert.Equal((2, 2), (a.Ends, b.Ends));

        // Entered again, it finds both children ended, skips them and never ends.
        Assert.Equal(0, RunUntilEnd(par, 100));
        Assert.Equal((1, 3), (a.Updates, b.Updates));
    }

    [Fact]
    public void Choose_evaluates_its_condition_once_and_waits_without_a_target()
    {
        bool cond = true;
        var yes = new Probe(_m, 3);
        var no = new Probe(_m, 3);
        var c = new AIChoose(_m, () => cond, yes, no);
        c.Init();
        cond = false; // flips after init: the first branch stays
        c.Update();
        _m.Target!.Destroyed = true; // a destroyed target reads as none: the choose waits
        for (int i = 0; i < 5; i++) c.Update();
        Assert.Equal(1, yes.Updates);
        _m.Target.Destroyed = false;
        c.Update(); c.Update();
        Assert.True(c.IsEnd);
        Assert.Equal((3, 0), (yes.Updates, no.Updates));

        // The next run takes the other branch; an empty branch ends the choose during its own init.
        c.Init();
        Assert.False(c.IsEnd);
        Assert.Equal(1, no.Inits);
        var empty = new AIChoose(_m, () => false, yes, null);
        empty.Init();
        Assert.True(empty.IsEnd);
    }

    [Fact]
    public void Random_choose_follows_its_weights_and_draws_again_each_run()
    {
        var a = new Probe(_m, 1);
        var b = new Probe(_m, 1);
        var r = new AIRandomChoose(_m);
        r.AddAction(10, a);
        r.AddAction(20, b);
        GameRandom.Seed(7);
        for (int i = 0; i < 3000; i++)
        {
            r.Init();
            r.Update();
            Assert.True(r.IsEnd);
        }
        Assert.Equal(3000, a.Updates + b.Updates);
        Assert.InRange(b.Updates / 3000.0, 0.63, 0.70);

        // While its child runs, no new draw is made.
        var slow = new Probe(_m, 50);
        var other = new Probe(_m, 50);
        var r2 = new AIRandomChoose(_m);
        r2.AddAction(10, slow);
        r2.AddAction(10, other);
        r2.Init();
        for (int i = 0; i < 20; i++) r2.Update();
        Assert.Equal(20, slow.Updates + other.Updates);
        Assert.True(slow.Updates == 0 || other.Updates == 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Random_choose_without_children_or_weight_ends_at_once(bool zeroWeight)
    {
        var r = new AIRandomChoose(_m);
        if (zeroWeight) r.AddAction(0, new Probe(_m, 0));
        r.Init();
        r.Update();
        Assert.True(r.IsEnd);
    }

    sealed class FilledConditionChoose : AIConditionChoose
    {
        public FilledConditionChoose(IAIEntity e, params AIBehaviourBase[] kids) : base(e)
        {
            list.AddRange(kids);
            count = kids.Length;
        }
    }

    [Fact]
    public void Condition_choose_runs_the_first_child_whose_condition_holds()
    {
        var plain = new AIConditionChoose(_m);
        Assert.Equal(1, RunUntilEnd(plain));

        var a = new Probe(_m, 2) { InitCond = () => false };
        var b = new Probe(_m, 2) { InitCond = () => true };
        var c = new Probe(_m, 2);
        var cc = new FilledConditionChoose(_m, a, b, c);
        Assert.Equal(2, RunUntilEnd(cc));
        Assert.Equal((0, 2, 0), (a.Updates, b.Updates, c.Updates));

        var none = new FilledConditionChoose(_m, new Probe(_m, 2) { InitCond = () => false });
        Assert.Equal(1, RunUntilEnd(none));
    }

    [Fact]
    public void A_random_wait_spreads_over_its_whole_range()
    {
        // 0 to 1000 ms in steps of 1/16 s: the end falls anywhere from frame 2 to frame 18.
        GameRandom.Seed(5);
        var ends = new List<int>();
        for (int i = 0; i < 40; i++) ends.Add(RunUntilEnd(new AIRandomWait(_m, 0, 1000)));
        Assert.All(ends, f => Assert.InRange(f, 2, 18));
        Assert.True(ends.Min() <= 5, "short waits are drawn: " + string.Join(",", ends));
        Assert.True(ends.Max() >= 15, "long waits are drawn: " + string.Join(",", ends));
        Assert.True(ends.Distinct().Count() >= 8, "the waits differ: " + string.Join(",", ends));
    }

    [Fact]
    public void Leaves_timing_and_units()
    {
        // Steps of 1/16 s, starting in frame 1: 0.5 s later is exactly frame 9. AIWait ends on "≥",
        // AIRandomWait (in milliseconds) on a strict ">".
        Assert.Equal(9, RunUntilEnd(new AIWait(_m, 0.5f)));
        Assert.Equal(10, RunUntilEnd(new AIRandomWait(_m, 500, 500)));
        // Milliseconds: 0.8 s of turning, then the end in the first frame after it.
        Assert.Equal(14, RunUntilEnd(new AIRotateEntity(_m, 800)));

        int calls = 0;
        var cont = new AIContinue(_m, 0.25f, () => calls++);
        Assert.Equal(5, RunUntilEnd(cont));
        Assert.Equal(5, calls);
        calls = 0;
        Assert.Equal(5, RunUntilEnd(new AIWaitAction(_m, 0.25f, () => calls++)));
        Assert.Equal(1, calls);
        Assert.Equal(1, RunUntilEnd(new AICallBack(_m, () => calls++)));
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Waits_stand_still_while_the_time_scale_is_zero()
    {
        var w = new AIWait(_m, 0.25f);
        Time.TimeScale = 0f;
        Assert.Equal(0, RunUntilEnd(w, 50));
        Time.TimeScale = 1f;
        Assert.Equal(4, RunUntilEnd(w)); // started in the first paused frame; 4 running frames later
    }

    [Fact]
    public void Rotate_nodes_end_when_the_facing_is_reached()
    {
        _m.TurnSpeed = 90f * 16f / 4f; // 90 degrees in four frames
        // The request in frame 1, four frames of turning, the end in the frame the facing is reached.
        var r = new AIRotate(_m) { angle = 90f };
        Assert.Equal(5, RunUntilEnd(r));
        Assert.Equal(90f, _m.Facing);
        var rp = new AIRotatePosition(_m) { target = new Vector3(0, 0, -3) };
        Assert.Equal(5, RunUntilEnd(rp));
        Assert.Equal(180f, _m.Facing);
    }

    [Fact]
    public void Attack_turns_first_then_stays_while_the_clips_play()
    {
        _m.Facing = 90f;
        _m.RotateByAngle(90f);
        _m.TurnSpeed = 90f * 16f / 4f;
        var atk = new AIAttack(_m, true);
        int f = RunUntilEnd(atk);
        // The request in frame 1, four frames of turning (the attack starts in the last), 4 + 4 frames of
        // clips, the end in the first frame after them.
        Assert.Equal(1, _m.AttackStarts);
        Assert.Equal(1, _m.Shots);
        Assert.Equal(1, _m.AttackEnds);
        Assert.Equal(4 + 4 + 4 + 1, f);

        // Straight ahead without turning: starts in its first update.
        var straight = new AIAttack(_m, false);
        straight.Init();
        straight.Update();
        Assert.Equal(2, _m.AttackStarts);
        Assert.True(_m.IsAttcking);
        Assert.False(straight.IsEnd);
    }

    [Fact]
    public void Attack_without_a_target_ends_without_attacking()
    {
        _m.Target!.Destroyed = true;
        Assert.Equal(1, RunUntilEnd(new AIAttack(_m, true)));
        Assert.Equal((0, 0), (_m.AttackStarts, _m.AttackEnds));
    }

    [Fact]
    public void Script_start_delay_only_postpones_the_tree()
    {
        var early = new Probe(_m, 1);
        var late = new Probe(_m, 1);
        var s = new TestScript(_m, t => t.AddBehaviour(late));
        s.AddBehaviour(early);
        _m.AI = s;
        _clock.Frame(_m);
        Assert.Equal(1, early.Updates);
        _clock.Frames(30, _m); // 31 frames < 2 s
        Assert.Equal(0, s.Starts);
        Assert.Equal(31, early.Updates); // the only top-level behaviour restarts every frame
        _clock.Frames(1, _m); // 2.0 s exactly
        Assert.Equal(1, s.Starts);
        _clock.Frames(10, _m);
        Assert.Equal(1, s.Starts);
        Assert.True(late.Updates > 0);
    }

    [Fact]
    public void Script_is_not_stepped_while_dead_or_dizzy_but_its_clock_runs_on()
    {
        var w = new Probe(_m, 0);
        var wait = new AIWait(_m, 1f);
        var s = new TestScript(_m, t => { t.AddBehaviour(wait); t.AddBehaviour(w); }) { waitTime = 0f };
        _m.AI = s;
        _clock.Frame(_m);
        _m.IsDizzy = true;
        _clock.Frames(20, _m);
        Assert.False(wait.IsEnd);
        _m.IsDizzy = false;
        _clock.Frame(_m); // more than 1 s has passed: the wait ends on the first step back
        Assert.True(wait.IsEnd);
        _clock.Frame(_m);
        Assert.Equal(1, w.Updates);
    }

    [Fact]
    public void Script_loops_its_list_and_clear_empties_it()
    {
        var a = new Probe(_m, 1);
        var b = new Probe(_m, 2);
        var s = new TestScript(_m, t => { t.AddBehaviour(a); t.AddBehaviour(b); }) { waitTime = 0f };
        _m.AI = s;
        _clock.Frames(7, _m); // a, b, b, a, b, b, a
        Assert.Equal((3, 4), (a.Updates, b.Updates));
        s.ClearBehaviour();
        Assert.Equal((0, 0), (s.behaviourCount, s.currentBehaviourIndex));
        _clock.Frames(3, _m);
        Assert.Equal(3, a.Updates);
    }
}
