using System.Text.Json.Nodes;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Services;

/// <summary>The service addresses from the settings, and the player's say.</summary>
public sealed class ServiceSettingsTests : IDisposable
{
    readonly GameFixture _f = new();
    readonly List<(LogLevel Level, string Text)> _log = new();

    public ServiceSettingsTests() => Log.Written += Keep;

    public void Dispose()
    {
        Log.Written -= Keep;
        _f.Dispose();
    }

    void Keep(LogLevel level, string message) { lock (_log) _log.Add((level, message)); }

    UserPaths Paths => _f.Host.Settings.Paths;

    public static TheoryData<string, string, string?, string?> Addresses => new()
    {
        // key, value, what the log shows of an accepted address (null: refused), the refusal
        { "eventsUrl", "https://collector.test/v1/events?token=t0ken", "https://collector.test/v1/events", null },
        { "eventsUrl", "http://127.0.0.1:8080/e", "http://127.0.0.1:8080/e", null },
        { "eventsUrl", "ftp://collector.test/events", null, "is not an http or https address" },
        { "eventsUrl", "file:///etc/passwd", null, "is not an http or https address" },
        { "eventsUrl", "/var/spool/events", null, "is not an http or https address" },
        { "eventsUrl", "collector.test/events", null, "is not an absolute address" },
        { "crashReportDsn", "https://pub1234:s3cret@reports.test/7", "https://reports.test/7", null },
        { "crashReportDsn", "https://reports.test/7", null, "has no key before the host" },
        { "crashReportDsn", "https://pub1234@reports.test/", null, "has no project id as the last part of its path" },
        { "crashReportDsn", "javascript://pub1234@reports.test/7", null, "is not an http or https address" },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_http_addresses_are_taken_and_a_refusal_names_the_file_and_key_but_never_the_value(string key, string value, string? shown, string? refusal)
    {
        File.WriteAllText(Path.Combine(Paths.ConfigDir, TrackingSettings.FileName), new JsonObject { [key] = value }.ToJsonString());
        var settings = TrackingSettings.Load(Paths, _ => null);
        var uri = key == "eventsUrl" ? settings.EventsUrl : settings.CrashReportDsn;
        Assert.Equal(shown, uri is null ? null : ServiceAddress.Shown(uri));
        lock (_log)
        {
            var warnings = _log.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
            if (refusal is null) Assert.Empty(warnings);
            else Assert.Equal($"{Path.Combine(Paths.ConfigDir, "services.json")}: {key} {refusal}; " +
                (key == "eventsUrl" ? "events stay in the local outbox" : "crash reports stay on this machine"), Assert.Single(warnings));
            Assert.DoesNotContain(_log, l => l.Text.Contains(value) || l.Text.Contains("s3cret") || l.Text.Contains("t0ken"));
        }
    }

    [Fact]
    public void The_environment_wins_over_the_file_and_names_itself_when_refused()
    {
        File.WriteAllText(Path.Combine(Paths.ConfigDir, TrackingSettings.FileName),
            new JsonObject { ["eventsUrl"] = "http://from-file.test/e", ["crashReportDsn"] = "http://k@from-file.test/1" }.ToJsonString());
        var env = new Dictionary<string, string> { [TrackingSettings.EventsUrlVariable] = "http://from-env.test/e", [TrackingSettings.CrashReportDsnVariable] = "gopher://k@x/1" };
        var settings = TrackingSettings.Load(Paths, v => env.GetValueOrDefault(v));
        Assert.Equal("from-env.test", settings.EventsUrl!.Host);
        Assert.Null(settings.CrashReportDsn);
        lock (_log) Assert.Contains(_log, l => l.Text.StartsWith(TrackingSettings.CrashReportDsnVariable + " is not an http or https address"));
    }

    [Fact]
    public void The_start_up_object_reads_the_settings_once_so_each_fault_is_one_warning()
    {
        File.WriteAllText(Path.Combine(Paths.ConfigDir, TrackingSettings.FileName),
            new JsonObject { ["eventsUrl"] = "ftp://x/e", ["crashReportDsn"] = "https://nokey.test/1" }.ToJsonString());
        var tracking = new GameObject("Tracking");
        tracking.AddComponent<AttributionStart>();
        tracking.AddComponent<CrashReportSetup>();
        CrashReportSetup.Uninstall();
        lock (_log)
        {
            Assert.Single(_log, l => l.Text.Contains("eventsUrl"));
            Assert.Single(_log, l => l.Text.Contains("crashReportDsn"));
        }
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("no thanks", false)] // a damaged entry sends nothing
    public void Sharing_is_on_unless_the_player_turned_it_off(string? stored, bool on)
    {
        if (stored is not null) Prefs.SetString(DataSharing.ShareDataStage, stored);
        Assert.Equal(on, DataSharing.Read());
        Assert.Equal(on, DataSharing.IsOn);

        var changes = new List<bool>();
        DataSharing.Changed += changes.Add;
        DataSharing.Set(!on);
        DataSharing.Set(!on);
        Assert.Equal([!on], changes);
        Assert.Equal(on ? "false" : "true", Prefs.GetString(DataSharing.ShareDataStage));
    }
}
