using System.Numerics;
using System.Text.Json.Nodes;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests;

/// <summary>The drop table rolls with forced draws, the chapter-1 limit and a death's coins.</summary>
public sealed class DropRollTests
{
    static DataTable Table(string name, string json) => new(name, (JsonObject)JsonNode.Parse(json)!);

    static string Row(string times, params (int Rate, int Max, string Content)[] groups)
    {
        var o = new JsonObject { ["Times"] = times };
        for (int k = 1; k <= 6; k++)
        {
            var g = k <= groups.Length ? groups[k - 1] : (0, 0, "");
            o["rate" + k] = g.Item1;
            o["max" + k] = g.Item2;
            o["content" + k] = g.Item3;
        }
        return new JsonObject { ["7"] = o }.ToJsonString();
    }

    public static TheoryData<string, string, int[], string> Rolls => new()
    {
        // A roll landing on a group at its maximum rolls again without using up a time.
        { "repeat consumes no time", Row("1&1", (5000, 0, "40001|1|1"), (5000, 1, "2001|1|1")), [100, 7000], "2001x1" },
        // Group 1 won once; the second roll lands on it again, then on nothing.
        { "maximum per death", Row("2&2", (5000, 1, "40001|2|2")), [0, 10, 9999], "40001x2" },
        // Bounds: 4999 is group 1, 5000 group 2, 9999 beyond both is nothing.
        { "cumulative bounds", Row("3&3", (5000, 5, "40001|1|1"), (4000, 5, "40002|1|1")), [4999, 5000, 9999], "40001x1 40002x1" },
        // The same item won twice adds up, in the order first won.
        { "counts add up", Row("2&2", (10000, 2, "40003|1|3&40002|1|1")), [0, 0, 2, 0, 0, 3], "40003x5" },
        // An element whose most is below its least wins nothing.
        { "bad element", Row("1&1", (10000, 1, "40001|3|1")), [0, 0], "" },
        // Every group that can win is at its maximum: the roll ends after the bound with nothing.
        { "re-roll bound", Row("1&1", (10000, 0, "40001|1|1")), [], "" },
        // The number of rolls is drawn with both ends included.
        { "times inclusive", Row("0&2", (10000, 9, "40001|1|1")), [2, 0, 0, 0, 0], "40001x2" },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void RollsOfOneRow(string name, string row, int[] draws, string expected)
    {
        GameFixture.ResetGame();
        TableMgr.DropOutSetting = Table("DropOut.json", row);
        var ds = new GameObject("d").AddComponent<DropSystem>();
        var rnd = new ScriptedDraws(draws);
        Assert.True(DropSystem.TryTimes(TableMgr.DropOutSetting.GetString(7, "Times"), out int lo, out int hi));
        var loot = ds.Roll(7, lo, hi, rnd);
        Assert.True(expected == string.Join(" ", loot.Select(l => l.Id + "x" + l.Count)), name);
        ds.GameObject.Destroy();
    }

    [Theory]
    [InlineData("3")]
    [InlineData("3&1")]
    [InlineData("a&2")]
    public void MalformedTimesIsRefused(string times) => Assert.False(DropSystem.TryTimes(times, out _, out _));

    [Fact]
    public void ChapterOneLimitsEquipmentPerRun()
    {
        GameFixture.ResetGame();
        TableMgr.GameConfigSetting = Table("GameConfig.json", """{"16":{"Value":1},"17":{"Value":3}}""");
        var ds = new GameObject("d").AddComponent<DropSystem>();
        CommonSrc.playerData.CurChapter = 1;
        Assert.True(ds.LimitDropEquipPart("30001", 1));
        Assert.False(ds.LimitDropEquipPart("30002", 1)); // the range's limit of 1 is used up
        Assert.True(ds.LimitDropEquipPart("40001", 2));
        Assert.False(ds.LimitDropEquipPart("40002", 2)); // a refused drop loses its whole count
        Assert.True(ds.LimitDropEquipPart("40002", 1));
        Assert.True(ds.LimitDropEquipPart("1001", 5));   // not equipment
        CommonSrc.playerData.CurChapter = 0;              // the tutorial counts as chapter 1
        Assert.False(ds.LimitDropEquipPart("30003", 1));
        ds.LimitDropDic.Clear();                          // a new run
        Assert.True(ds.LimitDropEquipPart("30003", 1));
        CommonSrc.playerData.CurChapter = 2;
        Assert.True(ds.LimitDropEquipPart("30004", 9));
        Assert.DoesNotContain(30004, ds.LimitDropDic.Keys);
        ds.GameObject.Destroy();
    }

    [Fact]
    public void TheLastMonsterToDieDropsTheRemainderOfTheRoomsGold()
    {
        using var w = new BattleWorld();
        w.Hero(Vector3.Zero);
        var ms = new[] { w.Monster(20012, new Vector3(-1, 0, 4)), w.Monster(20012, new Vector3(0, 0, 4)), w.Monster(20012, new Vector3(1, 0, 4)) };
        RoomCounters.MonsterNumber = RoomCounters.CurMonsterNumber = 3;
        RoomCounters.AllDropCoinNum = 100;
        var ds = DropSystem.Instance!;
        ds.NewDeathRandom = () => new ScriptedDraws { Rest = 9999 }; // no table loot
        var coins = new List<int>();
        foreach (var m in ms)
        {
            int before = ds.dropBases.Count(d => d.TypeID == "1000");
            m.MonsterDropFunc();
            coins.Add(ds.dropBases.Count(d => d.TypeID == "1000") - before);
        }
        Assert.Equal([33, 33, 34], coins);
    }

    [Fact]
    public void ADeadHeroStopsDropsAndABadTimesDropsOnlyGold()
    {
        using var w = new BattleWorld();
        var hero = w.Hero(Vector3.Zero);
        var m = w.Monster(20012, new Vector3(0, 0, 4));
        var ds = DropSystem.Instance!;
        TableMgr.DropOutSetting = Table("DropOut.json", Row("3", (10000, 1, "40001|1|1")));
        m.Attr.DropNum = 7;
        using (var log = new LogCapture())
        {
            ds.DropFunc(m, 2);
            Assert.True(log.Has("DropOut表Times字段配置有误请查证"));
        }
        Assert.Equal(2, ds.dropBases.Count);
        hero.Attr.Hp = 0;
        ds.DropFunc(m, 2);
        Assert.Equal(2, ds.dropBases.Count);
    }

    [Fact]
    public void SameSeedSameDrops()
    {
        string Run()
        {
            using var w = new BattleWorld(seed: 11);
            w.Hero(Vector3.Zero);
            var ds = DropSystem.Instance!;
            var all = new List<string>();
            for (int i = 0; i < 20; i++)
            {
                var loot = ds.Roll(2003, 2, 3, ds.NewDeathRandom());
                all.Add(string.Join(",", loot.Select(l => l.Id + "x" + l.Count)));
            }
            return string.Join(";", all);
        }
        Assert.Equal(Run(), Run());
    }
}
