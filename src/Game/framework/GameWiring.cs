using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The one place where the game's subsystems are plugged into each other: every static hook through which
/// one subsystem reaches another is set here. The game's start-up, the room sandbox, the quick run, the
/// autoplay runs, the benchmarks and the tests call <see cref="Install"/> before anything plays; calling it
/// again sets the same hooks to the same handlers, so it may run any number of times.
/// </summary>
public static class GameWiring
{
    // Cached once, so installing allocates nothing after the first time and a hook compares equal to
    // what was installed before.
    static readonly Action s_openHud = BattleScreens.OpenHud;
    static readonly Action<bool> s_openDeathScreen = BattleScreens.OpenDeathScreen;
    static readonly Action s_enterNextRoom = static () => LevelManage.getInstance().EnterNextLevel();
    static readonly Action s_cameraTrigger = static () => LevelManage.getInstance().CameraTrigger();
    static readonly Action s_openWheel = SkillScreens.OpenWheel;
    static readonly Action s_openAngel = SkillScreens.OpenAngel;
    static readonly Action s_openSkillSelect = SkillScreens.OpenSkillSelect;
    static readonly Func<AttributeBase?> s_wornGear = GearSums.Worn;
    static readonly Func<AttributeBase?> s_talentBoard = GearSums.Board;
    static readonly Func<int> s_talentHeal = GearSums.TalentAddHp;
    static readonly Func<bool> s_battleOwnsInput = FocusPause.BattleOwnsInput;
    static readonly Func<bool> s_openBag = GearScreens.OpenBag;
    static readonly Func<bool> s_openTalent = GearScreens.OpenTalent;
    static readonly Func<ulong> s_battleHash = StateHash.Battle;
    static readonly Func<string, string, string, string?> s_crashReplay = ReplaySession.SaveCrashReplay;
    static readonly Func<string?> s_crashReplayFile = static () => ReplaySession.LastCrashReplay;

    public static void Install()
    {
        // Battle to its screens: the HUD with the run's first hero, the summary or revive screen on a death.
        EntitySystem.OpenHud = s_openHud;
        EntityHero.OpenDeathScreen = s_openDeathScreen;

        // Battle to the level flow: the hero's touch of the exit, a critical hit's wobble of the map.
        EntityHero.EnterNextRoom = s_enterNextRoom;
        EntityBase.CameraTrigger = s_cameraTrigger;

        // Obstacles and pickups to the skill screens: the wheel, the angel, the level-up choice.
        BarrierBase.OpenWheel = s_openWheel;
        BarrierBase.OpenAngel = s_openAngel;
        DropBase.OpenSkillSelectHook = s_openSkillSelect;

        // Battle to the gear and the talent board: the combiner and the panel values add the worn items
        // and the talents, the heal skill the talents' extra heal.
        AttachAttri.EquipAttri = s_wornGear;
        AttachAttri.TalentAttri = s_talentBoard;
        EntitySkill.TalentAddHp = s_talentHeal;

        // The interface's keyboard and pad focus keeps out of a running room, where they steer the hero.
        UINavigation.SuspendWhen = s_battleOwnsInput;

        // The home bar's bag and talent tabs to their screens.
        HomeTabs.OpenBag = s_openBag;
        HomeTabs.OpenTalent = s_openTalent;

        // Replays: the battle's state hashed once per game second into a recording, and the recording
        // so far beside every crash report, attached when the report is sent.
        FrameTaps.StateHash = s_battleHash;
        CrashReportSetup.SaveReplay = s_crashReplay;
        CrashReportSetup.RunReplayFile = s_crashReplayFile;
    }
}
