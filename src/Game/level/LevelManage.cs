using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Decides which room comes next, has its level file read and the room built. Until the level flow
/// exists it only starts the entry room's file and remembers that the map was asked for.
/// </summary>
public sealed class LevelManage
{
    static LevelManage? s_instance;

    public static LevelManage getInstance() => s_instance ??= new LevelManage();

    public static void ResetForTests() => s_instance = null;

    /// <summary>The number a room is recorded and reported by: room + chapter x 10 above chapter 1.</summary>
    public static int ProgressNumber(int chapter, int ply) => chapter > 1 ? ply + chapter * 10 : ply;

    /// <summary>The level file last asked for (the level flow reads it).</summary>
    public string? LastLevelFile;

    public GameObject? Map;

    /// <summary>Room a quick run starts in (taken once by the next restart of the chapter).</summary>
    public int? StartPly;

    /// <summary>Restarts the chapter at its entry room (when <paramref name="reset"/>) and starts loading that room.</summary>
    public void GetLevelTableMess(bool reset)
    {
        var d = CommonSrc.playerData;
        if (reset) d.CurPlies = 0;
        if (reset && StartPly is int start) { d.CurPlies = start; StartPly = null; }
        if (d.TutorialLevel)
        {
            d.CurChapter = 0;
            if (d.CurPlies == 0) d.CurPlies = 1;
        }
        LastLevelFile = $"Level_{d.CurChapter}_{d.CurPlies}_1.json";
        MapTableRead.Instance?.ReadLevelTable(LastLevelFile);
    }

    /// <summary>Builds the room from the grid just read.</summary>
    public void LoadMap() => Log.Info($"room grid read: {TableMgr.Line} x {TableMgr.Columns} from {LastLevelFile}");

    /// <summary>Destroys the current room map.</summary>
    public void mapCreateNull()
    {
        if (EngineObject.Exists(Map)) Map!.Destroy();
        Map = null;
    }
}
