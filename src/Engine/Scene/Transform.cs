using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent, and its ordered children.
/// World values are derived on demand and cached until something up the chain changes.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>The version the cached world values were computed at (0: never computed).</summary>
    long _worldStamp;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;
    public string Name => GameObject.Name;

    /// <summary>Changes on every change of this transform or one above it; lets caches see movement.</summary>
    public long Version
    {
        get
        {
            long v = _stamp;
            for (var p = Parent; p is not null; p = p.Parent) if (p._stamp > v) v = p._stamp;
            return v;
        }
    }

    // Each change takes a new stamp from one counter; a transform's version is the newest stamp along
    // its chain of parents, so a change need not visit the transforms below it to be seen. The cached
    // world values remember the version they were computed at: a read walks up the chain, and only a
    // transform whose version has moved on since is computed anew. A write only takes a stamp.
    static long s_stamps;
    long _stamp = ++s_stamps;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Stamp(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Stamp(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Stamp(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Engine.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Engine.Rotation.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Engine.Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Engine.Rotation.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns about the world up axis by the given degrees (positive turns +z toward +x).</summary>
    public void RotateYaw(float degrees) => Rotation = Engine.Rotation.Euler(0, degrees, 0) * Rotation;

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Engine.Rotation.LookRotation(dir, up);
    }

    public Transform GetChild(int index) => _children[index];

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public int GetSiblingIndex() => Parent is null ? GameObject.RootIndex() : Parent._children.IndexOf(this);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) { GameObject.MoveRoot(index); return; }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Mathx.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Finds a descendant by a path of child names ("Body/Gun"); null when any step is missing.</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in cur!._children)
                if (c.GameObject.Name == part && !c.GameObject.IsDestroyed) { next = c; break; }
            if (next is null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>Depth-first search of every descendant (active or not) for the first of that name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name && !c.GameObject.IsDestroyed) return c;
            var hit = c.FindDeep(name);
            if (hit is not null) return hit;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent) if (t == other) return true;
        return false;
    }

    /// <summary>Path of names from (excluding) <paramref name="root"/> down to this transform.</summary>
    public string PathFrom(Transform root)
    {
        if (this == root) return "";
        var parts = new List<string>();
        for (var t = this; t is not null && t != root; t = t.Parent) parts.Add(t.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>Moves this transform under a new parent (null: a scene root).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant '{parent.Name}'");
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }
        if (Parent is null) GameObject.DetachRoot();
        else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) GameObject.AttachRoot(null);
        else
        {
            parent._children.Add(this);
            if (parent.GameObject.Scene is { } scene) GameObject.SetSceneRecursive(scene);
        }
        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            Stamp();
            Position = pos;
        }
        else Stamp();
        GameObject.OnParentChanged();
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    void Stamp() => _stamp = ++s_stamps;

    /// <summary>
    /// Brings the world values of this transform and those above it up to date and returns its version.
    /// A parent is made current first, so a child is computed from its parent's present world.
    /// </summary>
    long Refresh()
    {
        var parent = Parent;
        long version = _stamp;
        if (parent is not null)
        {
            long above = parent.Refresh();
            if (above > version) version = above;
        }
        if (version == _worldStamp) return version;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * parent._localToWorld;
            _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
        }
        _worldStamp = version;
        return version;
    }

    public override string ToString() => $"Transform({Name})";
}
