using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Pictures, sounds and fonts are read through the game's own loaders, so a file that would not decode
/// in a run is a fault here; and every resource the code loads by a fixed name (<see cref="NamedResources"/>)
/// must be there as the kind the code loads it as.
/// </summary>
public static class AssetRules
{
    static readonly Dictionary<string, Type> s_kinds = new(StringComparer.OrdinalIgnoreCase)
    {
        [".png"] = typeof(Texture), [".wav"] = typeof(AudioClip), [".ogg"] = typeof(AudioClip), [".mp3"] = typeof(AudioClip),
        [".otf"] = typeof(FontAsset), [".ttf"] = typeof(FontAsset),
    };

    public static void Check(ResourceIndex res, CheckReport r)
    {
        var dir = res.Root.ResourceDir;
        foreach (var (path, kind) in NamedResources.All())
            if (Resources.FindFileIn(dir, path, Resources.ExtensionsOf(kind)) is null)
                r.Add(path, null, null, $"missing: the game loads it by name (as {kind.Name})");
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (!s_kinds.TryGetValue(Path.GetExtension(file), out var kind)) continue;
            var rel = Path.GetRelativePath(dir, file).Replace('\\', '/');
            if (Resources.Probe(kind, file, rel[..^Path.GetExtension(rel).Length]) is { } problem) r.Add(rel, null, null, problem);
        }
    }
}
