/*
 * Checks how audio sources behave when no audio device is open, so playback state and time must
 * advance with the host's stepped frames alone. The tests that need sound first call a helper that
 * writes a real WAV into the test host's folder and points the static resource root at it. Each
 * test gets its own host, disposed afterwards.
 */
using System.Text;
using Xunit;

namespace Thumbstrike.Engine.Tests.Audio;

/// <summary>Sound sources without a device (as in tests and CI): state, timing, loops and missing files.</summary>
public sealed class AudioTests : IDisposable
{
    readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A short silent WAV of the given length, written to the test folder.</summary>
    AudioClip Clip(float seconds)
    {
        var dir = Path.Combine(_host.Dir, "content", "resources", "Music");
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(Path.Combine(_host.Dir, "content", "data"));
        int rate = 8000, samples = (int)(rate * seconds);
        // The block closes the writer before the load below, since File.Create opens the file
        // unshared.
        using (var w = new BinaryWriter(File.Create(Path.Combine(dir, "beep.wav"))))
        {
            // The RIFF size counts what follows it: 36 header bytes plus two per sample, so 0.5 s
            // gives 4000 samples and 8036.
            w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + samples * 2); w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
            w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
            w.Write(Encoding.ASCII.GetBytes("data")); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        }
        Resources.Content = new ContentRoot(Path.Combine(_host.Dir, "content"));
        return Resources.Load<AudioClip>("Music/beep")!;
    }

    [Fact]
    public void Sources_keep_their_own_state_for_one_clip_without_a_device()
    {
        Assert.False(AudioDevice.Ready);
        var clip = Clip(0.5f);
        Assert.Equal(0.5f, clip.Length, 2);
        var go = new GameObject("Audio");
        var sources = Enumerable.Range(0, 8).Select(_ => go.AddComponent<AudioSource>()).ToArray();
        foreach (var s in sources) { s.Clip = clip; s.Play(); }
        sources[1].Volume = 0.25f;
        sources[2].Stop();
        sources[3].Loop = true;
        Assert.Equal(1f, sources[0].Volume);
        Assert.Equal(0.25f, sources[1].Volume);
        Assert.False(sources[2].IsPlaying);
        Assert.True(sources[0].IsPlaying);
        _host.Step(40); // 0.67 s
        Assert.False(sources[0].IsPlaying); // a clip that does not loop has ended
        Assert.True(sources[3].IsPlaying);  // the looping one goes on
        // 0.67 s into a 0.5 s loop should read about 0.17 s; an unwrapped time would fail here.
        Assert.InRange(sources[3].Time, 0f, 0.5f);
    }

    /// <summary>
    /// NaN needs its own case because Math.Clamp would pass it through.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_clamped(float set, float read)
    {
        var s = new GameObject("A").AddComponent<AudioSource>();
        s.Volume = set;
        Assert.Equal(read, s.Volume);
    }

    [Fact]
    public void A_missing_sound_warns_once_and_plays_nothing()
    {
        // Called only to install the content root; the clip is discarded.
        Clip(0.1f);
        // The counter is static, so the test compares a difference.
        int before = Log.WarningCount;
        var s = new GameObject("A").AddComponent<AudioSource>();
        for (int i = 0; i < 3; i++)
        {
            s.Clip = Resources.Load<AudioClip>("Music/none");
            s.Play();
        }
        Assert.False(s.IsPlaying);
        Assert.Equal(before + 1, Log.WarningCount);
    }
}
