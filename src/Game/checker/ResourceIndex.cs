using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Answers whether a resource path names a file under the resource folder.</summary>
public sealed class ResourceIndex
{
    static readonly string[] s_extensions = [".json", ".png", ".wav", ".ogg", ".obj", ".txt"];

    public ResourceIndex(ContentRoot root) => Root = root;

    public ContentRoot Root { get; }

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

    /// <summary>Checks a path read from a table; reports a malformed or a missing path.</summary>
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
        if (Find(path) is null) report.Add(file, row, key, $"no resource \"{path}\"");
    }
}
