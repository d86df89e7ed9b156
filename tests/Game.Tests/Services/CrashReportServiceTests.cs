using System.Text.Json.Nodes;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Services;

/// <summary>Crash reports through the game's own start-up component to a crash-report server on this machine.</summary>
public sealed class CrashReportServiceTests : IDisposable
{
    readonly GameFixture _f = new();
    readonly LocalCollector _server = new();
    readonly List<string> _log = new();

    public CrashReportServiceTests() => Log.Written += Keep;

    public void Dispose()
    {
        Log.Written -= Keep;
        CrashReportSetup.Uninstall();
        _server.Dispose();
        _f.Dispose();
    }

    void Keep(LogLevel level, string message) { lock (_log) _log.Add(message); }

    string Profile => _f.Host.Settings.Paths.ConfigDir;
    string CrashDir => _f.Host.Settings.Paths.CrashDir;

    void WriteServices(string dsn)
        => File.WriteAllText(Path.Combine(Profile, "services.json"), new JsonObject { ["crashReportDsn"] = dsn }.ToJsonString());

    static void Throw() => throw new InvalidOperationException("the boss fell through the floor");

    static void LogThrown()
    {
        try { Throw(); }
        catch (InvalidOperationException e) { Log.Exception(e, "battle"); }
    }

    [Fact]
    public void A_thrown_exception_reaches_the_server_as_an_envelope_with_the_extras_the_log_before_it_and_the_replay()
    {
        // A DSN with the old secret part too: neither key may show in the log.
        WriteServices($"http://publickey0123:secretpart4567@127.0.0.1:{_server.Port}/42");
        var replay = Path.Combine(_f.Dir, "run.replay");
        File.WriteAllText(replay, "seed 7\n");
        CrashReportSetup.RunReplayFile = () => replay;
        TrackRequest.instance.Device = DeviceInfo.ForProfile(_f.Host.Settings.Paths);
        new GameObject("Tracking").AddComponent<CrashReportSetup>();
        Assert.NotNull(CrashReportSetup.Client);

        Log.Info("entered room 3");
        Log.Warning("the hero is low on life");
        LogThrown();
        CrashReportSetup.Client!.Flush(TimeSpan.FromSeconds(10));
        Assert.True(_server.WaitFor(r => r.Count >= 1, TimeSpan.FromSeconds(10)), "the report arrived");

        var request = Assert.Single(_server.Requests);
        Assert.Equal("/api/42/envelope/", request.Path);
        var envelope = Envelope.Parse(request.Body);
        var evt = envelope.Event!;
        var exception = evt["exception"]!["values"]!.AsArray()[^1]!;
        Assert.Equal("System.InvalidOperationException", (string?)exception["type"]);
        Assert.Equal("the boss fell through the floor", (string?)exception["value"]);
        Assert.Contains(exception["stacktrace"]!["frames"]!.AsArray(), f => (string?)f!["function"] is { } fn && fn.Contains(nameof(Throw)));
        Assert.Equal("error", (string?)evt["level"]);

        // The extras, each as a tag and all together as a context, and the device's own context.
        var extras = CrashReportSetup.MyLogCallbackExtrasHandler();
        var tags = evt["tags"]!.AsObject();
        var context = evt["contexts"]!["extras"]!.AsObject();
        foreach (var (key, value) in extras)
        {
            Assert.Equal(value, (string?)tags[key]);
            Assert.Equal(value, (string?)context[key]);
        }
        Assert.Equal(extras["ScreenSolution"], (string?)evt["contexts"]!["device"]!["screen_resolution"]);
        Assert.Equal(extras["deviceUId"], (string?)evt["contexts"]!["device"]!["device_unique_identifier"]);
        Assert.Equal(extras["deviceUId"], (string?)evt["user"]!["id"]);

        // The log lines before the error, in order.
        var crumbsNode = evt["breadcrumbs"]!;
        var crumbs = (crumbsNode is JsonObject o ? o["values"]! : crumbsNode).AsArray().Select(c => (string?)c!["message"]).ToList();
        int room = crumbs.IndexOf("entered room 3"), low = crumbs.IndexOf("the hero is low on life");
        Assert.True(room >= 0 && low > room, "breadcrumbs: " + string.Join(" | ", crumbs));

        var attachment = Assert.Single(envelope.Items, i => (string?)i.Header["type"] == "attachment");
        Assert.Equal("run.replay", (string?)attachment.Header["filename"]);
        Assert.Equal("seed 7\n", attachment.Payload);

        Assert.Single(Directory.GetFiles(CrashDir)); // the local report as always
        lock (_log)
        {
            Assert.DoesNotContain(_log, l => l.Contains("secretpart4567") || l.Contains("publickey0123"));
            Assert.Contains(_log, l => l.Contains($"crash reports go to http://127.0.0.1:{_server.Port}/42"));
        }
    }

    /// <summary>An exception nobody caught is logged as "unhandled" just before the process ends: it goes
    /// out as fatal, and is delivered before the log call returns.</summary>
    [Fact]
    public void An_uncaught_exception_is_sent_as_fatal_before_the_process_ends()
    {
        WriteServices($"http://key@127.0.0.1:{_server.Port}/3");
        new GameObject("Tracking").AddComponent<CrashReportSetup>();
        try { Throw(); }
        catch (InvalidOperationException e) { Log.Exception(e, "unhandled"); }
        var request = Assert.Single(_server.Requests);
        Assert.Equal("fatal", (string?)Envelope.Parse(request.Body).Event!["level"]);
    }

    public static TheoryData<string, string?, bool, bool> Silent => new()
    {
        // case, DSN ({0} is the port; null: no setting), sharing at start, the DSN is refused with a warning
        { "sharing off", "http://key@127.0.0.1:{0}/1", false, false },
        { "sharing turned off after start", "http://key@127.0.0.1:{0}/1", true, false },
        { "no DSN", null, true, false },
        { "not an http address", "ftp://key@127.0.0.1:{0}/1", true, true },
        { "no key in the DSN", "http://127.0.0.1:{0}/1", true, true },
    };

    [Theory]
    [MemberData(nameof(Silent))]
    public void Nothing_reaches_the_server_without_the_players_say_or_an_address_but_the_local_report_is_written(string why, string? dsn, bool share, bool refused)
    {
        if (dsn is not null) WriteServices(string.Format(dsn, _server.Port));
        Prefs.SetString(DataSharing.ShareDataStage, share ? "true" : "false");
        new GameObject("Tracking").AddComponent<CrashReportSetup>();
        if (why == "sharing turned off after start") DataSharing.Set(false);

        LogThrown();
        CrashReportSetup.Client?.Flush(TimeSpan.FromSeconds(5));
        Thread.Sleep(200);
        Assert.Empty(_server.Requests);
        Assert.Single(Directory.GetFiles(CrashDir));
        if (refused)
            lock (_log) Assert.Contains(_log, l => l.Contains("services.json: crashReportDsn") && l.Contains("crash reports stay on this machine"));
    }
}
