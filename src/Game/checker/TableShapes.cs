namespace Thumbstrike.Game;

/// <summary>
/// Row ids and the keys of every row, from <see cref="TableSchema"/>, the description the game's loader
/// enforces too. Keys that only some rows carry (a drop group's, a strength row's) are left to the rules
/// that know which rows need them, which ask through <see cref="Expect"/>.
/// </summary>
public static class TableShapes
{
    public static void Check(TableSet tables, CheckReport report)
    {
        foreach (var file in TableSet.Files)
        {
            var table = tables[file];
            foreach (var id in table.Ids)
                if (!int.TryParse(id, out var n) || n.ToString() != id)
                    report.Add(file, id, null, "a row id must be a decimal integer");
            foreach (var id in table.Ids)
                foreach (var rule in TableSchema.For(file))
                {
                    if (!rule.Required && table.Row(id)?.ContainsKey(rule.Key) != true) continue;
                    Expect(table, id, rule.Key, rule.Kind, report, rule);
                }
        }
    }

    /// <summary>Reports a missing key or a value the game cannot read as <paramref name="kind"/>; true when it is fine.</summary>
    public static bool Expect(Table table, string id, string key, ReadAs kind, CheckReport report, KeyRule? rule = null)
    {
        var row = table.Row(id);
        if (row is null) return false;
        if (!row.TryGetPropertyValue(key, out var node))
        {
            report.Add(table.File, id, key, "missing");
            return false;
        }
        if (TableSchema.Fault(node, rule ?? new KeyRule(key, kind)) is not { } what) return true;
        report.Add(table.File, id, key, what);
        return false;
    }
}
