/*
 * Keeps a scene's root objects in order and searches the active part of their trees. A plain name
 * is searched depth first through FindActiveIn; a path has its first part matched against the
 * roots and the rest handed to Transform.Find. Only roots are stored, so deeper objects are
 * reached through each root's Transform.
 */
namespace Thumbstrike.Engine;

/// <summary>A loaded scene: its index and its ordered root objects.</summary>
public sealed class Scene
{
    readonly List<GameObject> _roots = new();

    internal Scene(int index, string name)
    {
        Index = index;
        Name = name;
    }

    public int Index { get; }
    public string Name { get; }
    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        _roots.Remove(go);
        // The count is read after the removal, so a large index appends: with A, B, C, moving A to
        // 9 clamps to 2 and gives B, C, A.
        _roots.Insert(Mathx.Clamp(index, 0, _roots.Count), go);
    }

    internal GameObject? FindActive(string name)
    {
        foreach (var r in _roots)
        {
            var hit = FindActiveIn(r, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    internal GameObject? FindActivePath(string path)
    {
        int slash = path.IndexOf('/');
        if (slash < 0) return FindActive(path);
        string first = path[..slash];
        foreach (var r in _roots)
        {
            if (r.Name != first || !r.ActiveInHierarchy || r.IsDestroyed) continue;
            var t = r.Transform.Find(path[(slash + 1)..]);
            // Find ignores activity, so an inactive hit is dropped here and the next root is
            // tried.
            if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        return null;
    }

    static GameObject? FindActiveIn(GameObject go, string name)
    {
        // Returning here skips the whole branch below.
        if (!go.ActiveInHierarchy || go.IsDestroyed) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.Children)
        {
            var hit = FindActiveIn(c.GameObject, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    public override string ToString() => $"Scene({Index} {Name})";
}
