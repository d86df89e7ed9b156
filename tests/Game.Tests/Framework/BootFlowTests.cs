/*
 * Starts the whole game in a host without a window and plays it through scripted taps and key
 * presses. Boot builds the host and installs the game, stepping the host passes the splash,
 * TapStart presses the start button, and further steps fill the loading bar and enter the game
 * scene. The host, the recorded events and a temporary profile folder are shared by the helpers of
 * one test. Saved preferences live in that folder, so a second Boot in the same test behaves as a
 * later start by the same player.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Framework;

/// <summary>The whole boot on the shipped content: splash, start button, loading bar, game scene.</summary>
public sealed class BootFlowTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test case, so each one gets an empty
    /// profile, and two starts within one case share it.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbstrike-boot-" + Guid.NewGuid().ToString("N"));
    HeadlessHost _host = null!;
    RecordingAttributionClient _events = null!;

    /// <summary>
    /// The host goes first, so that it has let go of its files before the folder is deleted. A
    /// folder that still cannot be deleted does not fail the test.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        CrashReportSetup.Uninstall();
        GameFixture.ResetGame();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    void Boot(bool chinese = false)
    {
        GameFixture.ResetGame();
        AudioManager.ResetForTests();
        // Rendering is switched on only when a display exists and pictures were asked for;
        // otherwise the same checks run without drawing.
        _host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(_dir), LogToFile = false, Seed = 7 },
            enableRendering: HeadlessHost.DisplayAvailable && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("THUMBSTRIKE_SHOTS")));
        // Stored before the game is installed, so the language is already chosen when the boot
        // begins.
        if (chinese) Prefs.SetString(CommonSrc.LanguageStage, "true");
        GameBoot.Install(_host);
        _events = new RecordingAttributionClient();
        // A new recorder for each Boot, put in place before the first step. After a second start
        // it therefore holds that start's events alone.
        TrackRequest.instance.Client = _events;
    }

    /// <summary>Saves a picture of the current frame when THUMBSTRIKE_SHOTS names a folder (and a display exists).</summary>
    string _lang = "en";

    /// <summary>
    /// Does nothing unless pictures were asked for and the host can render, so tests may call it
    /// freely. The language suffix keeps the two runs of a theory from overwriting each other's
    /// files.
    /// </summary>
    void Shot(string name)
    {
        name += "-" + _lang;
        var dir = Environment.GetEnvironmentVariable("THUMBSTRIKE_SHOTS");
        if (string.IsNullOrEmpty(dir) || !_host.CanRender) return;
        _host.SaveScreenshot(Path.Combine(dir, name + ".png"));
    }

    void TapStart()
    {
        var button = GameObject.Find("StartButton")!.GetComponent<RectTransform>()!;
        var centre = button.WorldRect.Center;
        // Canvas units (y up) to view pixels (y down).
        var p = new Vector2(centre.X * Screen.CanvasScale, Screen.Height - centre.Y * Screen.CanvasScale);
        // Press and release each get a step of their own, so the game sees the pointer down in one
        // frame and up in the next.
        _host.Script.PointerDown(p);
        _host.Step();
        _host.Script.PointerUp(p);
        _host.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void First_start_shows_splash_then_start_then_loads_into_the_tutorial_battle(bool chinese)
    {
        _lang = chinese ? "zh" : "en";
        Boot(chinese);
        // A third of a second in, the splash must still be up; after the 60 steps that follow it
        // must be gone.
        _host.Step(20);
        Assert.True(GameObject.Find("Splash")!.ActiveInHierarchy);
        Shot("startup-splash");
        _host.Step(60);
        Assert.False(EngineObject.Exists(GameObject.Find("Splash")));
        var label = GameObject.Find("Label")!.GetComponent<Text>()!;
        Assert.Equal(TableMgr.LanguageSetting.GetString("10196", chinese ? "Chinese" : "English"), label.Value);
        Assert.Equal("true", Prefs.GetString("FirstGameStage"));
        Assert.Equal(["启动游戏"], _events.Events.Select(e => e.Name));
        Shot("startup-main-panel");

        TapStart();
        var splash = GameObject.Find("StartUp")!.GetComponent<SplashUI>()!;
        _host.Step(40);
        Assert.True(GameObject.Find("Loading")!.ActiveInHierarchy);
        Shot("startup-loading-bar");
        _host.Step(200);
        Assert.Equal(GameBoot.GameScene, Core.Scenes.Active.Index);
        // Shown holds the percentages in the order the bar displayed them. With 51 entries,
        // indexes 49 and 50 are the last two, so the bar ends on 99% and then 100%, with nothing
        // after it.
        Assert.Equal("99%", splash.Shown[49]);
        Assert.Equal("100%", splash.Shown[50]);
        Assert.Equal(51, splash.Shown.Count);
        Assert.Equal(["启动游戏", "点击开始游戏"], _events.Events.Select(e => e.Name));

        // First play: straight into the tutorial's battle stage, with the music stopped.
        var stages = GameObject.Find("StageSystem")!.GetComponent<StageSystem>()!;
        Assert.Equal(1, stages.SM.State!.State);
        Assert.Equal([0, 1], stages.SM.States.Keys.Order());
        Assert.Equal(GameState.Running, GLogic.GameState);
        Assert.Null(UISystem.Instants!.GetUI<HomeUI>("MainUI"));
        Assert.False(AudioManager.BgMusic!.IsPlaying);
        Assert.Same(UISystem.Instants.SliderParent, MonsterLifeSystem.Instance!.pool);
        // The order is checked as well as the presence, so a component inserted among these eight
        // fails the test, while one added after them does not.
        Assert.Equal(
            ["StageSystem", "UISystem", "MonsterLifeSystem", "BattleSystem", "EffectSystem", "DropSystem", "BarrierSystem", "MapTableRead"],
            stages.GameObject.Components.Select(c => c.GetType().Name).Take(8));
        Assert.Equal(0, Log.ErrorCount);
        Shot("game-scene-first-frame");
        UISystem.Instants.OpenUI<LoadIngUI>("LoadIngUI", null);
        _host.Step();
        Shot("run-loading-screen");
        UISystem.Instants.Close("LoadIngUI");
        UISystem.Instants.OpenUI<NextLevelLoadUI>("NextLevelLoadUI", null);
        _host.Step();
        Shot("room-cover");
        // Nothing closes the cover here: it must hide itself within these 70 steps.
        _host.Step(70);
        Assert.False(UISystem.Instants.GetUI<NextLevelLoadUI>("NextLevelLoadUI")!.Rendener);

        // A second start reads back what the first wrote and sends no one-time event again.
        _host.Dispose();
        Boot(chinese);
        _host.Step(80);
        TapStart();
        _host.Step(200);
        Assert.Empty(_events.Events);
        // Both flags are true on this second start, so true must not be read as "this is the first
        // start".
        Assert.True(CommonSrc.playerData.IsFirstGame);
        Assert.True(CommonSrc.playerData.IsFirstEnterGame);
    }

    [Fact]
    public void Stage_changes_go_through_the_callback_and_home_ends_the_tutorial()
    {
        Boot();
        _host.Step(80);
        TapStart();
        _host.Step(200);
        var stages = GameObject.Find("StageSystem")!.GetComponent<StageSystem>()!;
        // Stage 0 is home and 1 is battle. No step follows the call, so the change has to be
        // complete when the callback returns.
        EventManage.StageAction!(0);
        Assert.Equal(0, stages.SM.State!.State);
        var d = CommonSrc.playerData;
        Assert.False(d.TutorialLevel);
        Assert.Equal(1, d.CurChapter);
        Assert.Equal(d.MaxPower, d.CurPower);
        Assert.Contains("关卡引导完成", _events.Events.Select(e => e.Name));
        Assert.True(UISystem.Instants!.GetUI<HomeUI>("MainUI")!.Rendener);
        Assert.Equal(GameState.UI, GLogic.GameState);

        EventManage.StageAction!(1);
        Assert.Equal(1, stages.SM.State!.State);
        Assert.False(UISystem.Instants.GetUI<HomeUI>("MainUI")!.Rendener);

        // Disabling the component must remove its handler. The delegate becomes null only when no
        // other handler is left on it.
        stages.Enabled = false;
        Assert.Null(EventManage.StageAction);
    }

    [Fact]
    public void A_damaged_table_keeps_the_start_up_screen_with_a_message_naming_the_file()
    {
        // The copy lies inside the profile folder, so Dispose removes it too, and the shipped
        // content is never altered.
        var content = Path.Combine(_dir, "content");
        CopyContent(content);
        File.WriteAllText(Path.Combine(content, "data", "TablePro", "Talent.json"), "{ broken");
        GameFixture.ResetGame();
        AudioManager.ResetForTests();
        _host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(Path.Combine(_dir, "p")), LogToFile = false, ContentDir = content });
        GameBoot.Install(_host);
        _host.Step(80);
        TapStart();
        // More steps than the 200 in which an intact load reaches the game scene, so still being
        // on the start scene means refusal, not slowness.
        _host.Step(300);
        Assert.Equal(GameBoot.StartScene, Core.Scenes.Active.Index);
        var error = GameObject.Find("Error")!.GetComponent<Text>()!;
        Assert.Contains("Talent.json", error.Value);
        // The bar fills even though loading failed; the error text is what tells the player.
        Assert.Equal("100%", GameObject.Find("Percent")!.GetComponent<Text>()!.Value);
        Assert.False(Prefs.HasKey(CommonSrc.CoinNumKey)); // the record is never read from half-loaded tables
    }

    static void CopyContent(string to)
    {
        var from = ContentRoot.Locate().Root;
        // Folders come first because File.Copy does not create a missing target folder.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }

    [Fact]
    public void A_damaged_preference_file_is_kept_aside_and_the_game_still_starts()
    {
        Directory.CreateDirectory(_dir);
        // Written before Boot because the preferences are read there: the next asserts find the
        // file moved aside before any step has run.
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), "{{{ not json");
        Boot();
        Assert.NotNull(_host.Store.MovedAsideTo);
        Assert.True(File.Exists(_host.Store.MovedAsideTo));
        _host.Step(80);
        TapStart();
        _host.Step(200);
        Assert.Equal(GameBoot.GameScene, Core.Scenes.Active.Index);
    }

    /// <summary>
    /// A press takes two steps, so the key goes down again 92 steps or about 1.53 s after the first
    /// time for a gap of 1.5, and 152 steps or about 2.53 s for 2.5, one on each side of the limit.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(2.5f, false)]
    public void Two_back_presses_within_two_seconds_quit(float gap, bool quits)
    {
        Boot();
        _host.Step(80);
        TapStart();
        _host.Step(200);
        EventManage.StageAction!(0); // at home: in a battle the first press pauses, and the clock stops
        _host.Step(200); // game time well past 2 s since start
        Press();
        _host.Step((int)(gap * 60));
        Press();
        Assert.Equal(quits, _host.QuitRequested);

        void Press()
        {
            _host.Script.KeyDown(Key.Escape);
            _host.Step();
            _host.Script.KeyUp(Key.Escape);
            _host.Step();
        }
    }

    [Fact]
    public void Pause_freezes_game_time_while_real_time_runs()
    {
        Boot();
        _host.Step(5);
        GLogic.Pause();
        float game = GLogic.GameTime, real = GLogic.RealGameTime;
        _host.Step(30);
        Assert.Equal(game, GLogic.GameTime);
        Assert.Equal(0f, GLogic.Delta);
        // Thirty steps of 1/60 s add half a second to the real clock, while the game clock must
        // not move at all.
        Assert.Equal(real + 0.5f, GLogic.RealGameTime, 3);
        GLogic.Resume();
        Assert.Equal(GameState.Running, GLogic.GameState);
        Assert.Equal(1f, Engine.Time.TimeScale);
    }
}
