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
        Time.TimeScale = timeScale;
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
        _t.Step(15);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
        go.Transform.LocalPosition = new Vector3(9, 2, 9); // moved during the delay: the tween starts from here
        _t.Step(60);
        Assert.Equal(new Vector3(9, 5, 9), go.Transform.LocalPosition);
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
        go.Destroy();
        _t.Step(70);
        Assert.False(called);
        Assert.Equal(0, Tweens.ActiveCount);

        var go2 = new GameObject("n");
        var tw = Tweens.Move(go2.Transform, Vector3.One, 1f).OnComplete(() => called = true);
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
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }
}
