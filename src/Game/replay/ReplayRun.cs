using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// <c>--replay FILE</c>: starts the recorded run again the way it was started, on a scratch copy of the
/// profile it began with and the seed it drew from, plays the recorded frames into it (headless, or in a
/// window with <c>--watch</c>), and checks that it ends as recorded: the same summary line and the same
/// hash of the record. A crash report's replay is checked for the same error at the same frame.
/// </summary>
public static class ReplayRun
{
    /// <summary>Plays the file back and prints what came out; 0 when it matches, 1 when it parts, 2 when it cannot be read.</summary>
    public static int Run(string path, CommandLine outer, TextWriter output)
    {
        ReplayFile file;
        try { file = ReplayFile.Load(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"thumbstrike: --replay {path}: {e.Message}");
            return 2;
        }
        Log.StandardErrorLevel = LogLevel.Warning;
        var outcome = Play(file, outer.Content, outer.Watch, output);
        return Report(path, file, outcome, output) ? 0 : 1;
    }

    /// <summary>Prints the outcome against the recording; true when it matches (for a crash report's
    /// replay: when the same error came at the same frame).</summary>
    public static bool Report(string path, ReplayFile file, ReplayOutcome? o, TextWriter output)
    {
        if (o is null) { output.WriteLine($"replay {path}: the run could not be started again"); return false; }
        output.WriteLine($"replay {path}: summary {o.Summary}");
        output.WriteLine($"replay {path}: end hash {o.EndHash}");
        if (file.CrashMessage.Length > 0)
        {
            bool again = o.FirstError is { } err && err.Frame == file.CrashFrame && err.Message == file.CrashMessage;
            output.WriteLine(again
                ? $"replay {path}: the crash came again at frame {file.CrashFrame}: {file.CrashMessage}"
                : $"replay {path}: the crash did not come again (recorded at frame {file.CrashFrame}: {file.CrashMessage}; here {(o.FirstError is { } e ? $"frame {e.Frame}: {e.Message}" : "no error")})");
            return again;
        }
        var faults = new List<string>();
        if (o.PartedAt > 0) faults.Add($"parted at frame {o.PartedAt}: {o.PartedWhy}");
        if (o.Summary != file.Summary) faults.Add($"the recorded summary was {file.Summary}");
        if (o.EndHash != file.EndHash) faults.Add($"the recorded end hash was {file.EndHash}");
        if (!o.ReachedEnd) faults.Add($"it ended after {o.Played} of {file.FrameCount} frames");
        if (faults.Count == 0)
        {
            output.WriteLine($"replay {path}: matches the recording ({file.FrameCount.ToString(CultureInfo.InvariantCulture)} frames)");
            return true;
        }
        foreach (var f in faults) output.WriteLine($"replay {path}: {f}");
        if (file.GameVersion != ReplaySession.GameVersion) output.WriteLine($"replay {path}: recorded by version {file.GameVersion}, played by {ReplaySession.GameVersion}");
        return false;
    }

    /// <summary>Starts the recorded run again and plays it back; the outcome, or null when it cannot start.</summary>
    public static ReplayOutcome? Play(ReplayFile file, string? contentDir, bool watch, TextWriter output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "thumbstrike-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            switch (file.Launch)
            {
                case ReplaySession.LaunchAutoplayRun:
                    AutoplayRuns.PlayHeadless(file.Seed, contentDir, output, Arg(file, 0), replay: file);
                    break;
                case ReplaySession.LaunchCareer:
                    WriteProfile(dir, file);
                    AutoplayRuns.RunCareerHeadless(Arg(file, 0), file.Seed, contentDir, dir, output, replay: file);
                    break;
                case ReplaySession.LaunchGame:
                    PlayGame(file, contentDir, watch, dir);
                    break;
                default:
                    output.WriteLine($"replay: a launch this game does not know ({file.Launch})");
                    return null;
            }
            return ReplaySession.Outcome;
        }
        finally
        {
            ReplaySession.Stop();
            try { if (Directory.Exists(dir)) Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static void PlayGame(ReplayFile file, string? contentDir, bool watch, string dir)
    {
        var cl = CommandLine.Parse(file.Args);
        if (watch) cl.Headless = false;
        WriteProfile(dir, file);
        AutoplayRuns.ResetGame();
        GiveItems.Pending.Clear();
        GiveItems.Pending.AddRange(cl.Give);
        var settings = new HostSettings
        {
            Headless = !watch,
            Frames = cl.Frames,
            Paths = UserPaths.ForProfile(dir),
            ContentDir = contentDir,
            Seed = file.Seed,
            LogToFile = false,
        };
        using Host host = watch ? new WindowHost(settings) : new HeadlessHost(settings);
        ReplaySession.BeginPlayback(host, file);
        Program.Play(host, cl, started: false);
        ReplaySession.End();
    }

    static int Arg(ReplayFile file, int i)
        => file.Args.Length > i && int.TryParse(file.Args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n
            : throw new InvalidDataException($"replay: launch {file.Launch} needs a number as argument {i + 1}");

    /// <summary>The profile the recorded run began with, as the preference file of <paramref name="dir"/>.</summary>
    public static void WriteProfile(string dir, ReplayFile file)
    {
        Directory.CreateDirectory(dir);
        var prefs = UserPaths.ForProfile(dir).PrefsFile;
        if (file.Profile.Length > 0) AtomicFile.WriteAllText(prefs, file.Profile);
        else if (File.Exists(prefs)) File.Delete(prefs);
    }
}
