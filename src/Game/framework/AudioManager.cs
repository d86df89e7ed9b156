using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Music and sound effects on numbered sources of its own object: source 0 plays music, 1 and up play
/// effects. Persistent from the start-up scene on.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The sources the game's audio object is built with: the music and the four effect channels
    /// the game plays on.</summary>
    public const int SourceCount = 5;

    public static AudioSource[] SoundSourceArray = [];
    public static AudioSource? BgMusic;
    public static float AudioBGVolumns = 1f;
    public static float AudioEffectVolumns = 1f;

    /// <summary>The overall volume, over both music and effects.</summary>
    public static float MasterVolume = 1f;

    /// <summary>Preference keys of the three volumes, each a whole percentage 0 to 100 (absent: 100).</summary>
    public const string MasterVolumeKey = "MasterVolume", MusicVolumeKey = "MusicVolume", EffectVolumeKey = "EffectVolume";

    /// <summary>How far the music drops while the window is in the background.</summary>
    public const float DuckLevel = 0.3f;

    static float s_duck = 1f;

    /// <summary>What the music source plays at: master × music × the background duck.</summary>
    public static float MusicSourceVolume => MasterVolume * AudioBGVolumns * s_duck;

    /// <summary>What an effect source plays at: master × effects.</summary>
    public static float EffectSourceVolume => MasterVolume * AudioEffectVolumns;

    /// <summary>The music clip source 0 holds from the start (a resource path).</summary>
    public string MusicClip = NamedResources.Music;

    public static void ResetForTests()
    {
        SoundSourceArray = [];
        BgMusic = null;
        Instance = null;
        AudioBGVolumns = AudioEffectVolumns = MasterVolume = 1f;
        s_duck = 1f;
    }

    /// <summary>The three volumes from the preferences (a value out of 0..100 is clamped), applied.</summary>
    public static void ReadVolumes()
    {
        if (!Prefs.IsOpen) return;
        MasterVolume = ReadPercent(MasterVolumeKey);
        AudioBGVolumns = ReadPercent(MusicVolumeKey);
        AudioEffectVolumns = ReadPercent(EffectVolumeKey);
        ApplyVolumes();
    }

    static float ReadPercent(string key) => Prefs.HasKey(key) ? Math.Clamp(Prefs.GetInt(key, 100), 0, 100) / 100f : 1f;

    /// <summary>Sets one volume (0 to 1, kept in whole percent), stores it at once and applies it to the
    /// sources, those playing included.</summary>
    public static void SetVolume(string key, float value)
    {
        int percent = (int)MathF.Round(Mathx.Clamp01(float.IsFinite(value) ? value : 0f) * 100f);
        float v = percent / 100f;
        switch (key)
        {
            case MasterVolumeKey: MasterVolume = v; break;
            case MusicVolumeKey: AudioBGVolumns = v; break;
            case EffectVolumeKey: AudioEffectVolumns = v; break;
            default: throw new ArgumentException($"no volume is stored under \"{key}\"", nameof(key));
        }
        if (Prefs.IsOpen) Prefs.SetInt(key, percent);
        ApplyVolumes();
    }

    /// <summary>The volume stored under one of the three keys, 0 to 1.</summary>
    public static float GetVolume(string key) => key switch
    {
        MasterVolumeKey => MasterVolume,
        MusicVolumeKey => AudioBGVolumns,
        EffectVolumeKey => AudioEffectVolumns,
        _ => throw new ArgumentException($"no volume is stored under \"{key}\"", nameof(key)),
    };

    /// <summary>Every source to its volume: the music source, and the effect sources (a looping effect
    /// that is playing changes at once).</summary>
    public static void ApplyVolumes()
    {
        if (BgMusic is not null) BgMusic.Volume = MusicSourceVolume;
        for (int i = 1; i < SoundSourceArray.Length; i++) SoundSourceArray[i].Volume = EffectSourceVolume;
    }

    /// <summary>The music drops to <see cref="DuckLevel"/> while the window is in the background.</summary>
    protected override void Update()
    {
        if (Instance != this) return;
        float duck = Input.Focused ? 1f : DuckLevel;
        if (duck == s_duck) return;
        s_duck = duck;
        if (BgMusic is not null) BgMusic.Volume = MusicSourceVolume;
    }

    /// <summary>The one audio player; a later copy removes itself, so only one music track ever plays.</summary>
    public static AudioManager? Instance;

    /// <summary>Gives <paramref name="go"/> the game's <see cref="SourceCount"/> sound sources and the
    /// manager over them.</summary>
    public static AudioManager AddTo(GameObject go)
    {
        for (int i = 0; i < SourceCount; i++) go.AddComponent<AudioSource>();
        return go.AddComponent<AudioManager>();
    }

    /// <summary>Takes the sound sources of its own object, in their order, as they are: an index beyond
    /// them is an error when played, never a source made up on the spot.</summary>
    protected override void Awake()
    {
        if (Instance is not null && Instance != this && EngineObject.Exists(Instance))
        {
            Log.Info("a second audio player was made: removed, the first one plays on");
            GameObject.Destroy();
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad();
        SoundSourceArray = GameObject.GetComponents<AudioSource>().ToArray();
        if (SoundSourceArray.Length == 0)
        {
            Log.Error("the audio object \"" + GameObject.Name + "\" has no sound source");
            BgMusic = null;
            return;
        }
        BgMusic = SoundSourceArray[0];
        BgMusic.Streamed = true;
        BgMusic.Loop = true;
        BgMusic.Clip ??= Resources.Load<AudioClip>(MusicClip);
        ReadVolumes();
        BgMusic.Volume = MusicSourceVolume;
    }

    static PlayerData Record => CommonSrc.playerData;

    /// <summary>Plays the music when asked and music is on; otherwise stops it.</summary>
    public static void MusicStart(bool IsPlay)
    {
        if (BgMusic is null) return;
        if (IsPlay && Record.MusicOpen)
        {
            if (!BgMusic.IsPlaying) BgMusic.Play();
        }
        else BgMusic.Stop();
    }

    public static void PlayBGMusicByType(AudioType type, int num, bool IsLoop)
    {
        if (Record.SoundOpen) PlayBGMusic(GetAudioIdForType(type), num, IsLoop);
    }

    /// <summary>Plays the Audio table's sound <paramref name="id"/> on source <paramref name="num"/>.</summary>
    public static void PlayBGMusic(int id, int num, bool IsLoop)
        => PlayOn(num, IsLoop, AudioPath(id));

    // The resource path of each sound id, made once per loaded Audio table (a busy room plays sounds
    // every frame, and building the path each time made garbage).
    static object? s_pathsOf;
    static readonly Dictionary<int, string> s_paths = new();

    static string AudioPath(int id)
    {
        var table = TableMgr.AudioSetting;
        if (!ReferenceEquals(table, s_pathsOf)) { s_paths.Clear(); s_pathsOf = table; }
        if (!s_paths.TryGetValue(id, out var path)) s_paths[id] = path = StripExtension("Music/" + table.GetString(id, "Audio"));
        return path;
    }

    public static void PlayAudioBGN(int num, bool IsLoop, string path)
    {
        if (!Record.SoundOpen) return;
        PlayOn(num, IsLoop, path);
    }

    static void PlayOn(int num, bool loop, string path)
    {
        if (num < 0 || num >= SoundSourceArray.Length)
        {
            Log.Error("所传序号" + num.ToString(CultureInfo.InvariantCulture) + "有误！");
            return;
        }
        var source = SoundSourceArray[num];
        source.Stop();
        var clip = Resources.Load<AudioClip>(StripExtension(path)); // a missing file warns once and plays nothing
        if (clip is null) return;
        source.Clip = clip;
        source.Volume = EffectSourceVolume;
        source.Loop = loop;
        source.Play();
    }

    static string StripExtension(string path)
    {
        var ext = Path.GetExtension(path.AsSpan());
        return ext is ".wav" or ".ogg" or ".mp3" ? path[..^ext.Length] : path;
    }

    public static void StopBGMusicByNum(int num)
    {
        if (num >= 0 && num < SoundSourceArray.Length) SoundSourceArray[num].Stop();
    }

    /// <summary>Only while sound is off: stops every effect source (never the music source).</summary>
    public static void StopAllBGMusic()
    {
        if (Record.SoundOpen) return;
        for (int i = 1; i < SoundSourceArray.Length; i++) SoundSourceArray[i].Stop();
    }

    public static int GetAudioIdForType(AudioType type) => (int)type;
}
