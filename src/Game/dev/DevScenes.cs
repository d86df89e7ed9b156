using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Scenes for developers, chosen with --scene: each shows one part of the game or engine alone.</summary>
public static class DevScenes
{
    static readonly Dictionary<string, Action<Host, int>> s_scenes = new(StringComparer.Ordinal)
    {
        ["gallery"] = Gallery.Install,
    };

    public static IEnumerable<string> Names => s_scenes.Keys;

    public static string Check(string name)
        => s_scenes.ContainsKey(name) ? name : throw new UsageException($"unknown scene '{name}' (known: {string.Join(", ", Names)})");

    public static void Install(string name, Host host, int page)
    {
        GameWiring.Install();
        s_scenes[name](host, page);
    }
}
