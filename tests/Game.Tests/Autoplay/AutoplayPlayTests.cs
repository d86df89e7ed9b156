/*
 * Runs the game headless with the bot attached and checks its play through its statistics, the
 * hero's life and the taps that arrive. BootAndPlay boots the full game on a fresh profile folder,
 * while the shot and button tests build a small world by hand and attach the bot to its host. Much
 * of the game's state sits in static singletons, so BootAndPlay resets it before booting, and
 * Dispose resets it again after a test.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Autoplay;

/// <summary>The bot playing the real game through scripted input only: the start screen, a room's exit, a shot, a screen's buttons.</summary>
public sealed class AutoplayPlayTests : IDisposable
{
    /// <summary>
    /// The Guid keeps this path unique to one test instance. BootAndPlay puts a separate profile
    /// folder under it for each boot.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbstrike-autoplay-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays null in tests that never call BootAndPlay, hence the null check in Dispose.
    /// </summary>
    HeadlessHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        CrashReportSetup.Uninstall();
        GameFixture.ResetGame();
        // A test that booted nothing has no folder here; the DirectoryNotFoundException that
        // follows is an IOException, so it is swallowed too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Boots the game on a fresh profile with the bot in front of the input; returns it and a trace of the hero every 20 frames.</summary>
    (AutoplayBot Bot, List<Vector2> Trace) BootAndPlay(int seed, int frames, Func<bool>? until = null)
    {
        // A second call within one test must not find the first call's host or static state, or
        // the two runs could not be compared.
        _host?.Dispose();
        GameFixture.ResetGame();
        // The seed repeats between calls but the folder does not, so a second run with the same
        // seed cannot pick up progress saved by the first.
        _host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(Path.Combine(_dir, seed + "-" + Guid.NewGuid().ToString("N"))), LogToFile = false, Seed = seed });
        GameBoot.Install(_host);
        var bot = AutoplayRuns.Attach(_host, seed);
        var trace = new List<Vector2>();
        // The condition is asked before each step, so the loop ends as soon as it holds; without
        // one, all the frames are played.
        for (int i = 0; i < frames && !(until?.Invoke() ?? false); i++)
        {
            _host.Step();
            // Samples frames 0, 20, 40 and so on, skipping those where no hero exists yet, such as
            // on the start screen. 2400 frames give at most 120 points.
            if (i % 20 == 0 && EngineObject.Exists(EntitySystem.Instance.Hero)) trace.Add(SceneView.Floor(EntitySystem.Instance.Hero!.Position));
        }
        _host.Step(2);
        return (bot, trace);
    }

    [Fact]
    public void From_a_fresh_start_the_bot_taps_start_and_walks_out_of_the_first_room_the_same_way_for_a_seed()
    {
        // The level file being requested is the sign that the hero went through the first room's
        // exit.
        static bool SecondRoom() => LevelManage.getInstance().RequestedFiles.Contains("Level_0_2_1.json");
        var (bot, trace) = BootAndPlay(5, 2400, SecondRoom);
        Assert.True(SecondRoom(), "the bot did not leave the tutorial's first room");
        Assert.Equal("StartUp/StartButton", bot.Stats.Taps[0]);
        Assert.Equal(1, bot.Stats.RoomsCleared);
        Assert.Equal(0, Log.ErrorCount);
        int frames = bot.Stats.Frames;

        var (again, trace2) = BootAndPlay(5, 2400, SecondRoom);
        Assert.Equal(frames, again.Stats.Frames);
        // Exact equality is meant: the same seed has to give the same path point for point, not
        // merely a similar one.
        Assert.Equal(trace, trace2);
    }

    [Fact]
    public void A_shot_at_a_standing_hero_hits_it_unless_the_bot_has_the_joystick()
    {
        // Returns the life the hero loses to three shots, with or without the bot attached;
        // everything else in the two cases is the same.
        int Play(bool bot)
        {
            using var w = new BattleWorld();
            var canvas = Canvas.Create("Canvas");
            VirtualJoyStick.Create(canvas.Transform);
            w.WallIn();
            var hero = w.Hero(new Vector3(0, 0, 1.5f));
            hero.AtkCtrl = null; // it only has to keep out of the way
            var shooter = w.Monster(20001, new Vector3(0, 0, 7f));
            if (bot) AutoplayRuns.Attach(w.Host, 1);
            w.Step(5);
            int full = hero.Attr.Hp;
            for (int i = 0; i < 3; i++)
            {
                // Each shot starts level with the hero's current x and flies towards lower z, so a
                // bot that has already moved aside is aimed at again. The first has 5 units to
                // cover, from z 6.5 to 1.5.
                var b = BattleSystem.Instance!.GetOneBattle(BattleType.Linear, new Vector3(hero.Position.X, 0.7f, 6.5f), Rotation.Euler(0, 180, 0), shooter, CommonSrc.BattleHero)!;
                b.SetAttribute(0, 0, 0, false);
                b.Shoot();
                w.Step(90);
            }
            return full - hero.Attr.Hp;
        }
        // The control case: unless these shots hurt an idle hero, the zero below would say nothing
        // about dodging.
        Assert.True(Play(bot: false) > 0, "the fixture's shots miss a hero that stands still");
        Assert.Equal(0, Play(bot: true));
    }

    /// <summary>
    /// Adds nothing to UIBase; it only lets the test register a hand-built panel as a screen.
    /// </summary>
    sealed class Shown : UIBase;

    [Fact]
    public void On_a_shown_screen_the_bot_taps_the_preferred_interactable_button_once()
    {
        using var f = new GameFixture();
        var taps = new List<string>();
        var ui = new GameObject("UISystem").AddComponent<UISystem>();
        var canvas = Canvas.Create("Canvas");
        var panel = UIBuild.Fill(canvas.Transform, "SkillSelect");
        var revive = UIBuild.Button(panel.Transform, "ReviveButton", "Revive", new Vector2(0, 300), new Vector2(200, 80), Color.White, () => taps.Add("revive"));
        // Leaves two buttons to choose from, Close and Confirm, so the result shows both that a
        // disabled button is passed over and which of the others is preferred.
        revive.Interactable = false;
        UIBuild.Button(panel.Transform, "CloseButton", "Close", new Vector2(-200, -300), new Vector2(200, 80), Color.White, () => taps.Add("close"));
        UIBuild.Button(panel.Transform, "ConfirmButton", "Take", new Vector2(200, -300), new Vector2(200, 80), Color.White, () => taps.Add("confirm"));
        // The key matches the panel's name, and it is also the first half of the tap's recorded
        // name, "SkillSelect/ConfirmButton".
        ui.uis["SkillSelect"] = new Shown { Obj = panel.GameObject, Rendener = true };
        var bot = AutoplayRuns.Attach(f.Host, 1);
        f.Step(12);
        Assert.Equal(["confirm"], taps);
        Assert.Equal("SkillSelect/ConfirmButton", bot.Stats.Taps[0]);

        // With the screen no longer marked as shown, 40 more frames must bring no second tap.
        ui.uis["SkillSelect"].Rendener = false;
        f.Step(40);
        Assert.Single(taps);
    }

    [Fact]
    public void A_series_of_runs_always_ends_prints_a_line_each_and_totals_and_exits_0_without_exceptions()
    {
        var output = new StringWriter();
        // Twenty game seconds: the cap ends the run in the tutorial, well before the chapter would.
        int code = AutoplayRuns.RunMany(1, 3, null, output, capSeconds: 20);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(0, code);
        Assert.Contains(lines, l => l.StartsWith("  after seed 3: heap ", StringComparison.Ordinal) && l.Contains("shots "));
        // 20 seconds at 60 frames each make 1200 frames; the run is reported with one more, 1201.
        Assert.Contains(lines, l => l.StartsWith("run seed 3: chapter 0 ", StringComparison.Ordinal) && l.Contains(", timeout, frames 1201"));
        Assert.StartsWith("total: 1 runs, ", lines[^1]);
    }

    /// <summary>
    /// The third case contains the word "exception" without naming an exception type, so searching
    /// for the word alone would misjudge it.
    /// </summary>
    [Theory]
    [InlineData("exception in SkillUI.OnRendener: System.NullReferenceException: Object reference not set", true)]
    [InlineData("System.InvalidOperationException: Collection was modified", true)]
    [InlineData("exception entity type is none", false)]
    [InlineData("room map \"UI/GameMap\" is missing: the room cannot be built", false)]
    public void Exceptions_in_the_log_are_told_from_other_errors(string message, bool exception)
        => Assert.Equal(exception, ExceptionCounter.IsException(message));
}
