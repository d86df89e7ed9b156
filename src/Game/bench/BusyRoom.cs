using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// A busy battle room for the benchmarks: a real room of chapter 1 entered the way a quick run enters
/// it (tables, game scene, map, hero, monsters with their behaviour, the screens), then filled to
/// <see cref="Monsters"/> monsters and kept at <see cref="Shots"/> shots in flight (or a multiple of both,
/// to see how the cost grows). Nobody dies: the monsters get a life that outlasts the benchmark, and the
/// hero's life is topped up before it runs low (so it stays in the range a real run shows).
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
        return true;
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
            var children = battle.pool.Transform.Children;
            int flying = 0;
            for (int i = 0; i < children.Count; i++)
                if (children[i].GameObject.ActiveSelf) flying++;
            for (int n = flying; n < Count; n++)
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
