using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Autoplay;

/// <summary>The bot plays a career: runs in a row on one profile through the home screen.</summary>
public sealed class CareerTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbstrike-career-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        CrashReportSetup.Uninstall();
        GameFixture.ResetGame();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Two_runs_from_home_on_one_profile_waiting_for_power_in_game_time()
    {
        GameFixture.ResetGame();
        var output = new StringWriter();
        int code;
        float gameSeconds;
        using (var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(_dir), LogToFile = false, Seed = 3 }))
        {
            // The tutorial is done and the power is spent: the first run has to wait for 5 points.
            Prefs.SetString(CommonSrc.TutorialStage, "false");
            Prefs.SetInt(CommonSrc.CurPowerStage, 0);
            Prefs.SetString(CommonSrc.NextRecoverTimeStage, "0");
            GameBoot.Install(host);
            code = AutoplayRuns.RunCareer(host, 2, 3, output, frameClock: true);
            Assert.Equal(0, ExceptionCounter.Count);
            gameSeconds = Time.RealTime;
        }
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(2 == lines.Count(l => l.StartsWith("run seed 3: ", StringComparison.Ordinal)), output.ToString());
        Assert.StartsWith("profile after 2 runs", lines[^1]);
        Assert.Equal(0, code);
        // Each run, both started from home at the entry room, has cleared the rooms it left: every room
        // before the one it ended in, and that one too when it was won.
        foreach (var line in lines.Where(l => l.StartsWith("run ", StringComparison.Ordinal)))
        {
            var m = System.Text.RegularExpressions.Regex.Match(line, @"room (\d+), rooms cleared (\d+),.* (win|death|stuck|timeout), frames");
            Assert.True(m.Success, line);
            int room = int.Parse(m.Groups[1].Value), cleared = int.Parse(m.Groups[2].Value);
            Assert.True(cleared == room + (m.Groups[3].Value == "win" ? 1 : 0), line);
        }
        // The first run could start only after five points came back: 25 game minutes at home, besides the runs.
        int runFrames = lines.Where(l => l.StartsWith("run ", StringComparison.Ordinal))
            .Sum(l => int.Parse(System.Text.RegularExpressions.Regex.Match(l, @"frames (\d+)").Groups[1].Value));
        Assert.True(gameSeconds > 25 * 60 + runFrames / 60f, $"{gameSeconds} s for {runFrames} frames of runs");

        // The profile on disk holds what the runs earned and spent.
        GameFixture.ResetGame();
        using var again = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(_dir), LogToFile = false });
        Assert.True(Prefs.GetInt(CommonSrc.CoinNumKey) > 230);
        Assert.True(Prefs.GetInt(CommonSrc.MaxChapterKey) > 1 || Prefs.GetInt(CommonSrc.MaxPliesKey) > 0);
        Assert.True(Prefs.GetInt(CommonSrc.RoleExpKey) > 0 || Prefs.GetInt(CommonSrc.RoleLvKey) > 1);
    }
}
