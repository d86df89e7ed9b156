using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The toolkit's own test scene: every widget and drawing feature, on a few pages.</summary>
public static class Gallery
{
    public static void Install(Host host, int page)
    {
        Core.Scenes.Register(0, "Gallery", _ => { });
        Core.Scenes.LoadSceneNow(0);
        Log.Info($"gallery page {page}");
    }
}
