using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>A moving thing the bot keeps clear of: where it is on the floor, how it moves, and how big it is.</summary>
public struct Hazard
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Radius;
    /// <summary>A monster's body rather than a shot: it is kept further off, as it may lunge.</summary>
    public bool Body;
    /// <summary>Seconds until it is gone: a shot that a wall or an obstacle stops is no threat past it.</summary>
    public float Life = float.PositiveInfinity;

    public Hazard() { }
}

/// <summary>
/// What the bot sees of the battle each frame, read from the scene: the hero, the living monsters, the
/// monsters' shots in flight, the open exit and the room's bounds. Positions are on the floor (x, z).
/// It only reads; the bot acts through the pointer alone.
/// </summary>
public sealed class SceneView
{
    public bool HeroAlive;
    public Vector2 Hero;
    public float HeroRadius = 0.35f;
    public float HeroSpeed = 3f;
    public int HeroHp, HeroMaxHp;
    public readonly List<Hazard> Hazards = new();
    public readonly List<Vector2> Monsters = new();
    /// <summary>The sum of the living monsters' life: when it stops falling, the hero is not hitting anything.</summary>
    public long MonsterLife;
    /// <summary>A wheel or an angel standing in the room, to walk into for its offer.</summary>
    public bool OfferShown;
    public Vector2 Offer;
    public bool ExitOpen;
    public Vector2 Exit;
    public float MinX, MaxX, MinZ, MaxZ;

    readonly Dictionary<EntityBase, Vector2> _lastMonster = new();
    readonly Dictionary<EntityBase, Vector2> _seen = new();

    public static Vector2 Floor(Vector3 p) => new(p.X, p.Z);

    /// <summary>Reads the current frame. Monster speeds come from their moves since the last read.</summary>
    public void Read()
    {
        Hazards.Clear();
        Monsters.Clear();
        MonsterLife = 0;
        MinX = GLogic.MinX; MaxX = GLogic.MaxX; MinZ = GLogic.MinZ; MaxZ = GLogic.MaxZ;
        var hero = EntitySystem.Instance.Hero;
        HeroAlive = EngineObject.Exists(hero) && !hero!.IsDead && hero.GameObject.ActiveInHierarchy;
        if (HeroAlive)
        {
            Hero = Floor(hero!.Position);
            HeroRadius = MathF.Max(0.2f, hero.GetColliderSize());
            if (hero.Attr.MoveSpeed > 0f) HeroSpeed = hero.Attr.MoveSpeed;
            HeroHp = hero.Attr.Hp;
            HeroMaxHp = hero.Attr.MaxLife;
        }

        _seen.Clear();
        float dt = HeadlessHost.FrameSeconds;
        foreach (var m in EntitySystem.Instance.GetMonsterList)
        {
            if (!EngineObject.Exists(m) || m.IsDead || !m.GameObject.ActiveInHierarchy) continue;
            var p = Floor(m.Position);
            var v = _lastMonster.TryGetValue(m, out var last) ? (p - last) / dt : Vector2.Zero;
            // A hop or a teleport is not a speed to extrapolate.
            if (v.Length() > 20f) v = Vector2.Zero;
            _seen[m] = p;
            Monsters.Add(p);
            MonsterLife += m.Attr.Hp;
            Hazards.Add(new Hazard { Position = p, Velocity = v, Radius = MathF.Max(0.3f, m.GetColliderSize()), Body = true });
        }
        _lastMonster.Clear();
        foreach (var (m, p) in _seen) _lastMonster[m] = p;

        if (BattleSystem.Instance is { } shots && ScreenTaps.Live(shots) && EngineObject.Exists(shots.pool))
            foreach (var child in shots.pool.Transform.Children)
            {
                if (!child.GameObject.ActiveSelf) continue;
                var b = child.GetComponent<BattleBase>();
                if (b is null || !b.IsShoot || !EngineObject.Exists(b.Attcker) || b.Attcker!.EType == EntityType.Hero) continue;
                var f = b.Transform.Forward;
                var dir = Mathx.SafeNormalize(new Vector2(f.X, f.Z));
                Hazards.Add(new Hazard { Position = Floor(b.Transform.Position), Velocity = dir * b.Speed, Radius = 0.2f, Body = false, Life = ShotLife(b, dir) });
            }

        OfferShown = false;
        foreach (var offer in (ReadOnlySpan<GameObject?>)[CommonSrc.WheelLoop, CommonSrc.TuNvLang])
            if (EngineObject.Exists(offer) && offer!.ActiveInHierarchy) { OfferShown = true; Offer = Floor(offer.Transform.Position); break; }

        var map = LevelManage.getInstance().mapCreate;
        var exit = ScreenTaps.Live(map) ? map!.NextLevelEffect : null;
        ExitOpen = EngineObject.Exists(exit) && exit!.ActiveInHierarchy;
        if (ExitOpen) Exit = Floor(exit!.Transform.Position);
    }

    /// <summary>
    /// How long a shot flies before a wall or an obstacle stops it (unlimited for a lobbed shot, which
    /// flies over them, and for one that bounces off walls).
    /// </summary>
    static float ShotLife(BattleBase b, Vector2 dir)
    {
        if (b is BattleParabolic || b.Catapult > 0 || !(b.Speed > 0f) || dir == Vector2.Zero) return float.PositiveInfinity;
        var p = b.Transform.Position;
        return Engine.Physics.Raycast(new Vector3(p.X, 0.5f, p.Z), new Vector3(dir.X, 0f, dir.Y), out var hit, 30f, BattleMasks.WallAndBarrier)
            ? hit.Distance / b.Speed
            : float.PositiveInfinity;
    }

    /// <summary>Forgets the monsters' last places (a new room).</summary>
    public void Forget() => _lastMonster.Clear();
}
