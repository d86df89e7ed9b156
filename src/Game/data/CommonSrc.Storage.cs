/*
 * Moves the player's record between memory and the Prefs key-value store. Save lets the Bag and
 * RoleTalent models hand over their state, then writes the record it is given; Read runs the other
 * way, filling the shared playerData in place from the store and the GameConfig table before the
 * models load from it. ReadStartSettings sets just four flags and uses neither tables nor models.
 * Flags travel as text through B and ReadBool, lists as one joined string through SaveListData and
 * ReadListData, so a change to the format on one side needs the same change on the other.
 */
using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

public static partial class CommonSrc
{
    // ---- preference keys (exact, typos and the leading blank included) -----------------------
    public const string NextRecoverTimeStage = "NextRecoverTimeStage";
    /// <summary>
    /// Holds an int, unlike most keys ending in Stage, which hold "true" or "false". The suffix
    /// does not tell the stored type; the matching Save and Read lines do.
    /// </summary>
    public const string CurPowerStage = "CurPowerStage";
    public const string RoleLvKey = "RoleLvKey";
    public const string LifeKey = "LifeKey";
    public const string RoleExpKey = "RoleExpKey";
    /// <summary>
    /// Save writes the same experience number here and under RoleExpKey. Read assigns from both in
    /// turn, this one second, so the value found here is the one that stays.
    /// </summary>
    public const string ExpKey = "ExpKey";
    public const string AttackKey = "AttackKey";
    public const string MaxChapterKey = "MaxChapterKey";
    public const string MaxPliesKey = "MaxPliesKey";
    public const string NoPassMaxPliesKey = "NoPassMaxPliesKey";
    public const string CurChapterKey = "CurChapterKey";
    public const string CurPliesKey = "CurPliesKey";
    /// <summary>
    /// The stored name is "CoinNum", without the Key ending of its constant. Changing the text
    /// would make HasKey fail on existing saves, and Read would then return the starting 230 coins.
    /// </summary>
    public const string CoinNumKey = "CoinNum";
    public const string MatsIdKey = "MatsIdKey";
    public const string MatsNumKey = "MatsNumKey";
    public const string OwnerEquipKey = "OwnerEquipKey";
    public const string OwnerFailLevelKey = "OwnerFailLevelKey";
    public const string EquipsLevelKey = "EquipsLevelKey";
    public const string WearGear1Key = "WearGear1Key";
    public const string WearGear2Key = "WearGear2Key";
    public const string WearGear3Key = "WearGear3Key";
    public const string WearGear4Key = "WearGear4Key";
    public const string WearGear5Key = "WearGear5Key";
    public const string WearGear6Key = "WearGear6Key";
    public const string WearEq1LvKey = "WearEq1LvKey";
    public const string WearEq2LvKey = "WearEq2LvKey";
    public const string WearEq3LvKey = "WearEq3LvKey";
    public const string WearEq4LvKey = "WearEq4LvKey";
    public const string MusicStage = "MusicStage";
    public const string SoundStage = "SoundStage";
    /// <summary>
    /// Stores whether the language is Chinese, as "true" or "false", not a language name or code.
    /// </summary>
    public const string LanguageStage = "LanguageStage";
    public const string FramesStage = "FramesStage";
    public const string TutorialStage = "TutorialStage";
    public const string TalentGuideOneStage = "TalentGuideOneStage";
    public const string TalentOpenStage = "TalentOpenStage";
    public const string EquipOpenStage = "EquipOpenStage";
    public const string EquipGuideOneStage = "EquipGuideOneStage";
    public const string EquipGuideTwoStage = "EquipGuideTwoStage";
    public const string EquipGuideThreeStage = "EquipGuideThreeStage";
    public const string TalentGuideTwoStage = "TalentGuideTwoStage";
    public const string TaskFirstEndStage = "TaskFirstEndStage";
    public const string FirstDeathStage = "FirstDeathStage";
    public const string FirstOpenBagStage = "FirstOpenBagStage";
    public const string FirstOpenStrongStage = "FirstOpenStrongStage";
    public const string FirstOpenFuseStage = "FirstOpenFuseStage";
    public const string FirstOpenTaskStage = "FirstOpenTaskStage";
    public const string TalentKey = "TalentKey";
    /// <summary>
    /// A single int, whereas TalentKey and the TalentsHas and TalentsPool keys around it each hold
    /// a whole list joined into one string.
    /// </summary>
    public const string TalentLvKey = "TalentLvKey";
    public const string TalentsHasKey = "TalentsHasKey";
    public const string TalentsPoolIdKey = "TalentsPoolIdKey";
    public const string TalentsPoolWeightKey = "TalentsPoolWeightKey";
    public const string LevelRewardIdKey = "LevelRewardIdKey";
    public const string FirstGameStage = "FirstGameStage";
    public const string EnterGameStage = "EnterGameStage";
    public const string FirstEqFuseKey = "FirstEqFuseKey";
    public const string FirstEqStrengKey = "FirstEqStrengKey";
    public const string FirstTalentUpKey = "FirstTalentUpKey";
    public const string FirstSkillChooseKey = "FirstSkillChooseKey";
    /// <summary>
    /// The blank is part of the stored name. Without it the lookup would miss the flag already
    /// saved, and Read would give false.
    /// </summary>
    public const string FirstRabbitKey = " FirstRabbitKey";

