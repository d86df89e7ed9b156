namespace Thumbstrike.Report;

/// <summary>How far the runs got in one room: how many reached it, and how many ended there and how.</summary>
public sealed record FunnelRow(RoomKey Room, int Reached, int Died, int Stuck, int Won)
{
    /// <summary>Share of all runs that reached the room, 0 to 1.</summary>
    public double ReachedShare(int runs) => runs == 0 ? 0 : (double)Reached / runs;
}

/// <summary>A skill's offers and takes, and how the runs that took it ended.</summary>
public sealed record SkillRow(int Skill, string Name, int Offered, int TakenFromOffers, int Taken, int RunsTaking, int WinsTaking)
{
    /// <summary>Taken from the choices that showed it, 0 to 1; NaN when it was never offered in a choice.</summary>
    public double PickRate => Offered == 0 ? double.NaN : (double)TakenFromOffers / Offered;

    /// <summary>Wins among the runs that took it, 0 to 1; NaN when no run did.</summary>
    public double WinRate => RunsTaking == 0 ? double.NaN : (double)WinsTaking / RunsTaking;
}

/// <summary>The spread of one room's durations (seconds) over the runs that cleared it.</summary>
public sealed record DurationRow(RoomKey Room, int Count, double Min, double Q1, double Median, double Q3, double Max, double Mean);

/// <summary>The profile after one run of a sequence.</summary>
public sealed record CareerRow(int Run, string End, int Gold, int GoldEarned, int Level, int Power, int MaxPower, int Attack, int GearOwned);

/// <summary>Everything the report shows of one record, worked out once.</summary>
public sealed class Figures
{
    public required RunRecord Record { get; init; }
    public int Runs => Record.Runs.Count;
    public int Wins { get; private init; }
    public int Deaths { get; private init; }
    public int Stuck { get; private init; }
    public int Timeouts { get; private init; }
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;
    public double MeanRooms { get; private init; }
    public double MeanSeconds { get; private init; }
    public required IReadOnlyList<FunnelRow> Funnel { get; init; }
    /// <summary>Mean life lost per run that reached the room, by room and then by monster kind.</summary>
    public required IReadOnlyDictionary<RoomKey, IReadOnlyDictionary<string, double>> Damage { get; init; }
    /// <summary>Every monster kind that hurt the hero, the most harmful first, with the total life it took.</summary>
    public required IReadOnlyList<(string Kind, int Total)> Kinds { get; init; }
    /// <summary>What took the last life of the runs that died, most often first.</summary>
    public required IReadOnlyList<(string Kind, int Deaths)> Killers { get; init; }
    public required IReadOnlyList<SkillRow> Skills { get; init; }
    /// <summary>Which reel (1 to 3) the level-up takes came from.</summary>
    public required IReadOnlyList<int> ReelTakes { get; init; }
    public required IReadOnlyList<DurationRow> Durations { get; init; }
    public required IReadOnlyList<CareerRow> Career { get; init; }

