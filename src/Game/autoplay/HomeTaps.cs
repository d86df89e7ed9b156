using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// What the bot does on the screens between runs when it plays a career: it closes notices, collects a
/// level reward it can reach, moves on to the furthest unlocked chapter, and starts the next run when
/// there is power for it (otherwise it waits). Outside a career it leaves these screens alone.
/// </summary>
public static class HomeTaps
{
    /// <summary>The screens between runs: the generic button picker leaves them to this.</summary>
    public static readonly HashSet<string> Screens = new(
        ["MainUI", "PowerTips", "SelectLevel", "OpenNewLevel", "LevelReward", "RewardTips", "SettingUI", .. GearTaps.ScreenNames],
        StringComparer.Ordinal);

    /// <summary>A tap, or a swipe across a strip by <see cref="SwipeUnits"/> canvas units (negative: to the left).</summary>
    public readonly record struct Action(string Screen, string Name, RectTransform? Target, UIVerticalScrollerMove? Strip, float SwipeUnits);

    static T? Shown<T>(string name) where T : UIBase => UISystem.Instants?.GetUI<T>(name) is { Rendener: true } s ? s : null;

    static bool Ready(Button? b) => b is not null && b.IsInteractable();

    /// <summary>The next thing to do on the screens between runs, or null (nothing shown, or waiting).</summary>
    public static Action? Pick()
    {
        if (UISystem.Instants is null || Shown<LoadIngUI>("LoadIngUI") is not null) return null;
        if (Shown<RewardTipsUI>("RewardTips") is { } tips) return Tap("RewardTips", tips.Close);
        if (Shown<PowerTipsUI>("PowerTips") is { } power) return Tap("PowerTips", power.Back);
        if (Shown<OpenNewLevelUI>("OpenNewLevel") is { } notice) return Tap("OpenNewLevel", notice.BackBtn);
        var d = CommonSrc.playerData;
        if (Shown<LevelRewardUI>("LevelReward") is { } reward)
            return reward.Collectable ? Tap("LevelReward", reward.GetBtn) : Tap("LevelReward", reward.Back);
        if (Shown<SelectLevelUI>("SelectLevel") is { } select)
        {
            int want = Math.Clamp(d.MaxChapter, 1, 2);
            if (select.ChooseCapter == want && Ready(select.ConfirmBtn)) return Tap("SelectLevel", select.ConfirmBtn);
            if (select.ChooseCapter != want && select.u is { } strip)
                return new Action("SelectLevel", "swipe", null, strip, want > select.ChooseCapter ? -UIVerticalScrollerMove.Spacing : UIVerticalScrollerMove.Spacing);
            return Tap("SelectLevel", select.BackButton);
        }
        if (Shown<SettingUI>("SettingUI") is not null && UISystem.Instants.GetUI<CommonUI>("CommonPart") is { MainToggle: { } home })
            return home.IsInteractable() ? new Action("CommonPart", home.GameObject.Name, home.GetComponent<RectTransform>(), null, 0f) : null;
        if (GearTaps.Pick(out bool busy) is { } gear) return gear;
        if (busy) return null; // a gear or talent screen is busy: wait for it
        if (Shown<HomeUI>("MainUI") is not { } main) return null;
        if (main.LWRedPoint is { ActiveSelf: true }) return Tap("MainUI", main.LevelReward);
        if (d.CurChapter < Math.Min(d.MaxChapter, 2)) return Tap("MainUI", main.LevelButton);
        if (d.CurPower >= d.SpedPower) return Tap("MainUI", main.BeginBtn);
        return null; // not enough power: wait for it
    }

    /// <summary>The way out of a run: pause, home, confirm.</summary>
    public static Action? Leave()
    {
        if (UISystem.Instants is null) return null;
        if (Shown<PauseTipsUI>("PauseTips") is { } tips) return Tap("PauseTips", tips.Confirm);
        if (Shown<BattlePauseUI>("BattlePause") is { } pause) return Tap("BattlePause", pause.HomeBtn);
        if (Shown<BattleUI>("Battle_Main") is { } hud) return Tap("Battle_Main", hud.Pause);
        return null;
    }

    static Action? Tap(string screen, Button? b)
        => Ready(b) ? new Action(screen, b!.GameObject.Name, b.GetComponent<RectTransform>(), null, 0f) : null;
}
