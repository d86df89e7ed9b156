using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Every run records itself: <see cref="Begin"/> starts a recording on the host's frames, <see cref="End"/>
/// writes it with the run's summary line and the hash of the record into the state folder's "replays"
/// folder, where the last <see cref="Kept"/> are kept. A crash report takes the recording so far.
/// </summary>
public static class ReplaySession
{
    /// <summary>How many replays the replays folder keeps; older ones are removed.</summary>
    public const int Kept = 10;

    public const string FolderName = "replays";

    /// <summary>Kinds of launch a replay knows how to start again.</summary>
    public const string LaunchGame = "game", LaunchAutoplayRun = "autoplay-run", LaunchCareer = "career";

    static ReplayRecorder? s_recorder;
    static string? s_dir;
    static string s_label = "";
    static readonly Dictionary<string, string> s_contentHashes = new();

    /// <summary>The recording of the run in progress, or null.</summary>
    public static ReplayRecorder? Recorder => s_recorder;

    /// <summary>The run's summary line, set by whoever runs it (the bot's run line, a career's profile
    /// line); a run without one is summed up by <see cref="StateLine"/>.</summary>
    public static string? Summary { get; set; }

    /// <summary>The replay file a crash report wrote last (null before one).</summary>
    public static string? LastCrashReplay { get; private set; }

    /// <summary>The replays folder beside the logs of <paramref name="paths"/>.</summary>
    public static string FolderOf(UserPaths paths) => Path.Combine(paths.StateDir, FolderName);

