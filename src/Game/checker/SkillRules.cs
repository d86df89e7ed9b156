/*
 * Checks the Skill table: single cells first, then the chain of steps each family forms, then
 * totals over the whole table. Check makes one pass over the rows, and from each row that starts a
 * family it follows OverLyingID to count the steps. During that pass it fills two collections, the
 * rows reached by a chain and the number of families offered per column, which are only complete,
 * and only judged, after the loop. Language and Split cover the texts and the boss split.
 */
namespace Thumbstrike.Game;

/// <summary>
/// Skill families: a family is its first row and the rows its "OverLyingID" chain visits, which must be
/// consecutive ids (offers read the weight of row family + stack count) and hold the full parameters of
/// each step.
/// </summary>
public static class SkillRules
{
    /// <summary>Families the game names by id, with the kind each must be.</summary>
    static readonly (int Id, int Type)[] s_named =
    [
        (1001, 4), (11001, 1), (12001, 1), (13001, 1), (14001, 1), (21001, 4), (22001, 4), (23001, 4), (24001, 4), (25001, 4),
        (26001, 4), (27001, 4), (31001, 1), (32001, 1), (33001, 1), (41001, 1), (51001, 4), (61001, 4), (71001, 5),
    ];

    /// <summary>
    /// Indexed by a skill's Type, so Type 4 reads Param4. The empty first entry only shifts the
    /// rest, as there is no Type 0.
    /// </summary>
    static readonly string[] s_columns = ["", "Param1", "Param2", "Param3", "Param4", "Param5"];

    /// <summary>
    /// An unloaded table ends the check at once, so it does not produce a missing-row report for
    /// each named skill.
    /// </summary>
    public static void Check(TableSet t, CheckReport r)
    {
        var sk = t.Skill;
        if (!sk.Loaded) return;
        foreach (var (id, type) in s_named)
        {
            // The kind is compared only when the row exists and has a Type; row 71001, for
            // example, must hold 5.
            if (!sk.Has(id)) r.Add(sk.File, id, null, "missing: the game uses this skill by id");
            else if (sk.Int(id, "Type") is { } found && found != type) r.Add(sk.File, id, "Type", $"must be {type}");
        }
        // Collects the rows visited by the walks below; whatever is left out is reported at the
        // end.
        var inChain = new HashSet<int>();
        // The keys are also the column names read from each row, so the loops below need no second
        // list.
        var offers = new Dictionary<string, int> { ["Normal"] = 0, ["Angel"] = 0, ["Wheel"] = 0 };
        foreach (var id in sk.IntIds())
        {
            var s = id.ToString();
            if (sk.Int(id, "Type") is { } type)
            {
                // The range test also guards the array: a Type of 6 is reported here and never
                // used as an index into s_columns. An empty parameter is accepted.
                if (type is < 1 or > 5) r.Add(sk.File, s, "Type", $"kind {type} is not 1 to 5");
                else if (type > 0 && sk.Str(id, s_columns[type]) is { } column && column.Length > 0 && Value.Pairs(column) is null)
                    r.Add(sk.File, s, s_columns[type], $"\"{column}\" is not an \"&\" list of \"code|value\"");
            }
            if (sk.Str(id, "StatePara") is { Length: > 0 } state && Value.Pairs(state) is null)
                r.Add(sk.File, s, "StatePara", $"\"{state}\" is not an \"&\" list of \"code|value\"");
            foreach (var kind in offers.Keys.ToList())
            {
                var text = sk.Str(id, kind);
                // A missing, empty or "0" cell means the row is not offered in this column, so
                // only other texts must have the two-part form.
                if (text is null or "" or "0") continue;
                var f = Value.Ints(text);
                // A weight of 0 passes here, as in "1|0"; the stricter test for families that are
                // really offered comes after the walk.
                if (f is not { Length: 2 } || f[1] < 0) r.Add(sk.File, s, kind, $"\"{text}\" is not \"flag|weight\"");
            }
            // A row with no StartSkill, or with its own id there, counts as a family's first row.
            // Row 11002 with StartSkill 11001 is skipped and reached from 11001 instead.
            if (sk.Int(id, "StartSkill") is { } family && family != id) continue; // a step row, visited from its family
            // A family's first row: walk its chain.
            var steps = 0;
            var row = id;
            // The walk must end: it only ever moves to row + 1, and the table has finitely many
            // rows.
            while (true)
            {
                // The first row counts as a step, so 11001 → 11002 → 11003 → 0 gives 3.
                steps++;
                inChain.Add(row);
                if (row != id)
                {
                    if (sk.Int(row, "StartSkill") != id) r.Add(sk.File, row, "StartSkill", $"must be its family {id}");
                    if (sk.Int(row, "IsStart") == 1 && sk.Int(row, "IsHero") == 1) r.Add(sk.File, row, "IsStart", "a step row must not be offered on its own");
                    if (sk.Int(row, "Type") != sk.Int(id, "Type")) r.Add(sk.File, row, "Type", $"differs from its family {id}");
                }
                var next = sk.Int(row, "OverLyingID");
                if (next is null or 0) break;
                // Stopping at a bad link leaves the later rows unvisited, so they can also show up
                // as belonging to no chain.
                if (next != row + 1) { r.Add(sk.File, row, "OverLyingID", $"must be {row + 1} or 0: a family's steps are consecutive rows"); break; }
                if (!sk.Has(next.Value)) { r.Add(sk.File, row, "OverLyingID", $"no Skill row {next}"); break; }
                row = next.Value;
            }
            // Only hero skills that can start a family in this id range are offered; the others
            // skip the MaxTime and weight tests.
            if (id >= 10001 && id < 100000 && sk.Int(id, "IsStart") == 1 && sk.Int(id, "IsHero") == 1)
            {
                if (sk.Int(id, "MaxTime") is { } max && (max < 1 || max > steps)) r.Add(sk.File, s, "MaxTime", $"must be 1 to {steps}, the family's steps");
                // An empty MaxTime passes the range test above and becomes 0, so no step weights
                // are read for it.
                var maxTime = sk.Int(id, "MaxTime") ?? 0;
                // Loops over a copy of the keys because the body writes to the dictionary.
                foreach (var kind in offers.Keys.ToList())
                {
                    var f = Value.Ints(sk.Str(id, kind) ?? "0");
                    if (f is not { Length: 2 } || f[0] == 0) continue;
                    // Counts families, not rows, since step rows never get here. With 5 steps and
                    // a MaxTime of 3, the loop below tests rows id to id + 2.
                    offers[kind]++;
                    // Taking the family k times reads the weight of row family + k.
                    for (var k = 0; k < Math.Min(steps, maxTime); k++)
                        if (Value.Ints(sk.Str(id + k, kind) ?? "0") is not { Length: 2 } w || w[1] <= 0)
                            r.Add(sk.File, id + k, kind, $"family {id} is offered here, so this step needs a weight above 0");
                }
                Language(t, s, r);
            }
            else if (id == 1001) Language(t, s, r);
        }
        // Has to wait for the full pass, because a row may be reached only from a family handled
        // later.
        foreach (var id in sk.IntIds())
            if (!inChain.Contains(id)) r.Add(sk.File, id, "StartSkill", "the row is in no family's chain");
        if (offers["Normal"] < 3) r.Add(sk.File, null, "Normal", "the level-up choice needs at least 3 families");
        if (offers["Wheel"] < 2) r.Add(sk.File, null, "Wheel", "the wheel needs at least 2 families");
        if (offers["Angel"] < 1) r.Add(sk.File, null, "Angel", "the angel needs at least 1 family");
        Split(t, r);
    }

