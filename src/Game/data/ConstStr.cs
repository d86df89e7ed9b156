/*
 * Keeps a snapshot of interface labels as plain string fields on one shared object, so a screen
 * reads a field instead of doing a table lookup. Control runs from Read through GetCurLanguageText
 * to CommonSrc.GetStringDes, which picks the Chinese or English column from playerData.IsChinese.
 * The tables and the player record must therefore be in place before Read runs, and a later
 * language switch reaches the fields only through another Read. Rows repeats the same field-to-id
 * pairs as data; Read does not consult it, so the two lists have to be edited together.
 */
using System.Globalization;

namespace Thumbstrike.Game;

/// <summary>The interface labels most screens need, already in the current language. Filled by
/// <see cref="Read"/> after the tables have loaded, and again when the language changes.</summary>
public sealed class ConstStr
{
    /// <summary>
    /// Null until the first use of Instance and again after ResetForTests; nothing else in the
    /// class assigns it.
    /// </summary>
    static ConstStr? s_instance;

    /// <summary>
    /// Created on first access and then kept, so callers share one set of labels. Creation does not
    /// call Read: a screen that asks for a label before Read has run gets an empty string, not an
    /// exception.
    /// </summary>
    public static ConstStr Instance => s_instance ??= new ConstStr();

    /// <summary>The same object as <see cref="Instance"/>.</summary>
    public static ConstStr instance => Instance;

    /// <summary>
    /// Drops the object rather than blanking its fields. The next Instance call builds a new one
    /// whose labels are empty until Read runs on it, while code that kept a reference to the old
    /// object still sees the old texts. The language choice lives in CommonSrc.playerData and is
    /// not touched here.
    /// </summary>
    public static void ResetForTests() => s_instance = null;

    /// <summary>
    /// The labels start as "" so that they are never null before the first Read. They are public
    /// and writable, but a value set from outside lasts only until the next Read, which assigns
    /// them all again.
    /// </summary>
    public string EqHpShow = "";
    public string EqAtkShow = "";
    public string EqAtkSpeedShow = "";
    public string EqCollisionShow = "";
    public string TalentMaxLifeShow = "";
    public string TalentAtkShow = "";
    public string TalentExtraHpShow = "";
    public string TalentImpactExemptValShow = "";
    public string TalentAtkSpeedShow = "";
    public string TalentUpGradeShow = "";
    public string TalentGetSkillRanShow = "";
    public string AngleTip = "";
    public string AngleChooseTip = "";
    public string EqExchange = "";
    public string EqSortByQuality = "";
    public string EqSortByPos = "";
    public string EqMyCollection = "";
    public string EqAtkTxt = "";
    public string EqLifeTxt = "";
    public string EqAtkAddTxt = "";
    public string EqLifeAddTxt = "";
    public string EqName = "";
    public string EqFuseBtn = "";
    public string EqMatDes = "";
    public string Level = "";
    public string SuspendTip = "";
    public string SuspendSkill = "";
    public string MainRole = "";
    public string MainBattle = "";
    public string MainTalent = "";
    public string MainSetting = "";
    public string EqViewLevel = "";
    public string EqViewInfo = "";
    public string EqViewQNormol = "";
    public string EqViewQExcellent = "";
    public string EqViewQRale = "";
    public string EqViewEquip = "";
    public string EqViewDown = "";
    public string EqViewStrengMat = "";
    public string EqViewStrengBtn = "";
    public string EqViewMatNotEnough = "";
    public string EqViewGoldNotEnough = "";
    public string GGNewRecord = "";
    public string GGMoveLevel = "";
    public string GGMoveChapter = "";
    public string GGBeatPlayer = "";
    public string GGRewardTip = "";
    public string LevelRewardDoubleGet = "";
    public string LevelRewardGet = "";
    public string LevelRewardHadGet = "";
    /// <summary>
    /// Not the same label as LevelRewardTip further down: this one comes from row 10101, that one
    /// from row 10155.
    /// </summary>
    public string LevelRewardrewardTip = "";
    /// <summary>
    /// Holds the same text as GGMoveChapter, since both are filled from row 10104; editing that row
    /// changes both labels.
    /// </summary>
    public string Chapter = "";
    public string EnterGame = "";
    public string SettingMusic = "";
    public string SettingMusicFX = "";
    public string SettingFrame = "";
    public string SettingTurnOn = "";
    public string SettingTurnOff = "";
    public string SettingQuitGame = "";
    public string SettingLanChinese = "";
    public string SettingLanEnglish = "";
    public string HomeChapter = "";
    public string HomeMaxLevel = "";
    public string HomePassLevel = "";
    public string HomeStart = "";
    public string BackMainSureBackTip = "";
    public string BackMainSureBack = "";
    public string BackMainDesTip = "";
    public string BackMainDown = "";
    public string BackMainUp = "";
    public string ReviveTips = "";
    public string ReviveDes = "";
    public string ReviveLeftDes = "";
    public string ReviveRightDes = "";
    public string LevelRewardTip = "";
    public string LevelRewardCongre = "";
    public string LevelRewardKnow = "";
    public string SkillTip = "";
    public string WheelStart = "";
    public string TalentUnLock = "";
    public string TalentDesTip = "";
    public string TalentUpTime = "";
    public string TalentUpContinue = "";
    public string TalentUp = "";
    /// <summary>
    /// Filled from row 10096, as EnterGame is, so the two always match after a Read.
    /// </summary>
    public string LoadingEnterGame = "";
    public string RolvLvUp = "";
    public string FuseUIChooseDes = "";
    public string FuseUIPanelDes = "";
    public string FuseOkUIOKDes = "";
    public string FuseOKUIclose = "";
    public string FuseOKUIMaxLvDes = "";
    public string FuseOKUIAtrriHP = "";
    public string FuseOKUIAtrriAtk = "";
    public string FuseOKUIAtrrAtkSpeed = "";
    public string FuseOKUIAtrrRewardDes = "";
    public string MatViewNum = "";
    public string SelectLevelMaxLevel = "";
    public string SelectLevelPassChapter = "";
    public string SelectLevelEnter = "";
    public string MainUIPassChapter = "";

