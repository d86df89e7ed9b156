/*
 * Runs behaviour scripts from the registry on a StubMonster facing a StubTarget and judges them by
 * what the stub recorded. A test attaches a script, through Bind on the shared monster or
 * AIRegistry.Create on its own ones, advances the clock, then reads counters, angles and events.
 * Frames last 1/16 s, so 16 frames are one second, and a script with the usual 2 s wait builds its
 * behaviours around frame 32. The frame counts in the tests are tuned to that wait. Log lines are
 * collected for each test through the static Log.Written event.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.AI;

public sealed class ScriptTests : IDisposable
{
    readonly AIClock _clock = new(11);
    readonly StubTarget _hero = new(new Vector3(0, 0, 6));
    readonly StubMonster _m;
    readonly List<(LogLevel, string)> _log = new();
    /// <summary>
    /// Kept in a field because Dispose has to remove the same delegate instance; a second lambda
    /// with the same body would not unsubscribe.
    /// </summary>
    readonly Action<LogLevel, string> _onLog;

    public ScriptTests()
    {
        _m = new StubMonster(Vector3.Zero, _hero) { MoveSpeed = 1.5f };
        _onLog = (l, s) => _log.Add((l, s));
        // The field initialisers have already built the clock and its host here, so _log holds
        // only lines written after that set-up.
        Log.Written += _onLog;
    }

    public void Dispose()
    {
        Log.Written -= _onLog;
        _clock.Dispose();
    }

    /// <summary>
    /// Passes the id as the table's and leaves the overriding id blank. The stub's Step runs
    /// whatever its AI field holds, so the script must be stored there before frames are stepped.
    /// </summary>
    AIBase Bind(string id)
    {
        var ai = AIRegistry.BindAI(_m, null, "", id)!;
        _m.AI = ai;
        return ai;
    }

    /// <summary>
    /// Feeds both the theory below and the registry comparison, so adding or removing a script
    /// means changing this list too.
    /// </summary>
    static readonly string[] s_ids =
    {
        "0001", "0002", "0003", "0004", "0005", "0006", "0007", "0008", "0009", "1001", "1002", "1003",
        "1004", "1005", "1006", "3001", "3002", "3003", "3004", "3005", "3006", "3007", "5001", "Single",
    };

    public static TheoryData<string> Ids => new(s_ids);

    /// <summary>
    /// Ten seconds leave about eight after the usual wait, enough for behaviours to run; one Error
    /// line in that time fails the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_script_binds_by_its_id_and_runs_a_while(string id)
    {
        var ai = Bind(id);
        Assert.Equal("AI" + id, ai.GetType().Name);
        Assert.False(ai.endAndRemove);
        Assert.Equal(id == "0005" ? 0f : 2f, ai.waitTime);
        _clock.Frames(16 * 10, _m);
        Assert.True(ai.EndStart);
        Assert.DoesNotContain(_log, l => l.Item1 == LogLevel.Error);
    }

    /// <summary>
    /// Both sides are sorted ordinally, so registration order is irrelevant, while a missing, extra
    /// or duplicate name fails.
    /// </summary>
    [Fact]
    public void Registry_holds_exactly_the_catalogue()
    {
        Assert.Equal(s_ids.Select(r => "AI" + r).OrderBy(s => s, StringComparer.Ordinal),
            AIRegistry.Names.OrderBy(s => s, StringComparer.Ordinal));
    }

    [Fact]
    public void Unknown_id_logs_the_table_id_and_binds_nothing()
    {
        var old = Bind("0006");
        // 40 frames are 2.5 s, past the 2 s wait, so the old script has behaviours whose removal
        // can be seen after the failed bind.
        _clock.Frames(40, _m);
        Assert.True(old.behaviourCount > 0);
        var ai = AIRegistry.BindAI(_m, old, "", "X");
        Assert.Null(ai);
        Assert.Equal(0, old.behaviourCount);
        Assert.Contains((LogLevel.Error, "can't load ai X!"), _log);
        // A given id wins over the table's; the message names the table's.
        Assert.IsType<AI0008>(AIRegistry.BindAI(_m, null, "0008", "X"));
        Assert.Null(AIRegistry.BindAI(_m, null, "9999", "0001"));
        Assert.Contains((LogLevel.Error, "can't load ai 0001!"), _log);
    }

    [Fact]
    public void Start_delays_differ_by_script()
    {
        // 0005 bounces in its first frame; Single lunges in its first frame; 0001 waits the 2 s.
        var bouncer = new StubMonster(Vector3.Zero, _hero);
        bouncer.AI = AIRegistry.Create("AI0005", bouncer);
        var single = new StubMonster(Vector3.Zero, _hero);
        single.AI = AIRegistry.Create("AISingle", single);
        var walker = new StubMonster(Vector3.Zero, _hero);
        walker.AI = AIRegistry.Create("AI0001", walker);
        // Frame 1 separates the immediate starters from the walker. The walker is then checked
        // after 31 frames (1.94 s, still waiting) and after 33 (2.06 s, started once).
        _clock.Frame(bouncer, single, walker);
        Assert.True(bouncer.IsMoveing);
        Assert.Equal(0.5f, single.SpeedTerm["run"], 4); // the wind-up's slow-down
        Assert.True(single.IsMoveing);
        _clock.Frames(30, bouncer, single, walker);
        Assert.Equal(0, walker.MoveStarts);
        Assert.Equal(Vector3.Zero, walker.Position);
        _clock.Frames(2, bouncer, single, walker);
        Assert.Equal(1, walker.MoveStarts);
    }

    [Fact]
    public void Idle_scripts_never_move_or_attack()
    {
        var dummy = new StubMonster(Vector3.Zero, _hero);
        dummy.AI = AIRegistry.Create("AI5001", dummy);
        var idle = new StubMonster(Vector3.Zero, _hero);
        idle.AI = AIRegistry.Create("AI0009", idle);
        _clock.Frames(16 * 8, dummy, idle);
        foreach (var m in new[] { dummy, idle })
        {
            Assert.Equal((0, 0, 0), (m.MoveStarts, m.AttackStarts, m.Volleys));
            Assert.Equal(Vector3.Zero, m.Position);
        }
        // The exclamation mark is the stub's sign for a forced event: the idle script sends one
        // forced standby and nothing else in 8 s.
        Assert.Equal(new[] { "standby!" }, idle.Events);
    }

    [Fact]
    public void Fixed_facing_script_cannot_turn_again()
    {
        _m.Facing = 0f;
        var ai = Bind("0004");
        _clock.Frames(33, _m);
        Assert.True(ai.EndStart);
        Assert.False(_m.allowRotate);
        Assert.Equal(180f, _m.RotateAngle);
        // The stub ignores this request while allowRotate is false, so the requested angle stays
        // 180. Facing is checked only later, since it turns at a limited speed.
        _m.RotateByAngle(90f);
        Assert.Equal(180f, _m.RotateAngle);
        _clock.Frames(16 * 8, _m);
        Assert.True(_m.Jumps >= 2);
        Assert.True(_m.Shots >= 2);
        Assert.Equal(180f, _m.Facing);
    }

    /// <summary>
    /// The single log line and the unchanged count of four behaviours over 12 s show that the tree
    /// is not rebuilt when it repeats.
    /// </summary>
    [Fact]
    public void Chase_and_lunge_script_builds_once()
    {
        var ai = (AI1003)Bind("1003");
        _clock.Frames(16 * 12, _m);
        Assert.Single(_log, l => l.Item2 == "AI 1003 OnStart");
        Assert.Equal(1, ai.ReRandom);
        Assert.Equal(4, ai.behaviourCount);
    }

    [Fact]
    public void Shoot_or_wander_chooses_shooting_about_twice_as_often()
    {
        var ai = Bind("3006");
        // At 6250 degrees a frame each turn finishes at once, so slow aiming cannot hold up the
        // shots.
        _m.TurnSpeed = 100000f;
        _clock.Frames(16 * 400, _m);
        int shots = _m.AttackStarts;
        int wanders = _m.MoveStarts;
        Assert.True(shots > 100 && wanders > 50, $"{shots} shots, {wanders} wanders");
        // A two-to-one choice gives a share of 0.667; the range leaves room for the randomness of
        // one seeded 400 s run.
        Assert.InRange(shots / (double)(shots + wanders), 0.6, 0.73);
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(3f, true)]
    public void Lunge_script_branches_on_distance_to_the_hero(float distance, bool far)
    {
        _hero.Position = new Vector3(0, 0, distance);
        _m.MoveSpeed = 0f; // stays where it is, so the distance holds
        Bind("3001");
        _clock.Frames(34, _m); // the tree starts at 2 s, then a few frames
        // The stub starts the "run" term at 1 and only a script changes it, so any other value
        // shows that the lunge branch was taken.
        bool lunging = _m.SpeedTerm["run"] != 1f;
        Assert.Equal(far, lunging);
    }

    [Fact]
    public void Lunge_script_without_a_target_takes_the_near_branch_and_waits()
    {
        // Destroying the target clears HasTarget but leaves its position readable, so the script
        // has to ask whether the target exists.
        _hero.Destroyed = true;
        Bind("3001");
        _clock.Frames(16 * 4, _m);
        Assert.Equal(1f, _m.SpeedTerm["run"]);
        Assert.Equal(0, _m.MoveStarts); // the choose holds until a target exists
        _hero.Destroyed = false;
        _clock.Frames(16 * 2, _m);
        Assert.True(_m.MoveStarts > 0);
    }

    [Fact]
    public void Back_off_advance_stand_shoot_faces_compass_zero_while_standing()
    {
        Bind("0007");
        var facing = new List<float>();
        // Built in frame 32; 1.2 s back (to frame 52), 0.9 s forward (53 to 68); from frame 69 the wander
        // feeds its zero direction to a monster still walking: 1.2 s standing.
        _clock.Frames(69, _m);
        var stand = _m.Position;
        // These 12 frames are 0.75 s, inside the 1.2 s stand. The requested angle is recorded, not
        // Facing, which could still be turning.
        for (int i = 0; i < 12; i++) { _clock.Frame(_m); facing.Add(_m.RotateAngle); }
        Assert.Equal(stand, _m.Position);
        Assert.All(facing, a => Assert.Equal(0f, a));
        Assert.True(_m.IsMoveing);
        _clock.Frames(16 * 2, _m);
        Assert.Equal(1, _m.Shots);
    }

    [Fact]
    public void Same_seed_same_trace()
    {
        string Trace()
        {
            // Random numbers and the Pos state are reset before the scripts are created, so both
            // runs start alike. The clock is not reset: the second run happens at a later game
            // time and must still match.
            GameRandom.Seed(42);
            Pos.ResetForTests();
            var hero = new StubTarget(new Vector3(1, 0, 5));
            var ms = new[] { "0006", "1003", "3007", "0003" }.Select(id =>
            {
                var m = new StubMonster(new Vector3(id.Length, 0, 0), hero) { MoveSpeed = 1.2f };
                m.AI = AIRegistry.Create("AI" + id, m);
                return m;
            }).ToArray();
            _clock.Frames(16 * 20, ms);
            return string.Join("|", ms.Select(m => $"{m.Position.X:0.0000},{m.Position.Z:0.0000},{m.Shots},{m.Volleys},{string.Join(",", m.Events)}"));
        }
        var a = Trace();
        var b = Trace();
        Assert.Equal(a, b);
        // Guards against two equal but empty traces: at least one monster has to fire a shot and
        // one a volley.
        Assert.Contains("shot", a);
        Assert.Contains("volley", a);
    }
}
