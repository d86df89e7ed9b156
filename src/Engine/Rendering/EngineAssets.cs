using System.Runtime.CompilerServices;

namespace Thumbstrike.Engine;

/// <summary>Registers the loaders of the drawing and sound assets as soon as the engine is loaded, so
/// prefabs can name pictures, fonts, sounds and models from the first frame.</summary>
internal static class EngineAssets
{
#pragma warning disable CA2255 // the engine is the program's platform; its loaders must exist before any content is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Texture.RegisterLoader();
        Sprite.RegisterLoader();
        ModelAsset.RegisterLoader();
        FontAsset.RegisterLoader();
        AudioClip.RegisterLoader();
    }
}
