using System.Collections;
using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Reads one level file into <see cref="TableMgr.SceneArray"/> and hands over to the level manager.</summary>
public sealed class MapTableRead : Component
{
    public static MapTableRead? Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts reading the level file <paramref name="url"/>; when the grid is filled the room is built.</summary>
    public void ReadLevelTable(string url) => StartCoroutine(Load(url));

    IEnumerator Load(string url)
    {
        var request = new LocalFileRequest(TableMgr.GetStreamResPath() + url);
        while (!request.IsDone) yield return null;
        if (request.IsNetworkError)
        {
            Log.Error($"网络错误 {url}: {request.Error}");
            yield break;
        }
        try { FillGrid(DataTable.ParseValues(request.Bytes!, url), url); }
        catch (ContentException e)
        {
            Log.Error($"网络错误 {e.Message}");
            yield break;
        }
        LevelManage.getInstance().LoadMap();
    }

    /// <summary>Fills the grid from a level file's rows: cells by their "Parm" names, not by their order.</summary>
    public static void FillGrid(System.Text.Json.Nodes.JsonObject values, string file)
    {
        var table = new DataTable(file, values);
        int line = values.Count;
        TableMgr.Line = line;
        if (line > 0 && values.GetAt(0).Value is System.Text.Json.Nodes.JsonObject first) TableMgr.Columns = first.Count - 1;
        var grid = new int[line, Math.Max(0, TableMgr.Columns)];
        for (int r = 0; r < line; r++)
        {
            string row = r.ToString(CultureInfo.InvariantCulture);
            for (int c = 0; c < TableMgr.Columns; c++)
                grid[r, c] = table.GetInt(row, "Parm" + c.ToString(CultureInfo.InvariantCulture));
        }
        TableMgr.SceneArray = grid;
    }
}
