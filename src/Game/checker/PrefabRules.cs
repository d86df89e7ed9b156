/*
 * Checks all JSON prefabs under the resource folder and adds what it finds to a CheckReport. Check
 * first reads and validates each file, keeping the prefabs that were read in a dictionary keyed by
 * resource path. Two later passes work from that dictionary alone: one tests the root components
 * listed by Components, the other gathers object names with Collect and compares them with
 * Required. The file pass must therefore finish before the other two start. A prefab that could
 * not be read is reported once and then left out of both later passes.
 */
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Layouts and prefabs under the resource folder: every JSON file must read as a prefab, every component
/// field must hold a value its type reads (through the same reader a build uses), and the ones the game
/// looks into must hold the objects it finds by name; add a line to <see cref="Required"/> when a new
/// prefab gains objects the code finds.
/// </summary>
public static class PrefabRules
{
    /// <summary>
    /// Both ends are included, hence the + 1 in the count: Numbered("Item", 1, 6) takes 6 - 1 + 1 =
    /// 6 numbers and gives Item1 to Item6. A range whose end lies more than one below its start
    /// makes Enumerable.Range throw, and that would stop this class from initialising.
    /// </summary>
    static string[] Numbered(string stem, int from, int to) => Enumerable.Range(from, to - from + 1).Select(i => stem + i).ToArray();

    /// <summary>
    /// Shared by both map prefabs, so a name added here is demanded of each. It must stay above
    /// Required: static fields are initialised in textual order, and Required would otherwise store
    /// null for the two maps.
    /// </summary>
    static readonly string[] s_map =
        ["MapChild", "FrameLeft", "FrameRight", "FrameUp", "FrameDown", "TopCover", "DownCover", "LevelNum", "CourseText", "CourseText2", "ArrowsGuide", "ArrowsAnim"];

    /// <summary>Prefab path → names of objects somewhere below its root that the game looks up.</summary>
    public static readonly Dictionary<string, string[]> Required = new()
    {
        ["UI/GameMap"] = s_map,
        ["UI/GameMap2"] = s_map,
        ["UI/NextLevelPas"] = ["GuideArea"],
        ["UI/SkillSelect"] = ["Des", "Mask", .. Numbered("ScrollView", 1, 3), "Skill1Text", "Skill2Text", "Skill3Text"],
        ["UI/SkillWheel"] = ["Wheel", .. Numbered("Item", 1, 6), "StartBtn", "StartBtnTxt"],
        ["UI/AnglePanel"] = ["SkillItemLeft", "SkillItemRight", "SkillLeftText", "SkillRightText", "Tip", "Des"],
        ["Drop/Coin"] = ["SliderPos", "shadow"],
        ["Drop/HpPacket"] = ["SliderPos"],
        ["Drop/Material"] = ["SliderPos"],
        ["Drop/Equip"] = ["SliderPos"],
        ["Actor/Hero"] = ["Bip001", "FX_leveup", "SliderPos"],
        ["UI/Battle_Main"] = ["Pause", "GoldText", "ExpBarBg", "ExpBar", "Level", "SkillBg", "BossMonsterHP", "BossTip"],
        ["UI/BattlePause"] = ["Voice", "Home", "Continue", "Content", "Tip", "SkillGet", "BtnImg"],
        ["UI/PauseTips"] = ["Tips", "Text1", "Text2", "Text3", "Text4", "Back", "Confirm"],
        ["UI/ReviveTips"] = ["Tips", "Text1", "Textspeed", "SpeedBtn", "Back", "Spend", "Timer"],
        ["UI/GameOver"] = ["Mask", "Child", "Level", "BarBg", "Chapter", "RewardTrans", "RoleLV", "NewRecord", "Tip", "ShowTxt", "RewardTxt"],
        ["UI/EntitySlider"] = ["CurLift"],
        ["UI/GridItem"] = ["Bg", "tip", "icon", "num", "btn", "ItemLv", "FuseData", "FuseLock", "FuseIsChoose", "FuseCanCHoose"],
        ["UI/BagsUI"] = [.. Numbered("Part", 1, 6), "EListBg", "MListBg", "Content", "ChoosePanel", "Part3Change", "Part4Change", "PosWait",
            "MyCollectText", "LifeDataChangeText", "AtkDataChangeText", .. Numbered("UPArrow", 1, 4), "RoleName", "FuseBtnTxt", "MatDesTxt",
            "Compound", "Life", "Fight", "Sort", "SortText", "FuseRedPoint", "RoleMode", "Hero", "FX_add_002"],
        ["UI/EquipDataView"] = ["Mask", "Close", "Name", "Quality", "ItemBg", "tip", "ItemIcon", "Des", .. Numbered("Des", 1, 5), "level",
            "ContentInfo", "EquipHandle", "EquipHandleTxt", "StrengthHandle", "StrengthHandleTxt", "GoldSpendTxt", "StrengMatIcon", "MatNumTxt",
            "StrengDes", "MaxUpRemind", "ItemNotEnoughDes", "NotEnoughTxt", "EqShowParent"],
        ["UI/MatDataView"] = ["Mask", "Close", "ItemIcon", "Name", "Num", "Des"],
        ["UI/EquipFuseUI"] = ["EqTrans", "FuseBtn", "MainEq", "EyelashEq1", "EyelashEq2", "BackBtn", "Tip", "DesTxt", "FuseTxt"],
        ["UI/FuseTipUI"] = ["MainEq", "EqName", "EqQua", "BeforeMax", "AfterMax", "BeforeAttri", "AfterAttri", "AttriTip", "Reward1", "Reward2",
            "RewardDes", "Tip", "CloseTip", "LvMaxTip", "Bg"],
        ["UI/TalentUI"] = [.. Numbered("Talent", 1, 9), .. Enumerable.Range(1, 9).Select(k => "Talent" + k + "Lv"),
            .. Enumerable.Range(1, 9).Select(k => "Talent" + k + "Name"), .. Numbered("ShowTip", 1, 9), "ShowTipsMask", "des", "LevelUpBtn",
            "GoldNum", "NotLevel", "TalentMask", "DesLable", "Uptxt"],
        ["UI/TalentShow"] = ["Mask", "Talent", "TalentName", "Des", "TalentLv", "Before", "After", "Up", "TalentBg", "Data"],
        ["UI/MainUI"] = ["TitleLable", "PassLevel", "BeginBtnTxt", "PowerTxt", "BeginBtn", "LevelImage", "LevelRewardBtn", "LWRedPoint"],
        ["UI/CommonPart"] = ["BagText", "MainText", "TalentText", "SettingText", "RoleExpBar", "LV", "Mask"],
        ["UI/PowerTips"] = ["Close", "TipDes", "Title"],
        ["UI/SelectLevel"] = ["EnterButton", "Title", "LockText", "ScrollRect"],
        ["UI/LevelReward"] = ["Tip", "GetBtn", "DoubleGet", "RewardDes", "Content", "ScrollRect", "RewardTrans", "Item1", "Item2", "Item3", "GetOver", "Back", "RewardTip"],
        ["UI/RewardTips"] = ["Close", "Item1", "Item2", "Item3"],
        ["UI/SettingUI"] = ["LanguageBtn", "LanguageText"],
    };

