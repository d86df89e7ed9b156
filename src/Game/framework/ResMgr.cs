using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The one way the game loads objects, pictures and sounds by resource path. A scene object's
/// loaded resource is its <see cref="Prefab"/>; a copy of it in the scene is a <see cref="GameObject"/>.</summary>
public static class ResMgr
{
    /// <summary>Loads the resource. For a scene object (<typeparamref name="T"/> a <see cref="GameObject"/>),
    /// <paramref name="instantiate"/> makes a copy placed under <paramref name="parent"/> keeping its local
    /// layout and returns it; without it there is no scene object to return (the loaded prefab is
    /// <c>Load&lt;Prefab&gt;</c>). Any other type is the loaded resource itself. Null when the path is missing.</summary>
    public static T? Load<T>(string path, bool instantiate, Transform? parent = null) where T : class
    {
        if (typeof(T) == typeof(GameObject)) return instantiate ? Instantiate(path, parent) as T : null;
        return Resources.Load<T>(path);
    }

    public static T? Load<T>(string path, bool instantiate, GameObject? parent) where T : class
        => Load<T>(path, instantiate, parent?.Transform);

    /// <summary>Loads a scene object: with <paramref name="instantiate"/>, a copy of it in the scene (a
    /// <see cref="GameObject"/>); without, the loaded resource itself (its <see cref="Prefab"/>). Null when
    /// the path holds no scene object.</summary>
    public static object? Load(string path, bool instantiate, Transform? parent = null)
        => instantiate ? Instantiate(path, parent) : Resources.LoadPrefab(path);

    public static object? Load(string path, bool instantiate, GameObject? parent) => Load(path, instantiate, parent?.Transform);

    static GameObject? Instantiate(string path, Transform? parent) => Resources.LoadPrefab(path)?.Instantiate(parent);
}
