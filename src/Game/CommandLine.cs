/*
 * Turns the program's arguments into a CommandLine object, driven by one table of options. Parse
 * looks up each argument in the table and runs that row's Apply, which checks the value and stores
 * it in a field; rules between options are checked once all are read. HelpText prints the same
 * table, and ReplayedArgs uses it to tell which arguments carry a value when it filters a recorded
 * run's arguments. Faults in Parse surface as UsageException.
 */
using System.Globalization;
using System.Text;

namespace Thumbstrike.Game;

/// <summary>The game's command-line options. Each one is a row of the table below, so help and parsing agree.</summary>
public sealed class CommandLine
{
    public bool Help;
    public bool Headless;
    /// <summary>
    /// Null means the option was not given. That keeps absence apart from a real value, such as
    /// --ply 0 for the entry room, and the checks at the end of Parse rely on it.
    /// </summary>
    public int? Frames;
    public string? Screenshot;
    public string? Profile;
    public string? Content;
    public int? Seed;
    public string? Scene;
    /// <summary>
    /// Holds a usable default, so unlike the nullable options it cannot show whether --page was
    /// given.
    /// </summary>
    public int Page = 1;
    public string? Bench;
    public bool CheckContent;
    public string? Room;
    public int? Chapter;
    public int? Ply;
    public bool Autoplay;
    public int? Runs;
    public bool Career;
    public string? Report;
    public bool Verbose;
    public string? Replay;
    public bool Watch;
    public bool ShowSaves;
    /// <summary>
    /// In UTC, whatever offset the argument was written with.
    /// </summary>
    public DateTime? CareerClock;
    /// <summary>
    /// Collects one entry per --give, in the order given, where a repeat of another option with a
    /// value overwrites the earlier one.
    /// </summary>
    public readonly List<(int Id, int N)> Give = new();

    /// <summary>
    /// A null Arg marks a flag: Parse then refuses a value and passes Apply an empty string, which
    /// the flag rows ignore. Otherwise Arg is the placeholder shown in the help and in the
    /// missing-value message.
    /// </summary>
    sealed record Option(string Name, string? Arg, string Help, Action<CommandLine, string> Apply);

