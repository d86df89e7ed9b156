using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Reads every table, level file, layout and prefab and reports each fault as "file: row: key: what".</summary>
public static class ContentChecker
{
    /// <summary>Checks the content folder (the default one when null). Prints the faults; 0 when there are none, else 1.</summary>
    public static int Run(string? contentDir)
    {
        var root = ContentRoot.Locate(contentDir);
        Console.WriteLine($"content checked: {root.Root}: no checks yet");
        return 0;
    }
}
