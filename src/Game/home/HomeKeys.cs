using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The keyboard on the screens between runs: Enter or Space presses the shown screen's main button
/// (while the focus ring is not showing; with it they press what it is on), the left and right arrows
/// (or the pad's bumpers) move a strip by one card, and Escape closes the screen on top (on the home
/// screen itself it is left to the two-press quit).
/// </summary>
public static class HomeKeys
{
    /// <summary>The screens that Escape closes, the one most likely on top first.</summary>
    static readonly string[] s_closable = ["RewardTips", "PowerTips", "OpenNewLevel", "SelectLevel", "LevelReward"];

    static UIBase? Shown(string name) => UISystem.Instants?.GetUI<UIBase>(name) is { Rendener: true } s ? s : null;

    static bool Loading => Shown("LoadIngUI") is not null;

    /// <summary>The back key: closes the screen on top and says so; false when it is the home screen's
    /// (or the battle's) to handle.</summary>
    public static bool Back()
    {
        if (Loading) return false;
        if (GearKeys.Back()) return true;
        foreach (var name in s_closable)
            if (Shown(name) is not null)
            {
                UISystem.Instants!.Close(name);
                return true;
            }
        if (Shown("SettingUI") is not null && UISystem.Instants!.GetUI<CommonUI>("CommonPart") is { MainToggle: { } home })
        {
            home.IsOn = true; // back to the home tab, as its tap would
            return true;
        }
        return false;
    }

    /// <summary>Enter or Space, and the arrows, once a frame.</summary>
    public static void Update()
    {
        if (UISystem.Instants is null || Loading) return;
        if (!UINavigation.Showing && (Input.KeyPressed(Key.Enter) || Input.KeyPressed(Key.Space)))
        {
            Press();
            Input.Consume(Key.Enter);
            Input.Consume(Key.Space);
        }
        int step = Input.KeyPressed(Key.Right) || Input.PadPressed(PadButton.RightBumper) ? 1
            : Input.KeyPressed(Key.Left) || Input.PadPressed(PadButton.LeftBumper) ? -1 : 0;
        if (step != 0)
        {
            var strip = (Shown("SelectLevel") as SelectLevelUI)?.u;
            if (strip is null && Shown("RewardTips") is null && Shown("LevelReward") is not null)
                strip = UIBase.Find(Shown("LevelReward")!.Obj, "ScrollRect")?.GetComponent<UIVerticalScrollerMove>();
            if (strip is not null)
            {
                strip.Step(step);
                Input.Consume(Key.Left);
                Input.Consume(Key.Right);
            }
        }
    }

    static void Click(Button? b)
    {
        if (b is not null && b.IsInteractable()) b.InvokeClick();
    }

    static void Press()
    {
        if (Shown("RewardTips") is RewardTipsUI tips) { Click(tips.Close); return; }
        if (Shown("PowerTips") is PowerTipsUI power) { Click(power.Back); return; }
        if (Shown("OpenNewLevel") is OpenNewLevelUI notice) { Click(notice.BackBtn); return; }
        if (Shown("SelectLevel") is SelectLevelUI select) { Click(select.ConfirmBtn); return; }
        if (Shown("LevelReward") is LevelRewardUI reward) { Click(reward.GetBtn); return; }
        if (Shown("MainUI") is HomeUI home && Shown("SettingUI") is null) Click(home.BeginBtn);
    }
}
