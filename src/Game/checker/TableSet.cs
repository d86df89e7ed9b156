using Thumbstrike.Engine;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Thumbstrike.Game;

/// <summary>One table file as the game reads it: the rows of its "Values" object, in file order.</summary>
public sealed class Table
{
    readonly Dictionary<string, JsonObject> _rows = new();
    readonly List<string> _order = new();

    public Table(string file) => File = file;

    public string File { get; }
    /// <summary>False when the file is missing or unreadable (that fault is already reported).</summary>
    public bool Loaded { get; set; }
    public IEnumerable<string> Ids => _order;
    public int Count => _order.Count;

    public void Add(string id, JsonObject row)
    {
        if (_rows.TryAdd(id, row)) _order.Add(id);
    }

    public bool Has(string id) => _rows.ContainsKey(id);
    public bool Has(int id) => Has(id.ToString());
    public JsonObject? Row(string id) => _rows.GetValueOrDefault(id);
    public JsonObject? Row(int id) => Row(id.ToString());

    /// <summary>Row ids that are decimal integers, ascending.</summary>
    public IEnumerable<int> IntIds()
    {
        var list = new List<int>();
        foreach (var id in _order)
            if (int.TryParse(id, out var n) && n.ToString() == id) list.Add(n);
        list.Sort();
        return list;
    }

    public int? Int(string id, string key) => Value.Int(Row(id)?[key]);
    public int? Int(int id, string key) => Int(id.ToString(), key);
    public double? Float(int id, string key) => Value.Number(Row(id)?[key]);
    public string? Str(string id, string key) => Value.Text(Row(id)?[key]);
    public string? Str(int id, string key) => Str(id.ToString(), key);
}

/// <summary>How the game reads one value, and the compound formats of its strings.</summary>
public static class Value
{
    /// <summary>A JSON integer that fits 32 bits, else null (as the game's loader reads it).</summary>
    public static int? Int(JsonNode? node) => TableSchema.AsInt(node);

    /// <summary>A finite JSON number within float range, else null.</summary>
    public static double? Number(JsonNode? node) => TableSchema.AsNumber(node);

    public static string? Text(JsonNode? node) => TableSchema.AsText(node);

    /// <summary>Splits "a|b|c" into ints; null when a field is not an integer.</summary>
    public static int[]? Ints(string text, char separator = '|')
    {
        var parts = text.Split(separator);
        var result = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], out result[i])) return null;
        return result;
    }

    /// <summary>An "&amp;" list of "code|value" pairs; null when an element is not two integers.</summary>
    public static List<(int Code, int Value)>? Pairs(string text)
    {
        var list = new List<(int, int)>();
        if (text.Length == 0) return list;
        foreach (var element in text.Split('&'))
        {
            var f = Ints(element);
            if (f is null || f.Length != 2) return null;
            list.Add((f[0], f[1]));
        }
        return list;
    }
}

/// <summary>The twenty tables, read from the data folder's "TablePro/" with faults reported by file.</summary>
public sealed class TableSet
{
    public static readonly string[] Files =
    [
        "EquipMent.json", "Item.json", "Language.json", "Skill.json", "RoleBassData.json", "Monster.json",
        "Obstacle.json", "Talent.json", "TalentUnLock.json", "GameConfig.json", "DropOut.json", "LeveExp.json",
        "PlayerBasedata.json", "ExperienceRatio.json", "PlayersLevel.json", "LevelReward.json", "EquipStreng.json",
        "Audio.json", "Const.json", "Chapter.json",
    ];

    readonly Dictionary<string, Table> _tables = new();

    public TableSet(string folder) => Folder = folder;

    public string Folder { get; }
    [System.Runtime.CompilerServices.IndexerName("TableOf")]
    public Table this[string file] => _tables[file];

    public Table Equip => this["EquipMent.json"];
    public Table Item => this["Item.json"];
    public Table Language => this["Language.json"];
    public Table Skill => this["Skill.json"];
    public Table Role => this["RoleBassData.json"];
    public Table Monster => this["Monster.json"];
    public Table Obstacle => this["Obstacle.json"];
    public Table Talent => this["Talent.json"];
    public Table TalentUnLock => this["TalentUnLock.json"];
    public Table Config => this["GameConfig.json"];
    public Table Drop => this["DropOut.json"];
    public Table LeveExp => this["LeveExp.json"];
    public Table HeroLevel => this["PlayerBasedata.json"];
    public Table Ratio => this["ExperienceRatio.json"];
    public Table RoleLevel => this["PlayersLevel.json"];
    public Table Reward => this["LevelReward.json"];
    public Table Streng => this["EquipStreng.json"];
    public Table Audio => this["Audio.json"];
    public Table Const => this["Const.json"];
    public Table Chapter => this["Chapter.json"];

    public static TableSet Load(string folder, CheckReport report)
    {
        var set = new TableSet(folder);
        foreach (var file in Files) set._tables[file] = ReadTable(Path.Combine(folder, file), file, report);
        return set;
    }

    /// <summary>Reads one file of the table shape (root object, "Values" object of row objects).</summary>
    public static Table ReadTable(string path, string file, CheckReport report)
    {
        var table = new Table(file);
        if (!System.IO.File.Exists(path))
        {
            report.Add(file, null, null, "file missing");
            return table;
        }
        JsonObject values;
        try { values = ContentJson.ParseValues(System.IO.File.ReadAllBytes(path), file); }
        catch (ContentException e)
        {
            report.Add(e);
            return table;
        }
        catch (IOException e)
        {
            report.Add(file, null, null, "cannot read: " + e.Message);
            return table;
        }
        foreach (var (id, row) in values)
        {
            if (row is JsonObject o) table.Add(id, o);
            else report.Add(file, id, null, "a row must be a JSON object");
        }
        table.Loaded = true;
        return table;
    }
}
