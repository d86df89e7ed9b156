/*
 * Runs the whole report program on small records written to a temporary directory, then reads the
 * finished page back and compares its table cells with figures worked out by hand. RecordFile
 * writes run lines as a record, Report calls Program.Main and returns the HTML, and Row picks one
 * table row out of it. The constants Win, Death and Stuck feed the page tests, so a changed number
 * in one of them shifts expected cells in several tables. The remaining tests check the error
 * message for a bad record and the exit codes 1 and 2.
 */
using System.Net;
using System.Text.RegularExpressions;
using Xunit;

namespace Thumbstrike.Report.Tests;

/// <summary>The report page from small fixed records whose figures are worked out by hand.</summary>
public sealed class ReportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the GUID gives every case
    /// its own directory and Dispose removes just that one.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbstrike-report-" + Guid.NewGuid().ToString("N"));

    public ReportTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // An IOException, for example from a file still open, leaves the directory behind instead
        // of failing a test that has already passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // Three runs of chapter 1: a win in two rooms, a death in room 2 to monster 20004, a run stuck in room 1.
    const string Win = """{"mode":"runs","run":1,"seed":1,"end":"win","killer":null,"chapter":1,"room":2,"roomsReached":2,"roomsCleared":2,"frames":3000,"seconds":50,"kills":9,"revives":0,"rooms":[{"chapter":1,"room":1,"seconds":20,"kills":4,"damage":{"20012":40}},{"chapter":1,"room":2,"seconds":30,"kills":5,"damage":{"20012":44,"trap":10}}],"offers":[{"chapter":1,"room":1,"from":"levelup","skills":[11001,22001,41001],"took":11001}],"taken":[{"skill":11001,"chapter":1,"room":1,"from":"levelup"}],"skillNames":{"11001":"Twin Shot","22001":"Attack Up","41001":"Fire Arrows"},"gold":100,"gear":1,"materials":0,"loot":{"1000":100},"profile":{"level":2,"gold":330,"power":15,"maxPower":20,"gearOwned":1,"attack":30,"maxLife":600}}""";
    /// <summary>
    /// Takes 12001 from the third place of its offer, which gives the reels row its last 1. Its 12
    /// seconds in room 2 must stay out of the durations, because the run ended there without
    /// winning.
    /// </summary>
    const string Death = """{"mode":"runs","run":2,"seed":2,"end":"death","killer":"20004","chapter":1,"room":2,"roomsReached":2,"roomsCleared":1,"frames":2220,"seconds":37,"kills":5,"revives":0,"rooms":[{"chapter":1,"room":1,"seconds":25,"kills":4,"damage":{"20012":40}},{"chapter":1,"room":2,"seconds":12,"kills":1,"damage":{"20004":600}}],"offers":[{"chapter":1,"room":1,"from":"levelup","skills":[11001,13001,12001],"took":12001}],"taken":[{"skill":12001,"chapter":1,"room":1,"from":"levelup"}],"skillNames":{"11001":"Twin Shot","12001":"Spread Shot","13001":"Rear Shot"},"gold":50,"gear":0,"materials":1,"loot":{"1000":50},"profile":{"level":2,"gold":380,"power":10,"maxPower":20,"gearOwned":1,"attack":30,"maxLife":600}}""";
    /// <summary>
    /// Has no damage, yet it counts as reaching room 1-1, so the mean there is (40 + 40) / 3 = 26.7
    /// and not 40.
    /// </summary>
    const string Stuck = """{"mode":"runs","run":3,"seed":3,"end":"stuck","killer":null,"chapter":1,"room":1,"roomsReached":1,"roomsCleared":0,"frames":9000,"seconds":150,"kills":0,"revives":0,"rooms":[{"chapter":1,"room":1,"seconds":150,"kills":0,"damage":{}}],"offers":[],"taken":[],"skillNames":{},"gold":0,"gear":0,"materials":0,"loot":{},"profile":{"level":2,"gold":380,"power":5,"maxPower":20,"gearOwned":1,"attack":31,"maxLife":620}}""";

    /// <summary>
    /// The directory name matters: the two-record test expects it in the column heads, as in "win
    /// rate · before".
    /// </summary>
    string RecordFile(string name, params string[] lines)
    {
        var dir = Path.Combine(_dir, name);
        Directory.CreateDirectory(dir);
        File.WriteAllLines(Path.Combine(dir, RunRecord.FileName), lines);
        return dir;
    }

    string Report(params string[] records)
    {
        var out_ = Path.Combine(_dir, "page");
        Assert.Equal(0, Program.Main([.. records, "--out", out_]));
        return File.ReadAllText(Path.Combine(out_, Page.FileName));
    }

    /// <summary>The cells of the row of table <paramref name="id"/> whose first cell is <paramref name="label"/>.</summary>
    static string[] Row(string html, string id, string label)
    {
        // Singleline lets the lazy match run across the line breaks between rows and stop at the
        // first closing tag. Cells are decoded before comparing, and the label is cut off, so
        // index 0 of the result is the first figure.
        var table = Regex.Match(html, $"<table id=\"{id}\">(.*?)</table>", RegexOptions.Singleline);
        Assert.True(table.Success, $"no table {id}");
        foreach (Match tr in Regex.Matches(table.Groups[1].Value, "<tr>(.*?)</tr>", RegexOptions.Singleline))
        {
            var cells = Regex.Matches(tr.Groups[1].Value, "<t[dh]>(.*?)</t[dh]>").Select(m => WebUtility.HtmlDecode(m.Groups[1].Value)).ToArray();
            if (cells[0] == label) return cells[1..];
        }
        throw new Xunit.Sdk.XunitException($"table {id} has no row {label}");
    }

    [Fact]
    public void One_record_gives_every_chart_and_tables_that_match_it()
    {
        var html = Report(RecordFile("before", Win, Death, Stuck));
        foreach (var chart in Charts.All)
        {
            Assert.Contains($"<h2>{WebUtility.HtmlEncode(chart.Title)}</h2>", html);
            Assert.Contains($"<img src=\"{chart.File}\"", html);
            var png = File.ReadAllBytes(Path.Combine(_dir, "page", chart.File));
            Assert.True(png.Length > 5000, $"{chart.File} is {png.Length} bytes");
            // These four bytes open the PNG signature, so a picture saved in another format fails
            // here.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        }

        // Mean rooms are (2 + 2 + 1) / 3 = 1.7 and mean seconds (50 + 37 + 150) / 3 = 79.0.
        Assert.Equal(["3", "1", "33 %", "1", "1", "0", "1.7", "79.0", "monster 20004"], Row(html, "summary", "all runs"));
        Assert.Equal(["3", "100 %", "0", "1", "0"], Row(html, "funnel", "1-1"));
        Assert.Equal(["2", "67 %", "1", "0", "1"], Row(html, "funnel", "1-2"));
        // Kinds by the life they took: 20004 600, 20012 124, spikes 10.
        Assert.Equal(["0", "26.7", "0"], Row(html, "damage", "1-1"));
        // Two runs reached the room: 600 / 2, 44 / 2 and 10 / 2.
        Assert.Equal(["300.0", "22.0", "5.0"], Row(html, "damage", "1-2"));
        Assert.Equal(["600", "1"], Row(html, "kinds", "monster 20004"));
        Assert.Equal(["10", "0"], Row(html, "kinds", "spikes"));
        Assert.Equal(["2", "1", "50 %", "1", "1", "100 %"], Row(html, "skills", "Twin Shot (11001)"));
        Assert.Equal(["1", "1", "100 %", "1", "1", "0 %"], Row(html, "skills", "Spread Shot (12001)"));
        Assert.Equal(["1", "0", "0 %", "0", "0", "–"], Row(html, "skills", "Attack Up (22001)"));
        // Win took the first skill of its offer and Death the third, so the middle reel stays at
        // 0.
        Assert.Equal(["1", "0", "1"], Row(html, "reels", "takes"));
        // Room 1-1 was cleared by the first two runs only (20 and 25 s); the stuck run's 150 s is no room length.
        Assert.Equal(["2", "20.0", "21.3", "22.5", "23.8", "25.0", "22.5"], Row(html, "durations", "1-1"));
        // A single value is its own quartile, so all six figures are equal.
        Assert.Equal(["1", "30.0", "30.0", "30.0", "30.0", "30.0", "30.0"], Row(html, "durations", "1-2"));
        Assert.Equal(["win", "100", "330", "2", "15/20", "30", "1"], Row(html, "career", "1"));
        Assert.Equal(["stuck", "0", "380", "2", "5/20", "31", "1"], Row(html, "career", "3"));
    }

    [Fact]
    public void Two_records_put_before_and_after_side_by_side_in_every_table()
    {
        // Turns the death into a win and leaves the rest of the run alone, so wins go from 1 of 3
        // to 2 of 3.
        var after = Death.Replace("\"end\":\"death\",\"killer\":\"20004\"", "\"end\":\"win\",\"killer\":null");
        var html = Report(RecordFile("before", Win, Death, Stuck), RecordFile("after", Win, after, Stuck));
        // The header row is found by its empty first cell. Each column takes two cells, before and
        // after, so the third column, win rate, sits at 4 and 5.
        Assert.Equal(["win rate · before", "win rate · after"], Row(html, "summary", "")[4..6]);
        var summary = Row(html, "summary", "all runs");
        Assert.Equal(["33 %", "67 %"], summary[4..6]);
        Assert.Equal(["1", "0"], Row(html, "funnel", "1-2")[4..6]);
        // Win rate is the sixth column, hence cells 10 and 11.
        Assert.Equal(["0 %", "100 %"], Row(html, "skills", "Spread Shot (12001)")[10..12]);
        foreach (var chart in Charts.All) Assert.True(File.Exists(Path.Combine(_dir, "page", chart.File)), chart.File);
    }

    public static TheoryData<string, string> BadRecords => new()
    {
        { Win + "\n{not json", "line 2: not a run record" },
        { Win + "\n{\"seed\":4}", "line 2: not a run record: it has no \"end\"" },
        { "\n\n", "holds no run" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_bad_record_is_an_error_naming_the_file_and_line(string text, string expected)
    {
        var dir = RecordFile("bad", text);
        var e = Assert.Throws<RecordException>(() => RunRecord.Read(dir));
        Assert.StartsWith(Path.Combine(dir, RunRecord.FileName) + ":", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.Equal(1, Program.Main([dir, "--out", Path.Combine(_dir, "page")]));
    }

    /// <summary>
    /// RemoveEmptyEntries turns the empty string into no arguments at all; the others are three
    /// records, an option without its value and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a b c")]
    [InlineData("a --out")]
    [InlineData("a --bogus")]
    public void A_wrong_command_line_exits_with_2(string args)
        => Assert.Equal(2, Program.Main(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
}
