namespace Thumbstrike.Game;

/// <summary>Benchmarks, chosen with --bench: each prints its figures and returns an exit code.</summary>
public static class Benchmarks
{
    static readonly Dictionary<string, Func<CommandLine, int>> s_benches = new(StringComparer.Ordinal)
    {
        ["draw"] = DrawBench.Run,
        ["physics"] = PhysicsBench.Run,
    };

    public static IEnumerable<string> Names => s_benches.Keys;

    public static string Check(string name)
        => s_benches.ContainsKey(name) ? name : throw new UsageException($"unknown benchmark '{name}' (known: {string.Join(", ", Names)})");

    public static int Run(string name, CommandLine cl) => s_benches[name](cl);
}
