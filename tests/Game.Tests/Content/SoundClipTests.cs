using Xunit;

namespace Thumbstrike.Game.Tests.Content;

/// <summary>The shipped sounds carry no offset: a clip whose samples sit off zero clicks when it starts
/// and stops, and wastes headroom.</summary>
public sealed class SoundClipTests
{
    /// <summary>The mean of a 16-bit PCM file as a share of full scale, and its first and last samples.</summary>
    static (double Mean, double First, double Last) Measure(string file)
    {
        var b = File.ReadAllBytes(file);
        int at = 12;
        while (at + 8 <= b.Length && !(b[at] == 'd' && b[at + 1] == 'a' && b[at + 2] == 't' && b[at + 3] == 'a'))
            at += 8 + BitConverter.ToInt32(b, at + 4);
        Assert.True(at + 8 <= b.Length, $"{file}: no data chunk");
        int len = Math.Min(BitConverter.ToInt32(b, at + 4), b.Length - at - 8) / 2;
        double sum = 0;
        for (int i = 0; i < len; i++) sum += BitConverter.ToInt16(b, at + 8 + 2 * i);
        return (sum / len / 32767.0, BitConverter.ToInt16(b, at + 8) / 32767.0, BitConverter.ToInt16(b, at + 8 + 2 * (len - 1)) / 32767.0);
    }

    [Fact]
    public void No_clip_carries_a_dc_offset_and_one_shots_start_and_end_at_zero()
    {
        var dir = Path.Combine(ContentCopy.Shipped.ResourceDir, "Music");
        var files = Directory.GetFiles(dir, "*.wav");
        Assert.Contains(files, f => Path.GetFileName(f) == "LevelUp.wav");
        var faults = new List<string>();
        foreach (var f in files)
        {
            var (mean, first, last) = Measure(f);
            string name = Path.GetFileNameWithoutExtension(f);
            if (Math.Abs(mean) > 0.002) faults.Add($"{name}: mean {mean:+0.0000;-0.0000}");
            bool loops = name is "BgMusic" or "StepBgm" or "SlotRotation";
            if (!loops && (Math.Abs(first) > 0.002 || Math.Abs(last) > 0.002)) faults.Add($"{name}: edges {first:0.000} {last:0.000}");
        }
        Assert.Empty(faults);
    }
}
