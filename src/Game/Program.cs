using Thumbstrike.Engine;

namespace Thumbstrike.Game;

public static class Program
{
    /// <summary>The run record of --report, or none.</summary>
    static RunRecordFile? OpenRecord(CommandLine cl) => cl.Report is { } dir ? new RunRecordFile(dir) : null;

    public static int Main(string[] args)
    {
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"thumbstrike: {e.Message}");
            Console.Error.WriteLine("try --help");
            return 2;
        }
        if (cl.Help)
        {
            Console.Write(CommandLine.HelpText());
            return 0;
        }

        Log.CatchUnhandled();
        if (LaunchCheck.Check(cl) is { } fault)
        {
            Console.Error.WriteLine($"thumbstrike: {fault.Message}");
            return fault.Code;
        }
        RunRecordFile? opened;
        try { opened = OpenRecord(cl); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"thumbstrike: cannot write the run record in {cl.Report}: {e.Message}");
            return 2;
        }
        using var record = opened;
        GiveItems.Pending.AddRange(cl.Give);
        if (cl.ShowSaves) PrefsStore.Observer = ShowSave;
        GameWiring.Install();
        if (cl.Replay is { } replay) return ReplayRun.Run(replay, cl, Console.Out);
        if (cl.Bench is { } bench) return Benchmarks.Run(bench, cl);
        if (cl.CheckContent) return ContentChecker.Run(cl.Content);
        // Runs of the built-in player are headless; the picture of their last frame still needs a display.
        bool headless = cl.Headless || cl.Autoplay && cl.Runs is not null;
        // Without a display the windowing library would end the process; say so and how to run without one.
        if (!headless || cl.Screenshot is not null)
        {
            if (Display.Problem() is { } problem)
            {
                Console.Error.WriteLine(headless
                    ? $"thumbstrike: {problem}; --screenshot needs a display to draw on"
                    : $"thumbstrike: {problem}; to run without a window, add --headless");
                return 2;
            }
        }
        if (cl.Autoplay && cl.Runs is int runs)
        {
            Log.StandardErrorLevel = LogLevel.Warning;
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            string replays = ReplaySession.FolderOf(UserPaths.Resolve(cl.Profile));
            if (cl.Career) return AutoplayRuns.RunCareerHeadless(runs, cl.Seed ?? 1, cl.Content, cl.Profile, Console.Out, record, replays, clockStart: cl.CareerClock, screenshot: cl.Screenshot);
            return AutoplayRuns.RunMany(runs, cl.Seed ?? 1, cl.Content, Console.Out, record: record, replayFolder: replays, screenshot: cl.Screenshot);
        }
        var settings = new HostSettings
        {
            Headless = cl.Headless,
            Frames = cl.Frames,
            ScreenshotFile = cl.Screenshot,
            Paths = cl.Chapter is null ? UserPaths.Resolve(cl.Profile) : QuickRun.ScratchProfile(UserPaths.Resolve(cl.Profile)),
            ContentDir = cl.Content,
            // Every run has a seed, so that its replay can draw the same numbers.
            Seed = cl.Seed ?? Environment.TickCount,
            Verbose = cl.Verbose,
        };
        try
        {
            // What the built-in player's verdict counts starts before the game does, so that the start-up's
            // own errors count, and ends once the host has shut the game down.
            ExceptionCounter.Reset();
            int code;
            using (Host host = settings.Headless ? new HeadlessHost(settings) : new WindowHost(settings))
            {
                ReplaySession.Begin(host, ReplaySession.LaunchGame, CommandLine.ReplayedArgs(args), settings.Seed.Value,
                    ReplaySession.FolderOf(UserPaths.Resolve(cl.Profile)));
                code = Play(host, cl, started: true, record);
                var (summary, hash, file) = ReplaySession.End();
                // The replay's name, summary and end hash are in the log; the terminal shows them with --verbose.
                if (file is not null && cl.Verbose) Console.Error.WriteLine($"thumbstrike: replay {file}: summary {summary}; end hash {hash}");
            }
            if (!cl.Autoplay) return code;
            int verdict = AutoplayRuns.Verdict(Console.Error);
            return code != 0 ? code : verdict;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"thumbstrike: {e.Message}; to run without a window, add --headless");
            return 2;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
            return 1;
        }
        finally
        {
            ReplaySession.Stop();
            // The scratch copy a --chapter run played on has served its purpose (its replay holds the profile it began with).
            if (cl.Chapter is not null) RemoveScratch(settings.Paths.ConfigDir);
        }
    }

    static void RemoveScratch(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"cannot remove the scratch profile {dir}: {e.Message}"); }
    }

    /// <summary>A line on standard output for each write of the preference file, as it starts and once it
    /// is on disk, so a test that kills the game knows every state it had written.</summary>
    static void ShowSave(string file, string text, bool done)
    {
        string sha = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(new System.Text.UTF8Encoding(false).GetBytes(text)));
        // The clock as the game has it (read past the recording: looking is no part of the run).
        string clock = CommonSrc.UtcNow().ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        Console.Out.WriteLine((done ? "saved " : "saving ") + sha + " " + clock);
        Console.Out.Flush();
    }

    /// <summary>Starts what the command line asks for in the host and runs it to its end (a recorded
    /// run and its replay both come through here).</summary>
    public static int Play(Host host, CommandLine cl, bool started, RunRecordFile? record = null)
    {
        if (cl.Scene is { } scene) DevScenes.Install(scene, host, cl.Page);
        else if (cl.Room is { } room) RoomSandbox.Install(host, room);
        else if (cl.Chapter is int chapter) QuickRun.Install(host, chapter, cl.Ply ?? 0);
        else GameBoot.Install(host);
        // The one line a normal run prints: where its full log is.
        if (started) Console.Error.WriteLine(Log.FilePath is { } logFile ? $"thumbstrike: started; the log is {logFile}" : "thumbstrike: started");
        if (cl.Autoplay && cl.Career) return AutoplayRuns.RunCareer(host, AutoplayRuns.WindowCareerRuns, cl.Seed ?? 1, Console.Out, frameClock: host is HeadlessHost, record);
        if (cl.Autoplay) return AutoplayRuns.RunOne(host, cl.Seed ?? 1, record);
        return host.Run();
    }
}
