/*
 * Walks through the game's screens with scripted input and checks, after each opening, that the
 * focus ring shows on a widget that can be pressed. Each theory row picks a language and a device;
 * the test stores the device in s_pad, and Press then turns the same logical keys into key taps or
 * pad buttons. Ring sends the moves, lets the screen settle, asserts and, in the keyboard rows,
 * takes a shot. Within a test the order matters, since each screen is closed before the next opens
 * and later steps start from the state the earlier ones left.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Thumbstrike.Game.Tests.Gear;
using Thumbstrike.Game.Tests.Home;
using Xunit;

namespace Thumbstrike.Game.Tests.Screens;

/// <summary>Every screen reached by the keyboard alone, and by a gamepad alone, shows the focus ring on
/// something it can press; with THUMBSTRIKE_SHOTS and a display the keyboard pass saves
/// docs/screenshots/focus-*.</summary>
public sealed class FocusShots
{
    /// <summary>Played by the pad instead of the keys: arrows are the d-pad, Enter is A, Escape is B.</summary>
    static bool s_pad;

    /// <summary>
    /// Costs one step by keyboard but two by pad, so the same sequence of presses takes more frames
    /// in the pad row.
    /// </summary>
    static void Press(ScreenWorld w, Key k)
    {
        if (!s_pad) { w.Host.Script.KeyTap(k); w.Step(); return; }
        // Every key without its own arm falls to A, so Enter needs no entry, and a new key with
        // another meaning must get one.
        var b = k switch
        {
            Key.Up => PadButton.DpadUp, Key.Down => PadButton.DpadDown, Key.Left => PadButton.DpadLeft,
            Key.Right => PadButton.DpadRight, Key.Escape => PadButton.B, _ => PadButton.A,
        };
        // Down and up go into separate steps, so the button is held for a frame and pressing it
        // again counts as a new press.
        w.Host.Script.PadDown(b);
        w.Step();
        w.Host.Script.PadUp(b);
        w.Step();
    }

    /// <summary>Shows the ring (the first arrow shows where it is) and checks it landed on a live widget.</summary>
    static void Ring(ScreenWorld w, string shot, params Key[] moves)
    {
        // With no moves given, a single Down is sent: it makes the ring appear without choosing a
        // particular widget.
        foreach (var k in moves.Length == 0 ? [Key.Down] : moves) Press(w, k);
        w.Step(2);
        // Checked before Focused is read; the shot name is the failure message, so a broken screen
        // can be told from the others in the same test.
        Assert.True(UINavigation.Showing, shot);
        Assert.True(UINavigation.Focused!.IsInteractable(), shot);
        if (!s_pad) w.Shot(shot);
    }

    [Theory]
    [InlineData(false, "en", false)]
    [InlineData(true, "zh", false)]
    [InlineData(false, "en", true)]
    public void Every_screen_between_runs_takes_the_ring(bool chinese, string lang, bool pad)
    {
        // The field is static and keeps the value of the previous row, so each test sets it before
        // its first press.
        s_pad = pad;
        using var h = new HomeWorld(chinese);
        var d = HomeWorld.Record;
        d.CurPower = 20;
        d.MaxPlies = 6;
        h.GoHome();
        h.Step(10);
        Ring(h.W, "focus-home-" + lang);
        Assert.Equal("BeginBtn", UINavigation.Focused!.GameObject.Name);

        HomeWorld.UI.OpenUI<SelectLevelUI>("SelectLevel", null);
        h.Step(40);
        Ring(h.W, "focus-select-level-" + lang);
        HomeWorld.UI.Close("SelectLevel");

        HomeWorld.UI.OpenUI<LevelRewardUI>("LevelReward", null);
        h.Step(40);
        Ring(h.W, "focus-level-reward-" + lang);
        HomeWorld.UI.Close("LevelReward");

        HomeWorld.UI.OpenUI<PowerTipsUI>("PowerTips", null);
        h.Step(5);
        Ring(h.W, "focus-power-tips-" + lang);
        HomeWorld.UI.Close("PowerTips");

        HomeWorld.Bar.SettingToggle!.IsOn = true;
        h.Step(5);
        // One Down shows the ring and the rest walk down the list to a slider; adding or moving a
        // row in the settings can break the type check below.
        Ring(h.W, "focus-settings-" + lang, Key.Down, Key.Down, Key.Down, Key.Down);
        Assert.IsType<Slider>(UINavigation.Focused);

        // Back to the home tab, then the first press of the two that quit.
        Press(h.W, Key.Escape);
        h.Step(5);
        Assert.True(HomeWorld.Shown("MainUI") && !HomeWorld.Shown("SettingUI"));
        // With the home tab in front, one Escape only brings up the notice, so no quit may have
        // been requested yet.
        Press(h.W, Key.Escape);
        h.Step(10);
        Assert.False(h.W.Host.QuitRequested);
        h.Shot("quit-notice-" + lang);
    }

    [Theory]
    [InlineData(false, "en", false)]
    [InlineData(true, "zh", false)]
    [InlineData(false, "en", true)]
    public void Every_battle_screen_takes_the_ring(bool chinese, string lang, bool pad)
    {
        s_pad = pad;
        using var w = new ScreenWorld(chinese, seed: 5);
        w.StartRun();
        ScreenWorld.Calm();
        w.Step(30);
        Press(w, Key.Escape);
        w.Step(2);
        Ring(w, "focus-pause-" + lang);
        Assert.Equal("Continue", UINavigation.Focused!.GameObject.Name);
        // The ring stands on Continue; Left takes it to the home button and Enter opens the
        // leave-run question over the card.
        Press(w, Key.Left);
        Press(w, Key.Enter);
        w.Step(2);
        Ring(w, "focus-pause-tips-" + lang, Key.Right);
        // The first Escape closes the question and the second closes the pause card, which is what
        // resumes the game.
        Press(w, Key.Escape);
        Press(w, Key.Escape);
        Assert.False(GLogic.IsPause);

        var reels = ScreenWorld.UI.OpenUI<SkillSelectUI>("SkillSelect", null)!;
        // The choice takes the ring once the reels have stopped; the limit of 400 steps keeps a
        // roll that never ends from hanging the test.
        for (int i = 0; i < 400 && reels.IsRoll; i++) w.Step();
        w.Step(10);
        Ring(w, "focus-skill-choice-" + lang);
        Press(w, Key.Enter);
        w.Step(5);
        Assert.False(reels.Rendener);

        var b = EntitySystem.Instance.LoadBarrier(30005, new Vector3(1.5f, 0, 5))!;
        b.GameObject.SetActive(true);
        SkillScreens.OpenWheel();
        w.Step(2);
        Ring(w, "focus-wheel-" + lang);
        ScreenWorld.UI.Close("SkillWheel");

        GLogic.Pause();
        SkillScreens.OpenAngel();
        w.Step(2);
        Ring(w, "focus-angel-" + lang);
        ScreenWorld.UI.Close("AnglePanel");

        ScreenWorld.UI.OpenUI<ReviveTipUI>("ReviveTips", null);
        w.Step(70);
        Ring(w, "focus-revive-" + lang);
        ScreenWorld.UI.Close("ReviveTips");

        ScreenWorld.UI.OpenUI<GameOverUI>("GameOver", null);
        w.Step(45);
        Ring(w, "focus-summary-" + lang);
    }

    [Theory]
    [InlineData(false, "en", false)]
    [InlineData(true, "zh", false)]
    [InlineData(false, "en", true)]
    public void Every_gear_and_talent_screen_takes_the_ring(bool chinese, string lang, bool pad)
    {
        s_pad = pad;
        using var g = new GearScreenWorld(chinese);
        var w = g.World;
        var bag = GearScreenWorld.Bag;
        // Filled before the bag opens, so that there are cells for the ring to find further down.
        foreach (var id in new[] { 1101, 1101, 1101, 1201, 2101, 3101 }) bag.AddEquip(id, 1);
        bag.AddMaterail(40001, 12);
        GearScreenWorld.Record.CoinNum = 5000;
        g.OpenBagFull();
        g.Settle();
        Ring(w, "focus-bag-" + lang);
        // The ring presses a cell of the bag: its detail opens, as a tap would.
        for (int i = 0; i < 12 && UINavigation.Focused?.GetComponentInParent<GridItemUI>() is null; i++) Press(w, Key.Down);
        // The search gives up after 12 presses, so this tells a cell that was never reached from a
        // detail that failed to open.
        Assert.NotNull(UINavigation.Focused!.GetComponentInParent<GridItemUI>());
        Press(w, Key.Enter);
        w.Step(10);
        // Either view will do, because the cell reached may hold a piece of gear or a material.
        Assert.True(GearScreenWorld.UI.GetUI<UIBase>("EquipDataView") is { Rendener: true }
                    || GearScreenWorld.UI.GetUI<UIBase>("MatDataView") is { Rendener: true });
        Ring(w, "focus-detail-" + lang);
        // Both are closed because the test does not record which one opened.
        GearScreenWorld.UI.Close("EquipDataView");
        GearScreenWorld.UI.Close("MatDataView");

        GearScreenWorld.UI.OpenUI<EquipFuseUI>("EquipFuseUI", null);
        g.Settle();
        Ring(w, "focus-fusion-" + lang);
        GearScreenWorld.UI.Close("EquipFuseUI");
        GearScreenWorld.UI.Close(GearScreens.Bag);

        GearScreens.OpenTalent();
        g.Settle();
        Ring(w, "focus-talents-" + lang);
    }
}
