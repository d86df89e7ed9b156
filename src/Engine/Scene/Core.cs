namespace Thumbstrike.Engine;

/// <summary>
/// The running engine's state: scenes, the component lists of the frame loop, routines and the
/// destroy queue. Hosts step it; tests reset it between cases.
/// </summary>
/// <summary>Where an engine system runs in the frame.</summary>
public enum FrameStage
{
    /// <summary>After input, before any Update (pointer events of the interface).</summary>
    EarlyUpdate,
    /// <summary>After Update and routines, before LateUpdate (the collision world's step and contacts).</summary>
    Physics,
    /// <summary>After LateUpdate and tweens, before destroys and drawing (particles, follow-ups).</summary>
    AfterTweens,
}

public static class Core
{
    static List<Component?> s_updaters = new();
    static List<Component?> s_lateUpdaters = new();
    static List<Component> s_startQueue = new();
    static List<EngineObject> s_destroyQueue = new();
    static List<Component> s_batch = new();
    static int s_batchDepth;
    static int s_updaterHoles, s_lateHoles;
    static readonly HashSet<Component> s_inBatch = new(ReferenceEqualityComparer.Instance);

    static Core() => Reset();

    public static SceneManager Scenes { get; private set; } = null!;
    internal static RoutineRunner Routines { get; private set; } = null!;

    static readonly List<(FrameStage Stage, int Order, Action Tick)> s_systems = new();

    /// <summary>
    /// Adds an engine system to a stage of every frame (the interface's pointer events, the collision
    /// world, particles). Systems of one stage run by ascending order. A reset removes them all: systems
    /// that keep static state listen to <see cref="Resetting"/> and add themselves again when next used.
    /// </summary>
    public static void AddSystem(FrameStage stage, int order, Action tick)
    {
        s_systems.Add((stage, order, tick));
        s_systems.Sort(static (a, b) => a.Stage != b.Stage ? a.Stage.CompareTo(b.Stage) : a.Order.CompareTo(b.Order));
    }

    public static void RemoveSystem(Action tick) => s_systems.RemoveAll(s => s.Tick == tick);

    static void RunSystems(FrameStage stage)
    {
        for (int i = 0; i < s_systems.Count; i++)
            if (s_systems[i].Stage == stage) SafeCall(s_systems[i].Tick);
    }

    /// <summary>Callbacks run when the engine is reset (subsystems with static state clear it here).</summary>
    public static event Action? Resetting;

    /// <summary>Forgets every object and every queued call, and starts time from zero.</summary>
    public static void Reset()
    {
        Resetting?.Invoke();
        foreach (var c in s_updaters) if (c is not null) c.UpdateSlot = -1;
        foreach (var c in s_lateUpdaters) if (c is not null) c.LateSlot = -1;
        foreach (var c in s_startQueue) c.InStartQueue = false;
        s_updaters = new(); s_lateUpdaters = new(); s_startQueue = new(); s_destroyQueue = new(); s_batch = new();
        s_inBatch.Clear();
        s_batchDepth = 0;
        s_updaterHoles = s_lateHoles = 0;
        Scenes = new SceneManager();
        Routines = new RoutineRunner();
        s_systems.Clear();
        Time.Reset();
        Tweens.Reset();
        Layers.Reset();
    }

    // ---- the frame ---------------------------------------------------------------------------

    /// <summary>Runs one frame of game logic: early systems, starts, Update, routines, the collision
    /// world, LateUpdate, tweens, late systems, then the deferred destroys and any scene load asked for.
    /// Input and time must already be advanced.</summary>
    public static void RunFrame()
    {
        RunSystems(FrameStage.EarlyUpdate);
        RunStarts();
        RunList(s_updaters, late: false);
        Routines.Tick();
        RunSystems(FrameStage.Physics);
        RunList(s_lateUpdaters, late: true);
        Tweens.Tick();
        RunSystems(FrameStage.AfterTweens);
        FlushDestroyed();
        Scenes.ApplyPending();
        Compact();
    }

    static void RunStarts()
    {
        // Starts may create more components; those start in this same pass.
        for (int i = 0; i < s_startQueue.Count; i++)
        {
            var c = s_startQueue[i];
            if (c.Started || !c.Live || c.IsDestroyed) continue;
            c.Started = true;
            Call(c, Hook.Start);
        }
        // What started, was destroyed or stopped being live leaves the queue; one that goes live again
        // before its Start joins it anew. Pools hold thousands of objects made live once and then put
        // away, and the queue is walked every frame.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s_startQueue);
        int w = 0;
        for (int r = 0; r < span.Length; r++)
        {
            var c = span[r];
            if (c.Started || c.IsDestroyed || !c.Live) { c.InStartQueue = false; continue; }
            span[w++] = c;
        }
        s_startQueue.RemoveRange(w, s_startQueue.Count - w);
    }

    static void RunList(List<Component?> list, bool late)
    {
        int count = list.Count; // components added during the pass wait for the next frame
        bool ahead = Prefetch.Supported;
        for (int i = 0; i < count; i++)
        {
            if (ahead) AskAhead(list, i, count);
            var c = list[i];
            if (c is null || !c.Live || !c.Started || c.IsDestroyed) continue;
            Call(c, late ? Hook.LateUpdate : Hook.Update);
        }
    }

    /// <summary>
    /// Thousands of components lie scattered over the heap and the walk would wait for each in turn. Asks
    /// for the component eight places on, and for the object and the transform of those four and two on
    /// (whose components were asked for earlier, so reading them costs no wait). Only hints: what runs,
    /// and in what order, is unchanged.
    /// </summary>
    static void AskAhead(List<Component?> list, int i, int count)
    {
        if (i + 8 < count && list[i + 8] is { } far) Prefetch.Lines(far, 0, 2);
        if (i + 4 < count && list[i + 4] is { } soon) Prefetch.Lines(soon.GameObject, 0, 1);
        if (i + 2 < count && list[i + 2] is { } next) Prefetch.Lines(next.GameObject.Transform, 0, 2);
    }

