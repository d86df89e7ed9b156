/*
 * Drives the battle HUD of a started run by raising the game's own events, then reads the result
 * from the HUD's public state and widgets. Pickups, boss life and room changes go through the
 * delegates of EventManage, the skill banner through EventCenter. StartRun has to come first,
 * because the HUD hooks its handlers up when it is shown and the delegates are null without them.
 * xUnit builds a new instance for each test, so each gets its own ScreenWorld, which Dispose ends.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Screens;

/// <summary>The battle HUD on a real run: its own level counter, the gold count, the boss bar, the skill
/// banner, the tutorial's pause button, and its handlers over showings.</summary>
public sealed class HudTests : IDisposable
{
    readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    static PlayerData Record => ScreenWorld.Record;
    static BattleUI Hud => ScreenWorld.Hud;

    /// <summary>
    /// The sliver is 0.032 and is added after rounding: 1 of 8 is 0.125, rounds to 0.12 and gives
    /// 0.152, while an empty bar still shows 0.032.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 0.152f)]   // 0.125 rounds to even: 0.12
    [InlineData(0, 100, 0.032f)]
    [InlineData(3, 8, 0.412f)]   // 0.375 rounds to even: 0.38
    [InlineData(50, 100, 0.532f)]
    [InlineData(7, 0, 0.032f)]   // no known need: an empty bar, not a division by zero
    public void The_bar_is_the_share_rounded_to_two_places_half_to_even_plus_a_sliver(int cur, int need, float size)
        => Assert.Equal(size, BattleUI.BarSize(cur, need), 4);

    [Fact]
    public void Pickups_level_the_hud_one_level_at_a_time_without_touching_the_heros_level()
    {
        _w.StartRun();
        var hero = ScreenWorld.Hero;
        Assert.Equal(1, Hud.CurLv);
        Assert.Equal(100, Hud.LevelUpExp);
        // The first level needs 100, so a pickup of 150 raises the level and carries 50 over.
        EventManage.DropAddItem!(150);
        Assert.Equal(2, Hud.CurLv);
        Assert.Equal(50, Hud.CurExp);
        Assert.True(CommonSrc.ISUpLevel);
        Assert.Equal(1, hero.RoleLv);
        Assert.Equal("Lv.2", Hud.RoleLvTxt!.Value);

        // A big pickup gives one level only and leaves the bar over full; the next pickup, even of nothing, levels again.
        EventManage.DropAddItem!(500);
        // 50 + 500 = 550, and the second level takes 160, which leaves 390. The third needs 220,
        // so the bar is over full until the pickup of 0 takes that off and leaves 170.
        Assert.Equal(3, Hud.CurLv);
        Assert.Equal(390, Hud.CurExp);
        Assert.True(Hud.ExpBarSize > 1f);
        EventManage.DropAddItem!(0);
        Assert.Equal(4, Hud.CurLv);
        Assert.Equal(170, Hud.CurExp);
    }

    [Fact]
    public void At_the_top_level_the_text_says_so_and_no_level_up_is_flagged()
    {
        _w.StartRun();
        Hud.CurLv = BattleUI.MaxLv;
        Hud.LevelUpExp = 50;
        // Cleared first, so that the check at the end speaks of this pickup alone.
        CommonSrc.ISUpLevel = false;
        // 80 is above the need of 50 and would level the HUD up anywhere below the top; here
        // nothing is subtracted either.
        EventManage.DropAddItem!(80);
        Assert.Equal(CommonSrc.GetStringDes("10171"), Hud.RoleLvTxt!.Value);
        Assert.Equal(BattleUI.MaxLv, Hud.CurLv);
        Assert.Equal(80, Hud.CurExp); // experience keeps growing
        Assert.False(CommonSrc.ISUpLevel);
    }

    [Fact]
    public void The_level_text_puts_the_number_first_in_chinese()
    {
        _w.StartRun();
        Record.IsChinese = true;
        // The texts are read again after the language flag changes and before the pickup writes
        // the label.
        ConstStr.Instance.Read();
        // Exactly the 100 needed: reaching the need is enough, it does not have to be passed.
        EventManage.DropAddItem!(100);
        Assert.Equal("2级", Hud.RoleLvTxt!.Value);
    }

    [Fact]
    public void The_gold_text_counts_the_gold_pickups_of_this_battle()
    {
        _w.StartRun();
        // A pickup of 0 serves as a refresh: it adds no experience but makes the HUD write its
        // texts again, here from entry 1000 of the drop counts.
        EventManage.DropAddItem!(0);
        Assert.Equal("0", Hud.GoldText!.Value);
        DropSystem.Instance!.LevelDropDic[1000] = 7;
        EventManage.DropAddItem!(0);
        Assert.Equal("7", Hud.GoldText!.Value);
    }

    [Fact]
    public void A_second_showing_registers_every_handler_once_and_hiding_takes_them_all_off()
    {
        _w.StartRun();
        // Opens a HUD that is already showing. A handler registered twice would count the 30 as
        // 60, and a doubled boss handler would toggle the bar on and straight off again.
        ScreenWorld.UI.OpenUI<BattleUI>("Battle_Main", null);
        EventManage.DropAddItem!(30);
        Assert.Equal(30, Hud.CurExp);
        EventManage.OpenBossHp!(20007);
        Assert.True(Hud.BossShown);
        Assert.Single(EventManage.RefreshBossHp!.GetInvocationList());

        ScreenWorld.UI.FullClose();
        // A delegate turns null only when its last handler is removed, so these checks also catch
        // a handler left behind by the second showing.
        Assert.Null(EventManage.DropAddItem);
        Assert.Null(EventManage.OpenBossHp);
        Assert.Null(EventManage.RefreshBossHp);
        Assert.Null(EventManage.SwitchLevel);
        Assert.False(EventCenter.events.ContainsKey(EventDef.ShowSkillData));
    }

    [Fact]
    public void The_split_boss_bar_counts_the_boss_and_its_copies_and_every_monster_hurt_lowers_it()
    {
        _w.StartRun();
        _w.GoTo(10);
        Assert.Equal(20006, Levels.BossId);
        Assert.True(Hud.BossShown);
        float a = TableMgr.LeveExpSetting.GetFloat(110, "AddRate");
        // The scaled life is cut to a whole number for each monster before it is multiplied by the
        // count; rounding the sum instead could give a different total.
        int H(int id) => (int)(a * TableMgr.MonsterSetting.GetFloat(id, "HP"));
        // One boss, two, four and eight copies: the bar holds the life of all 15 from the start,
        // before any split has happened.
        Assert.Equal(H(20006) + 2 * H(20009) + 4 * H(20010) + 8 * H(20011), Hud.BossAllHP);
        // The experience bar gives way to the boss bar by going transparent and comes back when
        // that closes.
        Assert.Equal(0f, Hud.ExpBar!.GetComponent<CanvasGroup>()!.Alpha);

        var closes = new List<int>();
        // Listens beside the HUD's own handler, to record the ids with which the event is raised
        // from here on.
        EventManage.OpenBossHp += closes.Add;
        var monsters = ScreenWorld.Calm();
        int before = Hud.BossCurHp;
        // Prefers a monster that is not the boss, since damage to any of them has to come off the
        // shared bar.
        var minion = monsters.Find(m => m.TypeID != 20006) ?? monsters[0];
        minion.BeDamage(10, false, false, DamageType.Normal, false);
        Assert.Equal(before - 10, Hud.BossCurHp);

        // A kill sends the life that was left; the bar empties and closes through the event.
        Hud.SetBossMonsterHp(Hud.BossCurHp - 1);
        // The argument is damage, not the new life, so taking all but one leaves 1; that share
        // rounds to 0.00 and only the sliver remains.
        Assert.Equal(1, Hud.BossCurHp);
        Assert.Equal(0.032f, Hud.BossMonsterHp!.Size, 4);
        // Five damage against one life left: the overshoot must still close the bar, with a single
        // event carrying 0.
        Hud.SetBossMonsterHp(5);
        Assert.Equal([0], closes);
        Assert.False(Hud.BossShown);
        Assert.Equal(1f, Hud.ExpBar.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Null(EventManage.RefreshBossHp);
    }

    static LevelManage Levels => ScreenWorld.Levels;

    [Fact]
    public void An_unknown_boss_shows_an_empty_bar_that_never_divides_by_zero()
    {
        _w.StartRun();
        // The counter may already stand above zero, so only the difference is checked.
        int errors = Log.ErrorCount;
        EventManage.OpenBossHp!(20001);
        Assert.Equal(errors + 1, Log.ErrorCount);
        Assert.True(Hud.BossShown);
        Assert.Equal(0, Hud.BossAllHP);
        // No damage against a total of 0 still runs the whole update: the size falls back to the
        // sliver, and a current life of 0 closes the bar.
        EventManage.RefreshBossHp!(0);
        Assert.Equal(0.032f, Hud.BossMonsterHp!.Size, 4);
        Assert.False(Hud.BossShown); // at 0 it closes
    }

    [Fact]
    public void The_boss_bar_toggles_on_every_opening_and_zero_only_closes()
    {
        _w.StartRun();
        EventManage.OpenBossHp!(0);
        Assert.False(Hud.BossShown);
        EventManage.OpenBossHp!(20007);
        Assert.True(Hud.BossShown);
        // The same id again hides the bar, so whoever raises this event must not repeat it for a
        // boss already shown.
        EventManage.OpenBossHp!(20007);
        Assert.False(Hud.BossShown);
    }

    [Fact]
    public void A_chosen_skill_shows_its_banner_and_a_choice_without_a_skill_shows_none()
    {
        _w.StartRun();
        // The event carries a plain number when no skill was chosen; the next call carries the
        // right type but an id that shows no banner.
        EventCenter.Call(EventDef.ShowSkillData, 0);
        Assert.False(Hud.SkillDataGO!.ActiveSelf);
        EventCenter.Call(EventDef.ShowSkillData, new SkillDataStruct(999999));
        Assert.False(Hud.SkillDataGO.ActiveSelf);

        EventCenter.Call(EventDef.ShowSkillData, new SkillDataStruct(11001));
        Assert.True(Hud.SkillDataGO.ActiveSelf);
        Assert.Equal(CommonSrc.GetStringDes(TableMgr.SkillSetting.GetString(11001, "NameId")), Hud.SkillName!.Value);
        // The banner starts 2000 left of its place, slides to the centre, waits, and leaves to
        // 2000 right of it.
        Assert.Equal(-2000f, Hud.SkillDataGO.Transform.LocalPosition.X);
        _w.Step(30);
        Assert.Equal(Hud.SkillUICenterPos, Hud.SkillDataGO.Transform.LocalPosition);
        _w.Step(150);
        Assert.Equal(Hud.SkillUICenterPos.X + 2000f, Hud.SkillDataGO.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void The_skill_banner_stands_still_while_the_game_is_paused()
    {
        _w.StartRun();
        EventCenter.Call(EventDef.ShowSkillData, new SkillDataStruct(11001));
        var t = Hud.SkillDataGO!.Transform;
        _w.Step(10); // sliding in
        var at = t.LocalPosition;
        GLogic.Pause();
        // Far more steps than the slide needs, so a banner moving on real time would have arrived
        // by now.
        _w.Step(120);
        Assert.Equal(at, t.LocalPosition);
        GLogic.Resume();
        // 10 steps before the pause and 20 after make the same 30 in which the unpaused banner
        // reaches the centre.
        _w.Step(20);
        Assert.Equal(Hud.SkillUICenterPos, t.LocalPosition);
        GLogic.Pause(); // during its two seconds in place
        _w.Step(300);
        Assert.Equal(Hud.SkillUICenterPos, t.LocalPosition);
        GLogic.Resume();
        _w.Step(150);
        Assert.Equal(Hud.SkillUICenterPos.X + 2000f, t.LocalPosition.X, 1);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void In_the_tutorial_the_pause_button_shows_only_in_room_three(int ply, bool shown)
    {
        _w.StartRun();
        Record.TutorialLevel = true;
        Record.CurPlies = ply;
        // Changing the record does not move the button by itself; the HUD looks at the tutorial
        // flag and the room when this event is raised.
        EventManage.SwitchLevel!();
        Assert.Equal(shown, Hud.Pause!.GameObject.ActiveSelf);
        Record.TutorialLevel = false;
        EventManage.SwitchLevel!();
        Assert.True(Hud.Pause.GameObject.ActiveSelf);
    }
}