    /// <summary>
    /// Overwrites the whole set in one pass, so it can be called again at any time and leaves
    /// nothing from the previous language. It changes only the strings held here: a screen that has
    /// already copied a label into a control must fetch it again afterwards. Should a lookup throw,
    /// the fields above that point hold the new language and those below keep their earlier text.
    /// </summary>
    public void Read()
    {
        // Example: 10038 becomes the key "10038", and with IsChinese false the English cell of
        // that row is stored, with each "|" turned into a line break.
        EqHpShow = GetCurLanguageText(10038);
        EqAtkShow = GetCurLanguageText(10039);
        EqAtkSpeedShow = GetCurLanguageText(10040);
        EqCollisionShow = GetCurLanguageText(10041);
        TalentMaxLifeShow = GetCurLanguageText(10042);
        TalentAtkShow = GetCurLanguageText(10043);
        TalentExtraHpShow = GetCurLanguageText(10044);
        TalentImpactExemptValShow = GetCurLanguageText(10045);
        TalentAtkSpeedShow = GetCurLanguageText(10046);
        TalentUpGradeShow = GetCurLanguageText(10047);
        TalentGetSkillRanShow = GetCurLanguageText(10048);
        // The assignments follow the order of the field declarations, not of the ids: here they go
        // from 10048 to 10129 and 10130, then back to 10120. Take an id from its own line and
        // never by counting on from a neighbour.
        AngleTip = GetCurLanguageText(10129);
        AngleChooseTip = GetCurLanguageText(10130);
        EqExchange = GetCurLanguageText(10120);
        EqSortByQuality = GetCurLanguageText(10121);
        EqSortByPos = GetCurLanguageText(10122);
        EqMyCollection = GetCurLanguageText(10123);
        EqAtkTxt = GetCurLanguageText(10124);
        EqLifeTxt = GetCurLanguageText(10125);
        EqAtkAddTxt = GetCurLanguageText(10126);
        EqLifeAddTxt = GetCurLanguageText(10127);
        EqName = GetCurLanguageText(10128);
        EqFuseBtn = GetCurLanguageText(10178);
        EqMatDes = GetCurLanguageText(10179);
        Level = GetCurLanguageText(10119);
        SuspendTip = GetCurLanguageText(10117);
        SuspendSkill = GetCurLanguageText(10118);
        MainRole = GetCurLanguageText(10113);
        MainBattle = GetCurLanguageText(10114);
        MainTalent = GetCurLanguageText(10115);
        MainSetting = GetCurLanguageText(10116);
        EqViewLevel = GetCurLanguageText(10107);
        EqViewInfo = GetCurLanguageText(10109);
        EqViewQNormol = GetCurLanguageText(10110);
        EqViewQExcellent = GetCurLanguageText(10111);
        EqViewQRale = GetCurLanguageText(10112);
        // The EqView labels are spread over separate id runs: 10107, 10109 to 10112, 10165 and
        // 10166, 10180 and 10181, then 10184 and 10185. The ids 10182 and 10183 in between belong
        // to the FuseUI labels.
        EqViewEquip = GetCurLanguageText(10165);
        EqViewDown = GetCurLanguageText(10166);
        EqViewStrengMat = GetCurLanguageText(10180);
        EqViewStrengBtn = GetCurLanguageText(10181);
        EqViewMatNotEnough = GetCurLanguageText(10184);
        EqViewGoldNotEnough = GetCurLanguageText(10185);
        GGNewRecord = GetCurLanguageText(10102);
        GGMoveLevel = GetCurLanguageText(10103);
        GGMoveChapter = GetCurLanguageText(10104);
        GGBeatPlayer = GetCurLanguageText(10105);
        GGRewardTip = GetCurLanguageText(10106);
        LevelRewardDoubleGet = GetCurLanguageText(10098);
        // The ids cross here: LevelRewardGet takes 10100 and LevelRewardHadGet takes 10099.
        // Putting them in numeric order would swap the two texts on screen.
        LevelRewardGet = GetCurLanguageText(10100);
        LevelRewardHadGet = GetCurLanguageText(10099);
        LevelRewardrewardTip = GetCurLanguageText(10101);
        // Deliberately the same id as GGMoveChapter above, so a separate wording for either label
        // needs a row of its own and a matching change in Rows.
        Chapter = GetCurLanguageText(10104);
        EnterGame = GetCurLanguageText(10096);
        SettingMusic = GetCurLanguageText(10136);
        SettingMusicFX = GetCurLanguageText(10137);
        SettingFrame = GetCurLanguageText(10138);
        // The on and off texts sit at 10134 and 10135, before the music row 10136, although their
        // fields come after the music fields.
        SettingTurnOn = GetCurLanguageText(10134);
        SettingTurnOff = GetCurLanguageText(10135);
        SettingQuitGame = GetCurLanguageText(10139);
        SettingLanChinese = GetCurLanguageText(10140);
        SettingLanEnglish = GetCurLanguageText(10141);
        HomeChapter = GetCurLanguageText(10142);
        HomeMaxLevel = GetCurLanguageText(10143);
        HomePassLevel = GetCurLanguageText(10144);
        HomeStart = GetCurLanguageText(10145);
        BackMainSureBackTip = GetCurLanguageText(10146);
        BackMainSureBack = GetCurLanguageText(10147);
        BackMainDesTip = GetCurLanguageText(10148);
        BackMainDown = GetCurLanguageText(10149);
        BackMainUp = GetCurLanguageText(10150);
        ReviveTips = GetCurLanguageText(10151);
        ReviveDes = GetCurLanguageText(10152);
        ReviveLeftDes = GetCurLanguageText(10153);
        ReviveRightDes = GetCurLanguageText(10154);
        LevelRewardTip = GetCurLanguageText(10155);
        LevelRewardCongre = GetCurLanguageText(10156);
        LevelRewardKnow = GetCurLanguageText(10157);
        SkillTip = GetCurLanguageText(10158);
        WheelStart = GetCurLanguageText(10159);
        TalentUnLock = GetCurLanguageText(10160);
        TalentDesTip = GetCurLanguageText(10161);
        TalentUpTime = GetCurLanguageText(10162);
        TalentUpContinue = GetCurLanguageText(10163);
        TalentUp = GetCurLanguageText(10164);
        LoadingEnterGame = GetCurLanguageText(10096);
        RolvLvUp = GetCurLanguageText(10167);
        FuseUIChooseDes = GetCurLanguageText(10182);
        FuseUIPanelDes = GetCurLanguageText(10183);
        // Continues at 10186 because 10184 and 10185 are already used by the two EqView "not
        // enough" labels.
        FuseOkUIOKDes = GetCurLanguageText(10186);
        FuseOKUIclose = GetCurLanguageText(10187);
        FuseOKUIMaxLvDes = GetCurLanguageText(10188);
        FuseOKUIAtrriHP = GetCurLanguageText(10189);
        FuseOKUIAtrriAtk = GetCurLanguageText(10190);
        FuseOKUIAtrrAtkSpeed = GetCurLanguageText(10191);
        FuseOKUIAtrrRewardDes = GetCurLanguageText(10192);
        MatViewNum = GetCurLanguageText(10195);
        SelectLevelMaxLevel = GetCurLanguageText(10201);
        SelectLevelPassChapter = GetCurLanguageText(10202);
        SelectLevelEnter = GetCurLanguageText(10203);
        // A new label needs three edits: the field, an assignment here and an entry in Rows at the
        // same position. Without the assignment the field stays "" in both languages.
        MainUIPassChapter = GetCurLanguageText(10208);
    }

