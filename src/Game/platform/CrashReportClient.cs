using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>One line of the log before an error, sent with the report so the report shows how it came about.</summary>
public readonly record struct LogBreadcrumb(DateTimeOffset Time, LogLevel Level, string Message);

/// <summary>
/// What a crash report holds: the error line, the exception when one was logged, the device extras, the
/// log lines before it and the files to attach (the run's replay, once there is one).
/// </summary>
public sealed record CrashReport(
    DateTimeOffset Time,
    string Message,
    Exception? Exception,
    bool Fatal,
    IReadOnlyDictionary<string, string> Extras,
    IReadOnlyList<LogBreadcrumb> Breadcrumbs,
    IReadOnlyList<string> Attachments);

/// <summary>The crash-report service. Sending returns at once; the client delivers in the background.</summary>
public interface ICrashReportClient : IDisposable
{
    void Send(CrashReport report);

    /// <summary>Waits at most <paramref name="timeout"/> for what is queued to go out (before the process ends).</summary>
    void Flush(TimeSpan timeout);
}
