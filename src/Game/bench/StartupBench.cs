/*
 * Times two start-up paths, running each sample in its own headless host over a temporary profile
 * folder. Both benchmarks pass their work as a callback to WithHost, which resets the game's
 * shared state before and after it, so one sample does not start from another's leftovers.
 * Measurements leave the callbacks through captured lists, and the figures are printed only after
 * the sampling loop has ended.
 */
using System.Diagnostics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Start-up figures. <c>tables</c>: the twenty tables loaded through the game's own loader (a file a
/// frame, in the headless host), and the same files read and parsed straight through. <c>boot</c>: from
/// the program's start to the start button being interactive (the first time, with the runtime's
/// start-up and compilation), then again in a warm process; in frames too, since the splash holds for a
/// second of game time whatever the machine.
/// </summary>
public static class StartupBench
{
    public const int Samples = 9;

    public static int Tables(CommandLine cl)
    {
        var loader = new List<double>();
        var loaderFrames = new List<double>();
        var parse = new List<double>();
        for (int s = 0; s < Samples; s++)
            WithHost(cl, null, host =>
            {
                var rt = new GameObject("tables").AddComponent<ReadTable>();
                long t0 = Stopwatch.GetTimestamp();
                int frames = 0;
                rt.ReadAllTable();
                // Ends on completion, on a loader error or at 1000 frames, so a loader that stalls
                // cannot hang the benchmark.
                while (!rt.IsComplete && rt.Error is null && frames < 1000) { host.Step(); frames++; }
                loader.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                loaderFrames.Add(frames);
                // The exception unwinds through WithHost, whose finally block still resets the
                // game and deletes the folder.
                if (rt.Error is not null) throw new InvalidOperationException(rt.Error);

                string dir = TableMgr.GetStreamResPath();
                t0 = Stopwatch.GetTimestamp();
                foreach (var name in ReadTable.FileNames)
                    _ = new DataTable(name, DataTable.ParseValues(File.ReadAllBytes(dir + name), name));
                parse.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            });
        Console.WriteLine($"tables: the {ReadTable.FileNames.Length} tables, {Samples} loads (the first in a cold process)");
        Figures.Print("tables.loader", loader, "ms", "0.00");
        Figures.Print("tables.loader-frames", loaderFrames, "frames", "0");
        Figures.Print("tables.read-and-parse", parse, "ms", "0.00");
        return 0;
    }

    public static int Boot(CommandLine cl)
    {
        // A Stopwatch could only count from here, so the cold figure is taken from the process's
        // own start time, in UTC to match DateTime.UtcNow below.
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double cold = 0;
        var warm = new List<double>();
        var frames = new List<double>();
        // The bound is inclusive: pass 0 is the cold start and passes 1 to 9 are warm, so frames
        // gets ten values and warm nine.
        for (int s = 0; s <= Samples; s++)
        {
            long t0 = Stopwatch.GetTimestamp();
            int n = 0;
            WithHost(cl, cl.Seed ?? 1, host =>
            {
                GameBoot.Install(host);
                while (ScreenTaps.StartButton() is null && n < 3000) { host.Step(); n++; }
            });
            // Reaching the cap counts as failure, and no figures are printed for the run.
            if (n >= 3000) { Console.Error.WriteLine("boot: the start button never became interactive"); return 1; }
            if (s == 0) cold = (DateTime.UtcNow - started).TotalMilliseconds;
            else warm.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            frames.Add(n);
        }
        Console.WriteLine("boot: start of the program (or of a host, warm) to an interactive start button, headless; the splash's second is game time");
        Figures.Print("boot.cold", cold, "ms from process start", "0");
        Figures.Print("boot.warm", warm, "ms", "0.0");
        Figures.Print("boot.frames", frames, "frames", "0");
        return 0;
    }

    /// <summary>
    /// Runs body synchronously. The host is disposed before the folder is deleted, because its
    /// paths point there; a folder that still cannot be deleted is left behind without failing the
    /// benchmark.
    /// </summary>
    static void WithHost(CommandLine cl, int? seed, Action<HeadlessHost> body)
    {
        var dir = Directory.CreateTempSubdirectory("thumbstrike-bench-");
        AutoplayRuns.ResetGame();
        try
        {
            using (var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(dir.FullName), LogToFile = false, ContentDir = cl.Content, Seed = seed }))
            {
                Log.StandardErrorLevel = LogLevel.Warning;
                body(host);
            }
            CrashReportSetup.Uninstall();
        }
        finally
        {
            AutoplayRuns.ResetGame();
            try { dir.Delete(true); } catch (IOException) { }
        }
    }
}