    /// <summary>Prefab path → the component its root must carry: the loader takes it from the root and cannot do without it.</summary>
    public static readonly Dictionary<string, Type> RequiredComponents = new()
    {
        [CommonSrc.HeroPath] = typeof(EntityHero),
        [NamedResources.GameMap] = typeof(MapCreate),
        [NamedResources.GameMap2] = typeof(MapCreate),
    };

    /// <summary>
    /// Joins the fixed table with the projectile list, so a path added to
    /// NamedResources.Projectiles is checked without a change here.
    /// </summary>
    static IEnumerable<(string Path, Type Kind)> Components()
    {
        foreach (var (path, kind) in RequiredComponents) yield return (path, kind);
        // BattleBase is the least a projectile needs; the test in Check also accepts a type
        // derived from it.
        foreach (var path in NamedResources.Projectiles) yield return (path, typeof(BattleBase));
    }

    /// <summary>
    /// Problems go into the report and the loop moves on, so one run lists the faults of many files
    /// instead of stopping at the first.
    /// </summary>
    public static void Check(ResourceIndex res, CheckReport r)
    {
        var dir = res.Root.ResourceDir;
        // Without the folder there is nothing to enumerate, and EnumerateFiles would throw; the
        // method ends with no report.
        if (!Directory.Exists(dir)) return;
        var read = new Dictionary<string, Prefab>();
        // Ordinal sorting keeps the order of reports the same whatever order the file system
        // returns.
        foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Forward slashes are needed on every platform, because the keys of Required and
            // RequiredComponents are written with them and are matched exactly.
            var rel = Path.GetRelativePath(dir, file).Replace('\\', '/');
            // Cuts the five characters of the extension: "UI/GameMap.json" becomes "UI/GameMap",
            // the form the game's paths use.
            var path = rel[..^".json".Length];
            // The entry is stored only when ReadFile returns. After either exception the continue
            // skips validation, which would otherwise look up a key that is not there.
            try { read[path] = PrefabReader.ReadFile(file, path); }
            catch (ContentException e) { r.Add(e, rel); continue; }
            catch (IOException e) { r.Add(rel, null, null, "cannot read: " + e.Message); continue; }
            // Every value read as a build reads it: what a build would log, the check reports first.
            foreach (var e in PrefabValidator.Validate(read[path], dir)) r.Add(rel, e.Where, e.Key, e.Problem);
        }
        foreach (var (path, kind) in Components())
        {
            // A path absent here either failed to read, which is already reported, or has no file,
            // which this pass lets by.
            if (!read.TryGetValue(path, out var prefab)) continue;
            // Only the root's own components count; the right one on a child does not satisfy the
            // rule. A component name that Find cannot resolve gives null and is passed over.
            if (!prefab.Root.Components.Any(c => ComponentTypes.Find(c.Type, out _) is { } t && kind.IsAssignableFrom(t)))
                r.Add(path + ".json", prefab.Root.Name, null, $"no {kind.Name} on the root: the game takes it from there");
        }
        foreach (var (path, names) in Required)
        {
            if (!read.TryGetValue(path, out var prefab)) continue;
            // A set is enough because only presence matters: neither the depth of an object nor
            // how many share its name is tested.
            var found = new HashSet<string>();
            Collect(prefab.Root, found);
            // Names are compared exactly, including case, and each missing one gets its own
            // report.
            foreach (var name in names)
                if (!found.Contains(name)) r.Add(path + ".json", name, null, "no object of this name: the game looks it up");
        }
    }

    /// <summary>
    /// Walks the tree depth first, adding a node before its children, and ends at nodes without
    /// children. The set belongs to the caller and is filled in place.
    /// </summary>
    static void Collect(PrefabNode node, HashSet<string> names)
    {
        names.Add(node.Name);
        foreach (var child in node.Children) Collect(child, names);
    }
}
