/*
 * Tests ContentChecker by running it over the shipped content, which must be clean, and over
 * copies damaged in one known way, which must be reported. A damage is a small edit applied to a
 * fresh ContentCopy, paired with the start of the fault line it must cause. The helpers Cell, Wall
 * and Enclose edit level files, and the Damages table feeds them and direct edits to the theory.
 * Fault lines have the form file, row, key and message, with "-" where a fault belongs to no
 * single row or key.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace Thumbstrike.Game.Tests.Content;

public sealed class ContentCheckerTests
{
    /// <summary>
    /// The damage tests lean on this one: only while the shipped content has no fault can a fault
    /// in a damaged copy be put down to its damage.
    /// </summary>
    [Fact]
    public void Shipped_content_has_no_fault()
    {
        var report = ContentChecker.Check(ContentCopy.Shipped);
        Assert.Empty(report.Faults);
    }

    /// <summary>
    /// Looks at the folder directly instead of asking the checker, so a checker that stopped
    /// looking for some file would not hide its loss.
    /// </summary>
    [Fact]
    public void Shipped_content_has_every_level_file_and_table()
    {
        var folder = Path.Combine(ContentCopy.Shipped.DataDir, "TablePro");
        // The count is exact, so a level file added fails here just as one removed does, and the
        // number must change along with the content.
        Assert.Equal(80, Directory.GetFiles(folder, "Level_*.json").Length);
        foreach (var table in TableSet.Files) Assert.True(File.Exists(Path.Combine(folder, table)), table);
    }

    /// <summary>
    /// Covers what a user of the check sees: the printed lines and the exit code, where the other
    /// tests read the faults as a list.
    /// </summary>
    [Fact]
    public void Run_prints_each_fault_and_a_count_and_exits_1()
    {
        using var copy = new ContentCopy();
        // Monster 20003 now points at a drop row that does not exist. This breaks one reference
        // and nothing else, hence the count of 1 below.
        copy.Set("Monster.json", "20003", "DropOutID", 987654);
        var output = new StringWriter();
        // Console.Out is shared by the whole process, so the writer in place is kept and put back
        // in the finally block, even if Run throws. Otherwise later output would go on landing in
        // this test's buffer.
        var before = Console.Out;
        Console.SetOut(output);
        int code;
        try { code = ContentChecker.Run(copy.Root); }
        finally { Console.SetOut(before); }
        // Trimming also removes the carriage return of a Windows line end, so the exact comparison
        // below holds on every platform.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(1, code);
        Assert.Equal("Monster.json: 20003: DropOutID: no DropOut row 987654", lines[0]);
        // The summary comes after the faults, so it is the last line. Only its start is compared,
        // which leaves the rest of its wording free.
        Assert.StartsWith($"content check of {copy.Root}: 1 fault", lines[^1]);
    }

    /// <summary>A damaged copy of the content and the start of the fault line it must produce.</summary>
    public sealed record Damage(string Name, Action<ContentCopy> Apply, string Expected)
    {
        /// <summary>
        /// The test runner shows a case by its ToString. The one a record generates would list
        /// every property, the delegate and the expected text included; the name alone keeps the
        /// cases readable.
        /// </summary>
        public override string ToString() => Name;
    }

    static Damage D(string name, Action<ContentCopy> apply, string expected) => new(name, apply, expected);

    /// <summary>
    /// Level files key their rows by number written as text and their columns as Parm0 to Parm10.
    /// For example, row 5, column 0 and value 15 set "Parm0" of row "5" to 15.
    /// </summary>
    static void Cell(ContentCopy c, string level, int row, int col, int value) => c.Set(level, row.ToString(), "Parm" + col, value);

    /// <summary>
    /// Fills a whole row with rocks (30001), replacing whatever stood there. Across row 13 this
    /// cuts the hero's start in row 1 off from the exit in row 15.
    /// </summary>
    static void Wall(ContentCopy c, string level, int row)
    {
        // All 11 columns, 0 to 10, must be filled: a single gap would leave a way through.
        for (var col = 0; col < 11; col++) Cell(c, level, row, col, 30001);
    }

    /// <summary>Walls in the first monster of a room with rocks on its four sides.</summary>
    static void Enclose(ContentCopy c, string level) => c.Edit(level, v =>
    {
        // Starting at row 3 and stopping short of the last two rows, with columns 1 to 9, keeps
        // all four neighbours inside the grid and the rocks out of row 1, where a rock in the
        // hero's start is a fault of its own. If no monster stands in this range the file stays as
        // it was, and the test then fails for want of the fault.
        for (var r = 3; r < v.Count - 2; r++)
            for (var col = 1; col < 10; col++)
                if (v[r.ToString()]!["Parm" + col]!.GetValue<int>() is >= 20000 and < 30000)
                {
                    // The diagonal cells are left alone. The monster still counts as unreachable,
                    // so the checker's path does not slip between two rocks that touch at a
                    // corner.
                    foreach (var (dr, dc) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                        v[(r + dr).ToString()]!["Parm" + (col + dc)] = 30001;
                    // One walled-in monster is enough, and stopping here keeps the damage to a
                    // single spot.
                    return;
                }
    });

    /// <summary>
    /// The expected line names the place where the checker notices the damage, which need not be
    /// the place edited: removing strengthening row 12005 is reported at item 1101, which needs it,
    /// and a wall in row 13 is reported at the exit's row 15. Edits that would leave a second rule
    /// broken are shaped to avoid it: the final boss is swapped for monster 20001, not removed, so
    /// the room still holds exactly one. Loops that replace cells run over a ToList copy, because a
    /// JSON object must not change while it is being enumerated.
    /// </summary>
    public static TheoryData<Damage> Damages => new()
    {
        // files and shapes
        D("table not JSON", c => c.Write("data/TablePro/Audio.json", "{"), "Audio.json: -: -: not valid JSON"),
        D("table missing", c => File.Delete(Path.Combine(c.Tables, "Const.json")), "Const.json: -: -: file missing"),
        D("row id not a number", c => c.Edit("Audio.json", v => v["x1"] = new JsonObject { ["Audio"] = "a" }), "Audio.json: x1: -: a row id must be a decimal integer"),
        D("int key holds a float", c => c.Set("Monster.json", "20001", "HP", 1.5), "Monster.json: 20001: HP: expected a JSON integer, found 1.5"),
        D("script id as a number", c => c.Set("Monster.json", "20001", "AiId", 4), "Monster.json: 20001: AiId: expected a JSON string"),
        D("key missing", c => c.Edit("Chapter.json", v => v["2"]!.AsObject().Remove("MaxPlies")), "Chapter.json: 2: MaxPlies: missing"),
        // texts
        D("format without {0}", c => c.Set("Language.json", "10040", "English", "ATK SPD +"), "Language.json: 10040: English: used as a format: must hold {0}"),
        D("stray brace", c => c.Set("Language.json", "10105", "Chinese", "击败了{1}"), "Language.json: 10105: Chinese: braces other than {0}"),
        D("screen text missing", c => c.Edit("Language.json", v => v.Remove("10145")), "Language.json: 10145: -: missing"),
        D("name with no text", c => c.Set("EquipMent.json", "1101", "NameId", "99999"), "EquipMent.json: 1101: NameId: no Language row 99999"),
        // equipment and strengthening
        D("fusable item without result", c => c.Set("EquipMent.json", "1101", "FuseId", 0), "EquipMent.json: 1101: FuseId: quality 1 is offered for fusion"),
        D("fusion changes slot", c => c.Set("EquipMent.json", "1101", "FuseId", 2201), "EquipMent.json: 1101: FuseId: result 2201 has another Type"),
        D("gap in secondary attributes", c => c.Set("EquipMent.json", "1301", "MinorAttri1", ""), "EquipMent.json: 1301: MinorAttri2: follows an empty secondary attribute"),
        D("strengthening row missing", c => c.Edit("EquipStreng.json", v => v.Remove("12005")), "EquipMent.json: 1101: StrengPrefix: no EquipStreng row 12005"),
        D("strengthening changes material", c => c.Set("EquipStreng.json", "12003", "ConsumeMat", "40002|2"), "EquipStreng.json: 12003: ConsumeMat: material 40002 differs"),
        D("refund with an empty middle part", c => c.Set("EquipStreng.json", "12004", "Resources", "1000|10&&40001|1"), "EquipStreng.json: 12004: Resources: part 2 is not"),
        D("free material step", c => c.Set("EquipStreng.json", "12001", "ConsumeMat", "40001|0"), "EquipStreng.json: 12001: ConsumeMat: count must be at least 1"),
        D("equipment item without equipment", c => c.Set("Item.json", "30001", "Param", 9999), "Item.json: 30001: Param: equipment item names no EquipMent row"),
        // skills and talents
        D("chain skips a row", c => c.Set("Skill.json", "11002", "OverLyingID", 11005), "Skill.json: 11002: OverLyingID: must be 11003 or 0"),
        D("taken more often than steps", c => c.Set("Skill.json", "11001", "MaxTime", 5), "Skill.json: 11001: MaxTime: must be 1 to 3"),
        D("offered step without weight", c => c.Set("Skill.json", "12002", "Normal", "0"), "Skill.json: 12002: Normal: family 12001 is offered here"),
        D("split into three", c => c.Set("Skill.json", "71002", "Param5", "1|6000&2|3&3|20010"), "Skill.json: 71002: Param5: a split must make exactly 2"),
        D("split child missing", c => c.Edit("Monster.json", v => v.Remove("20009")), "Skill.json: 71001: Param5: no Monster row 20009"),
        D("talent pool runs dry", c => c.Set("Talent.json", "901", "Unlock1", "102|40"), "Talent.json: -: NumUnlock: after 32 purchases only 32 talents"),
        D("talent condition names no talent", c => c.Set("Talent.json", "102", "Unlock1", "101|999"), "Talent.json: 102: Unlock1: no Talent row 999"),
        D("talent effect off its position", c => c.Set("Talent.json", "601", "FuncId", 103), "Talent.json: 601: FuncId: position 6 has effect 106"),
        D("purchase beyond the talents", c => c.Edit("TalentUnLock.json", v => v["34"] = new JsonObject { ["Consume"] = 2000, ["RoleGrade"] = 9 }), "TalentUnLock.json: 34: -: there are only 33 talents"),
        D("purchase needs unreachable level", c => c.Set("TalentUnLock.json", "33", "RoleGrade", 50), "TalentUnLock.json: 33: RoleGrade: role level 50 cannot be reached"),
        // configuration, drops, progression
        D("mandatory setting missing", c => c.Edit("GameConfig.json", v => v.Remove("13")), "GameConfig.json: 13: -: missing: start-up stops"),
        D("power that never recovers", c => c.Set("GameConfig.json", "15", "Value", 0), "GameConfig.json: 15: Value: the power interval must be above 0"),
        D("variant out of range", c => c.Set("GameConfig.json", "5", "Value", 4), "GameConfig.json: 5: Value: variant 4"),
        D("monster drop row missing", c => c.Set("Monster.json", "20003", "DropOutID", 987654), "Monster.json: 20003: DropOutID: no DropOut row 987654"),
        D("draw count reversed", c => c.Set("DropOut.json", "2001", "Times", "2&1"), "DropOut.json: 2001: Times: expected \"least&most\""),
        D("loot bounds reversed", c => c.Set("DropOut.json", "2001", "content2", "40001|3|1"), "DropOut.json: 2001: content2: element \"40001|3|1\": expected least ≤ most"),
        D("loot item unknown", c => c.Set("DropOut.json", "2001", "content1", "5555|1|1"), "DropOut.json: 2001: content1: no Item row 5555"),
        D("rates above 10000", c => c.Set("DropOut.json", "2003", "rate1", 9000), "DropOut.json: 2003: rate1: the rates add up to"),
        D("wheel slot with three fields", c => c.Set("DropOut.json", "1001", "content1", "1000|0,20,41|4"), "DropOut.json: 1001: content1: element \"1000|0,20,41|4\" needs 4 fields"),
        D("level reward gives a pickup", c => c.Set("DropOut.json", "9001", "content1", "1001|1|2"), "DropOut.json: 9001: content1: item 1001: a level reward credits"),
        D("third chapter", c => c.Edit("Chapter.json", v => v["3"] = v["2"]!.DeepClone()), "Chapter.json: -: -: expected exactly rows 1 and 2"),
        D("boss room in the special list", c => c.Set("Const.json", "4", "ParamStr", "5&10"), "Const.json: 4: ParamStr: room 10 is"),
        D("room row missing", c => c.Edit("LeveExp.json", v => v.Remove("207")), "LeveExp.json: 207: -: missing: a room reads it"),
        D("strength row without AddRate", c => c.Edit("LeveExp.json", v => v["112"]!.AsObject().Remove("AddRate")), "LeveExp.json: 112: AddRate: missing"),
        D("experience ratio missing", c => c.Edit("ExperienceRatio.json", v => v.Remove("6")), "ExperienceRatio.json: 6: -: missing: a room places 6 monsters"),
        D("monster room without gold", c => c.Set("LeveExp.json", "104", "gold", 0), "LeveExp.json: 104: gold: Level_1_4_1.json has monsters"),
        // level files
        D("level file missing", c => File.Delete(Path.Combine(c.Tables, "Level_2_7_3.json")), "Level_2_7_3.json: -: -: file missing"),
        D("unknown cell", c => Cell(c, "Level_1_2_1.json", 5, 0, 15), "Level_1_2_1.json: 5: Parm0: 15 is neither"),
        D("cell as a float", c => c.Set("Level_1_2_1.json", "5", "Parm1", 0.5), "Level_1_2_1.json: 5: Parm1: expected a JSON integer"),
        D("row without its extra member", c => c.Edit("Level_1_2_1.json", v => v["3"]!.AsObject().Remove("ID")), "Level_1_2_1.json: 3: -: 11 members"),
        D("rock in the start pocket", c => Cell(c, "Level_1_1_1.json", 1, 4, 30001), "Level_1_1_1.json: 1: Parm4: the hero's start"),
        D("rock in the exit row", c => Cell(c, "Level_1_1_1.json", 15, 0, 30001), "Level_1_1_1.json: 15: Parm0: the exit's row"),
        D("monster in the entry room", c => Cell(c, "Level_1_0_1.json", 6, 5, 20001), "Level_1_0_1.json: -: -: the exit opens at once"),
        D("escort in the boss room", c => Cell(c, "Level_1_10_1.json", 8, 5, 20001), "Level_1_10_1.json: -: -: room 10 must hold exactly one monster"),
        D("split boss outside room 10", c => Cell(c, "Level_1_9_1.json", 6, 5, 20006), "Level_1_9_1.json: -: -: 20006 splits"),
        D("final boss missing", c => c.Edit("Level_2_15_2.json", v => { foreach (var (_, row) in v) foreach (var (k, cell) in row!.AsObject().ToList()) if (cell!.GetValue<int>() == 20007) row[k] = 20001; }), "Level_2_15_2.json: -: -: the chapter's last room must hold exactly one monster, 20007"),
        D("wheel room without wheel", c => c.Edit("Level_1_5_2.json", v => { foreach (var (_, row) in v) foreach (var (k, cell) in row!.AsObject().ToList()) if (cell!.GetValue<int>() == 30005) row[k] = 0; }), "Level_1_5_2.json: -: -: room 5 is listed in Const row 4"),
        D("monster in an angel room", c => Cell(c, "Level_2_13_1.json", 10, 5, 20001), "Level_2_13_1.json: -: -: an angel room must hold no monsters"),
        D("empty room with no angel", c => c.Edit("Level_1_8_3.json", v => { foreach (var (_, row) in v) foreach (var (k, cell) in row!.AsObject().ToList()) if (cell!.GetValue<int>() == 30003) row[k] = 0; }), "Level_1_8_3.json: -: -: a room without monsters needs an angel"),
        D("exit walled off", c => Wall(c, "Level_1_1_1.json", 13), "Level_1_1_1.json: 15: -: the exit cannot be reached"),
        // resources and prefabs, once their folder exists
        D("skin missing", c => File.Delete(Path.Combine(c.Resources, "Actor/Monster20001.json")), "Monster.json: 20001: Skin: no resource \"Actor/Monster20001\""),
        D("icon missing", c => File.Delete(Path.Combine(c.Resources, "img/equip/eq_1101.png")), "EquipMent.json: 1101: Icon: no resource \"img/equip/eq_1101\""),
        D("sound missing", c => File.Delete(Path.Combine(c.Resources, "Music/StepBgm.wav")), "Audio.json: 1: Audio: no resource \"Music/StepBgm\""),
        D("pickup object missing", c => File.Delete(Path.Combine(c.Resources, "Drop/Material.json")), "Item.json: 40001: Icon: no resource \"Drop/Material\""),
        D("skill picture missing", c => File.Delete(Path.Combine(c.Resources, "img/skill/skill_21001.png")), "Skill.json: 21001: Icon: no resource \"img/skill/skill_21001\""),
        D("talent picture missing", c => File.Delete(Path.Combine(c.Resources, "img/icon_2/icon_lord_talent_big_7.png")), "Talent.json: 701: Icon: no resource"),
        D("malformed path", c => c.Set("Chapter.json", "1", "Icon", "img/../chapter_1"), "Chapter.json: 1: Icon: malformed resource path"),
        D("map layout lacks an object", c => c.Write("resources/UI/GameMap.json", "{\"name\": \"GameMap\"}"), "UI/GameMap.json: MapChild: -: no object of this name"),
        D("home screen lacks its start button", c => c.Write("resources/UI/MainUI.json", "{\"name\": \"MainUI\"}"), "UI/MainUI.json: BeginBtn: -: no object of this name"),
        D("projectile without its component", c => c.Write("resources/Battle/GhostBattle.json", "{\"name\": \"GhostBattle\"}"), "Battle/GhostBattle.json: GhostBattle: -: no BattleBase on the root"),
        D("map without its builder", c => c.Write("resources/UI/GameMap2.json", "{\"name\": \"GameMap2\"}"), "UI/GameMap2.json: GameMap2: -: no MapCreate on the root"),
        D("prefab unreadable", c => c.Write("resources/UI/Broken.json", "{\"name\": \"Broken\", \"colour\": 1}"), "UI/Broken.json: Broken: -: unknown key"),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_copy_is_rejected_with_its_line(Damage damage)
    {
        // A new copy for each case keeps damages from adding up, and disposing of it ends its use
        // even when the assertion fails.
        using var copy = new ContentCopy();
        damage.Apply(copy);
        // The check runs only after the damage has been applied, and over the whole copy, not just
        // the file that was edited.
        var faults = copy.Faults();
        // One matching line is enough, since a single damage may break several rules; a missing
        // table, for instance, can upset whatever refers to it. Matching only the start lets the
        // expected texts stop before the changeable end of a message. Ordinal comparison keeps the
        // result independent of the machine's culture. On failure all the faults found are
        // printed, which shows what the checker said instead.
        Assert.True(faults.Any(f => f.StartsWith(damage.Expected, StringComparison.Ordinal)),
            $"expected a fault starting \"{damage.Expected}\"; found:\n{string.Join("\n", faults)}");
    }

    /// <summary>
    /// Stands apart from the table because Enclose picks the monster itself, so the row and column
    /// are not known beforehand and no fixed line start can be written.
    /// </summary>
    [Fact]
    public void Walled_in_monster_names_its_cell()
    {
        using var copy = new ContentCopy();
        Enclose(copy, "Level_1_6_2.json");
        // All three parts must hold for the same fault: the right file, the right reason, and a
        // Parm column, which shows that the message points at a cell and not at the room as a
        // whole.
        Assert.Contains(copy.Faults(), f => f.StartsWith("Level_1_6_2.json: ") && f.EndsWith("cannot be reached from the hero's start") && f.Contains(": Parm"));
    }
}
