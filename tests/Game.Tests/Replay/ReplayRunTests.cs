using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Replay;

/// <summary>Runs of the real game recorded and played back: they end as recorded, a crash comes again at
/// its frame, and the replays folder keeps the newest ones.</summary>
public sealed class ReplayRunTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbstrike-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        ReplaySession.Stop();
        CrashReportSetup.Uninstall();
        GameFixture.ResetGame();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static ReplayFile Latest(string folder) => ReplayFile.Load(Directory.GetFiles(folder, "*" + ReplayFile.Extension).Order().Last());

    [Theory]
    [InlineData(ReplaySession.LaunchAutoplayRun, 4)]
    [InlineData(ReplaySession.LaunchGame, 9)]
    public void A_recorded_run_played_back_ends_with_the_same_summary_and_end_hash(string launch, int seed)
    {
        string folder = Path.Combine(_dir, "replays");
        if (launch == ReplaySession.LaunchAutoplayRun)
            AutoplayRuns.PlayHeadless(seed, null, TextWriter.Null, capSeconds: 25, replayFolder: folder);
        else
        {
            // A run of the game as the program starts it: the bot's first 900 frames on a profile that has played before.
            var profile = Path.Combine(_dir, "profile");
            Directory.CreateDirectory(profile);
            File.WriteAllText(Path.Combine(profile, "prefs.json"), """{"format":"thumbstrike-prefs","version":1,"values":{"CoinNum":"999","TutorialStage":"true"}}""");
            GameFixture.ResetGame();
            var cl = CommandLine.Parse(["--autoplay", "--headless", "--frames", "900"]);
            using var host = new HeadlessHost(new HostSettings { Headless = true, Frames = 900, Paths = UserPaths.ForProfile(profile), LogToFile = false, Seed = seed });
            ReplaySession.Begin(host, launch, CommandLine.ReplayedArgs(["--autoplay", "--headless", "--frames", "900", "--profile", profile]), seed, folder);
            Program.Play(host, cl, started: false);
            ReplaySession.End();
        }
        var file = Latest(folder);
        Assert.Equal(seed, file.Seed);
        Assert.NotEmpty(file.Checkpoints);
        Assert.DoesNotContain("--profile", file.Args);

        var outcome = ReplayRun.Play(file, null, watch: false, TextWriter.Null);
        Assert.NotNull(outcome);
        Assert.Equal(file.Summary, outcome.Summary);
        Assert.Equal(file.EndHash, outcome.EndHash);
        Assert.Equal((0, "", true), (outcome.PartedAt, outcome.PartedWhy, outcome.ReachedEnd));
        Assert.True(ReplayRun.Report("f", file, outcome, TextWriter.Null));
    }

    [Fact]
    public void A_run_in_a_window_played_back_headless_ends_with_the_same_summary_and_end_hash()
    {
        Assert.SkipUnless(HeadlessHost.DisplayAvailable, "no display: set DISPLAY to an X server (Xvfb will do) to open a window");
        string folder = Path.Combine(_dir, "replays");
        // The bot is the scripted input; the window gives the frames their real, uneven lengths.
        string[] args = ["--autoplay", "--frames", "420", "--seed", "6"];
        GameFixture.ResetGame();
        using (var host = new WindowHost(new HostSettings { Frames = 420, Paths = UserPaths.ForProfile(Path.Combine(_dir, "window")), LogToFile = false, Seed = 6,
                   WindowSizeGiven = true, WindowWidth = 360, WindowHeight = 640 }))
        {
            ReplaySession.Begin(host, ReplaySession.LaunchGame, args, 6, folder);
            Program.Play(host, CommandLine.Parse(args), started: false);
            ReplaySession.End();
        }
        var file = Latest(folder);
        var lengths = new HashSet<float>();
        foreach (var f in file.ReadFrames()) lengths.Add(f.Seconds);
        Assert.True(lengths.Count > 1, "the window's frames all lasted the same");

        var outcome = ReplayRun.Play(file, null, watch: false, TextWriter.Null);
        var said = new StringWriter();
        Assert.True(ReplayRun.Report("window", file, outcome, said), said.ToString());
        Assert.Equal(file.Summary, outcome!.Summary);
    }

    /// <summary>Throws once, on purpose, at a known frame. It lives in the persistent scene, which outlasts
    /// its host, so once it has thrown it never throws again (a later test's frame 240 is none of its business).</summary>
    sealed class Thrower : Component
    {
        public int AtFrame;
        bool _thrown;
        protected internal override void Update()
        {
            if (_thrown || Time.FrameCount != AtFrame) return;
            _thrown = true;
            throw new InvalidOperationException($"thrown on purpose at frame {AtFrame}");
        }
    }

    /// <summary>Boots the game headless on <paramref name="profile"/>, recording or playing back, with a
    /// thrower at <paramref name="throwAt"/> (0: none), and runs it to <paramref name="frames"/> or the replay's end.</summary>
    static void Run(string profile, int frames, int throwAt, ReplayFile? replay)
    {
        GameFixture.ResetGame();
        using var host = new HeadlessHost(new HostSettings { Headless = true, Frames = frames > 0 ? frames : null, Paths = UserPaths.ForProfile(profile), LogToFile = false, Seed = 11 });
        if (replay is null) ReplaySession.Begin(host, ReplaySession.LaunchGame, [], 11, null);
        else ReplaySession.BeginPlayback(host, replay);
        GameBoot.Install(host);
        AutoplayRuns.Attach(host, 11);
        if (throwAt > 0)
        {
            var go = new GameObject("Thrower");
            go.DontDestroyOnLoad();
            go.AddComponent<Thrower>().AtFrame = throwAt;
        }
        host.Run();
        ReplaySession.End();
        CrashReportSetup.Uninstall();
    }

    [Fact]
    public void A_crash_reports_replay_brings_the_crash_back_at_its_frame()
    {
        const int crashAt = 240;
        string profile = Path.Combine(_dir, "crashing");
        Run(profile, 400, crashAt, null);
        var crashes = Path.Combine(profile, "crashes");
        var report = Directory.GetFiles(crashes, "*.json").Single();
        Assert.Contains("\"replay\"", File.ReadAllText(report));
        var file = ReplayFile.Load(Path.ChangeExtension(report, ReplayFile.Extension));
        Assert.Equal(crashAt, file.CrashFrame);
        Assert.Contains($"thrown on purpose at frame {crashAt}", file.CrashMessage);
        Assert.Equal(crashAt, file.FrameCount);

        // The same game (with the same fault) played from the crash's replay throws at the same frame.
        Run(Path.Combine(_dir, "again"), 0, crashAt, file);
        var report1 = new StringWriter();
        Assert.True(ReplayRun.Report("crash", file, ReplaySession.Outcome, report1), report1.ToString());
        Assert.Equal(crashAt, ReplaySession.Outcome!.FirstError!.Value.Frame);

        // A game without the fault plays the same frames and does not crash: that is said, not passed over.
        Run(Path.Combine(_dir, "mended"), 0, 0, file);
        var said = new StringWriter();
        Assert.False(ReplayRun.Report("crash", file, ReplaySession.Outcome, said));
        Assert.Contains("the crash did not come again", said.ToString());
    }

    [Fact]
    public void The_replays_folder_keeps_the_newest_ten()
    {
        Directory.CreateDirectory(_dir);
        for (int i = 0; i < 13; i++) File.WriteAllText(Path.Combine(_dir, $"replay-20260101-0000{i:00}-000{ReplayFile.Extension}"), "");
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "");
        ReplaySession.Prune(_dir, ReplaySession.Kept);
        var left = Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(11, left.Length);
        Assert.Equal("notes.txt", left[0]);
        Assert.Equal($"replay-20260101-000003-000{ReplayFile.Extension}", left[1]);
    }

    [Fact]
    public void A_replay_that_cannot_be_read_is_exit_code_2_with_its_name()
    {
        Directory.CreateDirectory(_dir);
        string bad = Path.Combine(_dir, "bad" + ReplayFile.Extension);
        File.WriteAllText(bad, "not a replay");
        Assert.Equal(2, Program.Main(["--replay", bad]));
        Assert.Equal(2, Program.Main(["--replay", Path.Combine(_dir, "missing" + ReplayFile.Extension)]));
    }

    [Theory]
    [InlineData(new[] { "--autoplay", "--profile", "/p", "--seed", "3" }, new[] { "--autoplay", "--seed", "3" })]
    [InlineData(new[] { "--content=/c", "--chapter", "2", "--screenshot", "x.png", "--verbose" }, new[] { "--chapter", "2" })]
    [InlineData(new[] { "--give", "1000:50", "--frames=60", "--headless" }, new[] { "--give", "1000:50", "--frames=60", "--headless" })]
    public void A_replay_keeps_the_options_that_shape_the_run_and_drops_where_things_are(string[] args, string[] kept)
        => Assert.Equal(kept, CommandLine.ReplayedArgs(args));
}
