using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.AI;

public sealed class MovementTests : IDisposable
{
    readonly AIClock _clock = new(3);
    readonly StubTarget _hero = new(new Vector3(0, 0, 10));
    readonly StubMonster _m;

    public MovementTests() => _m = new StubMonster(Vector3.Zero, _hero) { MoveSpeed = 2f };

    public void Dispose() => _clock.Dispose();

    static float Angle(Vector3 d) => Pos.GetV3Angle(d);

    [Fact]
    public void Wander_moves_for_its_time_then_stops()
    {
        var n = new AIMove1002(_m, 700, 700);
        Pos.ResetForTests();
        int f = _clock.Run(n, _m);
        // Started in frame 1, 0.7 s later is past frame 12.2: the end in frame 13, standing.
        Assert.Equal(13, f);
        Assert.False(_m.IsMoveing);
        Assert.Equal(1, _m.MoveStarts);
        // 11 frames of walking (the first frame only enters the moving state).
        Assert.Equal(2f * 11 / 16f, new Vector2(_m.Position.X, _m.Position.Z).Length(), 3);

        // The direction comes from the launch-counted seeds: the same on every launch.
        var again = new StubMonster(Vector3.Zero, _hero) { MoveSpeed = 2f };
        Pos.ResetForTests();
        _clock.Run(new AIMove1002(again, 700, 700), again);
        Assert.Equal(_m.Position, again.Position);
    }

    [Fact]
    public void Wander_started_while_walking_stands_still_facing_zero()
    {
        _m.AIMoveStart(new JoyData());
        _m.Events.Clear();
        _m.Facing = 90f;
        var n = new AIMove1002(_m, 500, 500);
        _clock.Run(n, _m);
        Assert.Equal(Vector3.Zero, _m.Position);
        Assert.DoesNotContain("run", _m.Events);
        Assert.Equal(0f, _m.Facing);
    }

    [Fact]
    public void Walk_toward_or_away_keeps_walking_at_its_end()
    {
        var back = new AIMove1003(_m, 500, true);
        int f = _clock.Run(back, _m);
        Assert.Equal(10, f); // now > start + 0.5 first in frame 10
        Assert.True(_m.IsMoveing);
        Assert.True(_m.Position.Z < 0f);
        Assert.Equal(0f, _m.Position.X, 4);
        Assert.Equal(180f, Angle(_m.Direction));

        // Hop height counts: the direction is a 3D normalisation.
        var m2 = new StubMonster(new Vector3(0, 1, 0), _hero);
        var toward = new AIMove1003(m2, 100, false);
        _clock.Run(toward, m2, 1);
        Assert.True(toward.MoveData.Direction.Y < 0f);
        Assert.Equal(1f, toward.MoveData.Direction.Length(), 4);
    }

    [Fact]
    public void Walk_to_hero_follows_it_and_waits_while_it_is_missing()
    {
        var n = new AIMove1001(_m, 500);
        Assert.Equal(10, _clock.Run(n, _m));
        Assert.False(_m.IsMoveing);
        Assert.True(_m.Position.Z > 0f);

        var endless = new AIMove1001(_m);
        Assert.Equal(0, _clock.Run(endless, _m, 200));
        _hero.Destroyed = true;
        var z = _m.Position;
        int calls = _m.MovingCalls;
        _clock.Run(endless, _m, 10);
        Assert.Equal(calls, _m.MovingCalls);
    }

    sealed class ShortCast : AIMove1004
    {
        public int Casts;
        public ShortCast(IAIEntity e) : base(e) { }

        protected override bool Cast(Vector3 origin, float radius, Vector3 dir, float maxDistance, out float distance)
        {
            Casts++;
            distance = 1.1f;
            return true;
        }
    }

    [Fact]
    public void Leg_walk_draws_again_at_most_five_times_when_blocked()
    {
        var n = new ShortCast(_m);
        n.Init();
        Assert.Equal(6, n.Casts);
        Assert.Equal(1.0f, n.Leg, 4);
        // The distance is counted from speed and frame time: 1.0 at 2 units/s is 8 frames of 1/16 s.
        Assert.Equal(8, _clock.Run(n, _m));
    }

