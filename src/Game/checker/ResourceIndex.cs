using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Answers whether a resource path names a file under the resource folder. Art arrives folder by
/// folder, so a path is held to exist only once its own folder ("img/equip", "Actor", "Music" ...)
/// exists; until then it is counted as waiting, and the count is printed with the result.
/// </summary>
public sealed class ResourceIndex
{
    static readonly string[] s_extensions = [".json", ".png", ".wav", ".ogg", ".obj", ".txt"];
    readonly HashSet<string> _waiting = new();

    public ResourceIndex(ContentRoot root) => Root = root;

    public ContentRoot Root { get; }
    /// <summary>Paths not checked because their top folder does not exist yet.</summary>
    public IReadOnlyCollection<string> Waiting => _waiting;

    /// <summary>The file of a resource path, or null.</summary>
    public string? Find(string path)
    {
        foreach (var ext in s_extensions)
        {
            var file = Path.Combine(Root.ResourceDir, path + ext);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    /// <summary>Notes a path the game loads by name that is not there yet; it is counted as waiting, not as a fault.</summary>
    public void Expect(string path)
    {
        if (Find(path) is null) _waiting.Add(path);
    }

    /// <summary>Checks a path read from a table; reports a malformed path, or a missing one whose folder exists.</summary>
    public void Check(string file, string row, string key, string path, CheckReport report)
    {
        if (path.Length == 0) { report.Add(file, row, key, "empty resource path"); return; }
        if (path.StartsWith('/') || path.Contains('\\') || path.Split('/').Any(p => p is "" or "." or ".."))
        {
            report.Add(file, row, key, $"malformed resource path \"{path}\"");
            return;
        }
        if (Path.HasExtension(path) && s_extensions.Contains(Path.GetExtension(path)))
        {
            report.Add(file, row, key, $"resource path \"{path}\" must not carry a file extension");
            return;
        }
        var folder = Path.GetDirectoryName(path) ?? "";
        if (!Directory.Exists(Path.Combine(Root.ResourceDir, folder))) { _waiting.Add(path); return; }
        if (Find(path) is null) report.Add(file, row, key, $"no resource \"{path}\"");
    }
}
