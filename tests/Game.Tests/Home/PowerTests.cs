using System.Text.Json.Nodes;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Home;

/// <summary>Power over wall-clock time, the start button, and the home screen's and bar's figures.</summary>
public sealed class PowerTests : IDisposable
{
    readonly HomeWorld _h = new();
    static PlayerData D => HomeWorld.Record;

    public void Dispose() => _h.Dispose();

    /// <summary>Interval 300 s (shipped), maximum 20. Due time given relative to now (ms); null for 0 (idle).</summary>
    [Theory]
    [InlineData(10, -1_000_000L, 14, 200_000L, true)]   // four points earned while away; the next is due in 200 s
    [InlineData(18, -1_000_000L, 20, null, false)]      // they fill it: recovery stops
    [InlineData(15, null, 15, 300_000L, true)]          // idle and short: a recovery starts
    [InlineData(10, 120_000L, 10, 120_000L, true)]      // not due yet: nothing changes
    [InlineData(20, 50_000L, 20, null, false)]          // full: recovery stops
    [InlineData(23, null, 23, null, false)]             // above the maximum (a reward): kept, no recovery
    public void Catch_up_settles_the_time_that_passed(int power, long? due, int expected, long? expectedDue, bool countdown)
    {
        D.CurPower = power;
        D.NextRecoverTime = due is long t ? _h.NowMs + t : 0;
        _h.GoHome();
        Assert.Equal(expected, D.CurPower);
        Assert.Equal(expectedDue is long e ? _h.NowMs + e : 0, D.NextRecoverTime);
        Assert.Equal(countdown, HomeWorld.Bar.CutDownTime!.GameObject.ActiveSelf);
        Assert.Equal($"{expected}/20", HomeWorld.Bar.BezantText!.Value);
        // Written straight into the store, the due time as decimal text, without a save of the record.
        Assert.Equal(expected, Prefs.GetInt(CommonSrc.CurPowerStage));
        Assert.Equal(D.NextRecoverTime.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(CommonSrc.NextRecoverTimeStage));
        Assert.Equal(Math.Min(1f, (float)Math.Round(expected / 20.0, 2)), HomeWorld.Bar.PowerBar!.Size);
    }

