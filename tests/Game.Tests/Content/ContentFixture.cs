/*
 * Copies the shipped JSON tables and resources into a new temporary folder, which a test damages
 * and then hands to the content checker. The constructor does the copying, Edit, Set and Write
 * change files in the copy, and Faults checks whatever is on disk at that moment, so damage must
 * come before the call. Dispose deletes the folder, so hold a copy in a using.
 */
using System.Text.Json.Nodes;
using Thumbstrike.Engine;

namespace Thumbstrike.Game.Tests.Content;

/// <summary>A throw-away copy of the shipped content (tables, level files and resources) in a temporary folder, to be damaged by a test.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Root = Path.Combine(Path.GetTempPath(), "thumbstrike-content-" + Guid.NewGuid().ToString("N"));
        Tables = Path.Combine(Root, "data", "TablePro");
        Directory.CreateDirectory(Tables);
        Directory.CreateDirectory(Resources);
        foreach (var file in Directory.GetFiles(Path.Combine(Shipped.DataDir, "TablePro"), "*.json"))
            File.Copy(file, Path.Combine(Tables, Path.GetFileName(file)));
        foreach (var file in Directory.GetFiles(Shipped.ResourceDir, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(Resources, Path.GetRelativePath(Shipped.ResourceDir, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public static ContentRoot Shipped => ContentRoot.Locate();

    public string Root { get; }
    public string Tables { get; }
    public string Resources => Path.Combine(Root, "resources");

    /// <summary>Changes the "Values" object of a table or level file.</summary>
    public void Edit(string file, Action<JsonObject> change)
    {
        var path = Path.Combine(Tables, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        change(root["Values"]!.AsObject());
        File.WriteAllText(path, root.ToJsonString());
    }

    /// <summary>
    /// The row must already exist, but the key may be new, since the indexer adds it. A null value
    /// writes a JSON null and does not remove the key.
    /// </summary>
    public void Set(string file, string row, string key, JsonNode? value) => Edit(file, v => v[row]![key] = value);

    public void Write(string relativeToRoot, string text)
    {
        var path = Path.Combine(Root, relativeToRoot);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public IReadOnlyList<string> Faults() => ContentChecker.Check(new ContentRoot(Root)).Faults;

    public void Dispose()
    {
        // An IOException, such as one for a file still held open, is swallowed so that clean-up
        // does not fail the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
