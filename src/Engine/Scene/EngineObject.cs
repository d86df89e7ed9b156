namespace Thumbstrike.Engine;

/// <summary>
/// Base of everything that lives in a scene. An object that was destroyed stays a valid reference but
/// reads as gone: test it with <see cref="Exists"/>, never with a plain null check.
/// </summary>
public abstract class EngineObject
{
    static long s_nextId;

    /// <summary>Creation order; used wherever the engine needs a stable, deterministic order.</summary>
    public long InstanceId { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>True once destroy was asked for (it completes at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Not null and not destroyed. The one test for "missing", "empty" or "gone".</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case GameObject go: go.Destroy(); break;
            case Component c: c.Destroy(); break;
        }
    }

    /// <summary>Builds a live copy of a prefab; its components are awake before this returns.</summary>
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) => prefab.Instantiate(parent);

    /// <summary>Copies a live object and its children; references inside the copy point into the copy.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) => PrefabWriter.Clone(original, parent);
}