    /// <summary>
    /// Help lists the rows in this order. A new option needs a field and a row here; it is also
    /// kept in replays unless its name is added to s_notReplayed. The name passed to the checking
    /// helpers is used only in their messages, so it has to be kept equal to the row's name by
    /// hand.
    /// </summary>
    static readonly Option[] s_options =
    [
        new("--help", null, "show this help and exit", (c, _) => c.Help = true),
        new("--verbose", null, "show the log's info lines on the terminal too (it shows warnings and errors; the log file has everything)", (c, _) => c.Verbose = true),
        new("--headless", null, "run without a window or sound, a fixed 1/60 s a frame, as fast as possible", (c, _) => c.Headless = true),
        new("--frames", "N", "stop after N frames", (c, v) => c.Frames = PositiveInt("--frames", v)),
        new("--screenshot", "FILE", "save the last frame as a PNG picture (headless needs a display)", (c, v) => c.Screenshot = v),
        new("--profile", "DIR", "keep the preference store, logs and crash reports in DIR (also THUMBSTRIKE_PROFILE)", (c, v) => c.Profile = v),
        new("--content", "DIR", "content folder (default: beside the program, or the repository's)", (c, v) => c.Content = v),
        new("--seed", "N", "seed of the game's random source, for a repeatable run", (c, v) => c.Seed = Int("--seed", v)),
        new("--scene", "NAME", "start in a developer scene instead of the game: " + string.Join(", ", DevScenes.Names), (c, v) => c.Scene = DevScenes.Check(v)),
        new("--page", "N", "page of a developer scene with several pages (from 1)", (c, v) => c.Page = PositiveInt("--page", v)),
        new("--chapter", "C", "start a run in chapter C at once (on a scratch copy of the profile: the saved progress stays as it is)", (c, v) => c.Chapter = PositiveInt("--chapter", v)),
        new("--ply", "R", "with --chapter: start at room R (0 is the chapter's entry room)", (c, v) => c.Ply = NonNegativeInt("--ply", v)),
        new("--room", "FILE", "start straight in a battle room built from a level file (a path, or a name in the data folder's TablePro/)", (c, v) => c.Room = v),
        new("--autoplay", null, "the built-in player plays through the game's own input (watch it in a window, or soak it headless)", (c, _) => c.Autoplay = true),
        new("--runs", "N", "with --autoplay: N headless runs from --seed on (seed, seed+1, ...), a line each and a closing line of totals", (c, v) => c.Runs = PositiveInt("--runs", v)),
        new("--career", null, "with --autoplay: the runs (--runs N headless, else 5 in the window) in a row on one profile, through the home screen", (c, _) => c.Career = true),
        new("--report", "DIR", "with --autoplay: also write a JSON line per run into DIR/runs.jsonl, for the balance report", (c, v) => c.Report = v),
        new("--give", "ID[:N]", "put equipment (level N) or a material or gold (N of it) into the profile before the game starts; repeatable", (c, v) => c.Give.Add(GiveItems.Parse(v) ?? throw new UsageException($"option --give needs ID or ID:N with whole numbers above 0, not '{v}'"))),
        new("--replay", "FILE", "play a recorded run back headless and check it ends as recorded (summary line and end hash); exit 1 if it parts", (c, v) => c.Replay = v),
        new("--watch", null, "with --replay: play it back in a window", (c, _) => c.Watch = true),
        new("--show-saves", null, "print 'saving SHA TIME' before and 'saved SHA TIME' after each write of the preference file (SHA-256 of its bytes, the game's clock), for the kill test", (c, _) => c.ShowSaves = true),
        new("--career-clock", "TIME", "with --career --runs: the game's clock starts at TIME (UTC, as --show-saves prints it), to go on from where a killed career left off", (c, v) => c.CareerClock = Utc("--career-clock", v)),
        new("--check-content", null, "check every table, level file, layout and prefab; print one line per fault and exit 1 if any", (c, _) => c.CheckContent = true),
        new("--bench", "NAME", "run a benchmark, print its figures and exit: " + string.Join(", ", Benchmarks.Names), (c, v) => c.Bench = Benchmarks.Check(v)),
    ];

