using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// The windowing library's own log lines, passed into the game's log at the same levels (its debug and
/// trace lines are dropped; its fatal lines are errors), so the log file has them all and the terminal
/// shows what the game's own lines would.
/// </summary>
public static unsafe partial class RaylibLog
{
    static bool s_installed;
    static TraceLogLevel s_level = TraceLogLevel.Warning;

    /// <summary>Routes the library's lines here; <paramref name="notes"/> keeps its info lines too (for the
    /// log file), otherwise only its warnings and errors are passed on.</summary>
    public static void Install(bool notes)
    {
        if (!s_installed)
        {
            Raylib.SetTraceLogCallback(&OnLine);
            s_installed = true;
        }
        s_level = notes ? TraceLogLevel.Info : TraceLogLevel.Warning;
        Raylib.SetTraceLogLevel(s_level);
    }

    /// <summary>Runs <paramref name="action"/> with only the library's errors passed on (where the game
    /// says the same thing in one line of its own).</summary>
    public static void Quietly(Action action)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { action(); }
        finally { Raylib.SetTraceLogLevel(s_level); }
    }

    /// <summary>The game's level for one of the library's (null: not passed on).</summary>
    public static LogLevel? LevelOf(int raylibLevel) => (TraceLogLevel)raylibLevel switch
    {
        TraceLogLevel.Info => LogLevel.Info,
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => null,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLine(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (LevelOf(level) is not { } l) return;
            Log.Write(l, "raylib: " + Format(format, args));
        }
        catch
        {
            // Nothing may unwind into the native caller.
        }
    }

    /// <summary>The line with its arguments filled in, by the C library's own formatter (the arguments
    /// come as a C argument list).</summary>
    static string Format(sbyte* format, sbyte* args)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() && !OperatingSystem.IsMacOS())
            return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int n = vsnprintf(buffer, size, format, args);
        if (n < 0) return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        return Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
