namespace Thumbstrike.Engine;

/// <summary>The playing state of one clip on one object: time, speed, weight.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip, ClipBinding binding)
    {
        Clip = clip;
        Binding = binding;
        // What a frame reads is kept here, so advancing and sampling a state touch neither the clip nor the binding.
        Parts = binding.Parts;
        Keys = binding.Keys;
        Length = binding.Duration;
        _wrap = clip.Wrap;
    }

    public AnimationClip Clip { get; }
    internal ClipBinding Binding { get; }
    internal readonly ClipBinding.Part[] Parts;
    internal readonly ClipBinding.Key[] Keys;
    public string Name => Clip.Name;
    /// <summary>The clip's length (as it was when bound).</summary>
    public float Length { get; }
    /// <summary>Seconds into the clip.</summary>
    public float Time;
    /// <summary>Playback rate; negative plays backwards.</summary>
    public float Speed = 1f;
    public float Weight;
    public bool Enabled;
    WrapMode _wrap;
    /// <summary>The clip's wrap mode as it was when bound; setting it sets the clip's too.</summary>
    public WrapMode Wrap
    {
        get => _wrap;
        set { _wrap = value; Clip.Wrap = value; }
    }

    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 0f;
        set => Time = value * Length;
    }

    internal float FadeFrom, FadeTo, FadeTime, FadeLength;
}

/// <summary>
/// Clip animation of an object's children (the clips come from the prefab). <see cref="Play"/> starts a
/// clip alone; <see cref="CrossFade"/> blends to it over a time; a state's speed may be negative, and a
/// clip played backwards starts from its end. A clip that plays once holds its last pose and stops.
/// </summary>
public sealed class ClipAnimation : Component, IRunOrdered<ClipAnimation>
{
    public List<AnimationClip> Clips = new();
    /// <summary>Clip played when the object starts (empty: none).</summary>
    public string DefaultClip = "";
    public bool PlayAutomatically = true;

    readonly List<AnimationState> _states = new();
    readonly PoseMixer _mixer = new();
    bool _bound;

    public IReadOnlyList<AnimationState> States { get { Bind(); return _states; } }

    void Bind()
    {
        if (_bound) return;
        _bound = true;
        // The bindings first, then the states one after another: every frame walks all the states, and
        // states side by side in memory come in as one run rather than one wait each.
        var bindings = new ClipBinding[Clips.Count];
        for (int i = 0; i < Clips.Count; i++) bindings[i] = new ClipBinding(Transform, Clips[i], _mixer);
        _states.EnsureCapacity(Clips.Count);
        for (int i = 0; i < Clips.Count; i++) _states.Add(new AnimationState(Clips[i], bindings[i]));
        _firstState = _states.Count > 0 ? _states[0] : null;
    }

    protected internal override void Start()
    {
        Bind();
        if (PlayAutomatically && !string.IsNullOrEmpty(DefaultClip)) Play(DefaultClip);
    }

    /// <summary>Adds a clip made in code (replacing one of the same name).</summary>
    public void AddClip(AnimationClip clip)
    {
        Bind();
        int i = _states.FindIndex(s => s.Name == clip.Name);
        var st = new AnimationState(clip, new ClipBinding(Transform, clip, _mixer));
        if (i >= 0) { _states[i] = st; Clips[Clips.FindIndex(c => c.Name == clip.Name)] = clip; }
        else { _states.Add(st); Clips.Add(clip); }
        _firstState = _states[0];
    }

    public bool HasClip(string name) => GetState(name) is not null;

    public AnimationState? GetState(string name)
    {
        Bind();
        for (int i = 0; i < _states.Count; i++) if (_states[i].Name == name) return _states[i];
        return null;
    }

    public AnimationState? this[string name] => GetState(name);

    public bool IsPlaying
    {
        get { foreach (var s in _states) if (s.Enabled) return true; return false; }
    }

    public bool IsPlayingClip(string name) => GetState(name) is { Enabled: true };

