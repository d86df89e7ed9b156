using System.Diagnostics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The busy room played in a real window (the window host, its frame rate uncapped), each frame stepped
/// and shown: the frames per second a player would see, over rounds after a warm-up.
/// </summary>
public static class WindowRoomBench
{
    public const int Rounds = 3, FramesPerRound = 120, Warmup = 60;

    public static int Run(CommandLine cl)
    {
        if (!HeadlessHost.DisplayAvailable)
        {
            Console.Error.WriteLine("window-room benchmark: needs a display (try DISPLAY=:99 with Xvfb)");
            return 1;
        }
        var dir = Directory.CreateTempSubdirectory("thumbstrike-bench-");
        try
        {
            using var host = new WindowHost(new HostSettings { Paths = UserPaths.ForProfile(dir.FullName), LogToFile = false, ContentDir = cl.Content, Seed = cl.Seed ?? 1, TargetFps = 0, WindowSizeGiven = true });
            Log.StandardErrorLevel = LogLevel.Warning;
            if (!BusyRoom.Enter(host, cl.Seed ?? 1)) return 1;
            host.Step(Warmup);
            var fps = new List<double>();
            for (int r = 0; r < Rounds; r++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Step(FramesPerRound);
                fps.Add(FramesPerRound / Stopwatch.GetElapsedTime(start).TotalSeconds);
            }
            Console.WriteLine($"window-room: chapter {BusyRoom.Chapter} room {BusyRoom.Room} in a {host.Settings.WindowWidth} x {host.Settings.WindowHeight} window, frame rate uncapped");
            Figures.Print("window-room.fps", fps, "frames/s", "0.0");
            return 0;
        }
        finally
        {
            AutoplayRuns.ResetGame();
            try { dir.Delete(true); } catch (IOException) { }
        }
    }
}
