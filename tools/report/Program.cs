/*
 * Parses the command line, reads each record into figures, then draws the charts and writes the
 * page. Main gathers arguments first and touches no file until they pass its checks. Write can
 * also be called directly with figures already built. The exit code is 0 for success or help, 1
 * for an unreadable record or a file error, and 2 for bad usage.
 */
namespace Thumbstrike.Report;

/// <summary>
/// thumbstrike-report: turns one or two run records of the game's autoplay (<c>--report DIR</c>) into a page
/// of charts, <c>index.html</c> with its PNG pictures, in the output folder.
/// </summary>
public static class Program
{
    public const string Usage = "usage: thumbstrike-report RECORD [RECORD2] [--out DIR]\n"
        + "  RECORD   a run record (runs.jsonl) or the folder holding it; with a second one (before and after a\n"
        + "           table change) every chart shows both\n"
        + "  --out    where the page and its pictures go (default: beside the last record)";

    public static int Main(string[] args)
    {
        var records = new List<string>();
        string? output = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is "--help" or "-h") { Console.WriteLine(Usage); return 0; }
            if (args[i] == "--out")
            {
                if (i + 1 >= args.Length) return Fail("option --out needs a folder");
                // The increment consumes the folder, so the loop does not take it for a record; a
                // repeated --out overrides the earlier one.
                output = args[++i];
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) return Fail($"unknown option '{args[i]}'");
            else records.Add(args[i]);
        }
        if (records.Count is < 1 or > 2) return Fail("give one or two run records");
        try
        {
            // ToList reads all records here, so a bad second record ends the run before any output
            // is written.
            var sets = records.Select(r => Figures.Of(RunRecord.Read(r))).ToList();
            // GetFullPath matters for a bare "runs.jsonl", whose directory name would otherwise be
            // empty.
            string dir = output ?? Path.GetDirectoryName(Path.GetFullPath(sets[^1].Record.Path))!;
            string page = Write(sets, dir);
            Console.WriteLine("report: " + page);
            return 0;
        }
        catch (RecordException e)
        {
            Console.Error.WriteLine("thumbstrike-report: " + e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("thumbstrike-report: " + e.Message);
            return 1;
        }
    }

    /// <summary>Draws the charts and writes the page into <paramref name="dir"/>; returns the page's path.</summary>
    public static string Write(IReadOnlyList<Figures> sets, string dir)
    {
        // Creates missing parent folders too, and does nothing if the folder exists.
        Directory.CreateDirectory(dir);
        Charts.DrawAll(sets, dir);
        string page = Path.Combine(dir, Page.FileName);
        File.WriteAllText(page, Page.Build(sets));
        return page;
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine("thumbstrike-report: " + message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
