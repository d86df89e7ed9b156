using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Screens;

/// <summary>Pause, continue, the sound toggle, the skill list, and leaving the run.</summary>
public sealed class PauseTests : IDisposable
{
    readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    static UISystem UI => ScreenWorld.UI;
    static BattlePauseUI PauseUI => UI.GetUI<BattlePauseUI>("BattlePause")!;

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
    public void The_back_key_pauses_and_a_second_press_in_the_same_pause_quits()
    {
        _w.StartRun();
        _w.Step(150); // game time past 2 s, so the first press is not a quit
        PressBack();
        Assert.True(GLogic.IsPause);
        Assert.True(PauseUI.Rendener);
        Assert.False(_w.Host.QuitRequested);
        _w.Step(180); // the frozen clock never lets the 2 s pass
        PressBack();
        Assert.True(_w.Host.QuitRequested);
    }

    [Fact]
    public void Pausing_over_a_screen_that_paused_the_game_does_nothing_so_its_pause_holds()
    {
        _w.StartRun();
        GLogic.Pause(); // as the skill choice does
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
        Assert.Equal("false", Prefs.GetString(CommonSrc.SoundStage));
        Assert.EndsWith(BattlePauseUI.CloseAudioPath, PauseUI.BtnImg.Sprite!.ResourcePath);
    }

    [Fact]
    public void The_skill_list_shows_one_icon_per_stack_and_never_the_heal()
    {
        _w.StartRun();
        var skills = ScreenWorld.Hero.EntitySkill!;
        skills.Skills.Clear();
        skills.Skills[SkillRoot.StraightArrow] = new SkillAttribute(11001, 2);
        skills.Skills[SkillRoot.AddHp] = new SkillAttribute(1001, 3);
        ScreenWorld.Hud.SetPauseEvent();
        var content = PauseUI.SkillsTrans!;
        Assert.Equal(2, content.ChildCount);
        Assert.All(content.Children, c => Assert.EndsWith("skill_11001", c.GameObject.GetComponent<Image>()!.Sprite!.ResourcePath.Replace(".png", "")));

        // Shown again: the old icons go, the list is rebuilt.
        _w.Tap(PauseUI.ContinueBtn!);
        ScreenWorld.Hud.SetPauseEvent();
        Assert.Equal(2, content.ChildCount);
    }

    [Fact]
    public void Leaving_goes_home_with_no_summary_and_back_returns_to_the_pause_screen()
    {
        _w.StartRun();
        int coins = ScreenWorld.Record.CoinNum;
        DropSystem.Instance!.LevelDropDic[1000] = 40;
        ScreenWorld.Hud.SetPauseEvent();
        _w.Tap(PauseUI.HomeBtn!);
        var tips = UI.GetUI<PauseTipsUI>("PauseTips")!;
        Assert.True(tips.Rendener);
        Assert.Equal(ConstStr.Instance.BackMainUp, tips.RightTxt!.Value);
        _w.Tap(tips.Back!);
        Assert.False(tips.Rendener);
        Assert.True(PauseUI.Rendener);

        _w.Tap(PauseUI.HomeBtn!);
        _w.Tap(tips.Confirm!);
        _w.Step(2);
        Assert.False(GLogic.IsPause);
        Assert.False(EngineObject.Exists(EntitySystem.Instance.Hero));
        Assert.Null(UI.GetUI<GameOverUI>("GameOver"));
        Assert.Equal(coins, ScreenWorld.Record.CoinNum);
        Assert.True(UI.GetUI<HomeUI>("MainUI")!.Rendener);
    }
}
