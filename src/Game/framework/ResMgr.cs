using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The one way the game loads objects, pictures and sounds by resource path.</summary>
public static class ResMgr
{
    /// <summary>Loads the resource; for a scene object with <paramref name="instantiate"/>, returns a copy
    /// placed under <paramref name="parent"/> keeping its local layout. Null when the path is missing.</summary>
    public static T? Load<T>(string path, bool instantiate, Transform? parent = null) where T : class
    {
        if (typeof(T) == typeof(GameObject)) return Load(path, instantiate, parent) as T;
        return Resources.Load<T>(path);
    }

    public static T? Load<T>(string path, bool instantiate, GameObject? parent) where T : class
        => Load<T>(path, instantiate, parent?.Transform);

    /// <summary>Loads a prefab and (if asked) makes a copy of it in the scene; null when missing.</summary>
    public static GameObject? Load(string path, bool instantiate, Transform? parent = null)
    {
        var prefab = Resources.LoadPrefab(path);
        if (prefab is null || !instantiate) return null;
        return prefab.Instantiate(parent);
    }

    public static GameObject? Load(string path, bool instantiate, GameObject? parent) => Load(path, instantiate, parent?.Transform);
}
