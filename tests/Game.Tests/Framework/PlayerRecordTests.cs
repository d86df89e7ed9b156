/*
 * These tests cover the player record: its defaults on a first start, the saving and reading
 * through Prefs, levelling up, and the time texts. CommonSrc holds the current record in a static
 * field, and Save and Read move it to and from single keys in the store. The bag is saved and
 * restored along with it. Tables are loaded in the constructor, before each test, and a test that
 * needs other level tables writes them and loads again.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Framework;

public sealed class PlayerRecordTests : IDisposable
{
    readonly GameFixture _f = new();
    public PlayerRecordTests() { _f.WriteMinimalTables(); _f.LoadTables(); }
    public void Dispose() => _f.Dispose();

    [Fact]
    public void First_start_reads_the_missing_defaults_not_the_constructor_values()
    {
        var d = CommonSrc.playerData;
        Assert.False(d.MusicOpen);  // constructor value
        // Starts at 1 in a new record but is 0 after Read: a missing key overwrites the
        // constructor's value.
        Assert.Equal(1, d.WearEq2Lv);
        CommonSrc.Read();
        Assert.Equal(1, d.Lv);
        Assert.Equal(230, d.CoinNum);
        Assert.Equal(1, d.MaxChapter);
        Assert.Equal(1, d.CurChapter);
        Assert.Equal(0, d.CurPower);
        Assert.True(d.TutorialLevel);
        Assert.True(d.MusicOpen && d.SoundOpen && d.FramesStage);
        Assert.False(d.IsFirstGame || d.IsFirstEnterGame || d.IsChinese || d.IsFirstRabbit);
        Assert.Equal(0, d.WearEq2Lv);
        Assert.Equal(20, d.MaxPower);
        Assert.Equal(5, d.SpedPower);
        Assert.Equal(0.2f, CommonSrc.HitShaderTimer, 5);
        Assert.Equal(0.6f, CommonSrc.HitShaderNum, 5);
    }

    [Fact]
    public void Save_writes_key_by_key_and_read_brings_everything_back_idempotently()
    {
        var d = CommonSrc.playerData;
        // The recovery time is far beyond the int limit of 2147483647, so it is kept in the store
        // as text.
        d.CoinNum = 999; d.Exp = 17; d.IsFirstRabbit = true; d.IsFirstEnterGame = true; d.NextRecoverTime = 1234567890123;
        var bag = LocalModelSys.Instance.Get<Bag>("Bag")!;
        bag.AddEquip(1, 3);
        bag.AddEquip(2, 1);
        // Save must rebuild the list from the bag. The two equips give ids "1&2" and levels "3&1",
        // matched by position, and "stale" is dropped.
        d.OwnerEquip.Add("stale");
        CommonSrc.Save(d);

        var s = Prefs.Store;
        Assert.Equal(999, s.GetInt("CoinNum"));
        // Experience is written under two keys, and both must hold the same value.
        Assert.Equal(17, s.GetInt("RoleExpKey"));
        Assert.Equal(17, s.GetInt("ExpKey"));
        // The leading space is part of the key; without it the saved value would not be found.
        // Flags are also stored in two ways, here as the text "true" and below as the number 1.
        Assert.Equal("true", s.GetString(" FirstRabbitKey"));
        Assert.Equal(1, s.GetInt("EnterGameStage"));
        Assert.False(s.HasKey("WearGear6Key"));
        Assert.Equal("1&2", s.GetString("OwnerEquipKey"));
        Assert.Equal("3&1", s.GetString("EquipsLevelKey"));
        Assert.Equal("1234567890123", s.GetString("NextRecoverTimeStage"));

        s.SetInt("CurPowerStage", 13); // a value written directly is picked up by the next read
        // A blank record makes sure that the values checked below come from the store and not from
        // memory.
        CommonSrc.playerData = new PlayerData();
        CommonSrc.Read();
        // The second read must replace the lists and the bag; if it appended, the ids would come
        // back as 1, 2, 1, 2.
        CommonSrc.Read();
        d = CommonSrc.playerData;
        Assert.Equal(13, d.CurPower);
        Assert.Equal(999, d.CoinNum);
        Assert.Equal(["1", "2"], d.OwnerEquip);
        Assert.Equal([(1, 3), (2, 1)], bag.Equips.Select(e => (e.Id, e.StrengthenLevel)));
        Assert.Equal(1234567890123, d.NextRecoverTime);
        Assert.True(d.IsFirstRabbit && d.IsFirstEnterGame);
    }

    /// <summary>
    /// Splitting "3&amp;&amp;7" gives back three elements with the empty one in the middle, so
    /// positions survive a save.
    /// </summary>
    [Theory]
    [InlineData(new[] { "3", "", "7" }, "3&&7", 3)]
    [InlineData(new string[0], "", 1)] // an empty list comes back as one empty element
    public void Lists_are_joined_with_ampersands(string[] items, string stored, int readBack)
    {
        var list = new List<string>(items);
        CommonSrc.SaveListData(list, "L");
        Assert.Equal(stored, Prefs.GetString("L"));
        // The old element shows that reading clears the list before it fills it.
        var back = new List<string> { "old" };
        CommonSrc.ReadListData(back, "L");
        Assert.Equal(readBack, back.Count);
        Assert.DoesNotContain("old", back);
    }

    [Fact]
    public void A_damaged_recovery_time_reads_as_no_recovery_with_a_warning()
    {
        // Text that is not a number must not stop the whole read: the time falls back to 0.
        Prefs.SetString("NextRecoverTimeStage", "soon");
        int warnings = Log.WarningCount;
        CommonSrc.Read();
        Assert.Equal(0, CommonSrc.playerData.NextRecoverTime);
        Assert.True(Log.WarningCount > warnings);
    }

    /// <summary>
    /// Writes rooms 101 to 110 with the same experience each, and one role level row per entry of
    /// roleExp, keyed from "1". The tables are loaded again at the end, because the constructor has
    /// already loaded the minimal ones.
    /// </summary>
    void WriteLevels(int roomExp, params int[] roleExp)
    {
        var rooms = new Dictionary<string, Dictionary<string, object>>();
        for (int r = 101; r <= 110; r++) rooms[r.ToString()] = new() { ["PlayersLevel"] = roomExp };
        _f.WriteTable("LeveExp.json", rooms);
        var levels = new Dictionary<string, Dictionary<string, object>>();
        for (int i = 0; i < roleExp.Length; i++) levels[(i + 1).ToString()] = new() { ["Exp"] = roleExp[i] };
        _f.WriteTable("PlayersLevel.json", levels);
        _f.LoadTables();
    }

    /// <summary>
    /// Rooms reached less one are paid out. In the last two rows 9 rooms x 50 = 450, level 1 takes
    /// 100, and 350 stay at level 2, where the cost is zero or has no row.
    /// </summary>
    [Theory]
    // room experience, role level curve, rooms reached, exp held -> level, exp
    [InlineData(50, new[] { 100, 100, 100 }, 6, 10, 3, 60)]  // 5 rooms x 50 + 10 = 260: two levels, 60 left
    [InlineData(50, new[] { 100, 100, 100 }, 1, 10, 1, 10)]  // room 1 adds nothing
    [InlineData(50, new[] { 100, 0 }, 10, 0, 2, 350)]        // the top level stops levelling
    [InlineData(50, new[] { 100 }, 10, 0, 2, 350)]           // so does a missing row
    public void Role_experience_gains_levels_and_stops_at_the_top(int roomExp, int[] curve, int plies, int exp, int lv, int left)
    {
        WriteLevels(roomExp, curve);
        var d = CommonSrc.playerData;
        d.Lv = 1; d.CurPlies = plies; d.Exp = exp;
        d.GetExp();
        Assert.Equal(lv, d.Lv);
        Assert.Equal(left, d.Exp);
    }

    /// <summary>
    /// Minutes and seconds are printed even when zero, hours only when there are some: 12 seconds
    /// give "00:12".
    /// </summary>
    [Theory]
    [InlineData(0, 5, 3, "05:03")]
    [InlineData(1, 2, 0, "01:02:00")]
    [InlineData(0, 0, 12, "00:12")]
    [InlineData(24, 0, 0, "01:00:00")] // one day: the zero hours are left out
    public void Time_spans_print_as_the_power_display_shows_them(int hours, int minutes, int seconds, string expected)
        => Assert.Equal(expected, CommonSrc.TimeSpanToString(new TimeSpan(hours, minutes, seconds)));

    [Fact]
    public void Time_stamps_and_remaining_time_use_the_injected_clock()
    {
        // The fixed instant has no fraction of a second, so the stamp in milliseconds is exactly
        // 1000 times the one in seconds.
        CommonSrc.UtcNow = () => new DateTime(2026, 3, 29, 0, 30, 0, DateTimeKind.Utc);
        long now = CommonSrc.GetTimeStamp(false);
        Assert.Equal(CommonSrc.GetTimeStamp(true) * 1000, now);
        Assert.Equal("02:00:00", CommonSrc.GetSurTimes(now + 2 * 3600 * 1000));
        // One millisecond past the end already gives an empty text, not a negative time.
        Assert.Equal("", CommonSrc.GetSurTimes(now - 1));
    }
}
