using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// A battle does not run on behind the player's back: when the window loses the focus during a running
/// room, the pause screen opens, once for that loss of focus. Not on the screens between runs, and never
/// over another screen of the battle (the skill choice, the wheel, the angel, the revive question, the
/// pause screen itself); a room that starts running again while the window is still in the background
/// is paused then.
/// </summary>
public static class FocusPause
{
    static bool s_pausedThisTime;

    public static void ResetForTests() => s_pausedThisTime = false;

    public static void Update()
    {
        if (Input.Focused) { s_pausedThisTime = false; return; }
        if (s_pausedThisTime || !BattleOwnsInput()) return;
        if (UISystem.Instants?.GetUI<BattleUI>("Battle_Main") is not { Rendener: true } hud) return;
        s_pausedThisTime = true;
        hud.SetPauseEvent();
    }

    /// <summary>The screens of a battle that take the player's input over the HUD.</summary>
    static readonly string[] s_overHud = ["BattlePause", "PauseTips", "SkillSelect", "SkillWheel", "AnglePanel", "ReviveTips", "GameOver", "NextLevelLoadUI"];

    /// <summary>True while a room runs with only the HUD up: the arrows and the pad's stick steer the
    /// hero, so the interface's focus ring keeps out of it.</summary>
    public static bool BattleOwnsInput()
    {
        if (GLogic.GameState != GameState.Running || GLogic.IsPause || UISystem.Instants is not { } ui) return false;
        foreach (var name in s_overHud)
            if (ui.GetUI<UIBase>(name) is { Rendener: true }) return false;
        return true;
    }
}
