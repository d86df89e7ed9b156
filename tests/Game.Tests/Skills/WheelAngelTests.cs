/*
 * Plays the prize wheel and the angel in a real run, from opening to the prize reaching the hero.
 * The wheel tests clear the room, show a wheel obstacle and open the screen with scripted draws;
 * the prize is fixed at opening, and the spin only turns to it and pays it. The angel tests pause
 * the game first and expect the choice to resume it. The random factory and the drop-out table are
 * static, so the wheel helpers change state outside the test class.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Thumbstrike.Engine;
using Thumbstrike.Game.Tests.Screens;
using Xunit;

namespace Thumbstrike.Game.Tests;

/// <summary>The prize wheel and the angel on their real layouts in a cleared room.</summary>
public sealed class WheelAngelTests : IDisposable
{
    readonly ScreenWorld _w = new();

    public void Dispose()
    {
        // The factory is static and would otherwise keep handing scripted draws to tests that run
        // later.
        SkillWheelUI.NewRandom = SeededDropRandom.Fork;
        _w.Dispose();
    }

    static UISystem UI => ScreenWorld.UI;
    /// <summary>
    /// This is the table's own row, so an edit made through it is seen by the next wheel opened.
    /// </summary>
    static JsonObject WheelRow => TableMgr.DropOutSetting.Row("1001")!;

    /// <summary>A cleared room with its wheel obstacle shown.</summary>
    BarrierBase ClearedRoomWithWheel()
    {
        _w.StartRun();
        foreach (var m in ScreenWorld.Calm()) m.BeDamage(m.Attr.Hp + 1, false, false, DamageType.Normal, false);
        // The room's own pickups are all collected first.
        for (int i = 0; i < 600 && (DropSystem.Instance!.dropBases.Count > 0 || !DropSystem.Instance.ToPlayerCount.Equals(1)); i++) _w.Step();
        // The tests count the coins in dropBases after a spin, so nothing of the room's own drops
        // may still be there.
        Assert.Empty(DropSystem.Instance!.dropBases);
        CommonSrc.ISUpLevel = false;
        var b = EntitySystem.Instance.LoadBarrier(30005, new Vector3(1.5f, 0, 5))!;
        b.GameObject.SetActive(true);
        return b;
    }

    /// <summary>Opens the wheel with chosen draws: group 1, slot <paramref name="slot"/>, then the slot amounts.</summary>
    static SkillWheelUI OpenWheel(int slot, params int[] amounts)
    {
        // The order matters, since the wheel consumes the draws one by one: 0 selects the first
        // group, then comes the slot, then gold and experience for each gold slot in turn.
        var draws = new List<int> { 0, slot };
        draws.AddRange(amounts);
        SkillWheelUI.NewRandom = () => new ScriptedDraws(draws.ToArray()) { Rest = 30 };
        SkillScreens.OpenWheel();
        return UI.GetUI<SkillWheelUI>("SkillWheel")!;
    }

    void Spin(SkillWheelUI ui)
    {
        _w.Tap(ui.StartBtn!);
        // Stops at the landing, when the prize has been paid, or when the screen closes; it is
        // capped at 400 steps and does not itself check that the wheel landed.
        for (int i = 0; i < 400 && !ui.IsViewTime && ui.Rendener; i++) _w.Step();
    }

    [Fact]
    public void AGoldSlotPaysItsCoinsWhichFlyASecondAfterTheTurnEvenWhenClosedByATap()
    {
        var barrier = ClearedRoomWithWheel();
        var hero = ScreenWorld.Hero;
        // Slots 0, 2 and 4 are gold: 25/12, 50/30, 70/40 (gold, experience).
        var ui = OpenWheel(4, 25, 12, 50, 30, 70, 40);
        // RandomType is the kind of prize, 3 for a skill and 4 for gold, and not the slot number,
        // although here both are 4.
        Assert.Equal((4, 70, 40), (ui.RandomType, ui.RandomData, ui.RandomData2));
        Assert.Equal("X70", ui.ImgList[4]!.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value);
        int lv = hero.RoleLv, exp = hero.RoleExp;
        Spin(ui);
        float z = Rotation.ToEuler(ui.Wheel!.LocalRotation).Z;
        // The remainder keeps the sign of the angle in C#, so a turn is added and the remainder
        // taken again: -120 becomes 240.
        float mod = ((z % 360f) + 360f) % 360f;
        // Slot 4 lies four sixths of a turn round, at 240 degrees, and the accepted range is 59
        // degrees wide, about one slot.
        Assert.InRange(mod, 211.5f, 270.5f);
        // The slot under the pointer (the top) is the one paid.
        var top = ui.ImgList.OrderByDescending(i => i!.Transform.LocalPosition.Y).First();
        Assert.Same(ui.ImgList[4], top);
        var coins = DropSystem.Instance!.dropBases.Where(d => d.TypeID == "1000").ToList();
        Assert.Equal(70, coins.Count);
        // If the 40 experience completes a level, RoleExp no longer shows the plain sum, so a
        // higher level is accepted instead.
        Assert.True(hero.RoleLv > lv || hero.RoleExp == exp + 40);
        _w.Step(4);
        _w.Tap(ui.Mask!); // a tap anywhere closes before the half second
        Assert.False(ui.Rendener);
        Assert.Null(CommonSrc.WheelLoop);
        Assert.False(barrier.GameObject.ActiveSelf);
        // Closing the wheel puts its obstacle back into the pool kept under its id, besides hiding
        // it.
        Assert.Contains(barrier, BarrierSystem.Instance!.bPool[30005]);
        Assert.True(ScreenWorld.Levels.mapCreate!.NextLevelEffect!.ActiveSelf);
        // Called on frame FinalTime after the turn (six frames have passed since).
        _w.Step(ui.FinalTime - 7);
        Assert.All(coins, c => Assert.False(c.ToHero));
        _w.Step();
        Assert.All(coins, c => Assert.True(c.ToHero));
        // The half-second close does not come again.
        _w.Step(60);
        Assert.False(ui.Rendener);
    }

    [Fact]
    public void ASkillSlotPaysTheSkillItShowsWithOneBanner()
    {
        ClearedRoomWithWheel();
        var hero = ScreenWorld.Hero;
        int banners = 0, shown = 0;
        EventCenter.AddListener(EventDef.ShowSkillData, o => { banners++; shown = BattleUI.SkillIdOf(o); });
        var ui = OpenWheel(3, 25, 12, 50, 30, 70, 40);
        Assert.Equal(3, ui.RandomType);
        int skill = ui.RandomData;
        Assert.NotEqual(0, skill);
        // The picture on the slot must belong to the very skill that is paid, so that the player
        // gets what the wheel showed.
        Assert.Same(SkillSelectUI.SkillPicture(skill), ui.ImgList[3]!.Sprite);
        Spin(ui);
        ui.Spin(); // a second press of the same opening does nothing
        SkillScreens.OpenWheel(); // nor does touching the obstacle again while the screen shows
        Assert.True(ui.Spun);
        Assert.Equal(1, hero.EntitySkill!.Count((SkillRoot)skill));
        // Forty steps outlast the half-second delay before the wheel closes itself.
        _w.Step(40);
        Assert.False(ui.Rendener);
        Assert.Equal((1, skill), (banners, shown));
    }

    [Fact]
    public void AnOpeningWithNoDrawnSlotPaysNothingOfTheLastOne()
    {
        ClearedRoomWithWheel();
        var ui = OpenWheel(4, 25, 12, 50, 30, 70, 40);
        Spin(ui);
        _w.Step(40);
        // Taken after the first prize has been paid, so any coin the second opening paid would
        // raise the count.
        int coins = DropSystem.Instance!.dropBases.Count;
        // With no times to draw from, no slot is chosen: the index is -1, and the amount left from
        // the first opening must be back at 0.
        WheelRow["Times"] = "";
        // The first wheel's obstacle was put away when that wheel closed, so the second opening
        // needs one of its own.
        var b = EntitySystem.Instance.LoadBarrier(30005, new Vector3(-1.5f, 0, 5))!;
        b.GameObject.SetActive(true);
        SkillScreens.OpenWheel();
        Assert.Equal((0, -1, 0), (ui.ContentIndex, ui.RandomIndex, ui.RandomData));
        Spin(ui);
        _w.Step(40);
        Assert.Equal(coins, DropSystem.Instance.dropBases.Count);
        Assert.False(ui.Rendener);
        Assert.Null(CommonSrc.WheelLoop);
    }

    [Fact]
    public void SkillSlotsDrawDifferentWheelSkillsWithinABoundAndAnEmptyDrawBecomesGold()
    {
        ClearedRoomWithWheel();
        var rsr = ScreenWorld.Hero.EntitySkill!.RSR!;
        // The last number of each slot is its kind: five skill slots (3) and one gold slot (4). In
        // the gold slot, "20,41" is a range with an exclusive top, giving 20 to 40 gold.
        WheelRow["content1"] = "0|0,0,0|0,0,0|3&0|0,0,0|0,0,0|3&0|0,0,0|0,0,0|3&0|0,0,0|0,0,0|3&0|0,0,0|0,0,0|3&1000|0,20,41|0,10,21|4";
        // One family cannot fill five slots with different skills. The search for a different one
        // has to give up at some point, and the slots then repeat 11001.
        rsr.AllSkills.RemoveAll(s => s.SkRoot != SkillRoot.StraightArrow);
        var ui = OpenWheel(0, 25, 12);
        Assert.True(ui.Rendener);
        var pic = SkillSelectUI.SkillPicture(11001);
        for (int i = 0; i < 5; i++) Assert.Same(pic, ui.ImgList[i]!.Sprite);
        Assert.Equal((3, 11001), (ui.RandomType, ui.RandomData));
        UI.Close("SkillWheel");
        // No wheel skill left at all: a skill slot pays the group's smallest gold.
        rsr.AllSkills.Clear();
        var b = EntitySystem.Instance.LoadBarrier(30005, new Vector3(-1.5f, 0, 5))!;
        b.GameObject.SetActive(true);
        ui = OpenWheel(2, 25, 12, 26, 13, 27, 14);
        // The chosen slot was written as kind 3 and has turned into kind 4, with an amount from
        // the group's only gold range.
        Assert.Equal(4, ui.RandomType);
        Assert.InRange(ui.RandomData, 20, 40);
    }

    [Fact]
    public void TheAngelOffersAnAngelSkillAndTheHealAndTakesOneThenResumes()
    {
        _w.StartRun();
        ScreenWorld.Calm();
        var hero = ScreenWorld.Hero;
        GLogic.Pause();
        SkillScreens.OpenAngel();
        var ui = UI.GetUI<AngleUI>("AnglePanel")!;
        Assert.True(ui.Rendener);
        Assert.Equal(1001, ui.SkillIdRight);
        Assert.NotEqual(0, TableMgr.SkillSetting.GetInt(ui.SkillIdLeft, "IsStart"));
        Assert.NotEqual("0", TableMgr.SkillSetting.GetString(ui.SkillIdLeft, "Angel"));
        Assert.NotEqual("", ui.SkillLeftTxt!.Value);
        int left = ui.SkillIdLeft;
        _w.Tap(ui.SkillLeft!);
        // False means the right-hand heal, so if this press counted, the hero would hold AddHp,
        // which is checked below.
        ui.Choose(false); // a second tap takes nothing
        Assert.False(ui.Rendener);
        Assert.False(GLogic.IsPause);
        Assert.Equal(1, hero.EntitySkill!.Count((SkillRoot)left));
        Assert.False(hero.EntitySkill.Has(SkillRoot.AddHp));
        Assert.Contains(_w.Events.Events, e => e.Name == "首次兔女郎选择");
        // The key is stored with a leading space, and the same name without it must not exist.
        Assert.Equal("true", Prefs.GetString(" FirstRabbitKey", ""));
        Assert.False(Prefs.HasKey("FirstRabbitKey"));
    }

    /// <summary>
    /// Exactly half counts as half gone: at 0.5 the picker takes the heal, at 0.6 still the skill.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.6f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0.1f, true)]
    public void TheBuiltInPlayerTakesTheAngelsHealWhenHalfItsLifeIsGone(float lifeLeft, bool heal)
    {
        _w.StartRun();
        ScreenWorld.Calm();
        var hero = ScreenWorld.Hero;
        hero.Attr.Hp = (int)(hero.Attr.MaxLife * lifeLeft);
        GLogic.Pause();
        SkillScreens.OpenAngel();
        var ui = UI.GetUI<AngleUI>("AnglePanel")!;
        var pick = ScreenTaps.Pick();
        Assert.NotNull(pick);
        Assert.Same(heal ? ui.SkillRight : ui.SkillLeft, pick.Value.Button);
    }

    [Fact]
    public void WithNoAngelSkillLeftOnlyTheHealIsOfferedAndItHeals()
    {
        _w.StartRun();
        ScreenWorld.Calm();
        var hero = ScreenWorld.Hero;
        hero.EntitySkill!.RSR!.AllSkills.Clear();
        // Low life leaves room for the heal to show.
        hero.Attr.Hp = 10;
        GLogic.Pause();
        SkillScreens.OpenAngel();
        var ui = UI.GetUI<AngleUI>("AnglePanel")!;
        Assert.Equal(0, ui.SkillIdLeft);
        Assert.False(ui.SkillLeft!.GameObject.ActiveSelf);
        // True asks for the left offer, which is missing here, so the press must be ignored and
        // the screen stay open for the heal.
        ui.Choose(true);
        Assert.True(ui.Rendener);
        _w.Tap(ui.SkillRight!);
        Assert.False(ui.Rendener);
        Assert.True(hero.Attr.Hp > 10);
    }
}
