/*
 * Checks the game's tables one by one, and the ids that lead from one table into another, adding
 * each problem to a shared CheckReport. Check is the entry point and calls one method per subject;
 * these hand no results to each other, so their order only sets the order of the reports. Text ids
 * go through Lang and resource paths through ResourceIndex.Check, so both kinds of reference are
 * judged the same way throughout. Numeric cells are mostly read as nullable values, and a
 * comparison with null is false, so an empty cell usually passes a range rule.
 */
namespace Thumbstrike.Game;

/// <summary>Rules on single tables and on the ids that point from one table into another.</summary>
public static class TableRules
{
    /// <summary>Interface texts the screens ask for by number.</summary>
    public static readonly int[] FixedTextIds =
    [
        10038, 10039, 10040, 10041, 10042, 10043, 10044, 10045, 10046, 10047, 10048, 10096, 10098, 10099, 10100, 10101,
        10102, 10103, 10104, 10105, 10106, 10107, 10109, 10110, 10111, 10112, 10113, 10114, 10115, 10116, 10117, 10118,
        10119, 10120, 10121, 10122, 10123, 10124, 10125, 10126, 10127, 10128, 10129, 10130, 10134, 10135, 10136, 10137,
        10138, 10139, 10140, 10141, 10142, 10143, 10144, 10145, 10146, 10147, 10148, 10149, 10150, 10151, 10152, 10153,
        10154, 10155, 10156, 10157, 10158, 10159, 10160, 10161, 10162, 10163, 10164, 10165, 10166, 10167, 10168, 10169,
        10170, 10171, 10178, 10179, 10180, 10181, 10182, 10183, 10184, 10185, 10186, 10187, 10188, 10189, 10190, 10191,
        10192, 10193, 10194, 10195, 10196, 10201, 10202, 10203, 10208, 10209, 10210,
    ];

    /// <summary>Texts used as a format with one value: they must hold "{0}".</summary>
    public static readonly int[] FormatTextIds = [10040, 10046, 10105, 10162, 10202];

    /// <summary>
    /// The tables must be loaded before this is called: the methods only read them, and most return
    /// early or skip a rule when a table is not loaded.
    /// </summary>
    public static void Check(TableSet t, ResourceIndex res, CheckReport r)
    {
        Language(t, r);
        Items(t, res, r);
        Role(t, r);
        Monsters(t, res, r);
        Obstacles(t, res, r);
        Config(t, r);
        Progression(t, r);
        Rewards(t, r);
        Audio(t, res, r);
        Chapters(t, res, r);
    }

    /// <summary>Reports a text id (string or int) that has no Language row.</summary>
    public static void Lang(TableSet t, string file, string row, string key, string? id, CheckReport r)
    {
        // A missing id is not an error here. The Loaded test keeps one unloaded Language table
        // from causing a report for every text reference in the other tables.
        if (id is null || !t.Language.Loaded) return;
        if (!t.Language.Has(id)) r.Add(file, row, key, $"no Language row {id}");
    }

    static void Language(TableSet t, CheckReport r)
    {
        var lang = t.Language;
        if (!lang.Loaded) return;
        // These ids are asked for by code, so no other table's reference would reveal that one is
        // missing.
        foreach (var id in FixedTextIds)
            if (!lang.Has(id)) r.Add(lang.File, id, null, "missing: the screens show this text");
        foreach (var id in lang.Ids)
        {
            foreach (var key in new[] { "Chinese", "English" })
            {
                var text = lang.Str(id, key);
                // An absent cell is skipped, while one holding only spaces is reported as empty.
                if (text is null) continue;
                if (text.Trim().Length == 0) r.Add(lang.File, id, key, "empty text");
                // Every "{0}" is removed first, so any brace left over is foreign: "Lv {0}"
                // passes, while "{1}" and "{0:N}" are reported.
                if (text.Replace("{0}", "").IndexOfAny(['{', '}']) >= 0)
                    r.Add(lang.File, id, key, "braces other than {0}: the text would break as a format");
            }
        }
        // Each of these ids is also in FixedTextIds, so a missing row is already reported above
        // and this loop only looks at the text.
        foreach (var id in FormatTextIds)
            foreach (var key in new[] { "Chinese", "English" })
                if (lang.Str(id, key) is { } text && !text.Contains("{0}"))
                    r.Add(lang.File, id, key, "used as a format: must hold {0}");
    }

