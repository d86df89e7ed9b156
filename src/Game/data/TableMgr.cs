/*
 * Keeps the game's data tables and the current level grid in static fields that other classes read
 * directly. ReadTable parses and checks each file, then passes it to Store, which puts it in the
 * field for that file name; MapTableRead.FillGrid writes Line, Columns and SceneArray itself.
 * Clear puts everything back to empty. If loading stops at a bad file, the tables stored before it
 * stay in place and the later ones keep what they held.
 */
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The twenty data tables, one static each, and the grid of the last level file.</summary>
public static class TableMgr
{
    /// <summary>
    /// Each field starts as an empty table carrying its file name, so a lookup made before loading
    /// gives the fallback value and a warning that names the file, rather than failing on null.
    /// </summary>
    public static DataTable EquipSetting = DataTable.Empty("EquipMent.json");
    public static DataTable ItemSetting = DataTable.Empty("Item.json");
    public static DataTable LanguageSetting = DataTable.Empty("Language.json");
    public static DataTable SkillSetting = DataTable.Empty("Skill.json");
    public static DataTable RoleBassDataSetting = DataTable.Empty("RoleBassData.json");
    public static DataTable MonsterSetting = DataTable.Empty("Monster.json");
    /// <summary>
    /// The field is named differently from its file, Obstacle.json, so search for both when
    /// changing this table.
    /// </summary>
    public static DataTable BarrierSetting = DataTable.Empty("Obstacle.json");
    public static DataTable TalentSetting = DataTable.Empty("Talent.json");
    public static DataTable TalentUnLockSetting = DataTable.Empty("TalentUnLock.json");
    public static DataTable GameConfigSetting = DataTable.Empty("GameConfig.json");
    public static DataTable DropOutSetting = DataTable.Empty("DropOut.json");
    /// <summary>
    /// PlayerData.GetExp takes its room rewards from rows 101 onwards of this table.
    /// </summary>
    public static DataTable LeveExpSetting = DataTable.Empty("LeveExp.json");
    public static DataTable PlayerBasedataSetting = DataTable.Empty("PlayerBasedata.json");
    public static DataTable ExperienceRatioSetting = DataTable.Empty("ExperienceRatio.json");
    public static DataTable PlayersLevelSetting = DataTable.Empty("PlayersLevel.json");
    public static DataTable LevelRewardSetting = DataTable.Empty("LevelReward.json");
    public static DataTable EquipStrengSetting = DataTable.Empty("EquipStreng.json");
    public static DataTable AudioSetting = DataTable.Empty("Audio.json");
    public static DataTable ConstSetting = DataTable.Empty("Const.json");
    /// <summary>
    /// The schema makes the loader refuse a "MaxPlies" below 1 here, which keeps a run from
    /// circling its rooms for ever.
    /// </summary>
    public static DataTable ChapterSetting = DataTable.Empty("Chapter.json");

    /// <summary>Cells of the last level file, <see cref="Line"/> rows by <see cref="Columns"/> columns.</summary>
    public static int[,] SceneArray = new int[0, 0];
    /// <summary>
    /// Number of rows in the level file, set by FillGrid together with the grid.
    /// </summary>
    public static int Line;
    /// <summary>
    /// FillGrid sets this to the key count of the first row minus one: 12 keys give 11 columns,
    /// read from "Parm0" to "Parm10". Later rows are read to the same width, and a cell they lack
    /// becomes 0.
    /// </summary>
    public static int Columns;

    /// <summary>The data folder followed by "/TablePro/"; every table and level file is this plus its name.</summary>
    public static string GetStreamResPath() => Resources.Content.DataDir + "/TablePro/";

    /// <summary>Stores a parsed table in the static that belongs to its file name; false for a name that matches none.</summary>
    public static bool Store(string fileName, DataTable table)
    {
        // The match is exact, including case. A new table needs a field, a case here and an entry
        // in ReadTable.FileNames; ReadTable ignores the result, so a listed name without a case
        // would be parsed and then dropped. It also needs rules in TableSchema, or its values go
        // unchecked.
        switch (fileName)
        {
            case "EquipMent.json": EquipSetting = table; return true;
            case "Item.json": ItemSetting = table; return true;
            case "Language.json": LanguageSetting = table; return true;
            case "Skill.json": SkillSetting = table; return true;
            case "RoleBassData.json": RoleBassDataSetting = table; return true;
            case "Monster.json": MonsterSetting = table; return true;
            case "Obstacle.json": BarrierSetting = table; return true;
            case "Talent.json": TalentSetting = table; return true;
            case "TalentUnLock.json": TalentUnLockSetting = table; return true;
            case "GameConfig.json": GameConfigSetting = table; return true;
            case "DropOut.json": DropOutSetting = table; return true;
            case "LeveExp.json": LeveExpSetting = table; return true;
            case "PlayerBasedata.json": PlayerBasedataSetting = table; return true;
            case "ExperienceRatio.json": ExperienceRatioSetting = table; return true;
            case "PlayersLevel.json": PlayersLevelSetting = table; return true;
            case "LevelReward.json": LevelRewardSetting = table; return true;
            case "EquipStreng.json": EquipStrengSetting = table; return true;
            case "Audio.json": AudioSetting = table; return true;
            case "Const.json": ConstSetting = table; return true;
            case "Chapter.json": ChapterSetting = table; return true;
            default: return false;
        }
    }

    /// <summary>Empties every table and the grid (tests start from here).</summary>
    public static void Clear()
    {
        // New tables replace the old ones, so code that kept a reference still sees the old rows.
        // Warnings already logged by DataTable stay remembered and are not repeated after a clear.
        foreach (var name in ReadTable.FileNames) Store(name, DataTable.Empty(name));
        SceneArray = new int[0, 0];
        Line = 0;
        Columns = 0;
    }
}
