using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Runs the bot: one run in the host the program made (a window, or headless), or a series of headless
/// runs, each from a fresh profile through the start screen, with a line per run and a closing line of
/// totals. A run always ends: a win, a death, a room in which nothing advances for the stuck limit, or the
/// frame cap.
/// </summary>
public static class AutoplayRuns
{
    /// <summary>
    /// A room in which no monster has lost life for this long (or, without monsters, that has not been
    /// left in this long) is reported as stuck (game seconds). A long fight that keeps wearing the
    /// monsters down is not stuck; the run's frame cap still ends it.
    /// </summary>
    public const int StuckRoomSeconds = 150;

    /// <summary>No run goes past this (game seconds), whatever happens.</summary>
    public const int RunCapSeconds = 40 * 60;

    /// <summary>After a run ends, the bot keeps tapping through the summary for this long (frames).</summary>
    public const int LingerFrames = 120;

    /// <summary>A hero gone with no screen offering a revive for this long is a death (frames).</summary>
    public const int DeathWaitFrames = 180;

    /// <summary>Puts the bot in front of the host's input, so it plays what the host runs.</summary>
    public static AutoplayBot Attach(Host host, int seed)
    {
        var bot = new AutoplayBot(host.InputSource, seed);
        host.InputSource = bot;
        return bot;
    }

    /// <summary>Decides whether the run has ended (once decided, it stays).</summary>
    public sealed class Judge
    {
        int _heroGone;
        public int Revives;
        /// <summary>The limits this judge holds a run to (frames).</summary>
        public int StuckFrames = StuckRoomSeconds * 60, CapFrames = RunCapSeconds * 60;
        bool _wasDead;

        public RunEnd Look(RunStats s)
        {
            if (s.End != RunEnd.Playing) return s.End;
            var hero = EntitySystem.Instance.Hero;
            bool alive = EngineObject.Exists(hero) && !hero!.IsDead;
            var ui = UISystem.Instants;
            bool summary = ui?.GetUI<UIBase>("GameOver") is { Rendener: true };
            bool revive = ui?.GetUI<UIBase>("ReviveTips") is { Rendener: true };
            if (alive && _wasDead) { Revives++; _wasDead = false; }
            if (alive) _heroGone = 0;
            else if (Core.Scenes.Active.Index == GameBoot.GameScene && s.Frames > 0 && GLogic.GameState == GameState.Over)
            {
                _wasDead = true;
                if (!revive) _heroGone++;
            }
            if (summary) s.End = alive ? RunEnd.Win : RunEnd.Death;
            else if (_heroGone > DeathWaitFrames) s.End = RunEnd.Death;
            else if (s.QuietFrames > StuckFrames) s.End = RunEnd.Stuck;
            else if (s.Frames > CapFrames) s.End = RunEnd.Timeout;
            if (s.End == RunEnd.Win) s.RoomsCleared++;
            if (s.End != RunEnd.Playing) s.EndFrame = s.Frames;
            return s.End;
        }
    }

    /// <summary>The report line of one run.</summary>
    public static string Line(int seed, RunStats s, int revives)
    {
        string line = string.Create(CultureInfo.InvariantCulture,
            $"run seed {seed}: chapter {s.Chapter} room {s.Room}, rooms cleared {s.RoomsCleared}, kills {s.Kills}, skills {s.Skills}, revives {revives}, life {s.Hp}/{s.MaxHp}, stood {100.0 * s.StandFrames / Math.Max(1, s.StandFrames + s.WalkFrames):0}%, {s.End.ToString().ToLowerInvariant()}, frames {(s.EndFrame > 0 ? s.EndFrame : s.Frames)}");
        // A run that did not end by the rules says what the bot was last tapping.
        if (s.End is RunEnd.Stuck or RunEnd.Timeout && s.Taps.Count > 0) line += ", last tap " + s.Taps[^1] + " (" + s.Taps.Count.ToString(CultureInfo.InvariantCulture) + " taps)";
        return line;
    }

