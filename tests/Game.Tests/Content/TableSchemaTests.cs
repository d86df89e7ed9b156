using System.Text.Json.Nodes;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Content;

/// <summary>
/// A value the game cannot read as its key's type is refused when the table is read, by the game's
/// loader and the content checker alike (they read through one schema).
/// </summary>
public sealed class TableSchemaTests
{
    /// <summary>A bad value of chapter 1's "MaxPlies", and the start of what is said about it.</summary>
    public static TheoryData<string, string> BadRoomCounts => new()
    {
        { "-2147483649", "expected a JSON integer" },   // beyond 32 bits: read as the lowest int before
        { "2147483648", "expected a JSON integer" },
        { "true", "expected a JSON integer" },           // read as 0 before: the run cycled its rooms
        { "\"10\"", "expected a JSON integer" },
        { "10.0", "expected a JSON integer" },
        { "null", "expected a JSON integer" },
        { "0", "must be at least 1" },
        { "-3", "must be at least 1" },
    };

    [Theory]
    [MemberData(nameof(BadRoomCounts))]
    public void A_bad_room_count_stops_the_table_loader_with_file_row_and_key(string value, string what)
    {
        using var f = new GameFixture();
        f.WriteMinimalTables();
        f.WriteRaw("Chapter.json", "{\"Values\": {\"1\": {\"MaxPlies\": " + value + ", \"NameId\": \"10301\", \"DesID\": \"10302\", \"Icon\": \"img/chapter/chapter_1\"}}}");
        var rt = new GameObject("t").AddComponent<ReadTable>();
        rt.ReadAllTable();
        f.Step(60);
        Assert.False(rt.IsComplete);
        Assert.StartsWith("Chapter.json: 1: MaxPlies: " + what, rt.Error);
    }

    [Theory]
    [MemberData(nameof(BadRoomCounts))]
    public void The_checker_refuses_the_same_room_count(string value, string what)
    {
        using var copy = new ContentCopy();
        copy.Set("Chapter.json", "1", "MaxPlies", JsonNode.Parse(value));
        Assert.Contains(copy.Faults(), l => l.StartsWith("Chapter.json: 1: MaxPlies: " + what, StringComparison.Ordinal));
    }

    [Fact]
    public void A_text_that_is_not_valid_UTF8_is_refused_by_the_loader_and_the_checker()
    {
        byte[] bad = [.. "{\"Values\": {\"1\": {\"Chinese\": \"\u7b2c"u8.ToArray(), 0xE7, 0xAC, .. "\", \"English\": \"One\"}}}"u8.ToArray()];
        using var f = new GameFixture();
        f.WriteMinimalTables();
        File.WriteAllBytes(Path.Combine(f.TableDir, "Language.json"), bad);
        var rt = new GameObject("t").AddComponent<ReadTable>();
        rt.ReadAllTable();
        f.Step(60);
        Assert.False(rt.IsComplete);
        int at = "{\"Values\": {\"1\": {\"Chinese\": \"\u7b2c"u8.Length; // where the cut character starts
        Assert.StartsWith($"Language.json: byte {at}: ", rt.Error);
        Assert.Contains("not valid UTF-8", rt.Error);

        using var copy = new ContentCopy();
        File.WriteAllBytes(Path.Combine(copy.Tables, "Language.json"), bad);
        Assert.Contains(copy.Faults(), l => l == $"Language.json: -: -: not valid UTF-8 text (byte {at})");
    }

    [Fact]
    public void Every_value_the_loader_refuses_in_the_shipped_tables_the_checker_reports()
    {
        // Damage each schema key of the first row of every table to a boolean: the loader's refusal and
        // the checker's line must name the same file, row and key.
        var folder = Path.Combine(ContentCopy.Shipped.DataDir, "TablePro");
        foreach (var file in TableSet.Files)
        {
            var values = ContentJson.ParseValues(File.ReadAllBytes(Path.Combine(folder, file)), file);
            Assert.Null(TableSchema.Refused(file, values));
            var (row, node) = values.First();
            foreach (var rule in TableSchema.For(file))
            {
                if (node is not JsonObject o || !o.ContainsKey(rule.Key)) continue;
                var damaged = (JsonObject)values.DeepClone();
                damaged[row]![rule.Key] = true;
                var refused = TableSchema.Refused(file, damaged);
                Assert.Equal((row, rule.Key), (refused?.Row, refused?.Key));
                var t = new Table(file);
                foreach (var (id, r) in damaged) t.Add(id, (JsonObject)r!);
                t.Loaded = true;
                var report = new CheckReport();
                TableShapes.Expect(t, row, rule.Key, rule.Kind, report, rule);
                Assert.Contains(report.Faults, l => l.StartsWith($"{file}: {row}: {rule.Key}: expected", StringComparison.Ordinal));
            }
        }
    }
}
