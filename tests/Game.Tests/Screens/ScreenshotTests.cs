/*
 * Walks one run through the HUD, the pause screen and its tip, the boss room, the revive offer and
 * the summary, once per language. The order matters: each screen is closed or resumed before the
 * next one opens, so that the pictures do not overlap. Shot does nothing unless a folder is named
 * and a display exists, while the assertions run either way.
 */
using Xunit;

namespace Thumbstrike.Game.Tests.Screens;

/// <summary>One pass over every battle screen in each language; with THUMBSTRIKE_SHOTS and a display it
/// saves the pictures of docs/screenshots (hud-*, pause-*, revive-*, summary-*).</summary>
public sealed class ScreenshotTests
{
    /// <summary>
    /// Numbers scaled to 0.8 or less do not count, so the picture waits for one near its full size.
    /// </summary>
    static bool NumberShown()
    {
        int n = 0;
        foreach (var c in UISystem.Instants!.demageText.Transform.Children)
            if (c.GameObject.ActiveSelf && c.LocalScale.X > 0.8f) n++;
        return n >= 1;
    }

    [Theory]
    [InlineData(false, "en")]
    [InlineData(true, "zh")]
    public void Every_battle_screen_shows_in_both_languages(bool chinese, string lang)
    {
        using var w = new ScreenWorld(chinese, seed: 5);
        w.StartRun(ply: 1);
        EventManage.DropAddItem!(60);
        w.Step(60);
        // The hero fires: wait for a number on screen beside the bars.
        for (int i = 0; i < 600 && !NumberShown(); i++) w.Step();
        Assert.True(NumberShown());
        w.Shot("hud-mid-fight-" + lang);
        EventCenter.Call(EventDef.ShowSkillData, new SkillDataStruct(12001));
        w.Step(20);
        w.Shot("hud-skill-banner-" + lang);
        Assert.True(ScreenWorld.Hud.Rendener);

        // Set before the pause screen opens, since its skill list is counted two frames later.
        var skills = ScreenWorld.Hero.EntitySkill!.Skills;
        skills[SkillRoot.StraightArrow] = new SkillAttribute(11001, 2);
        skills[SkillRoot.AddAtkMin] = new SkillAttribute(22001, 1);
        skills[SkillRoot.BurnArrow] = new SkillAttribute(41001, 1);
        ScreenWorld.Hud.SetPauseEvent();
        w.Step(2);
        Assert.Equal(4, ScreenWorld.UI.GetUI<BattlePauseUI>("BattlePause")!.SkillsTrans!.ChildCount);
        w.Shot("pause-screen-" + lang);
        var pause = ScreenWorld.UI.GetUI<BattlePauseUI>("BattlePause")!;
        w.Tap(pause.HomeBtn!);
        w.Step(2);
        w.Shot("pause-tip-" + lang);
        var tips = ScreenWorld.UI.GetUI<PauseTipsUI>("PauseTips")!;
        // The tip goes first, then the pause, so that the game runs again before the jump to the
        // boss room.
        w.Tap(tips.Back!);
        w.Tap(pause.ContinueBtn!);
        Assert.False(GLogic.IsPause);

        w.GoTo(10);
        w.Step(90);
        w.Shot("hud-boss-" + lang);
        Assert.True(ScreenWorld.Hud.BossShown);

        // Opened directly, with the hero still standing, and closed again so that the summary
        // shows alone.
        var revive = ScreenWorld.UI.OpenUI<ReviveTipUI>("ReviveTips", null)!;
        w.Step(70);
        w.Shot("revive-screen-" + lang);
        ScreenWorld.UI.Close("ReviveTips");

        var drops = DropSystem.Instance!.LevelDropDic;
        // The loot must be in place before the summary opens, as opening it builds the cells.
        drops[1000] = 86;
        drops[30011] = 1;
        drops[40002] = 3;
        var summary = ScreenWorld.UI.OpenUI<GameOverUI>("GameOver", null)!;
        w.Step(45);
        w.Shot("summary-" + lang);
        Assert.True(summary.Rendener);
        Assert.False(revive.Rendener);
    }
}
