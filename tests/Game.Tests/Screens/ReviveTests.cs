/*
 * Plays the revive offer in a headless game scene: Die starts a run, kills the hero and returns
 * the open ReviveTipUI, and the tests then give it a frame length, step frames or tap its buttons.
 * The countdown counts frames at the rate Measure sets. The record, prefs and game state are
 * static, so the ScreenWorld that xUnit's new instance builds for each test case sets them up, and
 * Dispose resets them.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Screens;

/// <summary>The revive offer, opened as a death opens it when a revive is offered: its countdown on frames,
/// paying, giving up, and the hero brought back.</summary>
public sealed class ReviveTests : IDisposable
{
    readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    static PlayerData Record => ScreenWorld.Record;
    static UISystem UI => ScreenWorld.UI;
    /// <summary>
    /// Read from the config table at each access, so it works only after the ScreenWorld
    /// constructor has loaded the tables.
    /// </summary>
    static int Seconds => TableMgr.GameConfigSetting.GetInt("8", "Value");
    static int Price => TableMgr.GameConfigSetting.GetInt("7", "Value");

    /// <summary>The hero falls with a revive on offer.</summary>
    ReviveTipUI Die()
    {
        _w.StartRun(ply: 2);
        ScreenWorld.Calm();
        // Cleared before the blow so that the offer opens; a paid revive sets it to true.
        CommonSrc.IsHeroRevive = false;
        var hero = ScreenWorld.Hero;
        hero.Position = new System.Numerics.Vector3(0.5f, 0f, 2f);
        hero.BeDamage(hero.Attr.Hp, false, false, DamageType.Normal, true);
        // The hero's object goes some frames after the blow; the limit makes a hero that survives
        // fail below instead of looping for ever.
        for (int i = 0; i < 200 && EngineObject.Exists(hero); i++) _w.Step();
        var ui = UI.GetUI<ReviveTipUI>("ReviveTips")!;
        Assert.True(ui.Rendener);
        return ui;
    }

    [Theory]
    [InlineData(1f / 30f, 30, 60)]
    [InlineData(1f / 60f, 60, 60)]
    [InlineData(1f / 60f, 60, 240)]
    public void The_countdown_counts_frames_a_measured_second_at_a_time(float frame, int perSecond, int steps)
    {
        var ui = Die();
        ui.Measure(frame);
        Assert.Equal(perSecond, ui.TimeNum);
        Assert.Equal(Seconds * perSecond, ui.FinalTimer);
        // Showing it again starts from the full time at the new rate: 240 steps at 60 a second
        // take 4 off Seconds.
        ui.OnRendener(null);
        _w.Step(steps);
        int left = Seconds - steps / perSecond;
        Assert.Equal(left, ui.TimeShow);
        Assert.Equal(left.ToString(), ui.TimerTxt!.Value);
    }

    [Theory]
    [InlineData(0f, 60)]          // nothing measured yet
    [InlineData(2f, 1)]           // a long first frame still ends the countdown
    [InlineData(float.NaN, 60)]
    public void A_bad_first_frame_never_gives_a_countdown_that_cannot_end(float frame, int perSecond)
    {
        // A frame of 2 seconds is half a frame a second, which is no whole number above 0, so the
        // rate is held at 1; 0 and NaN fall back to 60.
        var ui = Die();
        ui.Measure(frame);
        Assert.Equal(perSecond, ui.TimeNum);
    }

    [Fact]
    public void Running_out_opens_the_summary_on_the_last_step()
    {
        var ui = Die();
        ui.Measure(1f / 60f);
        ui.OnRendener(null);
        // Stops one frame short of the end, to pin the exact step that opens the summary.
        _w.Step(Seconds * 60 - 1);
        Assert.Null(UI.GetUI<GameOverUI>("GameOver"));
        _w.Step();
        Assert.False(ui.Rendener);
        Assert.True(UI.GetUI<GameOverUI>("GameOver")!.Rendener);
    }

    [Fact]
    public void Giving_up_stops_the_countdown_so_the_summary_opens_once()
    {
        var ui = Die();
        _w.Tap(ui.BackBtn!);
        var summary = UI.GetUI<GameOverUI>("GameOver")!;
        Assert.True(summary.Rendener);
        Assert.False(ui.IsTimer);
        // Runs 30 frames past the full time: a countdown still going would have shown the summary
        // again and left TimerClose near 30.
        _w.Step(Seconds * 60 + 30);
        Assert.True(summary.TimerClose > Seconds * 60); // never shown again, so never reset
    }

    [Fact]
    public void Paying_exactly_the_price_revives_where_the_hero_fell_and_saves_the_coins()
    {
        var ui = Die();
        Record.CoinNum = Price;
        _w.Tap(ui.SpendBtn!);
        Assert.Equal(0, Record.CoinNum);
        Assert.Equal(0, Prefs.GetInt(CommonSrc.CoinNumKey));
        Assert.False(ui.Rendener);
        Assert.False(ui.IsTimer);
        // Fetched after the payment, because the object that fell no longer exists.
        var hero = ScreenWorld.Hero;
        Assert.True(EngineObject.Exists(hero));
        Assert.Equal(CommonSrc.HeroDeadPos, hero.Position);
        Assert.True(hero.IsInvincible);
        Assert.True(CommonSrc.IsHeroRevive);
        Assert.False(GLogic.IsPause);
        Assert.Equal(GameState.Running, GLogic.GameState);
    }

    [Fact]
    public void Too_few_coins_do_nothing_and_the_countdown_goes_on()
    {
        var ui = Die();
        Record.CoinNum = Price - 1;
        _w.Tap(ui.SpendBtn!);
        Assert.Equal(Price - 1, Record.CoinNum);
        Assert.True(ui.Rendener);
        Assert.True(ui.IsTimer);
        Assert.False(EngineObject.Exists(EntitySystem.Instance.Hero));
    }

    [Fact]
    public void A_revive_under_a_screen_that_holds_the_game_paused_leaves_it_paused()
    {
        var ui = Die();
        // This pause stands for another screen's hold. ReviveHero is called directly, so neither
        // price nor button plays a part.
        GLogic.Pause();
        ui.ReviveHero();
        Assert.True(GLogic.IsPause);
        Assert.True(EngineObject.Exists(EntitySystem.Instance.Hero));
    }

    [Fact]
    public void As_the_rules_stand_a_death_opens_the_summary()
    {
        _w.StartRun(ply: 2);
        ScreenWorld.Calm();
        var hero = ScreenWorld.Hero;
        hero.BeDamage(hero.Attr.Hp, false, false, DamageType.Normal, true);
        for (int i = 0; i < 200 && EngineObject.Exists(hero); i++) _w.Step();
        Assert.True(UI.GetUI<GameOverUI>("GameOver")!.Rendener);
        Assert.Null(UI.GetUI<ReviveTipUI>("ReviveTips"));
    }
}
