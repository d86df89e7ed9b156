using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Framework;

public sealed class FrameworkTests : IDisposable
{
    readonly GameFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Writes "key.Callback" for each callback into a list shared between stages, so one list shows
    /// the order across two stages, not just within one.
    /// </summary>
    sealed class Stage(int key, List<string> log) : IState
    {
        /// <summary>
        /// Gives AppendState&lt;Stage&gt;() a stage to build without arguments; key 9 clashes with
        /// neither 0 nor 1 in the test below.
        /// </summary>
        public Stage() : this(9, new()) { }
        public int State => key;
        public void OnBeforeEnter() => log.Add($"{key}.BeforeEnter");
        public void OnEnter() => log.Add($"{key}.Enter");
        public void OnExcute() => log.Add($"{key}.Excute");
        public void OnBeforeExit() => log.Add($"{key}.BeforeExit");
        public void OnExit() => log.Add($"{key}.Exit");
    }

    [Theory]
    [InlineData(1, "0.BeforeExit,0.Exit,1.BeforeEnter,1.Enter", 1)]
    [InlineData(0, "", 0)]   // to the current stage: no callback
    [InlineData(7, "", 0)]   // unknown key: nothing
    public void Transition_runs_the_exit_and_enter_callbacks_in_order(int to, string expected, int current)
    {
        var log = new List<string>();
        var sm = new BaseStateMachine<object>();
        // OnInit enters the first stage at once, so its two enter callbacks are in the log before
        // any Transition. They are cleared below to leave just the callbacks of the change under
        // test.
        sm.OnInit(new Stage(0, log), this);
        // Putting a stage into the table runs none of its callbacks; the log still holds only
        // those of stage 0.
        sm.States[1] = new Stage(1, log);
        Assert.Equal(["0.BeforeEnter", "0.Enter"], log);
        log.Clear();
        sm.Transition(to);
        Assert.Equal(expected, string.Join(",", log));
        Assert.Equal(current, sm.State!.State);
        sm.AppendState<Stage>();
        // The second append finds key 9 taken and adds nothing: keys 0, 1 and 9 make three.
        sm.AppendState<Stage>();
        Assert.Equal(3, sm.States.Count);
    }

    [Fact]
    public void The_event_centre_keeps_one_listener_and_pulls_once()
    {
        var calls = new List<string>();
        var logged = new List<string>();
        Log.Written += (_, m) => logged.Add(m);
        EventCenter.AddListener(EventDef.RefreshCommonUIData, _ => calls.Add("first"));
        // A second listener on the same event replaces the first and logs the repeat; the two do
        // not run side by side.
        EventCenter.AddListener(EventDef.RefreshCommonUIData, _ => calls.Add("second"));
        EventCenter.AddListener(EventDef.RefreshCommonUIData, null); // ignored: never stores an empty handle
        EventCenter.Call(EventDef.RefreshCommonUIData, null);
        Assert.Equal(["second"], calls);
        Assert.Contains("Repeate Event Define : RefreshCommonUIData", logged);

        // Three events come with two arguments, and nothing is delivered: the listener on the
        // first event would otherwise have added a second entry to calls.
        EventCenter.BroadCast([EventDef.RefreshCommonUIData, EventDef.RefreshBagUI, EventDef.SetBagAnimation], [1, 2]);
        Assert.Single(calls);
        EventCenter.RemoveListener(EventDef.RefreshCommonUIData);
        // Removing a listener that is already gone must pass quietly.
        EventCenter.RemoveListener(EventDef.RefreshCommonUIData);
        EventCenter.Call(EventDef.RefreshCommonUIData, null);
        Assert.Single(calls);

        var stamp = new Stamp { Life = 42 };
        EventCenter.Push(EventDef.ShowSkillData, stamp);
        // Pull hands over the very object pushed and empties the slot, which is why the next Pull
        // gives null.
        Assert.Same(stamp, EventCenter.Pull<Stamp>(EventDef.ShowSkillData));
        Assert.Null(EventCenter.Pull<Stamp>(EventDef.ShowSkillData));
        // A value of the wrong type is not treated as absent: the cast inside Pull throws, so
        // sender and receiver must agree on the type for each event.
        EventCenter.Push(EventDef.ShowSkillData, new OtherStamp());
        Assert.Throws<InvalidCastException>(() => EventCenter.Pull<Stamp>(EventDef.ShowSkillData));
    }

    sealed class Stamp : IData { public long Life { get; set; } }
    sealed class OtherStamp : IData { public long Life { get; set; } }

    /// <summary>
    /// Takes itself off the event while that event is being delivered, which changes the receivers
    /// during the dispatch.
    /// </summary>
    sealed class Canceller(List<string> log) : INode
    {
        public EventDef Event { get; set; }
        public void OnHandle(object? args)
        {
            log.Add("handled");
            EventCenter.CancelSub(EventDef.RefreshBagUI, this);
        }
    }

