namespace Thumbstrike.Engine;

/// <summary>A named object in a scene: a transform, a tag, a layer, an active flag and components.</summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;

    public GameObject(string name = "GameObject") : this(name, null) { }

    public GameObject(string name, Transform? parent)
    {
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
        if (parent is null) AttachRoot(null);
        else Transform.SetParent(parent, false);
        ActiveInHierarchy = parent?.GameObject.ActiveInHierarchy ?? true;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public Scene? Scene { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Shows or hides the object. OnEnable and OnDisable fire only when the object's state in the
    /// hierarchy really changes, never for a repeated show or hide.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void OnParentChanged() => RefreshActive();

    void RefreshActive()
    {
        bool now = _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (!now) Core.Routines.StopAllOf(this);
        // Components first, then children, in order; each reacts through its live state.
        for (int i = 0; i < _components.Count; i++) _components[i].RefreshLive();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a concrete component type");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds a component. Its Awake (and OnEnable) run before this returns, unless inside an instantiate batch.</summary>
    public Component AddComponent(Component c)
    {
        if (c.GameObject is not null) throw new InvalidOperationException("component already belongs to an object");
        c.Attach(this);
        _components.Add(c);
        Core.ComponentAdded(c);
        return c;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object's component of that type, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Depth-first: this object first, then its descendants; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var c = GetComponent<T>();
        if (c is not null) return c;
        foreach (var child in Transform.Children)
        {
            var hit = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (hit is not null) return hit;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Asks for this object (and its children) to be destroyed at the end of the frame.
    /// From now on it reads as gone; its routines and tweens stop at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        MarkDestroyed();
        Core.QueueDestroy(this);
    }

    void MarkDestroyed()
    {
        IsDestroyed = true;
        Core.Routines.StopAllOf(this);
        Tweens.KillTarget(Transform);
        foreach (var c in _components) c.IsDestroyed = true;
        foreach (var child in Transform.Children) child.GameObject.MarkDestroyed();
    }

    /// <summary>Keeps this root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        var root = Transform;
        while (root.Parent is not null) root = root.Parent;
        root.GameObject.MoveToScene(Core.Scenes.Persistent);
    }

    // ---- scene roots -------------------------------------------------------------------------

    internal void AttachRoot(Scene? scene)
    {
        Scene = scene ?? Scene ?? Core.Scenes.Active;
        Scene.AddRoot(this);
    }

    internal void DetachRoot() => Scene?.RemoveRoot(this);

    internal int RootIndex() => Scene?.RootIndexOf(this) ?? -1;

    internal void MoveRoot(int index) => Scene?.MoveRoot(this, index);

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent is not null) throw new InvalidOperationException("only root objects change scene");
        Scene?.RemoveRoot(this);
        Scene = scene;
        scene.AddRoot(this);
        SetSceneRecursive(scene);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.SetSceneRecursive(scene);
    }

    // ---- lookup ------------------------------------------------------------------------------

    /// <summary>
    /// The first active object with exactly this name in the loaded scenes, depth-first. Names may hold
    /// "/" ("UI/GameMap"): it is part of the name, not a path. Null when none is found.
    /// </summary>
    public static GameObject? Find(string name)
    {
        foreach (var scene in Core.Scenes.Loaded)
        {
            var hit = scene.FindActive(name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The active object at a path of names from a root ("Canvas/Panel/Button").</summary>
    public static GameObject? FindPath(string path)
    {
        foreach (var scene in Core.Scenes.Loaded)
        {
            var hit = scene.FindActivePath(path);
            if (hit is not null) return hit;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var scene in Core.Scenes.Loaded)
            foreach (var root in scene.Roots)
            {
                var hit = FindTagged(root, tag);
                if (hit is not null) return hit;
            }
        return null;
    }

    static GameObject? FindTagged(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return null;
        if (go.Tag == tag) return go;
        foreach (var c in go.Transform.Children)
        {
            var hit = FindTagged(c.GameObject, tag);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Every live component of that type in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Core.Scenes.Loaded)
            foreach (var root in scene.Roots)
                if (!root.IsDestroyed) root.CollectInChildren(list, includeInactive);
        return list;
    }

    public override string ToString() => $"GameObject({Name})";
}
