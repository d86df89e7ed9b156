/*
 * Holds a player's progress, belongings and option flags as plain public fields, whose initial
 * values describe a new profile. The one method, GetExp, reads CurPlies and updates Lv and Exp in
 * place, taking the rewards from TableMgr.LeveExpSetting and the level costs from
 * TableMgr.PlayersLevelSetting. Both tables must therefore be loaded before it is called. It
 * leaves CurPlies as it was, so a second call for the same run would pay its rooms again.
 */
using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The player's whole persistent profile. Constructor values are the "new" ones; CommonSrc.Read
/// sets its own defaults for keys it does not find.</summary>
public sealed class PlayerData
{
    public long NextRecoverTime = 0;
    public int MaxPower = 20;
    public int SpedPower = 5;
    public int CurPower = 0;
    /// <summary>
    /// Doubles as the row id in PlayersLevel.json: the row for level n holds the experience needed
    /// to go from n to n + 1.
    /// </summary>
    public int Lv = 1;
    public int Life = 0;
    /// <summary>
    /// Progress within the current level, not a lifetime total, because GetExp takes off the cost
    /// of each level gained before it stores the rest here.
    /// </summary>
    public int Exp = 0;
    public int Attack = 0;
    public int MaxChapter = 1;
    public int MaxPlies = 0;
    public int MaxPliesTwo = 0;
    public int NoPassMaxPlies = 0;
    public int CurChapter = 1;
    public int CurPlies = 0;
    public int CoinNum = 230;
    public int Strength = 0;
    public List<string> MatsId = new();
    public List<string> MatsNum = new();
    public List<string> OwnerEquip = new();
    public List<string> OwnerFailLevel = new();
    public List<string> EquipsLevel = new();
    public int MyGear1 = 0;
    public int WearEq1Lv = 0;
    public int MyGear2 = 0;
    public int WearEq2Lv = 1;
    public int MyGear3 = 0;
    public int WearEq3Lv = 1;
    public int MyGear4 = 0;
    public int WearEq4Lv = 1;
    public int MyGear5 = 0;
    public int MyGear6 = 0;
    public bool MusicOpen = false;
    public bool SoundOpen = false;
    public bool IsChinese = false;
    public bool FramesStage = false;
    public bool TutorialLevel = true;
    public bool IsTalentGuideOne = false;
    public bool IsTalentOpen = false;
    public bool IsEquipOpen = false;
    public bool IsEquipGuideOne = false;
    public bool IsEquipGuideTwo = false;
    public bool IsEquipGuideThree = false;
    public bool IsTalentGuideTwo = false;
    public bool IsTaskFirstEnd = false;
    public bool IsFirstDeath = false;
    public bool IsFirstOpenBag = false;
    public bool IsFirstOpenStrong = false;
    public bool IsFirstOpenFuse = false;
    public bool IsFirstOpenTask = false;
    public List<string> Talents = new();
    public int TalentLv = 0;
    public List<string> TalentsHas = new();
    public List<string> TalentsPoolId = new();
    public List<string> TalentsPoolWeight = new();
    public List<string> LevelRewardId = new();
    public bool IsFirstGame = false;
    public bool IsFirstEnterGame = false;
    public bool IsFirstEqFuse = false;
    public bool IsFirstEqStreng = false;
    public bool IsFirstTalentUp = false;
    public bool ISFirstSkillChoose = false;
    public bool IsFirstRabbit = false;

    /// <summary>
    /// Turns the rooms of a finished run into role experience and levels. Room rows 101 onwards are used
    /// whatever the chapter. Levelling stops at the last role level that has a positive "Exp".
    /// </summary>
    public void GetExp()
    {
        // Only 0 leaves early. A value of 1 pays for no room, yet still runs the level check below
        // on the stored Exp.
        if (CurPlies == 0) return;
        int sum = 0;
        for (int room = 1; room <= CurPlies - 1; room++)
        {
            // The room numbered CurPlies is not counted: with CurPlies 4, rooms 1 to 3 read rows
            // 101, 102 and 103.
            int row = 100 + room;
            if (!TableMgr.LeveExpSetting.HasRow(row))
            {
                // Logged, then counted as nothing, so the summary can still pay out.
                Log.Error("LeveExp表==" + row.ToString(CultureInfo.InvariantCulture) + "==出错");
                continue;
            }
            // A row without "PlayersLevel" adds 0, since the schema lets that key be absent and
            // GetInt then falls back to 0.
            sum += TableMgr.LeveExpSetting.GetInt(row, "PlayersLevel");
        }
        sum += Exp;
        while (true)
        {
            // Rejecting a cost of 0 or less matters: such a level would be gained for free, and a
            // negative cost would even increase the sum.
            if (!TableMgr.PlayersLevelSetting.HasRow(Lv) || TableMgr.PlayersLevelSetting.GetInt(Lv, "Exp") <= 0)
            {
                Log.WarningOnce("role-top-level", $"role level {Lv} has no positive \"Exp\" in PlayersLevel.json: levelling stops here");
                break;
            }
            int need = TableMgr.PlayersLevelSetting.GetInt(Lv, "Exp");
            // Example: with costs 50, 60 and 90 for levels 1 to 3, a sum of 130 at level 1 drops
            // to 80, then 20, and stops at level 3 with Exp 20.
            if (sum < need) break;
            Lv++;
            Exp = 0;
            sum -= need;
        }
        // At the top level the whole remainder is kept, so Exp goes on growing there from run to
        // run.
        Exp = sum;
    }
}
