using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The skills of one entity: the current record of each family it holds, in the order taken.</summary>
public sealed class EntitySkill
{
    public EntityBase owner;
    /// <summary>The hero's offer pool for the run; none for monsters.</summary>
    public RoleSkillRan? RSR;
    public Dictionary<SkillRoot, SkillAttribute> Skills = new();

    /// <summary>A hero's set comes with its run's offer pool, built at once.</summary>
    public EntitySkill(EntityBase e)
    {
        owner = e;
        if (e is EntityHero)
        {
            RSR = new RoleSkillRan(this);
            RSR.GetAllSkill();
        }
    }

    public bool Has(SkillRoot sr) => Skills.ContainsKey(sr);

    public T? Get<T>(SkillRoot sr) where T : SkillAttribute => Skills.TryGetValue(sr, out var s) ? s as T : null;

    /// <summary>The stack count of a family, 0 when absent.</summary>
    public int Count(SkillRoot sr) => Skills.TryGetValue(sr, out var s) ? s.OverLyingTime : 0;

    /// <summary>Takes the family once more: the first step, or one step further along its chain.</summary>
    public void AddSkill(int SkillID)
    {
        if (SkillID == 0 || !TableMgr.SkillSetting.HasRow(SkillID))
        {
            // An id with no row (0 from an empty offer) takes nothing.
            Log.Error($"AddSkill: skill {SkillID} has no row in Skill.json; nothing is taken");
            return;
        }
        var sr = (SkillRoot)SkillID;
        int row = SkillID, stack = 1;
        if (Skills.TryGetValue(sr, out var current))
        {
            for (int i = 0; i < current.OverLyingTime; i++)
            {
                row = TableMgr.SkillSetting.GetInt(row, "OverLyingID");
                if (row == 0) return; // the family is at its last step
            }
            stack = current.OverLyingTime + 1;
        }
        var record = Build(row, stack);
        if (record is null) return;
        Skills[sr] = record;
        SkillHandle(sr);
        // Attack speed may have changed, whichever screen the skill came from.
        if (owner is EntityHero && EntitySystem.Instance.Hero == owner) EntitySystem.Instance.UpdateHeroAtkSpeed();
    }

    /// <summary>One step back along the chain; at the first step the family goes.</summary>
    public void ReduceSkill(int SkillID)
    {
        var sr = (SkillRoot)SkillID;
        if (!Skills.TryGetValue(sr, out var current)) return;
        if (current.OverLyingTime <= 1)
        {
            Skills.Remove(sr);
            return;
        }
        int row = SkillID;
        for (int i = 0; i < current.OverLyingTime - 2; i++) row = TableMgr.SkillSetting.GetInt(row, "OverLyingID");
        var record = Build(row, current.OverLyingTime - 1);
        if (record is not null) Skills[sr] = record;
    }

    public void InitSkill(List<int> ids) { }

    public void ResetSkill() { }

    /// <summary>The sum over the bullet skills only; its balance is always 10000.</summary>
    public SkillAttribute GetBulletSKillsAttri()
    {
        var sum = new SkillAttribute();
        foreach (var s in Skills.Values)
            if (s.SkillType == 1) AttachAttri.AttriBaseAddData(sum, s);
        sum.SkillBalance = 10000;
        return sum;
    }

    /// <summary>Forgets a family at once (the burn's end uses it).</summary>
    public void RemoveSkill(SkillRoot sr) => Skills.Remove(sr);

    static SkillAttribute? Build(int row, int stack)
    {
        int type = TableMgr.SkillSetting.GetInt(row, "Type");
        SkillAttribute? s = type switch
        {
            1 => new BulletSkill(row, stack),
            2 => new RangeSkill(row, stack),
            3 => new RoundSkill(row, stack),
            4 => new StateSkill(row, stack),
            5 => new MonsterSkill(row, stack),
            _ => null,
        };
        if (s is null) Log.Error($"Skill.json: row {row}: \"Type\" {type} is not a skill kind");
        else s.SkillType = type;
        return s;
    }

    /// <summary>What taking a family does at once.</summary>
    public void SkillHandle(SkillRoot SR)
    {
        switch (SR)
        {
            case SkillRoot.Burn:
                owner.SetBurn();
                break;
            case SkillRoot.AddMaxLife:
            {
                int a = (int)(AttachAttri.GetPanelMaxLife() * Skills[SR].MaxLifeRate / 10000f);
                Log.Info("最大生命值++++" + a);
                owner.BeDamage(-a, false, true, DamageType.Normal, false);
                break;
            }
            case SkillRoot.AddHp:
            {
                int heal = (int)(Skills[SR].AddHpRate / 10000f * AttachAttri.GetPanelMaxLife() + TalentAddHp());
                owner.BeDamage(-heal, false, false, DamageType.Normal, false);
                break;
            }
        }
    }

    /// <summary>The talents' extra heal of skill 1001 (set by the game's wiring).</summary>
    public static Func<int> TalentAddHp = static () => 0;

    /// <summary>The sum of the skills' attributes; the balance is 10000 when nothing sets it.</summary>
    public SkillAttribute GetSkillsAttri() => GetSkillsAttri(new SkillAttribute());

    /// <summary>The same sum written into <paramref name="sum"/> (cleared first), for callers that keep one.</summary>
    public SkillAttribute GetSkillsAttri(SkillAttribute sum)
    {
        AttachAttri.ClearData(sum);
        sum.SkillBalance = 0;
        foreach (var (key, s) in Skills)
        {
            sum.SkillBalance += s.SkillBalance;
            if (key == SkillRoot.Anger)
            {
                var a = owner.Attr;
                if (a.MaxLife > 0) sum.AtkRate += (int)((a.MaxLife - a.Hp) / (float)a.MaxLife * 100f) * s.AtkRate;
            }
            else AttachAttri.AttriBaseAddData(sum, s);
        }
        if (sum.SkillBalance == 0) sum.SkillBalance = 10000;
        return sum;
    }
}
