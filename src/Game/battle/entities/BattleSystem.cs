using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The projectile pool: one queue of idle projectiles per kind, all under "BattlePool".</summary>
public sealed class BattleSystem : Component
{
    public static BattleSystem? Instance;
    public GameObject pool = null!;
    public Dictionary<BattleType, Queue<BattleBase>> bPool = new();

    /// <summary>How many projectile objects were loaded (not reused) so far.</summary>
    public int LoadedCount { get; private set; }

    /// <summary>How many of the pool's projectiles are shown (lent out and not yet back): the pool itself
    /// shows and hides them, so it counts them as it does.</summary>
    public int Flying { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        pool = new GameObject("BattlePool");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (EngineObject.Exists(pool)) pool.Destroy();
    }

    /// <summary>An idle projectile of the kind (or a new one from <paramref name="Path"/>), placed and shown, not flying yet.</summary>
    public BattleBase? GetOneBattle(BattleType t, Vector3 p, Quaternion q, EntityBase? e, string Path)
    {
        if (t == BattleType.None)
        {
            Log.Error("can't get a battle by type is none");
            return null;
        }
        var queue = QueueOf(t);
        BattleBase? b = null;
        while (queue.Count > 0 && b is null)
        {
            var c = queue.Dequeue();
            c.Queued = false;
            if (EngineObject.Exists(c)) b = c;
        }
        b ??= LoadNew(Path);
        if (b is null) return null;
        b.SetProperty(t, p, q, e);
        Show(b, true);
        foreach (var c in b.Colliders) c.ResetPath();
        return b;
    }

    /// <summary>
    /// Loads idle projectiles of a kind ahead of need, until its queue holds <paramref name="idle"/>, so a
    /// room that is about to get busy does not load them while it runs.
    /// </summary>
    public void Warm(BattleType t, string path, int idle)
    {
        if (t == BattleType.None) return;
        var queue = QueueOf(t);
        while (queue.Count < idle)
        {
            if (LoadNew(path) is not { } b) return;
            b.Type = t;
            Show(b, false);
            b.Queued = true;
            queue.Enqueue(b);
        }
    }

    /// <summary>The queue of idle ones of a kind, made when the kind is first met.</summary>
    Queue<BattleBase> QueueOf(BattleType t)
    {
        if (!bPool.TryGetValue(t, out var queue)) bPool[t] = queue = new Queue<BattleBase>();
        return queue;
    }

    /// <summary>A new projectile from <paramref name="path"/> under the pool, tagged "Battle"; null (logged) when the path gives none.</summary>
    BattleBase? LoadNew(string path)
    {
        var go = ResMgr.Load<GameObject>(path, true, pool.Transform);
        if (go is null)
        {
            Log.Error($"projectile \"{path}\" is missing");
            return null;
        }
        go.Tag = "Battle";
        var b = go.GetComponent<BattleBase>();
        if (b is null)
        {
            Log.Error($"projectile \"{path}\" has no projectile component");
            go.Destroy();
            return null;
        }
        LoadedCount++;
        if (go.ActiveSelf) Flying++;
        return b;
    }

    void Show(BattleBase b, bool show)
    {
        var go = b.GameObject;
        bool was = go.ActiveSelf;
        go.SetActive(show);
        if (go.ActiveSelf != was) Flying += was ? -1 : 1;
    }

    /// <summary>Back to its queue (once) and hidden.</summary>
    public void Recovery(BattleBase? b)
    {
        if (!EngineObject.Exists(b) || b!.Type == BattleType.None) return;
        var queue = QueueOf(b.Type);
        // Once: a projectile knows whether it waits in its queue (only this pool fills and empties the queues).
        if (!b.Queued)
        {
            b.Queued = true;
            queue.Enqueue(b);
        }
        Show(b, false);
    }

    /// <summary>Returns every flying projectile (a room ends), and every projectile in the pool forgets
    /// who shot it: the room's monsters and a dead hero are not kept alive by the pool after their room.</summary>
    public void RecoveryAll()
    {
        if (!EngineObject.Exists(pool)) return;
        foreach (var child in pool.Transform.Children)
        {
            if (child.GetComponent<BattleBase>() is not { } b) continue;
            if (child.GameObject.ActiveSelf)
            {
                b.ResetAttr();
                Recovery(b);
            }
            b.Attcker = null;
        }
    }
}
