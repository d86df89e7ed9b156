using System.Globalization;
using System.Text;
using System.Text.Json;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Crash reporting: every error-level log line and every uncaught exception writes a report file with the
/// device extras into the state folder's "crashes" folder. The game never quits because of a report.
/// </summary>
public sealed class CrashReportSetup : Component
{
    static string? s_dir;
    static bool s_installed;
    static int s_written;
    [ThreadStatic] static bool t_writing;

    /// <summary>Writes the run's replay so far beside a report: (folder, the report's name without its
    /// extension, the error's text) to the replay's file, or null. Set in the game's wiring.</summary>
    public static Func<string, string, string, string?>? SaveReplay;

    /// <summary>At most this many reports a run, so an error repeated every frame cannot fill the disk.</summary>
    public const int MaxReportsPerRun = 50;

    protected override void Awake()
    {
        var paths = Host.Current?.Settings.Paths ?? UserPaths.Resolve();
        Install(paths.CrashDir);
    }

    public static void Install(string dir)
    {
        s_dir = dir;
        s_written = 0;
        if (s_installed) return;
        s_installed = true;
        Log.Written += OnLog;
    }

    /// <summary>Stops writing reports (tests, and a clean shutdown).</summary>
    public static void Uninstall()
    {
        if (!s_installed) return;
        s_installed = false;
        s_dir = null;
        Log.Written -= OnLog;
    }

    static void OnLog(LogLevel level, string message)
    {
        if (level < LogLevel.Error || s_dir is null || t_writing || s_written >= MaxReportsPerRun) return;
        t_writing = true;
        try { Write(message); }
        finally { t_writing = false; }
    }

    static void Write(string message)
    {
        try
        {
            Directory.CreateDirectory(s_dir!);
            var extras = MyLogCallbackExtrasHandler();
            var report = new Dictionary<string, object> { ["time"] = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture), ["message"] = message, ["extras"] = extras };
            var stem = $"crash-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}-{Interlocked.Increment(ref s_written)}";
            var name = stem + ".json";
            // The run so far, which --replay plays up to this error.
            if (SaveReplay?.Invoke(s_dir!, stem, message) is { } replay) report["replay"] = Path.GetFileName(replay);
            // UTF-8 without a byte-order mark: JSON readers refuse one.
            File.WriteAllText(Path.Combine(s_dir!, name), JsonSerializer.Serialize(report,
                new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* reporting must never crash the game */ }
    }

    /// <summary>The device data added to every report.</summary>
    public static Dictionary<string, string> MyLogCallbackExtrasHandler()
    {
        Log.Info("extra handler");
        var d = TrackRequest.instance.Device;
        d.TakeGraphics();
        var extras = new Dictionary<string, string>
        {
            ["ScreenSolution"] = string.Format(CultureInfo.InvariantCulture, "{0}x{1}", Screen.Width, Screen.Height),
            ["deviceModel"] = d.deviceModel,
            ["deviceName"] = d.deviceName,
            ["deviceType"] = d.deviceType,
            ["deviceUId"] = d.deviceUniqueIdentifier,
            ["gDId"] = Reported(d.graphicsDeviceID),
            ["gDName"] = d.graphicsDeviceName,
            ["gDVdr"] = d.graphicsDeviceVendor,
            ["gDVer"] = d.graphicsDeviceVersion,
            ["gDVdrID"] = Reported(d.graphicsDeviceVendorID),
            ["graphicsMemorySize"] = Reported(d.graphicsMemorySize),
            ["systemMemorySize"] = Reported(d.systemMemorySize),
            ["engineVersion"] = d.engineVersion,
        };
        Log.Info("Package extra data");
        return extras;
    }

    /// <summary>A number the platform reports, in decimal; 0 (not reported) as "unknown".</summary>
    static string Reported(int n) => n > 0 ? n.ToString(CultureInfo.InvariantCulture) : DeviceInfo.Unknown;
}
