using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Thumbstrike.Game;

/// <summary>How a key is read: a JSON integer, any JSON number, a string, or (item names) either.</summary>
public enum ReadAs { Int, Float, Text, IntOrText }

/// <summary>
/// One key of a table's rows: how the game reads it, whether every row must hold it (keys that only some
/// rows carry, such as a drop group's, are checked by the rules that know which rows), and the smallest
/// value the game can live with where a smaller one breaks the run.
/// </summary>
public sealed record KeyRule(string Key, ReadAs Kind, bool Required = true, int? Min = null);

/// <summary>
/// The keys and types of the twenty tables: the one description that the game's table loader enforces
/// when a file is read and that the content checker reports from, so the two cannot disagree. A key read
/// as int must hold a JSON integer that fits 32 bits (the reader would fail on 1.0, "1", 2147483648 or
/// true); a float a finite JSON number within float range; a string a JSON string.
/// </summary>
public static class TableSchema
{
    static KeyRule[] Keys(ReadAs kind, params string[] names) => names.Select(n => new KeyRule(n, kind)).ToArray();

    static KeyRule[] Numbered(string stem, int from, int to, ReadAs kind)
        => Enumerable.Range(from, to - from + 1).Select(i => new KeyRule(stem + i.ToString(CultureInfo.InvariantCulture), kind, Required: false)).ToArray();

    static readonly Dictionary<string, KeyRule[]> s_tables = new()
    {
        ["EquipMent.json"] =
        [
            new("NameId", ReadAs.Text), new("DesId", ReadAs.Int), new("EqDesId", ReadAs.Int), new("Type", ReadAs.Int), new("Quality", ReadAs.Int),
            new("MainAttri", ReadAs.Text), new("MinorAttri1", ReadAs.Text), new("MinorAttri2", ReadAs.Text), new("MinorAttri3", ReadAs.Text),
            new("Icon", ReadAs.Text), new("StrengPrefix", ReadAs.Int), new("StrengMax", ReadAs.Int), new("FuseId", ReadAs.Int),
        ],
        ["Item.json"] = [new("ItemIcon", ReadAs.Text), new("Icon", ReadAs.Text), new("NameId", ReadAs.IntOrText), new("Param", ReadAs.Int), new("TypeId", ReadAs.Int)],
        ["Language.json"] = [new("Chinese", ReadAs.Text), new("English", ReadAs.Text)],
        ["Skill.json"] =
        [
            new("Type", ReadAs.Int), new("IsStart", ReadAs.Int), new("IsHero", ReadAs.Int), new("MaxTime", ReadAs.Int),
            new("Normal", ReadAs.Text), new("Angel", ReadAs.Text), new("Wheel", ReadAs.Text), new("OverLyingID", ReadAs.Int), new("StartSkill", ReadAs.Int),
            new("StatePara", ReadAs.Text), new("Param1", ReadAs.Text), new("Param2", ReadAs.Text), new("Param3", ReadAs.Text), new("Param4", ReadAs.Text),
            new("Param5", ReadAs.Text), new("Icon", ReadAs.Text), new("EnglishIcon", ReadAs.Text), new("NameId", ReadAs.Text), new("DesId", ReadAs.Text),
        ],
        ["RoleBassData.json"] =
        [
            .. Keys(ReadAs.Int, "Atk", "AtkGround", "AtkAir", "AtkNear", "AtkFar", "Hp", "DefBullet", "DefHit", "Crit", "AtkSpeed",
                "Miss", "Gold", "Exp", "CtriDamgeRate"),
            .. Keys(ReadAs.Float, "MoveSpeed", "TurnSpeed", "BattleSpeed", "NoHitTime", "RecoverTimer"),
        ],
        ["Monster.json"] =
        [
            new("Type", ReadAs.Int), new("IsFly", ReadAs.Int), new("HP", ReadAs.Int), new("Attack", ReadAs.Int), new("Speed", ReadAs.Float),
            new("TurnSpeed", ReadAs.Float), new("BattleSpeed", ReadAs.Float), new("Critical", ReadAs.Int), new("AttackSpeed", ReadAs.Int),
            new("AiId", ReadAs.Text), new("DropOutID", ReadAs.Int), new("SkillID", ReadAs.Int), new("Skin", ReadAs.Text),
        ],
        ["Obstacle.json"] = [new("ResourcePath", ReadAs.Text), new("Harm", ReadAs.Int), new("ActiveNum", ReadAs.Float)],
        ["Talent.json"] =
        [
            new("NameId", ReadAs.Text), new("Pos", ReadAs.Int), new("Icon", ReadAs.Text), new("FuncId", ReadAs.Int), new("FuncParam", ReadAs.Int),
            new("Grade", ReadAs.Text), new("WeightBass", ReadAs.Int), new("WeightCorrect", ReadAs.Int), new("NumUnlock", ReadAs.Int),
            .. Numbered("Unlock", 1, 9, ReadAs.Text),
        ],
        ["TalentUnLock.json"] = [new("Consume", ReadAs.Int), new("RoleGrade", ReadAs.Int)],
        ["GameConfig.json"] = [new("Value", ReadAs.Int)],
        ["DropOut.json"] =
        [
            new("Times", ReadAs.Text, Required: false),
            .. Numbered("rate", 1, 6, ReadAs.Int), .. Numbered("max", 1, 6, ReadAs.Int), .. Numbered("content", 1, 6, ReadAs.Text),
        ],
        ["LeveExp.json"] = [new("Exp", ReadAs.Int), new("gold", ReadAs.Int), new("AddRate", ReadAs.Float, Required: false), new("PlayersLevel", ReadAs.Int, Required: false)],
        ["PlayerBasedata.json"] = [new("Exp", ReadAs.Int)],
        ["ExperienceRatio.json"] = [new("Rate", ReadAs.Int)],
        ["PlayersLevel.json"] = [new("Exp", ReadAs.Int)],
        ["LevelReward.json"] = [new("Chapter", ReadAs.Int), new("Level", ReadAs.Int), new("Label", ReadAs.Text), new("Content", ReadAs.Text), new("RewardId", ReadAs.Text)],
        ["EquipStreng.json"] = [new("ConsumeMat", ReadAs.Text), new("ConsumeGold", ReadAs.Text), new("MainAttriAdd", ReadAs.Text), new("Resources", ReadAs.Text)],
        ["Audio.json"] = [new("Audio", ReadAs.Text)],
        ["Const.json"] = [new("ParamStr", ReadAs.Text)],
        // A chapter of no rooms (or of a number the reader cannot hold) would send a run round its rooms for ever.
        ["Chapter.json"] = [new("MaxPlies", ReadAs.Int, Min: 1), new("NameId", ReadAs.Text), new("DesID", ReadAs.Text), new("Icon", ReadAs.Text)],
    };

