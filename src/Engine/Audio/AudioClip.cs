using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// A sound from content (WAV, OGG, MP3). Its length is read from the file, so timing works without a
/// device; the sound data is loaded for the device on first play. Sources never share its playback:
/// each plays its own copy.
/// </summary>
public sealed class AudioClip : IResource
{
    static readonly List<AudioClip> s_loaded = new();

    readonly string _file;
    Sound _sound;
    bool _hasSound, _triedSound;
    float _length = -1f;

    AudioClip(string file, string path)
    {
        _file = file;
        ResourcePath = path;
    }

    public string ResourcePath { get; }
    internal string File => _file;

    internal static void RegisterLoader()
        => Resources.Register<AudioClip>([".wav", ".ogg", ".mp3"], Open);

    /// <summary>Reads the sound once to know its length; a file that does not decode is refused here, by name.</summary>
    static AudioClip Open(string file, string path)
    {
        var wave = Raylib.LoadWave(file);
        float length = wave.SampleRate > 0 && wave.Channels > 0 ? wave.SampleCount / (float)wave.SampleRate : 0f;
        Raylib.UnloadWave(wave);
        if (!(length > 0f)) throw new InvalidDataException("not a readable sound");
        return new AudioClip(file, path) { _length = length };
    }

    /// <summary>Length in seconds (0 when the file cannot be read).</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f) return _length;
            _length = 0f;
            try
            {
                var wave = Raylib.LoadWave(_file);
                if (wave.SampleRate > 0) _length = wave.SampleCount / (float)wave.SampleRate;
                Raylib.UnloadWave(wave);
            }
            catch (Exception e) when (e is not OutOfMemoryException) { Log.Warning($"{_file}: {e.Message}"); }
            if (_length <= 0f) Log.WarningOnce("cliplen:" + _file, $"{_file}: cannot read the sound's length");
            return _length;
        }
    }

    /// <summary>The device's copy of the sound, loaded on first use; false without a device.</summary>
    internal bool TryGet(out Sound sound)
    {
        if (!_triedSound && AudioDevice.Ready)
        {
            _triedSound = true;
            _sound = Raylib.LoadSound(_file);
            _hasSound = Raylib.IsSoundValid(_sound);
            if (_hasSound) s_loaded.Add(this);
            else Log.WarningOnce("clip:" + _file, $"{_file}: the sound could not be read");
        }
        sound = _sound;
        return _hasSound;
    }

    internal static void ReleaseAll()
    {
        foreach (var c in s_loaded)
        {
            Raylib.UnloadSound(c._sound);
            c._hasSound = c._triedSound = false;
        }
        s_loaded.Clear();
    }

    public override string ToString() => $"AudioClip({ResourcePath})";
}
