using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Kinds of pooled particle effect; each is loaded from its own effect object.</summary>
public enum EffectType
{
    None = 0,
    DeathEff = 1,
    BoomEff = 2,
    HeroEff = 3,
    FlowerEff = 4,
    CrazyEff = 5,
    RebelEff = 6,
    StoreEff = 7,
    SaucerEff = 8,
    /// <summary>A coin reaching the hero: a small gold glint.</summary>
    CoinEff = 9,
}

/// <summary>The effect object each kind is loaded from.</summary>
public static class EffectPaths
{
    public const string Death = "Effect/DeathEffetc";
    public const string Boom = "Effect/BoomEffect";
    public const string Hero = "Effect/HeroEffect";
    public const string Flower = "Effect/FlowerEffect";
    public const string Crazy = "Effect/CrazyEffect";
    public const string Rebel = "Effect/RebelEffect";
    public const string Store = "Effect/StoreEffect";
    public const string Saucer = "Effect/SaucerEffect";
    public const string Coin = "Effect/CoinEffect";

    /// <summary>Every pooled effect's object, for the content check.</summary>
    public static readonly string[] All = [Death, Boom, Hero, Flower, Crazy, Rebel, Store, Saucer, Coin];
}

/// <summary>
/// The effect pool: one-shot particle effects played at a point of the room (deaths, impacts). An effect
/// goes back to its type's queue when its particles have stopped, and is reused by the next request.
/// </summary>
public sealed class EffectSystem : Component
{
    public static EffectSystem? Instance;
    public GameObject pool = null!;
    public Dictionary<EffectType, Queue<EffectBase>> bPool = new();

    /// <summary>Effect objects loaded so far (a pool that works loads each at most once per simultaneous use).</summary>
    public int Loaded { get; private set; }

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

    /// <summary>Plays an effect of type <paramref name="t"/> at <paramref name="p"/>, loading it from <paramref name="Path"/> when none is idle.</summary>
    public EffectBase? GetOneEffect(EffectType t, Vector3 p, string Path)
    {
        if (t == EffectType.None) return null;
        var q = QueueOf(t);
        EffectBase? e = null;
        while (q.Count > 0 && e is null)
        {
            var c = q.Dequeue();
            if (EngineObject.Exists(c)) e = c;
        }
        e ??= LoadNew(Path);
        if (e is null) return null;
        e.SetProperty(t, p);
        return e;
    }

    /// <summary>
    /// Loads idle effects of a kind ahead of need, until its queue holds <paramref name="idle"/>, so a
    /// room that is about to get busy does not load them while it runs.
    /// </summary>
    public void Warm(EffectType t, string path, int idle)
    {
        if (t == EffectType.None) return;
        var q = QueueOf(t);
        while (q.Count < idle)
        {
            if (LoadNew(path) is not { } e) return;
            e.Type = t;
            e.GameObject.SetActive(false);
            q.Enqueue(e);
        }
    }

    /// <summary>The queue of idle ones of a kind, made when the kind is first met.</summary>
    Queue<EffectBase> QueueOf(EffectType t)
    {
        if (!bPool.TryGetValue(t, out var queue)) bPool[t] = queue = new Queue<EffectBase>();
        return queue;
    }

    /// <summary>A new effect from <paramref name="path"/> under the pool; null (logged) when the path gives none.</summary>
    EffectBase? LoadNew(string path)
    {
        var go = ResMgr.Load<GameObject>(path, true, pool.Transform);
        if (go is null)
        {
            Log.Error($"effect \"{path}\" is missing");
            return null;
        }
        Loaded++;
        return go.GetComponent<EffectBase>() ?? go.AddComponent<EffectBase>();
    }

    /// <summary>Takes a finished effect back: queued once, and hidden.</summary>
    public void Recovery(EffectBase battle)
    {
        if (battle.Type == EffectType.None || !EngineObject.Exists(battle)) return;
        var q = QueueOf(battle.Type);
        if (!q.Contains(battle)) q.Enqueue(battle);
        battle.GameObject.SetActive(false);
    }
}