    /// <summary>The key rules of a table file, or an empty list for a file the schema does not describe.</summary>
    public static IReadOnlyList<KeyRule> For(string file) => s_tables.TryGetValue(file, out var rules) ? rules : [];

    /// <summary>A JSON integer that fits 32 bits, else null.</summary>
    public static int? AsInt(JsonNode? node)
    {
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return null;
        var raw = v.ToJsonString();
        if (raw.Contains('.') || raw.Contains('e') || raw.Contains('E')) return null;
        return int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    /// <summary>A JSON number that a float holds finitely, else null.</summary>
    public static double? AsNumber(JsonNode? node)
    {
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return null;
        if (!double.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return null;
        return double.IsFinite(d) && Math.Abs(d) <= float.MaxValue ? d : null;
    }

    public static string? AsText(JsonNode? node)
        => node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    /// <summary>What is wrong with a present value under its rule, or null when the game can read it.</summary>
    public static string? Fault(JsonNode? node, KeyRule rule)
    {
        var ok = rule.Kind switch
        {
            ReadAs.Int => AsInt(node) is not null,
            ReadAs.Float => AsNumber(node) is not null,
            ReadAs.Text => AsText(node) is not null,
            _ => AsInt(node) is not null || AsText(node) is not null,
        };
        if (!ok)
        {
            var want = rule.Kind switch
            {
                ReadAs.Int => "a JSON integer",
                ReadAs.Float => "a JSON number",
                ReadAs.Text => "a JSON string",
                _ => "a JSON integer or string",
            };
            return $"expected {want}, found {Shown(node)}";
        }
        if (rule.Min is int min && AsInt(node) is int n && n < min) return $"must be at least {min}, found {n}";
        return null;
    }

    static string Shown(JsonNode? node)
    {
        var text = node?.ToJsonString() ?? "null";
        return text.Length > 40 ? text[..40] + "…" : text;
    }

    /// <summary>Every fault of a table's rows, as (row, key, what): a missing required key, or a value of the wrong kind.</summary>
    public static IEnumerable<(string Row, string Key, string What)> Faults(string file, JsonObject values, bool missingToo)
    {
        var rules = For(file);
        if (rules.Count == 0) yield break;
        foreach (var (id, rowNode) in values)
        {
            if (rowNode is not JsonObject row) continue;
            foreach (var rule in rules)
            {
                if (!row.TryGetPropertyValue(rule.Key, out var node))
                {
                    if (missingToo && rule.Required) yield return (id, rule.Key, "missing");
                    continue;
                }
                if (Fault(node, rule) is { } what) yield return (id, rule.Key, what);
            }
        }
    }

    /// <summary>
    /// What the loader refuses: a row that is not an object, or a value the game cannot read as its key's
    /// type. A missing key is left to the lookup (it reads as empty and is logged), as tables allow.
    /// Null when the table is fine, else the first fault as (row, key, what).
    /// </summary>
    public static (string Row, string? Key, string What)? Refused(string file, JsonObject values)
    {
        foreach (var (id, row) in values)
            if (row is not JsonObject) return (id, null, "a row must be a JSON object");
        foreach (var f in Faults(file, values, missingToo: false)) return f;
        return null;
    }
}
