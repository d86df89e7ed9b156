using System.Numerics;
using Xunit;

namespace Thumbstrike.Engine.Tests.Animation;

/// <summary>Clip timing (length over speed, backwards play), cross-fades and the skeletal stand-in's tracks.</summary>
public sealed class ClipTests : IDisposable
{
    readonly TestHost _host = new();
    readonly GameObject _root = new("Root");
    readonly Transform _arm;

    public ClipTests()
    {
        _arm = new GameObject("Arm", _root.Transform).Transform;
    }

    public void Dispose() => _host.Dispose();

    // "move": the arm goes from x 0 to x 2 over 2 s; "lift": y 0 to 1 over 1 s.
    static AnimationClip Move(WrapMode wrap = WrapMode.Once) => new()
    {
        Name = "move", Wrap = wrap,
        Curves = [new ClipCurve { Path = "Arm", Position = [new(0, Vector3.Zero), new(2, new Vector3(2, 0, 0))] }],
    };

    static AnimationClip Lift() => new()
    {
        Name = "lift",
        Curves = [new ClipCurve { Path = "Arm", Position = [new(0, Vector3.Zero), new(1, new Vector3(0, 1, 0))] }],
    };

    ClipAnimation Anim()
    {
        var a = _root.AddComponent<ClipAnimation>();
        a.AddClip(Move());
        a.AddClip(Lift());
        return a;
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.5f, true)]   // halfway at half time
    [InlineData(2f, 0.5f, 1f, true)]     // twice as fast
    [InlineData(1f, 2.5f, 2f, false)]    // once: holds the end and stops
    [InlineData(-1f, 0.5f, 1.5f, true)]  // backwards from the end
    [InlineData(-1f, 2.5f, 0f, false)]   // backwards to the start, then stops
    public void Speed_scales_time_and_negative_speed_plays_from_the_end(float speed, float seconds, float x, bool playing)
    {
        var a = Anim();
        a["move"]!.Speed = speed;
        Assert.True(a.Play("move"));
        a.Advance(seconds);
        Assert.Equal(x, _arm.LocalPosition.X, 3);
        Assert.Equal(playing, a.IsPlayingClip("move"));
        Assert.Equal(2f, a["move"]!.Length);
    }

    [Fact]
    public void A_looping_clip_wraps_its_time()
    {
        var a = _root.AddComponent<ClipAnimation>();
        a.AddClip(Move(WrapMode.Loop));
        a.Play("move");
        a.Advance(2.5f);
        Assert.Equal(0.5f, a["move"]!.Time, 3);
        Assert.True(a.IsPlaying);
    }

    [Fact]
    public void A_cross_fade_blends_and_ends_on_the_new_clip_alone()
    {
        var a = Anim();
        a["move"]!.Speed = 0; // hold "move" at x 0 ...
        a.Play("move");
        a.Advance(0f);
        a["lift"]!.Speed = 0; // ... and "lift" at y 0 after its rewind; fade to it
        a["lift"]!.Time = 0;
        Assert.True(a.CrossFade("lift", 0.4f));
        a["lift"]!.Speed = 1;
        a.Advance(0.2f);
        Assert.InRange(a["lift"]!.Weight, 0.45f, 0.55f);
        Assert.InRange(a["move"]!.Weight, 0.45f, 0.55f);
        a.Advance(0.3f);
        Assert.False(a.IsPlayingClip("move"));
        Assert.Equal(1f, a["lift"]!.Weight);
        Assert.Equal(0.5f, _arm.LocalPosition.Y, 3);
    }

    [Fact]
    public void Unknown_clips_are_reported_not_played()
    {
        var a = Anim();
        Assert.False(a.HasClip("death"));
        Assert.False(a.Play("death"));
        Assert.False(a.CrossFade("death", 0.2f));
        Assert.True(a.HasClip("lift"));
    }

    [Fact]
    public void Skeleton_tracks_report_completion_and_reset_to_the_setup_pose()
    {
        _arm.LocalPosition = new Vector3(5, 5, 5);
        var s = _root.AddComponent<SkeletonAnimation>();
        s.Animations.Add(Move());
        s.Animations.Add(Lift());
        var done = new List<string>();
        var once = s.SetAnimation(0, "lift", false)!;
        once.Complete += e => done.Add("lift");
        s.SetAnimation(1, "move", true)!.Complete += e => done.Add("move");
        s.Advance(1.2f);
        s.Advance(1.0f);
        Assert.True(once.IsComplete);
        Assert.Equal(["lift", "move"], done); // lift once at 1 s, move's first loop at 2 s
        Assert.Null(s.SetAnimation(0, "missing", true));
        s.ClearTracks();
        s.SetToSetupPose();
        Assert.Equal(new Vector3(5, 5, 5), _arm.LocalPosition);
    }
}