    static void Items(TableSet t, ResourceIndex res, CheckReport r)
    {
        var it = t.Item;
        if (!it.Loaded) return;
        foreach (var required in new[] { 1000, 1001 })
            if (!it.Has(required)) r.Add(it.File, required, null, "missing: gold and the health pack are fixed items");
        // Both ends are allowed: 1 and 100 pass, 0 and 101 are reported.
        if (it.Int(1001, "Param") is { } heal and (< 1 or > 100)) r.Add(it.File, 1001, "Param", "the health pack restores 1 to 100 percent");
        foreach (var id in it.IntIds())
        {
            var s = id.ToString();
            // The raw cell is read because the id may be stored as text or as a number; both are
            // turned into a string for Lang.
            if (it.Row(id)?["NameId"] is { } name) Lang(t, it.File, s, "NameId", Value.Text(name) ?? Value.Int(name)?.ToString(), r);
            if (it.Str(id, "ItemIcon") is { } icon) res.Check(it.File, s, "ItemIcon", icon, r);
            var type = it.Int(id, "TypeId");
            // Only this range is treated as equipment; for other items Param is not taken as a row
            // id.
            if (type is >= 300 and <= 399)
            {
                var eq = it.Int(id, "Param");
                // TypeId must be 300 plus the Type of the equipment row, so Type 4 needs TypeId
                // 304. The comparison comes second because it needs an existing row.
                if (eq is null || !t.Equip.Has(eq.Value)) r.Add(it.File, s, "Param", $"equipment item names no EquipMent row ({eq})");
                else if (t.Equip.Int(eq.Value, "Type") is { } et && type != 300 + et) r.Add(it.File, s, "TypeId", $"equipment {eq} has Type {et}, so TypeId {300 + et}");
            }
        }
    }

    static void Role(TableSet t, CheckReport r)
    {
        var role = t.Role;
        if (!role.Loaded) return;
        // Returns after the report, as the rules below all read row 1.
        if (!role.Has(1)) { r.Add(role.File, 1, null, "missing: the hero reads row 1"); return; }
        // As in the lines that follow, an empty cell is not reported; only a value of 0 or less
        // is.
        if (role.Int(1, "AtkSpeed") is <= 0) r.Add(role.File, 1, "AtkSpeed", "must be above 0, or the hero never turns to attack");
        if (role.Int(1, "Hp") is <= 0) r.Add(role.File, 1, "Hp", "must be above 0");
        if (role.Float(1, "MoveSpeed") is <= 0) r.Add(role.File, 1, "MoveSpeed", "must be above 0");
        if (role.Float(1, "BattleSpeed") is <= 0) r.Add(role.File, 1, "BattleSpeed", "must be above 0");
        if (role.Float(1, "TurnSpeed") is <= 0) r.Add(role.File, 1, "TurnSpeed", "must be above 0");
    }

    /// <summary>Script ids the behaviour registry knows ("AI" + id).</summary>
    public static readonly string[] Scripts =
    [
        "0001", "0002", "0003", "0004", "0005", "0006", "0007", "0008", "0009", "1001", "1002", "1003", "1004", "1005", "1006",
        "3001", "3002", "3003", "3004", "3005", "3006", "3007", "5001", "Single",
    ];