    /// <summary>Plays a clip alone from its start (its end when its speed is negative). False when there is no such clip.</summary>
    public bool Play(string name)
    {
        var st = GetState(name);
        if (st is null) return false;
        foreach (var s in _states) if (s != st) { s.Enabled = false; s.Weight = 0; s.FadeLength = 0; }
        Rewind(st);
        st.Enabled = true;
        st.Weight = 1;
        st.FadeLength = 0;
        Sample();
        return true;
    }

    /// <summary>Fades the clip in and every other out over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var st = GetState(name);
        if (st is null) return false;
        if (fadeLength <= 0) return Play(name);
        if (!st.Enabled) { Rewind(st); st.Weight = 0; }
        st.Enabled = true;
        foreach (var s in _states)
        {
            if (!s.Enabled) continue;
            s.FadeFrom = s.Weight;
            s.FadeTo = s == st ? 1 : 0;
            s.FadeTime = 0;
            s.FadeLength = fadeLength;
        }
        return true;
    }

    public void Stop()
    {
        foreach (var s in _states) { s.Enabled = false; s.Weight = 0; s.FadeLength = 0; }
    }

    public void Stop(string name)
    {
        if (GetState(name) is { } s) { s.Enabled = false; s.Weight = 0; }
    }

    static void Rewind(AnimationState s) => s.Time = s.Speed < 0 ? s.Length : 0;

    protected internal override void Update()
    {
        if (_states.Count == 0) return;
        FetchAhead();
        Advance(Engine.Time.DeltaTime);
    }

    // ---- fetching ahead ---------------------------------------------------------------------
    // A room of hundreds of monsters advances hundreds of these a frame. While one works it asks for the
    // one three ahead (with the lists and mixer made just after it) and the states of the next one (made
    // side by side when it was bound, just after their list's array).

    AnimationState? _firstState;
    ClipAnimation? _nextRun, _thirdNextRun;
    ref ClipAnimation? IRunOrdered<ClipAnimation>.NextRun => ref _nextRun;
    ref ClipAnimation? IRunOrdered<ClipAnimation>.ThirdNextRun => ref _thirdNextRun;
    /// <summary>About the room a state takes in memory, its header included.</summary>
    const int StateBytes = 96;

    void FetchAhead()
    {
        RunOrder<ClipAnimation>.Ran(this);
        if (!Prefetch.Supported) return;
        if (_thirdNextRun is { } far) Prefetch.Lines(far, 0, 5);
        if (_nextRun is { _firstState: { } first } next) Prefetch.Lines(first, -1, (next._states.Count * StateBytes + 63) / 64 + 1);
    }

    protected internal override void OnDisable() => RunOrder<ClipAnimation>.Leave(this);

    /// <summary>Moves every playing state on by <paramref name="dt"/> seconds and poses the children.</summary>
    public void Advance(float dt)
    {
        bool any = false;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled) continue;
            any = true;
            s.Time += dt * s.Speed;
            float len = s.Length;
            if (s.Wrap == WrapMode.Loop && len > 0) s.Time = Mathx.Repeat(s.Time, len);
            else if (s.Time >= len && s.Speed > 0 || s.Time <= 0 && s.Speed < 0)
            {
                s.Time = Mathx.Clamp(s.Time, 0, len);
                s.Enabled = false; // holds its last pose below
                Pose(s, 1);
                continue;
            }
            if (s.FadeLength > 0)
            {
                s.FadeTime += dt;
                float f = Mathx.Clamp01(s.FadeTime / s.FadeLength);
                s.Weight = Mathx.Lerp(s.FadeFrom, s.FadeTo, f);
                if (f >= 1)
                {
                    s.FadeLength = 0;
                    if (s.FadeTo <= 0) { s.Enabled = false; s.Weight = 0; }
                }
            }
        }
        if (any) Sample();
    }

    void Pose(AnimationState s, float w)
    {
        _mixer.Begin();
        _mixer.Add(s.Parts, s.Keys, s.Time, w);
        _mixer.Apply();
    }

    void Sample()
    {
        _mixer.Begin();
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.Enabled) _mixer.Add(s.Parts, s.Keys, s.Time, s.Weight);
        }
        _mixer.Apply();
    }
}
