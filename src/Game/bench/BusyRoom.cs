using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// A busy battle room for the benchmarks: a real room of chapter 1 entered the way a quick run enters
/// it (tables, game scene, map, hero, monsters with their behaviour, the screens), then filled to
/// <see cref="Monsters"/> monsters and kept at <see cref="Shots"/> shots in flight. At a multiple of that
/// work the room's floor grows by the same multiple (its walls moved out, the same proportions), so the
/// monsters and shots are as dense as in the busy room and the cost measured is that of more work, not of
/// more crowding; the room's obstacles stay as the level file placed them. Nobody dies: the monsters get
/// a life that outlasts the benchmark, and the hero's life is topped up before it runs low (so it stays
/// in the range a real run shows).
/// </summary>
public static class BusyRoom
{
    public const int Monsters = 30, Shots = 300;
    public const int Chapter = 1, Room = 5;
    const int HeroLife = 2000;

    /// <summary>Boots a quick run into the room and fills it; false (with a message) if the room did not come.</summary>
    public static bool Enter(Host host, int seed, int scale = 1)
    {
        QuickRun.Install(host, Chapter, Room);
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            if (Core.Scenes.Active.Index == GameBoot.GameScene && !LevelManage.getInstance().LoadPending
                && EngineObject.Exists(EntitySystem.Instance.Hero) && EntitySystem.Instance.GetMonsterList.Count > 0) break;
        }
        var registry = EntitySystem.Instance;
        if (!EngineObject.Exists(registry.Hero) || registry.GetMonsterList.Count == 0)
        {
            Console.Error.WriteLine("busy room: the room was not built");
            return false;
        }
        if (scale > 1) Enlarge(MathF.Sqrt(scale));
        var random = new SeededRandom(seed);
        var kinds = new List<int>();
        foreach (var m in registry.GetMonsterList) if (!kinds.Contains(m.TypeID)) kinds.Add(m.TypeID);
        for (int i = registry.GetMonsterList.Count; i < Monsters * scale; i++)
        {
            var at = new Vector3(random.Range(GLogic.MinX + 0.5f, GLogic.MaxX - 0.5f), 0f, random.Range(GLogic.MinZ + 3f, GLogic.MaxZ - 0.5f));
            registry.LoadMonster(kinds[i % kinds.Count], at);
        }
        const int life = 1_000_000_000;
        foreach (var m in registry.GetMonsterList) m.Attr.Hp = m.Attr.MaxLife = life;
        registry.Hero!.Attr.Hp = registry.Hero.Attr.MaxLife = HeroLife;
        var keeper = new GameObject("BusyRoomShots").AddComponent<ShotKeeper>();
        keeper.Random = random;
        keeper.Count = Shots * scale;
        // Long enough for the pools to fill and every behaviour to have started.
        host.Step(300);
        WarmPools();
        // Each monster takes one hit from the hero now: the first hit on a monster makes what it keeps for
        // the rest of the room (its hit effect's parts, its flash, its hit clip), and in a room where the
        // hero shoots only its nearest target that first hit could otherwise come at any time.
        foreach (var m in registry.GetMonsterList) EntitySystem.BattleDamage(registry.Hero, m, false, 1f);
        host.Step(60);
        return true;
    }

    static readonly (BattleType Type, string Path)[] s_shots =
    [
        (BattleType.Linear, CommonSrc.BattleHero), (BattleType.Multiple, CommonSrc.BattleHero), (BattleType.Bothway, CommonSrc.BattleHero),
        (BattleType.Rebel, CommonSrc.BttleRebel), (BattleType.Ghost, CommonSrc.BttleGhost), (BattleType.FlowerBattle, CommonSrc.BattleFlower),
        (BattleType.StoreBattle, CommonSrc.BattleStore), (BattleType.Saucer, CommonSrc.BattleSaucer), (BattleType.Crazy, CommonSrc.BattleCrazy),
    ];

    static readonly (EffectType Type, string Path)[] s_effects =
    [
        (EffectType.DeathEff, EffectPaths.Death), (EffectType.BoomEff, EffectPaths.Boom), (EffectType.HeroEff, EffectPaths.Hero),
        (EffectType.FlowerEff, EffectPaths.Flower), (EffectType.CrazyEff, EffectPaths.Crazy), (EffectType.RebelEff, EffectPaths.Rebel),
        (EffectType.StoreEff, EffectPaths.Store), (EffectType.SaucerEff, EffectPaths.Saucer), (EffectType.CoinEff, EffectPaths.Coin),
    ];

    /// <summary>
    /// The room is full: each shot and effect pool it uses gets half as many again idle, so the peaks of
    /// the rounds to come find them ready instead of loading mid-room (the pools load only when a queue is
    /// empty, so without this each new peak of the room's random traffic would load one).
    /// </summary>
    static void WarmPools()
    {
        if (BattleSystem.Instance is { } shots)
            foreach (var (type, path) in s_shots)
                if (Spare(shots.pool, shots.bPool, type, (BattleBase b) => b.Type) is int idle) shots.Warm(type, path, idle);
        if (EffectSystem.Instance is { } effects)
            foreach (var (type, path) in s_effects)
                if (Spare(effects.pool, effects.bPool, type, (EffectBase e) => e.Type) is int idle) effects.Warm(type, path, idle);
    }

    /// <summary>How many of a kind a pool should hold idle (what it holds and half its objects of that kind
    /// again), or null for a kind the room has not used.</summary>
    static int? Spare<TKey, T>(GameObject pool, Dictionary<TKey, Queue<T>> queues, TKey type, Func<T, TKey> kindOf)
        where TKey : notnull where T : Component
    {
        int total = 0;
        foreach (var c in pool.Transform.Children)
            if (c.GameObject.GetComponent<T>() is { } item && EqualityComparer<TKey>.Default.Equals(kindOf(item), type)) total++;
        if (total == 0) return null;
        return (queues.TryGetValue(type, out var q) ? q.Count : 0) + Math.Max(2, total / 2);
    }

    /// <summary>The floor's area between the walls, x by z.</summary>
    public static string FloorSize => $"{GLogic.MaxX - GLogic.MinX:0.0} x {GLogic.MaxZ - GLogic.MinZ:0.0}";

    /// <summary>
    /// Moves the right and top walls out so the floor is <paramref name="k"/> times as wide and as long
    /// (k squared its area), lengthens all four to close the corners, and sets the room's bounds anew.
    /// </summary>
    static void Enlarge(float k)
    {
        var map = LevelManage.getInstance().mapCreate;
        if (map?.FrameLeft is not { } left || map.FrameRight is not { } right || map.FrameUp is not { } up || map.FrameDown is not { } down) return;
        Transform l = left.Transform, r = right.Transform, u = up.Transform, d = down.Transform;
        float x0 = l.LocalPosition.X, x1 = r.LocalPosition.X, z0 = d.LocalPosition.Z, z1 = u.LocalPosition.Z;
        // The floor between the walls grows k times each way; the walls keep their thickness.
        float nx1 = x1 + (GLogic.MaxX - GLogic.MinX) * (k - 1f), nz1 = z1 + (GLogic.MaxZ - GLogic.MinZ) * (k - 1f);
        r.LocalPosition = new Vector3(nx1, 0f, r.LocalPosition.Z);
        u.LocalPosition = new Vector3(u.LocalPosition.X, 0f, nz1);
        // The side walls' shapes are 10 units long at scale 1, the top and bottom ones 12.
        foreach (var side in new[] { l, r })
        {
            side.LocalPosition = new Vector3(side.LocalPosition.X, 0f, (z0 + nz1) * 0.5f);
            side.LocalScale = new Vector3(side.LocalScale.X, 1f, (nz1 - z0 + 1f) / 10f);
        }
        foreach (var edge in new[] { u, d })
        {
            edge.LocalPosition = new Vector3((x0 + nx1) * 0.5f, 0f, edge.LocalPosition.Z);
            edge.LocalScale = new Vector3((nx1 - x0 + 1.5f) / 12f, 1f, edge.LocalScale.Z);
        }
        GLogic.MinX = l.Position.X + 0.4f;
        GLogic.MaxX = r.Position.X - 0.4f;
        GLogic.MaxZ = u.Position.Z - 0.31f;
        GLogic.MinZ = d.Position.Z + 0.31f;
    }

    /// <summary>Keeps the number of monster shots in flight at <see cref="Count"/>, fired from the monsters in all directions.</summary>
    sealed class ShotKeeper : Component
    {
        public SeededRandom Random = null!;
        public int Count = Shots;

        protected override void Update()
        {
            var battle = BattleSystem.Instance;
            var monsters = EntitySystem.Instance.GetMonsterList;
            if (battle is null || monsters.Count == 0) return;
            if (EntitySystem.Instance.Hero is { } hero && hero.Attr.Hp < HeroLife / 2) hero.Attr.Hp = HeroLife;
            for (int n = battle.Flying; n < Count; n++)
            {
                var m = monsters[Random.Range(0, monsters.Count)];
                var p = m.Position;
                var b = battle.GetOneBattle(BattleType.Linear, new Vector3(p.X, 0.7f, p.Z), Rotation.Euler(0f, Random.Range(0f, 360f), 0f), m, CommonSrc.BattleHero);
                if (b is null) return;
                b.SetAttribute(0, 0, 0, false);
                b.Shoot();
            }
        }
    }
}
