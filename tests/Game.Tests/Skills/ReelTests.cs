/*
 * Drives the skill reels through a full ScreenWorld, from opening to the chosen skill's effect on
 * the hero. Most tests start a run, calm its monsters, open the reels, step frames until IsRoll
 * turns false, then tap or press a reel. The skills are drawn when the screen opens, so a test
 * that narrows the offer pool does it after StartRun and before opening. Waiting loops are capped,
 * so a stuck reel shows up in a later assertion instead of hanging the run.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Thumbstrike.Game.Tests.Screens;
using Xunit;

namespace Thumbstrike.Game.Tests;

/// <summary>The level-up reels on the real layout in a real run: spinning on frames while paused, the stop
/// order, one choice per opening, and the choice showing in the next volley.</summary>
public sealed class ReelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no run, pool or screen is shared
    /// through this field.
    /// </summary>
    readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    static SkillSelectUI? Reels => ScreenWorld.UI.GetUI<SkillSelectUI>("SkillSelect");

    /// <summary>Only the given families may be offered.</summary>
    static void PoolOf(params SkillRoot[] roots)
    {
        var rsr = ScreenWorld.Hero.EntitySkill!.RSR!;
        // Edits the hero's live pool and can only narrow it: a family that is not in the pool is
        // not added by naming it here.
        rsr.AllSkills.RemoveAll(s => Array.IndexOf(roots, s.SkRoot) < 0);
    }

    /// <summary>
    /// Child 0 is the picture that reacts to a tap; the other children of a reel have no handler.
    /// </summary>
    static Button Picture(ScrollRect sr, int child) => sr.Content!.Transform.GetChild(child).GameObject.GetComponent<Button>()!;

    [Fact]
    public void AClearedRoomDropsCollectsLevelsUpAndATappedReelChangesTheNextVolley()
    {
        _w.StartRun();
        var monsters = ScreenWorld.Calm();
        // All three families add arrows, so the volley must grow whichever of them the middle reel
        // shows.
        PoolOf(SkillRoot.StraightArrow, SkillRoot.DiffuseArrow, SkillRoot.BcakArrow);
        var hero = ScreenWorld.Hero;
        hero.BattleShoot();
        int before = hero.battleBases!.Count;
        var hud = ScreenWorld.Hud;
        hud.CurExp = hud.LevelUpExp - 1; // the room's pickups fill the bar
        foreach (var m in monsters) m.BeDamage(m.Attr.Hp + 1, false, false, DamageType.Normal, false);
        // The pattern covers both a screen that does not exist yet (null) and one that exists but
        // is hidden.
        for (int i = 0; i < 600 && Reels is not { Rendener: true }; i++) _w.Step();
        var ui = Reels!;
        Assert.True(ui.Rendener);
        Assert.Empty(DropSystem.Instance!.dropBases);
        Assert.True(DropSystem.Instance.LevelDropDic[1000] > 0);
        Assert.True(GLogic.IsPause);
        for (int i = 0; i < 300 && ui.IsRoll; i++) _w.Step();
        Assert.False(ui.IsRoll);
        _w.Tap(Picture(ui.SR2!, 0));
        _w.Step(5);
        Assert.False(ui.Rendener);
        Assert.False(GLogic.IsPause);
        // The drawn id can be cast to its family because a family's value is the id of its first
        // step: 11001 is StraightArrow.
        Assert.Equal(1, hero.EntitySkill!.Count((SkillRoot)ui.BtnSkillList2Id));
        hero.BattleShoot();
        Assert.True(hero.battleBases!.Count > before);
    }

    /// <summary>
    /// Checks the automatic picker: no button while the reels turn, then the first picture of one
    /// of the three reels. Which reel it prefers is left open, since the draw is random.
    /// </summary>
    [Fact]
    public void TheBuiltInPlayerWaitsForTheReelsAndThenTakesTheReelItLikesBest()
    {
        _w.StartRun();
        ScreenWorld.Calm();
        ScreenWorld.UI.OpenUI<SkillSelectUI>("SkillSelect", null);
        _w.Step();
        var ui = Reels!;
        Assert.True(ui.IsRoll);
        Assert.Null(ScreenTaps.Pick()); // nothing to tap while the reels spin
        for (int i = 0; i < 300 && ui.IsRoll; i++) _w.Step();
        var pick = ScreenTaps.Pick();
        Assert.NotNull(pick);
        Assert.Equal("SkillSelect", pick.Value.Screen);
        Button[] pictures = [Picture(ui.SR1!, 0), Picture(ui.SR2!, 0), Picture(ui.SR3!, 0)];
        Assert.Contains(pick.Value.Button, pictures);
    }

    [Fact]
    public void ReelsSpinOnFramesWhilePausedAndStopOneAfterAnother()
    {
        _w.StartRun();
        var monster = ScreenWorld.Calm()[0];
        var ui = ScreenWorld.UI.OpenUI<SkillSelectUI>("SkillSelect", null)!;
        Assert.True(GLogic.IsPause);
        Assert.True(Find(ui, "Mask")!.ActiveSelf);
        // The monster's place is kept to show that the game world stands still while the same
        // frames turn the reels.
        var at = monster.Position;
        // Holds the frame at which each reel was first seen stopped. Zero means not seen yet,
        // which is why the loop counts frames from 1.
        var stops = new int[3];
        for (int f = 1; f <= 200 && ui.IsRoll; f++)
        {
            _w.Step();
            // The flags have opposite senses: IsRoll1 and IsRoll2 turn true when their reel has
            // stopped, while IsRoll turns false once the last one has. Stops near 1.9, 2.5 and 3.0
            // seconds would be recorded as about frames 114, 150 and 180.
            if (stops[0] == 0 && ui.IsRoll1) stops[0] = f;
            if (stops[1] == 0 && ui.IsRoll2) stops[1] = f;
            if (stops[2] == 0 && !ui.IsRoll) stops[2] = f;
        }
        // At 60 frames a second: about 1.9 s, 2.5 s and 3.0 s; in any case in this order, all within 200 frames.
        Assert.True(stops[0] > 0 && stops[0] < stops[1] && stops[1] < stops[2], string.Join(",", stops));
        Assert.Equal(at, monster.Position);
        Assert.False(Find(ui, "Mask")!.ActiveSelf);
        Assert.Equal(1f, ui.SR1!.VerticalNormalizedPosition, 3);
        Assert.Equal(1f, ui.SR3!.VerticalNormalizedPosition, 3);
        // The three drawn skills differ, and the names under the reels end on them.
        Assert.Equal(3, new HashSet<int> { ui.BtnSkillList1Id, ui.BtnSkillList2Id, ui.BtnSkillList3Id }.Count);
        Assert.Equal(CommonSrc.GetStringDes(TableMgr.SkillSetting.GetString(ui.BtnSkillList3Id, "NameId")), ui.SkillText3!.Value);
    }

    static GameObject? Find(UIBase ui, string name) => UIBase.Find(ui.Obj, name);

    [Fact]
    public void OneChoicePerOpeningWhateverIsTapped()
    {
        _w.StartRun();
        ScreenWorld.Calm();
        var hero = ScreenWorld.Hero;
        int banners = 0;
        EventCenter.AddListener(EventDef.ShowSkillData, _ => banners++);
        var ui = ScreenWorld.UI.OpenUI<SkillSelectUI>("SkillSelect", null)!;
        for (int i = 0; i < 300 && ui.IsRoll; i++) _w.Step();
        // Scale and place are remembered because choosing may animate the picture and its view;
        // both must be back at these values after closing, ready for the next opening.
        var scale = ui.SR1!.Content!.Transform.GetChild(0).LocalScale;
        var viewAt = ui.SR1.Transform.LocalPosition;
        // A picture other than child 0 has no handler.
        _w.Tap(Picture(ui.SR1!, 1));
        Assert.True(ui.Rendener);
        Assert.Empty(hero.EntitySkill!.Skills);
        // Two presses at once, on two reels: one skill, one close, one banner.
        ui.Press(1);
        ui.Press(3);
        _w.Step(5);
        // This press comes after the screen has closed and must add neither a second skill nor a
        // second banner.
        ui.Press(1);
        Assert.False(ui.Rendener);
        Assert.Single(hero.EntitySkill.Skills);
        Assert.Equal(1, hero.EntitySkill.Count((SkillRoot)ui.BtnSkillList1Id));
        Assert.Equal(1, banners);
        Assert.Equal(scale, ui.SR1.Content.Transform.GetChild(0).LocalScale);
        Assert.Equal(viewAt, ui.SR1.Transform.LocalPosition);
        Assert.Contains(_w.Events.Events, e => e.Name == "首次技能选择");
        // The closed screen must leave no listener on the close event, or a later closing would
        // still reach it.
        Assert.False(EventCenter.events.ContainsKey(EventDef.CloseSkillSelectPanel));
    }

    /// <summary>
    /// An empty pool makes the screen close within the OpenUI call itself, so the checks follow
    /// without stepping a frame.
    /// </summary>
    [Fact]
    public void WithNothingToOfferTheChoiceClosesAtOnceWithoutABanner()
    {
        _w.StartRun();
        ScreenWorld.Calm();
        ScreenWorld.Hero.EntitySkill!.RSR!.AllSkills.Clear();
        int banners = 0;
        EventCenter.AddListener(EventDef.ShowSkillData, _ => banners++);
        var ui = ScreenWorld.UI.OpenUI<SkillSelectUI>("SkillSelect", null)!;
        Assert.False(ui.Rendener);
        Assert.False(ui.Obj.ActiveSelf);
        Assert.False(GLogic.IsPause);
        Assert.False(EventCenter.events.ContainsKey(EventDef.CloseSkillSelectPanel));
        // Running the full close once more by hand must not raise a banner either, as no skill was
        // taken.
        ScreenWorld.UI.FullClose();
        Assert.Equal(0, banners);
    }

    /// <summary>
    /// Reels repeat a skill only as far as the pool is short. With one family all three ids are
    /// equal and the set holds 1; with two, one id appears twice and the set holds 2.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void FewerThanThreeOfferableSkillsStillOpen(int families)
    {
        _w.StartRun();
        ScreenWorld.Calm();
        if (families == 1) PoolOf(SkillRoot.StraightArrow);
        else PoolOf(SkillRoot.StraightArrow, SkillRoot.DiffuseArrow);
        var ui = ScreenWorld.UI.OpenUI<SkillSelectUI>("SkillSelect", null)!;
        Assert.True(ui.Rendener);
        var drawn = new HashSet<int> { ui.BtnSkillList1Id, ui.BtnSkillList2Id, ui.BtnSkillList3Id };
        Assert.Equal(families, drawn.Count);
    }

    [Fact]
    public void AnAttackSpeedSkillChangesTheAttackClipAtOnce()
    {
        _w.StartRun();
        ScreenWorld.Calm();
        // With exactly three families the three reels show all of them, so AddSpeedMin is certain
        // to be on one.
        PoolOf(SkillRoot.AddSpeedMin, SkillRoot.AddSpeedMax, SkillRoot.AddAtkMin);
        var anim = ScreenWorld.Hero.AnimCtrl!;
        var ui = ScreenWorld.UI.OpenUI<SkillSelectUI>("SkillSelect", null)!;
        for (int i = 0; i < 300 && ui.IsRoll; i++) _w.Step();
        // Finds the reel that shows AddSpeedMin; if it is on neither the first nor the second, it
        // must be on the third.
        int reel = ui.BtnSkillList1Id == (int)SkillRoot.AddSpeedMin ? 1 : ui.BtnSkillList2Id == (int)SkillRoot.AddSpeedMin ? 2 : 3;
        // The clip record is fetched before the choice and read again after it, so the new speed
        // has to be written into this same object.
        var prev = anim.AnimInfoMap[AnimName.AttackPrev];
        float speed = prev.Speed;
        ui.Press(reel);
        _w.Step(3);
        Assert.True(prev.Speed > speed, $"{speed} -> {prev.Speed}");
    }

    [Fact]
    public void ClosingTheChoiceInAClearedRoomShowsTheWheel()
    {
        _w.StartRun();
        foreach (var m in ScreenWorld.Calm()) m.BeDamage(m.Attr.Hp + 1, false, false, DamageType.Normal, false);
        _w.Step(90);
        var wheel = new GameObject("wheel");
        // Starts inactive, so that finding it active at the end proves that closing the reels
        // showed it.
        wheel.SetActive(false);
        CommonSrc.WheelLoop = wheel;
        var ui = ScreenWorld.UI.OpenUI<SkillSelectUI>("SkillSelect", null)!;
        for (int i = 0; i < 300 && ui.IsRoll; i++) _w.Step();
        ui.Press(1);
        _w.Step(3);
        Assert.True(wheel.ActiveSelf);
    }
}
