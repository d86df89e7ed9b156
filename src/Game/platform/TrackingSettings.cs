using System.Text.Json;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Keys, ids and addresses of the outside services. None is built in: they come from the environment
/// (THUMBSTRIKE_ATTRIBUTION_KEY, THUMBSTRIKE_ATTRIBUTION_APP_ID, THUMBSTRIKE_ATTRIBUTION_CALLBACK,
/// THUMBSTRIKE_CRASH_REPORT_ID, THUMBSTRIKE_CRASH_REPORT_DSN, THUMBSTRIKE_EVENTS_URL) or from
/// "services.json" in the config folder (attributionKey, attributionAppId, attributionCallbackObject,
/// crashReportId, crashReportDsn, eventsUrl). Empty means local only. An address that is not http(s) is
/// refused with a warning that names where it came from, never its value (a DSN holds a key).
/// </summary>
public sealed record TrackingSettings(string DevKey, string AppId, string CallbackObject, string CrashReportId,
    Uri? CrashReportDsn = null, Uri? EventsUrl = null)
{
    public const string FileName = "services.json";
    public const string CrashReportDsnVariable = "THUMBSTRIKE_CRASH_REPORT_DSN";
    public const string EventsUrlVariable = "THUMBSTRIKE_EVENTS_URL";

    public static readonly TrackingSettings Empty = new("", "", "", "");

    public bool HasAttribution => DevKey.Length > 0 && AppId.Length > 0;

    public static TrackingSettings Load(UserPaths paths, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var file = new Dictionary<string, string>();
        var path = Path.Combine(paths.ConfigDir, FileName);
        if (File.Exists(path))
        {
            try { file = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? new(); }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{path}: cannot read the service settings ({e.Message}); using none");
            }
        }
        // Where a value came from, for a warning about it.
        (string Value, string Source) Get(string variable, string key) =>
            env(variable) is { Length: > 0 } v ? (v, variable)
            : file.TryGetValue(key, out var f) && f is { Length: > 0 } ? (f, $"{path}: {key}") : ("", "");

        var dsn = Get(CrashReportDsnVariable, "crashReportDsn");
        var events = Get(EventsUrlVariable, "eventsUrl");
        return new TrackingSettings(
            Get("THUMBSTRIKE_ATTRIBUTION_KEY", "attributionKey").Value,
            Get("THUMBSTRIKE_ATTRIBUTION_APP_ID", "attributionAppId").Value,
            Get("THUMBSTRIKE_ATTRIBUTION_CALLBACK", "attributionCallbackObject").Value,
            Get("THUMBSTRIKE_CRASH_REPORT_ID", "crashReportId").Value,
            Checked(dsn, ServiceAddress.Dsn, "crash reports stay on this machine"),
            Checked(events, ServiceAddress.Http, "events stay in the local outbox"));
    }

    delegate Uri? Check(string text, out string? problem);

    static Uri? Checked((string Value, string Source) setting, Check check, string consequence)
    {
        if (setting.Value.Length == 0) return null;
        var uri = check(setting.Value, out var problem);
        if (uri is null) Log.Warning($"{setting.Source} {problem}; {consequence}");
        return uri;
    }
}
