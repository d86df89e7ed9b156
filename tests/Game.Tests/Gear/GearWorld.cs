using Thumbstrike.Engine;

namespace Thumbstrike.Game.Tests.Gear;

/// <summary>
/// Small equipment, strengthening, item and talent tables in a temporary content folder, loaded through
/// the real loader, with the store of a temporary profile, a recording tracking client and a counter of
/// the bag's attribute-change event.
/// </summary>
public sealed class GearWorld : IDisposable
{
    readonly GameFixture _f = new();

    public GearWorld()
    {
        _f.WriteMinimalTables();
        _f.WriteTable("RoleBassData.json", new() { ["1"] = new() { ["Atk"] = 100, ["Hp"] = 500 } });
        _f.WriteTable("EquipMent.json", Equipment());
        _f.WriteTable("EquipStreng.json", Strengthening());
        _f.WriteTable("Item.json", new()
        {
            ["1000"] = new() { ["TypeId"] = 100 },
            ["40001"] = new() { ["TypeId"] = 401 },
            ["40002"] = new() { ["TypeId"] = 402 },
            ["40003"] = new() { ["TypeId"] = 403 },
        });
        _f.WriteTable("Talent.json", Talents());
        _f.WriteTable("TalentUnLock.json", new()
        {
            ["1"] = new() { ["Consume"] = 100, ["RoleGrade"] = 1 },
            ["2"] = new() { ["Consume"] = 150, ["RoleGrade"] = 1 },
            ["3"] = new() { ["Consume"] = 200, ["RoleGrade"] = 2 },
            ["4"] = new() { ["Consume"] = 250, ["RoleGrade"] = 2 },
            ["5"] = new() { ["Consume"] = 300, ["RoleGrade"] = 3 },
            ["6"] = new() { ["Consume"] = 400, ["RoleGrade"] = 6 },
        });
        _f.LoadTables();
        TrackRequest.instance.Client = Events;
        CommonSrc.Read();
        EventCenter.AddListener(EventDef.SetIAAfter, _ => Changes++);
    }

    public RecordingAttributionClient Events { get; } = new();

    /// <summary>How often the bag said its worn attributes changed.</summary>
    public int Changes;

    public static Bag Bag => LocalModelSys.Instance.Get<Bag>("Bag")!;
    public static RoleTalent Talent => LocalModelSys.Instance.Get<RoleTalent>("RoleTalent")!;
    public static TalentPool Pool => TalentPool._Instance;
    public static EqModul Rules => EqModul.Instance;
    public static PlayerData Record => CommonSrc.playerData;

    public int Sent(string name) => Events.Events.Count(e => e.Name == name);

    /// <summary>Writes the store to its file and reads it into a fresh process: new models, a new record,
    /// the store opened again from the file (the tables stay loaded).</summary>
    public static void Restart()
    {
        Prefs.Save();
        var path = Prefs.Store.FilePath;
        LocalModelSys.ResetForTests();
        TalentPool.ResetForTests();
        EqModul.ResetForTests();
        CommonSrc.playerData = new PlayerData();
        Prefs.Store = new PrefsStore(path);
        CommonSrc.Read();
    }

    /// <summary>Replaces one value of a loaded table (for a case that needs another row).</summary>
    public static void SetCell(DataTable table, string row, string key, object value)
        => table.Values[row]![key] = System.Text.Json.Nodes.JsonValue.Create(value);

    static Dictionary<string, object> Eq(int type, int q, string main, int prefix, int max, int fuse, string minor1 = "", int desc = 0) => new()
    {
        ["Type"] = type, ["Quality"] = q, ["MainAttri"] = main, ["MinorAttri1"] = minor1, ["MinorAttri2"] = "", ["MinorAttri3"] = "",
        ["StrengPrefix"] = prefix, ["StrengMax"] = max, ["FuseId"] = fuse, ["EqDesId"] = desc,
    };

