/*
 * Runs tweens through a TestHost's frames and checks where they end, when they call back and what
 * they leave untouched. A typical test starts a tween on a new GameObject, steps more frames than
 * its duration needs, and compares the result. The step counts rely on frames between 1/70 and
 * 1/30 of a second. The easing tests at the end need no frames, as they evaluate the curves
 * directly.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Engine.Tests.CoreTests;

public sealed class TweenTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(false, 1f, true)]   // normal time: done after its second
    [InlineData(false, 0f, false)]  // paused: stands still
    [InlineData(true, 0f, true)]    // ignores the time scale: runs through the pause
    public void Move_reaches_its_end_value_and_calls_back_once(bool ignoreTimeScale, float timeScale, bool finishes)
    {
        var go = new GameObject("m");
        int calls = 0;
        Tweens.Move(go.Transform, new Vector3(3, 0, 0), 1f).SetEase(Ease.InOutElastic)
            .SetUpdate(ignoreTimeScale).OnComplete(() => calls++);
        // Set after the tween was created, so the tween has to follow the time scale while it
        // runs, not take it once at the start.
        Time.TimeScale = timeScale;
        // 70 frames outlast the one second; the spare ones would expose a callback that fires
        // again. An elastic ease swings around its target, so the exact end value must be written
        // at the finish.
        _t.Step(70);
        if (finishes)
        {
            Assert.Equal(new Vector3(3, 0, 0), go.Transform.Position);
            Assert.Equal(1, calls);
        }
        else
        {
            Assert.Equal(Vector3.Zero, go.Transform.Position);
            Assert.Equal(0, calls);
        }
    }

    [Fact]
    public void Axis_tweens_leave_other_axes_and_delay_holds_the_start()
    {
        var go = new GameObject("m");
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        Tweens.LocalMoveY(go.Transform, 5f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        // 15 frames stay inside the half second of delay, so nothing may have moved yet.
        _t.Step(15);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
        go.Transform.LocalPosition = new Vector3(9, 2, 9); // moved during the delay: the tween starts from here
        _t.Step(60);
        Assert.Equal(new Vector3(9, 5, 9), go.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void An_axis_tween_writes_only_its_axis_while_something_else_moves_the_others(bool local, int axis)
    {
        var go = new GameObject("m");
        go.Transform.Position = new Vector3(1, 0, 5);
        var t = go.Transform;
        // The switch is used only to start one tween, so its result is discarded. The object has
        // no parent, which lets local and world tweens share the same expected position.
        _ = (local, axis) switch
        {
            (true, 0) => Tweens.LocalMoveX(t, 3f, 0.5f), (true, 1) => Tweens.LocalMoveY(t, 3f, 0.5f),
            (true, _) => Tweens.LocalMoveZ(t, 3f, 0.5f), (false, 0) => Tweens.MoveX(t, 3f, 0.5f),
            (false, 1) => Tweens.MoveY(t, 3f, 0.5f), _ => Tweens.MoveZ(t, 3f, 0.5f),
        };
        // Zero on the tweened axis and 0.1 on the others. For axis 1, 40 frames take x from 1 to 5
        // and z from 5 to 9, while y ends at 3. A tween that wrote back a whole stored position
        // would undo the drift.
        var drift = new Vector3(axis == 0 ? 0 : 0.1f, axis == 1 ? 0 : 0.1f, axis == 2 ? 0 : 0.1f);
        var expected = t.Position;
        for (int i = 0; i < 40; i++)
        {
            t.Position += drift; // the object's own movement, as a walking monster's controller does it
            expected += drift;
            _t.Step();
        }
        var end = t.Position;
        for (int a = 0; a < 3; a++) Assert.Equal(a == axis ? 3f : expected[a], end[a], 4);
    }

    [Fact]
    public void Scale_rotate_and_float_tweens_end_exactly()
    {
        var go = new GameObject("m");
        float alpha = 1f;
        Tweens.Scale(go.Transform, 2f, 0.25f);
        Tweens.Rotate(go.Transform, new Vector3(0, 90, 0), 0.25f);
        Tweens.To(() => alpha, v => alpha = v, 0f, 0.25f);
        _t.Step(20);
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
        Assert.Equal(90f, go.Transform.EulerAngles.Y, 3);
        Assert.Equal(0f, alpha);
    }

    [Fact]
    public void Tweens_die_with_their_target_and_kill_can_complete()
    {
        var go = new GameObject("m");
        bool called = false;
        Tweens.Move(go.Transform, Vector3.One, 1f).OnComplete(() => called = true);
        // Destroyed before any frame ran: the tween must be dropped without its callback, so the
        // flag is still false for the second half.
        go.Destroy();
        _t.Step(70);
        Assert.False(called);
        Assert.Equal(0, Tweens.ActiveCount);

        var go2 = new GameObject("n");
        var tw = Tweens.Move(go2.Transform, Vector3.One, 1f).OnComplete(() => called = true);
        // Completing jumps to the end value and calls back inside Kill; no frame is stepped before
        // the checks.
        tw.Kill(complete: true);
        Assert.True(called);
        Assert.Equal(Vector3.One, go2.Transform.Position);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutExpo)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Only the ends are pinned, because elastic and back curves leave the 0 to 1 range on the
        // way.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    /// <summary>
    /// One family per row, in the order in, out, in-out; the test below takes them by position.
    /// </summary>
    public static TheoryData<Ease, Ease, Ease> Families => new()
    {
        { Ease.InSine, Ease.OutSine, Ease.InOutSine },
        { Ease.InQuad, Ease.OutQuad, Ease.InOutQuad },
        { Ease.InCubic, Ease.OutCubic, Ease.InOutCubic },
        { Ease.InExpo, Ease.OutExpo, Ease.InOutExpo },
        { Ease.InBack, Ease.OutBack, Ease.InOutBack },
        { Ease.InElastic, Ease.OutElastic, Ease.InOutElastic },
        { Ease.InBounce, Ease.OutBounce, Ease.InOutBounce },
    };

    // An ease-in starts slow, its ease-out is its mirror (fast at the start), and the in-out is
    // symmetric about the middle: a swapped or mis-signed curve breaks one of these.
    [Theory]
    [MemberData(nameof(Families))]
    public void An_ease_out_mirrors_its_ease_in_and_the_in_out_is_symmetric(Ease easeIn, Ease easeOut, Ease inOut)
    {
        Assert.True(Easing.Evaluate(easeIn, 0.3f) < 0.3f, $"{easeIn} starts slow");
        Assert.True(Easing.Evaluate(easeOut, 0.7f) > 0.7f, $"{easeOut} ends slow");
        foreach (float t in new[] { 0.1f, 0.25f, 0.4f, 0.5f, 0.65f, 0.8f, 0.95f })
        {
            // For a square curve at t = 0.25: 1 - 0.75² = 0.4375 is what the ease-out must give.
            Assert.Equal(1f - Easing.Evaluate(easeIn, 1f - t), Easing.Evaluate(easeOut, t), 4);
            // At t = 0.5 this forces the in-out curve through exactly one half.
            Assert.Equal(1f - Easing.Evaluate(inOut, 1f - t), Easing.Evaluate(inOut, t), 4);
        }
    }
}
