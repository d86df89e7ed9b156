/*
 * Turns the figures of one or two records into five PNG pictures. DrawAll sets the font, then has
 * each Draw method build a plot that Save writes under the file name of its Chart. The position of
 * a record in the list picks its colours and its side of the room's tick, and the position of a
 * room in Rooms is its x value, so bars, boxes and ticks agree. The page takes titles, file names,
 * kind labels and percentages from here too, which keeps its tables and pictures in the same
 * words. ReportFont looks the font up once and hands out its name.
 */
using ScottPlot;

namespace Thumbstrike.Report;

/// <summary>A chart of the page: its picture's file name and its title.</summary>
public sealed record Chart(string File, string Title);

/// <summary>
/// Draws the report's charts as PNG pictures. Every chart takes one or two records; with two, the first
/// (before) is drawn in blues and the second (after) in oranges, side by side, so a change shows at a glance.
/// </summary>
public static class Charts
{
    public static readonly Chart Funnel = new("funnel.png", "Win rate and deaths per room");
    public static readonly Chart Damage = new("damage.png", "Damage taken by monster kind per room");
    public static readonly Chart Skills = new("skills.png", "Skill pick rate against the win rate of runs that took it");
    public static readonly Chart Durations = new("durations.png", "Room duration distributions");
    public static readonly Chart Career = new("career.png", "Gold, level and power over a career");

    /// <summary>
    /// Static fields are initialised in the order they are written, so this list has to stay below
    /// the five charts; above them it would hold nulls.
    /// </summary>
    public static readonly IReadOnlyList<Chart> All = [Funnel, Damage, Skills, Durations, Career];

    /// <summary>
    /// PlaceLabels renders at this size as well, since the label offsets it works out in pixels fit
    /// only a picture of the same size.
    /// </summary>
    public const int Width = 1100, Height = 560;

    /// <summary>
    /// Indexed by the record's place in the list. There are two entries here and in the pale
    /// shades, so a third record would be out of range.
    /// </summary>
    static readonly Color[] s_strong = [Color.FromHex("#1f5fa8"), Color.FromHex("#d9661f")];
    static readonly Color[] s_pale = [Color.FromHex("#a9c6e8"), Color.FromHex("#f3c39f")];

    /// <summary>Colours of the monster kinds, the same kind the same colour in both records.</summary>
    static readonly Color[] s_kinds =
    [
        Color.FromHex("#4e79a7"), Color.FromHex("#f28e2b"), Color.FromHex("#e15759"), Color.FromHex("#76b7b2"),
        Color.FromHex("#59a14f"), Color.FromHex("#edc948"), Color.FromHex("#b07aa1"), Color.FromHex("#ff9da7"),
        Color.FromHex("#9c755f"), Color.FromHex("#bab0ac"), Color.FromHex("#2f4b7c"), Color.FromHex("#a05195"),
        Color.FromHex("#8cd17d"), Color.FromHex("#499894"), Color.FromHex("#f1ce63"), Color.FromHex("#d37295"),
        Color.FromHex("#79706e"), Color.FromHex("#b6992d"), Color.FromHex("#86bcb6"), Color.FromHex("#fabfd2"),
    ];

    /// <summary>Draws every chart of <paramref name="sets"/> (one or two records) into <paramref name="dir"/>.</summary>
    public static void DrawAll(IReadOnlyList<Figures> sets, string dir)
    {
        // Set before the first plot is built: DrawSkills renders once to place its labels, and
        // that happens before Save sets the font of the plot.
        Fonts.Default = ReportFont.Family;
        Save(DrawFunnel(sets), dir, Funnel);
        Save(DrawDamage(sets), dir, Damage);
        Save(DrawSkills(sets), dir, Skills);
        Save(DrawDurations(sets), dir, Durations);
        Save(DrawCareer(sets), dir, Career);
    }

    static void Save(Plot plot, string dir, Chart chart)
    {
        // Runs after the plot is complete, so that the texts already in it get the font.
        plot.Font.Set(ReportFont.Family);
        plot.SavePng(Path.Combine(dir, chart.File), Width, Height);
    }

    /// <summary>
    /// Empty for a single record, so legends stay short; with two it gives, for example, "
    /// (before)".
    /// </summary>
    static string Tag(IReadOnlyList<Figures> sets, int i) => sets.Count == 1 ? "" : $" ({sets[i].Record.Name})";

