/*
 * Drives the home scene without a window through one HomeWorld fixture. A test sets fields of the
 * shared record or the store, calls GoHome, opens a screen with a tap, steps frames until the
 * strip has eased to rest, and then reads texts, panel position, record and store. Chapter
 * selection and level rewards use the same scroller, where card n rests at panel position -380
 * times n. Record and UI are static, so what must affect the first drawing of home has to be set
 * before GoHome.
 */
using System.Text.Json.Nodes;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Home;

/// <summary>Level selection and its strip, the chapter-unlock notice, and the level rewards.</summary>
public sealed class SelectionAndRewardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so every case
    /// starts with its own HomeWorld and disposes it at the end. D and UI are properties and ask
    /// HomeWorld again at each use, so they hold no stale reference.
    /// </summary>
    readonly HomeWorld _h = new();
    static PlayerData D => HomeWorld.Record;
    static UISystem UI => HomeWorld.UI;

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Needs home to be open already. The strip covers a third of the remaining way each frame, so
    /// after 60 frames what is left of 380 units is far below the one decimal the tests compare.
    /// </summary>
    SelectLevelUI OpenSelect()
    {
        _h.Tap(HomeWorld.Home.LevelButton!);
        _h.Step(60);
        return UI.GetUI<SelectLevelUI>("SelectLevel")!;
    }

    /// <summary>
    /// The rows fit 1 / (1 + |d| / 200) with a floor of 0.7: 50 gives 0.8 on either side, 100 gives
    /// 0.667 and is raised to 0.7.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(50f, 0.8f)]
    [InlineData(-50f, 0.8f)]
    [InlineData(100f, 0.7f)]
    [InlineData(200f, 0.7f)]   // 1/2 is raised to the minimum
    public void Cards_shrink_with_their_distance_from_the_centre(float d, float scale)
        => Assert.Equal(scale, UIVerticalScrollerMove.ScaleAt(d), 4);

    /// <summary>
    /// The rows fit a card width of 120: -380 gives 3.17 and is cut to 3, -240 gives exactly 2, and
    /// -119 gives 0.99 and is cut to 0, where rounding would give 1.
    /// </summary>
    [Theory]
    [InlineData(-380f, 3)]
    [InlineData(-240f, 2)]
    [InlineData(-119f, 0)]
    [InlineData(0f, 0)]
    public void The_index_is_the_strip_over_the_card_width_cut_toward_zero(float x, int index)
    {
        _h.GoHome();
        var strip = OpenSelect().u!;
        strip.IsDrag = true; // hold it where it is put
        strip.SetPanelX(x);
        Assert.Equal(index, strip.GetIndex());
    }

    /// <summary>
    /// Chapter numbers start at 1 and cards at 0, so chapter 2 is card 1 and rests at -380.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, -380f)]
    public void The_strip_opens_on_the_current_chapter(int chapter, float settled)
    {
        D.MaxChapter = 2;
        D.CurChapter = chapter;
        _h.GoHome();
        var select = OpenSelect();
        Assert.Equal(settled, select.u!.PanelX, 1);
        Assert.Equal(chapter, select.ChooseCapter);
        // Rebuilt at every opening: always the two cards.
        UI.Close("SelectLevel");
        // The screen object is kept across closing, so a second opening that added cards without
        // clearing the old ones would leave four children here.
        select = OpenSelect();
        var panel = select.u!.monthsScrollingPanel!.Transform;
        Assert.Equal(["Month_0", "Month_1"], panel.Children.Select(c => c.GameObject.Name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_strip_window_shows_the_centred_chapter_alone(int chapter)
    {
        D.MaxChapter = 2;
        D.CurChapter = chapter;
        _h.GoHome();
        var strip = OpenSelect().u!;
        var window = strip.GetComponent<RectTransform>()!.WorldRect;
        // Chapter 1 is on card 0 and chapter 2 on card 1, so this picks the card that is not
        // centred.
        var other = strip.monthsButtons[chapter == 1 ? 1 : 0];
        foreach (var part in other.GetComponentsInChildren<RectTransform>())
        {
            // A node with neither an image nor a text draws nothing itself, so its rectangle may
            // reach into the window without anything being seen.
            if (part.GameObject.GetComponent<Image>() is null && part.GameObject.GetComponent<Text>() is null) continue;
            var overlap = window.Intersect(part.WorldRect);
            // Something shows only if the overlap has a positive size on both axes; rectangles
            // that merely touch at an edge pass.
            Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"{part.GameObject.Name} of the other chapter's card shows in the window");
        }
    }

    [Fact]
    public void Release_eases_a_third_of_the_way_a_frame_and_positions_1_and_2_keep_the_choice()
    {
        _h.GoHome();
        var select = OpenSelect();
        var strip = select.u!;
        strip.IsDrag = true;
        strip.SetPanelX(-240f); // index 2: passing between the cards
        _h.Step();
        // Index 0 means chapter 1 and index 3 chapter 2. The values between them leave the choice
        // as it was, so it is still 1 here.
        Assert.Equal(1, select.ChooseCapter);
        strip.SetPanelX(-250f); // nearer card 1 (at 130) than card 0 (at 250)
        strip.IsDrag = false;
        _h.Step();
        // One frame after release: the way left is -380 + 250 = -130, a third of it is -43.3, so
        // the panel stands at -293.3.
        Assert.Equal(-250f + (-380f + 250f) / 3f, strip.PanelX, 1);
        _h.Step(60);
        Assert.Equal(2, select.ChooseCapter);
    }

    [Fact]
    public void A_drag_or_the_wheel_swipes_the_strip_and_it_settles_on_the_nearest_card()
    {
        _h.GoHome();
        var select = OpenSelect();
        var area = select.u!.GetComponent<RectTransform>()!.WorldRect.Center;
        // Turns a canvas point into a pointer position: scaled to pixels, and with y flipped
        // because the two run in opposite directions.
        var p = new System.Numerics.Vector2(area.X * Screen.CanvasScale, Screen.Height - area.Y * Screen.CanvasScale);
        var script = _h.W.Host.Script;
        script.PointerDown(p);
        _h.Step();
        for (int i = 1; i <= 10; i++)
        {
            // Each move is measured from the press point, not from the move before, so the pointer
            // ends 300 canvas units to the left. Half-way between the cards is 190, so card 1 is
            // the nearest on release.
            script.PointerMove(p - new System.Numerics.Vector2(30f * i * Screen.CanvasScale, 0f));
            _h.Step();
            // The first move may or may not count as a drag yet; from the second on it must.
            Assert.True(select.u.IsDrag || i == 1);
        }
        script.PointerUp();
        _h.Step(60);
        Assert.False(select.u.IsDrag);
        Assert.Equal(-380f, select.u.PanelX, 1);
        Assert.Equal(2, select.ChooseCapter);

        // The drag left the pointer 300 units off, so it goes back to the strip's centre before
        // the wheel turns.
        script.PointerMove(p);
        script.Scroll(1f); // a notch up: back toward card 0, where it settles
        _h.Step(60);
        Assert.Equal(0f, select.u.PanelX, 1);
        Assert.Equal(1, select.ChooseCapter);
    }

    [Fact]
    public void A_locked_chapter_hides_confirm_and_back_keeps_the_chapter_but_refreshes_home()
    {
        _h.GoHome();
        var select = OpenSelect();
        select.u!.Step(1);
        _h.Step(60);
        Assert.False(select.ConfirmBtn!.GameObject.ActiveSelf);
        Assert.Equal("Clear the previous chapter to unlock Chapter 2", select.LockTxt!.Value);
        int refreshed = 0;
        // Subscribed only now, so that refreshes raised while home and the screen were opening are
        // not counted.
        EventManage.RefreshHomeLevel += () => refreshed++;
        _h.Tap(select.BackButton!);
        // The strip stands on chapter 2, but browsing alone does not write the record; only
        // Confirm does.
        Assert.Equal(1, D.CurChapter);
        Assert.Equal(1, refreshed);
    }

    [Fact]
    public void Confirm_sets_the_chapter_once_without_saving_and_home_redraws_it()
    {
        D.MaxChapter = 2;
        _h.GoHome();
        var select = OpenSelect();
        select.u!.Step(1);
        _h.Step(60);
        // Calling Confirm directly lets the second call arrive although the screen is already
        // hidden, which a tap could not ensure.
        select.Confirm();
        select.Confirm(); // a second tap after the screen hid
        Assert.Equal(2, D.CurChapter);
        Assert.False(HomeWorld.Shown("SelectLevel"));
        Assert.Equal("Chapter 2: Ember Keep", HomeWorld.Home.ChapterTxt!.Value);
        Assert.Equal("img/chapter/chapter_2", HomeWorld.Home.ChapterImg!.Sprite?.ResourcePath);
        // The record says 2 while the store still gives 1, either as the stored value or as the
        // default for an absent key.
        Assert.Equal(1, Prefs.GetInt(CommonSrc.CurChapterKey, 1));
    }

    [Fact]
    public void A_strip_without_its_centre_marker_says_so_and_stops_stepping()
    {
        _h.GoHome();
        var select = OpenSelect();
        UI.Close("SelectLevel");
        // Removed while the screen is closed, so the next opening is the first to meet the missing
        // marker.
        select.u!.monthCenter = null;
        int errors = Log.ErrorCount;
        UI.OpenUI<SelectLevelUI>("SelectLevel", null);
        _h.Step(30);
        // Exactly one more error after the opening and 30 frames: the strip reports once and does
        // not repeat it each frame.
        Assert.Equal(errors + 1, Log.ErrorCount);
        Assert.Equal(0, ExceptionCount());
    }

    static int ExceptionCount() => ExceptionCounter.Count;

    [Fact]
    public void The_unlock_notice_shows_on_the_first_home_entry_only()
    {
        D.MaxChapter = 2;
        D.CurChapter = 2;
        CommonSrc.IsOpenNewChapter = true;
        _h.GoHome();
        Assert.True(HomeWorld.Shown("OpenNewLevel"));
        Assert.False(CommonSrc.IsOpenNewChapter);
        var notice = UI.GetUI<OpenNewLevelUI>("OpenNewLevel")!;
        Assert.Equal("Rooms: 15", notice.ChapterLength!.Value);
        _h.Tap(notice.BackBtn!);
        Assert.False(HomeWorld.Shown("OpenNewLevel"));
        // Raises the stage event again without leaving home. The flag was cleared when the notice
        // first showed, so nothing may reopen it.
        EventManage.StageAction!(0);
        _h.Step(2);
        Assert.False(HomeWorld.Shown("OpenNewLevel"));
    }

    // ---- level rewards ---------------------------------------------------------------------------

    LevelRewardUI OpenRewards()
    {
        // Two frames are enough for the texts and buttons but not for the strip to settle; tests
        // that read the centred card step 90 more.
        _h.Tap(HomeWorld.Home.LevelReward!);
        _h.Step(2);
        return UI.GetUI<LevelRewardUI>("LevelReward")!;
    }

    /// <summary>The step a reward card shows, read from its room and chapter texts.</summary>
    static string CardStep(GameObject card)
    {
        // Room and chapter must both match the table row, and the first match wins. A card that
        // fits no row gives "none".
        foreach (var row in new[] { "10001", "10002", "10003", "10004" })
            if (card.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value == TableMgr.LevelRewardSetting.GetInt(row, "Level").ToString()
                && card.Transform.GetChild(1).GameObject.GetComponent<Text>()!.Value == ConstStr.Instance.GGMoveChapter + TableMgr.LevelRewardSetting.GetInt(row, "Chapter"))
                return row;
        return "none";
    }

    /// <summary>The step on the card the strip has settled on.</summary>
    static string Centred(UIVerticalScrollerMove strip)
    {
        // Rounds so that a tiny rest of the easing does not pick the wrong card: -379.9 still
        // gives card 1.
        int i = (int)MathF.Round(-strip.PanelX / UIVerticalScrollerMove.Spacing);
        Assert.InRange(i, 0, strip.monthsButtons.Length - 1);
        Assert.True(strip.monthsButtons[i].ActiveSelf, "the strip settled on a hidden card");
        return CardStep(strip.monthsButtons[i]);
    }

    [Theory]
    [InlineData(0, 1, 10)]
    [InlineData(1, 1, 10)]
    [InlineData(1, 2, 15)]   // chapter 1 finished, its second reward not yet collected
    [InlineData(2, 2, 15)]
    [InlineData(3, 2, 15)]
    [InlineData(4, 2, 15)]
    public void The_reward_strip_shows_the_current_step_and_its_arrows_never_bring_a_collected_one(int collected, int maxChapter, int maxPlies)
    {
        // The first so many steps are put straight into the record as collected, before home reads
        // it.
        var steps = new[] { "10001", "10002", "10003", "10004" };
        D.LevelRewardId.AddRange(steps.Take(collected));
        D.MaxChapter = maxChapter;
        D.MaxPlies = maxPlies;
        _h.GoHome();
        var reward = OpenRewards();
        var strip = UIBase.Find(reward.Obj, "ScrollRect")!.GetComponent<UIVerticalScrollerMove>()!;
        _h.Step(90);
        Assert.Equal(reward.LRId, Centred(strip));
        // Starts with two presses to the left so that the strip is also pushed against an end,
        // then goes right and back. Each press gets 60 frames to settle.
        foreach (var key in new[] { Key.Left, Key.Left, Key.Right, Key.Right, Key.Left })
        {
            _h.W.Host.Script.KeyTap(key);
            _h.Step(60);
            string shown = Centred(strip);
            // An arrow may show the current step or a later one. The first half of the condition
            // is needed with all four collected, where the current step stays 10004 although it is
            // in the list.
            Assert.True(shown == reward.LRId || !D.LevelRewardId.Contains(shown), $"{key}: the collected step {shown} under step {reward.LRId}");
        }

        // Collecting in place moves the strip on to the next step's card.
        while (reward.Collectable)
        {
            _h.Tap(reward.GetBtn!);
            _h.Step(5);
            _h.Tap(UI.GetUI<RewardTipsUI>("RewardTips")!.Close!);
            _h.Step(90);
            Assert.Equal(reward.LRId, Centred(strip));
        }
    }

    /// <summary>State: "get" (the button), "need" (the description) or "over" (all collected).</summary>
    [Theory]
    [InlineData("", 1, 5, "10001", "get")]
    [InlineData("", 1, 4, "10001", "need")]
    [InlineData("&", 1, 4, "10001", "need")]               // a saved empty list reads back as empty entries
    [InlineData("10001", 1, 9, "10002", "need")]
    [InlineData("10001&10002", 2, 0, "10003", "need")]
    [InlineData("10001&10002&10003", 3, 0, "10004", "get")] // an earlier chapter: collectable whatever the room
    [InlineData("10001&10002&10003&10004", 2, 15, "10004", "over")]
    public void Each_step_shows_its_state_from_the_record(string collected, int maxChapter, int maxPlies, string step, string state)
    {
        // Goes through the store rather than filling the list, so the parsing of the joined text
        // is tested too: "&" yields empty entries, which match no step and leave 10001 as the
        // current one.
        Prefs.SetString(CommonSrc.LevelRewardIdKey, collected);
        CommonSrc.ReadListData(D.LevelRewardId, CommonSrc.LevelRewardIdKey);
        D.MaxChapter = maxChapter;
        D.MaxPlies = maxPlies;
        _h.GoHome();
        var r = OpenRewards();
        Assert.Equal(step, r.LRId);
        // Just one of button, description and end mark may be active. For step 10001 the limit is
        // room 5: with 5 the button shows, with 4 the description.
        Assert.Equal(state == "get", r.GetBtn!.GameObject.ActiveSelf);
        Assert.Equal(state == "need", r.RewardDes!.GameObject.ActiveSelf);
        Assert.Equal(state == "over", r.GetOver!.GameObject.ActiveSelf);
        Assert.False(r.DoubleGet!.GameObject.ActiveSelf);
        // The red point on home follows the same rule as the button, so it must be off both while
        // a step is unmet and when all are collected.
        Assert.Equal(state == "get", HomeWorld.Home.LWRedPoint!.ActiveSelf);
    }

    [Fact]
    public void Amounts_exclude_their_upper_bound_and_equal_bounds_give_the_least()
    {
        var seen = new HashSet<int>();
        // With 20 possible values and 2000 draws, the chance of missing a given one by bad luck is
        // negligible, so a gap would mean a wrong bound.
        for (int i = 0; i < 2000; i++) seen.Add(GameRandom.RangeExclusive(100, 120));
        Assert.Equal(Enumerable.Range(100, 20), seen.Order());
        Assert.Equal(200, GameRandom.RangeExclusive(200, 200));
    }

    [Fact]
    public void Collecting_credits_what_is_shown_once_and_the_notice_drives_the_next_step()
    {
        // Entries are joined by & and each reads item, least, bound, with the bound excluded: 100
        // to 119 gold, exactly 5 power, and 2 or 3 of material 40001. It must be in place before
        // the screen opens, because the amounts are drawn for display and then credited.
        TableMgr.DropOutSetting.Values["9001"] = new JsonObject { ["content1"] = "1000|100|120&10003|5|5&40001|2|4" };
        D.MaxPlies = 5;
        D.CurPower = 18;
        _h.GoHome();
        var r = OpenRewards();
        int coins = D.CoinNum;
        // The range operator drops the one-character prefix in front of the number.
        int shownGold = int.Parse(r.Items[0]!.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value[1..]);
        int shownMat = r.RewardNum[2];
        Assert.InRange(shownGold, 100, 119);
        // InvokeClick goes straight to the button, so the second call reaches it even with the
        // notice on top. Without a guard the gold would be credited twice.
        r.GetBtn!.InvokeClick();
        r.GetBtn.InvokeClick(); // a second tap before the notice closes does nothing
        _h.Step();
        Assert.Equal(coins + shownGold, D.CoinNum);
        // 18 + 5 = 23, credited once.
        Assert.Equal(23, D.CurPower); // no cap
        Assert.Equal(["10001"], D.LevelRewardId);
        var bag = LocalModelSys.Instance.Get<Bag>("Bag")!;
        Assert.Equal(shownMat, Assert.Single(bag.Materials, m => m.Key == 40001).Value.num);
        Assert.Equal((coins + shownGold).ToString(), HomeWorld.Bar.CoinText!.Value);
        Assert.Equal("10001", Prefs.GetString(CommonSrc.LevelRewardIdKey));

        var tips = UI.GetUI<RewardTipsUI>("RewardTips")!;
        Assert.Equal("X" + shownGold, tips.Items[0]!.Transform.GetChild(1).GameObject.GetComponent<Text>()!.Value);
        // The screen stays on the collected step until the notice closes; only then does it move
        // to 10002, which room 5 does not reach, so button and red point go off.
        Assert.Equal("10001", r.LRId);
        _h.Tap(tips.Close!);
        Assert.Equal("10002", r.LRId);
        Assert.False(r.GetBtn!.GameObject.ActiveSelf);
        Assert.False(HomeWorld.Home.LWRedPoint!.ActiveSelf);
    }

    [Fact]
    public void Equipment_in_a_reward_goes_to_the_bag()
    {
        // Equal bounds give exactly two pieces.
        TableMgr.DropOutSetting.Values["9001"] = new JsonObject { ["content1"] = "30011|2|2" };
        D.MaxPlies = 5;
        _h.GoHome();
        var r = OpenRewards();
        _h.Tap(r.GetBtn!);
        var bag = LocalModelSys.Instance.Get<Bag>("Bag")!;
        // The bag holds the equipment id from the item's Param column, not the item id 30011, and
        // two equal pieces stay two entries, in memory and in the saved text.
        int eq = TableMgr.ItemSetting.GetInt("30011", "Param");
        Assert.Equal([eq, eq], bag.Equips.Select(e => e.Id));
        Assert.True(D.IsEquipOpen);
        CommonSrc.Save(D);
        Assert.Equal(eq + "&" + eq, Prefs.GetString(CommonSrc.OwnerEquipKey));
    }

    [Fact]
    public void The_first_opening_is_reported_once_per_profile()
    {
        _h.GoHome();
        OpenRewards();
        // Closing first makes the next call a real second opening; the stored flag then keeps the
        // event from being sent again.
        UI.Close("LevelReward");
        OpenRewards();
        Assert.Single(_h.W.Events.Events, e => e.Name == "首次打开任务界面");
        Assert.Equal("true", Prefs.GetString(CommonSrc.FirstOpenTaskStage));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    public void The_reward_strip_starts_on_the_collected_count_mod_two_or_1_with_all_four(int collected, int card)
    {
        // With all four collected the count mod two would give card 0, but the current step stays
        // 10004, the second card of its pair, hence card 1.
        D.LevelRewardId.AddRange(new[] { "10001", "10002", "10003", "10004" }.Take(collected));
        D.MaxChapter = 2;
        D.MaxPlies = 15;
        _h.GoHome();
        var strip = UIBase.Find(OpenRewards().Obj, "ScrollRect")!.GetComponent<UIVerticalScrollerMove>()!;
        Assert.Equal(card, strip.StartingIndex);
        _h.Step(90);
        Assert.Equal(card == 0 ? 0f : -380f, strip.PanelX, 1);
    }
}