    static void Monsters(TableSet t, ResourceIndex res, CheckReport r)
    {
        var mo = t.Monster;
        // An id out of range is reported, but the rest of its row is still checked.
        foreach (var id in mo.IntIds())
        {
            var s = id.ToString();
            if (id is < 20000 or > 29999) r.Add(mo.File, s, null, "monster ids lie from 20000 to 29999");
            // Compared as text, so leading zeros matter: "0005" is known and "5" is not.
            if (mo.Str(id, "AiId") is { } ai && !Scripts.Contains(ai)) r.Add(mo.File, s, "AiId", $"no behaviour script \"AI{ai}\"");
            if (mo.Int(id, "DropOutID") is { } drop)
            {
                // The wheel's row is refused before the lookup, because it exists in the drop
                // table and would pass there.
                if (drop == 1001) r.Add(mo.File, s, "DropOutID", "1001 is the wheel's row");
                else if (t.Drop.Loaded && !t.Drop.Has(drop)) r.Add(mo.File, s, "DropOutID", $"no DropOut row {drop}");
            }
            // A SkillID of 0 means no skill and is not looked up. DropOutID has no such exception:
            // a 0 there must name a row.
            if (mo.Int(id, "SkillID") is { } skill and not 0 && t.Skill.Loaded && !t.Skill.Has(skill)) r.Add(mo.File, s, "SkillID", $"no Skill row {skill}");
            if (mo.Str(id, "Skin") is { } skin) res.Check(mo.File, s, "Skin", skin, r);
            if (mo.Int(id, "HP") is <= 0) r.Add(mo.File, s, "HP", "must be above 0");
            if (mo.Float(id, "Speed") is <= 0) r.Add(mo.File, s, "Speed", "must be above 0");
            if (mo.Float(id, "TurnSpeed") is <= 0) r.Add(mo.File, s, "TurnSpeed", "must be above 0: aimed attacks never finish turning");
            // Any Type other than 1 counts as a shooter, including an empty one.
            if (mo.Int(id, "Type") is not 1 && mo.Float(id, "BattleSpeed") is <= 0) r.Add(mo.File, s, "BattleSpeed", "a shooter needs a projectile speed above 0");
            // Script "0005" is the one exception that may have an AttackSpeed of 0.
            if (mo.Str(id, "AiId") is not "0005" && mo.Int(id, "AttackSpeed") is <= 0)
                r.Add(mo.File, s, "AttackSpeed", "0 never turns to attack and its attack clips never end");
        }
        // Loaded is tested here because the method has no early return; without it an unloaded
        // table would add five reports.
        foreach (var id in new[] { 20006, 20007, 20009, 20010, 20011 })
            if (mo.Loaded && !mo.Has(id)) r.Add(mo.File, id, null, "missing: the boss bar reads its HP");
    }

    static void Obstacles(TableSet t, ResourceIndex res, CheckReport r)
    {
        var ob = t.Obstacle;
        if (!ob.Loaded) return;
        // These rows are addressed by number, so they must exist even if no other table points to
        // them.
        foreach (var required in new[] { 30003, 30005, 30007 })
            if (!ob.Has(required)) r.Add(ob.File, required, null, "missing: the angel, the wheel and the damaging obstacle are fixed rows");
        foreach (var id in ob.IntIds())
        {
            if (id < 30000) r.Add(ob.File, id, null, "obstacle ids start at 30000");
            // The cell may list several paths joined by "&", and each is checked alone. A trailing
            // "&" yields an empty piece, which ResourceIndex.Check reports as an empty path.
            if (ob.Str(id, "ResourcePath") is { } paths)
                foreach (var p in paths.Split('&')) res.Check(ob.File, id.ToString(), "ResourcePath", p, r);
        }
        if (ob.Int(30007, "Harm") is <= 0) r.Add(ob.File, 30007, "Harm", "the damaging obstacle must do damage");
    }