    public static Figures Of(RunRecord record)
    {
        var runs = record.Runs;
        var reached = new SortedDictionary<RoomKey, (int Reached, int Died, int Stuck, int Won)>();
        var damage = new Dictionary<RoomKey, Dictionary<string, int>>();
        var kinds = new Dictionary<string, int>();
        var killers = new Dictionary<string, int>();
        var seconds = new SortedDictionary<RoomKey, List<double>>();
        var skills = new Dictionary<int, (int Offered, int FromOffers, int Taken, int Runs, int Wins)>();
        var names = new Dictionary<int, string>();
        var reels = new int[3];
        var career = new List<CareerRow>();
        foreach (var run in runs)
        {
            for (int i = 0; i < run.Rooms.Count; i++)
            {
                var room = run.Rooms[i];
                var k = room.Key;
                reached.TryGetValue(k, out var f);
                f.Reached++;
                bool last = i == run.Rooms.Count - 1;
                if (last && run.End == "death") f.Died++;
                if (last && run.End is "stuck" or "timeout") f.Stuck++;
                if (last && run.Won) f.Won++;
                reached[k] = f;
                if (!damage.TryGetValue(k, out var byKind)) damage[k] = byKind = new();
                foreach (var (kind, life) in room.Damage)
                {
                    byKind[kind] = byKind.GetValueOrDefault(kind) + life;
                    kinds[kind] = kinds.GetValueOrDefault(kind) + life;
                }
                // A room the run ended in without winning was not cleared: its time is not a room's length.
                if (!last || run.Won)
                {
                    if (!seconds.TryGetValue(k, out var list)) seconds[k] = list = new();
                    list.Add(room.Seconds);
                }
            }
            if (run.End == "death") killers[run.Killer ?? "unknown"] = killers.GetValueOrDefault(run.Killer ?? "unknown") + 1;
            foreach (var (id, name) in run.SkillNames)
                if (int.TryParse(id, out int n)) names.TryAdd(n, name);
            foreach (var o in run.Offers)
            {
                if (o.From == "levelup" && o.Took != 0 && Array.IndexOf(o.Skills, o.Took) is int reel and >= 0 and < 3) reels[reel]++;
                foreach (int s in o.Skills)
                {
                    var v = skills.GetValueOrDefault(s);
                    v.Offered++;
                    if (o.Took == s) v.FromOffers++;
                    skills[s] = v;
                }
            }
            var took = new HashSet<int>();
            foreach (var t in run.Taken)
            {
                var v = skills.GetValueOrDefault(t.Skill);
                v.Taken++;
                skills[t.Skill] = v;
                took.Add(t.Skill);
            }
            foreach (int s in took)
            {
                var v = skills[s];
                v.Runs++;
                if (run.Won) v.Wins++;
                skills[s] = v;
            }
            career.Add(new CareerRow(run.Index, run.End, run.Profile.Gold, run.Gold, run.Profile.Level, run.Profile.Power, run.Profile.MaxPower, run.Profile.Attack, run.Profile.GearOwned));
        }
        var damageMeans = new SortedDictionary<RoomKey, IReadOnlyDictionary<string, double>>();
        foreach (var (k, byKind) in damage)
        {
            int n = reached[k].Reached;
            damageMeans[k] = byKind.ToDictionary(p => p.Key, p => (double)p.Value / n);
        }
        return new Figures
        {
            Record = record,
            Wins = runs.Count(r => r.Won),
            Deaths = runs.Count(r => r.End == "death"),
            Stuck = runs.Count(r => r.End == "stuck"),
            Timeouts = runs.Count(r => r.End == "timeout"),
            MeanRooms = runs.Count == 0 ? 0 : runs.Average(r => r.Rooms.Count),
            MeanSeconds = runs.Count == 0 ? 0 : runs.Average(r => r.Seconds),
            Funnel = reached.Select(p => new FunnelRow(p.Key, p.Value.Reached, p.Value.Died, p.Value.Stuck, p.Value.Won)).ToList(),
            Damage = damageMeans,
            Kinds = kinds.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).Select(p => (p.Key, p.Value)).ToList(),
            Killers = killers.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).Select(p => (p.Key, p.Value)).ToList(),
            Skills = skills.OrderBy(p => p.Key)
                .Select(p => new SkillRow(p.Key, names.GetValueOrDefault(p.Key, p.Key.ToString()), p.Value.Offered, p.Value.FromOffers, p.Value.Taken, p.Value.Runs, p.Value.Wins))
                .ToList(),
            ReelTakes = reels,
            Durations = seconds.Select(p => Spread(p.Key, p.Value)).ToList(),
            Career = career,
        };
    }

    static DurationRow Spread(RoomKey room, List<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return new DurationRow(room, v.Length, v[0], Quantile(v, 0.25), Quantile(v, 0.5), Quantile(v, 0.75), v[^1], v.Average());
    }

    /// <summary>The q-quantile of sorted values, interpolated between neighbours.</summary>
    public static double Quantile(double[] sorted, double q)
    {
        if (sorted.Length == 1) return sorted[0];
        double at = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(at);
        int hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }
}
