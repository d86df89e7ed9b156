/*
 * Takes the Drop rows that have integer ids and sends each down one of two paths. A row named by
 * some Reward row's RewardId is checked as a level reward; the others are checked as loot, where
 * the wheel row differs only in its number of fields. Loot tests the draw counts against the six
 * groups and hands each group's text to Elements. Faults go to the shared report and checking
 * carries on, so one run can show many.
 */
namespace Thumbstrike.Game;

/// <summary>
/// Drop rows as their three readers take them: monster loot (three-field elements), the wheel row 1001
/// (four-field slots) and level rewards ("content1" only, gold and power).
/// </summary>
public static class DropRules
{
    public const int WheelRow = 1001;

    public static void Check(TableSet t, CheckReport r)
    {
        var drop = t.Drop;
        if (!drop.Loaded) return;
        if (!drop.Has(WheelRow)) r.Add(drop.File, WheelRow, null, "missing: the prize wheel fills its slots from it");
        // Kept as text because RewardId is read as text; the drop id is turned into a string below
        // to match. Being in this set wins over being the wheel row.
        var rewardRows = new HashSet<string>();
        foreach (var id in t.Reward.Ids)
            if (t.Reward.Str(id, "RewardId") is { } rid) rewardRows.Add(rid);
        foreach (var id in drop.IntIds())
        {
            var s = id.ToString();
            if (rewardRows.Contains(s)) Reward(t, s, r);
            else Loot(t, s, id == WheelRow ? 4 : 3, r);
        }
    }

    /// <summary>
    /// The fields argument is 4 for the wheel row and 3 otherwise. If Times cannot be read, the
    /// row's groups are not looked at.
    /// </summary>
    static void Loot(TableSet t, string id, int fields, CheckReport r)
    {
        var drop = t.Drop;
        if (!TableShapes.Expect(drop, id, "Times", ReadAs.Text, r)) return;
        var times = Value.Ints(drop.Str(id, "Times")!, '&');
        // "1&3" passes; "3&1" is reported because the upper count is below the lower, and "2"
        // because it is a single number.
        if (times is not { Length: 2 } || times[0] < 0 || times[1] < times[0])
            r.Add(drop.File, id, "Times", "expected \"least&most\" with 0 ≤ least ≤ most");
        var total = 0;
        var most = 0;
        for (var k = 1; k <= 6; k++)
        {
            // The three results are stored before they are tested, so each unreadable column gets
            // its own report instead of the first one hiding the others.
            var rateOk = TableShapes.Expect(drop, id, "rate" + k, ReadAs.Int, r);
            var maxOk = TableShapes.Expect(drop, id, "max" + k, ReadAs.Int, r);
            var contentOk = TableShapes.Expect(drop, id, "content" + k, ReadAs.Text, r);
            if (!rateOk || !maxOk || !contentOk) continue;
            var rate = drop.Int(id, "rate" + k)!.Value;
            var max = drop.Int(id, "max" + k)!.Value;
            var content = drop.Str(id, "content" + k)!;
            if (rate < 0) r.Add(drop.File, id, "rate" + k, "must not be negative");
            // A negative rate counts as 0, or it would hide an excess elsewhere: 10500 and -600
            // would add up to 9900 and pass the limit below.
            total += Math.Max(0, rate);
            if (rate > 0)
            {
                if (max < 1) r.Add(drop.File, id, "max" + k, "a group that can be won must be winnable at least once");
                if (content.Length == 0) r.Add(drop.File, id, "content" + k, "a group that can be won needs elements");
                // Only groups with a rate above 0 add their maximum, since a group that cannot be
                // won cannot absorb a draw.
                most += Math.Max(0, max);
            }
            if (content.Length > 0) Elements(t, id, "content" + k, content, fields, r);
        }
        if (total > 10000) r.Add(drop.File, id, "rate1", $"the rates add up to {total}, above 10000");
        // Every roll lands in a group when the rates fill 10000; groups at their maximum roll again, so
        // more draws than the maxima allow would never end.
        if (total >= 10000 && times is { Length: 2 } && times[1] > most)
            r.Add(drop.File, id, "Times", $"up to {times[1]} draws but the groups allow only {most} wins in all");
    }

