using System.Text;

namespace Thumbstrike.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log: info, warning and error lines to a file, and warnings and errors also to standard
/// error (the player's terminal is no place for the game's running notes). Listeners see every line
/// (tests count errors; the crash reporter watches for exceptions).
/// </summary>
public static class Log
{
    static readonly object s_lock = new();
    static StreamWriter? s_file;
    static readonly HashSet<string> s_once = new();

    public static string? FilePath { get; private set; }
    public static bool ToStandardError { get; set; } = true;
    /// <summary>The lowest level that also goes to standard error.</summary>
    public static LogLevel StandardErrorLevel { get; set; } = LogLevel.Warning;
    public static int ErrorCount { get; private set; }
    public static int WarningCount { get; private set; }

    /// <summary>Every line logged, with its level; handlers must not log themselves.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Opens (appends to) the log file; lines before this went to standard error only.</summary>
    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite),
                new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = path;
        }
    }

    public static void CloseFile()
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = null;
            FilePath = null;
        }
    }

    public static void ResetCounts()
    {
        lock (s_lock) { ErrorCount = 0; WarningCount = 0; s_once.Clear(); }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a warning only the first time this key is seen (a missing file is reported once).</summary>
    public static void WarningOnce(string key, string message)
    {
        lock (s_lock) { if (!s_once.Add(key)) return; }
        Write(LogLevel.Warning, message);
    }

    [ThreadStatic] static Exception? t_exception;

    /// <summary>While <see cref="Written"/> runs for a line of <see cref="Exception"/>: the exception; else null.</summary>
    public static Exception? CurrentException => t_exception;

    public static void Exception(Exception e, string? where = null)
    {
        t_exception = e;
        try { Write(LogLevel.Error, (where is null ? "" : $"exception in {where}: ") + e); }
        finally { t_exception = null; }
    }

    public static void Write(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Info => "INFO", LogLevel.Warning => "WARN", _ => "ERROR" };
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{tag}] {message}";
        Action<LogLevel, string>? handlers;
        lock (s_lock)
        {
            if (level == LogLevel.Error) ErrorCount++;
            else if (level == LogLevel.Warning) WarningCount++;
            if (ToStandardError && level >= StandardErrorLevel) Console.Error.WriteLine(line);
            try { s_file?.WriteLine(line); }
            catch (IOException) { /* a full disk must not take the game down */ }
            handlers = Written;
        }
        if (handlers is null) return;
        try { handlers(level, message); }
        catch (Exception) { /* a faulty listener must not break logging */ }
    }

    /// <summary>Logs exceptions nobody caught, with their stack, before the process ends.</summary>
    public static void CatchUnhandled()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Exception(ex, "unhandled");
            else Error("unhandled: " + e.ExceptionObject);
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Exception(e.Exception, "unobserved task");
            e.SetObserved();
        };
    }
}
