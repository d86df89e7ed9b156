/*
 * Covers the way from table files to the values the game reads. ReadTable only starts the load in
 * ReadAllTable and then works through its files as frames are stepped, so the tests step the
 * fixture before they look at TableMgr. Damaged files, the level grid and the language lookup are
 * checked on files written for each test. TableMgr and Log are static, so log counts are compared
 * with a value taken just before.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Framework;

public sealed class TableLoadingTests : IDisposable
{
    readonly GameFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Fact]
    public void Tables_load_one_a_frame_in_order_and_values_read_leniently()
    {
        _f.WriteMinimalTables();
        // A byte-order mark, a float key written as an integer, a string key written as a number.
        _f.WriteRaw("Monster.json", "\uFEFF{\"Values\":{\"20001\":{\"Speed\":5,\"NameId\":10050,\"HP\":120,\"Rate\":2.5}},\"Other\":1}");
        var rt = new GameObject("t").AddComponent<ReadTable>();
        rt.ReadAllTable();
        // The call returns before the tables are in; they may be used only once IsComplete is
        // true.
        Assert.False(rt.IsComplete);
        int frames = 0;
        // The limit of 100 frames turns a loader that hangs into a failed assert instead of an
        // endless loop.
        while (!rt.IsComplete && frames < 100) { _f.Step(); frames++; }
        Assert.True(rt.IsComplete);
        Assert.True(frames >= 20, $"loaded in {frames} frames");
        Assert.Equal(ReadTable.FileNames, rt.Requested);

        var m = TableMgr.MonsterSetting;
        Assert.Equal(5f, m.GetFloat("20001", "Speed"));
        Assert.Equal("10050", m.GetString("20001", "NameId"));
        Assert.Equal(120, m.GetInt("20001", "HP"));
        int warnings = Log.WarningCount;
        // A missing key or row reads as 0 with a warning, and so does not stop the game. With the
        // 2.5 cut to 2 below, that makes three warnings.
        Assert.Equal(0, m.GetInt("20001", "Missing"));
        Assert.Equal(0, m.GetInt("99999", "HP"));
        Assert.Equal(2, m.GetInt("20001", "Rate")); // not a whole number: logged, cut
        Assert.Equal(warnings + 3, Log.WarningCount);
        Assert.Equal(0, m.GetInt("99999", "HP"));
        Assert.Equal(warnings + 3, Log.WarningCount); // once per table, row and key
    }

    [Theory]
    [InlineData(null)]                        // the file is missing
    [InlineData("{ \"Values\": { \"1\": ")]   // damaged
    [InlineData("[1, 2]")]                    // not a table
    public void A_bad_seventh_file_stops_the_loader_with_its_name(string? content)
    {
        _f.WriteMinimalTables();
        var path = Path.Combine(_f.TableDir, "Obstacle.json");
        if (content is null) File.Delete(path); else File.WriteAllText(path, content);
        var lines = new List<string>();
        // A named handler, so that it can be taken off again in the finally block; Log.Written is
        // static and would otherwise keep it.
        Log.Written += Collect;
        try
        {
            var rt = new GameObject("t").AddComponent<ReadTable>();
            rt.ReadAllTable();
            // Far more frames than seven files need, so the loader has really stopped and is not
            // just slow.
            _f.Step(60);
            Assert.False(rt.IsComplete);
            // The failing file counts as requested, but none after it is touched.
            Assert.Equal(ReadTable.FileNames.Take(7), rt.Requested);
            Assert.Equal(0, TableMgr.BarrierSetting.Count);
            Assert.StartsWith("Obstacle.json", rt.Error);
            Assert.Single(lines, l => l.StartsWith("网络错误") && l.Contains("Obstacle.json"));
        }
        finally { Log.Written -= Collect; }

        void Collect(LogLevel level, string text) { if (level == LogLevel.Error) lines.Add(text); }
    }

    [Fact]
    public void Level_grid_cells_map_by_name_and_columns_come_from_the_first_row()
    {
        // The first row names Parm1 before Parm0, yet must give 1, 2: the number in the name sets
        // the column. "X" is no such name, so it adds no column and there are two.
        _f.WriteRaw("Level_1_0_1.json", """
            {"Values":{
              "0":{"Parm1":2,"Parm0":1,"X":"not read"},
              "1":{"Parm0":3,"Parm1":4,"X":0}}}
            """);
        var values = DataTable.ParseValues(File.ReadAllBytes(Path.Combine(_f.TableDir, "Level_1_0_1.json")), "Level_1_0_1.json");
        MapTableRead.FillGrid(values, "Level_1_0_1.json");
        Assert.Equal(2, TableMgr.Line);
        Assert.Equal(2, TableMgr.Columns);
        Assert.Equal(new[,] { { 1, 2 }, { 3, 4 } }, TableMgr.SceneArray);

        MapTableRead.FillGrid(new System.Text.Json.Nodes.JsonObject(), "empty.json");
        Assert.Equal(0, TableMgr.Line);
        Assert.Equal(2, TableMgr.Columns); // zero rows leave the column count as it was
    }

    [Fact]
    public void Language_lookup_follows_the_setting_and_turns_bars_into_line_breaks()
    {
        _f.WriteMinimalTables();
        _f.WriteTable("Language.json", new() { ["10"] = new() { ["Chinese"] = "第一|第二", ["English"] = "One|Two" } });
        _f.LoadTables();
        Assert.Equal("One\nTwo", CommonSrc.GetStringDes("10"));
        // The setting is read at each lookup, so the language changes without loading the tables
        // again.
        CommonSrc.playerData.IsChinese = true;
        Assert.Equal("第一\n第二", CommonSrc.GetStringDes("10"));
    }
}
