using Thumbstrike.Engine;

namespace Thumbstrike.Game;

// The battle services the stage host adds to itself. Each battle issue fills its own in.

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

    /// <summary>Hides every bar, then the bar container itself.</summary>
    public void HideAll()
    {
        if (!EngineObject.Exists(pool)) return;
        foreach (var bar in pool!.Transform.Children) bar.GameObject.SetActive(false);
        pool.SetActive(false);
    }
}

/// <summary>The projectile pool.</summary>
public sealed class BattleSystem : Component
{
    public static BattleSystem? Instance;
    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (Instance == this) Instance = null; }
}

/// <summary>The effect pool.</summary>
public sealed class EffectSystem : Component
{
    public static EffectSystem? Instance;
    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (Instance == this) Instance = null; }
}

/// <summary>Drops and pickups, with the per-level drop counters.</summary>
public sealed class DropSystem : Component
{
    public static DropSystem? Instance;
    public Dictionary<int, int> LevelDropDic = new();
    public Dictionary<int, int> LimitDropDic = new();
    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    /// <summary>Returns every pickup to the pool.</summary>
    public void RecoveryAll() { }
}

/// <summary>The obstacle pool.</summary>
public sealed class BarrierSystem : Component
{
    public static BarrierSystem? Instance;
    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    /// <summary>Returns every obstacle to its pool.</summary>
    public void RecoveryAll() { }
}