    public static string GameVersion =>
        typeof(ReplaySession).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplaySession).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>SHA-256 over every content file (its path under the root and its bytes, in path order).</summary>
    public static string ContentHash(ContentRoot? root)
    {
        if (root is null) return "";
        string top = root.Root;
        lock (s_contentHashes)
        {
            if (s_contentHashes.TryGetValue(top, out var known)) return known;
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            foreach (var file in Directory.EnumerateFiles(top, "*", SearchOption.AllDirectories)
                         .Select(f => Path.GetRelativePath(top, f).Replace('\\', '/')).Order(StringComparer.Ordinal))
            {
                sha.AppendData(Encoding.UTF8.GetBytes(file + "\n"));
                sha.AppendData(File.ReadAllBytes(Path.Combine(top, file)));
            }
            return s_contentHashes[top] = Convert.ToHexStringLower(sha.GetHashAndReset(), 0, 12);
        }
    }

    /// <summary>
    /// Starts recording the run the host is about to play. <paramref name="folder"/> is where the replay
    /// goes when the run ends (null: it is kept in memory only, for a crash report).
    /// </summary>
    public static void Begin(Host host, string launch, IReadOnlyList<string> args, int seed, string? folder, string label = "")
    {
        string profile = "";
        try { if (File.Exists(host.Settings.Paths.PrefsFile)) profile = File.ReadAllText(host.Settings.Paths.PrefsFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"replay: cannot read the profile {host.Settings.Paths.PrefsFile} ({e.Message}); the replay starts from a fresh one"); }
        var header = new ReplayFile
        {
            GameVersion = GameVersion,
            ContentHash = ContentHash(Resources.Content),
            Seed = seed,
            Launch = launch,
            Args = args.ToArray(),
            Profile = profile,
        };
        s_recorder = new ReplayRecorder(header);
        FrameTaps.Current = s_recorder;
        // A profile that cannot be written has been reported once; its replay stays in memory (for a crash report).
        s_dir = host.ProfileWritable ? folder : null;
        s_label = label;
        Summary = null;
    }

    /// <summary>A line of what the game shows when nobody set a summary: frames, scene, chapter and room,
    /// the hero's life, gold and level.</summary>
    public static string StateLine()
    {
        var d = CommonSrc.playerData;
        var hero = EntitySystem.Instance.Hero;
        string life = EngineObject.Exists(hero) ? $"{hero!.Attr.Hp}/{hero.Attr.MaxLife}" : "none";
        return string.Create(CultureInfo.InvariantCulture,
            $"frames {Time.FrameCount}, scene {Core.Scenes.Active.Name}, chapter {d.CurChapter} room {d.CurPlies}, hero life {life}, level {d.Lv}, gold {d.CoinNum}");
    }

    /// <summary>
    /// Plays <paramref name="replay"/> back on the host's frames instead of recording (the host quits
    /// after the last recorded frame); <see cref="End"/> then leaves what came out in <see cref="Outcome"/>.
    /// </summary>
    public static ReplayPlayer BeginPlayback(Host host, ReplayFile replay)
    {
        Stop();
        s_player = new ReplayPlayer(replay) { Finished = () => host.Quit(host.ExitCode) };
        FrameTaps.Current = s_player;
        Summary = null;
        s_firstError = null;
        if (!s_errorsHooked) { s_errorsHooked = true; Log.Written += NoteError; }
        return s_player;
    }

    static ReplayPlayer? s_player;
    static (int Frame, string Message)? s_firstError;
    static bool s_errorsHooked;

    static void NoteError(LogLevel level, string message)
    {
        if (level >= LogLevel.Error && s_player is not null && s_firstError is null) s_firstError = (Time.FrameCount, FirstLine(message));
    }

    /// <summary>What the last playback came to (set by <see cref="End"/>).</summary>
    public static ReplayOutcome? Outcome { get; private set; }

    /// <summary>
    /// Ends the recording: the summary line and the record's hash go into it, and it is written to the
    /// replays folder (the oldest beyond <see cref="Kept"/> removed). Returns the file, or null. Ends a
    /// playback the same way, keeping its outcome in <see cref="Outcome"/> instead.
    /// </summary>
    public static (string Summary, string EndHash, string? File) End()
    {
        var recorder = s_recorder;
        string summary = Summary ?? StateLine();
        string hash = StateHash.Record();
        if (s_player is { } player)
        {
            Outcome = new ReplayOutcome(summary, hash, player.Played, player.Done, player.PartedAt, player.PartedWhy, s_firstError);
            if (FrameTaps.Current == player) FrameTaps.Current = null;
            s_player = null;
            return (summary, hash, null);
        }
        Stop();
        if (recorder is null || s_dir is null) return (summary, hash, null);
        string name = $"replay-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}{s_label}{ReplayFile.Extension}";
        string file = Path.Combine(s_dir, name);
        try
        {
            recorder.Snapshot(summary, hash).Save(file);
            Prune(s_dir, Kept);
            Log.Info($"replay {file}: {summary}; end hash {hash}");
            return (summary, hash, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot write the replay {file} ({e.Message})");
            return (summary, hash, null);
        }
    }

    /// <summary>Stops recording (or playing back) without writing anything.</summary>
    public static void Stop()
    {
        if (FrameTaps.Current is { } tap && (tap == s_recorder || tap == s_player)) FrameTaps.Current = null;
        s_recorder = null;
        s_player = null;
    }

    /// <summary>Removes all but the newest <paramref name="keep"/> replays of a folder (by name, which starts with the time).</summary>
    public static void Prune(string dir, int keep)
    {
        if (!Directory.Exists(dir)) return;
        var files = Directory.GetFiles(dir, "replay-*" + ReplayFile.Extension).Order(StringComparer.Ordinal).ToArray();
        for (int i = 0; i < files.Length - keep; i++)
            try { File.Delete(files[i]); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The recording so far, beside a crash report (<paramref name="dir"/>, <paramref name="baseName"/> plus
    /// the replay extension), marked with the frame the error came in and its text. Null when nothing is
    /// recorded or it cannot be written.
    /// </summary>
    public static string? SaveCrashReplay(string dir, string baseName, string message)
    {
        LastCrashReplay = null;
        if (s_recorder is not { } recorder) return null;
        var snap = recorder.Snapshot();
        snap.CrashFrame = Time.FrameCount;
        snap.CrashMessage = FirstLine(message);
        string file = Path.Combine(dir, baseName + ReplayFile.Extension);
        try
        {
            snap.Save(file);
            return LastCrashReplay = file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public static string FirstLine(string message)
    {
        int nl = message.IndexOf('\n');
        return (nl < 0 ? message : message[..nl]).TrimEnd('\r');
    }
}

/// <summary>What a playback came to: its summary and end hash, the frames it played (and whether it
/// reached the last recorded one), where it first parted (0: nowhere) and the first error it logged.</summary>
public sealed record ReplayOutcome(string Summary, string EndHash, int Played, bool ReachedEnd, int PartedAt, string PartedWhy, (int Frame, string Message)? FirstError);
