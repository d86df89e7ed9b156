/*
 * Leads one player record through the states that the screens between runs can show, taking a
 * picture and checking a few facts at each stop. The stops share the record and the open screens,
 * so their order matters: each one changes the record, redraws or reopens what depends on it, and
 * closes its screen before the next. The whole pass runs once per language.
 */
using Xunit;

namespace Thumbstrike.Game.Tests.Home;

/// <summary>One pass over every screen between runs in each language; with THUMBSTRIKE_SHOTS and a display
/// it saves the pictures of docs/screenshots (home-*, power-tips-*, select-level-*, chapter-unlock-*,
/// level-reward-*, reward-tips-*, settings-*).</summary>
public sealed class HomeShots
{
    static UISystem UI => HomeWorld.UI;

    /// <summary>
    /// The flag selects the language of the game; the text only ends the picture names and must
    /// match it.
    /// </summary>
    [Theory]
    [InlineData(false, "en")]
    [InlineData(true, "zh")]
    public void Every_home_screen_shows_in_both_languages(bool chinese, string lang)
    {
        using var h = new HomeWorld(chinese);
        var d = HomeWorld.Record;
        d.CurPower = 20;
        d.CoinNum = 1280;
        d.Lv = 3;
        d.Exp = 70;
        d.MaxPlies = 6;
        // Set before GoHome because the bar settles whether the talent tab is open when it is
        // shown.
        d.IsTalentOpen = true;
        h.GoHome();
        h.Step(10);
        h.Shot("home-power-full-" + lang);
        Assert.True(HomeWorld.Shown("MainUI") && HomeWorld.Shown("CommonPart"));
        // Six waves reach the first reward, which is still unclaimed.
        Assert.True(HomeWorld.Home.LWRedPoint!.ActiveSelf);

        d.CurPower = 3;
        // 200,000 ms are 200 s, shown as 03:20. The test clock stands still, so the 70 frames
        // below let the bar tick without shortening the countdown.
        d.NextRecoverTime = h.NowMs + 200_000;
        EventManage.RefeshPowerShow!();
        h.Step(70);
        h.Shot("home-power-recovering-" + lang);
        Assert.Equal("03:20", HomeWorld.Bar.CutDownTime!.Value);

        // Three power is less than the five a run costs, so the tap opens the notice and starts
        // nothing.
        h.Tap(HomeWorld.Home.BeginBtn!);
        h.Step(5);
        h.Shot("power-tips-" + lang);
        Assert.True(HomeWorld.Shown("PowerTips"));
        h.Tap(UI.GetUI<PowerTipsUI>("PowerTips")!.Back!);

        h.Tap(HomeWorld.Home.LevelButton!);
        h.Step(40);
        h.Shot("select-level-chapter1-" + lang);
        var select = UI.GetUI<SelectLevelUI>("SelectLevel")!;
        Assert.Equal(1, select.ChooseCapter);
        select.u!.Step(1);
        h.Step(40);
        h.Shot("select-level-chapter2-locked-" + lang);
        Assert.Equal(2, select.ChooseCapter);
        // Chapter 2 can be looked at but not chosen while the record has only reached chapter 1.
        Assert.False(select.ConfirmBtn!.GameObject.ActiveSelf);
        h.Tap(select.BackButton!);

        d.MaxChapter = 2;
        d.MaxPlies = 3;
        h.Tap(HomeWorld.Home.LevelButton!);
        h.Step(5);
        // Uses the reference taken at the first opening, so it relies on the UI system reusing the
        // same screen object.
        select.u!.Step(1);
        h.Step(40);
        h.Shot("select-level-chapter2-" + lang);
        Assert.True(select.ConfirmBtn!.GameObject.ActiveSelf);
        h.Tap(select.ConfirmBtn!);
        Assert.Equal(2, d.CurChapter);

        // Opened directly, since no run is played here that would unlock a chapter.
        UI.OpenUI<OpenNewLevelUI>("OpenNewLevel", null);
        h.Step(5);
        h.Shot("chapter-unlock-" + lang);
        h.Tap(UI.GetUI<OpenNewLevelUI>("OpenNewLevel")!.BackBtn!);

        // Back to chapter 1 with six waves: with chapter 2 reached, the second reward would be
        // collectable too, and the "not yet" picture below could not be taken.
        d.MaxChapter = 1;
        d.MaxPlies = 6;
        d.CurChapter = 1;
        h.Tap(HomeWorld.Home.LevelReward!);
        h.Step(40);
        h.Shot("level-reward-collectable-" + lang);
        var reward = UI.GetUI<LevelRewardUI>("LevelReward")!;
        Assert.True(reward.Collectable);
        h.Tap(reward.GetBtn!);
        h.Step(5);
        h.Shot("reward-tips-" + lang);
        h.Tap(UI.GetUI<RewardTipsUI>("RewardTips")!.Close!);
        h.Step(40);
        h.Shot("level-reward-not-yet-" + lang);
        Assert.True(reward.RewardDes!.GameObject.ActiveSelf);
        // The first reward was claimed by the tap above; these three complete the set.
        d.LevelRewardId.AddRange(["10002", "10003", "10004"]);
        EventManage.ResetLevelReward!();
        h.Step(40);
        h.Shot("level-reward-all-collected-" + lang);
        Assert.True(reward.GetOver!.GameObject.ActiveSelf);
        h.Tap(reward.Back!);

        h.TapToggle(HomeWorld.Bar.SettingToggle!);
        h.Step(5);
        h.Shot("settings-" + lang);
        Assert.True(HomeWorld.Shown("SettingUI"));
        Assert.False(HomeWorld.Shown("MainUI"));
    }
}
