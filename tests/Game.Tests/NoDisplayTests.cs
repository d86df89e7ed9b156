/*
 * Starts the built game on Linux with DISPLAY either missing or naming a server that does not
 * exist, and checks that it stops with one line on stderr, nothing on stdout and exit code 2.
 */
using Xunit;

namespace Thumbstrike.Game.Tests;

/// <summary>The built game, run as its own process: without a display the windowing library would end it.</summary>
public sealed class NoDisplayTests
{
    /// <summary>
    /// Tries numbers from 900 upwards until neither a socket nor a lock file exists, so with both
    /// absent for 900 the result is ":900".
    /// </summary>
    static string DeadDisplay()
    {
        for (int n = 900; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
    }

    /// <summary>
    /// A screenshot needs a display even in a headless or autoplay run, so the hint there names
    /// that option instead of advising --headless.
    /// </summary>
    [Theory]
    [InlineData("unset", "", "add --headless")]
    [InlineData("dead", "", "add --headless")]
    [InlineData("dead", "--autoplay", "add --headless")]
    [InlineData("dead", "--headless --screenshot shot.png", "--screenshot needs a display")]
    [InlineData("dead", "--autoplay --runs 1 --screenshot shot.png", "--screenshot needs a display")]
    [InlineData("unset", "--autoplay --career --runs 1 --screenshot shot.png", "--screenshot needs a display")]
    public async Task A_window_with_no_display_is_one_line_and_exit_code_2(string display, string extra, string hint)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the display check is for X11 platforms");
        var dir = Path.Combine(Path.GetTempPath(), "thumbstrike-nodisplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // WAYLAND_DISPLAY is cleared in both cases, leaving DISPLAY alone to decide.
            var environment = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = null, ["DISPLAY"] = display == "unset" ? null : DeadDisplay() };
            var run = await GameProcess.Run(GameProcess.Args(extra + " --frames 5 --profile " + dir), dir, environment);
            var line = Assert.Single(run.ErrorLines);
            Assert.StartsWith("thumbstrike: no display", line);
            Assert.Contains(hint, line);
            Assert.Equal("", run.Stdout);
            Assert.Equal(2, run.Code);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
