/*
 * Checks the run summary from its progress arithmetic to a whole chapter driven room by room. Most
 * tests start a run, set the record, the hero's health or the drops in LevelDropDic, and then call
 * Open, because opening the screen is what pays the loot, adds the experience and records a
 * failure. The payout happens once a run behind a static guard that GameOverUI.BeginRun clears;
 * ScreenWorld.Dispose calls it too, so that one test's payout does not block the next.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Screens;

/// <summary>The run summary: the progress line, the payout into the record and the bag (once a run), the
/// failure record, the experience bar step and the tap gate.</summary>
public sealed class SummaryTests : IDisposable
{
    readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    static PlayerData Record => ScreenWorld.Record;
    static GameOverUI Open() => ScreenWorld.UI.OpenUI<GameOverUI>("GameOver", null)!;

    // The shipped chapters have 10 and 15 rooms: 25 in all.
    [Theory]
    [InlineData(0, 2, 1, false, 1, 8)]     // the tutorial counts as chapter 1
    [InlineData(1, 3, 1, false, 1, 12)]
    [InlineData(2, 3, 2, false, 2, 52)]    // (10 + 3) x 100 / 25
    [InlineData(2, 14, 2, false, 2, 96)]   // the second-to-last room
    [InlineData(2, 15, 2, false, 2, 98)]   // the last room
    [InlineData(2, 16, 2, false, 2, 0)]
    [InlineData(2, 10, 2, true, 1, 40)]    // chapter 1 just finished, chapter 2 opened
    public void The_beaten_share_follows_progress_in_whole_numbers(int chapter, int plies, int maxChapter, bool opened, int shown, int percent)
    {
        // No run is started, as both methods work from the record and the IsOpenNewChapter flag.
        // Chapter 1, room 3 gives 3 x 100 / 25 = 12. The last room would come to 100 but reads 98,
        // and room 16, past the end, reads 0. With the flag set, chapter 2 at room 10 still counts
        // as chapter 1: 10 x 100 / 25 = 40.
        Record.CurChapter = chapter;
        Record.CurPlies = plies;
        Record.MaxChapter = maxChapter;
        CommonSrc.IsOpenNewChapter = opened;
        Assert.Equal(shown, GameOverUI.ShownChapter(Record));
        Assert.Equal(percent, GameOverUI.BeatPercent(Record));
    }

    [Fact]
    public void The_summary_texts_carry_the_share_through_the_size_tag_and_the_chapter_without_a_gap()
    {
        _w.StartRun(ply: 3, chapter: 2);
        var ui = Open();
        Assert.Contains("<size=85> 52 </size>", ui.BattlePlayersTxt!.Value);
        Assert.Equal(ConstStr.Instance.GGMoveChapter + "2", ui.Chapter!.Value);
        Assert.Equal("3", ui.PassLevel!.Value);
        Assert.Equal(ConstStr.Instance.GGNewRecord, ui.GetNewRecordTxt!.Value);
        Assert.True(Record.IsTalentOpen);
    }

    [Fact]
    public void The_loot_is_paid_into_the_record_and_the_bag_once_a_run_however_often_the_summary_shows()
    {
        _w.StartRun(ply: 4);
        Record.CurPlies = 4;
        var drops = DropSystem.Instance!.LevelDropDic;
        drops[1000] = 30;
        drops[30001] = 3;   // equipment 1101
        drops[40001] = 2;   // a material
        drops[1001] = 5;   // a heal: neither paid nor shown
        // Taken before Open, which pays at once.
        int coins = Record.CoinNum;
        var bag = LocalModelSys.Instance.Get<Bag>("Bag")!;

        var ui = Open();
        Assert.Equal(coins + 30, Record.CoinNum);
        Assert.Equal(coins + 30, Prefs.GetInt(CommonSrc.CoinNumKey)); // saved as soon as it shows
        // Equipment does not stack: a count of 3 becomes three bag entries and three cells, while
        // the material stays one entry with its number. With the gold that makes 1 + 3 + 1 = 5
        // cells.
        Assert.Equal([(1101, 1), (1101, 1), (1101, 1)], bag.Equips.Select(e => (e.Id, e.StrengthenLevel)));
        Assert.Equal([(40001, 2)], bag.Materials.Values.Select(m => (m.Id, m.num)));
        Assert.True(Record.IsEquipOpen);
        Assert.Equal([(1000, 30, false), (30001, 1, true), (30001, 1, true), (30001, 1, true), (40001, 2, false)], ui.Cells);
        Assert.Equal(5, ui.Reward!.ChildCount);
        // Every cell is the bag's item cell: gold and the material as items with their counts, each piece of
        // equipment as its equipment at level 1; none takes a tap from the close-anywhere mask.
        var cells = ui.Reward.Children.Select(c => c.GameObject.GetComponent<GridItemUI>()).ToList();
        Assert.All(cells, Assert.NotNull);
        Assert.Equal([(GridType.Item, 1000, 30, 1), (GridType.ItemEquip, 1101, 1, 1), (GridType.ItemEquip, 1101, 1, 1),
                      (GridType.ItemEquip, 1101, 1, 1), (GridType.Item, 40001, 2, 1)], cells.Select(c => (c!.Type, c.Id, c.ItemNum, c.Lv)));
        Assert.All(cells, c => Assert.False(c!.btn!.GameObject.ActiveSelf));
        // Rooms 1 to 3 earn 12 + 14 + 16 role experience; level 1 needs 60.
        Assert.Equal((1, 42), (Record.Lv, Record.Exp));

        // A second showing in the same run must leave the coins, bag, experience and cells as they
        // were.
        Open();
        Assert.Equal(coins + 30, Record.CoinNum);
        Assert.Equal(3, bag.Equips.Count);
        Assert.Equal(2, bag.Materials[40001].num);
        Assert.Equal((1, 42), (Record.Lv, Record.Exp));
        Assert.Equal(5, ui.Reward.ChildCount);

        // The payout leaves LevelDropDic filled, so the same loot is paid again: 30 + 30 coins and
        // 2 + 2 of the material.
        GameOverUI.BeginRun(); // the next run pays again
        Open();
        Assert.Equal(coins + 60, Record.CoinNum);
        Assert.Equal(4, bag.Materials[40001].num);
    }

    [Theory]
    [InlineData(2, 1f)]
    [InlineData(7, 1f)]     // eight cells with the gold: two full rows
    [InlineData(10, 0.7f)]
    [InlineData(29, 0.4f)]
    public void However_long_the_loot_every_cell_stays_on_the_card_apart_from_the_others(int pieces, float atLeast)
    {
        // The gold adds a cell to the pieces, so the cases lay out 3, 8, 11 and 30 cells. The more
        // there are, the smaller they may get: at 0.4 a cell must still be 112 x 0.4 = 44.8 wide.
        _w.StartRun(ply: 4);
        var drops = DropSystem.Instance!.LevelDropDic;
        drops[1000] = 30;
        drops[30001] = pieces;
        var ui = Open();
        _w.Step(45); // the card's opening animation grows it to its full size
        var card = ui.GGChild1!.GetComponent<RectTransform>()!.WorldRect;
        var cells = ui.Reward!.Children.Select(c => c.GameObject.GetComponent<GridItemUI>()!.GetComponent<RectTransform>()!.WorldRect).ToList();
        Assert.Equal(pieces + 1, cells.Count);
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            Assert.True(c.X >= card.X && c.XMax <= card.XMax && c.Y >= card.Y && c.YMax <= card.YMax, $"cell {i} at {c} leaves the card {card}");
            Assert.True(c.Width >= 112f * atLeast - 0.01f, $"cell {i} is {c.Width} wide");
            // Compares each pair once. Cells may touch, since a shared edge gives an intersection
            // of no width or no height.
            for (int k = 0; k < i; k++)
            {
                var o = c.Intersect(cells[k]);
                Assert.True(o.Width <= 0f || o.Height <= 0f, $"cells {k} and {i} overlap");
            }
        }
    }

    [Fact]
    public void A_lost_run_records_its_room_once_and_reports_the_first_time_only()
    {
        _w.StartRun(ply: 4, chapter: 2);
        var hero = ScreenWorld.Hero;
        // Zero health at the moment of opening is what makes the run a lost one; setting it
        // directly skips the death itself.
        hero.Attr.Hp = 0;
        Open();
        // The key is the chapter followed by the room: chapter 2, room 4.
        Assert.Contains("24", Record.OwnerFailLevel);
        // Lets the summary treat the next opening as a new run, which must add neither a second
        // entry nor a second event.
        GameOverUI.BeginRun();
        Open();
        Assert.Single(Record.OwnerFailLevel, "24");
        var sent = _w.Events.Events.FindAll(e => e.Name == "第24关首次战败");
        Assert.Single(sent);
        Assert.Equal("3", sent[0].Values["type"]);
        Assert.Equal("24", sent[0].Values["levelID"]);
    }

    [Fact]
    public void A_won_run_and_the_tutorial_record_no_failure()
    {
        _w.StartRun(ply: 4);
        Open(); // the hero stands: the chapter's end
        Record.TutorialLevel = true;
        ScreenWorld.Hero.Attr.Hp = 0;
        Open();
        Assert.Empty(Record.OwnerFailLevel);
    }

    [Fact]
    public void The_experience_bar_takes_one_frame_step_toward_the_new_share()
    {
        _w.StartRun(ply: 3);
        // Set after the run starts and before Open, which adds the 26. The bar then moves from 10
        // / 60, taken as 0.17, toward 36 / 60 = 0.6. With a Delta of 1/60 the step is 50 / 60 of
        // the way, about 0.528; a longer frame is held at the full way.
        Record.Lv = 1;
        Record.Exp = 10;
        var ui = Open(); // rooms 1 and 2 earn 26: 36 of 60
        Assert.Equal((1, 36), (Record.Lv, Record.Exp));
        float from = 0.17f, to = 0.6f, t = Math.Min(1f, GLogic.Delta * 50f);
        Assert.Equal(from + (to - from) * t, ui.ExpBarSize, 3);
    }

    [Fact]
    public void Taps_do_nothing_for_75_frames_then_one_goes_home()
    {
        _w.StartRun(ply: 2);
        var ui = Open();
        // Tap itself steps two frames, so with the next step TapFrames - 1 frames have passed and
        // the mask still has no click handler. Two more frames cross the gate.
        _w.Tap(ui.MaskClose!);
        Assert.True(ui.Rendener);
        _w.Step(GameOverUI.TapFrames - 3);
        Assert.Equal(0, ui.MaskClose!.ClickHandlerCount);
        _w.Step(2);
        Assert.Equal(1, ui.MaskClose.ClickHandlerCount);
        _w.Tap(ui.MaskClose);
        _w.Step();
        Assert.False(ui.Rendener);
        Assert.True(ScreenWorld.UI.GetUI<HomeUI>("MainUI")!.Rendener);
    }

    [Fact]
    public void A_driven_run_of_chapter_one_ends_in_the_summary_with_its_gold_and_role_experience_in_the_record()
    {
        _w.StartRun(ply: 0);
        int coins = Record.CoinNum;
        int gold = 0;
        var drops = DropSystem.Instance!.LevelDropDic;
        // GetUI gives null until the summary is first opened; the negated null stays null, and ??
        // true then keeps the loop going.
        while (!ScreenWorld.UI.GetUI<GameOverUI>("GameOver")?.Rendener ?? true)
        {
            // The room's pickups reach the hero, then it walks out.
            drops[1000] = drops.GetValueOrDefault(1000) + 12;
            gold += 12;
            EventManage.DropAddItem!(20);
            EntitySystem.Instance.ClearRoom();
            ScreenWorld.Levels.ShowEffect();
            // Leaving the last room ends the chapter instead of loading another, so the wait below
            // depends on LoadPending.
            ScreenWorld.Levels.EnterNextLevel();
            if (ScreenWorld.Levels.LoadPending) _w.WaitForRoom();
            // At 12 gold a pass this fails on pass 84, when gold reaches 1008, so a chapter that
            // does not end cannot hang the test.
            Assert.True(gold < 1000, "the chapter never ended");
        }
        Assert.Equal(10, Record.CurPlies);
        Assert.Equal(coins + gold, Record.CoinNum);
        Assert.Equal(coins + gold, Prefs.GetInt(CommonSrc.CoinNumKey));
        // Rooms 1 to 9 earn 12 + 14 + ... + 28 = 180: level 1 (60) and level 2 (100) pass, 20 over.
        Assert.Equal((3, 20), (Record.Lv, Record.Exp));
        Assert.Equal(3, Prefs.GetInt(CommonSrc.RoleLvKey));
        Assert.Equal(20, Prefs.GetInt(CommonSrc.ExpKey));
        // The HUD shows the gold of this run, without the coins held before it.
        Assert.Equal(Numbers.Of(gold), ScreenWorld.Hud.GoldText!.Value);
    }
}