    /// <summary>
    /// The exit code of autoplay that has played to its end and shut down: 1 when an error was logged since
    /// <see cref="ExceptionCounter.Reset"/> (content the game refused or skipped, an exception, a picture
    /// it could not save), said in one line on <paramref name="errors"/>; else 0. The game plays on after
    /// most errors, as it does for a player, so the run's end alone does not say it went well.
    /// </summary>
    public static int Verdict(TextWriter errors)
    {
        int n = ExceptionCounter.Errors;
        if (n == 0) return 0;
        int thrown = ExceptionCounter.Count;
        errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"thumbstrike: the run failed: {n} {(n == 1 ? "error was" : "errors were")} logged ({thrown} {(thrown == 1 ? "exception" : "exceptions")}); the first: {ReplaySession.FirstLine(ExceptionCounter.FirstError ?? "")}"));
        return 1;
    }

    /// <summary>
    /// One run in the host the program made: the bot plays until the run ends (then a short while for
    /// the summary) and the program stops, or until the frame limit or the window closes. Returns the
    /// host's exit code; the caller gives the <see cref="Verdict"/> once the host is shut down.
    /// </summary>
    public static int RunOne(Host host, int seed, RunRecordFile? record = null)
    {
        var bot = Attach(host, seed);
        bot.Stats.Record.Listen();
        var judge = new Judge();
        int linger = 0;
        bool reported = false;
        var watcher = new GameObject("AutoplayWatch");
        watcher.DontDestroyOnLoad();
        watcher.AddComponent<FrameHook>().Each = () =>
        {
            if (judge.Look(bot.Stats) == RunEnd.Playing) return;
            if (!reported)
            {
                reported = true;
                Console.WriteLine(ReplaySession.Summary = Line(seed, bot.Stats, judge.Revives));
                WriteRecord(record, "one", 1, seed, bot.Stats, judge.Revives);
            }
            if (++linger >= LingerFrames) host.Quit();
        };
        int code = host.Run();
        if (!reported)
        {
            Console.WriteLine(ReplaySession.Summary = Line(seed, bot.Stats, judge.Revives));
            WriteRecord(record, "one", 1, seed, bot.Stats, judge.Revives);
        }
        return code;
    }

    /// <summary>A career in which no run starts for this long after the last one gives up (game seconds).</summary>
    public const int PowerWaitCapSeconds = 3 * 60 * 60;

    /// <summary>Runs of a career in the window (without --runs): enough to see gear bought, worn, upgraded and fused between runs.</summary>
    public const int WindowCareerRuns = 5;

    /// <summary>Where the headless career's clock starts unless told otherwise (--career-clock): a fixed
    /// day, so a seed plays the same career.</summary>
    public static readonly DateTime CareerClockStart = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A career in the host the program made: <paramref name="runs"/> runs in a row on the host's profile,
    /// through the home screen (the bot collects reachable level rewards, moves on to the furthest chapter
    /// and starts each run). With <paramref name="frameClock"/> the wall clock runs with the frames, so a
    /// run that finds too little power waits for it in game time. A line per run, then the profile's figures.
    /// Returns 1 when the host failed or fewer runs were played than asked; the caller gives the
    /// <see cref="Verdict"/> on what was logged once the host is shut down.
    /// </summary>
    public static int RunCareer(Host host, int runs, int seed, TextWriter output, bool frameClock, RunRecordFile? record = null, DateTime? clockStart = null)
    {
        var start = clockStart ?? CareerClockStart;
        GearTaps.Reset();
        if (frameClock) CommonSrc.UtcNow = () => start.AddSeconds(Time.RealTime);
        var bot = Attach(host, seed);
        bot.Career = true;
        var judge = new Judge();
        int done = 0, linger = 0, between = 0;
        bool playing = false, stalled = false;
        var watcher = new GameObject("AutoplayWatch");
        watcher.DontDestroyOnLoad();
        watcher.AddComponent<FrameHook>().Each = () =>
        {
            if (playing)
            {
                if (judge.Look(bot.Stats) == RunEnd.Playing) return;
                playing = false;
                between = 0;
                done++;
                output.WriteLine(Line(seed, bot.Stats, judge.Revives));
                WriteRecord(record, "career", done, seed, bot.Stats, judge.Revives);
                // A run that did not end by the rules is left through the pause screen, as a player would.
                bot.LeaveRun = bot.Stats.End is RunEnd.Stuck or RunEnd.Timeout;
                return;
            }
            if (done >= runs || stalled)
            {
                // The last run is over: the bot taps through the summary to home and starts no other,
                // and the program stops a moment after home shows (the last frame is the home screen).
                bot.Career = false;
                bool home = UISystem.Instants?.GetUI<UIBase>("MainUI") is { Rendener: true };
                if (home ? ++linger >= 30 : ++between > LingerFrames * 5) host.Quit(stalled ? 1 : 0);
                return;
            }
            // Between runs: the next one counts from the moment its loading screen shows (the first one of a
            // new profile, the tutorial, from its hero's arrival).
            bool loading = UISystem.Instants?.GetUI<UIBase>("LoadIngUI") is { Rendener: true };
            bool started = loading || (done == 0 && EngineObject.Exists(EntitySystem.Instance.Hero));
            if (UISystem.Instants?.GetUI<UIBase>("MainUI") is { Rendener: true }) bot.LeaveRun = false;
            if (started)
            {
                // Back home between runs: figures that grow from run to run point at a leak.
                if (done > 0)
                    output.WriteLine("  before run " + (done + 1).ToString(CultureInfo.InvariantCulture) + ": " + PoolReport.Line()
                                     + ", event handlers " + EventManage.HandlerCounts().Values.Sum().ToString(CultureInfo.InvariantCulture));
                bot.Stats.Record.Stop();
                bot.NewRun(fromHome: loading);
                bot.Stats.Record.Listen();
                judge = new Judge();
                playing = true;
            }
            else if (++between > PowerWaitCapSeconds * 60)
            {
                output.WriteLine("career: no run started for " + (PowerWaitCapSeconds / 60).ToString(CultureInfo.InvariantCulture) + " game minutes after run " + done.ToString(CultureInfo.InvariantCulture));
                stalled = true;
            }
        };
        int code = host.Run();
        output.WriteLine(ReplaySession.Summary = ProfileLine(done));
        return code != 0 ? code : done < runs ? 1 : 0;
    }

    /// <summary>What the profile holds after a career.</summary>
    public static string ProfileLine(int runs)
    {
        var d = CommonSrc.playerData;
        d.LevelRewardId.RemoveAll(string.IsNullOrEmpty);
        var bag = LocalModelSys.Instance.Get<Bag>("Bag");
        return string.Create(CultureInfo.InvariantCulture,
            $"profile after {runs} runs: level {d.Lv} (exp {d.Exp}), gold {d.CoinNum}, chapter {d.CurChapter} (furthest {d.MaxChapter}, best room {d.MaxPlies}), level rewards {d.LevelRewardId.Count}, gear {bag?.Equips.Count ?? 0}, materials {bag?.Materials.Count ?? 0}, power {d.CurPower}/{d.MaxPower}; worn {Worn(bag)}, talents {LocalModelSys.Instance.Get<RoleTalent>("RoleTalent")?.TalentGrade ?? 0}; on the screens: worn {GearTaps.Worn}, strengthened {GearTaps.Strengthened}, fused {GearTaps.Fused}, talents bought {GearTaps.Bought}");
    }

    static string Worn(Bag? bag)
    {
        if (bag is null) return "-";
        var parts = new List<string>();
        for (int slot = 1; slot <= 4; slot++)
            if (bag.WearEquips.GetValueOrDefault(slot) is { } e) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{slot}:{e.Id}/L{e.StrengthenLevel}"));
        return parts.Count == 0 ? "none" : string.Join(" ", parts);
    }

    /// <summary>A headless career on <paramref name="profileDir"/> (kept), or on a temporary profile (removed).
    /// Its replay goes to <paramref name="replayFolder"/>; with <paramref name="replay"/> it plays that back instead.
    /// With <paramref name="screenshot"/> its last frame (home, after the last run) is saved there as a PNG.
    /// Returns 1 when the career fell short or logged an error (the <see cref="Verdict"/>, on <paramref name="errorOutput"/>).</summary>
    public static int RunCareerHeadless(int runs, int seed, string? contentDir, string? profileDir, TextWriter output, RunRecordFile? record = null,
        string? replayFolder = null, ReplayFile? replay = null, DateTime? clockStart = null, string? screenshot = null, TextWriter? errorOutput = null)
    {
        var dir = profileDir ?? Path.Combine(Path.GetTempPath(), "thumbstrike-career-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        ResetGame();
        ExceptionCounter.Reset();
        int code;
        using (var host = new HeadlessHost(new HostSettings
               {
                   Headless = true, Paths = UserPaths.ForProfile(dir), LogToFile = false, ContentDir = contentDir, Seed = seed, ScreenshotFile = screenshot,
               }))
        {
            if (replay is not null) ReplaySession.BeginPlayback(host, replay);
            else ReplaySession.Begin(host, ReplaySession.LaunchCareer, [runs.ToString(CultureInfo.InvariantCulture)], seed, replayFolder, "-career");
            GameBoot.Install(host);
            code = RunCareer(host, runs, seed, output, frameClock: true, record, clockStart);
            ReplaySession.End();
        }
        CrashReportSetup.Uninstall();
        ResetGame();
        if (profileDir is null) try { Directory.Delete(dir, true); } catch (IOException) { }
        // A playback is judged by whether it matches the recording, not by the run's own verdict.
        if (replay is not null) return code;
        int verdict = Verdict(errorOutput ?? Console.Error);
        return code != 0 ? code : verdict;
    }

    /// <summary>Finishes a run's record and writes its line, when the runs are recorded.</summary>
    static void WriteRecord(RunRecordFile? record, string mode, int index, int seed, RunStats stats, int revives)
    {
        stats.Record.Finish(stats.Kills);
        record?.Write(stats.Record.ToJson(mode, index, seed, stats, revives));
    }

    /// <summary>Calls back once a frame, after the game's own updates.</summary>
    sealed class FrameHook : Component
    {
        public Action? Each;
        protected override void LateUpdate() => Each?.Invoke();
    }

    /// <summary>
    /// <paramref name="runs"/> headless runs from seeds <paramref name="seed"/>, <paramref name="seed"/>+1, …,
    /// each on a fresh temporary profile. Prints a line per run with the heap and pools after it, and the
    /// totals; returns 1 if any error or exception was logged, said in one line on <paramref name="errorOutput"/>.
    /// With <paramref name="screenshot"/> the last run's last frame is saved there as a PNG.
    /// </summary>
    public static int RunMany(int runs, int seed, string? contentDir, TextWriter output, int capSeconds = RunCapSeconds, RunRecordFile? record = null, string? replayFolder = null,
        string? screenshot = null, TextWriter? errorOutput = null)
    {
        int wins = 0, deaths = 0, stuck = 0, timeouts = 0, kills = 0, rooms = 0, errors = 0, exceptions = 0;
        long frames = 0;
        string? firstError = null;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < runs; i++)
        {
            int s = seed + i;
            var (stats, revives, ex, err) = PlayHeadless(s, contentDir, output, capSeconds, replayFolder, screenshot: i == runs - 1 ? screenshot : null);
            if (err > 0) firstError ??= string.Create(CultureInfo.InvariantCulture, $"seed {s}: {ReplaySession.FirstLine(ExceptionCounter.FirstError ?? "")}");
            output.WriteLine(Line(s, stats, revives));
            record?.Write(stats.Record.ToJson("runs", i + 1, s, stats, revives));
            switch (stats.End)
            {
                case RunEnd.Win: wins++; break;
                case RunEnd.Death: deaths++; break;
                case RunEnd.Stuck: stuck++; break;
                default: timeouts++; break;
            }
            kills += stats.Kills;
            rooms += stats.RoomsCleared;
            frames += stats.EndFrame > 0 ? stats.EndFrame : stats.Frames;
            errors += err;
            exceptions += ex;
        }
        double secs = sw.Elapsed.TotalSeconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"total: {runs} runs, {wins} won ({(runs == 0 ? 0 : 100.0 * wins / runs):0}%), {deaths} died, {stuck} stuck, {timeouts} timed out; rooms cleared {rooms}, kills {kills}, frames {frames}; {errors} errors, {exceptions} exceptions logged; {secs:0.0} s ({frames / Math.Max(0.001, secs):0} frames/s)"));
        if (errors == 0) return 0;
        (errorOutput ?? Console.Error).WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"thumbstrike: the runs failed: {errors} {(errors == 1 ? "error was" : "errors were")} logged ({exceptions} {(exceptions == 1 ? "exception" : "exceptions")}); the first, {firstError}"));
        return 1;
    }

    /// <summary>One headless run from a fresh profile, through the start screen, until it ends. Its replay
    /// goes to <paramref name="replayFolder"/>; with <paramref name="replay"/> it plays that back instead.
    /// With <paramref name="screenshot"/> its last frame is saved there as a PNG. The errors and exceptions
    /// it logged are counted from its start to the host's end.</summary>
    public static (RunStats Stats, int Revives, int Exceptions, int Errors) PlayHeadless(int seed, string? contentDir, TextWriter output,
        int capSeconds = RunCapSeconds, string? replayFolder = null, ReplayFile? replay = null, string? screenshot = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "thumbstrike-autoplay-" + Environment.ProcessId + "-" + seed.ToString(CultureInfo.InvariantCulture));
        if (replay is not null) ReplayRun.WriteProfile(dir, replay);
        ResetGame();
        ExceptionCounter.Reset();
        RunStats stats;
        var judge = new Judge { CapFrames = capSeconds * 60 };
        using (var host = new HeadlessHost(new HostSettings
               {
                   Headless = true, Paths = UserPaths.ForProfile(dir), LogToFile = false, ContentDir = contentDir, Seed = seed, ScreenshotFile = screenshot,
               }))
        {
            if (replay is not null) ReplaySession.BeginPlayback(host, replay);
            else ReplaySession.Begin(host, ReplaySession.LaunchAutoplayRun, [capSeconds.ToString(CultureInfo.InvariantCulture)], seed, replayFolder,
                "-seed" + seed.ToString(CultureInfo.InvariantCulture));
            GameBoot.Install(host);
            var bot = Attach(host, seed);
            stats = bot.Stats;
            stats.Record.Listen();
            int linger = 0;
            while (!host.QuitRequested)
            {
                host.Step();
                if (judge.Look(stats) != RunEnd.Playing && ++linger >= LingerFrames) break;
            }
            stats.Record.Stop();
            stats.Record.Finish(stats.Kills);
            ReplaySession.Summary = Line(seed, stats, judge.Revives);
            ReplaySession.End();
            // Drawn after the recording has ended: a picture is no part of the run.
            if (screenshot is not null) host.SaveScreenshot(screenshot);
            output.WriteLine("  after seed " + seed.ToString(CultureInfo.InvariantCulture) + ": " + PoolReport.Line());
        }
        CrashReportSetup.Uninstall();
        ResetGame();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return (stats, judge.Revives, ExceptionCounter.Count, ExceptionCounter.Errors);
    }

    /// <summary>The game's process-wide state back to a fresh start, as a new process would have it, wired.</summary>
    public static void ResetGame()
    {
        GameReset.FreshProcess();
        GameWiring.Install();
    }
}

