using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game.Tests;

/// <summary>
/// A headless battle on the shipped tables and prefabs: layers, the battle services and an open room of
/// bounds −2.4…2.4 by 0…7.4, with the game running. Entities are made through the registry; monsters
/// come without their behaviour script unless a test binds one.
/// </summary>
public sealed class BattleWorld : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbstrike-battle-" + Guid.NewGuid().ToString("N"));

    public BattleWorld(int seed = 7)
    {
        GameFixture.ResetGame();
        Host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(Path.Combine(_dir, "profile")), LogToFile = false, ContentDir = null, Seed = seed });
        GameRandom.Seed(seed);
        GameLayers.Define();
        GameFixture.LoadTables(Host);
        var services = new GameObject("Battle");
        services.AddComponent<BattleSystem>();
        services.AddComponent<EffectSystem>();
        services.AddComponent<DropSystem>();
        services.AddComponent<BarrierSystem>();
        GLogic.MinX = -2.4f; GLogic.MaxX = 2.4f; GLogic.MinZ = 0f; GLogic.MaxZ = 7.4f;
        GLogic.GameState = GameState.Running;
        CommonSrc.playerData.CurChapter = 1;
        CommonSrc.playerData.CurPlies = 1;
    }

    public HeadlessHost Host { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public EntityHero Hero(Vector3 at)
    {
        var h = EntitySystem.Instance.LoadHero(at)!;
        h.Attr.CtriRate = 0; // no random criticals unless a test asks for them
        return h;
    }

    /// <summary>A monster that stands still and has no behaviour script.</summary>
    public EntityMonster Monster(int id, Vector3 at)
    {
        var m = EntitySystem.Instance.LoadMonster(id, at)!;
        m._AI = null;
        return m;
    }

    public BarrierBase Rock(Vector3 at) => EntitySystem.Instance.LoadBarrier(30002, at)!;

    /// <summary>A wall on the "Wall" layer, as the room builder makes them.</summary>
    public GameObject Wall(Vector3 center, Vector3 size)
    {
        var go = new GameObject("wall") { Tag = "Wall", Layer = Layers.NameToLayer("Wall") };
        go.Transform.Position = center;
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        return go;
    }

    /// <summary>Walls just outside the four sides of the room.</summary>
    public void WallIn()
    {
        Wall(new Vector3(-2.9f, 0, 3.7f), new Vector3(1, 2, 9));
        Wall(new Vector3(2.9f, 0, 3.7f), new Vector3(1, 2, 9));
        Wall(new Vector3(0, 0, -0.5f), new Vector3(7, 2, 1));
        Wall(new Vector3(0, 0, 7.9f), new Vector3(7, 2, 1));
    }

    public int Flying => BattleSystem.Instance!.pool.Transform.Children.Count(c => c.GameObject.ActiveSelf);

    public void Dispose()
    {
        Host.Dispose();
        GameFixture.ResetGame();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
