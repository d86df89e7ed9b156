using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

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
