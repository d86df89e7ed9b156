using System.Text.Json.Nodes;
using Thumbstrike.Engine;

namespace Thumbstrike.Game.Tests;

/// <summary>
/// A headless host on a temporary profile with the game's statics reset, and helpers to write small
/// fixture tables into a temporary content folder.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture()
    {
        Dir = Path.Combine(Path.GetTempPath(), "thumbstrike-game-" + Guid.NewGuid().ToString("N"));
        ContentDir = Path.Combine(Dir, "content");
        Directory.CreateDirectory(Path.Combine(ContentDir, "data", "TablePro"));
        Directory.CreateDirectory(Path.Combine(ContentDir, "resources"));
        Host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(Path.Combine(Dir, "profile")), LogToFile = false, ContentDir = ContentDir });
        ResetGame();
    }

    public string Dir { get; }
    public string ContentDir { get; }
    public HeadlessHost Host { get; }
    public string TableDir => Path.Combine(ContentDir, "data", "TablePro");

    public static void ResetGame()
    {
        GameReset.FreshProcess();
        GameWiring.Install();
        // Exceptions an earlier test logged on purpose are not this test's.
        ExceptionCounter.Reset();
    }

    /// <summary>Loads the twenty tables of the host's content through the real loader, a file a frame.</summary>
    public static void LoadTables(HeadlessHost host)
    {
        var rt = new GameObject("tables").AddComponent<ReadTable>();
        rt.ReadAllTable();
        for (int i = 0; i < 200 && !rt.IsComplete; i++) host.Step();
        if (!rt.IsComplete) throw new InvalidOperationException("tables did not load: " + rt.Error);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Writes a table file: rows of key/value pairs under "Values".</summary>
    public void WriteTable(string file, Dictionary<string, Dictionary<string, object>> rows)
    {
        var values = new JsonObject();
        foreach (var (id, row) in rows)
        {
            var o = new JsonObject();
            foreach (var (k, v) in row) o[k] = JsonValue.Create(v);
            values[id] = o;
        }
        File.WriteAllText(Path.Combine(TableDir, file), new JsonObject { ["Values"] = values }.ToJsonString());
    }

    public void WriteRaw(string file, string text) => File.WriteAllText(Path.Combine(TableDir, file), text);

    /// <summary>Every table present with a row or two, enough for the start-up and the record.</summary>
    public void WriteMinimalTables()
    {
        foreach (var name in ReadTable.FileNames) WriteTable(name, new());
        WriteTable("GameConfig.json", new()
        {
            ["5"] = new() { ["Value"] = 1 }, ["9"] = new() { ["Value"] = 2000 }, ["10"] = new() { ["Value"] = 6000 },
            ["13"] = new() { ["Value"] = 20 }, ["14"] = new() { ["Value"] = 5 },
        });
        WriteTable("Language.json", new()
        {
            ["10196"] = new() { ["Chinese"] = "开始游戏", ["English"] = "Start" },
            ["10113"] = new() { ["Chinese"] = "角色", ["English"] = "Hero" },
        });
    }

    /// <summary>Loads every table of the fixture synchronously (through the real loader).</summary>
    public void LoadTables() => LoadTables(Host);

    public void Dispose()
    {
        Host.Dispose();
        ResetGame();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