    /// <summary>Power 10, the next point due <paramref name="dueIn"/> s after the old clock, then the clock moves
    /// by <paramref name="move"/> s and the bar settles; the due time expected from the new clock (s).</summary>
    [Theory]
    [InlineData(200, -7_200, 300)]      // set back two hours: due one interval from now, not in two hours
    [InlineData(200, -86_400 * 30, 300)] // a month back: the same
    [InlineData(100, -150, 250)]        // back a little: still within one interval, kept
    [InlineData(300, 0, 300)]           // exactly one interval ahead: kept
    [InlineData(301, 0, 300)]           // a second more than an interval (a clock gone back meanwhile): brought back
    [InlineData(200, 60, 140)]          // forward, not yet due: kept
    public void A_clock_set_back_delays_the_next_point_by_one_interval_at_most(int dueIn, int move, int expectedIn)
    {
        D.CurPower = 10;
        D.NextRecoverTime = _h.NowMs + dueIn * 1000L;
        _h.Now = _h.Now.AddSeconds(move);
        _h.GoHome();
        Assert.Equal(10, D.CurPower);
        Assert.Equal(_h.NowMs + expectedIn * 1000L, D.NextRecoverTime);
        Assert.Equal(D.NextRecoverTime.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(CommonSrc.NextRecoverTimeStage));
        Assert.True(HomeWorld.Bar.CutDownTime!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_clock_set_back_while_home_shows_gives_the_next_point_one_interval_later()
    {
        D.CurPower = 10;
        _h.GoHome();
        EventManage.RefeshPowerShow!();
        Assert.Equal(_h.NowMs + 300_000, D.NextRecoverTime);
        _h.Now = _h.Now.AddHours(-6);
        _h.Step(61); // the next tick
        Assert.Equal(_h.NowMs + 300_000, D.NextRecoverTime);
        Assert.Equal(D.NextRecoverTime.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(CommonSrc.NextRecoverTimeStage));
        Assert.Equal("05:00", HomeWorld.Bar.CutDownTime!.Value);
        _h.Now = _h.Now.AddSeconds(301);
        _h.Step(61);
        Assert.Equal(11, D.CurPower);
    }

    [Fact]
    public void The_tick_counts_real_seconds_and_redraws_the_point_that_fills_power()
    {
        D.CurPower = 18;
        D.NextRecoverTime = _h.NowMs + 2_500;
        _h.GoHome();
        _h.Step(30);
        Assert.Equal("00:02", HomeWorld.Bar.CutDownTime!.Value);
        _h.Now = _h.Now.AddSeconds(3);
        _h.Step(10); // less than a real second since the last tick: nothing yet
        Assert.Equal(18, D.CurPower);
        _h.Step(60);
        Assert.Equal(19, D.CurPower);
        // The next point counts from now, not from the due time.
        Assert.Equal(_h.NowMs + 300_000, D.NextRecoverTime);
        Assert.Equal("19/20", HomeWorld.Bar.BezantText!.Value);

        _h.Now = _h.Now.AddSeconds(301);
        _h.Step(61);
        Assert.Equal(20, D.CurPower);
        Assert.Equal(0, D.NextRecoverTime);
        Assert.False(HomeWorld.Bar.CutDownTime.GameObject.ActiveSelf);
        Assert.Equal("20/20", HomeWorld.Bar.BezantText.Value);
        Assert.Equal(1f, HomeWorld.Bar.PowerBar!.Size);
    }

    [Fact]
    public void With_no_recovery_running_the_tick_does_nothing_until_the_bar_settles()
    {
        _h.GoHome();
        D.CurPower = 3;
        D.NextRecoverTime = 0;
        _h.Now = _h.Now.AddHours(5);
        _h.Step(200);
        Assert.Equal(3, D.CurPower);
        EventManage.RefeshPowerShow!();
        Assert.Equal(_h.NowMs + 300_000, D.NextRecoverTime);
    }

    [Fact]
    public void An_interval_of_zero_means_no_recovery_said_once()
    {
        TableMgr.GameConfigSetting.Values["15"] = new JsonObject { ["Value"] = 0 };
        var warnings = new List<string>();
        Log.Written += Collect;
        try
        {
            D.CurPower = 5;
            D.NextRecoverTime = _h.NowMs - 10_000_000;
            _h.GoHome();
            _h.Step(120);
            EventManage.RefeshPowerShow!();
            Assert.Equal(5, D.CurPower);
            Assert.Equal(0, D.NextRecoverTime);
            Assert.True(HomeWorld.Shown("MainUI"));
            Assert.Single(warnings, w => w.Contains("power does not recover"));
        }
        finally { Log.Written -= Collect; }

        void Collect(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) warnings.Add(message);
        }
    }

    [Fact]
    public void Start_spends_power_once_and_short_power_opens_the_notice()
    {
        D.CurPower = 4;
        _h.GoHome();
        _h.Tap(HomeWorld.Home.BeginBtn!);
        Assert.True(HomeWorld.Shown("PowerTips"));
        Assert.False(HomeWorld.Shown("LoadIngUI"));
        Assert.Equal(4, D.CurPower);
        HomeWorld.UI.Close("PowerTips");

        D.CurPower = 20;
        EventManage.RefeshPowerShow!();
        HomeWorld.Home.BeginBtnClick();
        HomeWorld.Home.BeginBtnClick(); // a second tap while the loading screen shows
        Assert.Equal(15, D.CurPower);
        Assert.Equal(15, Prefs.GetInt(CommonSrc.CurPowerStage));
        Assert.Equal(_h.NowMs + 300_000, D.NextRecoverTime);
        Assert.True(HomeWorld.Shown("LoadIngUI"));
        Assert.False(HomeWorld.Shown("CommonPart"));
        // The loading screen covers the screen and takes every touch.
        var centre = HomeWorld.Home.BeginBtn!.GetComponent<RectTransform>()!.WorldRect.Center;
        var hit = EventSystem.Raycast(centre)!;
        Assert.True(hit.Transform.IsChildOf(HomeWorld.UI.GetUI<LoadIngUI>("LoadIngUI")!.Obj.Transform));
    }

    [Theory]
    [InlineData(1, 8, 0.12f)]    // 0.125: halves to even
    [InlineData(3, 8, 0.38f)]    // 0.375: halves to even
    [InlineData(50, 120, 0.42f)]
    [InlineData(0, 60, 0f)]
    [InlineData(23, 20, 1.15f)]  // the bar clamps at 1
    public void Bars_take_two_decimals_halves_to_even(int have, int need, float expected)
        => Assert.Equal(expected, CommonUI.Ratio(have, need));

    [Fact]
    public void The_home_screen_and_the_bar_show_the_record()
    {
        D.CurPower = 20;
        D.Lv = 2;
        D.Exp = 50;
        D.CoinNum = 777;
        D.MaxPlies = 4;
        D.LevelRewardId.AddRange(["", "10001"]);
        _h.GoHome();
        var home = HomeWorld.Home;
        var bar = HomeWorld.Bar;
        Assert.Equal("Chapter 1: Shadewood", home.ChapterTxt!.Value);
        Assert.Equal("Best:4/10", home.BestScore!.Value);
        Assert.Equal("Next reward:1-10", home.PassLevelTxt!.Value);
        Assert.Equal(["10001"], D.LevelRewardId); // the empty entry dropped in place
        Assert.Equal("Start", home.StartBtnTxt!.Value);
        Assert.Equal("5", home.PowerTxt!.Value);
        Assert.False(home.LWRedPoint!.ActiveSelf);
        Assert.Equal("2", bar.RoleLv!.Value);
        Assert.Equal(0.5f, bar.RoleExpBar!.Size); // 50 of 100
        Assert.Equal("777", bar.CoinText!.Value);
        Assert.Equal(["Hero", "Battle", "Talents", "Settings"], new[] { bar.RoleTxt!.Value, bar.BattleTxt!.Value, bar.TalentTxt!.Value, bar.SettingTxt!.Value });

        D.MaxChapter = 2;
        EventManage.RefreshHomeLevel!();
        Assert.Equal("Cleared", home.BestScore.Value);
    }

    [Fact]
    public void Locked_tabs_open_nothing_and_the_first_talent_tab_use_is_reported_once()
    {
        _h.GoHome();
        var bar = HomeWorld.Bar;
        Assert.False(bar.TalentToggle!.IsInteractable());
        Assert.Equal("img/img_bg_01_13", bar.TalentIconGo!.Sprite?.ResourcePath);
        Assert.False(bar.CourseSprite!.ActiveSelf);
        Assert.False(bar.TalentSelect!.ActiveSelf);
        _h.TapToggle(bar.TalentToggle);
        Assert.True(HomeWorld.Shown("MainUI"));

        HomeWorld.UI.Close("CommonPart");
        D.IsTalentOpen = true;
        HomeWorld.UI.OpenUI<CommonUI>("CommonPart", null);
        Assert.True(bar.TalentToggle.IsInteractable());
        Assert.Equal("img/icon_1/icon_hero_buyspace", bar.TalentIconGo.Sprite?.ResourcePath);
        Assert.True(bar.CourseSprite.ActiveSelf);
        _h.TapToggle(bar.TalentToggle);
        // The open tab shows the talent board.
        Assert.True(HomeWorld.Shown("TalentUI"));
        Assert.True(bar.TalentToggle.IsOn);
        _h.TapToggle(bar.MainToggle!);
        Assert.False(HomeWorld.Shown("TalentUI"));
        _h.TapToggle(bar.TalentToggle);
        Assert.Single(_h.W.Events.Events, e => e.Name == "首次打开天赋界面");
        Assert.True(D.IsTalentGuideOne);
        Assert.False(bar.CourseSprite.ActiveSelf);
    }

    [Fact]
    public void Hidden_screens_no_longer_handle_their_events()
    {
        _h.GoHome();
        HomeWorld.UI.Close("MainUI");
        HomeWorld.UI.Close("CommonPart");
        Assert.Equal(0, EventManage.HandlerCounts()["ResetLevelReward"]);
        Assert.Equal(0, EventManage.HandlerCounts()["RefreshHomeLevel"]);
        Assert.Equal(0, EventManage.HandlerCounts()["LanguageExchange"]);
        D.CoinNum = 5;
        EventCenter.Call(EventDef.RefreshCommonUIData, null);
        Assert.NotEqual("5", HomeWorld.Bar.CoinText!.Value);
    }

    [Fact]
    public void A_pause_the_run_left_behind_does_not_follow_home_or_into_the_next_run()
    {
        D.CurPower = 20;
        _h.W.StartRun();
        GLogic.Pause(); // a screen paused the run, and the run ended before it resumed
        EventManage.StageAction!(0);
        _h.Step(2);
        Assert.True(HomeWorld.Shown("MainUI"));
        Assert.False(GLogic.IsPause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameState.UI, GLogic.GameState);
    }
}
