using System.Diagnostics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The busy room stepped headless without drawing: frames per second, the frame's mean and 95th
/// percentile, and the bytes allocated per frame on the game's thread (the target is 0), over rounds of
/// 600 frames after a warm-up of 3,000. Then the same room at ten times the work (sim-room-10x: ten times the
/// monsters and the shots on ten times the floor, so just as dense) and how much dearer its frame is (the
/// target is at most 12: no worse than linear).
/// </summary>
public static class SimRoomBench
{
    public const int Rounds = 7, FramesPerRound = 600;
    /// <summary>Frames run before the rounds. The busy room is measured first, in a fresh process: its frame
    /// code is still being compiled to its final form for about the first second (600 frames were a quarter
    /// of a second, and the first rounds came out half as dear again as the rest). The ten-times room runs
    /// the same code, compiled by then.</summary>
    public const int BusyWarmup = 3000, TenfoldWarmup = 600;
    public const int TenfoldRounds = 5, TenfoldFrames = 300;

    public static int Run(CommandLine cl)
    {
        if (Measure(cl, "sim-room", 1, Rounds, FramesPerRound, out double busy) is int failed) return failed;
        if (Measure(cl, "sim-room-10x", 10, TenfoldRounds, TenfoldFrames, out double tenfold) is int failed10) return failed10;
        Figures.Print("sim-room-10x.growth", tenfold / busy, "x the busy room's frame-mean", "0.0");
        return 0;
    }

    /// <summary>One room at <paramref name="scale"/> times the busy room's work; null when it ran, else the exit code.</summary>
    static int? Measure(CommandLine cl, string name, int scale, int rounds, int frames, out double meanMedian)
    {
        meanMedian = 0;
        var dir = Directory.CreateTempSubdirectory("thumbstrike-bench-");
        try
        {
            using var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(dir.FullName), LogToFile = false, ContentDir = cl.Content, Seed = cl.Seed ?? 1 });
            Log.StandardErrorLevel = LogLevel.Warning;
            if (!BusyRoom.Enter(host, cl.Seed ?? 1, scale)) return 1;
            host.Step(scale > 1 ? TenfoldWarmup : BusyWarmup);
            var fps = new List<double>();
            var mean = new List<double>();
            var p95 = new List<double>();
            var alloc = new List<double>();
            var frame = new double[frames];
            for (int r = 0; r < rounds; r++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                for (int f = 0; f < frames; f++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    frame[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                double secs = Stopwatch.GetElapsedTime(start).TotalSeconds;
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                fps.Add(frames / secs);
                mean.Add(frame.Average());
                p95.Add(Figures.Percentile(frame, 0.95));
                alloc.Add((a1 - a0) / (double)frames);
            }
            Console.WriteLine($"{name}: chapter {BusyRoom.Chapter} room {BusyRoom.Room}" + (scale > 1 ? $" with its floor {scale} times as large ({BusyRoom.FloorSize} between the walls: the busy room's density)" : $" ({BusyRoom.FloorSize} between the walls)")
                + $", {EntitySystem.Instance.GetMonsterList.Count} monsters, {Flying()} shots in flight, no drawing; {rounds} rounds of {frames} frames");
            Figures.Print($"{name}.fps", fps, "frames/s", "0");
            Figures.Print($"{name}.frame-mean", mean, "ms");
            Figures.Print($"{name}.frame-p95", p95, "ms");
            Figures.Print($"{name}.alloc", alloc, "B/frame", "0.0");
            if (Figures.Median(alloc) > 0) PrintAllocations(host, name, frames * 10 / scale);
            meanMedian = Figures.Median(mean);
            return null;
        }
        finally
        {
            AutoplayRuns.ResetGame();
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>A further pass with the runtime's allocation ticks on: what the frames allocate, by type.</summary>
    static void PrintAllocations(HeadlessHost host, string name, int frames)
    {
        using var sampler = new AllocationSampler();
        sampler.Start();
        host.Step(frames);
        sampler.Stop();
        var top = sampler.Top(8);
        Console.WriteLine($"{name}.alloc-types: " + (top.Count == 0 ? "none sampled" : string.Join(", ", top.Select(t => $"{t.Type} x{t.Ticks}"))));
    }

    public static int Flying()
    {
        var battle = BattleSystem.Instance;
        if (battle is null) return 0;
        int n = 0;
        var c = battle.pool.Transform.Children;
        for (int i = 0; i < c.Count; i++) if (c[i].GameObject.ActiveSelf) n++;
        return n;
    }
}