    /// <summary>Parses the arguments; throws <see cref="UsageException"/> with a clear message on any fault.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var cl = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            // Splits at the first equals sign, so the value may contain more of them:
            // --content=a=b gives the name --content and the value a=b. The name must start with
            // two dashes, so anything else is looked up whole.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 0) { inline = a[(eq + 1)..]; a = a[..eq]; }
            // The match is exact and case-sensitive, with no short forms, so a loose word is
            // refused as an unknown option too. The message quotes the argument as typed,
            // including any value after the equals sign.
            var opt = Array.Find(s_options, o => o.Name == a)
                      ?? throw new UsageException($"unknown option '{args[i]}'");
            string value = "";
            if (opt.Arg is not null)
            {
                // An inline value wins; otherwise the next argument is used up as it stands, even
                // if it starts with a dash, which is what lets --seed -3 work.
                if (inline is not null) value = inline;
                else if (i + 1 < args.Count) value = args[++i];
                else throw new UsageException($"option {opt.Name} needs a value ({opt.Arg})");
            }
            else if (inline is not null) throw new UsageException($"option {opt.Name} takes no value");
            // Value checks run inside Apply, so the first bad value ends the parse before later
            // arguments are looked at.
            opt.Apply(cl, value);
        }
        // These checks wait until the loop is done so that order does not matter: --ply 2
        // --chapter 1 is as good as the reverse.
        if (cl.Ply is not null && cl.Chapter is null) throw new UsageException("option --ply goes with --chapter");
        if (cl.Runs is not null && !cl.Autoplay) throw new UsageException("option --runs goes with --autoplay");
        if (cl.Career && !cl.Autoplay) throw new UsageException("option --career goes with --autoplay");
        // Needs both options, and since --career has already been tied to --autoplay above, that
        // one is implied as well.
        if (cl.CareerClock is not null && !(cl.Career && cl.Runs is not null)) throw new UsageException("option --career-clock goes with --career --runs");
        if (cl.Watch && cl.Replay is null) throw new UsageException("option --watch goes with --replay");
        if (cl.Report is not null && !cl.Autoplay) throw new UsageException("option --report goes with --autoplay");
        return cl;
    }

    /// <summary>Options that say where things are or how they are shown, not what the run does: a
    /// replay does not keep them.</summary>
    static readonly HashSet<string> s_notReplayed = ["--profile", "--content", "--screenshot", "--verbose", "--replay", "--watch", "--help", "--report", "--show-saves"];

    /// <summary>The arguments a replay keeps to start the run again the same way.</summary>
    public static string[] ReplayedArgs(IReadOnlyList<string> args)
    {
        // Works on the raw arguments and checks nothing: an unknown option is kept as it is, and
        // finding faults is left to Parse.
        var kept = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            int eq = a.IndexOf('=');
            string name = a.StartsWith("--", StringComparison.Ordinal) && eq > 0 ? a[..eq] : a;
            var opt = Array.Find(s_options, o => o.Name == name);
            // True only when the value is a separate argument. In --seed=5 it is part of the same
            // string and is kept or dropped with it.
            bool takesValue = opt?.Arg is not null && eq < 0;
            // The value has to go with its option, or it would be left behind as a loose word:
            // --profile DIR --seed 5 becomes --seed 5.
            if (s_notReplayed.Contains(name)) { if (takesValue) i++; continue; }
            kept.Add(a);
            // The value is copied without being read as an option, so one that looks like
            // --profile is not filtered out. If the last option lacks its value, it is kept alone.
            if (takesValue && i + 1 < args.Count) kept.Add(args[++i]);
        }
        return kept.ToArray();
    }

    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Thumbstrike: a one-thumb arcade action game.");
        sb.AppendLine();
        sb.AppendLine("usage: dotnet run --project src/Game -- [options]");
        sb.AppendLine();
        foreach (var o in s_options)
        {
            // The column is 20 wide and the longest row, --career-clock TIME, takes 19. A longer
            // one is not cut but pushes its help text out of line.
            string left = o.Arg is null ? o.Name : $"{o.Name} {o.Arg}";
            sb.AppendLine($"  {left,-20} {o.Help}");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Parsing is culture-independent and accepts a leading sign. A number outside the int range,
    /// such as 3000000000, fails like any other bad text and does not wrap round.
    /// </summary>
    static int Int(string name, string v)
        => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n
            : throw new UsageException($"option {name} needs a whole number, not '{v}'");

    /// <summary>
    /// A time without a zone is read as UTC and one with an offset is converted: 02:00+02:00
    /// becomes 00:00 UTC. The machine's own time zone therefore plays no part.
    /// </summary>
    static DateTime Utc(string name, string v)
        => DateTime.TryParse(v, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t) ? t
            : throw new UsageException($"option {name} needs a time such as 2026-01-01T00:00:00Z, not '{v}'");

    /// <summary>
    /// Int runs first, so text that is no number gets its own message and only real numbers reach
    /// the range check.
    /// </summary>
    static int NonNegativeInt(string name, string v)
    {
        int n = Int(name, v);
        return n >= 0 ? n : throw new UsageException($"option {name} needs a number of 0 or more, not '{v}'");
    }

    /// <summary>
    /// Checks the lower bound only: 0 and -5 are refused, while any larger number passes, such as a
    /// chapter beyond the last.
    /// </summary>
    static int PositiveInt(string name, string v)
    {
        int n = Int(name, v);
        return n > 0 ? n : throw new UsageException($"option {name} needs a number above 0, not '{v}'");
    }
}

/// <summary>A fault in how the program was called; reported with exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