/// <summary>Counts the errors written to the log, and the exceptions among them, since <see cref="Reset"/>
/// (the autoplay's exit code rests on it), and keeps the first error's text for the verdict.</summary>
public static class ExceptionCounter
{
    static int s_count, s_errors;
    static string? s_firstError;
    static bool s_hooked;

    /// <summary>Exceptions logged.</summary>
    public static int Count => s_count;

    /// <summary>Errors logged, exceptions included.</summary>
    public static int Errors => s_errors;

    /// <summary>The first error logged, or null.</summary>
    public static string? FirstError => Volatile.Read(ref s_firstError);

    public static void Reset()
    {
        s_count = 0;
        s_errors = 0;
        s_firstError = null;
        if (s_hooked) return;
        s_hooked = true;
        Log.Written += (level, message) =>
        {
            if (level != LogLevel.Error) return;
            Interlocked.Increment(ref s_errors);
            Interlocked.CompareExchange(ref s_firstError, message, null);
            if (IsException(message)) Interlocked.Increment(ref s_count);
        };
    }

    /// <summary>"exception in …" from <see cref="Log.Exception"/>, or a bare exception's text.</summary>
    public static bool IsException(string message)
    {
        if (message.StartsWith("exception in ", StringComparison.Ordinal)) return true;
        int colon = message.IndexOf(':');
        int space = message.IndexOf(' ');
        return colon > 0 && (space < 0 || colon < space) && message.AsSpan(0, colon).EndsWith("Exception", StringComparison.Ordinal);
    }
}
