namespace Thumbstrike.Game;

/// <summary>
/// Talents: ids 101 to 901, one effect per board position, unlock conditions that only ever upgrade a
/// position, and a draw pool that never runs dry before every talent is bought.
/// </summary>
public static class TalentRules
{
    public static void Check(TableSet t, CheckReport r)
    {
        var ta = t.Talent;
        if (!ta.Loaded) return;
        var conditions = new Dictionary<int, List<(int Kind, int Param)>>();
        foreach (var id in ta.IntIds())
        {
            var s = id.ToString();
            if (id is < 101 or > 901) r.Add(ta.File, s, null, "talent ids lie from 101 to 901: the pool scans only those");
            var pos = ta.Int(id, "Pos");
            if (pos is < 1 or > 9) r.Add(ta.File, s, "Pos", $"position {pos} is not 1 to 9");
            else if (pos is { } p && id / 100 != p) r.Add(ta.File, s, "Pos", $"id {id} belongs to position {id / 100}");
            if (pos is >= 1 and <= 9 && ta.Int(id, "FuncId") is { } func && func != 100 + pos)
                r.Add(ta.File, s, "FuncId", $"position {pos} has effect {100 + pos}: texts follow the position, effects the FuncId");
            if (ta.Int(id, "WeightBass") is < 1) r.Add(ta.File, s, "WeightBass", "must be at least 1");
            if (ta.Int(id, "WeightCorrect") is < 0) r.Add(ta.File, s, "WeightCorrect", "must not be negative");
            if (ta.Str(id, "Grade") is { } grade && (grade.Length == 0 || grade.Length > 2)) r.Add(ta.File, s, "Grade", "a short grade such as \"1\"");
            TableRules.Lang(t, ta.File, s, "NameId", ta.Str(id, "NameId"), r);
            var list = new List<(int, int)>();
            conditions[id] = list;
            if (ta.Int(id, "NumUnlock") is not { } n) continue;
            if (n < 0) { r.Add(ta.File, s, "NumUnlock", "must not be negative"); continue; }
            for (var k = 1; k <= n; k++)
            {
                var key = "Unlock" + k;
                if (!TableShapes.Expect(ta, s, key, ReadAs.Text, r)) continue;
                var f = Value.Ints(ta.Str(id, key)!);
                if (f is not { Length: 2 } || f[0] is not (101 or 102)) { r.Add(ta.File, s, key, "expected \"101|talentId\" or \"102|purchases\""); continue; }
                if (f[0] == 101 && !ta.Has(f[1])) r.Add(ta.File, s, key, $"no Talent row {f[1]}");
                list.Add((f[0], f[1]));
            }
            // A later grade of a position must need the grade before it, so the board only ever upgrades.
            if (id % 100 >= 2 && !list.Contains((101, id - 1)) && ta.Has(id - 1))
                r.Add(ta.File, s, "Unlock1", $"grade {id % 100} must need talent {id - 1}");
        }
        Pool(t, conditions, r);
    }

    /// <summary>
    /// S(g) is the set of talents whose conditions all hold after g purchases, a kind-101 condition
    /// holding when its talent is itself in S(g). The pool is empty at purchase g + 1 exactly when the g
    /// talents drawn are all of S(g), so S(g) must be larger than g until every talent is bought.
    /// </summary>
    static void Pool(TableSet t, Dictionary<int, List<(int Kind, int Param)>> conditions, CheckReport r)
    {
        var total = conditions.Count;
        for (var g = 0; g < total; g++)
        {
            var open = new HashSet<int>();
            bool grew;
            do
            {
                grew = false;
                foreach (var (id, list) in conditions)
                    if (!open.Contains(id) && list.All(c => c.Kind == 102 ? g >= c.Param : open.Contains(c.Param)))
                        grew = open.Add(id) || grew;
            } while (grew);
            if (open.Count <= g)
            {
                r.Add(t.Talent.File, null, "NumUnlock", $"after {g} purchases only {open.Count} talents can be unlocked: the pool runs dry");
                return;
            }
            if (g == total - 1 && open.Count < total)
                r.Add(t.Talent.File, null, "NumUnlock", $"{total - open.Count} talents can never be unlocked");
        }
        if (conditions.Count > 0 && !conditions.Values.Any(c => c.Count == 0))
            r.Add(t.Talent.File, null, "NumUnlock", "no talent is open from the start");
    }
}
