namespace Thumbstrike.Engine;

/// <summary>
/// The content folder: <c>resources/</c> (prefabs, layouts, pictures, sounds, fonts) and <c>data/</c>
/// (the read-only tables and level files). Found next to the program, or in the source tree.
/// </summary>
public sealed record ContentRoot(string Root)
{
    public string ResourceDir => Path.Combine(Root, "resources");
    public string DataDir => Path.Combine(Root, "data");

    /// <summary>The folder given (which must exist), else "content" beside the program, else the repository's.</summary>
    public static ContentRoot Locate(string? explicitDir = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir))
        {
            var full = Path.GetFullPath(explicitDir);
            if (!Directory.Exists(full)) throw new DirectoryNotFoundException($"content folder not found: {full}");
            return new ContentRoot(full);
        }
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "resources")) || Directory.Exists(Path.Combine(candidate, "data")))
                    return new ContentRoot(candidate);
            }
        }
        throw new DirectoryNotFoundException(
            $"no content folder found beside {AppContext.BaseDirectory} or above it; pass --content DIR");
    }
}