    /// <summary>
    /// Gives the lower-case text that ReadBool compares with exactly. bool.ToString would give
    /// "True", which reads back as false.
    /// </summary>
    static string B(bool v) => v ? "true" : "false";

    /// <summary>True only for the exact stored string "true"; the default when the key is absent.</summary>
    static bool ReadBool(string key, bool missing) => Prefs.HasKey(key) ? Prefs.GetString(key) == "true" : missing;

    /// <summary>
    /// The default stands in for an absent key only: with 230 as default, a store without the key
    /// gives 230, while a saved 0 stays 0.
    /// </summary>
    static int ReadInt(string key, int missing) => Prefs.HasKey(key) ? Prefs.GetInt(key, missing) : missing;

    /// <summary>Writes the whole record, key by key, after the two models have copied themselves into it.</summary>
    public static void Save(PlayerData record)
    {
        // The models go first because the list and wear fields stored further down are taken from
        // the record; written earlier, they would hold the state from before the latest changes. A
        // model that is not registered is skipped, and the record is then stored as it stands.
        var bag = LocalModelSys.Instance.Get<Bag>("Bag");
        bag?.SaveBagEq();
        bag?.SaveMats();
        bag?.SaveWearData();
        LocalModelSys.Instance.Get<RoleTalent>("RoleTalent")?.Save2Player();

        Prefs.SetInt(RoleLvKey, record.Lv);
        Prefs.SetInt(RoleExpKey, record.Exp);
        Prefs.SetInt(AttackKey, record.Attack);
        Prefs.SetInt(CoinNumKey, record.CoinNum);
        Prefs.SetInt(ExpKey, record.Exp);
        Prefs.SetInt(LifeKey, record.Life);
        Prefs.SetInt(MaxPliesKey, record.MaxPlies);
        Prefs.SetInt(NoPassMaxPliesKey, record.NoPassMaxPlies);
        Prefs.SetInt(MaxChapterKey, record.MaxChapter);
        Prefs.SetInt(CurChapterKey, record.CurChapter);
        Prefs.SetInt(CurPliesKey, record.CurPlies);
        // Kept as text because Read parses it as a long, which is wider than the int calls used
        // for the other numbers. The invariant culture on both sides keeps the text independent of
        // the device's language.
        Prefs.SetString(NextRecoverTimeStage, record.NextRecoverTime.ToString(CultureInfo.InvariantCulture));
        Prefs.SetInt(CurPowerStage, record.CurPower);

        // The lists are joined with "&" and nothing is escaped, so no element may contain that
        // character: one element "5&6" would come back as two, "5" and "6".
        SaveListData(record.OwnerEquip, OwnerEquipKey);
        SaveListData(record.OwnerFailLevel, OwnerFailLevelKey);
        SaveListData(record.EquipsLevel, EquipsLevelKey);
        SaveListData(record.MatsId, MatsIdKey);
        SaveListData(record.MatsNum, MatsNumKey);
        SaveListData(record.Talents, TalentKey);
        SaveListData(record.TalentsHas, TalentsHasKey);
        SaveListData(record.TalentsPoolId, TalentsPoolIdKey);
        SaveListData(record.TalentsPoolWeight, TalentsPoolWeightKey);
        SaveListData(record.LevelRewardId, LevelRewardIdKey);

        Prefs.SetInt(TalentLvKey, record.TalentLv);
        Prefs.SetInt(WearGear1Key, record.MyGear1);
        Prefs.SetInt(WearGear2Key, record.MyGear2);
        Prefs.SetInt(WearGear3Key, record.MyGear3);
        Prefs.SetInt(WearGear4Key, record.MyGear4);
        Prefs.SetInt(WearGear5Key, record.MyGear5);
        Prefs.SetInt(WearEq1LvKey, record.WearEq1Lv);
        Prefs.SetInt(WearEq2LvKey, record.WearEq2Lv);
        Prefs.SetInt(WearEq3LvKey, record.WearEq3Lv);
        Prefs.SetInt(WearEq4LvKey, record.WearEq4Lv);

        Prefs.SetString(MusicStage, B(record.MusicOpen));
        Prefs.SetString(FirstGameStage, B(record.IsFirstGame));
        // The one flag stored as a number, 1 for true and 2 for false. Read tests for exactly 1,
        // so 2, any other number and an absent key all mean false.
        Prefs.SetInt(EnterGameStage, record.IsFirstEnterGame ? 1 : 2);
        Prefs.SetString(TutorialStage, B(record.TutorialLevel));
        Prefs.SetString(TalentGuideOneStage, B(record.IsTalentGuideOne));
        Prefs.SetString(EquipGuideOneStage, B(record.IsEquipGuideOne));
        Prefs.SetString(EquipGuideThreeStage, B(record.IsEquipGuideThree));
        Prefs.SetString(TalentOpenStage, B(record.IsTalentOpen));
        Prefs.SetString(EquipOpenStage, B(record.IsEquipOpen));
        Prefs.SetString(TalentGuideTwoStage, B(record.IsTalentGuideTwo));
        Prefs.SetString(TaskFirstEndStage, B(record.IsTaskFirstEnd));
        Prefs.SetString(FirstDeathStage, B(record.IsFirstDeath));
        Prefs.SetString(FirstOpenBagStage, B(record.IsFirstOpenBag));
        Prefs.SetString(FirstOpenStrongStage, B(record.IsFirstOpenStrong));
        Prefs.SetString(FirstOpenFuseStage, B(record.IsFirstOpenFuse));
        Prefs.SetString(FirstOpenTaskStage, B(record.IsFirstOpenTask));
        Prefs.SetString(EquipGuideTwoStage, B(record.IsEquipGuideTwo));
        Prefs.SetString(SoundStage, B(record.SoundOpen));
        Prefs.SetString(FramesStage, B(record.FramesStage));
        Prefs.SetString(LanguageStage, B(record.IsChinese));
        Prefs.SetString(FirstEqFuseKey, B(record.IsFirstEqFuse));
        Prefs.SetString(FirstEqStrengKey, B(record.IsFirstEqStreng));
        Prefs.SetString(FirstTalentUpKey, B(record.IsFirstTalentUp));
        Prefs.SetString(FirstSkillChooseKey, B(record.ISFirstSkillChoose));
        Prefs.SetString(FirstRabbitKey, B(record.IsFirstRabbit));
    }

