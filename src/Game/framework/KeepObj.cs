using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>A persistent marker object that moves itself when a scene loads.</summary>
public sealed class KeepObj : Component
{
    public static KeepObj? instance;

    protected override void Start()
    {
        if (instance is not null && EngineObject.Exists(instance)) return;
        instance = this;
        GameObject.DontDestroyOnLoad();
        Core.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        Core.Scenes.SceneLoaded -= OnSceneLoaded;
        instance = null;
    }

    void OnSceneLoaded(Scene scene)
    {
        if (scene.Index == 1) Transform.Position = new Vector3(2, 3, 4);
        else if (scene.Index == 0) Transform.Position = new Vector3(4, 4, 5);
    }
}

/// <summary>Accepts pointer presses and ignores them (it only makes its object take touches).</summary>
public sealed class PointerEvent : Component;
