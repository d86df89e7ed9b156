using System.Runtime.InteropServices;

namespace Thumbstrike.Engine;

/// <summary>
/// Whether a window can be opened here, asked before the windowing library tries: on Linux it talks to
/// an X server (it is built for X11 only), and without one it ends the process instead of failing. The
/// check connects to the server named by DISPLAY through the X11 client library, the same library and
/// the same connection the window would use, and closes it again.
/// </summary>
public static partial class Display
{
    static readonly object s_lock = new();
    static string? s_checkedFor;
    static string? s_problem;

    /// <summary>Null when a window can open; otherwise why not, in a few words ("no display: …").</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, XServerAnswers);

    /// <summary>The check itself, over an environment and a way of asking an X server (tests give both).</summary>
    public static string? Problem(Func<string, string?> env, Func<string, bool> answers)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set"
                : "no X display: DISPLAY is not set (the window needs X11, which a Wayland session offers through Xwayland)";
        return answers(display) ? null : $"no display: the X server of DISPLAY={display} does not answer";
    }

    /// <summary>True when an X server accepts a connection for <paramref name="display"/>; remembered per value.</summary>
    public static bool XServerAnswers(string display)
    {
        lock (s_lock)
        {
            if (s_checkedFor == display) return s_problem is null;
            s_checkedFor = display;
            s_problem = Connect(display);
            return s_problem is null;
        }
    }

    static string? Connect(string display)
    {
        try
        {
            // The windowing library turns on the client library's threading first as well; it is the
            // first call it must see, and a second call is harmless.
            XInitThreads();
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return "refused";
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no X11 client library";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

/// <summary>No window can open here; the message says why.</summary>
public sealed class NoDisplayException(string message) : Exception(message);
