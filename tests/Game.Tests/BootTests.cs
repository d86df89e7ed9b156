using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests;

public sealed class BootTests
{
    [Fact]
    public void The_game_boots_headless_and_runs_its_frames_without_errors()
    {
        var dir = Path.Combine(Path.GetTempPath(), "thumbstrike-boot-" + Guid.NewGuid().ToString("N"));
        try
        {
            int code = Program.Main(["--headless", "--frames", "120", "--profile", dir]);
            Assert.Equal(0, code);
            Assert.Equal(120, Engine.Time.FrameCount);
            Assert.Equal(0, Log.ErrorCount);
            Assert.True(File.Exists(Path.Combine(dir, "thumbstrike.log")));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // A folder below a regular file cannot be made, even by root (tests run as root, where permissions
    // do not stop writes): it stands for a read-only profile folder.
    [Fact]
    public void A_profile_folder_that_cannot_be_written_is_one_warning_and_the_game_still_starts()
    {
        var blocker = Path.Combine(Path.GetTempPath(), "thumbstrike-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "");
        var lines = new List<(LogLevel Level, string Text)>();
        void Listen(LogLevel l, string m) { lock (lines) lines.Add((l, m)); }
        Log.Written += Listen;
        try
        {
            // Past the splash and the first launch's save of "FirstGameStage" and its event.
            int code = Program.Main(["--headless", "--frames", "240", "--profile", Path.Combine(blocker, "p")]);
            Assert.Equal(0, code);
            Assert.Equal(240, Engine.Time.FrameCount);
        }
        finally
        {
            Log.Written -= Listen;
            CrashReportSetup.Uninstall();
            File.Delete(blocker);
        }
        Assert.Equal("true", Prefs.GetString(CommonSrc.FirstGameStage)); // the splash ran and tried to save it
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Error);
        var warning = Assert.Single(lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("cannot write the profile folder", warning.Text);
    }
}
