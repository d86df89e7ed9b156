/*
 * Tests how RoleSkillRan picks the skills to offer and draws one by weight. Pool writes a small
 * Skill table, then Ran makes a hero and fills its offer pool from that table, so Pool has to run
 * first. The tests then list the ids or weights for a kind of offer, or draw with a replaced
 * random function. Offer columns hold "flag|weight".
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests;

/// <summary>The offer pool and its weighted draw on small Skill tables.</summary>
public sealed class SkillOfferTests : IDisposable
{
    readonly BattleWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>Rows: (id, IsStart, IsHero, MaxTime, Normal, Angel, Wheel); each one step of kind 4, chained to id + 1 when that row exists.</summary>
    static void Pool(params (int Id, int Start, int Hero, int Max, string Normal, string Angel, string Wheel)[] rows)
    {
        var values = new JsonObject();
        // The ids are gathered before the rows are built so that a row can link to the one after
        // it. For 11001 and 11002, the first links on to 11002, and the second, not being a start,
        // names 11001 as its family.
        var ids = rows.Select(r => r.Id).ToHashSet();
        foreach (var r in rows)
            values[r.Id.ToString()] = new JsonObject
            {
                ["Type"] = 4, ["StartSkill"] = r.Start == 1 ? r.Id : r.Id - 1, ["OverLyingID"] = ids.Contains(r.Id + 1) ? r.Id + 1 : 0,
                ["StatePara"] = "", ["IsStart"] = r.Start, ["IsHero"] = r.Hero, ["MaxTime"] = r.Max,
                ["Normal"] = r.Normal, ["Angel"] = r.Angel, ["Wheel"] = r.Wheel,
            };
        TableMgr.SkillSetting = new DataTable("Skill.json", values);
    }

    RoleSkillRan Ran(out EntitySkill set)
    {
        set = _w.Hero(Vector3.Zero).EntitySkill!;
        set.RSR!.GetAllSkill();
        return set.RSR;
    }

    /// <summary>
    /// Of the five rows, 11002 is no first step, 12001 is not for heroes and 1001, the heal, is
    /// kept out too. That leaves 11001 and 13001, and the flag in each offer column then decides
    /// where they appear. An offer without candidates draws id 0.
    /// </summary>
    [Fact]
    public void ThePoolHoldsOfferableHeroFirstStepsOnly()
    {
        Pool((1001, 1, 1, 5, "1|10", "1|10", "1|10"), (11001, 1, 1, 2, "1|100", "0", "1|5"), (11002, 0, 1, 0, "1|7", "0", "1|5"),
            (12001, 1, 0, 2, "1|10", "1|10", "1|10"), (13001, 1, 1, 1, "", "1|3", "0"));
        var ran = Ran(out _);
        Assert.Equal([SkillRoot.StraightArrow, SkillRoot.BcakArrow], ran.AllSkills.Select(s => s.SkRoot));
        Assert.Equal([11001], ran.GetSkillIdType(SkillRandomTYpe.Normal));
        Assert.Equal([13001], ran.GetSkillIdType(SkillRandomTYpe.Angel));
        Assert.Equal([11001], ran.GetSkillIdType(SkillRandomTYpe.Wheel));
        Assert.Empty(ran.GetSkillIdType(SkillRandomTYpe.Devil));
        Assert.Equal(0, ran.RandomSingleSkill(SkillRandomTYpe.Devil));
    }

    /// <summary>
    /// Before any take the next step is 11001 with weight 100; once it is taken the next step is
    /// 11002, so the weight becomes 7.
    /// </summary>
    [Fact]
    public void TheWeightComesFromTheRowTakingWouldReach()
    {
        Pool((11001, 1, 1, 2, "1|100", "0", "0"), (11002, 0, 1, 0, "1|7", "0", "0"));
        var ran = Ran(out var set);
        Assert.Equal([100], ran.GetSkillWeight(SkillRandomTYpe.Normal));
        set.AddSkill(11001);
        Assert.Equal([7], ran.GetSkillWeight(SkillRandomTYpe.Normal));
    }

    /// <summary>
    /// Weights 10, 0 and 30 add up to 40. Draws 0 to 9 fall to 11001 and 10 to 39 to 13001, while
    /// 12001 has an empty range and is passed over.
    /// </summary>
    [Theory]
    [InlineData(0, 11001)]
    [InlineData(9, 11001)]
    [InlineData(10, 13001)]
    [InlineData(39, 13001)]
    public void TheDrawTakesTheEntryWhoseRangeHoldsIt(int x, int expected)
    {
        Pool((11001, 1, 1, 3, "1|10", "0", "0"), (12001, 1, 1, 3, "1|0", "0", "0"), (13001, 1, 1, 3, "1|30", "0", "0"));
        var ran = Ran(out _);
        int total = -1;
        // Records the exclusive upper bound it is asked for, which must be the sum of the weights,
        // and returns the draw under test.
        ran.RangeExclusive = (a, b) => { total = b; return x; };
        Assert.Equal(expected, ran.RandomSingleSkill(SkillRandomTYpe.Normal));
        Assert.Equal(40, total);
    }

    /// <summary>
    /// A flag without a weight, as in "1", counts as weight 0 just like "1|0". With a total of 0
    /// the last candidate is returned, so an offer with candidates still yields an id.
    /// </summary>
    [Fact]
    public void AllWeightsZeroGiveTheLastCandidate()
    {
        Pool((11001, 1, 1, 3, "1|0", "0", "0"), (12001, 1, 1, 3, "1", "0", "0"));
        Assert.Equal(12001, Ran(out _).RandomSingleSkill(SkillRandomTYpe.Normal));
    }

    /// <summary>
    /// MaxTime 2 counts down 2, 1, 0, and the third reduction stays at 0. The family's entry
    /// remains in the list, but no kind of offer includes it any more.
    /// </summary>
    [Fact]
    public void AFamilyTakenMaxTimeTimesLeavesEveryOffer()
    {
        Pool((12001, 1, 1, 2, "1|10", "1|10", "1|10"), (12002, 0, 1, 0, "1|10", "1|10", "1|10"), (13001, 1, 1, 1, "1|10", "0", "0"));
        var ran = Ran(out _);
        ran.ReduceRanSkill(12001);
        Assert.Contains(12001, ran.GetSkillIdType(SkillRandomTYpe.Angel));
        ran.ReduceRanSkill(12001);
        ran.ReduceRanSkill(12001);
        foreach (var t in new[] { SkillRandomTYpe.Normal, SkillRandomTYpe.Angel, SkillRandomTYpe.Wheel })
            Assert.DoesNotContain(12001, ran.GetSkillIdType(t));
        Assert.Equal(0, ran.AllSkills[0].MaxNum);
    }

    /// <summary>
    /// Type 1 reads the flag, types 2 and 3 the weight. Empty text and a lone "0" both read as 0.
    /// </summary>
    [Theory]
    [InlineData("", 1, 0)]
    [InlineData("0", 2, 0)]
    [InlineData("1|80", 1, 1)]
    [InlineData("1|80", 2, 80)]
    [InlineData("1|80", 3, 80)]
    public void FlagAndWeightFields(string param, int type, int expected) => Assert.Equal(expected, RoleSkillRan.GetRandomData(param, type));
}
