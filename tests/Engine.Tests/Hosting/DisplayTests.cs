/*
 * Tests the check for a usable X11 display in two ways. One feeds it a made-up environment and
 * server answer and looks at the message; the other asks real X servers, a dead one and, if
 * present, a live one. Both are skipped outside Linux.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Engine.Tests.HostingTests;

public sealed class DisplayTests
{
    /// <summary>A display number with no X server behind it on this machine.</summary>
    public static string DeadDisplay()
    {
        // Counts up without a limit and returns the first number that has neither a socket nor a
        // lock file.
        for (int n = 900; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
    }

    [Theory]
    [InlineData(null, null, true, "DISPLAY is not set")]
    [InlineData("", null, true, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", true, "the window needs X11")]
    [InlineData(":7", null, false, "the X server of DISPLAY=:7 does not answer")]
    [InlineData(":7", "wayland-0", false, "DISPLAY=:7 does not answer")]
    [InlineData(":7", null, true, null)]
    public void The_check_names_what_is_missing(string? display, string? wayland, bool serverAnswers, string? expected)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the display check is for X11 platforms");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var asked = new List<string>();
        // The second delegate records each display it is asked about, which shows whether a
        // connection was tried.
        var problem = Display.Problem(k => env.GetValueOrDefault(k), d => { asked.Add(d); return serverAnswers; });
        if (expected is null) Assert.Null(problem);
        else Assert.Contains(expected, problem);
        if (string.IsNullOrEmpty(display)) Assert.Empty(asked); // nothing to connect to
        else Assert.Equal([display], asked);
    }

    [Fact]
    public void An_x_server_is_asked_for_real()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the display check is for X11 platforms");
        Assert.False(Display.XServerAnswers(DeadDisplay()));
        // A live server: DISPLAY names a local display whose socket is there.
        var live = Environment.GetEnvironmentVariable("DISPLAY");
        // ":0.1" loses its colon and its screen number, giving X0. An unset DISPLAY or one with a
        // host name fails the pattern, and the live half is skipped.
        bool socket = live is [':', .. var n] && File.Exists($"/tmp/.X11-unix/X{n.Split('.')[0]}");
        Assert.SkipUnless(socket, "no display: set DISPLAY to a local X server (Xvfb will do) to check a live one");
        Assert.True(Display.XServerAnswers(live!), $"the X server of DISPLAY={live} answers");
    }
}
