/*
 * Holds the numbers that battle code works with, for bonus sources and for the entities
 * themselves. Bonus sets share the base type so that AttachAttri can add them field by field. An
 * entity's own set is filled by Read, which takes the hero's row by level or a monster's row by
 * id, and scales a monster's life and attack by the current room. The hero's level and the room
 * number must therefore be set before Read is called, as later changes to them do not reach a set
 * already filled.
 */
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The twenty numbers every bonus source uses; rates are ten-thousandths.</summary>
public class AttributeBase
{
    /// <summary>
    /// Life left, while MaxLife is the ceiling; Read sets both to the same value.
    /// </summary>
    public int Hp { get; set; }
    public int MaxLife { get; set; }
    /// <summary>
    /// Left out when AttachAttri sums bonuses, as is DropNum, so a value set on a bonus source does
    /// not reach the total.
    /// </summary>
    public float BattleSpeed { get; set; }
    public int Atk { get; set; }
    /// <summary>
    /// GetPanelAtk divides the equipment's rate by 10000 and adds 1, so 2500 turns an attack of 100
    /// into 125.
    /// </summary>
    public int AtkRate { get; set; }
    public float MoveSpeed { get; set; }
    public int CtriRate { get; set; }
    public int CtriDamgeRate { get; set; }
    /// <summary>
    /// Zero on an entity's own set stops it turning and aiming, because AttackCtrl tests for it.
    /// </summary>
    public int AtkSpeedRate { get; set; }
    public int BattleExemptRate { get; set; }
    public int Dodge { get; set; }
    public int GroundUp { get; set; }
    public int AirUp { get; set; }
    public int MeleeUp { get; set; }
    public int RemoteUp { get; set; }
    public int ImpactExemptRate { get; set; }
    public int ImpactExemptVal { get; set; }
    public int BattleExemptVal { get; set; }
    public int ExemptRate { get; set; }
    public int DropNum { get; set; }

    /// <summary>
    /// Does nothing here, so a plain set stays at zero until its fields are assigned or added to.
    /// </summary>
    public virtual void Read(int id) { }
}

/// <summary>The sum of the worn equipment.</summary>
public class ItemAttribute : AttributeBase
{
    public int Invincible { get; set; }
    /// <summary>
    /// Not carried into the sums, because AttriBaseAddData sees only the base type's fields; the
    /// same holds for what EntityAttribute adds.
    /// </summary>
    public float HitInterval { get; set; } = 0.5f;
}

/// <summary>An entity's own numbers: the role table for the hero (id 0), the monster table otherwise.</summary>
public class EntityAttribute : AttributeBase
{
    public float HitInterval { get; set; } = 0.5f;
    public int GoldRate { get; set; }
    public float TurnSpeed { get; set; }
    public int ExpRate { get; set; }
    public float ImmuneTimer { get; set; }
    public float RecoverTimer { get; set; }
    public string AIId { get; set; } = "";
    public EntityPorperty1 attackRange { get; set; }
    public EntityPorperty2 attackMode { get; set; }

    public override void Read(int id)
    {
        if (id == 0) ReadHero();
        else ReadMonster(id);
    }

    /// <summary>
    /// Reads the role table alone, without equipment, skills or talents. Calling it again refills
    /// life to the maximum.
    /// </summary>
    void ReadHero()
    {
        var t = TableMgr.RoleBassDataSetting;
        int row = CommonSrc.HeroLeve;
        Atk = t.GetInt(row, "Atk");
        GroundUp = t.GetInt(row, "AtkGround");
        AirUp = t.GetInt(row, "AtkAir");
        MeleeUp = t.GetInt(row, "AtkNear");
        RemoteUp = t.GetInt(row, "AtkFar");
        Hp = MaxLife = t.GetInt(row, "Hp");
        BattleExemptRate = t.GetInt(row, "DefBullet");
        ImpactExemptRate = t.GetInt(row, "DefHit");
        CtriRate = t.GetInt(row, "Crit");
        AtkSpeedRate = t.GetInt(row, "AtkSpeed");
        MoveSpeed = t.GetFloat(row, "MoveSpeed");
        Dodge = t.GetInt(row, "Miss");
        GoldRate = t.GetInt(row, "Gold");
        ExpRate = t.GetInt(row, "Exp");
        TurnSpeed = t.GetFloat(row, "TurnSpeed");
        BattleSpeed = t.GetFloat(row, "BattleSpeed");
        ImmuneTimer = t.GetFloat(row, "NoHitTime");
        RecoverTimer = t.GetFloat(row, "RecoverTimer");
        CtriDamgeRate = t.GetInt(row, "CtriDamgeRate");
    }

    void ReadMonster(int id)
    {
        float m = StrengthMultiplier(id);
        var t = TableMgr.MonsterSetting;
        // The product is truncated, so a multiplier of 1.25 on 30 HP gives 37. Only life and
        // attack are scaled; speeds and rates come straight from the table.
        Hp = MaxLife = (int)(m * t.GetInt(id, "HP"));
        Atk = (int)(m * t.GetInt(id, "Attack"));
        MoveSpeed = t.GetFloat(id, "Speed");
        TurnSpeed = t.GetFloat(id, "TurnSpeed");
        CtriRate = t.GetInt(id, "Critical");
        AIId = t.GetString(id, "AiId");
        DropNum = t.GetInt(id, "DropOutID");
        BattleSpeed = t.GetFloat(id, "BattleSpeed");
        AtkSpeedRate = t.GetInt(id, "AttackSpeed");
        attackRange = t.GetInt(id, "IsFly") == 1 ? EntityPorperty1.Ground : EntityPorperty1.Air;
        // Type 1 is melee, and any other value, zero included, counts as remote.
        attackMode = t.GetInt(id, "Type") == 1 ? EntityPorperty2.Melee : EntityPorperty2.Remote;
    }

    /// <summary>
    /// The room's strength multiplier ("AddRate" of row 100 + room, 101 for room 0). A missing row would
    /// make every monster spawn dead and the room never clear, so it is logged and taken as 1.
    /// </summary>
    static float StrengthMultiplier(int id)
    {
        int plies = CommonSrc.playerData.CurPlies;
        // Rooms 0 and 1 share row 101, while room 7 uses row 107.
        int row = plies == 0 ? 101 : plies + 100;
        float m = 1f;
        if (!TableMgr.LeveExpSetting.Has(row.ToString(System.Globalization.CultureInfo.InvariantCulture), "AddRate"))
            Log.Error($"{TableMgr.LeveExpSetting.Name}: row {row}: no \"AddRate\", monsters use a multiplier of 1");
        else m = TableMgr.LeveExpSetting.GetFloat(row, "AddRate");
        // The id serves only this check and has no effect on the multiplier. A missing row is
        // logged, and ReadMonster still goes on to read its columns.
        if (!TableMgr.MonsterSetting.HasRow(id))
            Log.Error($"{TableMgr.MonsterSetting.Name}: row {id} is missing");
        return m;
    }
}
