using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Reads every table, level file, layout and prefab and reports each fault as "file: row: key: what".</summary>
public static class ContentChecker
{
    /// <summary>Checks the content folder (the default one when null). Prints the faults; 0 when there are none, else 1.</summary>
    public static int Run(string? contentDir)
    {
        ContentRoot root;
        try { root = ContentRoot.Locate(contentDir); }
        catch (DirectoryNotFoundException e)
        {
            Console.WriteLine(e.Message);
            return 1;
        }
        // The picture and sound decoders report every file they read; only their warnings matter here.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        var report = Check(root);
        foreach (var line in report.Faults) Console.WriteLine(line);
        Console.WriteLine($"content check of {root.Root}: {report.Faults.Count} fault{(report.Faults.Count == 1 ? "" : "s")}");
        return report.Faults.Count == 0 ? 0 : 1;
    }

    /// <summary>All the checks.</summary>
    public static CheckReport Check(ContentRoot root)
    {
        // Layer names as the game defines them; the engine's start-up (which clears layers) runs first.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Core).TypeHandle);
        GameLayers.Define();
        var report = new CheckReport();
        var folder = Path.Combine(root.DataDir, "TablePro");
        var res = new ResourceIndex(root);
        if (!Directory.Exists(folder))
        {
            report.Add("TablePro", null, null, $"no table folder at {folder}");
            return report;
        }
        var tables = TableSet.Load(folder, report);
        TableShapes.Check(tables, report);
        TableRules.Check(tables, res, report);
        EquipRules.Check(tables, res, report);
        PathRules.Check(tables, res, report);
        DropRules.Check(tables, report);
        SkillRules.Check(tables, report);
        TalentRules.Check(tables, report);
        LevelRules.Check(tables, report);
        PrefabRules.Check(res, report);
        TriggerReachRules.Check(res, report);
        AssetRules.Check(res, report);
        return report;
    }
}
