namespace Thumbstrike.Game;

/// <summary>Adds up the hero's equipment, skills and talents at the moment they are needed.</summary>
public sealed class AttachAttri
{
    static AttachAttri? _Instance;
    public static AttachAttri Instance => _Instance ??= new AttachAttri();

    /// <summary>The worn equipment's sum (set by the game's wiring).</summary>
    public static Func<AttributeBase?> EquipAttri = static () => null;

    /// <summary>The talents' sum (set by the game's wiring).</summary>
    public static Func<AttributeBase?> TalentAttri = static () => null;

    /// <summary>Equipment, the entity's skills and talents, added into a fresh set (never the entity's own numbers).</summary>
    public static AttributeBase GetAllAttris(EntityBase e) => GetAllAttris(e, new EntityAttribute(), new SkillAttribute());

    /// <summary>The same sum written into <paramref name="into"/> (cleared first), with the skills summed in
    /// <paramref name="skillScratch"/>: a caller that keeps both objects allocates nothing per hit.</summary>
    public static AttributeBase GetAllAttris(EntityBase e, AttributeBase into, SkillAttribute skillScratch)
    {
        ClearData(into);
        if (EquipAttri() is { } eq) AttriBaseAddData(into, eq);
        if (e.EntitySkill is { } skills) AttriBaseAddData(into, skills.GetSkillsAttri(skillScratch));
        if (TalentAttri() is { } ta) AttriBaseAddData(into, ta);
        return into;
    }

    /// <summary>Sets to zero every field that <see cref="AttriBaseAddData"/> adds.</summary>
    public static void ClearData(AttributeBase a)
    {
        a.Hp = 0; a.MaxLife = 0; a.Atk = 0; a.AtkRate = 0; a.MoveSpeed = 0; a.CtriRate = 0; a.CtriDamgeRate = 0;
        a.AtkSpeedRate = 0; a.ImpactExemptVal = 0; a.BattleExemptRate = 0; a.Dodge = 0; a.GroundUp = 0; a.AirUp = 0;
        a.MeleeUp = 0; a.RemoteUp = 0; a.ImpactExemptRate = 0; a.BattleExemptVal = 0; a.ExemptRate = 0;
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
