namespace Thumbstrike.Game;

/// <summary>How a key is read: a JSON integer, any JSON number, a string, or (item names) either.</summary>
public enum ReadAs { Int, Float, Text, IntOrText }

/// <summary>
/// The keys every row of a table must hold and how the game reads each. A key read as int must hold a
/// JSON integer: the reader would fail on 1.0 or "1".
/// </summary>
public static class TableShapes
{
    static (string, ReadAs)[] Keys(ReadAs kind, params string[] names) => names.Select(n => (n, kind)).ToArray();

    static readonly Dictionary<string, (string Key, ReadAs Kind)[]> s_rowKeys = new()
    {
        ["EquipMent.json"] =
        [
            ("NameId", ReadAs.Text), ("DesId", ReadAs.Int), ("EqDesId", ReadAs.Int), ("Type", ReadAs.Int), ("Quality", ReadAs.Int),
            ("MainAttri", ReadAs.Text), ("MinorAttri1", ReadAs.Text), ("MinorAttri2", ReadAs.Text), ("MinorAttri3", ReadAs.Text),
            ("Icon", ReadAs.Text), ("StrengPrefix", ReadAs.Int), ("StrengMax", ReadAs.Int), ("FuseId", ReadAs.Int),
        ],
        ["Item.json"] = [("ItemIcon", ReadAs.Text), ("Icon", ReadAs.Text), ("NameId", ReadAs.IntOrText), ("Param", ReadAs.Int), ("TypeId", ReadAs.Int)],
        ["Language.json"] = [("Chinese", ReadAs.Text), ("English", ReadAs.Text)],
        ["Skill.json"] =
        [
            ("Type", ReadAs.Int), ("IsStart", ReadAs.Int), ("IsHero", ReadAs.Int), ("MaxTime", ReadAs.Int),
            ("Normal", ReadAs.Text), ("Angel", ReadAs.Text), ("Wheel", ReadAs.Text), ("OverLyingID", ReadAs.Int), ("StartSkill", ReadAs.Int),
            ("StatePara", ReadAs.Text), ("Param1", ReadAs.Text), ("Param2", ReadAs.Text), ("Param3", ReadAs.Text), ("Param4", ReadAs.Text),
            ("Param5", ReadAs.Text), ("Icon", ReadAs.Text), ("EnglishIcon", ReadAs.Text), ("NameId", ReadAs.Text), ("DesId", ReadAs.Text),
        ],
        ["RoleBassData.json"] =
        [
            .. Keys(ReadAs.Int, "Atk", "AtkGround", "AtkAir", "AtkNear", "AtkFar", "Hp", "DefBullet", "DefHit", "Crit", "AtkSpeed",
                "Miss", "Gold", "Exp", "CtriDamgeRate"),
            .. Keys(ReadAs.Float, "MoveSpeed", "TurnSpeed", "BattleSpeed", "NoHitTime", "RecoverTimer"),
        ],
        ["Monster.json"] =
        [
            ("Type", ReadAs.Int), ("IsFly", ReadAs.Int), ("HP", ReadAs.Int), ("Attack", ReadAs.Int), ("Speed", ReadAs.Float),
            ("TurnSpeed", ReadAs.Float), ("BattleSpeed", ReadAs.Float), ("Critical", ReadAs.Int), ("AttackSpeed", ReadAs.Int),
            ("AiId", ReadAs.Text), ("DropOutID", ReadAs.Int), ("SkillID", ReadAs.Int), ("Skin", ReadAs.Text),
        ],
        ["Obstacle.json"] = [("ResourcePath", ReadAs.Text), ("Harm", ReadAs.Int), ("ActiveNum", ReadAs.Float)],
        ["Talent.json"] =
        [
            ("NameId", ReadAs.Text), ("Pos", ReadAs.Int), ("Icon", ReadAs.Text), ("FuncId", ReadAs.Int), ("FuncParam", ReadAs.Int),
            ("Grade", ReadAs.Text), ("WeightBass", ReadAs.Int), ("WeightCorrect", ReadAs.Int), ("NumUnlock", ReadAs.Int),
        ],
        ["TalentUnLock.json"] = [("Consume", ReadAs.Int), ("RoleGrade", ReadAs.Int)],
        ["GameConfig.json"] = [("Value", ReadAs.Int)],
        ["LeveExp.json"] = [("Exp", ReadAs.Int), ("gold", ReadAs.Int)],
        ["PlayerBasedata.json"] = [("Exp", ReadAs.Int)],
        ["ExperienceRatio.json"] = [("Rate", ReadAs.Int)],
        ["PlayersLevel.json"] = [("Exp", ReadAs.Int)],
        ["LevelReward.json"] = [("Chapter", ReadAs.Int), ("Level", ReadAs.Int), ("Label", ReadAs.Text), ("Content", ReadAs.Text), ("RewardId", ReadAs.Text)],
        ["EquipStreng.json"] = [("ConsumeMat", ReadAs.Text), ("ConsumeGold", ReadAs.Text), ("MainAttriAdd", ReadAs.Text), ("Resources", ReadAs.Text)],
        ["Audio.json"] = [("Audio", ReadAs.Text)],
        ["Const.json"] = [("ParamStr", ReadAs.Text)],
        ["Chapter.json"] = [("MaxPlies", ReadAs.Int), ("NameId", ReadAs.Text), ("DesID", ReadAs.Text), ("Icon", ReadAs.Text)],
    };

    /// <summary>Checks row names and the keys of every row; drop rows are left to the drop rules (their keys depend on the row).</summary>
    public static void Check(TableSet tables, CheckReport report)
    {
        foreach (var file in TableSet.Files)
        {
            var table = tables[file];
            foreach (var id in table.Ids)
                if (!int.TryParse(id, out var n) || n.ToString() != id)
                    report.Add(file, id, null, "a row id must be a decimal integer");
            if (!s_rowKeys.TryGetValue(file, out var keys)) continue;
            foreach (var id in table.Ids)
                foreach (var (key, kind) in keys)
                    Expect(table, id, key, kind, report);
        }
    }

    /// <summary>Reports a missing key or a value the game cannot read as <paramref name="kind"/>; true when it is fine.</summary>
    public static bool Expect(Table table, string id, string key, ReadAs kind, CheckReport report)
    {
        var row = table.Row(id);
        if (row is null) return false;
        if (!row.TryGetPropertyValue(key, out var node))
        {
            report.Add(table.File, id, key, "missing");
            return false;
        }
        var ok = kind switch
        {
            ReadAs.Int => Value.Int(node) is not null,
            ReadAs.Float => Value.Number(node) is not null,
            ReadAs.Text => Value.Text(node) is not null,
            _ => Value.Int(node) is not null || Value.Text(node) is not null,
        };
        if (!ok)
        {
            var want = kind switch
            {
                ReadAs.Int => "a JSON integer",
                ReadAs.Float => "a JSON number",
                ReadAs.Text => "a JSON string",
                _ => "a JSON integer or string",
            };
            report.Add(table.File, id, key, $"expected {want}, found {node?.ToJsonString() ?? "null"}");
        }
        return ok;
    }
}
