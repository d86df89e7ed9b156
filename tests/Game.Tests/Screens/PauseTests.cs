/*
 * Checks how a battle pauses, resumes and is left, through the pause button, the back key, a lost
 * window focus and the buttons on the card. The tests read both the pause flag in GLogic and
 * whether the screen is rendered, because other screens pause the game too and the flag alone does
 * not tell whose pause it is. Each test starts its own run in a fresh ScreenWorld; PauseUI can be
 * used only after the pause screen has been opened once.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Screens;

/// <summary>Pause, continue, the sound toggle, the skill list, and leaving the run.</summary>
public sealed class PauseTests : IDisposable
{
    readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    static UISystem UI => ScreenWorld.UI;
    /// <summary>
    /// Looked up on each use; the lookup gives null until the screen has first been opened, and an
    /// instance with Rendener false after it closes.
    /// </summary>
    static BattlePauseUI PauseUI => UI.GetUI<BattlePauseUI>("BattlePause")!;

    /// <summary>
    /// One step with the key down and one with it up, so that several calls in a row count as
    /// separate presses.
    /// </summary>
    void PressBack()
    {
        _w.Host.Script.KeyDown(Key.Escape);
        _w.Step();
        _w.Host.Script.KeyUp(Key.Escape);
        _w.Step();
    }

    [Fact]
    public void The_pause_button_stops_the_game_clock_and_continue_starts_it_again()
    {
        _w.StartRun();
        _w.Tap(ScreenWorld.Hud.Pause!);
        Assert.True(GLogic.IsPause);
        Assert.True(PauseUI.Rendener);
        Assert.Equal(ConstStr.Instance.SuspendTip, PauseUI.PuaseTips!.Value);
        // Two clocks are compared: the game clock must stand still while the real one runs on,
        // which shows that the steps did pass.
        float game = GLogic.GameTime, real = GLogic.RealGameTime;
        var hero = ScreenWorld.Hero;
        var at = hero.Position;
        _w.Step(10);
        Assert.Equal(game, GLogic.GameTime);
        Assert.True(GLogic.RealGameTime > real);
        Assert.Equal(at, hero.Position);

        _w.Tap(PauseUI.ContinueBtn!);
        Assert.False(GLogic.IsPause);
        Assert.False(PauseUI.Rendener);
        _w.Step(2);
        Assert.True(GLogic.GameTime > game);
    }

    [Fact]
    public void The_back_key_pauses_a_second_press_resumes_and_no_press_in_a_battle_quits()
    {
        _w.StartRun();
        _w.Step(150);
        PressBack();
        Assert.True(GLogic.IsPause);
        Assert.True(PauseUI.Rendener);
        _w.Step(180); // long after any two-press window, on a frozen game clock
        PressBack();
        Assert.False(GLogic.IsPause);
        Assert.False(PauseUI.Rendener);
        // Starting from a running game, three quick presses pause, resume and pause again; none of
        // them may count towards quitting.
        PressBack();
        PressBack();
        PressBack();
        Assert.False(_w.Host.QuitRequested);
        Assert.True(GLogic.IsPause); // an odd number of presses leaves it paused
    }

    [Fact]
    public void The_back_key_over_the_leave_run_question_answers_stay_and_keeps_the_pause()
    {
        _w.StartRun();
        PressBack();
        _w.Tap(PauseUI.HomeBtn!);
        var tips = UI.GetUI<PauseTipsUI>("PauseTips")!;
        Assert.True(tips.Rendener);
        // Only the question on top takes the press; if the card beneath took it as well, the game
        // would resume.
        PressBack();
        Assert.False(tips.Rendener);
        Assert.True(PauseUI.Rendener);
        Assert.True(GLogic.IsPause);
    }

    [Fact]
    public void The_pause_card_labels_its_two_buttons_in_the_current_language()
    {
        _w.StartRun();
        // Calls the HUD's pause handler directly, since the way in does not matter for the labels.
        ScreenWorld.Hud.SetPauseEvent();
        Assert.Equal(DesktopTexts.Home, PauseUI.HomeLabel!.Value);
        Assert.Equal(DesktopTexts.Continue, PauseUI.ContinueLabel!.Value);
        Assert.False(string.IsNullOrEmpty(PauseUI.HomeLabel.Value));
        Assert.NotEqual(PauseUI.HomeLabel.Value, PauseUI.ContinueLabel.Value);
    }

    [Fact]
    public void Losing_the_focus_in_a_running_room_opens_the_pause_screen_once()
    {
        _w.StartRun();
        // Losing the focus pauses within one step. It is tied to the change, not to the state, so
        // continuing while still unfocused holds until the focus returns and is lost again.
        _w.Host.Script.SetFocused(false);
        _w.Step();
        Assert.True(GLogic.IsPause);
        Assert.True(PauseUI.Rendener);
        _w.Tap(PauseUI.ContinueBtn!); // as a bot, or a click that comes with the focus back
        _w.Step(5);
        Assert.False(GLogic.IsPause); // the same loss of focus does not pause again
        _w.Host.Script.SetFocused(true);
        _w.Step();
        _w.Host.Script.SetFocused(false);
        _w.Step();
        Assert.True(GLogic.IsPause); // a new one does
    }

    [Fact]
    public void Losing_the_focus_over_a_screen_that_paused_the_game_opens_no_pause_screen()
    {
        _w.StartRun();
        GLogic.Pause(); // as the skill choice does
        _w.Host.Script.SetFocused(false);
        _w.Step(3);
        // Null, not merely hidden: the pause screen was never created, because the game was
        // already paused by something else.
        Assert.Null(UI.GetUI<BattlePauseUI>("BattlePause"));
        // The loss of focus was held back, not dropped, so it takes effect at the first step after
        // the resume.
        GLogic.Resume(); // the choice made while still in the background: the room pauses then
        _w.Step();
        Assert.True(PauseUI.Rendener);
    }

    [Fact]
    public void Pausing_over_a_screen_that_paused_the_game_does_nothing_so_its_pause_holds()
    {
        _w.StartRun();
        GLogic.Pause(); // as the skill choice does
        // Opening the card here would let its continue button lift a pause that belongs to another
        // screen.
        ScreenWorld.Hud.SetPauseEvent();
        Assert.Null(UI.GetUI<BattlePauseUI>("BattlePause"));
        Assert.True(GLogic.IsPause);
    }

    [Fact]
    public void The_sound_toggle_is_saved_at_once_and_changes_its_picture()
    {
        _w.StartRun();
        Assert.True(ScreenWorld.Record.SoundOpen);
        ScreenWorld.Hud.SetPauseEvent();
        Assert.EndsWith(BattlePauseUI.OpenAudioPath, PauseUI.BtnImg!.Sprite!.ResourcePath);
        _w.Tap(PauseUI.VoiceBtn!);
        Assert.False(ScreenWorld.Record.SoundOpen);
        // Read from the preferences right after the tap, with no closing or saving step in
        // between; the value is stored as text.
        Assert.Equal("false", Prefs.GetString(CommonSrc.SoundStage));
        Assert.EndsWith(BattlePauseUI.CloseAudioPath, PauseUI.BtnImg.Sprite!.ResourcePath);
    }

    [Fact]
    public void The_skill_list_shows_one_icon_per_stack_and_never_the_heal()
    {
        _w.StartRun();
        var skills = ScreenWorld.Hero.EntitySkill!;
        // Emptied so that the icon count depends only on the two entries below.
        skills.Skills.Clear();
        skills.Skills[SkillRoot.StraightArrow] = new SkillAttribute(11001, 2);
        skills.Skills[SkillRoot.AddHp] = new SkillAttribute(1001, 3);
        ScreenWorld.Hud.SetPauseEvent();
        var content = PauseUI.SkillsTrans!;
        // Two stacks of 11001 give two icons and the three stacks of the heal give none, so 2 and
        // not 5.
        Assert.Equal(2, content.ChildCount);
        Assert.All(content.Children, c => Assert.EndsWith("skill_11001", c.GameObject.GetComponent<Image>()!.Sprite!.ResourcePath.Replace(".png", "")));

        // Shown again: the old icons go, the list is rebuilt.
        _w.Tap(PauseUI.ContinueBtn!);
        ScreenWorld.Hud.SetPauseEvent();
        // Would be 4 if the icons of the first showing stayed.
        Assert.Equal(2, content.ChildCount);
    }

    [Fact]
    public void Leaving_goes_home_with_no_summary_and_back_returns_to_the_pause_screen()
    {
        _w.StartRun();
        int coins = ScreenWorld.Record.CoinNum;
        // Gold picked up in this battle; the coin count compared at the end shows that leaving
        // does not pay it out.
        DropSystem.Instance!.LevelDropDic[1000] = 40;
        ScreenWorld.Hud.SetPauseEvent();
        _w.Tap(PauseUI.HomeBtn!);
        var tips = UI.GetUI<PauseTipsUI>("PauseTips")!;
        Assert.True(tips.Rendener);
        Assert.Equal(ConstStr.Instance.BackMainUp, tips.RightTxt!.Value);
        // Staying is tried first, so the question has to open a second time before the run is
        // really left.
        _w.Tap(tips.Back!);
        Assert.False(tips.Rendener);
        Assert.True(PauseUI.Rendener);

        _w.Tap(PauseUI.HomeBtn!);
        _w.Tap(tips.Confirm!);
        _w.Step(2);
        Assert.False(GLogic.IsPause);
        // Asks the engine whether the hero still lives, as a reference to a destroyed object need
        // not be null.
        Assert.False(EngineObject.Exists(EntitySystem.Instance.Hero));
        Assert.Null(UI.GetUI<GameOverUI>("GameOver"));
        Assert.Equal(coins, ScreenWorld.Record.CoinNum);
        Assert.True(UI.GetUI<HomeUI>("MainUI")!.Rendener);
    }
}
