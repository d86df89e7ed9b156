/*
 * Maps benchmark names to their entry points and runs one by name, or a fixed series through
 * "all". Check validates a name, and Run does the shared wiring before it dispatches.
 */
namespace Thumbstrike.Game;

/// <summary>Benchmarks, chosen with --bench: each prints its figures and returns an exit code.</summary>
public static class Benchmarks
{
    static readonly Dictionary<string, Func<CommandLine, int>> s_benches = new(StringComparer.Ordinal)
    {
        ["draw"] = DrawBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["sim-room"] = SimRoomBench.Run,
        ["draw-room"] = DrawRoomBench.Run,
        ["window-room"] = WindowRoomBench.Run,
        ["tables"] = StartupBench.Tables,
        ["boot"] = StartupBench.Boot,
        ["all"] = All,
    };

    /// <summary>What "all" runs, in order: the boot first, while the process is still cold.</summary>
    static readonly string[] s_all = ["boot", "tables", "sim-room", "draw-room", "physics"];

    public static IEnumerable<string> Names => s_benches.Keys;

    /// <summary>
    /// Returns the name unchanged if known; matching is case-sensitive, so "Draw" is rejected.
    /// </summary>
    public static string Check(string name)
        => s_benches.ContainsKey(name) ? name : throw new UsageException($"unknown benchmark '{name}' (known: {string.Join(", ", Names)})");

    /// <summary>
    /// Expects a name that Check accepts; an unknown one throws KeyNotFoundException at the lookup.
    /// </summary>
    public static int Run(string name, CommandLine cl)
    {
        GameWiring.Install();
        return s_benches[name](cl);
    }

    static int All(CommandLine cl)
    {
        int code = 0;
        foreach (var name in s_all)
        {
            // A skip leaves the exit code as it was, so a machine without a display can still
            // return 0.
            if (name == "draw-room" && !Engine.HeadlessHost.DisplayAvailable)
            {
                Console.WriteLine("draw-room: skipped (no display)");
                continue;
            }
            // Keeps the highest code and carries on after a failure: results 0, 2, 1 return 2. An
            // exception still ends the series.
            code = Math.Max(code, s_benches[name](cl));
            Console.WriteLine();
        }
        return code;
    }
}