    /// <summary>Every room of either record, in the order a run meets them.</summary>
    static List<RoomKey> Rooms(IReadOnlyList<Figures> sets)
        => sets.SelectMany(s => s.Funnel.Select(f => f.Room)).Distinct().Order().ToList();

    /// <summary>
    /// Rooms lie 1 apart. With two records, bars 0.38 wide centred at -0.2 and 0.2 cover -0.39 to
    /// -0.01 and 0.01 to 0.39, so they neither overlap nor reach the next room.
    /// </summary>
    static double Offset(IReadOnlyList<Figures> sets, int i) => sets.Count == 1 ? 0 : i == 0 ? -0.2 : 0.2;

    /// <summary>The value axis starts at 0, with a little room above the highest value.</summary>
    static void FromZero(Plot plot)
    {
        // Reads the top that automatic scaling finds, so call this after everything has been
        // added. A top of 100 gives an axis from 0 to 105, and a top of 0 gives 0 to 1, so that
        // the axis keeps some height. Scaling also resets the x range, which is why RoomTicks
        // comes afterwards.
        plot.Axes.AutoScale();
        var top = plot.Axes.GetLimits().Top;
        plot.Axes.SetLimitsY(0, top > 0 ? top * 1.05 : 1);
    }

    static void RoomTicks(Plot plot, List<RoomKey> rooms)
    {
        // Tick i stands at x = i, the same number that rooms.IndexOf gives the bars and boxes.
        plot.Axes.Bottom.SetTicks(Enumerable.Range(0, rooms.Count).Select(i => (double)i).ToArray(), rooms.Select(r => r.Label).ToArray());
        plot.Axes.Bottom.Label.Text = "room (T: tutorial, C-R: chapter C room R)";
        // Leaves 0.6 on either side of the outer rooms, more than half of the widest bar (0.4).
        // Five rooms give -0.6 to 4.6.
        plot.Axes.SetLimitsX(-0.6, rooms.Count - 0.4);
    }

