using System.Globalization;

namespace Thumbstrike.Game;

/// <summary>
/// One step of a skill family, read from its Skill table row: the attribute numbers it adds (its
/// "StatePara") and, per kind, its own parameter column. Built with the row id and the stack count.
/// </summary>
public class SkillAttribute : AttributeBase
{
    public SkillRoot name;
    public int SkillBalance;
    public int OverLyingTime;
    public int SkillType;
    public int AddHp;
    public int AddHpRate;
    public int MaxLifeRate;

    /// <summary>An empty set (the sum of no skills).</summary>
    public SkillAttribute() { }

    public SkillAttribute(int id, int stack)
    {
        OverLyingTime = stack;
        Read(id);
    }

    public override void Read(int id) => ReadState(id);

    /// <summary>The family ("StartSkill") and the attribute codes of "StatePara".</summary>
    public void ReadState(int id)
    {
        var t = TableMgr.SkillSetting;
        name = (SkillRoot)t.GetInt(id, "StartSkill");
        foreach (var (code, value) in Pairs(t.GetString(id, "StatePara")))
        {
            switch (code)
            {
                case 1: SkillBalance = value; break;
                case 2: Atk = value; break;
                case 3: AtkRate = value; break;
                case 4: AtkSpeedRate = value; break;
                case 5: CtriRate = value; break;
                case 6: CtriDamgeRate = value; break;
                case 7: MaxLifeRate = value; break;
                case 8: AddHp = value; break;
                case 9: AddHpRate = value; break;
                case 10: BattleExemptVal = value; break;
                case 11: MoveSpeed = value; break;
            }
        }
    }

    /// <summary>The kind's parameter column of the row when the row is of that kind, else empty.</summary>
    protected static string Column(int id, int kind)
        => TableMgr.SkillSetting.GetInt(id, "Type") == kind ? TableMgr.SkillSetting.GetString(id, "Param" + kind.ToString(CultureInfo.InvariantCulture)) : "";

    /// <summary>"code|value&amp;code|value…" as pairs; malformed elements are skipped.</summary>
    public static IEnumerable<(int Code, int Value)> Pairs(string text)
    {
        if (string.IsNullOrEmpty(text)) yield break;
        foreach (var part in text.Split('&'))
        {
            var kv = part.Split('|');
            if (kv.Length < 2) continue;
            if (int.TryParse(kv[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int c)
                && int.TryParse(kv[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                yield return (c, v);
        }
    }
}

/// <summary>Kind 1: changes the hero's volley and its projectiles.</summary>
public sealed class BulletSkill : SkillAttribute
{
    public int Speed, StraightTime, DiffuseTime, ContinuityTime, SideTime, BackTime, WallBounceTime, MonsterBounceTime, ThroughTime, BackShoot, SideSkillId, DecayNum;

    public BulletSkill(int id, int stack) : base(id, stack)
    {
        foreach (var (code, value) in Pairs(Column(id, 1)))
        {
            switch (code)
            {
                case 1:
                    switch (name)
                    {
                        case SkillRoot.StraightArrow: StraightTime = value; break;
                        case SkillRoot.DiffuseArrow: case SkillRoot.SideArrow: DiffuseTime = value; break;
                        case SkillRoot.BcakArrow: BackTime = value; break;
                        case SkillRoot.MonsterBounce: MonsterBounceTime = value; break;
                        case SkillRoot.WallBounce: WallBounceTime = value; break;
                        case SkillRoot.ThroughArrow: ThroughTime = value; break;
                    }
                    break;
                case 2: SideSkillId = value; break;
                case 3: DecayNum = value; break;
            }
        }
    }
}

/// <summary>Kind 2: an area effect (carried; the skills issue gives it its rules).</summary>
public sealed class RangeSkill : SkillAttribute
{
    public int DamageNum, Range, ContinuedTime, Rate;

    public RangeSkill(int id, int stack) : base(id, stack)
    {
        foreach (var (code, value) in Pairs(Column(id, 2)))
        {
            if (code == 1) Range = value;
            else if (code == 2) ContinuedTime = value;
            else if (code == 3) Rate = value;
        }
    }
}

/// <summary>Kind 3: a ring effect (carried).</summary>
public sealed class RoundSkill : SkillAttribute
{
    public int Range, DamageNum, ChainSkillId;
    public SkillAttribute? AttachSkill;

    public RoundSkill(int id, int stack) : base(id, stack)
    {
        foreach (var (code, value) in Pairs(Column(id, 3)))
        {
            if (code == 1) Range = value;
            else if (code == 2) ChainSkillId = value;
        }
    }
}

/// <summary>Kind 4: a state; for the burn, its timing and damage.</summary>
public sealed class StateSkill : SkillAttribute
{
    public int ContinuedTime, Rate, DamageRate;

    public StateSkill(int id, int stack) : base(id, stack)
    {
        foreach (var (code, value) in Pairs(Column(id, 4)))
        {
            if (code == 1) ContinuedTime = value;
            else if (code == 2) Rate = value;
            else if (code == 3) DamageRate = value;
        }
    }
}

/// <summary>Kind 5: a monster's split on death.</summary>
public sealed class MonsterSkill : SkillAttribute
{
    public int Vol, DivideNum, DivideMonsterId;

    public MonsterSkill(int id, int stack) : base(id, stack)
    {
        foreach (var (code, value) in Pairs(Column(id, 5)))
        {
            if (code == 1) Vol = value;
            else if (code == 2) DivideNum = value;
            else if (code == 3) DivideMonsterId = value;
        }
    }
}
