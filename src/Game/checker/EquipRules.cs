/*
 * Checks the equipment rows one by one, then walks the strengthening rows level by level. The two
 * tables are joined by arithmetic: level n of an item is the EquipStreng row StrengPrefix + n.
 * Equipment looks at an item's own columns, the presence and kind of its level rows, and its
 * fusion result. Strengthening visits each distinct prefix once and carries running totals of what
 * the steps have cost, against which it judges the refunds. It skips missing rows and leaves their
 * reporting to Equipment.
 */
namespace Thumbstrike.Game;

/// <summary>
/// Equipment and strengthening: every item fits a slot and names attributes the sums know; a fusion
/// result exists, keeps the slot and the main attribute's kind, climbs in quality and has room for the
/// carried level; every level up to "StrengMax" has its strengthening row, whose bonus has the main
/// attribute's kind, whose step costs one material at least, and whose refund gives back no more than
/// the steps cost.
/// </summary>
public static class EquipRules
{
    public static void Check(TableSet t, ResourceIndex res, CheckReport r)
    {
        Equipment(t, res, r);
        Strengthening(t, r);
    }

    /// <summary>
    /// "1|25" gives kind 1 and amount 25. Missing, empty and malformed text all give null, so a
    /// caller that must tell them apart looks at the text as well.
    /// </summary>
    static (int Kind, int Amount)? Attribute(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var f = Value.Ints(text);
        return f is { Length: 2 } ? (f[0], f[1]) : null;
    }

    static void Equipment(TableSet t, ResourceIndex res, CheckReport r)
    {
        var eq = t.Equip;
        foreach (var id in eq.IntIds())
        {
            var s = id.ToString();
            TableRules.Lang(t, eq.File, s, "NameId", eq.Str(id, "NameId"), r);
            TableRules.Lang(t, eq.File, s, "DesId", eq.Int(id, "DesId")?.ToString(), r);
            // An EqDesId of 0 means no second description, so it is not looked up.
            if (eq.Int(id, "EqDesId") is { } second and not 0) TableRules.Lang(t, eq.File, s, "EqDesId", second.ToString(), r);
            if (eq.Str(id, "Icon") is { } icon) res.Check(eq.File, s, "Icon", icon, r);
            if (eq.Int(id, "Type") is { } type and not (1 or 2 or 3))
                r.Add(eq.File, s, "Type", $"type {type} fits no slot the screens fill (1 weapon, 2 armour, 3 accessory)");
            var q = eq.Int(id, "Quality");
            // A null quality matches neither bound, so an unreadable column adds no fault here;
            // the other pattern tests on nullable values below work the same way.
            if (q is < 1 or > 5) r.Add(eq.File, s, "Quality", $"quality {q} is not 1 to 5");
            var mainText = eq.Str(id, "MainAttri");
            var main = Attribute(mainText);
            if (mainText is not null && (main is null || main.Value.Kind is not (1 or 2 or 11)))
                r.Add(eq.File, s, "MainAttri", $"\"{mainText}\" is not \"kind|value\" with kind 1, 2 or 11");
            // Set by the first empty secondary attribute. With "1|5", "" and "2|3", the third is
            // reported; a null column is passed over without opening a gap.
            var gap = false;
            for (var k = 1; k <= 3; k++)
            {
                var key = "MinorAttri" + k;
                var text = eq.Str(id, key);
                if (text is null) continue;
                if (text.Length == 0) { gap = true; continue; }
                if (gap) r.Add(eq.File, s, key, "follows an empty secondary attribute, which hides it");
                if (Attribute(text) is not { Kind: 1 or 2 or 11 or 21 })
                    r.Add(eq.File, s, key, $"\"{text}\" is not \"kind|value\" with kind 1, 2, 11 or 21");
            }
            var prefix = eq.Int(id, "StrengPrefix");
            var top = eq.Int(id, "StrengMax");
            if (top is < 1) r.Add(eq.File, s, "StrengMax", "must be at least 1");
            // Needs the prefix, the top level and the main attribute. Prefix 100 with a StrengMax
            // of 3 asks for rows 101, 102 and 103.
            if (prefix is { } p && top is { } m && main is { } mk)
                for (var level = 1; level <= m; level++)
                {
                    if (!t.Streng.Has(p + level)) { r.Add(eq.File, s, "StrengPrefix", $"no EquipStreng row {p + level} (level {level})"); continue; }
                    // Filed under the strengthening row, where the differing kind is written, with
                    // the equipment named in the text. A bonus that does not parse is left to
                    // Strengthening.
                    if (Attribute(t.Streng.Str(p + level, "MainAttriAdd")) is { } add && add.Kind != mk.Kind)
                        r.Add(t.Streng.File, p + level, "MainAttriAdd", $"kind {add.Kind} differs from the main attribute kind {mk.Kind} of equipment {id}");
                }
            // The rest of the loop concerns fusion and needs both FuseId and Quality.
            if (eq.Int(id, "FuseId") is not { } fuse || q is null) continue;
            if (q <= 2 && fuse == 0) { r.Add(eq.File, s, "FuseId", $"quality {q} is offered for fusion, so it needs a result"); continue; }
            if (q >= 3 && fuse != 0) { r.Add(eq.File, s, "FuseId", $"quality {q} cannot be fused, so it must be 0"); continue; }
            // Only qualities from 3 up can still have 0 here, and they have no result to check.
            if (fuse == 0) continue;
            if (!eq.Has(fuse)) { r.Add(eq.File, s, "FuseId", $"no EquipMent row {fuse}"); continue; }
            if (eq.Int(fuse, "Type") != eq.Int(id, "Type")) r.Add(eq.File, s, "FuseId", $"result {fuse} has another Type");
            if (Attribute(eq.Str(fuse, "MainAttri"))?.Kind != main?.Kind) r.Add(eq.File, s, "FuseId", $"result {fuse} has another main attribute kind");
            // If the item goes to 20 and the result only to 10, a carried level of 15 would have
            // no place. When either value is null the comparison is false and nothing is reported.
            if (eq.Int(fuse, "StrengMax") < top) r.Add(eq.File, s, "FuseId", $"result {fuse} has a lower StrengMax, so a carried level would overflow");
            // Equal quality is refused too, since two items of the same quality could name each
            // other as results; a strict climb has to end.
            if (eq.Int(fuse, "Quality") is { } fq && fq <= q) r.Add(eq.File, s, "FuseId", $"result {fuse} has quality {fq}, not above {q}: a chain must climb, or it could go round");
        }
    }

