using System.Runtime.CompilerServices;

namespace Thumbstrike.Game;

/// <summary>Plugs the battle screens into the battle: the HUD opens with the run's first hero, and a
/// death opens the summary (or, when a revive is still offered, the revive screen).</summary>
public static class BattleScreens
{
    [ModuleInitializer]
    internal static void Install()
    {
        EntitySystem.OpenHud = OpenHud;
        EntityHero.OpenDeathScreen = OpenDeathScreen;
        GearWiring.Install();
    }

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