    [Fact]
    public void Leg_walk_in_an_empty_room_ignores_its_own_collider()
    {
        Layers.Define(9, "Monster");
        var go = new GameObject("self") { Layer = 9 };
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        for (int i = 0; i < 20; i++)
        {
            var n = new AIMove1004(_m);
            n.Init();
            Assert.InRange(n.Leg, 5f, 7f);
        }
    }

    [Fact]
    public void Chase_ends_through_its_update_condition()
    {
        var n = new AIMove1006(_m, 250, 250);
        int movingAtEnd = -1;
        int f = _clock.Run(n, _m, 100, _ => { if (n.IsEnd) movingAtEnd = _m.MovingCalls; });
        // Frames 2..5 chase (0.25 s after frame 1); in frame 6 the condition ends it before any update.
        Assert.Equal(6, f);
        Assert.Equal(5, movingAtEnd); // frame 1 (start and one step) + 4
        Assert.True(_m.IsMoveing); // handed on walking

        _hero.Destroyed = true;
        Assert.Equal(1, _clock.Run(new AIMove1006(_m, 250, 250), _m));
    }

    [Fact]
    public void Dash_heads_for_the_target_then_rests_standing()
    {
        var n = new AIMove1008(_m, 1f, 400);
        var states = new List<bool>();
        int f = _clock.Run(n, _m, 100, _ => states.Add(_m.IsMoveing));
        // 0.4 s of dash from frame 1 (frames 1..7), a rest until 0.9 s, the end in frame 16.
        Assert.Equal(16, f);
        Assert.All(states.Take(7), s => Assert.True(s));
        Assert.All(states.Skip(7), s => Assert.False(s));
        Assert.Equal(0f, _m.Position.X, 4);
        Assert.Equal(2f * 7 / 16f, _m.Position.Z, 4); // seven frames at walking speed: 2.8 is no extra speed
        Assert.Equal("standby!", _m.Events[^1]);
    }

    [Fact]
    public void Dash_without_a_target_takes_a_random_direction()
    {
        _hero.Destroyed = true;
        var n = new AIMove1008(_m, 1f, 400);
        _clock.Run(n, _m, 3);
        Assert.Equal(1f, new Vector2(n.MoveNextX, n.MoveNextY).Length(), 4);
        Assert.True(_m.Position != Vector3.Zero);
    }

    [Theory]
    [InlineData(false, 0.05f)]
    [InlineData(true, 0.55f)]
    public void Lunge_run_speed_term_from_standing_and_from_walking(bool walking, float gain)
    {
        if (walking) _m.AIMoveStart(new JoyData());
        var n = new AIMove1009(_m);
        int f = _clock.Run(n, _m);
        Assert.Equal(21, f); // 1.2 s after frame 1 (a strict "<" on both phases)
        Assert.Equal(1f + gain, _m.SpeedTerm["run"], 4);
        Assert.False(_m.IsMoveing);
        Assert.Contains("run!", _m.Events);
    }

    [Fact]
    public void Strafe_fires_at_start_and_each_interval()
    {
        var n = new AIMoveAttack(_m, 3000, 3);
        var volleysAt = new List<int>();
        int last = 0;
        int f = _clock.Run(n, _m, 100, fr => { if (_m.Volleys != last) { last = _m.Volleys; volleysAt.Add(fr); } });
        // The first frame only starts moving; then a volley at 0 (frame 2), 1 s (17) and 2 s (33); and one
        // more when a frame lands exactly on 3 s after the start (frame 49).
        Assert.Equal(new[] { 2, 17, 33, 49 }, volleysAt);
        Assert.Equal(50, f);
        Assert.False(_m.IsMoveing);
        Assert.Equal(1, _m.AttackEnds);
    }

    [Fact]
    public void Hop_comes_before_each_start_of_walking()
    {
        var n = new AIMoveJump(_m, 1000, 1000);
        int f = _clock.Run(n, _m);
        Assert.Equal(18, f);
        Assert.Equal(1, _m.Jumps);
        Assert.Equal(new[] { "jump", "run" }, _m.Events.Take(2));
        Assert.False(_m.IsMoveing);
    }