    static void Strengthening(TableSet t, CheckReport r)
    {
        var st = t.Streng;
        // Group the rows by the equipment prefixes that use them.
        var blocks = new Dictionary<int, int>();
        foreach (var id in t.Equip.IntIds())
            if (t.Equip.Int(id, "StrengPrefix") is { } p && t.Equip.Int(id, "StrengMax") is { } m)
                blocks[p] = Math.Max(blocks.GetValueOrDefault(p), m);
        foreach (var (prefix, top) in blocks)
        {
            // Set by the first readable cost in the block; later steps and refunds must use the
            // same material.
            int? material = null;
            // What the levels before the current one have cost. Long, so that the sums of many int
            // costs do not overflow.
            long goldSpent = 0, matSpent = 0;
            var lastBonus = int.MinValue;
            for (var level = 1; level <= top; level++)
            {
                var id = prefix + level;
                if (!st.Has(id)) continue;
                var add = Attribute(st.Str(id, "MainAttriAdd"));
                if (add is null) r.Add(st.File, id, "MainAttriAdd", "expected \"kind|amount\"");
                else
                {
                    // An equal bonus is allowed. A malformed one leaves lastBonus alone, so the
                    // next level is compared with the last readable one.
                    if (add.Value.Amount < lastBonus) r.Add(st.File, id, "MainAttriAdd", "bonus lower than the level before");
                    lastBonus = add.Value.Amount;
                }
                // The refund is judged before this level's own cost is added. If level 1 costs 100
                // gold and 5 material, level 2 may refund at most that, and level 1 itself
                // nothing.
                if (st.Str(id, "Resources") is { } refund && refund.Length > 0)
                {
                    var parts = refund.Split('&');
                    for (var i = 0; i < parts.Length; i++)
                    {
                        var f = parts[i].Length == 0 ? null : Value.Ints(parts[i]);
                        // A closing "&" leaves an empty last part, which is accepted; an empty
                        // part anywhere else is reported below.
                        if (parts[i].Length == 0 && i == parts.Length - 1) break;
                        if (f is not { Length: 2 }) { r.Add(st.File, id, "Resources", $"part {i + 1} is not \"id|count\" (an empty part stops the refund)"); continue; }
                        // Id 1000 is gold and other ids are taken as material. Before any material
                        // is known the spent count is 0, so a positive refund is reported by the
                        // last branch.
                        if (f[0] == 1000) { if (f[1] > goldSpent) r.Add(st.File, id, "Resources", $"refunds {f[1]} gold of {goldSpent} spent"); }
                        else if (material is { } m && f[0] != m) r.Add(st.File, id, "Resources", $"refunds material {f[0]}, the steps cost {m}");
                        else if (f[1] > matSpent) r.Add(st.File, id, "Resources", $"refunds {f[1]} material of {matSpent} spent");
                    }
                }
                // The top level has no step above it, so its cost columns are not read.
                if (level == top) continue;
                var cost = st.Str(id, "ConsumeMat");
                var mat = cost is null ? null : Value.Ints(cost);
                if (cost is not null && mat is not { Length: 2 }) r.Add(st.File, id, "ConsumeMat", "expected \"materialId|count\"");
                else if (mat is not null)
                {
                    if (mat[1] < 1) r.Add(st.File, id, "ConsumeMat", "count must be at least 1: an absent stack never pays even 0");
                    if (t.Item.Int(mat[0], "TypeId") is not (>= 400 and <= 499)) r.Add(st.File, id, "ConsumeMat", $"{mat[0]} is not a material Item row (TypeId 400-499)");
                    if (material is { } m && m != mat[0]) r.Add(st.File, id, "ConsumeMat", $"material {mat[0]} differs from {m} of the levels before");
                    material ??= mat[0];
                    matSpent += mat[1];
                }
                var goldText = st.Str(id, "ConsumeGold");
                var gold = goldText is null ? null : Value.Ints(goldText);
                // The and binds before the or: either the text is not two numbers, or the gold is
                // negative. "0|250" adds 250 to the total, and the first number is not tested.
                if (goldText is not null && gold is not { Length: 2 } || gold is { Length: 2 } && gold[1] < 0)
                    r.Add(st.File, id, "ConsumeGold", "expected \"0|gold\" with gold of at least 0");
                else if (gold is not null) goldSpent += gold[1];
            }
        }
    }
}
