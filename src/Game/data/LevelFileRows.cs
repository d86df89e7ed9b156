using System.Globalization;
using System.Text.Json.Nodes;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The one reading of a level file's rows that the launch check and the content checker both judge: each
/// row in file order with the name it has and the name its place wants, the row object (null when the row
/// is no object), and its cells "Parm0", "Parm1", … as whole numbers. Each caller keeps its own rules and
/// its own wording; this only says what the file holds.
/// </summary>
public static class LevelFileRows
{
    /// <summary>A row as found: <see cref="Cells"/> is null when the row is not a JSON object.</summary>
    public readonly record struct Row(string Name, string Expected, JsonObject? Cells)
    {
        public bool InPlace => Name == Expected;

        /// <summary>How many cells "Parm0", "Parm1", … the row has without a gap from "Parm0".</summary>
        public int CellRun()
        {
            if (Cells is null) return 0;
            int n = 0;
            while (Cells.ContainsKey(CellKey(n))) n++;
            return n;
        }
    }

    /// <summary>What a cell holds: absent, a whole number, or something else (<see cref="Node"/> says what).</summary>
    public readonly record struct Cell(bool Present, int? Value, JsonNode? Node);

    /// <summary>
    /// Reads and parses the level file at <paramref name="path"/> (named <paramref name="file"/> in
    /// messages): its rows, or null with the fault that stopped the reading, a <see cref="ContentException"/>
    /// for a file that is no table, an I/O or access error for one that cannot be read.
    /// </summary>
    public static JsonObject? Load(string path, string file, out Exception? fault)
    {
        fault = null;
        try { return ContentJson.ParseValues(File.ReadAllBytes(path), file); }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException) { fault = e; return null; }
    }

    /// <summary>The rows in file order; row i should be named "i".</summary>
    public static IEnumerable<Row> Read(JsonObject values)
    {
        int index = 0;
        foreach (var (name, node) in values)
        {
            yield return new Row(name, index.ToString(CultureInfo.InvariantCulture), node as JsonObject);
            index++;
        }
    }

    public static string CellKey(int column) => "Parm" + column.ToString(CultureInfo.InvariantCulture);

    /// <summary>Cell <paramref name="column"/> of a row object: a JSON integer within 32 bits, else its raw node.</summary>
    public static Cell CellOf(JsonObject row, int column)
        => row.TryGetPropertyValue(CellKey(column), out var node)
            ? new Cell(true, TableSchema.AsInt(node), node)
            : new Cell(false, null, null);
}
