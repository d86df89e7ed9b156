namespace Thumbstrike.Game;

/// <summary>The battle's screens as the battle opens them: the HUD with the run's first hero, and on a
/// death the summary (or, when a revive is still offered, the revive screen).</summary>
public static class BattleScreens
{
    /// <summary>A run has started: the HUD shows, and the summary will pay out again.</summary>
    public static void OpenHud()
    {
        GameOverUI.BeginRun();
        UISystem.Instants?.OpenUI<BattleUI>("Battle_Main", null);
    }

    public static void OpenDeathScreen(bool IsHeroRevive)
    {
        if (IsHeroRevive) UISystem.Instants?.OpenUI<GameOverUI>("GameOver", null);
        else UISystem.Instants?.OpenUI<ReviveTipUI>("ReviveTips", null);
    }
}