    [Fact]
    public void Publish_survives_receivers_that_cancel_during_dispatch()
    {
        var log = new List<string>();
        var a = new Canceller(log);
        EventCenter.Subscribe(EventDef.RefreshBagUI, a);
        EventCenter.Subscribe(EventDef.RefreshBagUI, new Canceller(log));
        // Both receivers must be reached although the first has left by the time the second is
        // called. The second Publish then finds nobody, so the count stays at 2.
        EventCenter.Publish(EventDef.RefreshBagUI, null);
        Assert.Equal(2, log.Count);
        EventCenter.Publish(EventDef.RefreshBagUI, null);
        Assert.Equal(2, log.Count);
    }

    /// <summary>
    /// The angle grows from up towards the right, so x = -1, y = 0 gives 270 and not -90. For x =
    /// 3, y = 4 the exact angle is about 36.8699 degrees: rounding to two places would give 36.87,
    /// cutting gives 36.86.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(3f, 4f, 36.86f)] // cut, not rounded
    public void Angles_are_clockwise_from_up_in_single_precision(float x, float y, float expected)
        => Assert.Equal(expected, Pos.GetAngle(x, y));

    [Fact]
    public void Range_reseeds_from_the_counter_so_every_launch_repeats()
    {
        // The counter is static, so the exact 1003 below holds only when these are the first three
        // draws since a reset.
        var first = new[] { Pos.Range(0f, 1f), Pos.Range(0f, 1f), Pos.Range(0f, 1f) };
        Assert.Equal(1003, Pos.x);
        Pos.ResetForTests();
        var again = new[] { Pos.Range(0f, 1f), Pos.Range(0f, 1f), Pos.Range(0f, 1f) };
        Assert.Equal(first, again);
        // Guards against a reseed that gives the same number on every draw, which the comparison
        // of the two runs would not notice.
        Assert.NotEqual(first[0], first[1]);
    }

    [Fact]
    public void A_type_zero_event_sends_minus_one_and_level_events_their_numbers()
    {
        var rec = new RecordingAttributionClient();
        TrackRequest.instance.Client = rec;
        // Type 0 overrides the level as well: the 7 passed here is dropped and both fields go out
        // as "-1".
        TrackRequest.instance.SendWebRequest("启动游戏", 0, 7);
        TrackRequest.instance.SendWebRequest("第23关首次进入", 1, 23);
        Assert.Equal("-1", rec.Events[0].Values["type"]);
        Assert.Equal("-1", rec.Events[0].Values["levelID"]);
        Assert.Equal("启动游戏", rec.Events[0].Values["dotPosition"]);
        Assert.Equal("1", rec.Events[1].Values["type"]);
        Assert.Equal("23", rec.Events[1].Values["levelID"]);
        // Compares the keys as a sequence, so the order of the fields is part of the rule too.
        Assert.Equal(["dotPosition", "deviceID", "gid", "deviceName", "type", "levelID"], rec.Events[1].Values.Keys);
    }

    [Fact]
    public void Error_lines_leave_a_crash_report_with_the_extras()
    {
        var dir = Path.Combine(_f.Dir, "crashes");
        // Must come before the error, as it is the installed hook that turns an error line into a
        // file in this folder.
        CrashReportSetup.Install(dir);
        Log.Error("something broke");
        var file = Assert.Single(Directory.GetFiles(dir));
        CrashReportSetup.Uninstall();
        var bytes = File.ReadAllBytes(file);
        Assert.Equal((byte)'{', bytes[0]); // no byte-order mark: JSON readers refuse one
        var report = System.Text.Json.Nodes.JsonNode.Parse(bytes)!;
        Assert.Equal("something broke", (string?)report["message"]);
        var extras = report["extras"]!;
        Assert.NotNull(extras["ScreenSolution"]);
        Assert.True(int.Parse((string)extras["systemMemorySize"]!) > 0, "the machine's memory, from the operating system");
        Assert.Equal("unknown", (string?)extras["graphicsMemorySize"]); // no driver reports it through GL
    }

    /// <summary>The graphics fields are what the driver reports once a context exists, else "unknown".</summary>
    [Fact]
    public void Crash_extras_carry_the_drivers_own_words_or_unknown()
    {
        TrackRequest.instance.Device = new DeviceInfo();
        var extras = CrashReportSetup.MyLogCallbackExtrasHandler();
        Assert.Equal(GraphicsInfo.Renderer ?? "unknown", extras["gDName"]);
        Assert.Equal(GraphicsInfo.Vendor ?? "unknown", extras["gDVdr"]);
        Assert.Equal(GraphicsInfo.Version ?? "unknown", extras["gDVer"]);
        // The skip ends the test here on a machine without a display; the "unknown" rule above has
        // been checked by then.
        Assert.SkipUnless(HeadlessHost.DisplayAvailable, "no display: set DISPLAY to an X server (Xvfb will do) to check a driver's report");
        var dir = Path.Combine(_f.Dir, "drawn");
        using (new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(dir), LogToFile = false }, enableRendering: true))
        {
            TrackRequest.instance.Device = new DeviceInfo();
            extras = CrashReportSetup.MyLogCallbackExtrasHandler();
        }
        // Read after the host is disposed: the driver's strings stay available once the context is
        // gone.
        Assert.NotNull(GraphicsInfo.Renderer);
        Assert.Equal(GraphicsInfo.Renderer, extras["gDName"]);
        Assert.Matches(@"\d+\.\d+", extras["gDVer"]);
        Assert.NotEqual("unknown", extras["gDVdr"]);
    }
}
