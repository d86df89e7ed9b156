/*
 * Checks which talent the weighted pool hands out, what the board adds up to, what a purchase
 * costs and what survives a save and a read. The random source is replaced by a queue: a test
 * fills the pool, queues the number the draw is to receive, draws, and can then compare the bounds
 * that were asked for. Pool, talent board and player record are reached through static members of
 * GearWorld. xUnit builds a new instance for each case, and with it a new GearWorld, and disposes
 * it afterwards.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Gear;

/// <summary>The talent board, the weighted pool and its draw, purchases and the record, on fixture tables
/// with a forced draw.</summary>
public sealed class TalentTests : IDisposable
{
    readonly GearWorld _w = new();
    /// <summary>
    /// Dequeue throws on an empty queue, so a draw for which the test queued no number does not
    /// pass unnoticed.
    /// </summary>
    readonly Queue<int> _draws = new();
    /// <summary>
    /// Bounds of the requests for a random number, in call order; empty means the pool never asked
    /// for one.
    /// </summary>
    readonly List<(int Min, int Max)> _ranges = new();

    /// <summary>
    /// Field initialisers run before this body, so the GearWorld exists when the hook is set. The
    /// hook logs the bounds but does not apply them: a test must queue a number that fits the
    /// pool's total weight.
    /// </summary>
    public TalentTests()
    {
        Pool.RangeExclusive = (min, max) =>
        {
            _ranges.Add((min, max));
            return _draws.Dequeue();
        };
    }

    public void Dispose() => _w.Dispose();

    static RoleTalent Talent => GearWorld.Talent;
    static TalentPool Pool => GearWorld.Pool;
    static PlayerData Record => GearWorld.Record;

    /// <summary>
    /// Keeps the list order, which matters to the draw because it adds up weights from the front;
    /// an expected text therefore checks order as well as weights.
    /// </summary>
    static string PoolText() => string.Join(" ", Pool.TPools.Select(p => $"{p.TalentId}:{p.Weight}"));

    /// <summary>
    /// Replaces the content of the pool, bypassing conditions and base weights; called without
    /// entries it leaves the pool empty.
    /// </summary>
    static void SetPool(params (int Id, int Weight)[] entries)
    {
        Pool.TPools.Clear();
        foreach (var (id, w) in entries) Pool.TPools.Add(new PoolStruct(id, w));
    }

    /// <summary>
    /// With weights 10 and 10 the running sums are 10 and 20. The value 10 still satisfies the
    /// first sum, so 101 is drawn; 11 passes it and falls to 201. The correction belongs to the
    /// talent that stays: 201 goes from 10 to 13, 101 from 10 to 15.
    /// </summary>
    [Theory]
    [InlineData(0, 101, "201:13")]
    [InlineData(10, 101, "201:13")]  // the first entry covers one value more than its weight
    [InlineData(11, 201, "101:15")]  // only the entries left behind gain their correction
    [InlineData(19, 201, "101:15")]
    public void The_draw_takes_the_first_entry_whose_running_sum_reaches_the_value(int a, int drawn, string left)
    {
        SetPool((101, 10), (201, 10));
        _draws.Enqueue(a);
        Assert.Equal(drawn, Pool.ReducePool());
        Assert.Equal((0, 20), Assert.Single(_ranges));
        Assert.Equal(left, PoolText());
        Assert.Equal([drawn], Talent.HasUnLockTalents);
    }

    /// <summary>
    /// The running sum after 101 is 0, which already reaches the value 0, so a weight of zero does
    /// not rule an entry out. The second draw finds no entries and returns 0 before asking for a
    /// number, hence the single logged range.
    /// </summary>
    [Fact]
    public void A_weightless_first_entry_is_drawn_at_zero_and_an_empty_pool_draws_nothing()
    {
        SetPool((101, 0), (201, 10));
        _draws.Enqueue(0);
        Assert.Equal(101, Pool.ReducePool());
        SetPool();
        Assert.Equal(0, Pool.ReducePool());
        Assert.Equal([101], Talent.HasUnLockTalents); // nothing recorded for the empty pool
        Assert.Single(_ranges);
    }

    /// <summary>
    /// A condition is a kind and an argument split by a bar. Kind 101 looks for the talent id in
    /// the drawn history; kind 102 compares the talent grade, so 102|2 fails at grade 1 and is met
    /// at 2. An empty condition text counts as unmet here.
    /// </summary>
    [Theory]
    [InlineData("101|101", "101", 0, true)]
    [InlineData("101|101", "", 0, false)]
    [InlineData("102|2", "", 2, true)]
    [InlineData("102|2", "", 1, false)]
    [InlineData("103|1", "101", 9, false)] // an unknown kind is never met
    [InlineData("", "", 0, false)]
    public void Conditions(string condition, string history, int grade, bool met)
    {
        // Dropping empty parts turns an empty history into no ids; otherwise int.Parse would
        // receive an empty string and throw.
        Talent.HasUnLockTalents.AddRange(history.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse));
        Talent.TalentGrade = grade;
        Assert.Equal(met, Pool.IsUnLock(condition));
    }

    [Fact]
    public void The_refill_adds_what_is_unlocked_once_and_never_what_was_drawn()
    {
        Pool.ResetPool();
        // No conditions: in, with their base weight. [met, unmet] and [unmet, met] both stay out.
        Assert.Equal("101:10 201:10 301:10 501:10 601:10 701:10 901:10", PoolText());
        // The seven ids are already in the pool, so this refill must add none of them again.
        Pool.ResetPool();
        Assert.Equal(7, Pool.TPools.Count);
        _draws.Enqueue(0);
        Assert.Equal(101, Pool.ReducePool());
        // Placing a talent raises the grade but takes nothing out of the pool. That is why 201 is
        // still listed below, with 13: its base 10 plus the 3 it gained when 101 was drawn.
        Talent.AddTalent(101);
        Talent.AddTalent(201);
        Pool.ResetPool();
        // 102 follows 101 with its base weight; 401 needs two purchases; 101 never comes back.
        Assert.Equal("201:13 301:15 501:15 601:15 701:15 901:15 102:8 401:10", PoolText());
    }

    /// <summary>
    /// Eight placements give grade 8, although 102 takes over position 1 from 101 and 701 adds no
    /// attribute: the grade counts purchases, not occupied positions. The first-purchase event is
    /// still reported only once.
    /// </summary>
    [Fact]
    public void A_later_grade_replaces_its_position_and_the_board_adds_up()
    {
        Talent.AddTalent(101);
        Talent.AddTalent(102);
        Talent.AddTalent(201);
        Talent.AddTalent(301);
        Talent.AddTalent(501);
        Talent.AddTalent(601);
        Talent.AddTalent(701); // raises nothing
        Talent.AddTalent(901);
        var sum = Talent.GetTalensAttri();
        Assert.Equal((250, 5, 10, 500, 20, 1), (sum.MaxLife, sum.Atk, sum.TalentAddHp, sum.AtkSpeedRate, sum.UpLvAddHp, sum.GetSkillNum));
        Assert.Equal(102, Talent.At(1)!.Id);
        Assert.Equal(8, Talent.TalentGrade);
        Assert.Equal(1, _w.Sent("首次天赋升级"));
        Assert.Equal("true", Prefs.GetString(CommonSrc.FirstTalentUpKey));
    }

    /// <summary>
    /// Weights are saved as they stand after the draw, 13 and 15 instead of the base 10, so the
    /// corrections survive a restart.
    /// </summary>
    [Fact]
    public void Saving_and_reading_keeps_the_stored_weights_and_a_second_read_duplicates_nothing()
    {
        Pool.ResetPool();
        _draws.Enqueue(0);
        Talent.AddTalent(Pool.ReducePool());
        CommonSrc.Save(Record);
        Assert.Equal("201&301&501&601&701&901", Prefs.GetString(CommonSrc.TalentsPoolIdKey));
        Assert.Equal("13&15&15&15&15&15", Prefs.GetString(CommonSrc.TalentsPoolWeightKey));
        GearWorld.Restart();
        // Restart has already read the store, as the next test relies on; this is the second read,
        // which must replace the lists rather than append to them.
        CommonSrc.Read();
        Assert.Equal("201:13 301:15 501:15 601:15 701:15 901:15", PoolText());
        Assert.Equal([101], Talent.HasUnLockTalents);
        Assert.Equal(101, Talent.At(1)!.Id);
        Assert.Equal(1, Talent.TalentGrade);
    }

    [Fact]
    public void Reading_places_talents_without_reporting_or_saving_and_the_grade_is_the_stored_one()
    {
        // An old profile: talents on the board but no first-purchase flag.
        Prefs.SetString(CommonSrc.TalentKey, "101&201");
        Prefs.SetString(CommonSrc.TalentsHasKey, "101&201&x");
        // Deliberately not 2, the number of talents on the board, to show that the grade comes
        // from its own key and is not recounted.
        Prefs.SetInt(CommonSrc.TalentLvKey, 5);
        Prefs.SetString(CommonSrc.TalentsPoolIdKey, "301&501&601");
        // Ids and weights are paired by position: 301 takes 7, 501 meets the empty text and 601
        // takes 9. Closing the gap would hand 9 to 501.
        Prefs.SetString(CommonSrc.TalentsPoolWeightKey, "7&&9");
        GearWorld.Restart();
        Assert.Equal(5, Talent.TalentGrade);
        Assert.Equal([101, 201], Talent.HasUnLockTalents);
        Assert.Equal("301:7 601:9", PoolText()); // a pool entry without its weight is skipped
        Assert.Equal("101&201&x", Prefs.GetString(CommonSrc.TalentsHasKey)); // not rewritten during the read
        Assert.False(Prefs.HasKey(CommonSrc.FirstTalentUpKey));
        Assert.Equal(0, _w.Sent("首次天赋升级"));
    }

    // ---- purchases --------------------------------------------------------------------------------

    [Fact]
    public void A_purchase_draws_then_pays_the_price_of_its_row_and_places_the_talent()
    {
        // The first row costs 100, so 120 coins leave 20, too few for the second row.
        Record.CoinNum = 120;
        Record.Lv = 1;
        Pool.ResetPool();
        Assert.True(TalentPurchase.IsOffered());
        _draws.Enqueue(0);
        int drawn = TalentPurchase.Draw();
        Assert.Equal(101, drawn);
        Assert.Equal(0, TalentPurchase.Complete(drawn)); // position 1 was empty
        Assert.Equal(20, Record.CoinNum);
        Assert.Equal(1, Talent.TalentGrade);
        Assert.Equal(20, Prefs.GetInt(CommonSrc.CoinNumKey));
        Assert.Equal("101", Prefs.GetString(CommonSrc.TalentKey));
        Assert.False(TalentPurchase.IsOffered()); // the second costs 150
        // Exactly the price is enough.
        Record.CoinNum = 150;
        Assert.True(TalentPurchase.IsOffered());
        // Coins are plentiful here, so only the role level can be what refuses the offer.
        Record.CoinNum = 9999;
        Talent.TalentGrade = 2; // the third needs role level 2
        Assert.False(TalentPurchase.IsOffered());
    }

    /// <summary>
    /// Only the sign of poolSize counts: a negative one empties the pool after the refill. Either
    /// shortage alone must make the board count as complete, even with ample coins and role level.
    /// </summary>
    [Theory]
    [InlineData(6, 9999)] // no unlock row 7
    [InlineData(0, -1)]   // an empty pool
    public void Nothing_is_offered_or_charged_once_the_rows_or_the_pool_run_out(int grade, int poolSize)
    {
        Record.CoinNum = 9999;
        Record.Lv = 99;
        Talent.TalentGrade = grade;
        Pool.ResetPool();
        if (poolSize < 0) Pool.TPools.Clear();
        Assert.True(TalentPurchase.IsMax());
        Assert.False(TalentPurchase.IsOffered());
        int drawn = TalentPurchase.Draw();
        Assert.Equal(0, drawn);
        Assert.Empty(_ranges);
        // Draw's 0 stands for no talent; Complete answers it with -1 and leaves coins, grade and
        // history untouched.
        Assert.Equal(-1, TalentPurchase.Complete(drawn));
        Assert.Equal(9999, Record.CoinNum);
        Assert.Equal(grade, Talent.TalentGrade);
        Assert.Empty(Talent.HasUnLockTalents);
    }
}
