using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// An entity's animation state machine: six states, each with its clip, its speed and the states it may
/// enter without force. Entering a state plays its clip and runs its hook. Without a clip component the
/// controller stays inert: it has no current state and ignores every request.
/// </summary>
public class AnimBaseCtrl : BaseCtrl, IAIAnimCtrl
{
    public ClipAnimation? anim;
    public AnimInfo? CurrentInfo;
    public AnimInfo? PrevInfo;
    public Dictionary<string, AnimInfo> AnimInfoMap = new();
    public Dictionary<string, AnimAIBase> AIList = new();

    /// <summary>The queues of <see cref="AIList"/> in its order, made once with it.</summary>
    AnimAIBase[] _queues = [];

    /// <summary>One bit per queue of <see cref="_queues"/>: set while that queue has steps left (its queue keeps it up to date).</summary>
    internal int Pending;

    public AnimBaseCtrl(EntityBase e) : base(e)
    {
        Add(new AnimInfo(AnimName.AttackPrev, AnimName.AttackEnd, AnimName.Run));
        Add(new AnimInfo(AnimName.AttackEnd, AnimName.Run));
        Add(new AnimInfo(AnimName.Dead));
        Add(new AnimInfo(AnimName.Hit, AnimName.AttackPrev));
        Add(new AnimInfo(AnimName.Run, AnimName.Idle, AnimName.AttackPrev));
        Add(new AnimInfo(AnimName.Idle, AnimName.Run, AnimName.Hit, AnimName.AttackPrev));
        anim = EngineObject.Exists(e) ? e.GetComponent<ClipAnimation>() : null;
        if (anim is null) return;
        CurrentInfo = AnimInfoMap[AnimName.Idle];
        Bind(AnimName.Idle, OnIdle);
        Bind(AnimName.AttackPrev, OnAttackPrev);
        Bind(AnimName.AttackEnd, OnAttackEnd);
        Bind(AnimName.Dead, OnDead);
        Bind(AnimName.Run, OnRun);
        Bind(AnimName.Hit, OnHit);
        InitAnimInitSpeed();
        foreach (var n in AnimInfoMap.Keys) AIList[n] = new AnimAIBase();
        _queues = [.. AIList.Values];
        for (int i = 0; i < _queues.Length; i++) _queues[i].ReportTo(this, 1 << i);
        SendEvent(AnimName.Idle, true);
    }

    void Add(AnimInfo i) => AnimInfoMap[i.name] = i;

    void Bind(string state, Action<AnimInfo> hook)
    {
        var info = AnimInfoMap[state];
        info.eventCmd = () =>
        {
            if (AIList.TryGetValue(state, out var q)) q.Clear();
            hook(info);
        };
    }

    /// <summary>True when the current state is <paramref name="state"/>; false with no current state.</summary>
    public bool IsCurrentState(string state) => CurrentInfo is not null && CurrentInfo.name == state;

    /// <summary>
    /// Asks for a state. "death" is taken from every other state (a second request while dying is ignored,
    /// so the death step runs once); a forced request is taken unless dying or unless it would turn an
    /// attack preparation into "standby" or "run"; otherwise only what the current state allows.
    /// </summary>
    public void SendEvent(string eventName, bool force)
    {
        if (anim is null || CurrentInfo is null) return;
        if (!AnimInfoMap.TryGetValue(eventName, out var next)) return;
        string cur = CurrentInfo.name;
        bool enter;
        if (eventName == AnimName.Dead) enter = cur != AnimName.Dead;
        else if (force) enter = cur != AnimName.Dead && !(cur == AnimName.AttackPrev && (eventName == AnimName.Idle || eventName == AnimName.Run));
        else enter = false;
        if (!enter && eventName != AnimName.Dead) enter = CurrentInfo.HasEvent(eventName);
        if (enter) ChangeState(next);
    }

    public void ChangeState(AnimInfo i)
    {
        if (anim is null) return;
        if (!string.IsNullOrEmpty(i.value) && !anim.HasClip(i.value))
        {
            Log.Info(entity.GetType().Name);
            return;
        }
        PrevInfo = CurrentInfo;
        CurrentInfo = i;
        i.eventCmd?.Invoke();
    }

    /// <summary>Back to "standby" at once, whatever the state.</summary>
    public void Reborn()
    {
        if (AnimInfoMap.TryGetValue(AnimName.Idle, out var i)) ChangeState(i);
    }

    /// <summary>Bounds of the run clip's applied speed.</summary>
    public const float MinRunSpeed = 0.25f, MaxRunSpeed = 2f;

    public void UpdateAnimSpeed(string name, float speed)
    {
        if (AnimInfoMap.TryGetValue(name, out var i)) i.UpdateSpeedIn(speed);
    }

    /// <summary>Applies the state's speed to its clip (negative when the state plays backwards).</summary>
    public void UpdateAnimSpeed(string name)
    {
        if (anim is null || !AnimInfoMap.TryGetValue(name, out var i)) return;
        if (anim.GetState(i.value) is not { } st) return;
        float speed = i.Speed;
        // A run clip played far too slow or too fast looks broken whatever the speed terms add up to.
        if (name == AnimName.Run) speed = Mathx.Clamp(speed, MinRunSpeed, MaxRunSpeed);
        st.Speed = i.revert ? -speed : speed;
    }

    public void InitWeaponSpeed(float speed)
    {
        AnimInfoMap[AnimName.AttackPrev].UpdateAttackSpeedIn(speed);
        AnimInfoMap[AnimName.AttackEnd].UpdateAttackSpeedIn(speed);
    }

    public void InitAnimInitSpeed()
    {
        foreach (var n in new[] { AnimName.Idle, AnimName.Dead, AnimName.Run, AnimName.Hit }) AnimInfoMap[n].InitSpeedInit(1f);
        float s = entity.Attr.AtkSpeedRate / 10000f;
        AnimInfoMap[AnimName.AttackPrev].InitSpeedInit(s);
        AnimInfoMap[AnimName.AttackEnd].InitSpeedInit(s);
    }

    public void SetAnimValue(string name, string value)
    {
        if (AnimInfoMap.TryGetValue(name, out var i)) i.value = string.IsNullOrEmpty(value) ? name : value;
    }

    public string GetAnimValue(string name) => AnimInfoMap.TryGetValue(name, out var i) ? i.value : "";

    /// <summary>The state's clip length over its speed, in game seconds (1 for a name that is not a state).</summary>
    public float GetAnimTime(string name)
    {
        if (!AnimInfoMap.TryGetValue(name, out var i)) return 1f;
        float len = anim?.GetState(i.value)?.Length ?? 0f;
        return i.Speed == 0f ? float.PositiveInfinity : len / Math.Abs(i.Speed);
    }

    public AnimAIBase? Queue(string name) => AIList.TryGetValue(name, out var q) ? q : null;

    /// <summary>Steps every state's queue once, in the states' order; a queue without steps does nothing,
    /// so only the marked ones are stepped (a step's callback may fill a later queue, which is then stepped too).</summary>
    public override void OnUpdate(float delta)
    {
        for (int i = 0; i < _queues.Length && Pending != 0; i++)
            if ((Pending & (1 << i)) != 0) _queues[i].OnUpdate();
    }

    public virtual void OnRun(AnimInfo ai) { }
    public virtual void OnAttackPrev(AnimInfo ai) { }
    public virtual void OnAttackEnd(AnimInfo ai) { }
    public virtual void OnIdle(AnimInfo ai) { }
    public virtual void OnDead(AnimInfo ai) { }
    public virtual void OnHit(AnimInfo ai) { }
}