    /// <summary>
    /// Expects non-empty content. A malformed element is reported and skipped, so those after it
    /// are still checked.
    /// </summary>
    static void Elements(TableSet t, string id, string key, string content, int fields, CheckReport r)
    {
        var drop = t.Drop;
        foreach (var element in content.Split('&'))
        {
            var f = element.Split('|');
            if (f.Length != fields) { r.Add(drop.File, id, key, $"element \"{element}\" needs {fields} fields"); continue; }
            if (!int.TryParse(f[0], out var itemId)) { r.Add(drop.File, id, key, $"element \"{element}\": id is not an integer"); continue; }
            if (fields == 3)
            {
                if (!int.TryParse(f[1], out var least) || !int.TryParse(f[2], out var most) || least < 0 || most < least)
                    r.Add(drop.File, id, key, $"element \"{element}\": expected least ≤ most");
                // Only an Icon that is present but empty is reported here; a null one does not
                // match the pattern.
                if (t.Item.Loaded && !t.Item.Has(itemId)) r.Add(drop.File, id, key, $"no Item row {itemId}");
                else if (t.Item.Loaded && t.Item.Str(itemId, "Icon") is "") r.Add(drop.File, id, key, $"item {itemId} has no pickup object (\"Icon\")");
                continue;
            }
            // Wheel slot: id | "x,least,most" gold | "x,least,most" experience | kind (4 gold, 3 skill).
            var kind = int.TryParse(f[3], out var k) ? k : -1;
            if (kind is not (3 or 4)) { r.Add(drop.File, id, key, $"slot \"{element}\": kind must be 3 (skill) or 4 (gold)"); continue; }
            if (kind == 4)
            {
                if (t.Item.Loaded && !t.Item.Has(itemId)) r.Add(drop.File, id, key, $"no Item row {itemId}");
                foreach (var range in new[] { f[1], f[2] })
                {
                    // "0,5,10" passes as a range of 5 to 10; the first number may be anything.
                    var b = Value.Ints(range, ',');
                    if (b is not { Length: 3 } || b[1] < 0 || b[2] < b[1]) r.Add(drop.File, id, key, $"slot \"{element}\": \"{range}\" is not \"x,least,most\"");
                }
            }
            else if (itemId != 0 && t.Skill.Loaded && !t.Skill.Has(itemId)) r.Add(drop.File, id, key, $"no Skill row {itemId}");
        }
        if (fields == 4 && content.Split('&').Length > 6) r.Add(drop.File, id, key, "the wheel has six slots");
    }

    /// <summary>Level rewards read only "content1"; they credit gold (1000), power (10003), gear and materials.</summary>
    static void Reward(TableSet t, string id, CheckReport r)
    {
        var drop = t.Drop;
        if (!TableShapes.Expect(drop, id, "content1", ReadAs.Text, r)) return;
        // Splitting empty text gives one empty element, so the count test lets it through and the
        // three-number test has to judge it.
        var elements = drop.Str(id, "content1")!.Split('&');
        if (elements.Length is < 1 or > 3) r.Add(drop.File, id, "content1", "a level reward shows one to three entries");
        foreach (var element in elements)
        {
            var f = Value.Ints(element);
            if (f is not { Length: 3 } || f[1] < 0 || f[2] < f[1]) { r.Add(drop.File, id, "content1", $"element \"{element}\" is not \"id|least|most\" with least ≤ most"); continue; }
            var type = t.Item.Int(f[0], "TypeId");
            // Gold and power are accepted by id alone. Other ids need a TypeId from 300 to 499,
            // and a null type fails that pattern too, so an unknown item is reported.
            if (f[0] is not (1000 or 10003) && type is not (>= 300 and <= 499))
                r.Add(drop.File, id, "content1", $"item {f[0]}: a level reward credits gold (1000), power (10003), gear and materials only");
            else if (t.Item.Loaded && t.Item.Str(f[0], "ItemIcon") is null or "") r.Add(drop.File, id, "content1", $"item {f[0]} has no \"ItemIcon\" to show");
        }
    }
}
