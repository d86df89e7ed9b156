using System.Collections;

namespace Thumbstrike.Engine;

/// <summary>
/// Behaviour attached to a game object. The engine calls the hooks below: Awake once at creation (or at
/// the first activation), OnEnable and OnDisable on each change of the live state (enabled and active in
/// the hierarchy), Start before the first Update, Update and LateUpdate each frame, OnDestroy at the end
/// of the frame in which the object was destroyed, and the contact hooks from the collision world.
/// </summary>
public abstract class Component : EngineObject
{
    bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    /// <summary>In the queue of components waiting for their Start.</summary>
    internal bool InStartQueue;
    internal bool Live;
    internal ComponentHooks Hooks = null!;
    /// <summary>Where the component sits in the frame's update and late-update lists (-1: not in it).</summary>
    internal int UpdateSlot = -1, LateSlot = -1;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    /// <summary>Enabled components that are active in the hierarchy get their hooks called.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshLive();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void Attach(GameObject go)
    {
        GameObject = go;
        Hooks = ComponentHooks.For(GetType());
    }

    internal void RefreshLive() => Core.RefreshLive(this);

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Core.Routines.StopAllOf(this);
        Core.QueueDestroy(this);
    }

    // ---- hooks -------------------------------------------------------------------------------
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- routines ----------------------------------------------------------------------------

    /// <summary>Starts a routine owned by this component. It runs to its first yield before this returns.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Core.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Core.Routines.StopAllOf(this);

    // ---- lookup shortcuts --------------------------------------------------------------------
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name}({GameObject?.Name})";
}