    static Dictionary<string, Dictionary<string, object>> Equipment() => new()
    {
        ["1101"] = Eq(1, 1, "2|20", 12000, 10, 1201),
        ["1102"] = Eq(1, 1, "2|20", 12000, 10, 0, minor1: "3|7"),
        ["1201"] = Eq(1, 2, "2|45", 22000, 20, 1301),
        ["1301"] = Eq(1, 3, "2|90", 32000, 30, 0),
        ["1309"] = Eq(1, 3, "2|90", 32000, 30, 0, minor1: "11|600", desc: 11201),
        ["2101"] = Eq(2, 1, "1|100", 11000, 10, 2201),
        ["2102"] = Eq(2, 1, "2|20", 12000, 10, 0),
        ["3101"] = Eq(3, 1, "11|500", 13000, 10, 3201, minor1: "21|5"),
        ["3201"] = Eq(3, 2, "11|900", 23000, 20, 3301),
        ["4101"] = Eq(4, 1, "1|10", 11000, 10, 0),
    };

    /// <summary>Every level of each prefix: bonus step × (L − 1) of the prefix's kind; the step L → L + 1
    /// costs L of the prefix's material and 50 L gold; an item of level L ≥ 2 refunds 25 (L − 1) gold and
    /// L − 1 material. The rows the checks name are as listed; 23004 and above are missing.</summary>
    static Dictionary<string, Dictionary<string, object>> Strengthening()
    {
        var rows = new Dictionary<string, Dictionary<string, object>>();
        foreach (var (prefix, kind, step, mat, max) in new[] { (11000, 1, 0, 40002, 10), (12000, 2, 3, 40001, 10), (13000, 11, 50, 40003, 10), (22000, 2, 4, 40001, 20), (23000, 11, 75, 40003, 3), (32000, 2, 10, 40001, 30) })
            for (int lv = 1; lv <= max; lv++)
                rows[(prefix + lv).ToString()] = new()
                {
                    ["MainAttriAdd"] = $"{kind}|{step * (lv - 1)}",
                    ["ConsumeMat"] = $"{mat}|{lv}",
                    ["ConsumeGold"] = $"0|{50 * lv}",
                    ["Resources"] = lv == 1 ? "" : $"1000|{25 * (lv - 1)}&{mat}|{lv - 1}",
                };
        rows["12004"]["ConsumeMat"] = "40001|3";
        rows["13003"]["Resources"] = "1000|100&40003|4";
        rows["12004"]["Resources"] = "1000|125&40001|3";
        rows["12010"] = new() { ["MainAttriAdd"] = "2|27", ["Resources"] = "1000|900&40001|12" };
        rows["13002"]["Resources"] = "1000|50&40003|3&";
        return rows;
    }

    static Dictionary<string, object> T(int pos, int func, int param, int weight = 10, int correct = 5, params string[] unlock)
    {
        var row = new Dictionary<string, object>
        {
            ["Pos"] = pos, ["FuncId"] = func, ["FuncParam"] = param, ["WeightBass"] = weight, ["WeightCorrect"] = correct,
            ["NumUnlock"] = unlock.Length, ["Grade"] = "1", ["NameId"] = "0",
        };
        for (int k = 0; k < unlock.Length; k++) row["Unlock" + (k + 1)] = unlock[k];
        return row;
    }

    static Dictionary<string, Dictionary<string, object>> Talents() => new()
    {
        ["101"] = T(1, 101, 50, 10, 5),
        ["102"] = T(1, 101, 250, 8, 5, "101|101"),
        ["201"] = T(2, 102, 5, 10, 3),
        ["301"] = T(3, 103, 10),
        ["302"] = T(3, 103, 20, 10, 5, "101|301"),
        ["303"] = T(3, 103, 30, 10, 5, "102|0", "101|999"),
        ["304"] = T(3, 103, 40, 10, 5, "101|999", "102|0"),
        ["401"] = T(4, 104, 2, 10, 5, "102|2"),
        ["501"] = T(5, 105, 500),
        ["601"] = T(6, 106, 20),
        ["701"] = T(7, 107, 0),
        ["801"] = T(8, 108, 0, 10, 5, "103|1"),
        ["901"] = T(9, 109, 1),
    };

    public void Dispose() => _f.Dispose();
}