    /// <summary>
    /// Does a fresh lookup on each call and stores nothing, so the result follows the current
    /// language at once. DesktopTexts relies on this: its properties call here on every read and
    /// need no Read after a switch, unlike the fields above. The table is keyed by text, hence the
    /// conversion, and the invariant culture keeps the key independent of the machine's regional
    /// settings.
    /// </summary>
    public static string GetCurLanguageText(int id) => CommonSrc.GetStringDes(id.ToString(CultureInfo.InvariantCulture));

    /// <summary>Every field name with its Language row, in declaration order.</summary>
    public static readonly (string Field, int Id)[] Rows =
    [
        ("EqHpShow", 10038),
        ("EqAtkShow", 10039),
        ("EqAtkSpeedShow", 10040),
        ("EqCollisionShow", 10041),
        ("TalentMaxLifeShow", 10042),
        ("TalentAtkShow", 10043),
        ("TalentExtraHpShow", 10044),
        ("TalentImpactExemptValShow", 10045),
        ("TalentAtkSpeedShow", 10046),
        ("TalentUpGradeShow", 10047),
        ("TalentGetSkillRanShow", 10048),
        ("AngleTip", 10129),
        ("AngleChooseTip", 10130),
        ("EqExchange", 10120),
        ("EqSortByQuality", 10121),
        ("EqSortByPos", 10122),
        ("EqMyCollection", 10123),
        ("EqAtkTxt", 10124),
        ("EqLifeTxt", 10125),
        ("EqAtkAddTxt", 10126),
        ("EqLifeAddTxt", 10127),
        ("EqName", 10128),
        ("EqFuseBtn", 10178),
        ("EqMatDes", 10179),
        ("Level", 10119),
        ("SuspendTip", 10117),
        ("SuspendSkill", 10118),
        ("MainRole", 10113),
        ("MainBattle", 10114),
        ("MainTalent", 10115),
        ("MainSetting", 10116),
        ("EqViewLevel", 10107),
        ("EqViewInfo", 10109),
        ("EqViewQNormol", 10110),
        ("EqViewQExcellent", 10111),
        ("EqViewQRale", 10112),
        ("EqViewEquip", 10165),
        ("EqViewDown", 10166),
        ("EqViewStrengMat", 10180),
        ("EqViewStrengBtn", 10181),
        ("EqViewMatNotEnough", 10184),
        ("EqViewGoldNotEnough", 10185),
        ("GGNewRecord", 10102),
        ("GGMoveLevel", 10103),
        ("GGMoveChapter", 10104),
        ("GGBeatPlayer", 10105),
        ("GGRewardTip", 10106),
        ("LevelRewardDoubleGet", 10098),
        ("LevelRewardGet", 10100),
        ("LevelRewardHadGet", 10099),
        ("LevelRewardrewardTip", 10101),
        ("Chapter", 10104),
        ("EnterGame", 10096),
        ("SettingMusic", 10136),
        ("SettingMusicFX", 10137),
        ("SettingFrame", 10138),
        ("SettingTurnOn", 10134),
        ("SettingTurnOff", 10135),
        ("SettingQuitGame", 10139),
        ("SettingLanChinese", 10140),
        ("SettingLanEnglish", 10141),
        ("HomeChapter", 10142),
        ("HomeMaxLevel", 10143),
        ("HomePassLevel", 10144),
        ("HomeStart", 10145),
        ("BackMainSureBackTip", 10146),
        ("BackMainSureBack", 10147),
        ("BackMainDesTip", 10148),
        ("BackMainDown", 10149),
        ("BackMainUp", 10150),
        ("ReviveTips", 10151),
        ("ReviveDes", 10152),
        ("ReviveLeftDes", 10153),
        ("ReviveRightDes", 10154),
        ("LevelRewardTip", 10155),
        ("LevelRewardCongre", 10156),
        ("LevelRewardKnow", 10157),
        ("SkillTip", 10158),
        ("WheelStart", 10159),
        ("TalentUnLock", 10160),
        ("TalentDesTip", 10161),
        ("TalentUpTime", 10162),
        ("TalentUpContinue", 10163),
        ("TalentUp", 10164),
        ("LoadingEnterGame", 10096),
        ("RolvLvUp", 10167),
        ("FuseUIChooseDes", 10182),
        ("FuseUIPanelDes", 10183),
        ("FuseOkUIOKDes", 10186),
        ("FuseOKUIclose", 10187),
        ("FuseOKUIMaxLvDes", 10188),
        ("FuseOKUIAtrriHP", 10189),
        ("FuseOKUIAtrriAtk", 10190),
        ("FuseOKUIAtrrAtkSpeed", 10191),
        ("FuseOKUIAtrrRewardDes", 10192),
        ("MatViewNum", 10195),
        ("SelectLevelMaxLevel", 10201),
        ("SelectLevelPassChapter", 10202),
        ("SelectLevelEnter", 10203),
        ("MainUIPassChapter", 10208),
    ];
}