    [Fact]
    public void Rebound_mirrors_off_axis_walls_once_per_wall()
    {
        var n = new AIMoveRebound(_m);
        Assert.Equal(1, _m.WallHandlers);
        _clock.Run(n, _m, 3);
        Assert.Equal(315f, Angle(_m.Direction), 2);
        _m.RaiseWall(Vector3.UnitX); // a wall on the left
        Assert.Equal(45f, n.MoveData.Angle, 2);
        Assert.Equal(45f, _m.Yaw, 2);
        _m.RaiseWall(Vector3.UnitX); // the same wall's next report
        Assert.Equal(45f, n.MoveData.Angle, 2);

        int warnings = Log.WarningCount;
        _m.RaiseWall(Vector3.Normalize(new Vector3(1, 0, 1)));
        Assert.Equal(warnings + 1, Log.WarningCount);
        Assert.Equal(45f, n.MoveData.Angle, 2);

        _m.RaiseWall(-Vector3.UnitZ); // a wall ahead (+z): 45 turns to 135
        Assert.Equal(135f, n.MoveData.Angle, 2);

        // A later run keeps the current direction; the node never ends.
        n.End();
        Assert.Equal(0, _clock.Run(n, _m, 30));
        Assert.Equal(135f, Angle(_m.Direction), 2);
        Assert.Equal(1, _m.WallHandlers);
    }

    /// <summary>
    /// Wall reports to a rebounding monster, "nx nz kind" separated by ";" within a frame and "/" between
    /// frames; kind "box" is a pillar square to the room, "turned" a box turned by 30 degrees.
    /// </summary>
    [Theory]
    [InlineData(315f, "0.6 0.8 box", 315f, 0)]                 // over a pillar's top, moving up: leaving it
    [InlineData(315f, "0.8 0.6 box", 45f, 0)]                  // beside a pillar, moving into its side
    [InlineData(315f, "0.7071068 0.7071068 box", 45f, 0)]      // dead on the corner: the side it moves into
    [InlineData(315f, "0.7071068 0.7071068 turned", 315f, 1)]  // a normal no square box gives: the warning
    [InlineData(315f, "0.7071068 0.7071068 turned / 0.7071068 0.7071068 turned / 0.7071068 0.7071068 turned", 315f, 1)] // once per touch
    [InlineData(45f, "-1 0 box / 0 -1 box / -1 0 box", 225f, 0)] // a room corner: the first wall again while leaving it
    [InlineData(45f, "0 -1 box; 0 1 box / 0 -1 box; 0 1 box", 225f, 0)] // wedged top and bottom: back the way it came, once
    public void Rebound_meets_corners_pillars_and_gaps(float start, string reports, float end, int warnings)
    {
        var n = new AIMoveRebound(_m);
        _clock.Run(n, _m, 1);
        n.MoveData.Angle2V3(start);
        var square = new GameObject("pillar").AddComponent<BoxCollider>();
        var turned = new GameObject("turned").AddComponent<BoxCollider>();
        turned.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
        int before = Log.WarningCount;
        foreach (var frame in reports.Split('/'))
        {
            _clock.Frame();
            foreach (var report in frame.Split(';'))
            {
                var f = report.Trim().Split(' ');
                var normal = new Vector3(float.Parse(f[0], System.Globalization.CultureInfo.InvariantCulture), 0f, float.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture));
                _m.RaiseWall(normal, f[2] == "box" ? square : turned);
            }
        }
        Assert.Equal(end, n.MoveData.Angle, 2);
        Assert.Equal(warnings, Log.WarningCount - before);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(90f, 2)]
    [InlineData(269.9f, 3)]
    [InlineData(315f, 4)]
    [InlineData(-45f, 4)]
    [InlineData(450f, 2)]
    public void Rebound_quadrant(float angle, int q) => Assert.Equal(q, AIMoveRebound.Quadrant(angle));

    [Fact]
    public void Hold_never_ends()
    {
        Assert.Equal(0, _clock.Run(new AIMove1052(_m, 3), _m, 100));
        Assert.Equal(Vector3.Zero, _m.Position);
    }
}
