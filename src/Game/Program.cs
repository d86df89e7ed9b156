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
        GameWiring.Install();
        if (cl.Bench is { } bench) return Benchmarks.Run(bench, cl);
        if (cl.CheckContent) return ContentChecker.Run(cl.Content);
        if (cl.Autoplay && cl.Runs is int runs)
        {
            Log.StandardErrorLevel = LogLevel.Warning;
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            if (cl.Career) return AutoplayRuns.RunCareerHeadless(runs, cl.Seed ?? 1, cl.Content, cl.Profile, Console.Out, record);
            return AutoplayRuns.RunMany(runs, cl.Seed ?? 1, cl.Content, Console.Out, record: record);
        }
        // Without a display the windowing library would end the process; say so and how to run without one.
        if (!cl.Headless || cl.Screenshot is not null)
        {
            if (Display.Problem() is { } problem)
            {
                Console.Error.WriteLine(cl.Headless
                    ? $"thumbstrike: {problem}; --screenshot needs a display to draw on"
                    : $"thumbstrike: {problem}; to run without a window, add --headless");
                return 2;
            }
        }
        var settings = new HostSettings
        {
            Headless = cl.Headless,
            Frames = cl.Frames,
            ScreenshotFile = cl.Screenshot,
            Paths = cl.Chapter is null ? UserPaths.Resolve(cl.Profile) : QuickRun.ScratchProfile(UserPaths.Resolve(cl.Profile)),
            ContentDir = cl.Content,
            Seed = cl.Seed,
            Verbose = cl.Verbose,
        };
        try
        {
            using Host host = settings.Headless ? new HeadlessHost(settings) : new WindowHost(settings);
            if (cl.Scene is { } scene) DevScenes.Install(scene, host, cl.Page);
            else if (cl.Room is { } room) RoomSandbox.Install(host, room);
            else if (cl.Chapter is int chapter) QuickRun.Install(host, chapter, cl.Ply ?? 0);
            else GameBoot.Install(host);
            // The one line a normal run prints: where its full log is.
            Console.Error.WriteLine(Log.FilePath is { } logFile ? $"thumbstrike: started; the log is {logFile}" : "thumbstrike: started");
            if (cl.Autoplay && cl.Career) return AutoplayRuns.RunCareer(host, AutoplayRuns.WindowCareerRuns, cl.Seed ?? 1, Console.Out, frameClock: host is HeadlessHost, record);
            if (cl.Autoplay) return AutoplayRuns.RunOne(host, cl.Seed ?? 1, record);
            int code = host.Run();
            return code;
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
    }
}
