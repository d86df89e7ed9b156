namespace Thumbstrike.Game;

/// <summary>Adds up the hero's equipment, skills and talents at the moment they are needed.</summary>
public sealed class AttachAttri
{
    static AttachAttri? _Instance;
    public static AttachAttri Instance => _Instance ??= new AttachAttri();

    /// <summary>The worn equipment's sum; the equipment issue plugs in the bag's rule.</summary>
    public static Func<AttributeBase?> EquipAttri = static () => null;

    /// <summary>The talents' sum; the talents issue plugs in the talent model's rule.</summary>
    public static Func<AttributeBase?> TalentAttri = static () => null;

    public static void ResetForTests()
    {
        EquipAttri = static () => null;
        TalentAttri = static () => null;
    }

    /// <summary>Equipment, the entity's skills and talents, added into a fresh set (never the entity's own numbers).</summary>
    public static AttributeBase GetAllAttris(EntityBase e)
    {
        var all = new EntityAttribute();
        if (EquipAttri() is { } eq) AttriBaseAddData(all, eq);
        if (e.EntitySkill is { } skills) AttriBaseAddData(all, skills.GetSkillsAttri());
        if (TalentAttri() is { } ta) AttriBaseAddData(all, ta);
        return all;
    }

    /// <summary>Adds every field except BattleSpeed and DropNum.</summary>
    public static void AttriBaseAddData(AttributeBase org, AttributeBase add)
    {
        org.Hp += add.Hp;
        org.MaxLife += add.MaxLife;
        org.Atk += add.Atk;
        org.AtkRate += add.AtkRate;
        org.MoveSpeed += add.MoveSpeed;
        org.CtriRate += add.CtriRate;
        org.CtriDamgeRate += add.CtriDamgeRate;
        org.AtkSpeedRate += add.AtkSpeedRate;
        org.ImpactExemptVal += add.ImpactExemptVal;
        org.BattleExemptRate += add.BattleExemptRate;
        org.Dodge += add.Dodge;
        org.GroundUp += add.GroundUp;
        org.AirUp += add.AirUp;
        org.MeleeUp += add.MeleeUp;
        org.RemoteUp += add.RemoteUp;
        org.ImpactExemptRate += add.ImpactExemptRate;
        org.BattleExemptVal += add.BattleExemptVal;
        org.ExemptRate += add.ExemptRate;
    }

    /// <summary>(role "Atk" + equipment Atk + talent Atk) × (1 + equipment AtkRate / 10000), truncated.</summary>
    public static int GetPanelAtk()
    {
        float atk = TableMgr.RoleBassDataSetting.GetFloat(CommonSrc.HeroLeve, "Atk");
        var eq = EquipAttri();
        var ta = TalentAttri();
        atk += (eq?.Atk ?? 0) + (ta?.Atk ?? 0);
        return (int)(atk * (1f + (eq?.AtkRate ?? 0) / 10000f));
    }

    /// <summary>Role "Hp" + equipment and talent MaxLife.</summary>
    public static int GetPanelMaxLife()
        => TableMgr.RoleBassDataSetting.GetInt(CommonSrc.HeroLeve, "Hp") + (EquipAttri()?.MaxLife ?? 0) + (TalentAttri()?.MaxLife ?? 0);
}
