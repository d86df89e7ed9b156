using System.Globalization;
using System.Text.Json;
using Sentry;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Sends crash reports to a crash-report server through its .NET client. Its own integrations (uncaught
/// exception hooks, sessions, process-exit flush) are left out: the game's log decides what is reported,
/// and the game flushes at exit and after an uncaught exception.
/// </summary>
public sealed class DsnCrashReportClient : ICrashReportClient
{
    readonly SentryOptions _options;
    readonly SentryClient _client;

    /// <param name="dsn">Checked with <see cref="ServiceAddress.Dsn"/>.</param>
    /// <param name="handler">The HTTP handler to send through (tests); null for the platform's.</param>
    public DsnCrashReportClient(Uri dsn, string release, Func<HttpMessageHandler>? handler = null)
    {
        _options = new SentryOptions
        {
            Dsn = dsn.ToString(),
            Release = "thumbstrike@" + release,
            Environment = "player",
            Debug = false,
            AutoSessionTracking = false,
            SendDefaultPii = false,
            SendClientReports = false,
            ReportAssembliesMode = ReportAssembliesMode.None,
            AttachStacktrace = true,
            MaxBreadcrumbs = CrashReportSetup.BreadcrumbCount,
            ShutdownTimeout = TimeSpan.FromSeconds(2),
            // No machine name: the report says what the extras say and nothing more about the player.
            ServerName = "",
            // The client writes nothing of its own to disk (it would keep an id of its own outside the profile).
            DisableFileWrite = true,
        };
        if (handler is not null) _options.CreateHttpMessageHandler = handler;
        _options.DisableAppDomainUnhandledExceptionCapture();
        _options.DisableUnobservedTaskExceptionCapture();
        _options.DisableAppDomainProcessExitFlush();
        _options.DisableDiagnosticSourceIntegration();
        _client = new SentryClient(_options);
    }

    public void Send(CrashReport report)
    {
        var evt = report.Exception is null ? new SentryEvent() : new SentryEvent(report.Exception);
        evt.Level = report.Fatal ? SentryLevel.Fatal : SentryLevel.Error;
        evt.Logger = "thumbstrike";
        // The log line says where it happened; its first line is the headline (the rest is the stack).
        var firstLine = report.Message.Split('\n', 2)[0].TrimEnd('\r');
        evt.Message = new SentryMessage { Formatted = report.Exception is null ? report.Message : firstLine };

        foreach (var (key, value) in report.Extras) evt.SetTag(key, value);
        evt.Contexts["extras"] = new Dictionary<string, string>(report.Extras);
        var x = report.Extras;
        var device = evt.Contexts.Device;
        device.Model = Get(x, "deviceModel");
        device.Name = Get(x, "deviceName");
        device.DeviceType = Get(x, "deviceType");
        device.DeviceUniqueIdentifier = Get(x, "deviceUId");
        device.ScreenResolution = Get(x, "ScreenSolution");
        if (Number(x, "systemMemorySize") is int mib) device.MemorySize = mib * 1024L * 1024L;
        var gpu = evt.Contexts.Gpu;
        gpu.Name = Get(x, "gDName");
        gpu.VendorName = Get(x, "gDVdr");
        gpu.Version = Get(x, "gDVer");
        gpu.Id = Number(x, "gDId");
        gpu.VendorId = Number(x, "gDVdrID")?.ToString(CultureInfo.InvariantCulture);
        gpu.MemorySize = Number(x, "graphicsMemorySize");

        // The install id of the profile stands for the user, so the client invents no id of its own.
        evt.User = new SentryUser { Id = Get(x, "deviceUId") ?? DeviceInfo.Unknown };

        var scope = new Scope(_options);
        foreach (var b in report.Breadcrumbs)
            scope.AddBreadcrumb(Crumb(b));
        foreach (var file in report.Attachments)
            if (File.Exists(file)) scope.AddAttachment(file);
        _client.CaptureEvent(evt, scope);
    }

    public void Flush(TimeSpan timeout) => _client.FlushAsync(timeout).Wait(timeout + TimeSpan.FromMilliseconds(100));

    public void Dispose() => _client.Dispose();

    static string? Get(IReadOnlyDictionary<string, string> x, string key)
        => x.TryGetValue(key, out var v) && v.Length > 0 && v != DeviceInfo.Unknown ? v : null;

    static int? Number(IReadOnlyDictionary<string, string> x, string key)
        => x.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>A breadcrumb at the time the line was logged (the client's constructors stamp the present).</summary>
    static Breadcrumb Crumb(LogBreadcrumb b)
    {
        var json = JsonSerializer.SerializeToElement(new Dictionary<string, string>
        {
            ["timestamp"] = b.Time.ToString("o", CultureInfo.InvariantCulture),
            ["message"] = b.Message,
            ["category"] = "log",
            ["level"] = b.Level >= LogLevel.Error ? "error" : b.Level >= LogLevel.Warning ? "warning" : "info",
        });
        return Breadcrumb.FromJson(json);
    }
}
