using System.Globalization;
using System.Text;
using System.Text.Json;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Crash reporting: every error-level log line and every uncaught exception writes a report file with the
/// device extras into the state folder's "crashes" folder, whatever the settings. When a crash-report
/// DSN is configured and the player shares data (<see cref="DataSharing"/>), the report also goes to the
/// crash-report service, with the extras as tags and contexts, the log lines before it as breadcrumbs and
/// the run's replay (<see cref="RunReplayFile"/>) as an attachment. The game never quits because of a report.
/// </summary>
public sealed class CrashReportSetup : Component
{
    static string? s_dir;
    static bool s_installed;
    static int s_written;
    static ICrashReportClient? s_client;
    [ThreadStatic] static bool t_writing;

    /// <summary>Writes the run's replay so far beside a report: (folder, the report's name without its
    /// extension, the error's text) to the replay's file, or null. Set in the game's wiring.</summary>
    public static Func<string, string, string, string?>? SaveReplay;

    /// <summary>At most this many reports a run, so an error repeated every frame cannot fill the disk.</summary>
    public const int MaxReportsPerRun = 50;

    /// <summary>How many log lines before an error go with its report.</summary>
    public const int BreadcrumbCount = 50;

    // The last log lines, oldest first from s_next; lines may come from any thread.
    static readonly object s_crumbLock = new();
    static readonly LogBreadcrumb[] s_crumbs = new LogBreadcrumb[BreadcrumbCount];
    static int s_next, s_crumbCount;

    /// <summary>
    /// The file of the current run's replay, attached to a report sent to the service; null or a missing
    /// file attaches nothing. Whatever records replays sets it (in the game's wiring).
    /// </summary>
    public static Func<string?>? RunReplayFile;

    /// <summary>The service client in use, or null (reports stay local).</summary>
    public static ICrashReportClient? Client => s_client;

    protected override void Awake()
    {
        var paths = Host.Current?.Settings.Paths ?? UserPaths.Resolve();
        Install(paths.CrashDir);
        // The tracker beside it has read the settings already (and said what was wrong with them).
        var settings = GetComponent<AttributionStart>() is { Settings: var read } && !ReferenceEquals(read, TrackingSettings.Empty)
            ? read : TrackingSettings.Load(paths);
        DataSharing.Read();
        if (settings.CrashReportDsn is not { } dsn)
        {
            Log.Info($"crash reports are local: {paths.CrashDir}");
            return;
        }
        try
        {
            UseClient(new DsnCrashReportClient(dsn, typeof(CrashReportSetup).Assembly.GetName().Version?.ToString() ?? "1.0"));
            Log.Info($"crash reports go to {ServiceAddress.Shown(dsn)} while the player shares data, and to {paths.CrashDir}");
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidOperationException)
        {
            // The message of a refused DSN may quote it; say only that it was refused.
            Log.Warning($"the crash-report DSN was refused by the crash-report client ({e.GetType().Name}); crash reports stay on this machine");
        }
    }

    protected override void OnDestroy() => CloseClient();

    public static void Install(string dir)
    {
        s_dir = dir;
        s_written = 0;
        if (s_installed) return;
        s_installed = true;
        Log.Written += OnLog;
    }

    /// <summary>Sends reports to <paramref name="client"/> from now on (replacing and closing any earlier one).</summary>
    public static void UseClient(ICrashReportClient? client)
    {
        var old = Interlocked.Exchange(ref s_client, client);
        old?.Dispose();
    }

    /// <summary>Lets what is queued go out (for a short while at most), then closes the client.</summary>
    static void CloseClient()
    {
        var old = Interlocked.Exchange(ref s_client, null);
        if (old is null) return;
        try { old.Flush(TimeSpan.FromSeconds(2)); }
        finally { old.Dispose(); }
    }

    /// <summary>Stops writing and sending reports (tests, and a clean shutdown).</summary>
    public static void Uninstall()
    {
        CloseClient();
        lock (s_crumbLock) { s_next = 0; s_crumbCount = 0; }
        if (!s_installed) return;
        s_installed = false;
        s_dir = null;
        Log.Written -= OnLog;
    }

    static void OnLog(LogLevel level, string message)
    {
        if (t_writing) return;
        if (level < LogLevel.Error || s_dir is null || s_written >= MaxReportsPerRun)
        {
            Remember(level, message);
            return;
        }
        t_writing = true;
        try { Write(message, Log.CurrentException); }
        finally { t_writing = false; }
        Remember(level, message);
    }

    static void Remember(LogLevel level, string message)
    {
        lock (s_crumbLock)
        {
            s_crumbs[s_next] = new LogBreadcrumb(DateTimeOffset.UtcNow, level, message);
            s_next = (s_next + 1) % BreadcrumbCount;
            if (s_crumbCount < BreadcrumbCount) s_crumbCount++;
        }
    }

    static LogBreadcrumb[] Breadcrumbs()
    {
        lock (s_crumbLock)
        {
            var list = new LogBreadcrumb[s_crumbCount];
            int first = (s_next - s_crumbCount + BreadcrumbCount) % BreadcrumbCount;
            for (int i = 0; i < s_crumbCount; i++) list[i] = s_crumbs[(first + i) % BreadcrumbCount];
            return list;
        }
    }

    static void Write(string message, Exception? exception)
    {
        var time = DateTime.UtcNow;
        var extras = MyLogCallbackExtrasHandler();
        try
        {
            Directory.CreateDirectory(s_dir!);
            var report = new Dictionary<string, object> { ["time"] = time.ToString("o", CultureInfo.InvariantCulture), ["message"] = message, ["extras"] = extras };
            var stem = $"crash-{time:yyyyMMdd-HHmmss-fff}-{Interlocked.Increment(ref s_written)}";
            var name = stem + ".json";
            // The run so far, which --replay plays up to this error; a report sent to the service attaches it.
            if (SaveReplay?.Invoke(s_dir!, stem, message) is { } replay) report["replay"] = Path.GetFileName(replay);
            // UTF-8 without a byte-order mark: JSON readers refuse one.
            File.WriteAllText(Path.Combine(s_dir!, name), JsonSerializer.Serialize(report,
                new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* reporting must never crash the game */ }
        Send(time, message, exception, extras);
    }

    /// <summary>To the service, when there is one and the player shares data; an uncaught exception is
    /// flushed at once, as the process is about to end.</summary>
    static void Send(DateTime time, string message, Exception? exception, Dictionary<string, string> extras)
    {
        var client = s_client;
        if (client is null || !DataSharing.IsOn) return;
        bool fatal = message.StartsWith("exception in unhandled:", StringComparison.Ordinal) || message.StartsWith("unhandled:", StringComparison.Ordinal);
        var attachments = RunReplayFile?.Invoke() is { Length: > 0 } replay ? new[] { replay } : [];
        try
        {
            client.Send(new CrashReport(new DateTimeOffset(time, TimeSpan.Zero), message, exception, fatal, extras, Breadcrumbs(), attachments));
            if (fatal) client.Flush(TimeSpan.FromSeconds(2));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Never an error line of its own (that would report itself); the local file is written.
            Log.WarningOnce("crash-report-send", $"cannot hand a crash report to the crash-report service: {e.GetType().Name}");
        }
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
