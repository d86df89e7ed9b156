using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests;

public class DamageTests
{
    // Hero panel attack is the role "Atk" (30); the flat bonuses follow the defender's classes.
    [Theory]
    [InlineData(20012, 1f, 38)]   // Melee + Ground ("Type" 1, "IsFly" 1): MeleeUp 5 + GroundUp 3
    [InlineData(20002, 1f, 39)]   // Remote + Air ("Type" 2, "IsFly" 0): RemoteUp 7 + AirUp 2
    [InlineData(20003, 1f, 40)]   // Remote + Ground ("IsFly" 1 counts as ground)
    [InlineData(20012, 0.7f, 27)] // decay 0.7: ceil(26.6)
    public void HeroDamageAddsFlatBonusesByClassAndCeils(int monster, float decay, int expected)
    {
        using var w = new BattleWorld();
        var hero = w.Hero(Vector3.Zero);
        hero.Attr.MeleeUp = 5; hero.Attr.GroundUp = 3; hero.Attr.RemoteUp = 7; hero.Attr.AirUp = 2;
        var m = w.Monster(monster, new Vector3(0, 0, 4));
        int before = m.Attr.Hp;
        EntitySystem.BattleDamage(hero, m, false, decay);
        Assert.Equal(expected, before - m.Attr.Hp);
        Assert.Equal("-" + expected, DemageText.Recent[^1].Text);
        Assert.Equal(RiseTextType.Recover, DemageText.Recent[^1].Type);
    }

    // Panel attack 30 plus a flat MeleeUp against a melee ground monster; 22001 adds +10 % attack (twice:
    // 22002, +20 %), 27001 adds 50 % critical damage to the hero's own 150 %. Whole products stay whole.
    [Theory]
    [InlineData(new int[0], 70, 1f, false, 100)]
    [InlineData(new[] { 22001, 22001 }, 70, 1f, false, 120)]  // 100 × 1.2
    [InlineData(new[] { 22001 }, 70, 0.7f, false, 77)]        // 100 × 1.1 × 0.7
    [InlineData(new[] { 22001 }, 70, 0.75f, false, 83)]       // 82.5 goes up
    [InlineData(new[] { 22001, 22001 }, 70, 1f, true, 180)]   // 120 × 1.5
    [InlineData(new[] { 27001 }, 70, 1f, true, 200)]          // 100 × (1.5 + 0.5): the skills' critical bonus counts
    [InlineData(new[] { 22001, 27001 }, 5, 1f, true, 77)]     // 35 × 1.1 × 2
    [InlineData(new[] { 22001, 27001 }, 5, 0.9f, true, 70)]   // 69.3 goes up
    public void HeroDamageKeepsWholeProductsWhole(int[] skills, int meleeUp, float decay, bool crit, int expected)
    {
        using var w = new BattleWorld();
        var hero = w.Hero(Vector3.Zero);
        foreach (var id in skills) hero.EntitySkill!.AddSkill(id);
        hero.Attr.MeleeUp = meleeUp;
        hero.Attr.CtriRate = crit ? 10000 : 0;
        var m = w.Monster(20012, new Vector3(0, 0, 4));
        m.Attr.Hp = m.Attr.MaxLife = 100000;
        EntitySystem.BattleDamage(hero, m, false, decay);
        Assert.Equal(expected, 100000 - m.Attr.Hp);
        Assert.Equal("-" + expected, DemageText.Recent[^1].Text);
    }

    [Theory]
    [InlineData(110, 100, 110)]
    [InlineData(105, 60, 63)]
    [InlineData(150, 7, 11)] // 10.5 goes up
    [InlineData(100, 37, 37)]
    [InlineData(0, 50, 0)]
    public void RoomExperienceKeepsWholeProductsWhole(int rate, int exp, int expected)
        => Assert.Equal(expected, LevelManage.RoomExp(rate, exp));

    [Fact]
    public void SkillAttackRateIsAFloatRateAndOwnCritZeroNeverCrits()
    {
        using var w = new BattleWorld();
        var hero = w.Hero(Vector3.Zero);
        hero.EntitySkill!.AddSkill(22001); // AtkRate 1000: ×1.1
        hero.EntitySkill.AddSkill(26001);  // crit chance from a skill does nothing while the hero's own is 0
        var m = w.Monster(20012, new Vector3(0, 0, 4));
        m.Attr.Hp = m.Attr.MaxLife = 100000;
        for (int i = 0; i < 50; i++) EntitySystem.BattleDamage(hero, m, false, 1f);
        Assert.Equal(100000 - 50 * 33, m.Attr.Hp);
        Assert.All(DemageText.Recent, t => Assert.Equal(45, t.Size));
    }

