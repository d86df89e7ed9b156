/*
 * Checks how a hero's EntitySkill stores skills and adds up their effects, using tiny Skill tables
 * written for each test. Skills replaces the shared table, a hero is then made in a BattleWorld,
 * and AddSkill or ReduceSkill moves a family along its chain of rows. The tests read the outcome
 * from the stored record, from the sums or from the hero's own attributes. The table has to be in
 * place before the first skill is taken.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests;

/// <summary>The skill records and sets on small Skill tables: stacking along the chain, one row per step,
/// what taking does at once, the sums, and ids without a row.</summary>
public sealed class SkillModelTests : IDisposable
{
    readonly BattleWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A Skill table of the given rows: (id, type, family, next, state, param column of the type).</summary>
    static void Skills(params (int Id, int Type, int Start, int Next, string State, string Param)[] rows)
    {
        var values = new JsonObject();
        foreach (var r in rows)
        {
            var o = new JsonObject
            {
                ["Type"] = r.Type, ["StartSkill"] = r.Start, ["OverLyingID"] = r.Next, ["StatePara"] = r.State,
                ["IsStart"] = 0, ["IsHero"] = 1, ["MaxTime"] = 0, ["Normal"] = "0", ["Angel"] = "0", ["Wheel"] = "0",
            };
            // Only the parameter column whose number equals the row's type is filled. Type 1 puts
            // the text in Param1 and type 4 in Param4; the rest stay empty.
            for (int k = 1; k <= 5; k++) o["Param" + k] = k == r.Type ? r.Param : "";
            values[r.Id.ToString()] = o;
        }
        TableMgr.SkillSetting = new DataTable("Skill.json", values);
    }

    EntityHero Hero() => _w.Hero(Vector3.Zero);

    /// <summary>
    /// Four takes on a chain of three rows: 11001, 11005, 11009, and the last changes nothing. The
    /// result is 3 straight arrows, the last row's own number, and not 1 + 2 + 3 = 6, because each
    /// step replaces the record.
    /// </summary>
    [Fact]
    public void TakingAgainFollowsTheChainAndReplacesTheRecord()
    {
        Skills((11001, 1, 11001, 11005, "", "1|1"), (11005, 1, 11001, 11009, "", "1|2"), (11009, 1, 11001, 0, "", "1|3"));
        var set = Hero().EntitySkill!;
        for (int i = 0; i < 4; i++) set.AddSkill(11001);
        var s = set.Get<BulletSkill>(SkillRoot.StraightArrow)!;
        Assert.Equal((3, 3), (s.OverLyingTime, s.StraightTime));
    }

    /// <summary>
    /// The second step gives 2500 and not 1000 + 2500. Reducing steps back to the first row's 1000,
    /// and reducing from the first step removes the family.
    /// </summary>
    [Fact]
    public void EachStepCarriesItsOwnNumbers()
    {
        Skills((22001, 4, 22001, 22002, "3|1000", ""), (22002, 4, 22001, 0, "3|2500", ""));
        var set = Hero().EntitySkill!;
        set.AddSkill(22001);
        set.AddSkill(22001);
        Assert.Equal(2500, set.GetSkillsAttri().AtkRate);
        set.ReduceSkill(22001);
        Assert.Equal(1000, set.GetSkillsAttri().AtkRate);
        set.ReduceSkill(22001);
        Assert.False(set.Has(SkillRoot.AddAtkMin));
    }

    /// <summary>
    /// Four takes on three rows must raise the maximum three times, as the fourth finds no further
    /// row.
    /// </summary>
    [Fact]
    public void MaximumLifeRisesOncePerStepAndNotAtTheChainsEnd()
    {
        Skills((21001, 4, 21001, 21002, "7|1000", ""), (21002, 4, 21001, 21003, "7|1000", ""), (21003, 4, 21001, 0, "7|1000", ""));
        var hero = Hero();
        // Code 7 is a share in ten-thousandths of the panel life, cut to a whole number: 1000 is a
        // tenth, so a panel life of 605 would give 60.
        int gain = (int)(AttachAttri.GetPanelMaxLife() * 1000 / 10000f);
        int max = hero.Attr.MaxLife;
        using var log = new LogCapture();
        for (int i = 0; i < 4; i++) hero.EntitySkill!.AddSkill(21001);
        Assert.Equal(max + 3 * gain, hero.Attr.MaxLife);
        Assert.True(log.Has("最大生命值++++" + gain));
    }

    [Fact]
    public void TheHealIsAShareOfThePanelLifeInFloat()
    {
        Skills((1001, 4, 1001, 1002, "9|2500", "3|1"), (1002, 4, 1001, 0, "9|2500", ""));
        var hero = Hero();
        // Starting from 1 leaves room below the maximum for the whole quarter (2500 of 10000).
        hero.Attr.Hp = 1;
        hero.EntitySkill!.AddSkill(1001);
        Assert.Equal(1 + (int)(0.25f * AttachAttri.GetPanelMaxLife()), hero.Attr.Hp);
        Assert.Equal(0, hero.EntitySkill.Get<StateSkill>(SkillRoot.AddHp)!.ContinuedTime); // "Param3" is not its column
    }

    [Fact]
    public void AngerFollowsTheMissingLifeAtEveryCallAndAddsOnlyItsRate()
    {
        Skills((51001, 4, 51001, 0, "3|100&2|50&1|500", ""));
        var hero = Hero();
        var set = hero.EntitySkill!;
        set.AddSkill(51001);
        // With a maximum of 100, missing points equal missing percent. At 60 life 40 are missing,
        // and 40 × 100 gives a rate of 4000; at 45 life it is 55 × 100 = 5500. The second sum
        // needs no new take, so the rate is worked out at each call.
        hero.Attr.MaxLife = 100;
        hero.Attr.Hp = 60;
        var sum = set.GetSkillsAttri();
        Assert.Equal((4000, 0, 500), (sum.AtkRate, sum.Atk, sum.SkillBalance));
        hero.Attr.Hp = 45;
        Assert.Equal(5500, set.GetSkillsAttri().AtkRate);
    }

    /// <summary>
    /// Each case gives its name, the state text, the row type, how to read the sum and the expected
    /// number. State text is a list of code|value pairs joined by &amp;; in "12|9&amp;4|700" the
    /// unknown code 12 is skipped and the pair after it still counts.
    /// </summary>
    public static TheoryData<string, string, int, Func<SkillAttribute, int>, int> Codes => new()
    {
        { "move speed", "11|2", 4, s => (int)(s.MoveSpeed * 10), 20 },
        { "crit", "5|300&6|5000", 4, s => s.CtriRate + s.CtriDamgeRate, 5300 },
        { "unknown code ignored", "12|9&4|700", 4, s => s.AtkSpeedRate, 700 },
        { "no state: balance 10000", "", 4, s => s.SkillBalance, 10000 },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void StateCodesLandInTheirFields(string name, string state, int type, Func<SkillAttribute, int> read, int expected)
    {
        Skills((26001, type, 26001, 0, state, ""));
        var set = Hero().EntitySkill!;
        set.AddSkill(26001);
        // Compared by hand so that a failure reports the name of the case.
        Assert.True(expected == read(set.GetSkillsAttri()), name);
    }

    /// <summary>
    /// For the side arrow, "1|2" lands in DiffuseTime and SideTime stays 0. The decay numbers are
    /// kept on the records and leave the summed balance at 10000.
    /// </summary>
    [Fact]
    public void SideArrowsCountIntoTheDiffuseFieldAndDecayIsKept()
    {
        Skills((14001, 1, 14001, 0, "", "1|2&3|1500"), (33001, 1, 33001, 0, "", "1|4&3|2000"));
        var set = Hero().EntitySkill!;
        set.AddSkill(14001);
        set.AddSkill(33001);
        var side = set.Get<BulletSkill>(SkillRoot.SideArrow)!;
        Assert.Equal((2, 0, 1500), (side.DiffuseTime, side.SideTime, side.DecayNum));
        Assert.Equal(4, set.Get<BulletSkill>(SkillRoot.ThroughArrow)!.ThroughTime);
        Assert.Equal(10000, set.GetBulletSKillsAttri().SkillBalance);
    }

    /// <summary>
    /// Id 0, an id missing from the table and a row of type 9 all end alike: something is logged,
    /// the set stays empty and the sum keeps its default balance of 10000.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(99999)]
    [InlineData(24001)] // a row of no kind
    public void AnIdWithoutARecordTakesNothing(int id)
    {
        Skills((24001, 9, 24001, 0, "4|500", ""));
        var set = Hero().EntitySkill!;
        using var log = new LogCapture();
        set.AddSkill(id);
        Assert.Empty(set.Skills);
        Assert.True(log.Lines.Count > 0);
        Assert.Equal(10000, set.GetSkillsAttri().SkillBalance);
    }
}
