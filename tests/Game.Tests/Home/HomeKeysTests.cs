/*
 * Covers the screens between runs from two sides: what keys do on them, and what HomeTaps would
 * pick there for the built-in player. Key tests go through Press, which feeds the scripted host
 * and steps the frames, and then look at the record, the visible screens or the host's quit
 * request. The bot test sets up one situation after another, asks Pick for its choice and carries
 * that choice out itself before asking again.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Home;

/// <summary>The keyboard on the screens between runs.</summary>
public sealed class HomeKeysTests : IDisposable
{
    readonly HomeWorld _h = new();
    static PlayerData D => HomeWorld.Record;

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Takes two frames, one with the key down and one after its release; tests that count frames
    /// must allow for them.
    /// </summary>
    void Press(Key k)
    {
        _h.W.Host.Script.KeyDown(k);
        _h.Step();
        _h.W.Host.Script.KeyUp(k);
        _h.Step();
    }

    [Fact]
    public void Arrows_move_the_strip_enter_confirms_and_escape_closes_the_screen_on_top()
    {
        // Opens chapter 2, so that Enter can confirm it once the strip has moved there.
        D.MaxChapter = 2;
        D.CurPower = 20;
        _h.GoHome();
        _h.Tap(HomeWorld.Home.LevelButton!);
        var select = HomeWorld.UI.GetUI<SelectLevelUI>("SelectLevel")!;
        Press(Key.Right);
        // Gives the strip time to come to rest before its chosen chapter is read.
        _h.Step(60);
        Assert.Equal(2, select.ChooseCapter);
        Press(Key.Left);
        _h.Step(60);
        Assert.Equal(1, select.ChooseCapter);
        Press(Key.Right);
        _h.Step(60);
        Press(Key.Enter);
        Assert.Equal(2, D.CurChapter);
        Assert.False(HomeWorld.Shown("SelectLevel"));

        _h.Tap(HomeWorld.Home.LevelReward!);
        Press(Key.Escape);
        Assert.False(HomeWorld.Shown("LevelReward"));
        // The same key closes a screen here, and that press must not count as a request to quit.
        Assert.False(_h.W.Host.QuitRequested);

        // On the home screen the back key is the two-press quit.
        Press(Key.Escape);
        Assert.True(HomeWorld.Shown("MainUI"));
        Press(Key.Escape);
        Assert.True(_h.W.Host.QuitRequested);
    }

    /// <summary>
    /// Sixty frames make a second, so the limit lies at 120 frames: 110 is about 1.83 s and quits,
    /// 130 about 2.17 s and does not.
    /// </summary>
    [Theory]
    [InlineData(60, true)]   // 1 s of real time apart: quits
    [InlineData(110, true)]
    [InlineData(130, false)] // past 2 s: the second press only arms again
    [InlineData(600, false)]
    public void Escape_on_home_quits_only_on_a_second_press_within_two_seconds_of_real_time(int framesApart, bool quits)
    {
        _h.GoHome();
        Engine.Time.TimeScale = 0f; // the game clock standing still changes nothing: the rule runs on real time
        Press(Key.Escape);
        var stage = GameObject.FindAll<StageSystem>()[0];
        Assert.Equal(DesktopTexts.QuitAgain, stage.Notice!.Shown);
        Assert.False(_h.W.Host.QuitRequested);
        // Two frames fewer, because each Press spends one frame after its key goes up and one when
        // its key goes down. The two key-down frames then lie exactly framesApart apart.
        _h.Step(framesApart - 2);
        Assert.Equal(framesApart < 120, stage.Notice.Shown != ""); // the notice goes with its 2 s
        Press(Key.Escape);
        Assert.Equal(quits, _h.W.Host.QuitRequested);
        // The late press is itself a new first press, so the notice is back.
        if (!quits) Assert.Equal(DesktopTexts.QuitAgain, stage.Notice.Shown);
    }

    [Fact]
    public void The_quit_notice_covers_no_button_and_no_text_of_the_home_screen_and_its_bars()
    {
        D.CurPower = 20;
        _h.GoHome();
        Press(Key.Escape);
        var notice = GameObject.FindAll<StageSystem>()[0].Notice!;
        Assert.NotEqual("", notice.Shown);
        // Looked up by object names, so renaming QuitNotice or its Back child breaks this test.
        var box = GameObject.Find("QuitNotice")!.Transform.Find("Back")!.GameObject.GetComponent<RectTransform>()!.WorldRect;
        foreach (var screen in new[] { HomeWorld.Home.Obj, HomeWorld.Bar.Obj })
        {
            var under = new List<Component>();
            under.AddRange(screen.GetComponentsInChildren<Selectable>());
            under.AddRange(screen.GetComponentsInChildren<Text>());
            foreach (var c in under)
            {
                var r = c.GetComponent<RectTransform>()!.WorldRect;
                var overlap = box.Intersect(r);
                // Rectangles overlap only if the intersection has both width and height; sharing
                // an edge is allowed.
                Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"the notice covers {c.GameObject.Name} ({r})");
            }
        }
    }

    /// <summary>
    /// A run costs 5 power, so 20 becomes 15; a second start through Enter would have left 10.
    /// </summary>
    [Fact]
    public void Space_on_home_starts_the_run_once()
    {
        D.CurPower = 20;
        _h.GoHome();
        Press(Key.Space);
        Press(Key.Enter);
        Assert.Equal(15, D.CurPower);
        Assert.True(HomeWorld.Shown("LoadIngUI"));
    }
}

/// <summary>What the built-in player chooses on the screens between runs.</summary>
public sealed class HomeTapsTests : IDisposable
{
    readonly HomeWorld _h = new();
    static PlayerData D => HomeWorld.Record;

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Walks down the order of preference: claim a reward, move to the newer chapter, start a run.
    /// Pick returns null when the bot should wait.
    /// </summary>
    [Fact]
    public void The_bot_claims_a_reachable_reward_moves_on_a_chapter_and_starts_when_power_allows()
    {
        D.MaxChapter = 2;
        D.MaxPlies = 0;
        D.CurPower = 4;
        _h.GoHome();
        // Chapter 1's rewards are behind: the red dot first.
        Assert.Equal("LevelRewardBtn", HomeTaps.Pick()!.Value.Name);
        // Written straight into the record in place of claiming on the screen, so the event is
        // needed to make the home screen look at the rewards again.
        D.LevelRewardId.AddRange(["10001", "10002"]);
        EventManage.ResetLevelReward!();
        Assert.Equal("LevelImage", HomeTaps.Pick()!.Value.Name);
        _h.Tap(HomeWorld.Home.LevelButton!);
        _h.Step(60);
        var swipe = HomeTaps.Pick()!.Value;
        Assert.Equal("swipe", swipe.Name);
        Assert.True(swipe.SwipeUnits < 0);
        // Performs the move that the negative swipe stands for, one chapter forward.
        HomeWorld.UI.GetUI<SelectLevelUI>("SelectLevel")!.u!.Step(1);
        _h.Step(60);
        Assert.Equal("EnterButton", HomeTaps.Pick()!.Value.Name);
        HomeWorld.UI.GetUI<SelectLevelUI>("SelectLevel")!.Confirm();
        // Four power for a five-power run: it waits.
        Assert.Null(HomeTaps.Pick());
        // Exactly the price of a run is enough to start.
        D.CurPower = 5;
        Assert.Equal("BeginBtn", HomeTaps.Pick()!.Value.Name);
    }
}
