using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// A screen: created once from its layout, refreshed at every opening, updated every frame (shown or
/// not) and hidden, never destroyed.
/// </summary>
public abstract class UIBase
{
    public GameObject Obj = null!;
    public Transform? Trans => EngineObject.Exists(Obj) ? Obj.Transform : null;
    public bool Cache;
    public bool Rendener;
    public bool Updated;

    public virtual void OnCreate() { }

    public virtual void OnRendener(object? arg) => Rendener = true;

    public virtual void OnUpdate() { }

    public virtual void OnHide() => Rendener = false;

    public virtual void OnDestroyUI() { }

    /// <summary>Depth-first search by name: <paramref name="o"/> itself, else each child, then inside it.</summary>
    public static GameObject? Find(GameObject? o, string name)
    {
        if (o is null) return null;
        if (o.Name == name) return o;
        foreach (var child in o.Transform.Children)
        {
            if (child.GameObject.Name == name) return child.GameObject;
            var hit = Find(child.GameObject, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>A component on the named object of this screen, or null.</summary>
    public T? FindComp<T>(string name) where T : class => Find(Obj, name)?.GetComponent<T>();
}
