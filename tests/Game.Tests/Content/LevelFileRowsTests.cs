using System.Text.Json.Nodes;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Content;

/// <summary>
/// The launch check (a room named on the command line) and the content checker read a level file's rows
/// through one reader: they must agree on which cells are whole numbers, each in its own words.
/// </summary>
public sealed class LevelFileRowsTests
{
    const string Sentinel = "123456789";

    /// <summary>A raw JSON cell value, and whether both call it a whole number.</summary>
    public static TheoryData<string, bool> Cells() => new()
    {
        { "30001", true },
        { "-0", true },
        { "-2147483648", true },
        { "2147483648", false },
        { "1.0", false },
        { "1e2", false },
        { "\"30001\"", false },
        { "true", false },
        { "null", false },
        { "[1]", false },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void Launch_check_and_checker_judge_a_cell_alike(string raw, bool whole)
    {
        using var copy = new ContentCopy();
        copy.Set("Level_1_2_1.json", "5", "Parm1", int.Parse(Sentinel));
        var path = Path.Combine(copy.Tables, "Level_1_2_1.json");
        var text = File.ReadAllText(path);
        Assert.Single(text.Split(Sentinel)[1..]);
        File.WriteAllText(path, text.Replace(Sentinel, raw));

        var values = LevelFileRows.Load(path, "Level_1_2_1.json", out var fault);
        Assert.Null(fault);
        var launch = LaunchCheck.LevelShapeProblem(values!);
        var checker = copy.Faults().Where(f => f.StartsWith("Level_1_2_1.json: 5: Parm1: expected a JSON integer", StringComparison.Ordinal)).ToList();
        if (whole)
        {
            Assert.Null(launch);
            Assert.Empty(checker);
        }
        else
        {
            Assert.Equal("row \"5\": Parm1 is not a whole number", launch);
            Assert.Equal($"Level_1_2_1.json: 5: Parm1: expected a JSON integer, found {JsonNode.Parse(raw)?.ToJsonString() ?? "null"}", Assert.Single(checker));
        }
    }

    /// <summary>What the reader hands back for a file that is not a table, and for one that cannot be read.</summary>
    [Fact]
    public void Load_names_the_fault_instead_of_throwing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "thumbstrike-rows-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var broken = Path.Combine(dir, "Level_1_1_1.json");
            File.WriteAllText(broken, "{ \"Values\": { \"0\": ");
            Assert.Null(LevelFileRows.Load(broken, "Level_1_1_1.json", out var parse));
            Assert.Equal("Level_1_1_1.json", Assert.IsType<ContentException>(parse).File);

            Assert.Null(LevelFileRows.Load(dir, "Level_1_1_2.json", out var io));
            Assert.True(io is IOException or UnauthorizedAccessException, io?.GetType().Name);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
