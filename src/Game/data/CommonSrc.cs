using System.Globalization;
using System.Numerics;
using System.Text;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The player record and its storage, the preference keys, the language lookup, the time helpers and
/// the statics that hand run state from one part of the game to another.
/// </summary>
public static partial class CommonSrc
{
    public static PlayerData playerData = new();

    // ---- hand-over statics -------------------------------------------------------------------
    public static bool IsOpenNewChapter;
    public static float HitShaderTimer = 0.6f;
    public static float HitShaderNum = 0.5f;
    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public static bool IsHeroRevive = true;
    public static Vector3 HeroDeadPos;
    public static object? HeroSkills;
    public static GameObject? WheelLoop;
    public static GameObject? TuNvLang;
    public static bool ISUpLevel;
    public static int LevelMonsterNum;
    public static int LevelCount = 3;
    public static int HeroLeve = 1;

    // ---- item ids, colour formats and picture paths used by the screens ----------------------
    /// <summary>The start of every level file's name: Level_{chapter}_{room}_{variant}.json.</summary>
    public const string LevelTableName = "Level_";
    public const string GoldItemID = "1000";
    public const string HPItemID = "1001";
    public const string EquipColor1 = "<color=#FFFFFF>{0}</color>";
    public const string EquipColor2 = "<color=#6BE36B>{0}</color>";
    public const string EquipColor3 = "<color=#4FA3FF>{0}</color>";
    public const string EquipColor4 = "<color=#C070FF>{0}</color>";
    public const string EquipColor5 = "<color=#FFB02E>{0}</color>";
    public const string TalentCanColor = "<color=#FFFFFF>{0}</color>";
    public const string TalentNotColor = "<color=#FF4040>{0}</color>";
    public const string ColorGreen = "<color=#5BE35B>{0}</color>";
    public const string ColorRed = "<color=#FF4040>{0}</color>";
    public const string BgFrame1 = "img/equip/frame_1";
    public const string BgFrame2 = "img/equip/frame_2";
    public const string BgFrame3 = "img/equip/frame_3";
    public const string BgFrame4 = "img/equip/frame_4";
    public const string BgFrame5 = "img/equip/frame_5";
    public const string EquipWeaponTip = "img/equip/tip_weapon";
    public const string EquipClotheTip = "img/equip/tip_clothes";
    public const string EquipPartsTip = "img/equip/tip_parts";
    public const string SkeletonEquip = "UI/Guide/EquipFinger";
    public const string MatGreyPath = "Materail/GreyMat";
    public const string GridItemSrc = "UI/GridItem";
    public const string BagFxName = "FX_add_002";
    public const string TalentUnLockIcon = "img/icon_2/icon_lord_talent_big_0";

    /// <summary>The wall clock (UTC); tests replace it. The game reads it through <see cref="Now"/>.</summary>
    public static Func<DateTime> UtcNow = () => DateTime.UtcNow;

    /// <summary>A read of the wall clock, the one way the game reads it: a recording notes it, a replay
    /// gives back the recorded time.</summary>
    public static DateTime Now() => FrameTaps.Clock(UtcNow());

    /// <summary>Forgets the record and every hand-over value (a new process, for tests).</summary>
    public static void ResetForTests()
    {
        playerData = new PlayerData();
        IsOpenNewChapter = false;
        HitShaderTimer = 0.6f;
        HitShaderNum = 0.5f;
        IsHeroRevive = true;
        HeroDeadPos = Vector3.Zero;
        HeroSkills = null;
        WheelLoop = null;
        TuNvLang = null;
        ISUpLevel = false;
        LevelMonsterNum = 0;
        LevelCount = 3;
        HeroLeve = 1;
        UtcNow = () => DateTime.UtcNow;
    }

    // ---- language ----------------------------------------------------------------------------

    /// <summary>The interface text of a Language row in the current language; "|" becomes a line break.</summary>
    public static string GetStringDes(string id)
    {
        string key = playerData.IsChinese ? "Chinese" : "English";
        string text = TableMgr.LanguageSetting.GetString(id, key);
        return text.Contains('|') ? text.Replace('|', '\n') : text;
    }

    // ---- time --------------------------------------------------------------------------------

    /// <summary>Time since 1970 UTC in whole seconds (<paramref name="bflag"/>) or milliseconds, rounded half to even.</summary>
    public static long GetTimeStamp(bool bflag)
    {
        var span = Now() - UnixEpoch;
        return (long)Math.Round(bflag ? span.TotalSeconds : span.TotalMilliseconds, MidpointRounding.ToEven);
    }

    public static DateTime GetDateTimeByMilliseconds(long ms) => UnixEpoch.AddMilliseconds(ms).ToLocalTime();

    /// <summary>Time left until <paramref name="end"/> (Unix ms) as text, or "" when it has passed.
    /// Subtracted in UTC, so a daylight-saving change does not add or lose an hour.</summary>
    public static string GetSurTimes(long end)
    {
        var endUtc = UnixEpoch.AddMilliseconds(end);
        var now = Now();
        if (endUtc < now) return "";
        return TimeSpanToString(endUtc - now);
    }

    /// <summary>"dd:hh:mm:ss" with days and hours left out when they are zero; minutes and seconds always shown.</summary>
    public static string TimeSpanToString(TimeSpan span)
    {
        // Countdowns under an hour tick every second on screen: every "mm:ss" is made once, at the first
        // use, and kept, so a running countdown makes no garbage.
        long key = span.Ticks / TimeSpan.TicksPerSecond;
        if (span.Ticks >= 0 && key < ShortSpans) return (s_shortSpans ??= MakeShortSpans())[key];
        return Format(span);
    }

    const int ShortSpans = 3600;
    static string[]? s_shortSpans;

    static string[] MakeShortSpans()
    {
        var all = new string[ShortSpans];
        for (int i = 0; i < ShortSpans; i++) all[i] = Format(TimeSpan.FromSeconds(i));
        return all;
    }

    static string Format(TimeSpan span)
    {
        var sb = new StringBuilder();
        if (span.Days > 0) sb.Append(Two(span.Days)).Append(':');
        if (span.Hours > 0) sb.Append(Two(span.Hours)).Append(':');
        sb.Append(span.Minutes == 0 ? "00:" : Two(span.Minutes) + ":");
        sb.Append(span.Seconds == 0 ? "00" : Two(span.Seconds));
        return sb.ToString();
    }

    static string Two(int v) => v < 10 ? "0" + v.ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture);

    // ---- clearing the battle -----------------------------------------------------------------

    /// <summary>Clears every battle object of the room (hero, monsters, obstacles, bars, pickups, the map).</summary>
    public static void RecoveryAll3DGo()
    {
        EntitySystem.Instance.RecoveryAll();
        BarrierSystem.Instance?.RecoveryAll();
        MonsterLifeSystem.Instance?.HideAll();
        DropSystem.Instance?.RecoveryAll();
        LevelManage.getInstance().mapCreateNull();
    }
}
