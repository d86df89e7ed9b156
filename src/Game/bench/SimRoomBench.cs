using System.Diagnostics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The busy room stepped headless without drawing: frames per second, the frame's mean and 95th
/// percentile, and the bytes allocated per frame on the game's thread (the target is 0), over rounds of
/// 600 frames after a warm-up.
/// </summary>
public static class SimRoomBench
{
    public const int Rounds = 7, FramesPerRound = 600, Warmup = 600;

    public static int Run(CommandLine cl)
    {
        var dir = Directory.CreateTempSubdirectory("thumbstrike-bench-");
        try
        {
            using var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(dir.FullName), LogToFile = false, ContentDir = cl.Content, Seed = cl.Seed ?? 1 });
            Log.StandardErrorLevel = LogLevel.Warning;
            if (!BusyRoom.Enter(host, cl.Seed ?? 1)) return 1;
            host.Step(Warmup);
            var fps = new List<double>();
            var mean = new List<double>();
            var p95 = new List<double>();
            var alloc = new List<double>();
            var frame = new double[FramesPerRound];
            for (int r = 0; r < Rounds; r++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                for (int f = 0; f < FramesPerRound; f++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    frame[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                double secs = Stopwatch.GetElapsedTime(start).TotalSeconds;
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                fps.Add(FramesPerRound / secs);
                mean.Add(frame.Average());
                p95.Add(Figures.Percentile(frame, 0.95));
                alloc.Add((a1 - a0) / (double)FramesPerRound);
            }
            Console.WriteLine($"sim-room: chapter {BusyRoom.Chapter} room {BusyRoom.Room}, {EntitySystem.Instance.GetMonsterList.Count} monsters, {Flying()} shots in flight, no drawing; {Rounds} rounds of {FramesPerRound} frames");
            Figures.Print("sim-room.fps", fps, "frames/s", "0");
            Figures.Print("sim-room.frame-mean", mean, "ms");
            Figures.Print("sim-room.frame-p95", p95, "ms");
            Figures.Print("sim-room.alloc", alloc, "B/frame", "0.0");
            if (Figures.Median(alloc) > 0) PrintAllocations(host);
            return 0;
        }
        finally
        {
            AutoplayRuns.ResetGame();
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>A further pass with the runtime's allocation ticks on: what the frames allocate, by type.</summary>
    static void PrintAllocations(HeadlessHost host)
    {
        using var sampler = new AllocationSampler();
        sampler.Start();
        host.Step(FramesPerRound * 10);
        sampler.Stop();
        var top = sampler.Top(8);
        Console.WriteLine("sim-room.alloc-types: " + (top.Count == 0 ? "none sampled" : string.Join(", ", top.Select(t => $"{t.Type} x{t.Ticks}"))));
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
