using Thumbstrike.Engine;

namespace Thumbstrike.Game;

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
