using System.Diagnostics;
using Xunit;

namespace Thumbstrike.Game.Tests;

/// <summary>The built game run as a process of its own, the way a terminal starts it: its exit code and
/// what it wrote on standard output and standard error.</summary>
public static class GameProcess
{
    public sealed record Result(int Code, string Stdout, string Stderr)
    {
        public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        public override string ToString() => $"exit code {Code}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

    /// <summary>Runs the game with <paramref name="args"/> in <paramref name="workDir"/>; <paramref name="environment"/>
    /// may change its variables (a null value removes one).</summary>
    public static async Task<Result> Run(IEnumerable<string> args, string workDir, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workDir };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Thumbstrike.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        using var p = Process.Start(psi)!;
        var ct = TestContext.Current.CancellationToken;
        var stdout = p.StandardOutput.ReadToEndAsync(ct);
        var stderr = await p.StandardError.ReadToEndAsync(ct);
        await p.WaitForExitAsync(ct);
        return new Result(p.ExitCode, await stdout, stderr);
    }

    /// <summary>Splits a command line of the test's own (no quoting: arguments without spaces).</summary>
    public static string[] Args(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