    /// <summary>
    /// Loads the whole record from the store, then has the two models load from it. Reading twice gives
    /// the same record as reading once: lists are cleared before they are filled.
    /// </summary>
    public static void Read()
    {
        // The shared record is changed in place and its list objects are kept, so code already
        // holding the record or one of its lists sees the loaded values.
        var d = playerData;
        // The table holds ten-thousandths: a Value of 2500 becomes 0.25. GameConfig must therefore
        // be loaded before Read is called.
        HitShaderTimer = TableMgr.GameConfigSetting.GetFloat("9", "Value") / 10000f;
        HitShaderNum = TableMgr.GameConfigSetting.GetFloat("10", "Value") / 10000f;

        // On an empty store the record starts at level 1 with 230 coins, and with 1 for both the
        // highest and the current chapter; the other numbers start at 0.
        d.Lv = ReadInt(RoleLvKey, 1);
        d.Exp = ReadInt(RoleExpKey, 0);
        d.Attack = ReadInt(AttackKey, 0);
        d.CoinNum = ReadInt(CoinNumKey, 230);
        d.Exp = ReadInt(ExpKey, 0);
        d.Life = ReadInt(LifeKey, 0);
        d.MaxPlies = ReadInt(MaxPliesKey, 0);
        d.NoPassMaxPlies = ReadInt(NoPassMaxPliesKey, 0);
        d.MaxChapter = ReadInt(MaxChapterKey, 1);
        d.CurChapter = ReadInt(CurChapterKey, 1);
        d.CurPlies = ReadInt(CurPliesKey, 0);
        d.CurPower = ReadInt(CurPowerStage, 0);

        // Both power settings come from the table and are not written by Save, so an edited table
        // takes effect at the next Read, for existing players too.
        d.MaxPower = TableMgr.GameConfigSetting.GetInt("13", "Value");
        d.SpedPower = TableMgr.GameConfigSetting.GetInt("14", "Value");

        // Reset first, so that an absent or unreadable time ends as 0 and not as whatever an
        // earlier Read left in the record.
        d.NextRecoverTime = 0;
        if (Prefs.HasKey(NextRecoverTimeStage))
        {
            var text = Prefs.GetString(NextRecoverTimeStage);
            // Accepts an optional sign and surrounding blanks. Text such as "12.5", or a number
            // too large for a long, fails the parse, leaves the 0 in place and logs the warning.
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long t)) d.NextRecoverTime = t;
            else Log.Warning($"preference {NextRecoverTimeStage} holds \"{text}\", not a whole number: no power recovery is running");
        }

        // Elements stay strings here, with no check on their content. The lists must be filled
        // before the models load at the end of this method.
        ReadListData(d.OwnerEquip, OwnerEquipKey);
        ReadListData(d.OwnerFailLevel, OwnerFailLevelKey);
        ReadListData(d.EquipsLevel, EquipsLevelKey);
        ReadListData(d.MatsId, MatsIdKey);
        ReadListData(d.MatsNum, MatsNumKey);
        ReadListData(d.Talents, TalentKey);
        ReadListData(d.TalentsHas, TalentsHasKey);
        ReadListData(d.TalentsPoolId, TalentsPoolIdKey);
        ReadListData(d.TalentsPoolWeight, TalentsPoolWeightKey);
        ReadListData(d.LevelRewardId, LevelRewardIdKey);

        d.TalentLv = ReadInt(TalentLvKey, 0);
        d.MyGear1 = ReadInt(WearGear1Key, 0);
        d.MyGear2 = ReadInt(WearGear2Key, 0);
        d.MyGear3 = ReadInt(WearGear3Key, 0);
        d.MyGear4 = ReadInt(WearGear4Key, 0);
        d.MyGear5 = ReadInt(WearGear5Key, 0);
        d.MyGear6 = ReadInt(WearGear6Key, 0);
        d.WearEq1Lv = ReadInt(WearEq1LvKey, 0);
        d.WearEq2Lv = ReadInt(WearEq2LvKey, 0);
        d.WearEq3Lv = ReadInt(WearEq3LvKey, 0);
        d.WearEq4Lv = ReadInt(WearEq4LvKey, 0);

        // Music, sound, the tutorial level and FramesStage are true when their key is absent; the
        // other flags are false. The default does not cover damaged text: a stored "True" or "1"
        // gives false even for music.
        d.MusicOpen = ReadBool(MusicStage, true);
        d.IsFirstGame = ReadBool(FirstGameStage, false);
        d.IsFirstEnterGame = Prefs.HasKey(EnterGameStage) && Prefs.GetInt(EnterGameStage) == 1;
        d.TutorialLevel = ReadBool(TutorialStage, true);
        d.IsTalentGuideOne = ReadBool(TalentGuideOneStage, false);
        d.IsEquipGuideOne = ReadBool(EquipGuideOneStage, false);
        d.IsEquipGuideThree = ReadBool(EquipGuideThreeStage, false);
        d.IsTalentOpen = ReadBool(TalentOpenStage, false);
        d.IsEquipOpen = ReadBool(EquipOpenStage, false);
        d.IsTalentGuideTwo = ReadBool(TalentGuideTwoStage, false);
        d.IsTaskFirstEnd = ReadBool(TaskFirstEndStage, false);
        d.IsFirstDeath = ReadBool(FirstDeathStage, false);
        d.IsFirstOpenBag = ReadBool(FirstOpenBagStage, false);
        d.IsFirstOpenStrong = ReadBool(FirstOpenStrongStage, false);
        d.IsFirstOpenFuse = ReadBool(FirstOpenFuseStage, false);
        d.IsFirstOpenTask = ReadBool(FirstOpenTaskStage, false);
        d.IsEquipGuideTwo = ReadBool(EquipGuideTwoStage, false);
        d.SoundOpen = ReadBool(SoundStage, true);
        d.FramesStage = ReadBool(FramesStage, true);
        d.IsChinese = ReadBool(LanguageStage, false);
        d.IsFirstEqFuse = ReadBool(FirstEqFuseKey, false);
        d.IsFirstEqStreng = ReadBool(FirstEqStrengKey, false);
        d.IsFirstTalentUp = ReadBool(FirstTalentUpKey, false);
        d.ISFirstSkillChoose = ReadBool(FirstSkillChooseKey, false);
        d.IsFirstRabbit = ReadBool(FirstRabbitKey, false);

        // Last, because the models build their state from the record filled above; called earlier,
        // they would load the previous values. A missing model is skipped and the record stays
        // loaded.
        var bag = LocalModelSys.Instance.Get<Bag>("Bag");
        bag?.ReadEq();
        bag?.ReadMats();
        bag?.ReadWearData();
        LocalModelSys.Instance.Get<RoleTalent>("RoleTalent")?.ReadTalent();
    }

    /// <summary>Stores a list as its elements joined by "&amp;" (an empty list is the empty string).</summary>
    public static void SaveListData(List<string> list, string key) => Prefs.SetString(key, string.Join('&', list));

    /// <summary>Replaces the list by the stored elements (every piece between "&amp;", empty ones too);
    /// an absent key leaves it empty.</summary>
    public static void ReadListData(List<string> list, string key)
    {
        // Cleared before the key test, so an absent key empties the list instead of leaving old
        // elements in it.
        list.Clear();
        if (!Prefs.HasKey(key)) return;
        // "7&&9" gives "7", "" and "9". Split returns at least one piece, so a list saved empty
        // comes back with one empty element, and code that parses elements must expect that.
        list.AddRange(Prefs.GetString(key).Split('&'));
    }

    /// <summary>The four settings the start-up screen reads before the record is loaded.</summary>
    public static void ReadStartSettings()
    {
        // Writes into the same record that Read fills later, by the same rules: sound and music
        // are on when absent, the other two off. Read therefore repeats these values if the store
        // has not changed in between. A default changed here must be changed in Read as well, or
        // the setting would flip once the record loads.
        var d = playerData;
        d.MusicOpen = !Prefs.HasKey(MusicStage) || Prefs.GetString(MusicStage) == "true";
        d.SoundOpen = !Prefs.HasKey(SoundStage) || Prefs.GetString(SoundStage) == "true";
        d.IsFirstGame = Prefs.HasKey(FirstGameStage) && Prefs.GetString(FirstGameStage) == "true";
        d.IsChinese = Prefs.HasKey(LanguageStage) && Prefs.GetString(LanguageStage) == "true";
    }
}
