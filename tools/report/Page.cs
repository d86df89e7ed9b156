/*
 * Builds the report page as one string of HTML from the figures of one or two records; saving it
 * is left to the caller. Build goes through the sections in order, and each one appends a heading
 * with its picture and then a table. Head and Row both put the records side by side within each
 * column, so the cells line up as long as every list of values has the same length and order as
 * its list of heads. Cells are passed as plain text and escaped when Table writes them.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Thumbstrike.Report;

/// <summary>
/// The report page: one HTML file with its style inside and the chart pictures beside it, a section per
/// chart with the table of the numbers it draws. With two records every table has a column for each.
/// </summary>
public static class Page
{
    public const string FileName = "index.html";

    /// <summary>
    /// Keeps the decimal point the same on every machine, whatever its culture.
    /// </summary>
    static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    public static string Build(IReadOnlyList<Figures> sets)
    {
        var h = new StringBuilder();
        string names = string.Join(" against ", sets.Select(s => s.Record.Name));
        h.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Balance report: ").Append(Esc(names)).Append("</title>\n");
        h.Append("<style>body{font-family:sans-serif;margin:2em auto;max-width:1140px;color:#222}h1{font-size:1.6em}h2{margin-top:2em;border-bottom:1px solid #ccc}")
         .Append("table{border-collapse:collapse;margin:.5em 0 1em}td,th{border:1px solid #ddd;padding:2px 8px;text-align:right}th{background:#f3f3f3}")
         .Append("td:first-child,th:first-child{text-align:left}img{max-width:100%;border:1px solid #eee}.note{color:#666;font-size:.9em}</style></head><body>\n");
        h.Append("<h1>Balance report: ").Append(Esc(names)).Append("</h1>\n");
        h.Append("<p class=\"note\">Made from ").Append(string.Join(" and ", sets.Select(s => $"<code>{Esc(s.Record.Path)}</code> ({s.Runs} runs)"))).Append(".</p>\n");

        Summary(h, sets);

        Section(h, Charts.Funnel);
        // The rooms of all records together, in the order the charts use, so a room that just one
        // record reached still gets a row.
        var rooms = sets.SelectMany(s => s.Funnel.Select(f => f.Room)).Distinct().Order().ToList();
        // For a record that never reached the room the pattern fails on null, and a row of zeros
        // keeps the cells under their heads.
        Table(h, "funnel", Head(sets, "room", ["reached", "reached %", "died", "stuck", "won"]),
            rooms.Select(r => Row(r.Label, sets, s => s.Funnel.FirstOrDefault(f => f.Room == r) is { } f
                ? [N(f.Reached), Pct(f.ReachedShare(s.Runs)), N(f.Died), N(f.Stuck), N(f.Won)]
                : ["0", "0 %", "0", "0", "0"])));

        Section(h, Charts.Damage);
        h.Append("<p class=\"note\">Mean life lost per run that reached the room; \"spikes\" are the hurting obstacles.</p>\n");
        // The order of the first record, most harmful first, followed by kinds that appear only in
        // the second. The damage and kinds tables share it.
        var kinds = sets.SelectMany(s => s.Kinds.Select(k => k.Kind)).Distinct().ToList();
        // A plain "0" means the kind took no life in that room, while a mean is written with one
        // decimal, as in "26.7".
        Table(h, "damage", Head(sets, "room", kinds.Select(Charts.KindLabel).ToArray()),
            rooms.Select(r => Row(r.Label, sets, s => kinds.Select(k => s.Damage.TryGetValue(r, out var d) && d.TryGetValue(k, out double v) ? F1(v) : "0").ToArray())));
        h.Append("<p>Total life taken and deaths caused, by kind:</p>\n");
        // The lists hold value tuples, so a kind that is missing from one gives a default tuple
        // whose number is 0, with no null to check.
        Table(h, "kinds", Head(sets, "kind", ["life taken", "deaths"]),
            kinds.Select(k => Row(Charts.KindLabel(k), sets, s => [N(s.Kinds.FirstOrDefault(x => x.Kind == k).Total), N(s.Killers.FirstOrDefault(x => x.Kind == k).Deaths)])));

        Section(h, Charts.Skills);
        h.Append("<p class=\"note\">Offered: times a level-up or angel choice showed it; pick rate: share of those it was taken from; ")
         .Append("runs: runs that took it from any source (the wheel too); win rate: wins among those runs.</p>\n");
        // DistinctBy keeps the first entry of each skill number, so when the records name a skill
        // differently the first record's name is shown.
        var skills = sets.SelectMany(s => s.Skills.Select(k => (k.Skill, k.Name))).DistinctBy(k => k.Skill).OrderBy(k => k.Skill).ToList();
        // A skill unknown to one record has counts of 0 there but a dash for both rates, since no
        // share can be worked out.
        Table(h, "skills", Head(sets, "skill", ["offered", "taken from offers", "pick rate", "taken", "runs", "win rate"]),
            skills.Select(k => Row($"{k.Name} ({k.Skill})", sets, s => s.Skills.FirstOrDefault(x => x.Skill == k.Skill) is { } r
                ? [N(r.Offered), N(r.TakenFromOffers), Pct(r.PickRate), N(r.Taken), N(r.RunsTaking), Pct(r.WinRate)]
                : ["0", "0", "–", "0", "0", "–"])));
        h.Append("<p>Level-up takes by reel (left, middle, right):</p>\n");
        // ReelTakes has three entries, index 0 being the first place of an offer, and they must
        // match the three heads.
        Table(h, "reels", Head(sets, "", ["reel 1", "reel 2", "reel 3"]), [Row("takes", sets, s => s.ReelTakes.Select(N).ToArray())]);

        Section(h, Charts.Durations);
        h.Append("<p class=\"note\">Seconds of game time from the room's start to its exit, over the runs that cleared it (skill choices included).</p>\n");
        // A room that was reached but not cleared shows 0 and then blanks, as it has no times to
        // summarise.
        Table(h, "durations", Head(sets, "room", ["cleared", "least", "quarter", "median", "three quarters", "most", "mean"]),
            rooms.Select(r => Row(r.Label, sets, s => s.Durations.FirstOrDefault(d => d.Room == r) is { } d
                ? [N(d.Count), F1(d.Min), F1(d.Q1), F1(d.Median), F1(d.Q3), F1(d.Max), F1(d.Mean)]
                : ["0", "", "", "", "", "", ""])));

        Section(h, Charts.Career);
        h.Append("<p class=\"note\">The profile after each run in the record's order: a career plays them on one profile; a soak starts each from a fresh one.</p>\n");
        // The longer record sets the number of rows. With 3 runs against 2, the third row is blank
        // for the second record. Max throws on an empty list, so at least one record is needed.
        int most = sets.Max(s => s.Career.Count);
        // Rows are numbered by place in the record, not by the run's own number. "is var c"
        // matches whatever it is given and just names the row; the bounds check before it does the
        // deciding.
        Table(h, "career", Head(sets, "run", ["end", "gold earned", "gold held", "level", "power", "attack", "gear owned"]),
            Enumerable.Range(0, most).Select(i => Row((i + 1).ToString(s_inv), sets, s => i < s.Career.Count && s.Career[i] is var c
                ? [c.End, N(c.GoldEarned), N(c.Gold), N(c.Level), $"{c.Power}/{c.MaxPower}", N(c.Attack), N(c.GearOwned)]
                : ["", "", "", "", "", "", ""])));

        h.Append("</body></html>\n");
        return h.ToString();
    }

    static void Summary(StringBuilder h, IReadOnlyList<Figures> sets)
    {
        h.Append("<h2>Summary</h2>\n");
        // Killers is sorted by deaths, so its first entry is the deadliest. The list is empty when
        // no run died, which gives the dash.
        Table(h, "summary", Head(sets, "", ["runs", "won", "win rate", "died", "stuck", "timed out", "rooms a run", "seconds a run", "deadliest"]),
            [Row("all runs", sets, s => [N(s.Runs), N(s.Wins), Pct(s.WinRate), N(s.Deaths), N(s.Stuck), N(s.Timeouts), F1(s.MeanRooms), F1(s.MeanSeconds),
                s.Killers.Count > 0 ? Charts.KindLabel(s.Killers[0].Kind) : "–"])]);
    }

    static void Section(StringBuilder h, Chart c)
        => h.Append("<h2>").Append(Esc(c.Title)).Append("</h2>\n<img src=\"").Append(c.File).Append("\" alt=\"").Append(Esc(c.Title)).Append("\">\n");

    /// <summary>The header cells: the first column, then each column once per record (named when there are two).</summary>
    static List<string> Head(IReadOnlyList<Figures> sets, string first, string[] columns)
    {
        var cells = new List<string> { first };
        // Columns outside, records inside: heads a and b for two records become a · before, a ·
        // after, b · before, b · after. Row must loop in the same order.
        foreach (var c in columns)
            foreach (var s in sets) cells.Add(sets.Count == 1 ? c : c + " · " + s.Record.Name);
        return cells;
    }

    /// <summary>A row: its label, then each column's value for each record, side by side.</summary>
    static List<string> Row(string label, IReadOnlyList<Figures> sets, Func<Figures, string[]> values)
    {
        // Asks each record for its values once. The first record's count sets the number of
        // columns, so a shorter array from another one would fail with an index error.
        var per = sets.Select(values).ToList();
        var cells = new List<string> { label };
        for (int c = 0; c < per[0].Length; c++)
            foreach (var v in per) cells.Add(v[c]);
        return cells;
    }

    static void Table(StringBuilder h, string id, List<string> head, IEnumerable<List<string>> rows)
    {
        // The tests find a table by this id, so renaming one breaks them.
        h.Append("<table id=\"").Append(id).Append("\"><tr>");
        foreach (var c in head) h.Append("<th>").Append(Esc(c)).Append("</th>");
        h.Append("</tr>\n");
        // The rows are often lazy queries, so their cells are worked out here, while the table is
        // being written.
        foreach (var r in rows)
        {
            h.Append("<tr>");
            // Callers must not escape the text themselves, or "&" would show on the page as
            // "&amp;".
            foreach (var c in r) h.Append("<td>").Append(Esc(c)).Append("</td>");
            h.Append("</tr>\n");
        }
        h.Append("</table>\n");
    }

    static string Esc(string s) => WebUtility.HtmlEncode(s);
    static string N(int n) => n.ToString(s_inv);
    static string F1(double v) => v.ToString("0.0", s_inv);
    /// <summary>
    /// Shares the charts' rounding, so a win rate reads the same in the table and in the picture's
    /// title.
    /// </summary>
    static string Pct(double share) => Charts.Percent(share);
}
