using System.Numerics;
using Xunit;

namespace Thumbstrike.Engine.Tests.Animation;

/// <summary>
/// The poses clip animation and the skeletal stand-in write, bit for bit, frame after frame: looping and
/// once-only clips, backwards play, cross-fades (blended positions, rotations and scales, and weights below
/// one that keep part of the current pose), keys at the same time, one-key channels and a missing child.
/// The fingerprints were taken from the sampling as it first shipped; a faster one must reproduce them.
/// </summary>
public sealed class PoseFixtureTests : IDisposable
{
    readonly TestHost _host = new();
    readonly GameObject _root = new("Root");
    readonly Transform[] _parts;

    public PoseFixtureTests()
    {
        var body = new GameObject("Body", _root.Transform).Transform;
        var head = new GameObject("Head", body).Transform;
        var tail = new GameObject("Tail", _root.Transform).Transform;
        _parts = [_root.Transform, body, head, tail];
    }

    public void Dispose() => _host.Dispose();

    static Vector3Key K(float t, float x, float y, float z) => new(t, new Vector3(x, y, z));

    static AnimationClip Walk() => new()
    {
        Name = "walk", Wrap = WrapMode.Loop,
        Curves =
        [
            new ClipCurve { Path = "Body", Position = [K(0, 0, 1, 0), K(0.25f, 0.1f, 1.1f, 0), K(0.5f, 0, 1, 0), K(0.75f, -0.1f, 1.1f, 0), K(1, 0, 1, 0)],
                Rotation = [K(0, 0, -10, 0), K(0.5f, 5, 10, 2), K(1, 0, -10, 0)] },
            new ClipCurve { Path = "Body/Head", Rotation = [K(0, 0, 0, 0), K(0.3f, 10, 20, 0), K(0.3f, -10, 25, 0), K(1, 0, 0, 0)] },
            new ClipCurve { Path = "Tail", Scale = [K(0, 1, 1, 1), K(0.5f, 1.2f, 0.8f, 1), K(1, 1, 1, 1)] },
            new ClipCurve { Path = "Wing", Position = [K(0, 0, 0, 0), K(1, 1, 1, 1)] },
        ],
    };

    static AnimationClip Hit() => new()
    {
        Name = "hit", Wrap = WrapMode.Once,
        Curves =
        [
            new ClipCurve { Path = "", Position = [K(0.1f, 0, 0, -0.3f), K(0.4f, 0, 0, 0)] },
            new ClipCurve { Path = "Body", Rotation = [K(0, 30, 0, 0), K(0.2f, 0, 90, 0), K(0.4f, 0, 0, 0)], Scale = [K(0, 1.3f, 0.7f, 1.3f)] },
            new ClipCurve { Path = "Body/Head", Position = [K(0, 0, 0.5f, 0), K(0.4f, 0, 0.6f, 0.1f)] },
        ],
    };

    static AnimationClip Spin() => new()
    {
        Name = "spin", Wrap = WrapMode.Loop, Length = 1.5f,
        Curves = [new ClipCurve { Path = "Tail", Rotation = [K(0, 0, 0, 0), K(0.6f, 0, 180, 0), K(1.2f, 0, 359, 0)], Position = [K(0, 0, 0, -1)] }],
    };

    ulong Fingerprint(ulong h)
    {
        foreach (var t in _parts)
        {
            var p = t.LocalPosition;
            var r = t.LocalRotation;
            var s = t.LocalScale;
            foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, s.X, s.Y, s.Z])
            {
                h ^= BitConverter.SingleToUInt32Bits(f);
                h *= 1099511628211UL;
            }
        }
        return h;
    }

    static float Dt(int frame) => frame % 13 == 12 ? 0.05f : 1f / 60f;

    [Fact]
    public void Clip_animation_poses_stay_bit_for_bit_what_they_were()
    {
        var a = _root.AddComponent<ClipAnimation>();
        a.AddClip(Walk());
        a.AddClip(Hit());
        a.AddClip(Spin());
        a.Play("walk");
        ulong h = 14695981039346656037UL;
        for (int frame = 0; frame < 200; frame++)
        {
            switch (frame)
            {
                case 20: a.CrossFade("hit", 0.25f); break;   // two clips blended while the fade runs
                case 45: a.CrossFade("walk", 0.3f); break;
                case 60: a.CrossFade("spin", 0.5f); break;   // three states live for a while
                case 90: a["hit"]!.Speed = -1.5f; a.Play("hit"); break; // backwards from the end
                case 120: a["walk"]!.Speed = 2f; a.CrossFade("walk", 0.2f); break;
                case 150: a.Play("spin"); break;
                case 175: a.Stop(); break;
                case 180: a.CrossFade("hit", 0.1f); break;
            }
            a.Advance(Dt(frame));
            h = Fingerprint(h);
        }
        Assert.Equal("34BDE2A91D664709", $"{h:X16}");
    }

    [Fact]
    public void Skeleton_track_poses_stay_bit_for_bit_what_they_were()
    {
        var s = _root.AddComponent<SkeletonAnimation>();
        s.Animations.Add(Walk());
        s.Animations.Add(Hit());
        s.Animations.Add(Spin());
        s.SetAnimation(0, "walk", true);
        ulong h = 14695981039346656037UL;
        for (int frame = 0; frame < 150; frame++)
        {
            if (frame == 10) s.SetAnimation(1, "hit", false);   // over the walk on a higher track
            if (frame == 40) s.SetAnimation(2, "spin", true)!.TimeScale = 0.7f;
            if (frame == 90) { s.ClearTrack(0); s.SetToSetupPose(); }
            if (frame == 100) s.TimeScale = -0.5f;
            s.Advance(Dt(frame));
            h = Fingerprint(h);
        }
        Assert.Equal("355F1C60C6B280C8", $"{h:X16}");
    }
}
