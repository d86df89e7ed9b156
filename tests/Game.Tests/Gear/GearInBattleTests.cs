using System.Numerics;
using Thumbstrike.Engine;
using Thumbstrike.Game.Tests.Screens;
using Xunit;

namespace Thumbstrike.Game.Tests.Gear;

/// <summary>Worn gear and bought talents in a real run on the shipped tables: the hero's life, attack and
/// attack speed, the heal skill, the level-up heal, the run-start skill choice, and the summary's
/// equipment surviving a restart of the program.</summary>
public sealed class GearInBattleTests : IDisposable
{
    readonly ScreenWorld _w = new();
    public void Dispose() => _w.Dispose();

    static Bag Bag => GearWorld.Bag;
    static RoleTalent Talent => GearWorld.Talent;

    static void WearNew(int slot, int id, int level)
    {
        var e = new Equip(id, level);
        Bag.AddEquip(e);
        Bag.WearEquip(slot, e);
    }

    [Fact]
    public void Worn_gear_and_talents_change_the_heros_life_attack_attack_speed_and_heals()
    {
        // Role row 1: attack 30, life 600.
        WearNew(1, 1101, 3); // attack 20 + level-3 bonus 6
        WearNew(2, 2101, 3); // life 100 + 30
        WearNew(3, 3101, 2); // attack speed 500 + 50, knock-back resistance 2
        foreach (var id in new[] { 101, 201, 301, 501, 601 }) Talent.AddTalent(id); // life 50, attack 5, heal 10, speed 300, level-up heal 20
        _w.StartRun();
        var hero = ScreenWorld.Hero;
        ScreenWorld.Calm();

        Assert.Equal(30 + 26 + 5, AttachAttri.GetPanelAtk());
        Assert.Equal(600 + 130 + 50, AttachAttri.GetPanelMaxLife());
        Assert.Equal(780, hero.Attr.MaxLife); // the life bar adds the gear and the talents
        var all = AttachAttri.GetAllAttris(hero);
        Assert.Equal((850, 2), (all.AtkSpeedRate, all.ImpactExemptVal));
        Assert.Equal(1.085f, hero.AnimCtrl!.AnimInfoMap[AnimName.AttackPrev].speed_in, 4);
        Assert.Equal(1.085f, hero.AnimCtrl.AnimInfoMap[AnimName.AttackEnd].speed_in, 4);
        Assert.Null(UI<SkillSelectUI>("SkillSelect")); // no talent at position 9

        // Heal skill 1001 ("9|3000"): 30 % of the panel life plus the talents' 10.
        hero.Attr.Hp = 1;
        hero.EntitySkill!.AddSkill(1001);
        Assert.Equal(1 + (int)(0.3f * 780 + 10), hero.Attr.Hp);

        // The room's last pickup after a hero level-up: the talent at position 6 heals 20.
        hero.Attr.Hp = 100;
        CommonSrc.ISUpLevel = true;
        DropSystem.Instance!.dropBases.Clear();
        DropSystem.Instance.GetDrop("1000", hero.Position + new Vector3(1, 0, 1), 1);
        _w.Step(60);
        DropSystem.Instance.ToPlayer();
        for (int i = 0; i < 180 && DropSystem.Instance.dropBases.Count > 0; i++) _w.Step();
        Assert.Empty(DropSystem.Instance.dropBases);
        Assert.Equal(120, hero.Attr.Hp);
    }

    static T? UI<T>(string name) where T : UIBase => ScreenWorld.UI.GetUI<T>(name) is { Rendener: true } ui ? ui : null;

    [Fact]
    public void A_talent_at_position_9_opens_the_skill_choice_when_the_run_starts()
    {
        int opened = 0;
        Talent.AddTalent(901);
        DropBase.OpenSkillSelectHook = () => opened++;
        _w.StartRun();
        Assert.Equal(1, opened);
        // A revived hero is the same run: no second choice.
        var hero = ScreenWorld.Hero;
        hero.Recovery(false);
        _w.Step();
        EntitySystem.Instance.LoadHero(Vector3.Zero);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void The_summarys_equipment_and_materials_arrive_in_the_bag_and_survive_a_restart()
    {
        _w.StartRun(ply: 2);
        var drops = DropSystem.Instance!.LevelDropDic;
        drops[30003] = 2;  // equipment 3101
        drops[40001] = 3;
        ScreenWorld.UI.OpenUI<GameOverUI>("GameOver", null);
        Assert.Equal("3101:1 3101:1", string.Join(" ", Bag.Equips.Select(e => $"{e.Id}:{e.StrengthenLevel}")));

        GearWorld.Restart();
        Assert.Equal("3101:1 3101:1", string.Join(" ", Bag.Equips.Select(e => $"{e.Id}:{e.StrengthenLevel}")));
        Assert.Equal(3, Bag.Materials[40001].num);
    }
}