    [Theory]
    [InlineData(true, 20, 5, 2000, 0, 12)]   // contact: ceil((20 − 5) × 0.8)
    [InlineData(false, 20, 5, 2000, 0, 20)]  // a projectile ignores the contact reductions
    [InlineData(true, 3, 5, 0, 0, 1)]        // below the flat reduction: still 1
    [InlineData(true, 20, 0, 0, 5000, 10)]   // the all-damage reduction
    [InlineData(true, 70, 0, 9000, 0, 7)]    // 70 × 0.1 is whole
    [InlineData(true, 30, 0, 1000, 1000, 25)] // 30 × 0.9 × 0.9 = 24.3 goes up
    public void MonsterDamageUsesTheDefenderReductions(bool strike, int atk, int impactVal, int impactRate, int exempt, int expected)
    {
        using var w = new BattleWorld();
        var hero = w.Hero(Vector3.Zero);
        hero.Attr.ImmuneTimer = 0f;
        hero.Attr.ImpactExemptVal = impactVal; hero.Attr.ImpactExemptRate = impactRate; hero.Attr.ExemptRate = exempt;
        var m = w.Monster(20012, new Vector3(0, 0, 4));
        m.Attr.Atk = atk;
        int before = hero.Attr.Hp;
        EntitySystem.BattleDamage(m, hero, strike, 0.1f);
        Assert.Equal(expected, before - hero.Attr.Hp);
    }

    [Fact]
    public void HeroProtectionRunsOnRealTimeWhileGameTimeIsFrozen()
    {
        using var w = new BattleWorld();
        var hero = w.Hero(Vector3.Zero);
        hero.Attr.ImmuneTimer = 0.8f;
        int hp = hero.Attr.Hp;
        GLogic.Pause();
        hero.BeDamage(10, false, false, DamageType.Normal, false);
        w.Step(30); // 0.5 s of real time, none of game time
        hero.BeDamage(10, false, false, DamageType.Normal, false);
        Assert.Equal(hp - 10, hero.Attr.Hp);
        w.Step(30); // 1.0 s after the first
        hero.BeDamage(10, false, false, DamageType.Normal, false);
        Assert.Equal(hp - 20, hero.Attr.Hp);
        // A refused hit with a life-ceiling change still changes the ceiling.
        hero.IsInvincible = true;
        int max = hero.Attr.MaxLife;
        hero.BeDamage(30, false, true, DamageType.Normal, false);
        Assert.Equal(max - 30, hero.Attr.MaxLife);
        Assert.Equal(hp - 20, hero.Attr.Hp);
    }

    [Fact]
    public void ASecondLethalHitDoesNotRunTheDeathAgain()
    {
        using var w = new BattleWorld();
        w.Hero(Vector3.Zero);
        var m = w.Monster(20012, new Vector3(0, 0, 4));
        w.Monster(20012, new Vector3(1, 0, 4));
        RoomCounters.MonsterNumber = RoomCounters.CurMonsterNumber = 2;
        RoomCounters.AllDropCoinNum = 10;
        m.BeDamage(100000, false, false, DamageType.Normal, false);
        m.BeDamage(100000, false, false, DamageType.Normal, false);
        Assert.Equal(1, RoomCounters.CurMonsterNumber);
        Assert.Equal(5, DropSystem.Instance!.CoinsDropped);
        Assert.True(m.AnimCtrl!.IsCurrentState(AnimName.Dead));
        Assert.DoesNotContain(m, EntitySystem.Instance.GetMonsterList);
        Assert.Contains(m, EntitySystem.Instance.GetDyingList);
        // The room is cleared while the monster is dying: it goes too.
        EntitySystem.Instance.ClearRoom();
        w.Step();
        Assert.False(EngineObject.Exists(m));
    }

    [Fact]
    public void BurnTicksCountFramesFromThePanelAttackAndRunWhilePaused()
    {
        using var w = new BattleWorld();
        w.Hero(Vector3.Zero);
        var m = w.Monster(20012, new Vector3(0, 0, 4));
        m.Attr.Hp = m.Attr.MaxLife = 10000;
        var burn = (StateSkill)new SkillAttributeRowBuilder(61001).Build();
        m.EntitySkill!.AddSkill(61001);
        Assert.True(m.IsBurn);
        int ticks = 0, last = m.Attr.Hp;
        var frames = new List<int>();
        GLogic.Pause();
        for (int f = 1; f <= 400; f++)
        {
            w.Step();
            if (m.Attr.Hp != last) { frames.Add(f); ticks++; last = m.Attr.Hp; }
        }
        int expectedTicks = (int)(1f / (burn.Rate / 10000f) * burn.ContinuedTime);
        Assert.Equal(expectedTicks, ticks);
        Assert.Equal((int)(burn.DamageRate / 10000f * AttachAttri.GetPanelAtk()), (10000 - m.Attr.Hp) / ticks);
        Assert.False(m.EntitySkill.Has(SkillRoot.Burn));
        Assert.False(m.IsBurn);
        Assert.Equal(CommonSrc.ColorOrange, DemageText.Recent[^1].Color);
    }
}

/// <summary>Reads a skill row as the skill set would build it.</summary>
sealed class SkillAttributeRowBuilder(int row)
{
    public SkillAttribute Build() => TableMgr.SkillSetting.GetInt(row, "Type") switch
    {
        1 => new BulletSkill(row, 1),
        4 => new StateSkill(row, 1),
        5 => new MonsterSkill(row, 1),
        _ => new SkillAttribute(row, 1),
    };
}
