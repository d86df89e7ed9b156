namespace Thumbstrike.Game;

/// <summary>The bonus of one talent: its "FuncParam" added to the field its "FuncId" names.</summary>
public sealed class TalentAttribute : AttributeBase
{
    public int Id;
    public int GetSkillNum;
    public int TalentAddHp;
    public int UpLvAddHp;

    /// <summary>101 life, 102 attack, 103 extra heal of the heal skill, 104 knock-back resistance,
    /// 105 attack speed, 106 heal on level-up, 109 the skill choice at the start of a run; others nothing.</summary>
    public override void Read(int id)
    {
        Id = id;
        var t = TableMgr.TalentSetting;
        int amount = t.GetInt(id, "FuncParam");
        switch (t.GetInt(id, "FuncId"))
        {
            case 101: MaxLife += amount; break;
            case 102: Atk += amount; break;
            case 103: TalentAddHp += amount; break;
            case 104: ImpactExemptVal += amount; break;
            case 105: AtkSpeedRate += amount; break;
            case 106: UpLvAddHp += amount; break;
            case 109: GetSkillNum += amount; break;
        }
    }
}

/// <summary>One entry of the talent draw pool.</summary>
public sealed class PoolStruct
{
    public int TalentId;
    public int Weight;

    public PoolStruct() { }

    public PoolStruct(int talentId, int weight)
    {
        TalentId = talentId;
        Weight = weight;
    }
}
