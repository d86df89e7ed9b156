namespace Thumbstrike.Game;

/// <summary>
/// A node of a behaviour tree, driven by flags rather than a coroutine. Its parent calls <see cref="Init"/>
/// and then <see cref="Update"/> in every frame in which it is current. Every way of ending clears
/// <c>IsInit</c>, so the next <see cref="Init"/> of an ended node starts it afresh.
/// </summary>
public class AIBehaviourBase
{
    public IAIEntity entity;

    /// <summary>Tested right after <see cref="OnInit"/>; false ends the node at once.</summary>
    public Func<bool>? InitCond;

    /// <summary>Tested at the start of every update; true ends the node.</summary>
    public Func<bool>? UpdateCond;

    /// <summary>Tested after <see cref="UpdateCond"/>; false skips this frame's <see cref="OnUpdate"/>.</summary>
    public Func<bool>? ContiuneCond;

    public bool IsEnd { get; set; }

    bool IsInit;

    public AIBehaviourBase(IAIEntity e) => entity = e;

    /// <summary>The game clock in seconds (scaled; stands still while paused).</summary>
    protected static float Now => GLogic.GameTime;

    /// <summary>Clears the node's own flags; its children are left as they are.</summary>
    public virtual void Reset()
    {
        IsEnd = false;
        IsInit = false;
    }

    public virtual void OnInit() { }
    public virtual void OnUpdate() { }
    public virtual void OnEnd() { }

    public void Init()
    {
        if (IsInit) return;
        IsEnd = false;
        IsInit = true;
        OnInit();
        if (InitCond is not null && !InitCond())
        {
            IsEnd = true;
            IsInit = false;
            OnEnd();
        }
    }

    public void Update()
    {
        if (IsEnd) return;
        if (UpdateCond is not null && UpdateCond())
        {
            IsEnd = true;
            IsInit = false;
            OnEnd();
            return;
        }
        if (ContiuneCond is not null && !ContiuneCond()) return;
        OnUpdate();
    }

    public void End()
    {
        IsEnd = true;
        IsInit = false;
        OnEnd();
    }
}
