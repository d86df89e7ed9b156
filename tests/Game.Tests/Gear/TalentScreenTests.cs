/*
 * Checks the talent board by counting frames from a click on the level-up button: the draw comes
 * at frame 60, the payment and the result screen at frame 150. Click calls the button's handler
 * without stepping a frame, so the step counts that follow add up exactly. Prices, level limits,
 * tips and icons are tested by changing the player record or the talent model and then opening the
 * screen, which reads them at that point. A test that changes them later has to open it again.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Gear;

/// <summary>The talent board: the purchase timeline on frames, the highlight following the draw, the bar's
/// mask raised exactly twice, the price rows, the result screen's branches, the tips and an empty pool.</summary>
public sealed class TalentScreenTests : IDisposable
{
    readonly GearScreenWorld _w = new();
    /// <summary>
    /// Counts mask events from the moment Open has returned. Open adds a listener on each call, so
    /// a test that reads this count should call it once.
    /// </summary>
    int _masks;

    public TalentScreenTests()
    {
        // Coins and level are high enough that neither blocks a purchase; tests of those limits
        // lower them on their own.
        GearScreenWorld.Record.CoinNum = 5000;
        GearScreenWorld.Record.Lv = 10;
    }

    public void Dispose() => _w.Dispose();

    static RoleTalent Talent => GearScreenWorld.Talent;
    static PlayerData Record => GearScreenWorld.Record;

    TalentUI Open()
    {
        var ui = GearScreenWorld.UI.OpenUI<TalentUI>("TalentUI", null)!;
        // Count the bar's mask switches from here (the bar keeps its own listener otherwise).
        EventCenter.AddListener(EventDef.SetCommonUIMask, _ => _masks++);
        return ui;
    }

    [Fact]
    public void The_draw_is_at_frame_sixty_once_and_the_payment_at_frame_one_hundred_fifty()
    {
        var ui = Open();
        int coins = Record.CoinNum;
        _w.Click(ui.LevelUpBtn!);
        var seen = new Dictionary<int, (int Draws, int Coins, int Grade)>();
        for (int f = 1; f <= 150; f++)
        {
            _w.Step();
            // Samples the frame before and the frame of each event, so that a shift of one frame
            // in either direction fails the test.
            if (f is 59 or 60 or 149 or 150) seen[f] = (ui.Draws, Record.CoinNum, Talent.TalentGrade);
        }
        Assert.Equal((0, coins, 0), seen[59]);
        Assert.Equal((1, coins, 0), seen[60]);
        Assert.Equal((1, coins, 0), seen[149]);
        // The first purchase costs 100 and raises the grade from 0 to 1. Until this frame the
        // talent is drawn but not paid for.
        Assert.Equal((1, coins - 100, 1), seen[150]);
        Assert.False(ui.IsStart);
        Assert.True(GearScreenWorld.UI.GetUI<TalentShowUI>("TalentShow")!.Rendener);
    }

    [Fact]
    public void The_highlight_follows_the_second_draw_of_each_pair_then_settles_on_the_drawn_position_and_blinks()
    {
        var ui = Open();
        // Replaces chance with the fixed sequence 0 to 8, repeated. The 200 values are a supply
        // large enough for the draws made while the highlight moves.
        var draws = new Queue<int>(Enumerable.Range(0, 200).Select(i => i % 9));
        ui.RangeExclusive = (_, _) => draws.Dequeue();
        _w.Click(ui.LevelUpBtn!);
        _w.Step(5);
        Assert.Equal(1, ui.RangeNum);          // the pair (0, 1): the second is kept
        // RangeNum counts from 0 and board positions from 1, so a RangeNum of 1 puts the highlight
        // on Talents[2].
        Assert.Same(ui.Talents[2]!.Transform.Parent, ui.TalentMask!.Transform.Parent);
        // 5 + 55 = 60, the frame of the draw. From here the highlight follows the drawn talent's
        // position and no longer the queue.
        _w.Step(55);
        int pos = TableMgr.TalentSetting.GetInt(ui.UpTalentId, "Pos");
        Assert.Equal(pos - 1, ui.RangeNum);
        Assert.Same(ui.Talents[pos]!.Transform.Parent, ui.TalentMask.Transform.Parent);
        Assert.Equal(TalentUI.MaskPos, ui.TalentMask.Transform.LocalPosition);
        _w.Step(15);
        Assert.Equal(0f, ui.MaskGroup!.Alpha);  // frame 75
        Assert.Same(ui.Talents[pos]!.Transform.Parent, ui.TalentMask.Transform.Parent);
        _w.Step(15);
        Assert.Equal(1f, ui.MaskGroup.Alpha);   // frame 90
        _w.Step(60);
        Assert.Equal(TalentUI.RestPoint, ui.TalentMask.Transform.LocalPosition); // off the board after the payment
    }

    [Fact]
    public void Extra_taps_during_a_purchase_do_nothing_the_mask_is_raised_twice_and_a_refresh_does_not_cut_it_short()
    {
        var ui = Open();
        _w.Click(ui.LevelUpBtn!);
        _w.Step(30);
        // Frame 30 is before the draw. The 40 frames that follow lead to frame 70, past it.
        _w.Click(ui.LevelUpBtn!);
        _w.Step(40);
        // Leaving and re-entering the tab after the draw keeps the purchase going.
        GearScreenWorld.UI.Close("TalentUI");
        // Opened directly and not through Open, which would add a second mask listener and spoil
        // the count.
        ui = GearScreenWorld.UI.OpenUI<TalentUI>("TalentUI", null)!;
        _w.Click(ui.LevelUpBtn!);
        Assert.True(ui.IsStart);
        // 70 + 80 = 150, the payment frame. Had the refresh restarted the timeline, the grade and
        // the coins would not have changed yet.
        _w.Step(80);
        Assert.Equal(2, _masks);
        Assert.Equal(1, Talent.TalentGrade);
        // Three clicks were made in all, yet one talent is drawn and one price of 100 is paid.
        Assert.Single(Talent.HasUnLockTalents);
        int drawn = Talent.HasUnLockTalents[0];
        Assert.Equal(drawn, Talent.At(TableMgr.TalentSetting.GetInt(drawn, "Pos"))!.Id);
        Assert.Equal(5000 - 100, Record.CoinNum);
    }

    [Theory]
    [InlineData(4, 260)]
    [InlineData(5, 300)]
    public void The_price_is_read_from_the_row_after_the_purchases_made(int grade, int price)
    {
        Talent.TalentGrade = grade;
        var ui = Open();
        // With grade 4 the price comes from row 5, which is 260; with grade 5 it comes from row 6,
        // which is 300.
        Assert.Equal(string.Format(CommonSrc.TalentCanColor, price), ui.GoldNum!.Value);
        Assert.Equal(string.Format(ConstStr.Instance.TalentUpTime, grade), ui.des!.Value);
        // One coin short is the nearest failing case; exactly the price, as tested above, still
        // gets the affordable colour.
        Record.CoinNum = price - 1;
        ui = Open();
        Assert.Equal(string.Format(CommonSrc.TalentNotColor, price), ui.GoldNum!.Value);
        Assert.False(ui.Offered);
        Assert.True(ui.LevelUpBtn!.GameObject.ActiveSelf); // red price, not a hidden button
    }

    [Fact]
    public void A_level_too_low_shows_the_level_panel_instead_of_the_button()
    {
        // Grade 4 makes row 5 the next one, and it asks for level 2, the number both labels must
        // show.
        Talent.TalentGrade = 4;
        Record.Lv = 1;
        var ui = Open();
        Assert.False(ui.LevelUpBtn!.GameObject.ActiveSelf);
        Assert.True(ui.NotLevel!.ActiveSelf);
        Assert.Equal("2", ui.NotLevelEn!.Value);
        Assert.Equal("2", ui.NotLevelZh!.Value);
    }

    [Fact]
    public void With_an_empty_pool_or_no_next_row_no_purchase_is_offered()
    {
        var ui = Open();
        TalentPool._Instance.TPools.Clear();
        for (int id = TalentPool.FirstId; id <= TalentPool.LastId; id++) Talent.HasUnLockTalents.Add(id); // everything drawn: nothing refills
        ui = Open();
        Assert.False(ui.LevelUpBtn!.GameObject.ActiveSelf);
        Assert.False(ui.NotLevel!.ActiveSelf);
        // Click reaches the handler even though the button is hidden, so this checks the handler's
        // own guard. 160 frames go past frame 150, when a purchase would have raised the grade.
        _w.Click(ui.LevelUpBtn);
        _w.Step(160);
        Assert.Equal(0, Talent.TalentGrade);
    }

    [Fact]
    public void The_result_screen_shows_before_and_after_only_for_a_replacement_and_closes_only_after_its_entry()
    {
        Talent.AddTalent(101);
        // The struct takes the old talent and then the new one: 101 gives the 50 shown before, 102
        // the 100 shown after.
        var show = GearScreenWorld.UI.OpenUI<TalentShowUI>("TalentShow", new TalentShowStruct(101, 102))!;
        Assert.True(show.Before!.GameObject.ActiveSelf);
        Assert.Equal(("50", "100"), (show.Before.Value, show.After!.Value));
        _w.Click(show.Mask!);
        Assert.True(show.Rendener);                  // the entry runs: no close yet
        _w.Step(60);
        Assert.True(show.CanClose);
        Assert.Equal(1f, show.DataGroup!.Alpha);
        _w.Click(show.Mask!);
        Assert.False(show.Rendener);

        // An old id of 0 means that nothing was replaced, so the before and after values and the
        // arrow between them stay hidden.
        show = GearScreenWorld.UI.OpenUI<TalentShowUI>("TalentShow", new TalentShowStruct(0, 201))!;
        Assert.False(show.Before!.GameObject.ActiveSelf);
        Assert.False(show.After!.GameObject.ActiveSelf);
        Assert.False(show.Up!.GameObject.ActiveSelf);
        Assert.Equal(ConstStr.Instance.TalentAtkShow + "5", show.Des!.Value);
    }

    [Fact]
    public void Tips_describe_by_position_keep_their_text_for_seven_and_show_nothing_for_an_empty_position()
    {
        Talent.AddTalent(501);
        Talent.AddTalent(701);
        var ui = Open();
        ui.ShowTip(5);
        Assert.Equal(5, ui.TipShown);
        Assert.True(ui.ShowTipsMask!.GameObject.ActiveSelf);
        var effect5 = ui.ShowTips[5]!.Transform.GetChild(3).GameObject.GetComponent<Text>()!;
        Assert.Equal(string.Format(ConstStr.Instance.TalentAtkSpeedShow, "300"), effect5.Value);
        var effect7 = ui.ShowTips[7]!.Transform.GetChild(3).GameObject.GetComponent<Text>()!;
        // A marker text: if showing tip 7 rewrote its effect line, the marker would be gone at the
        // later check.
        effect7.Value = "as it was";
        _w.Tap(ui.ShowTipsMask); // the tip panel's own tap hides it and its tip
        Assert.False(ui.ShowTipsMask.GameObject.ActiveSelf);
        Assert.False(ui.ShowTips[5]!.ActiveSelf);
        _w.Tap(ui.Talents[7]!);
        Assert.Equal(7, ui.TipShown);
        Assert.Equal("as it was", effect7.Value);
        Assert.False(ui.ShowTips[5]!.ActiveSelf);
        // Position 3 holds no talent. Asking for its tip resets TipShown to 0 and also hides the
        // tip of position 7 that was open.
        ui.ShowTip(3);
        Assert.Equal(0, ui.TipShown);
        Assert.All(Enumerable.Range(1, 9), k => Assert.False(ui.ShowTips[k]!.ActiveSelf));
        Assert.Equal(1, ui.Talents[7]!.ClickHandlerCount);
    }

    [Fact]
    public void Locked_positions_are_greyed_and_held_ones_show_their_icon_and_grade()
    {
        // Talent 201 belongs to position 2, while position 4 stays empty and serves as the locked
        // case.
        Talent.AddTalent(201);
        var ui = Open();
        var held = ui.Talents[2]!.GetComponent<Image>()!;
        var locked = ui.Talents[4]!.GetComponent<Image>()!;
        Assert.EndsWith("icon_lord_talent_big_2", held.Sprite!.ResourcePath);
        Assert.Null(held.Material);
        Assert.EndsWith("icon_lord_talent_big_0", locked.Sprite!.ResourcePath);
        Assert.True(locked.Material!.Grey);
        Assert.Equal(ConstStr.Instance.TalentUnLock, ui.TalentName[4]!.Value);
        Assert.Equal(CommonSrc.GetStringDes("11402") + "  1" + ConstStr.Instance.Level, ui.TalentName[2]!.Value);
    }
}