    public static Plot DrawFunnel(IReadOnlyList<Figures> sets)
    {
        var plot = new Plot();
        var rooms = Rooms(sets);
        double width = sets.Count == 1 ? 0.8 : 0.38;
        for (int s = 0; s < sets.Count; s++)
        {
            var f = sets[s];
            var reached = new List<Bar>();
            var died = new List<Bar>();
            foreach (var row in f.Funnel)
            {
                double x = rooms.IndexOf(row.Room) + Offset(sets, s);
                // A share of all the record's runs, so records of different length compare: 2 of 3
                // runs give 66.7. A record without runs has no funnel rows, so nothing is divided
                // by 0.
                reached.Add(new Bar { Position = x, Value = 100.0 * row.Reached / f.Runs, FillColor = s_pale[s], Size = width, LineWidth = 0 });
                // Narrower than the pale bar and added after it, so it stands in front and the
                // pale bar shows on both sides. Stuck includes the runs that timed out.
                died.Add(new Bar { Position = x, Value = 100.0 * (row.Died + row.Stuck) / f.Runs, FillColor = s_strong[s], Size = width * 0.55, LineWidth = 0 });
            }
            plot.Add.Bars(reached).LegendText = "runs reaching the room, %" + Tag(sets, s);
            plot.Add.Bars(died).LegendText = "runs ending there (died or stuck), %" + Tag(sets, s);
        }
        RoomTicks(plot, rooms);
        plot.Axes.Left.Label.Text = "% of runs";
        // Shares end at 100, so the range is fixed and pictures of different reports can be
        // compared by eye.
        plot.Axes.SetLimitsY(0, 105);
        plot.Title(Funnel.Title + ": " + string.Join(", ", sets.Select(f => (sets.Count > 1 ? f.Record.Name + " " : "") + Percent(f.WinRate) + " won")));
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    public static Plot DrawDamage(IReadOnlyList<Figures> sets)
    {
        var plot = new Plot();
        var rooms = Rooms(sets);
        // Sorted by the total over all records, not within each one. This one order decides both
        // the stacking and the colours, so a kind looks the same in both bars, with the most
        // harmful at the bottom.
        var kinds = sets.SelectMany(s => s.Kinds).GroupBy(k => k.Kind).OrderByDescending(g => g.Sum(k => k.Total)).Select(g => g.Key).ToList();
        double width = sets.Count == 1 ? 0.7 : 0.38;
        // Each kind is drawn as many separate bars; only the first one gets a legend text, or the
        // legend would repeat the kind for every room.
        var named = new HashSet<string>();
        for (int s = 0; s < sets.Count; s++)
        {
            foreach (var (room, byKind) in sets[s].Damage)
            {
                // below is the top of the stack so far. Means of 300, 22 and 5 are drawn as 0 to
                // 300, 300 to 322 and 322 to 327.
                double x = rooms.IndexOf(room) + Offset(sets, s), below = 0;
                foreach (var kind in kinds)
                {
                    if (!byKind.TryGetValue(kind, out double life) || life <= 0) continue;
                    var bar = new Bar { Position = x, ValueBase = below, Value = below + life, FillColor = KindColor(kinds, kind), Size = width, LineWidth = 0.5f, LineColor = Colors.White };
                    var bp = plot.Add.Bar(bar);
                    if (named.Add(kind)) bp.LegendText = KindLabel(kind);
                    below += life;
                }
            }
        }
        FromZero(plot);
        RoomTicks(plot, rooms);
        plot.Axes.Left.Label.Text = "life lost per run that reached the room";
        // The colours already stand for kinds, so the title has to say which bar belongs to which
        // record.
        plot.Title(Damage.Title + (sets.Count > 1 ? $" (left bar {sets[0].Record.Name}, right bar {sets[1].Record.Name})" : ""));
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    /// <summary>
    /// The palette has 20 colours and wraps, so the 21st kind shares the colour of the first. A
    /// kind missing from the list gets the first colour instead of a negative index.
    /// </summary>
    static Color KindColor(List<string> kinds, string kind) => s_kinds[Math.Max(0, kinds.IndexOf(kind)) % s_kinds.Length];

    public static string KindLabel(string kind) => kind == "trap" ? "spikes" : "monster " + kind;

    public static Plot DrawSkills(IReadOnlyList<Figures> sets)
    {
        var plot = new Plot();
        var labels = new List<(ScottPlot.Plottables.Text Text, double X, double Y)>();
        var all = new List<(double X, double Y)>();
        for (int s = 0; s < sets.Count; s++)
        {
            // A skill that was never offered in a choice, or that no run took, has no place on one
            // of the axes and is left out.
            var rows = sets[s].Skills.Where(Plotted).ToList();
            if (rows.Count == 0) continue;
            var pts = plot.Add.ScatterPoints(rows.Select(r => 100 * r.PickRate).ToArray(), rows.Select(r => 100 * r.WinRate).ToArray(), s_strong[s]);
            pts.MarkerSize = 9;
            pts.LegendText = "a skill" + Tag(sets, s);
            foreach (var r in rows)
            {
                double x = 100 * r.PickRate, y = 100 * r.WinRate;
                // The number in brackets is how many runs the win rate rests on: 100 % of 1 run
                // says little.
                var t = plot.Add.Text($"{r.Name} ({r.RunsTaking})", x, y);
                t.LabelFontColor = s_strong[s];
                t.LabelFontSize = 12;
                // Kept in data coordinates, because pixel positions are not known until the axis
                // limits are set further down.
                labels.Add((t, x, y));
                all.Add((x, y));
            }
            // The baseline for the points: a skill above the line was taken by runs that won more
            // often than the record's average.
            var line = plot.Add.HorizontalLine(100 * sets[s].WinRate, 1, s_pale[s], LinePattern.Dashed);
            line.LegendText = "win rate of all runs" + Tag(sets, s);
        }
        // Joins the two points of a skill that both records can plot, so the line shows how far it
        // moved.
        if (sets.Count == 2)
            foreach (var a in sets[0].Skills)
                if (sets[1].Skills.FirstOrDefault(b => b.Skill == a.Skill) is { } b && Plotted(a) && Plotted(b))
                {
                    var l = plot.Add.Line(100 * a.PickRate, 100 * a.WinRate, 100 * b.PickRate, 100 * b.WinRate);
                    l.LineColor = Colors.Gray.WithAlpha(0.6);
                }
        plot.Axes.Bottom.Label.Text = "pick rate: taken from the choices that offered it, %";
        plot.Axes.Left.Label.Text = "win rate of the runs that took it, %";
        // The points' own range, with room for the labels on the right; whole tens at the edges.
        var xs = all.Select(p => p.X).DefaultIfEmpty(50).ToList();
        // The records' own win rates are added so the dashed lines stay in view, which also means
        // the list is not empty when no skill is plotted. The x values fall back to 50 for the
        // same reason, as Min and Max throw on an empty list.
        var ys = all.Select(p => p.Y).Append(sets.Min(f => 100 * f.WinRate)).Append(sets.Max(f => 100 * f.WinRate)).ToList();
        // Pick rates from 37 to 62 give 30 to 75, and win rates from 33 to 67 give 25 to 75.
        // Neither axis goes beyond 105.
        plot.Axes.SetLimits(Math.Max(0, Math.Floor(xs.Min() / 10 - 0.5) * 10), Math.Min(105, Math.Ceiling(xs.Max() / 10 + 0.5) * 10 + 5),
            Math.Floor(ys.Min() / 10) * 10 - 5, Math.Min(105, Math.Ceiling(ys.Max() / 10) * 10 + 5));
        plot.Title(Skills.Title + " (in brackets: runs that took it)");
        plot.ShowLegend(Edge.Bottom);
        // Has to come last: limits, title, axis labels and legend all change where a point lands
        // in the picture.
        PlaceLabels(plot, labels, all);
        return plot;
    }

    /// <summary>
    /// Puts each label beside its point where it covers no other label and no point: the first free place of
    /// a few around it (right, left, above, below), else the first place.
    /// </summary>
    static void PlaceLabels(Plot plot, List<(ScottPlot.Plottables.Text Text, double X, double Y)> labels, List<(double X, double Y)> points)
    {
        // Without a render there is no data area to read and GetPixel has no layout to work from.
        plot.RenderInMemory(Width, Height);
        var area = plot.RenderManager.LastRender.DataRect;
        const float h = 15f;
        // Every point blocks a square of 10 pixels before the first label is placed. Pixel y grows
        // downwards, so the bottom of a rectangle is the larger y.
        var taken = points.Select(p => plot.GetPixel(new Coordinates(p.X, p.Y))).Select(px => new PixelRect(px.X - 5, px.X + 5, px.Y + 5, px.Y - 5)).ToList();
        foreach (var (t, x, y) in labels.OrderBy(l => l.X))
        {
            var at = plot.GetPixel(new Coordinates(x, y));
            // An estimate of 6.6 pixels a character, not a measurement: 20 characters count as 132
            // pixels.
            float w = t.LabelText.Length * 6.6f;
            // Offsets from the point to the label's top left corner, in order of preference. With
            // -w - 7 the label ends 7 pixels left of the point.
            ReadOnlySpan<(float Dx, float Dy)> tries = [(7, -8), (7, -20), (7, 4), (-w - 7, -8), (-w - 7, -20), (-w - 7, 4), (7, -34), (7, 18), (-w / 2, -26), (-w / 2, 10)];
            var chosen = tries[0];
            foreach (var c in tries)
            {
                var rect = new PixelRect(at.X + c.Dx, at.X + c.Dx + w, at.Y + c.Dy + h, at.Y + c.Dy);
                // A place that sticks out of the data area is refused even when nothing else is
                // there.
                if (rect.Left < area.Left || rect.Right > area.Right || rect.Top < area.Top || rect.Bottom > area.Bottom) continue;
                if (taken.Any(r => Overlap(r, rect))) continue;
                chosen = c;
                break;
            }
            t.OffsetX = chosen.Dx;
            t.OffsetY = chosen.Dy;
            // Recorded also when no place was free, so the labels that follow still keep clear of
            // this one.
            taken.Add(new PixelRect(at.X + chosen.Dx, at.X + chosen.Dx + w, at.Y + chosen.Dy + h, at.Y + chosen.Dy));
        }
    }

    /// <summary>
    /// Strict comparisons, so rectangles that merely share an edge do not overlap.
    /// </summary>
    static bool Overlap(PixelRect a, PixelRect b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    /// <summary>
    /// PickRate is NaN for a skill never offered and WinRate for one that no run took.
    /// </summary>
    static bool Plotted(SkillRow r) => !double.IsNaN(r.PickRate) && !double.IsNaN(r.WinRate);

    public static Plot DrawDurations(IReadOnlyList<Figures> sets)
    {
        var plot = new Plot();
        var rooms = Rooms(sets);
        double width = sets.Count == 1 ? 0.6 : 0.34;
        for (int s = 0; s < sets.Count; s++)
        {
            var boxes = new List<Box>();
            // Durations has rows just for rooms that some run cleared, so a room where every run
            // ended keeps its tick but gets no box. A room cleared once has five equal values and
            // shrinks to a line.
            foreach (var d in sets[s].Durations)
                boxes.Add(new Box
                {
                    Position = rooms.IndexOf(d.Room) + Offset(sets, s),
                    WhiskerMin = d.Min, BoxMin = d.Q1, BoxMiddle = d.Median, BoxMax = d.Q3, WhiskerMax = d.Max,
                    FillColor = s_pale[s], LineColor = s_strong[s], Width = width,
                });
            var bp = plot.Add.Boxes(boxes);
            bp.LegendText = "cleared rooms: quartiles, median, least and most" + Tag(sets, s);
        }
        FromZero(plot);
        RoomTicks(plot, rooms);
        plot.Axes.Left.Label.Text = "seconds in the room";
        plot.Title(Durations.Title);
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    public static Plot DrawCareer(IReadOnlyList<Figures> sets)
    {
        var plot = new Plot();
        for (int s = 0; s < sets.Count; s++)
        {
            var c = sets[s].Career;
            double[] x = c.Select(r => (double)r.Run).ToArray();
            var gold = plot.Add.Scatter(x, c.Select(r => (double)r.Gold).ToArray(), s_strong[s]);
            gold.LegendText = "gold held (left axis)" + Tag(sets, s);
            gold.LineWidth = 2.5f;
            // Level, power and attack go on the right axis, as gold can be so much larger that
            // they would lie flat along the bottom of its scale.
            Right(plot, x, c.Select(r => (double)r.Level), s_strong[s], LinePattern.Dashed, "role level" + Tag(sets, s));
            Right(plot, x, c.Select(r => (double)r.Power), s_pale[s], LinePattern.Solid, "power after the run" + Tag(sets, s));
            Right(plot, x, c.Select(r => (double)r.Attack), s_strong[s], LinePattern.Dotted, "hero attack (level, gear, talents)" + Tag(sets, s));
        }
        plot.Axes.Bottom.Label.Text = "run";
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.Axes.Left.Label.Text = "gold";
        plot.Axes.Right.Label.Text = "level, power, attack";
        // Scales both value axes to their data first; the loop below then reads each top and
        // replaces the range.
        plot.Axes.AutoScale();
        // Both value axes from 0, so a line's height compares with the others'.
        foreach (var axis in new IYAxis[] { plot.Axes.Left, plot.Axes.Right })
        {
            double top = plot.Axes.GetLimits(plot.Axes.Bottom, axis).Top;
            plot.Axes.SetLimitsY(0, top > 0 ? top * 1.08 : 1, axis);
        }
        // True when no run in any record has the mode "career". A single career run is enough to
        // drop the remark from the title.
        bool fresh = sets.All(f => f.Record.Runs.All(r => r.Mode != "career"));
        plot.Title(Career.Title + (fresh ? " (here every run started from a fresh profile)" : ""));
        plot.ShowLegend(Edge.Bottom);
        return plot;
    }

    static void Right(Plot plot, double[] x, IEnumerable<double> y, Color color, LinePattern pattern, string label)
    {
        var line = plot.Add.Scatter(x, y.ToArray(), color);
        // A new scatter belongs to the left axis until it is moved here.
        line.Axes.YAxis = plot.Axes.Right;
        line.LinePattern = pattern;
        line.LineWidth = 2f;
        line.MarkerSize = 4;
        line.LegendText = label;
    }

    /// <summary>
    /// Takes a share from 0 to 1 and rounds to whole percent: 1 / 3 gives "33 %". NaN means there
    /// was nothing to divide by and becomes a dash, which differs from a real 0 %.
    /// </summary>
    public static string Percent(double share) => double.IsNaN(share) ? "–" : (100 * share).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " %";
}

/// <summary>The font the charts are drawn with: the game's own when the report runs in the repository, so
/// the pictures look the same on every machine; else the plotting library's default.</summary>
public static class ReportFont
{
    static string? s_family;

    /// <summary>
    /// The first use searches the disk and registers the font; later uses return the stored name.
    /// </summary>
    public static string Family => s_family ??= Load();

    static string Load()
    {
        // Climbs from the program's own directory towards the root and stops at the first one that
        // holds the font file, so the result does not depend on the current directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "content", "resources", "fonts", "main.otf");
            if (!File.Exists(file)) continue;
            // The name given here is the one returned below; the charts find the font by it, so
            // the two must stay equal.
            Fonts.AddFontFile("Thumbstrike", file);
            return "Thumbstrike";
        }
        return Fonts.Default;
    }
}
