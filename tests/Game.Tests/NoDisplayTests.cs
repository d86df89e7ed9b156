using System.Diagnostics;
using Xunit;

namespace Thumbstrike.Game.Tests;

/// <summary>The built game, run as its own process: without a display the windowing library would end it.</summary>
public sealed class NoDisplayTests
{
    static string DeadDisplay()
    {
        for (int n = 900; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
    }

    [Theory]
    [InlineData("unset", "", "add --headless")]
    [InlineData("dead", "", "add --headless")]
    [InlineData("dead", "--autoplay", "add --headless")]
    [InlineData("dead", "--headless --screenshot shot.png", "--screenshot needs a display")]
    public async Task A_window_with_no_display_is_one_line_and_exit_code_2(string display, string extra, string hint)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the display check is for X11 platforms");
        var dir = Path.Combine(Path.GetTempPath(), "thumbstrike-nodisplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = dir };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Thumbstrike.dll"));
            foreach (var a in (extra + " --frames 5 --profile " + dir).Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (display == "unset") psi.Environment.Remove("DISPLAY");
            else psi.Environment["DISPLAY"] = DeadDisplay();
            using var p = Process.Start(psi)!;
            var ct = TestContext.Current.CancellationToken;
            var stdout = p.StandardOutput.ReadToEndAsync(ct);
            var stderr = await p.StandardError.ReadToEndAsync(ct);
            await p.WaitForExitAsync(ct);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("thumbstrike: no display", line);
            Assert.Contains(hint, line);
            Assert.Equal("", await stdout);
            Assert.Equal(2, p.ExitCode);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
