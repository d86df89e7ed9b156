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
}
