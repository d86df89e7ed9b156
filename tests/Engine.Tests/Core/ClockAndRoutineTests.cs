/*
 * Drives the engine's static clock and its coroutines by hand and checks on which frame, or at
 * what time, things happen. Each test gets a fresh TestHost, whose Step moves Time on in frames of
 * 1/60 s; the clamping test calls Time.Advance itself to feed in odd frame lengths. The routine
 * tests start local iterators on a Runner component, step the host, then read counters, logs or
 * flags the iterators left in captured locals.
 */
using System.Collections;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Engine.Tests.CoreTests;

public sealed class ClockAndRoutineTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    sealed class Runner : Component;

    static Runner NewRunner() => new GameObject("runner").AddComponent<Runner>();

    [Fact]
    public void Time_scale_zero_freezes_game_time_and_delta_while_real_time_runs_on()
    {
        // 60 steps of 1/60 s make 1 s of game time. The 30 steps at scale 0 add half a second to
        // real time only, giving 1.5 s, while frames go on to 90.
        _t.Step(60);
        Assert.Equal(1f, Time.GameTime, 3);
        Time.TimeScale = 0f;
        _t.Step(30);
        Assert.Equal(1f, Time.GameTime, 3);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(1.5f, Time.RealTime, 3);
        Assert.Equal(90, Time.FrameCount);
        // The new scale shows in the delta of the next step: 2 × 1/60 s.
        Time.TimeScale = 2f;
        _t.Step();
        Assert.Equal(2f / 60f, Time.DeltaTime, 5);
    }

    [Fact]
    public void A_long_frame_is_clamped_but_real_time_keeps_the_whole_length()
    {
        Time.Advance(5f);
        Assert.Equal(Time.MaxDeltaTime, Time.DeltaTime);
        Assert.Equal(5f, Time.RealTime);
        // A NaN length must count as zero, since a NaN delta would spread into every sum made with
        // it.
        Time.Advance(float.NaN);
        Assert.Equal(0f, Time.DeltaTime);
    }

    // Each wait kind, on the stepped 1/60 s clock: frame at which the routine resumes, at time scale 1 and 0.
    public static TheoryData<string, float, int?> Waits => new()
    {
        { "frame", 1f, 2 },
        { "frames3", 1f, 4 },
        { "scaled", 1f, 31 },
        { "scaled", 0f, null },   // scaled time stands still
        { "real", 0f, 31 },       // real time runs on
        { "frame", 0f, 2 },          // frames still pass while paused
        { "until", 0f, 11 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_on_the_expected_frame(string kind, float timeScale, int? resumeFrame)
    {
        Time.TimeScale = timeScale;
        // Stays null if the routine never resumes, which is the expected result for scaled time at
        // scale 0.
        int? resumed = null;
        var r = NewRunner();
        _t.Step(); // frame 1: the routine starts inside it
        r.StartCoroutine(Body());
        // Runs to frame 61, well past the latest expected resume at 31, so a null result means the
        // wait did not end.
        _t.Step(60);
        Assert.Equal(resumeFrame, resumed);

        IEnumerator Body()
        {
            // The wait begins on frame 1: null resumes on 1 + 1 = 2, WaitFrames(3) on 1 + 3 = 4.
            // 0.49 s is 29.4 frames, so 30 frames must pass and it resumes on 31; 0.5 s would fall
            // right on a frame edge, where float rounding could decide.
            object? wait = kind switch
            {
                "frame" => null,
                "frames3" => new WaitFrames(3),
                "scaled" => new WaitForSeconds(0.49f),
                "real" => new WaitForSecondsRealtime(0.49f),
                "until" => new WaitUntil(() => Time.FrameCount >= 11),
                _ => throw new ArgumentException(kind),
            };
            yield return wait;
            resumed = Time.FrameCount;
        }
    }

    [Fact]
    public void Routines_resume_in_start_order_and_nested_ones_return_to_their_caller()
    {
        var log = new List<string>();
        var r = NewRunner();
        r.StartCoroutine(Tagged("A"));
        r.StartCoroutine(Tagged("B"));
        Assert.Equal(["A0", "B0"], log); // the first step runs inside StartCoroutine
        // A's whole turn, with the first step of its nested routine, runs before B gets its turn.
        _t.Step();
        Assert.Equal(["A0", "B0", "A1", "inner", "B1", "inner"], log);
        // Inner ends on this frame and its caller goes on within the same frame, so nesting costs
        // no extra frame.
        _t.Step();
        Assert.Equal(["A0", "B0", "A1", "inner", "B1", "inner", "A-after", "B-after"], log);

        IEnumerator Tagged(string id)
        {
            log.Add(id + "0");
            yield return null;
            log.Add(id + "1");
            yield return Inner();
            log.Add(id + "-after");
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
        }
    }

    [Fact]
    public void Routines_stop_with_their_owner_on_hide_and_destroy_and_can_wait_for_each_other()
    {
        int ticks = 0;
        var r = NewRunner();
        r.StartCoroutine(Forever());
        _t.Step(3);
        // One tick inside StartCoroutine and one for each of the three steps.
        Assert.Equal(4, ticks);
        r.GameObject.SetActive(false);
        _t.Step(3);
        Assert.Equal(4, ticks);

        var r2 = NewRunner();
        r2.StartCoroutine(Forever());
        r2.GameObject.Destroy();
        // Taken after Destroy, so it includes the tick made inside StartCoroutine; a later tick
        // would come from a routine that outlived its owner.
        int before = ticks;
        _t.Step(3);
        Assert.Equal(before, ticks);

        bool waited = false;
        var r3 = NewRunner();
        var first = r3.StartCoroutine(Short());
        // Yielding the Routine handle holds the waiter until the other one is done. Short yields
        // twice, so five steps are enough for both to end.
        r3.StartCoroutine(Waiter(first));
        _t.Step(5);
        Assert.True(first.IsDone);
        Assert.True(waited);

        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        IEnumerator Short() { yield return null; yield return null; }
        IEnumerator Waiter(Routine other) { yield return other; waited = true; }
    }
}