    static void Language(TableSet t, string id, CheckReport r)
    {
        TableRules.Lang(t, t.Skill.File, id, "NameId", t.Skill.Str(id, "NameId"), r);
        TableRules.Lang(t, t.Skill.File, id, "DesId", t.Skill.Str(id, "DesId"), r);
    }

    /// <summary>The boss split: each step splits in two into an existing monster, as the boss bar's 1+2+4+8 assumes.</summary>
    static void Split(TableSet t, CheckReport r)
    {
        var sk = t.Skill;
        // Stops at the first missing row, so a shorter split chain is accepted.
        for (var row = 71001; row <= 71003 && sk.Has(row); row++)
        {
            if (sk.Str(row, "Param5") is not { } text || Value.Pairs(text) is not { } pairs) continue;
            // "1|5000&2|2&3|20006" becomes size 5000, 2 parts and monster 20006. A code left out
            // reads as 0, which fails the size and count tests as a wrong value would.
            var map = pairs.ToDictionary(p => p.Code, p => p.Value);
            if (map.GetValueOrDefault(2) != 2) r.Add(sk.File, row, "Param5", "a split must make exactly 2 (code 2)");
            if (map.GetValueOrDefault(1) is <= 0 or > 10000) r.Add(sk.File, row, "Param5", "size (code 1) must be 1 to 10000");
            var child = map.GetValueOrDefault(3);
            if (t.Monster.Loaded && !t.Monster.Has(child)) r.Add(sk.File, row, "Param5", $"no Monster row {child} (code 3)");
        }
    }
}
