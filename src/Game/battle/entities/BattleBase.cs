using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// A projectile: flies straight at its shooter's projectile speed, hits entities of the other side,
/// bounces off walls, passes through or ricochets between monsters as the hero's skills allow, loses
/// strength with each bounce or pass, and returns to its pool when spent or out of the room.
/// </summary>
public class BattleBase : Component
{
    [NotSerialized] public BattleType Type;
    [NotSerialized] public EntityBase? Attcker;
    [NotSerialized] public bool IsShoot;
    [NotSerialized] public int Catapult;
    [NotSerialized] public int ShootBack;
    [NotSerialized] public int TroughTime;
    [NotSerialized] public float DeBuffAtkRate = 1f;
    [NotSerialized] public Vector3 normalVec;
    [NotSerialized] public float shootBackRadius;
    [NotSerialized] public bool IsBurn;
    [NotSerialized] public GameObject? collidergo;
    [NotSerialized] public Vector3 vectorpos = new(0f, 0.1f, 0f);
    /// <summary>Waiting in its pool's queue (set and cleared by the pool).</summary>
    [NotSerialized] internal bool Queued;

    public float Speed { get; set; }

    /// <summary>The projectile's own shapes (so a reused one forgets its old path).</summary>
    [NotSerialized] public List<Collider> Colliders = new();

    /// <summary>The streak every shot of this kind draws, and the flame a fire arrow streams (both optional).</summary>
    ParticleSystem? _trail, _fireTrail;

    protected override void Awake()
    {
        shootBackRadius = (GLogic.MaxX - GLogic.MinX) * 0.5f;
        Colliders = GameObject.GetComponentsInChildren<Collider>(true);
        _trail = Transform.Find("Trail")?.GameObject.GetComponent<ParticleSystem>();
        _fireTrail = Transform.Find("FireTrail")?.GameObject.GetComponent<ParticleSystem>();
    }

    /// <summary>Starts the trails afresh for a new flight (a reused projectile must not draw its old path);
    /// the flame shows only on a burning shot.</summary>
    void StartTrails()
    {
        Restart(_trail);
        if (_fireTrail is null) return;
        _fireTrail.GameObject.SetActive(IsBurn);
        if (IsBurn) Restart(_fireTrail);
    }

    static void Restart(ParticleSystem? ps)
    {
        if (ps is null) return;
        ps.Stop(true, clear: true);
        ps.Play();
    }

    public virtual void SetProperty(BattleType t, Vector3 p, Quaternion q, EntityBase? e)
    {
        if (!EngineObject.Exists(e)) Log.Error("发射者为空请查证");
        Transform.Position = p;
        Transform.Rotation = q;
        Type = t;
        Attcker = e;
        Speed = EngineObject.Exists(e) ? e!.Attr.BattleSpeed : 0f;
    }

    public virtual void SetAttribute(int C, int through, int IsShootBack, bool Burn)
    {
        Catapult = C;
        TroughTime = through;
        ShootBack = IsShootBack;
        IsBurn = Burn;
    }

    public virtual void Shoot()
    {
        // A projectile without a shooter is not fired: back to the pool at once.
        if (!EngineObject.Exists(Attcker))
        {
            Recovery(false, false);
            return;
        }
        IsShoot = true;
        StartTrails();
        if (Catapult > 0) GetNormal();
    }

    public void ResetAttr()
    {
        IsShoot = false;
        collidergo = null;
    }

    /// <summary>The surface normal of the wall or obstacle ahead (kept when there is none).</summary>
    public void GetNormal()
    {
        if (Catapult <= 0) return;
        if (Physics.Raycast(Transform.Position, Transform.Forward, out var hit, 100f, BattleMasks.WallAndBarrier))
            normalVec = hit.Normal;
    }

    protected override void Update() => OnUpdate();

    protected virtual void OnUpdate()
    {
        if (!IsShoot) return;
        Transform.Position += Transform.Forward * (Speed * GLogic.Delta);
        var p = Transform.Position;
        if (p.X < GLogic.MinX - 1f || p.X > GLogic.MaxX + 1f || p.Z < GLogic.MinZ - 1.5f || p.Z > GLogic.MaxZ + 1f)
            Recovery(false, false);
    }

    protected override void OnTriggerEnter(Collider other) => OnHit(other);

    static bool IsWall(string tag) => tag == "Barrier" || tag == "Wall";

    /// <summary>Whether a touch counts for a shot in flight: not when the shot is spent or meets its own side;
    /// a shot whose shooter is gone goes back to the pool. Gives the touched object's tag.</summary>
    protected bool Counts(Collider c, out string tag)
    {
        tag = "";
        if (!IsShoot) return false;
        if (!EngineObject.Exists(Attcker))
        {
            Recovery(false, false);
            return false;
        }
        tag = c.GameObject.Tag;
        return tag != Attcker!.Tag;
    }

