using System.Collections;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Loads the twenty tables one after another, one file a frame at most. A file that cannot be read or
/// parsed, holds a key twice, or holds a value its key's type (<see cref="TableSchema"/>) refuses stops the loader: "网络错误" is logged with the file and the reason, <see cref="IsComplete"/>
/// stays false and <see cref="Error"/> says which file, for the start-up screen to show.
/// </summary>
public sealed class ReadTable : Component
{
    public static readonly string[] FileNames =
    [
        "EquipMent.json", "Item.json", "Language.json", "Skill.json", "RoleBassData.json", "Monster.json",
        "Obstacle.json", "Talent.json", "TalentUnLock.json", "GameConfig.json", "DropOut.json", "LeveExp.json",
        "PlayerBasedata.json", "ExperienceRatio.json", "PlayersLevel.json", "LevelReward.json", "EquipStreng.json",
        "Audio.json", "Const.json", "Chapter.json",
    ];

    public string[] TabelJsonName = (string[])FileNames.Clone();
    public bool IsComplete;

    /// <summary>The file that stopped the loader and why; null while all is well.</summary>
    [NotSerialized] public string? Error;

    /// <summary>Files requested so far, in order (the start-up screen and tests read it).</summary>
    [NotSerialized] public List<string> Requested = new();

    public void ReadAllTable()
    {
        IsComplete = false;
        Error = null;
        StartCoroutine(LoadAll());
    }

    IEnumerator LoadAll()
    {
        for (int i = 0; i < TabelJsonName.Length; i++)
        {
            string name = TabelJsonName[i];
            Requested.Add(name);
            var request = new LocalFileRequest(TableMgr.GetStreamResPath() + name);
            while (!request.IsDone) yield return null;
            if (request.IsNetworkError)
            {
                Fail(name, request.Error!);
                yield break;
            }
            DataTable table;
            try { table = new DataTable(name, DataTable.ParseValues(request.Bytes!, name)); }
            catch (ContentException e)
            {
                Fail(name, e.Detail);
                yield break;
            }
            // A value the game cannot read as its key's type stops here, named, rather than deep in a run.
            if (TableSchema.Refused(name, table.Values) is { } fault)
            {
                Fail(name, fault.Key is null ? $"{fault.Row}: {fault.What}" : $"{fault.Row}: {fault.Key}: {fault.What}");
                yield break;
            }
            TableMgr.Store(name, table);
        }
        IsComplete = true;
    }

    void Fail(string name, string why)
    {
        Error = $"{name}: {why}";
        Log.Error($"网络错误 {name}: {why}");
    }
}
