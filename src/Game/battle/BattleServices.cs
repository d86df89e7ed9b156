using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

// The battle services the stage host adds to itself.

/// <summary>The monsters' health bars, under the screen manager's "SliderParent".</summary>
public sealed class MonsterLifeSystem : Component
{
    public static MonsterLifeSystem? Instance;
    public GameObject? pool;

    protected override void Awake()
    {
        Instance = this;
        pool = UISystem.Instants?.SliderParent;
    }

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    /// <summary>A bar for a monster; the health-bar issue draws them (none until then).</summary>
    public void GetOneMonsterHPBar(int id, EntityBase monster) { }

    /// <summary>Hides every bar, then the bar container itself.</summary>
    public void HideAll()
    {
        if (!EngineObject.Exists(pool)) return;
        foreach (var bar in pool!.Transform.Children) bar.GameObject.SetActive(false);
        pool.SetActive(false);
    }
}

/// <summary>The projectile pool: one queue of idle projectiles per kind, all under "BattlePool".</summary>
public sealed class BattleSystem : Component
{
    public static BattleSystem? Instance;
    public GameObject pool = null!;
    public Dictionary<BattleType, Queue<BattleBase>> bPool = new();

    /// <summary>How many projectile objects were loaded (not reused) so far.</summary>
    public int LoadedCount { get; private set; }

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
        if (!bPool.TryGetValue(t, out var queue)) bPool[t] = queue = new Queue<BattleBase>();
        BattleBase? b = null;
        while (queue.Count > 0 && b is null)
        {
            var c = queue.Dequeue();
            if (EngineObject.Exists(c)) b = c;
        }
        if (b is null)
        {
            var go = ResMgr.Load(Path, true, pool.Transform);
            if (go is null)
            {
                Log.Error($"projectile \"{Path}\" is missing");
                return null;
            }
            go.Tag = "Battle";
            b = go.GetComponent<BattleBase>();
            if (b is null)
            {
                Log.Error($"projectile \"{Path}\" has no projectile component");
                go.Destroy();
                return null;
            }
            LoadedCount++;
        }
        b.SetProperty(t, p, q, e);
        b.GameObject.SetActive(true);
        foreach (var c in b.Colliders) c.ResetPath();
        return b;
    }

    /// <summary>Back to its queue (once) and hidden.</summary>
    public void Recovery(BattleBase? b)
    {
        if (!EngineObject.Exists(b) || b!.Type == BattleType.None) return;
        if (!bPool.TryGetValue(b.Type, out var queue)) bPool[b.Type] = queue = new Queue<BattleBase>();
        if (!queue.Contains(b)) queue.Enqueue(b);
        b.GameObject.SetActive(false);
    }

    /// <summary>Returns every flying projectile (a room ends).</summary>
    public void RecoveryAll()
    {
        if (!EngineObject.Exists(pool)) return;
        foreach (var child in pool.Transform.Children)
            if (child.GetComponent<BattleBase>() is { } b && child.GameObject.ActiveSelf)
            {
                b.ResetAttr();
                Recovery(b);
            }
    }
}

/// <summary>Kinds of pooled effect.</summary>
public enum EffectType { None = 0, HeroEff, BoomEff, FlowerEff, CrazyEff, RebelEff, StoreEff, SaucerEff, DeathEff }

/// <summary>The effect pool: short effects shown at a point and returned after a second.</summary>
public sealed class EffectSystem : Component
{
    public static EffectSystem? Instance;
    const float Life = 1f;
    public GameObject pool = null!;
    readonly Dictionary<EffectType, Queue<GameObject>> _idle = new();
    readonly List<(GameObject Go, EffectType Type, float Until)> _shown = new();

    protected override void Awake()
    {
        Instance = this;
        pool = new GameObject("EffectPool");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (EngineObject.Exists(pool)) pool.Destroy();
    }

    public GameObject? GetOneEffect(EffectType type, Vector3 position, string path)
    {
        if (!_idle.TryGetValue(type, out var q)) _idle[type] = q = new Queue<GameObject>();
        GameObject? go = null;
        while (q.Count > 0 && go is null)
        {
            var c = q.Dequeue();
            if (EngineObject.Exists(c)) go = c;
        }
        go ??= ResMgr.Load(path, true, pool.Transform);
        if (go is null) return null;
        go.Transform.Position = position;
        go.SetActive(true);
        foreach (var ps in go.GetComponentsInChildren<ParticleSystem>()) ps.Play();
        _shown.Add((go, type, GLogic.RealGameTime + Life));
        return go;
    }

    protected override void Update()
    {
        float now = GLogic.RealGameTime;
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            var (go, type, until) = _shown[i];
            if (now < until && EngineObject.Exists(go)) continue;
            _shown.RemoveAt(i);
            if (!EngineObject.Exists(go)) continue;
            go.SetActive(false);
            _idle[type].Enqueue(go);
        }
    }
}

/// <summary>Drops and pickups, with the per-level drop counters. The drops issue fills in the pickups.</summary>
public sealed class DropSystem : Component
{
    public static DropSystem? Instance;
    public Dictionary<int, int> LevelDropDic = new();
    public Dictionary<int, int> LimitDropDic = new();
    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    /// <summary>How many coins the monsters of this room handed over, and how often the pickups were called.</summary>
    public int CoinsDropped, ToPlayerCount;

    /// <summary>A dead monster's drops with its share of the coins.</summary>
    public void DropFunc(EntityBase monster, int coins) => CoinsDropped += coins;

    /// <summary>The room is cleared: every pickup flies to the hero.</summary>
    public void ToPlayer() => ToPlayerCount++;

    /// <summary>Returns every pickup to the pool.</summary>
    public void RecoveryAll() { }
}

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
            var go = ResMgr.Load(path, true, pool.Transform);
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