    public virtual void OnHit(Collider c)
    {
        if (!Counts(c, out var tag)) return;
        if (tag != "Player" && tag != "Monster")
        {
            // Only the wall being passed after a bounce is ignored; a second wall (a corner) still counts.
            // A wall's or an obstacle's trigger (the band that tells the hero it is touching) is not its
            // face: the shot meets the solid.
            if (!IsWall(tag) || c.IsTrigger || c.GameObject == collidergo) return;
            if (Catapult == 0)
            {
                Recovery(true, tag == "Barrier");
                return;
            }
            collidergo = c.GameObject;
            var f = Vector3.Reflect(Transform.Forward, normalVec);
            Transform.Rotation = Engine.Rotation.LookRotation(f);
            Catapult -= 1;
            if (Catapult > 0) GetNormal();
            return;
        }

        DeBuffAtkRate = DecayFactor();
        var struck = c.GetComponentInParent<EntityBase>();
        if (struck is null)
        {
            Recovery(false, false);
            return;
        }
        if (TroughTime > 0 && ShootBack > 0)
        {
            if (Ricochet(struck)) ShootBack -= 1;
            else TroughTime -= 1;
        }
        else if (TroughTime > 0) TroughTime -= 1;
        else if (ShootBack > 0)
        {
            if (Ricochet(struck)) ShootBack -= 1;
            else Recovery(false, false);
        }
        else Recovery(false, false);

        var hero = EntitySystem.Instance.Hero;
        if (EngineObject.Exists(hero) && hero!.EntitySkill is { } hs && hs.Has(SkillRoot.BurnArrow) && struck != hero)
            struck.EntitySkill?.AddSkill((int)SkillRoot.Burn);
        EntitySystem.BattleDamage(Attcker, struck, false, DeBuffAtkRate);
        EntityBase.PlayOtherAudio(struck);
    }

    /// <summary>One factor (1 − decay) per pass, ricochet and wall bounce already used, by the hero's current skills.</summary>
    public float DecayFactor()
    {
        float b = 1f, r = 1f, w = 1f;
        var skills = EntitySystem.Instance.Hero?.EntitySkill;
        if (skills is not null)
        {
            if (skills.Get<BulletSkill>(SkillRoot.ThroughArrow) is { } t) b = MathF.Pow(1f - t.DecayNum / 10000f, t.ThroughTime - TroughTime);
            if (skills.Get<BulletSkill>(SkillRoot.MonsterBounce) is { } m) r = MathF.Pow(1f - m.DecayNum / 10000f, m.MonsterBounceTime - ShootBack);
            if (skills.Get<BulletSkill>(SkillRoot.WallBounce) is { } wb) w = MathF.Pow(1f - wb.DecayNum / 10000f, wb.WallBounceTime - Catapult);
        }
        return b * r * w;
    }

    /// <summary>Turns toward another monster near the struck one; false when there is none.</summary>
    bool Ricochet(EntityBase struck)
    {
        var next = EntitySystem.Instance.GetRadiusMonster(struck, shootBackRadius);
        if (next is null) return false;
        var p = Transform.Position;
        var to = next.Position;
        var dir = new Vector3(to.X - p.X, 0f, to.Z - p.Z);
        if (dir != Vector3.Zero) Transform.Rotation = Engine.Rotation.LookRotation(dir);
        // The turn makes the remembered wall normal stale: look again for the wall ahead.
        if (Catapult > 0) GetNormal();
        return true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsWall(other.GameObject.Tag) && !other.IsTrigger && other.GameObject == collidergo) collidergo = null;
    }

    /// <summary>End of flight: an impact effect when asked, then back to the pool.</summary>
    public virtual void Recovery(bool IsPlay, bool IsBarrier)
    {
        if (IsPlay) PlayImpact(IsBarrier);
        IsShoot = false;
        collidergo = null;
        BattleSystem.Instance?.Recovery(this);
    }

    void PlayImpact(bool isBarrier)
    {
        int id = EngineObject.Exists(Attcker) ? Attcker!.TypeID : -1;
        var p = Transform.Position;
        (EffectType type, string path) = id switch
        {
            0 => (EffectType.HeroEff, EffectPaths.Hero),
            20002 => (EffectType.BoomEff, EffectPaths.Boom),
            20003 => (EffectType.FlowerEff, EffectPaths.Flower),
            20007 => (EffectType.CrazyEff, EffectPaths.Crazy),
            20001 => (EffectType.RebelEff, EffectPaths.Rebel),
            20004 => (EffectType.StoreEff, EffectPaths.Store),
            20005 => (EffectType.SaucerEff, EffectPaths.Saucer),
            _ => (EffectType.None, ""),
        };
        if (type == EffectType.None) return;
        if (id == 0 && isBarrier) p += vectorpos;
        EffectSystem.Instance?.GetOneEffect(type, p, path);
    }
}
