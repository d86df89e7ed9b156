/*
 * Feeds JSON with a doubled key to both readers of the content and compares where each puts the
 * fault. A Case rewrites the text of one file; the first theory saves it in a ContentCopy and
 * looks for the checker's line, the second passes it as bytes or text to the loader and inspects
 * the ContentException.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Content;

/// <summary>
/// A key written twice in one object is found when the file is read, named by file, row and key, by the
/// content checker and by the game's own loaders alike.
/// </summary>
public sealed class DuplicateKeyTests
{
    /// <summary>A file of a content copy rewritten, the checker's line and where the game's loader puts the fault.</summary>
    public sealed record Case(string Name, string File, Func<string, string> Change, string Line, string Where, string? Key)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Works on the raw text because a JsonObject cannot hold the same key twice. Only the first
    /// match is replaced, and a missing match fails the test instead of leaving the file undamaged.
    /// </summary>
    static string Once(string text, string what, string with)
    {
        int at = text.IndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0, $"fixture text \"{what}\" not found");
        return text[..at] + with + text[(at + what.Length)..];
    }

    /// <summary>
    /// Key is null when the row itself is doubled, where the checker prints a dash. In a prefab the
    /// place is a path counted from zero, so the second child, B, is children[1].
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("row twice in a table", "data/TablePro/Audio.json",
            _ => """{"Values": {"1": {"Audio": "StepBgm"}, "2": {"Audio": "ShootBgm"}, "1": {"Audio": "HitBgm"}}}""",
            "Audio.json: 1: -: duplicate row", "1", null),
        new Case("key twice in a table row", "data/TablePro/Chapter.json",
            t => Once(t, "\"MaxPlies\": 10,", "\"MaxPlies\": 10, \"MaxPlies\": 11,"),
            "Chapter.json: 1: MaxPlies: duplicate key", "1", "MaxPlies"),
        new Case("key twice in a level file row", "data/TablePro/Level_1_1_1.json",
            t => Once(t, "\"Parm1\": 0,", "\"Parm1\": 0, \"Parm1\": 20001,"),
            "Level_1_1_1.json: 0: Parm1: duplicate key", "0", "Parm1"),
        new Case("key twice in a prefab object", "resources/UI/Twice.json",
            _ => """{"name": "Twice", "children": [{"name": "A"}, {"name": "B", "active": true, "active": false}]}""",
            "UI/Twice.json: children[1]: active: duplicate key", "children[1]", "active"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_checker_names_the_file_row_and_key(Case c)
    {
        using var copy = new ContentCopy();
        var path = Path.Combine(copy.Root, c.File);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, c.Change(File.Exists(path) ? File.ReadAllText(path) : ""));
        var faults = copy.Faults();
        Assert.True(faults.Any(f => f.StartsWith(c.Line, StringComparison.Ordinal)), $"expected \"{c.Line}\"; found:\n{string.Join("\n", faults)}");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_loader_refuses_the_file_with_the_same_place(Case c)
    {
        var shipped = Path.Combine(ContentCopy.Shipped.Root, c.File);
        var bytes = System.Text.Encoding.UTF8.GetBytes(c.Change(File.Exists(shipped) ? File.ReadAllText(shipped) : ""));
        // Gives the loader the name the checker prints: data/TablePro/Chapter.json becomes
        // Chapter.json, while resources/UI/Twice.json keeps its folder as UI/Twice.json.
        var name = c.File.StartsWith("data/", StringComparison.Ordinal) ? Path.GetFileName(c.File) : c.File["resources/".Length..];
        var e = Assert.Throws<ContentException>(() =>
        {
            if (c.File.StartsWith("data/", StringComparison.Ordinal)) DataTable.ParseValues(bytes, name);
            else PrefabReader.ReadText(System.Text.Encoding.UTF8.GetString(bytes), name);
        });
        Assert.Equal((name, c.Where, c.Key), (e.File, e.Where, e.Key));
        Assert.Contains("duplicate", e.Problem);
    }
}