    static void Compact()
    {
        // A list is closed up once a quarter of it is holes: closing it touches every component after the
        // first hole, and with pools lending and taking back every frame there are holes every frame. The
        // walk skips holes, and closing keeps the order, so when it happens changes nothing.
        if (s_updaterHoles > 0 && s_updaterHoles * 4 >= s_updaters.Count) { CompactList(s_updaters, late: false); s_updaterHoles = 0; }
        if (s_lateHoles > 0 && s_lateHoles * 4 >= s_lateUpdaters.Count) { CompactList(s_lateUpdaters, late: true); s_lateHoles = 0; }
    }

    /// <summary>Closes the holes left by components that stopped updating, keeping the order of the rest.</summary>
    static void CompactList(List<Component?> list, bool late)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        int w = 0;
        while (w < span.Length && span[w] is not null) w++; // nothing moves before the first hole
        for (int r = w; r < span.Length; r++)
        {
            var c = span[r];
            if (c is null) continue;
            span[w] = c;
            if (late) c.LateSlot = w; else c.UpdateSlot = w;
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // ---- live state --------------------------------------------------------------------------

    internal static void ComponentAdded(Component c)
    {
        if (s_batchDepth > 0) { s_batch.Add(c); s_inBatch.Add(c); return; }
        RefreshLive(c);
    }

    /// <summary>Defers Awake and OnEnable of components created inside until the batch ends
    /// (instantiate builds the whole tree and fills fields first).</summary>
    public static void BeginBatch() => s_batchDepth++;

    public static void EndBatch()
    {
        if (s_batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch");
        if (--s_batchDepth > 0) return;
        var batch = s_batch;
        s_batch = new();
        foreach (var c in batch) s_inBatch.Remove(c);
        foreach (var c in batch) if (!c.IsDestroyed) RefreshLive(c);
    }

    internal static void RefreshLive(Component c)
    {
        if (c.GameObject is null || s_inBatch.Contains(c)) return;
        bool active = c.GameObject.ActiveInHierarchy && !c.GameObject.IsDestroyed;
        if (active && !c.Awoken && !c.IsDestroyed)
        {
            c.Awoken = true;
            Call(c, Hook.Awake);
        }
        bool live = active && c.Enabled && c.Awoken && !c.IsDestroyed;
        if (live == c.Live) return;
        c.Live = live;
        if (live)
        {
            Register(c);
            Call(c, Hook.OnEnable);
        }
        else
        {
            Unregister(c);
            Call(c, Hook.OnDisable);
        }
    }

    static void Register(Component c)
    {
        if (!c.Started && !c.InStartQueue) { c.InStartQueue = true; s_startQueue.Add(c); }
        if (c.Hooks.Update && c.UpdateSlot < 0) { c.UpdateSlot = s_updaters.Count; s_updaters.Add(c); }
        if (c.Hooks.LateUpdate && c.LateSlot < 0) { c.LateSlot = s_lateUpdaters.Count; s_lateUpdaters.Add(c); }
    }

    static void Unregister(Component c)
    {
        if (c.UpdateSlot >= 0) { s_updaters[c.UpdateSlot] = null; c.UpdateSlot = -1; s_updaterHoles++; }
        if (c.LateSlot >= 0) { s_lateUpdaters[c.LateSlot] = null; c.LateSlot = -1; s_lateHoles++; }
    }

    // ---- destroy -----------------------------------------------------------------------------

    /// <summary>Destroys every object of every loaded scene now, running their OnDisable and OnDestroy
    /// (a host that shuts down; so statics that components clear in OnDestroy never outlive it).</summary>
    public static void DestroyAll()
    {
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.Roots.ToArray())
                root.Destroy();
        FlushDestroyed();
    }

    internal static void QueueDestroy(EngineObject obj) => s_destroyQueue.Add(obj);

    /// <summary>Completes every destroy asked for so far: OnDisable, OnDestroy, then unlinking.</summary>
    internal static void FlushDestroyed()
    {
        while (s_destroyQueue.Count > 0)
        {
            var queue = s_destroyQueue;
            s_destroyQueue = new();
            foreach (var obj in queue)
            {
                switch (obj)
                {
                    case GameObject go: TearDown(go, true); break;
                    case Component c: TearDown(c); c.GameObject.RemoveComponent(c); break;
                }
            }
        }
    }

    static void TearDown(GameObject go, bool unlink)
    {
        foreach (var c in go.Components.ToArray()) TearDown(c);
        foreach (var child in go.Transform.Children.ToArray()) TearDown(child.GameObject, false);
        if (!unlink) return;
        if (go.Transform.Parent is { } p) p.RemoveChildForDestroy(go.Transform);
        else go.DetachRoot();
    }

    static void TearDown(Component c)
    {
        if (c.Live)
        {
            c.Live = false;
            Unregister(c);
            Call(c, Hook.OnDisable);
        }
        if (c.Awoken) Call(c, Hook.OnDestroy);
        c.Awoken = false;
    }

    // ---- calling hooks -----------------------------------------------------------------------

    internal enum Hook { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy }

    static void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.Update: c.Update(); break;
                case Hook.LateUpdate: c.LateUpdate(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c.GetType().Name}.{hook} on '{c.GameObject?.Name}'");
        }
    }

    /// <summary>Runs a callback, logging (not throwing) what it throws: one faulty handler must not stop the frame.</summary>
    public static void SafeCall(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, "callback"); }
    }
}
