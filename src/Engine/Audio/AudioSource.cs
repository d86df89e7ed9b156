using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// Plays one clip at a time with its own volume and loop setting. Each source holds its own instance of
/// its clip, so two sources playing the same clip start, stop and fade apart. Looping is done here (the
/// platform's sounds play once). A streamed source (music) reads its file as it plays.
/// Without a sound device the source keeps time as if it played: <see cref="IsPlaying"/> turns false
/// when a clip that does not loop would have ended.
/// </summary>
public sealed class AudioSource : Component
{
    [SerializeField] AudioClip? clip;
    [SerializeField] float volume = 1f;
    public bool Loop;
    public bool PlayOnAwake;
    /// <summary>Stream the clip from its file (for music) instead of loading it whole.</summary>
    public bool Streamed;

    Sound _alias;
    bool _hasAlias;
    Music _music;
    bool _hasMusic;
    AudioClip? _instanceOf;
    bool _playing;
    float _elapsed;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
            ApplyVolume();
        }
    }

    public bool IsPlaying => _playing;

    /// <summary>Seconds into the clip.</summary>
    public float Time => _elapsed;

    protected internal override void Awake()
    {
        volume = Mathx.Clamp01(volume);
        if (PlayOnAwake) Play();
    }

    /// <summary>Plays the clip from its start (a missing clip plays nothing).</summary>
    public void Play()
    {
        if (clip is null) { _playing = false; return; }
        _elapsed = 0f;
        _playing = true;
        if (!Prepare()) return;
        ApplyVolume();
        if (_hasMusic)
        {
            _music.Looping = Loop;
            Raylib.StopMusicStream(_music);
            Raylib.PlayMusicStream(_music);
        }
        else if (_hasAlias)
        {
            Raylib.StopSound(_alias);
            Raylib.PlaySound(_alias);
        }
    }

    public void Stop()
    {
        _playing = false;
        _elapsed = 0f;
        if (_hasAlias && AudioDevice.Ready) Raylib.StopSound(_alias);
        if (_hasMusic && AudioDevice.Ready) Raylib.StopMusicStream(_music);
    }

    /// <summary>Makes this source's own instance of the clip; false without a device.</summary>
    bool Prepare()
    {
        if (!AudioDevice.Ready || clip is null) return false;
        if (!ReferenceEquals(_instanceOf, clip) || (_hasMusic != Streamed && (_hasAlias || _hasMusic))) Release();
        if (_hasAlias || _hasMusic) return true;
        _instanceOf = clip;
        if (Streamed)
        {
            _music = Raylib.LoadMusicStream(clip.File);
            _hasMusic = Raylib.IsMusicValid(_music);
            if (!_hasMusic) Log.WarningOnce("music:" + clip.File, $"{clip.File}: the music could not be read");
            return _hasMusic;
        }
        if (!clip.TryGet(out var sound)) return false;
        _alias = Raylib.LoadSoundAlias(sound);
        _hasAlias = true;
        return true;
    }

    void Release()
    {
        if (_hasAlias && AudioDevice.Ready) Raylib.UnloadSoundAlias(_alias);
        if (_hasMusic && AudioDevice.Ready) Raylib.UnloadMusicStream(_music);
        _hasAlias = _hasMusic = false;
        _instanceOf = null;
    }

    void ApplyVolume()
    {
        if (!AudioDevice.Ready) return;
        if (_hasAlias) Raylib.SetSoundVolume(_alias, volume);
        if (_hasMusic) Raylib.SetMusicVolume(_music, volume);
    }

    protected internal override void Update()
    {
        if (!_playing) return;
        _elapsed += Engine.Time.UnscaledDeltaTime;
        if (AudioDevice.Ready && (_hasAlias || _hasMusic))
        {
            if (_hasMusic)
            {
                _music.Looping = Loop;
                Raylib.UpdateMusicStream(_music);
                if (!Raylib.IsMusicStreamPlaying(_music)) _playing = false;
                return;
            }
            if (!Raylib.IsSoundPlaying(_alias))
            {
                if (Loop) { Raylib.PlaySound(_alias); _elapsed = 0f; }
                else _playing = false;
            }
            return;
        }
        // No device: keep the clock so the game sees the same state it would hear.
        float len = clip?.Length ?? 0f;
        if (_elapsed >= len)
        {
            if (Loop && len > 0f) _elapsed %= len;
            else if (!Loop) _playing = false;
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Release();
}
