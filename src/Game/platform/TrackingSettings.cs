using System.Text.Json;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Keys and ids of the outside services. None is built in: they come from the environment
/// (THUMBSTRIKE_ATTRIBUTION_KEY, THUMBSTRIKE_ATTRIBUTION_APP_ID, THUMBSTRIKE_ATTRIBUTION_CALLBACK,
/// THUMBSTRIKE_CRASH_REPORT_ID) or from "services.json" in the config folder. Empty means local only.
/// </summary>
public sealed record TrackingSettings(string DevKey, string AppId, string CallbackObject, string CrashReportId)
{
    public static readonly TrackingSettings Empty = new("", "", "", "");

    public bool HasAttribution => DevKey.Length > 0 && AppId.Length > 0;

    public static TrackingSettings Load(UserPaths paths, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var file = new Dictionary<string, string>();
        var path = Path.Combine(paths.ConfigDir, "services.json");
        if (File.Exists(path))
        {
            try { file = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? new(); }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{path}: cannot read the service settings ({e.Message}); using none");
            }
        }
        string Get(string variable, string key) =>
            env(variable) is { Length: > 0 } v ? v : file.TryGetValue(key, out var f) ? f : "";
        return new TrackingSettings(
            Get("THUMBSTRIKE_ATTRIBUTION_KEY", "attributionKey"),
            Get("THUMBSTRIKE_ATTRIBUTION_APP_ID", "attributionAppId"),
            Get("THUMBSTRIKE_ATTRIBUTION_CALLBACK", "attributionCallbackObject"),
            Get("THUMBSTRIKE_CRASH_REPORT_ID", "crashReportId"));
    }
}
