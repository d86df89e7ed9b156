using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>One animation playing on a track of a <see cref="SkeletonAnimation"/>.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, AnimationClip clip, ClipBinding binding, bool loop)
    {
        TrackIndex = track;
        Clip = clip;
        Binding = binding;
        Loop = loop;
    }

    public int TrackIndex { get; }
    internal AnimationClip Clip { get; }
    internal ClipBinding Binding { get; }
    public string Animation => Clip.Name;
    public bool Loop { get; set; }
    public float TrackTime { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>The animation's length (as it was when bound).</summary>
    public float Duration => Binding.Duration;
    /// <summary>True once an animation that does not loop has reached its end.</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>Runs at the end of the animation (at the end of every loop for a looping one).</summary>
    public event Action<TrackEntry>? Complete;

    internal void RaiseComplete()
    {
        var h = Complete;
        if (h is null) return;
        try { h(this); }
        catch (Exception e) { Log.Exception(e, $"completion of animation \"{Animation}\""); }
    }
}

/// <summary>
/// A 2D skeletal stand-in: named animations (keyframed transforms of named parts, drawn by the parts'
/// own sprites or primitives) played on numbered tracks, once or looping. Higher tracks are applied
/// over lower ones. Completion is reported per entry and through <see cref="Complete"/>.
/// <see cref="SetToSetupPose"/> puts every part back where the prefab placed it.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    public List<AnimationClip> Animations = new();
    /// <summary>Played on track 0, looping, at start (empty: none).</summary>
    public string StartingAnimation = "";
    public bool StartingLoop = true;
    public float TimeScale = 1f;

    readonly List<TrackEntry?> _tracks = new();
    readonly Dictionary<string, ClipBinding> _bindings = new(StringComparer.Ordinal);
    readonly List<(Transform T, Vector3 P, Quaternion R, Vector3 S)> _setup = new();
    readonly PoseMixer _mixer = new();
    readonly HashSet<Transform> _seen = new(ReferenceEqualityComparer.Instance);
    bool _captured;

    public event Action<TrackEntry>? Complete;

    protected internal override void Awake() => CaptureSetup();

    protected internal override void Start()
    {
        if (!string.IsNullOrEmpty(StartingAnimation)) SetAnimation(0, StartingAnimation, StartingLoop);
    }

    // The set-up pose of each part is taken the first time an animation that moves it is bound,
    // before anything has posed it (at wake for the prefab's animations).
    void CaptureSetup()
    {
        if (_captured) return;
        _captured = true;
        foreach (var clip in Animations) Bind(clip);
    }

    ClipBinding Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip.Name, out var b)) return b;
        _bindings[clip.Name] = b = new ClipBinding(Transform, clip, _mixer);
        foreach (var t in b.Targets)
            if (t is not null && _seen.Add(t)) _setup.Add((t, t.LocalPosition, t.LocalRotation, t.LocalScale));
        return b;
    }

    public bool HasAnimation(string name) => Animations.Exists(a => a.Name == name);

    /// <summary>Plays an animation on a track from its start, replacing what that track played. Null (logged) for an unknown name.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        CaptureSetup();
        var clip = Animations.Find(a => a.Name == name);
        if (clip is null)
        {
            Log.Error($"'{Name}' has no skeletal animation \"{name}\"");
            return null;
        }
        while (_tracks.Count <= track) _tracks.Add(null);
        var entry = new TrackEntry(track, clip, Bind(clip), loop);
        _tracks[track] = entry;
        ApplyPose();
        return entry;
    }

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    public void ClearTrack(int track)
    {
        if (track >= 0 && track < _tracks.Count) _tracks[track] = null;
    }

    public void ClearTracks() => _tracks.Clear();

    public void SetToSetupPose()
    {
        CaptureSetup();
        foreach (var (t, p, r, s) in _setup)
        {
            t.LocalPosition = p;
            t.LocalRotation = r;
            t.LocalScale = s;
        }
    }

    protected internal override void Update() => Advance(Time.DeltaTime);

    /// <summary>Moves every track on by <paramref name="dt"/> seconds, poses the parts and reports completions.</summary>
    public void Advance(float dt)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var e = _tracks[i];
            if (e is null || e.IsComplete) continue;
            e.TrackTime += dt * TimeScale * e.TimeScale;
            float d = e.Duration;
            if (e.TrackTime < d) continue;
            if (e.Loop && d > 0)
            {
                e.TrackTime %= d;
                Report(e);
            }
            else
            {
                e.TrackTime = d;
                e.IsComplete = true;
                Report(e);
            }
        }
        ApplyPose();
    }

    void Report(TrackEntry e)
    {
        e.RaiseComplete();
        var h = Complete;
        if (h is null) return;
        try { h(e); }
        catch (Exception ex) { Log.Exception(ex, $"completion of animation \"{e.Animation}\""); }
    }

    void ApplyPose()
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] is not { } e) continue;
            _mixer.Begin();
            _mixer.Add(e.Binding.Parts, e.Binding.Keys, e.TrackTime, 1f);
            _mixer.Apply();
        }
    }
}