    static void Config(TableSet t, CheckReport r)
    {
        var gc = t.Config;
        if (!gc.Loaded) return;
        // All of these rows are required; for four of them the message adds that the game cannot
        // start.
        foreach (var id in new[] { 5, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17 })
            if (!gc.Has(id)) r.Add(gc.File, id, null, id is 9 or 10 or 13 or 14 ? "missing: start-up stops without it" : "missing");
        if (gc.Int(5, "Value") is { } v and not (0 or 1 or 2 or 3)) r.Add(gc.File, 5, "Value", $"variant {v} is not 0 (random) or 1 to 3");
        if (gc.Int(15, "Value") is <= 0) r.Add(gc.File, 15, "Value", "the power interval must be above 0");
        if (gc.Int(12, "Value") is <= 0) r.Add(gc.File, 12, "Value", "the full-push length divides: must be above 0");
        // Needs both values, as row 13 is the upper limit for row 14: with 20 in row 13, a cost of
        // 20 passes and 21 is reported, since a full store could not pay for one run.
        if (gc.Int(13, "Value") is { } max && gc.Int(14, "Value") is { } spend && (spend < 1 || spend > max))
            r.Add(gc.File, 14, "Value", $"a run must cost 1 to {max} power");
    }

    static void Progression(TableSet t, CheckReport r)
    {
        // Both level tables follow the same rules, and the name in the pair only serves the
        // message. An unloaded one is skipped without stopping the other.
        foreach (var (table, name) in new[] { (t.HeroLevel, "hero level"), (t.RoleLevel, "role level") })
        {
            if (!table.Loaded) continue;
            if (!table.Has(1)) r.Add(table.File, 1, null, $"missing: the first {name}");
            foreach (var id in table.IntIds())
                if (table.Int(id, "Exp") is <= 0) r.Add(table.File, id, "Exp", "must be above 0, or a level is gained for nothing");
        }
        // The in-run level bar stops at 10; the tutorial's 110 experience must give exactly one level.
        for (var lv = 1; lv <= 10 && t.HeroLevel.Loaded; lv++)
            if (!t.HeroLevel.Has(lv)) r.Add(t.HeroLevel.File, lv, null, "missing: the hero levels 1 to 10 all need a row");
        // The rule is reversed here: the row must not exist, whatever it holds.
        if (t.Ratio.Has(0)) r.Add(t.Ratio.File, 0, null, "a room without monsters must give no experience");
        foreach (var id in t.Ratio.IntIds())
            if (t.Ratio.Int(id, "Rate") is < 0) r.Add(t.Ratio.File, id, "Rate", "must not be negative");

        // Talent purchases: one unlock row per talent, none after, each within reach of the role levels.
        var talents = t.Talent.Count;
        // Counts the unbroken run of levels from 1, since a gap cannot be passed: rows 1, 2, 3 and
        // 5 give 3.
        var roleCap = 0;
        while (t.RoleLevel.Has(roleCap + 1)) roleCap++;
        var tu = t.TalentUnLock;
        if (!tu.Loaded) return;
        // Both hold the latest value seen and start at 0, so the first purchase is only held to
        // its own lower limit.
        var lastConsume = 0;
        var lastGrade = 0;
        for (var g = 1; g <= talents; g++)
        {
            // Skipping a missing row keeps the last values, so the next row is compared with the
            // latest one present.
            if (!tu.Has(g)) { r.Add(tu.File, g, null, $"missing: purchase {g} of {talents}"); continue; }
            var consume = tu.Int(g, "Consume");
            var grade = tu.Int(g, "RoleGrade");
            if (consume is < 1) r.Add(tu.File, g, "Consume", "must be at least 1");
            if (grade is < 1) r.Add(tu.File, g, "RoleGrade", "must be at least 1");
            if (grade > roleCap) r.Add(tu.File, g, "RoleGrade", $"role level {grade} cannot be reached (PlayersLevel ends at {roleCap})");
            // Equal costs are allowed; only a drop is reported. The same goes for the role level
            // below.
            if (consume < lastConsume) r.Add(tu.File, g, "Consume", "cheaper than the purchase before");
            if (grade < lastGrade) r.Add(tu.File, g, "RoleGrade", "lower than the purchase before");
            // An empty cell keeps the earlier value, so costs of 100, empty and 80 still report
            // the third.
            lastConsume = consume ?? lastConsume;
            lastGrade = grade ?? lastGrade;
        }
        // The loop ends at the number of talents, so one row beyond it is looked up separately.
        if (tu.Has(talents + 1)) r.Add(tu.File, talents + 1, null, $"there are only {talents} talents to buy");
    }

