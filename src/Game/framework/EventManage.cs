namespace Thumbstrike.Game;

/// <summary>
/// The game's multicast callbacks. Handlers run in the order they were added; raising one with no
/// handler does nothing (raise with ?.Invoke). Adding a handler twice registers it twice.
/// </summary>
public static class EventManage
{
    public static Action<int>? StageAction;
    public static Action? SiblingAction;
    public static Action? HeroBeHurt;
    public static Action<EntityBase>? MonsterBeHurt;
    public static Action? EnterNextLevel;
    public static Action<int>? DropAddItem;
    public static Action? ResetTarget;
    public static Action? ResetLevelReward;
    public static Action<int>? OpenBossHp;
    public static Action<int>? RefreshBossHp;
    public static Action? LanguageExchange;
    public static Action? SwitchLevel;
    public static Action<bool>? GuideArraw;
    public static Action<int>? EqFuse;
    public static Action<GridItemUI>? EqFuseShow;
    public static Action<GridItemUI, bool>? EqFuseDown;
    public static Action? RefeshPowerShow;
    public static Action? RefreshHomeLevel;
    /// <summary>After each hit of one entity on another: attacker, defender and the life it really took (0 when
    /// the hit was ignored). Nothing in the battle listens; the autoplay's run record does.</summary>
    public static Action<EntityBase, EntityBase, int>? HitLanded;

    public static void ResetForTests()
    {
        StageAction = null; SiblingAction = null; HeroBeHurt = null; MonsterBeHurt = null; EnterNextLevel = null;
        DropAddItem = null; ResetTarget = null; ResetLevelReward = null; OpenBossHp = null; RefreshBossHp = null;
        LanguageExchange = null; SwitchLevel = null; GuideArraw = null; EqFuse = null; EqFuseShow = null;
        EqFuseDown = null; RefeshPowerShow = null; RefreshHomeLevel = null; HitLanded = null;
    }

    /// <summary>How many handlers each callback holds (the return home compares it with the start, to find leaks).</summary>
    public static Dictionary<string, int> HandlerCounts() => new()
    {
        [nameof(StageAction)] = Count(StageAction), [nameof(HeroBeHurt)] = Count(HeroBeHurt),
        [nameof(MonsterBeHurt)] = Count(MonsterBeHurt), [nameof(EnterNextLevel)] = Count(EnterNextLevel),
        [nameof(DropAddItem)] = Count(DropAddItem), [nameof(ResetTarget)] = Count(ResetTarget),
        [nameof(ResetLevelReward)] = Count(ResetLevelReward), [nameof(OpenBossHp)] = Count(OpenBossHp),
        [nameof(RefreshBossHp)] = Count(RefreshBossHp), [nameof(LanguageExchange)] = Count(LanguageExchange),
        [nameof(SwitchLevel)] = Count(SwitchLevel), [nameof(GuideArraw)] = Count(GuideArraw),
        [nameof(EqFuse)] = Count(EqFuse), [nameof(EqFuseShow)] = Count(EqFuseShow), [nameof(EqFuseDown)] = Count(EqFuseDown),
        [nameof(RefeshPowerShow)] = Count(RefeshPowerShow), [nameof(RefreshHomeLevel)] = Count(RefreshHomeLevel),
        [nameof(HitLanded)] = Count(HitLanded),
    };

    static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}
