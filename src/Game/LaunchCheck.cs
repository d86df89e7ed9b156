using System.Globalization;
using System.Text.Json.Nodes;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// What the command line names is checked before any mode starts, so that a missing content folder, a
/// room file that is missing or is no level file, or a room beyond its chapter is one line and an exit
/// code in every mode, instead of a window left open on an error or an exception.
/// </summary>
public static class LaunchCheck
{
    /// <summary>A fault found before start: the line to print and the exit code.</summary>
    public sealed record Fault(int Code, string Message);

    /// <summary>Exit code of a command line that names something missing or out of range.</summary>
    public const int UsageCode = 2;

    /// <summary>Exit code of content the game cannot run on (found, but unusable).</summary>
    public const int ContentCode = 1;

    public static Fault? Check(CommandLine cl)
    {
        ContentRoot root;
        try { root = ContentRoot.Locate(cl.Content); }
        catch (DirectoryNotFoundException e) { return new Fault(cl.Content is null ? ContentCode : UsageCode, e.Message); }
        if (!Directory.Exists(root.DataDir) && !Directory.Exists(root.ResourceDir))
            return new Fault(UsageCode, $"content folder {root.Root} holds no game content (neither data/ nor resources/)");
        if (cl.Room is { } room && RoomFault(root, room) is { } roomFault) return roomFault;
        if (cl.Chapter is int chapter && ChapterFault(root, chapter, cl.Ply ?? 0) is { } chapterFault) return chapterFault;
        return null;
    }

    /// <summary>Where <c>--room</c> finds its file: the path as given, else the name in the data folder's TablePro/.</summary>
    public static string RoomPath(ContentRoot root, string room)
        => File.Exists(room) ? room : Path.Combine(root.DataDir, "TablePro", room);

    static Fault? RoomFault(ContentRoot root, string room)
    {
        var path = RoomPath(root, room);
        if (!File.Exists(path))
            return new Fault(UsageCode, $"level file not found: {room} (neither a file nor a name in {Path.Combine(root.DataDir, "TablePro")})");
        var values = LevelFileRows.Load(path, room, out var fault);
        string? problem = values is not null ? LevelShapeProblem(values) : fault is ContentException e ? e.Problem : fault?.Message;
        return problem is null ? null : new Fault(UsageCode, $"{path} is not a level file: {problem}");
    }

    /// <summary>Null when the rows are a level grid: rows "0", "1", … in order, each with the cells Parm0 to ParmN as integers.</summary>
    public static string? LevelShapeProblem(JsonObject values)
    {
        if (values.Count == 0) return "it has no rows";
        int columns = -1;
        foreach (var row in LevelFileRows.Read(values))
        {
            if (!row.InPlace) return $"row \"{row.Name}\" where row \"{row.Expected}\" should be";
            if (row.Cells is not { } cellsOf) return $"row \"{row.Name}\" is not an object";
            int cells = row.CellRun();
            if (cells == 0) return $"row \"{row.Name}\" has no cell \"Parm0\"";
            if (columns >= 0 && cells != columns) return $"row \"{row.Name}\" has {cells} cells, the rows before it {columns}";
            columns = cells;
            for (int c = 0; c < cells; c++)
                if (LevelFileRows.CellOf(cellsOf, c).Value is null)
                    return $"row \"{row.Name}\": {LevelFileRows.CellKey(c)} is not a whole number";
        }
        return null;
    }

    static Fault? ChapterFault(ContentRoot root, int chapter, int ply)
    {
        const string file = "Chapter.json";
        var path = Path.Combine(root.DataDir, "TablePro", file);
        DataTable table;
        try { table = new DataTable(file, DataTable.ParseValues(File.ReadAllBytes(path), file)); }
        catch (ContentException e) { return new Fault(ContentCode, $"{path}: {e.Problem}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new Fault(ContentCode, $"{path}: {e.Message}"); }
        if (!table.HasRow(chapter))
            return new Fault(UsageCode, $"{file} has no chapter {chapter} (it has {string.Join(", ", table.RowIds)})");
        int last = table.GetInt(chapter, "MaxPlies");
        if (ply > last)
            return new Fault(UsageCode, $"chapter {chapter} has rooms 0 to {last}: --ply {ply} is beyond its last room");
        return null;
    }
}
