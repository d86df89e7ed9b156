using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The obstacle pool: one queue of idle obstacles per obstacle id, all under "BarrierPool".</summary>
public sealed class BarrierSystem : Component
{
    public static BarrierSystem? Instance;
    public GameObject pool = null!;
    public Dictionary<int, Queue<BarrierBase>> bPool = new();

    /// <summary>How many obstacle objects were loaded (not reused) so far.</summary>
    public int LoadedCount { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        pool = new GameObject("BarrierPool");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (EngineObject.Exists(pool)) pool.Destroy();
    }

    /// <summary>An idle obstacle of the id, or a new one of one of its paths picked at random; placed (local to the pool) and shown.</summary>
    public BarrierBase? GetOneBarrier(int t, Vector3 p)
    {
        if (t == 0)
        {
            Log.Error("can't get a battle by type is none");
            return null;
        }
        if (!bPool.TryGetValue(t, out var queue)) bPool[t] = queue = new Queue<BarrierBase>();
        BarrierBase? b = null;
        while (queue.Count > 0 && b is null)
        {
            var c = queue.Dequeue();
            if (EngineObject.Exists(c)) b = c;
        }
        if (b is null)
        {
            string paths = TableMgr.BarrierSetting.HasRow(t) ? TableMgr.BarrierSetting.GetString(t, "ResourcePath") : "";
            if (string.IsNullOrEmpty(paths))
            {
                Log.Error($"{TableMgr.BarrierSetting.Name}: row {t}: no \"ResourcePath\", no obstacle placed");
                return null;
            }
            var options = paths.Split('&');
            string path = options[GameRandom.RangeExclusive(0, options.Length)];
            var go = ResMgr.Load<GameObject>(path, true, pool.Transform);
            if (go is null)
            {
                Log.Error($"obstacle \"{path}\" is missing");
                return null;
            }
            b = go.GetComponent<BarrierBase>() ?? go.AddComponent<BarrierBase>();
            LoadedCount++;
        }
        b.SetProperty(t, p);
        b.GameObject.SetActive(true);
        return b;
    }

    /// <summary>Back to its queue (once) and hidden.</summary>
    public void Recovery(BarrierBase? b)
    {
        if (!EngineObject.Exists(b) || b!.BarrierID == 0) return;
        if (!bPool.TryGetValue(b.BarrierID, out var queue)) bPool[b.BarrierID] = queue = new Queue<BarrierBase>();
        if (!queue.Contains(b)) queue.Enqueue(b);
        b.GameObject.SetActive(false);
    }

    /// <summary>Returns every obstacle of the room to its pool.</summary>
    public void RecoveryAll()
    {
        foreach (var b in EntitySystem.Instance.GetBarrierList) Recovery(b);
        EntitySystem.Instance.GetBarrierList.Clear();
    }
}