    static void Rewards(TableSet t, CheckReport r)
    {
        var lr = t.Reward;
        if (!lr.Loaded) return;
        // Only these four rows are checked; others in the table are not looked at.
        for (var id = 10001; id <= 10004; id++)
        {
            if (!lr.Has(id)) { r.Add(lr.File, id, null, "missing: the home screen walks rows 10001 to 10004"); continue; }
            var s = id.ToString();
            Lang(t, lr.File, s, "Label", lr.Str(id, "Label"), r);
            Lang(t, lr.File, s, "Content", lr.Str(id, "Content"), r);
            var chapter = lr.Int(id, "Chapter");
            if (chapter is { } c && t.Chapter.Loaded)
            {
                // The room is tested only when the chapter exists, as its limit comes from that
                // row: with a MaxPlies of 10, room 10 passes and 11 is reported.
                if (!t.Chapter.Has(c)) r.Add(lr.File, s, "Chapter", $"no Chapter row {c}");
                else if (lr.Int(id, "Level") is { } l && (l < 1 || l > t.Chapter.Int(c, "MaxPlies")))
                    r.Add(lr.File, s, "Level", $"room {l} is not in chapter {c}");
            }
            // An id in this column is kept as text and looked up in that form.
            if (lr.Str(id, "RewardId") is { } drop && t.Drop.Loaded && !t.Drop.Has(drop)) r.Add(lr.File, s, "RewardId", $"no DropOut row {drop}");
        }
    }

    static void Audio(TableSet t, ResourceIndex res, CheckReport r)
    {
        var au = t.Audio;
        if (!au.Loaded) return;
        // Only the presence of the numbered rows is tested here; the loop below checks the file of
        // every row, including those above 27.
        for (var id = 1; id <= 27; id++)
            if (!au.Has(id)) r.Add(au.File, id, null, "missing: every sound number 1 to 27 is played by name");
        // The table holds names relative to the Music folder. An empty name becomes "Music/",
        // which is reported as malformed because its last part is empty.
        foreach (var id in au.IntIds())
            if (au.Str(id, "Audio") is { } name) res.Check(au.File, id.ToString(), "Audio", "Music/" + name, r);
    }

    static void Chapters(TableSet t, ResourceIndex res, CheckReport r)
    {
        var ch = t.Chapter;
        if (!ch.Loaded) return;
        var ids = ch.IntIds().ToList();
        // Both the ids and their order must match. The rows found are still checked below, so a
        // wrong set does not hide other problems.
        if (!ids.SequenceEqual([1, 2])) r.Add(ch.File, null, null, $"expected exactly rows 1 and 2 (found {string.Join(", ", ids)}): the selection strip has two cards and the summary sums every row");
        foreach (var id in ids)
        {
            var s = id.ToString();
            Lang(t, ch.File, s, "NameId", ch.Str(id, "NameId"), r);
            Lang(t, ch.File, s, "DesID", ch.Str(id, "DesID"), r);
            if (ch.Str(id, "Icon") is { } icon) res.Check(ch.File, s, "Icon", icon, r);
            if (ch.Int(id, "MaxPlies") is < 1) r.Add(ch.File, s, "MaxPlies", "a chapter needs at least one room");
        }
        // This limit applies to chapter 1 alone: 4 and 19 pass, 3 and 20 do not. The loop above
        // asks only for at least one room.
        if (ch.Int(1, "MaxPlies") is { } first && (first < 4 || first > 19))
            r.Add(ch.File, 1, "MaxPlies", "chapter 1 needs 4 to 19 rooms: the tutorial counts its rooms and progress numbers must stay below 20");
    }
}
