using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The monsters' health bars under the screen manager's "SliderParent", pooled by monster id.</summary>
public sealed class MonsterLifeSystem : Component
{
    public const string MonsterSliderPath = "UI/MonsterSlider";
    public static MonsterLifeSystem? Instance;
    public GameObject? pool;
    public Dictionary<int, Queue<MonsterLifeFollow>> bPool = new();

    /// <summary>Bars loaded so far.</summary>
    public int Loaded { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        pool = UISystem.Instants?.SliderParent;
    }

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    /// <summary>A bar for the monster <paramref name="b"/> of id <paramref name="t"/>, idle or newly loaded.</summary>
    public MonsterLifeFollow? GetOneMonsterHPBar(int t, EntityMonster b)
    {
        if (t == 0)
        {
            Log.Error("怪物ID等于0");
            return null;
        }
        if (!EngineObject.Exists(pool)) pool = UISystem.Instants?.SliderParent;
        if (!EngineObject.Exists(pool)) return null; // no interface: no bars
        if (!bPool.TryGetValue(t, out var q)) bPool[t] = q = new Queue<MonsterLifeFollow>();
        MonsterLifeFollow? bar = null;
        while (q.Count > 0 && bar is null)
        {
            var c = q.Dequeue();
            if (EngineObject.Exists(c)) bar = c;
        }
        if (bar is null)
        {
            var go = ResMgr.Load<GameObject>(MonsterSliderPath, true, pool!.Transform);
            if (go is null)
            {
                Log.Error($"monster bar \"{MonsterSliderPath}\" is missing");
                return null;
            }
            Loaded++;
            go.SetActive(false);
            bar = go.GetComponent<MonsterLifeFollow>() ?? go.AddComponent<MonsterLifeFollow>();
        }
        bar.SetProperty(t, b);
        bar.GameObject.SetActive(true);
        return bar;
    }

    /// <summary>Takes a bar back into its monster id's queue, hidden.</summary>
    public void Recovery(MonsterLifeFollow battle)
    {
        if (!EngineObject.Exists(battle)) return;
        if (!bPool.TryGetValue(battle.MonsterID, out var q)) bPool[battle.MonsterID] = q = new Queue<MonsterLifeFollow>();
        if (!q.Contains(battle)) q.Enqueue(battle);
        battle.GameObject.SetActive(false);
        battle.Forget();
    }

    /// <summary>Hides every bar, then the bar container itself (the return home).</summary>
    public void HideAll()
    {
        if (!EngineObject.Exists(pool)) return;
        foreach (var bar in pool!.Transform.Children)
        {
            bar.GameObject.SetActive(false);
            bar.GetComponent<MonsterLifeFollow>()?.Forget();
        }
        pool.SetActive(false);
    }
}
