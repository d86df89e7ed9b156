/*
 * Runs the life of a battle entity from set-up to removal. A subclass calls Init, which looks up
 * child objects, lets OnCreate fill in the type, attributes and attack controller, and then builds
 * the move and animation controllers. Each frame OnUpdate drives those controllers unless the game
 * is paused, ends the hit flash, and then steps the burn. Hits, heals and burn ticks go through
 * BeDamage, which changes Hp, shows the number, starts the Dead animation at zero and raises the
 * hurt events. Removal is a separate step: Recovery takes the entity out of EntitySystem and
 * destroys its object.
 */
using System.Globalization;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// A living thing of a battle, hero or monster: its attributes, controllers, skills, and the rules for
/// taking damage and healing, burning, the hit flash, the floating numbers and dying.
/// </summary>
public abstract partial class EntityBase : Component
{
    [NotSerialized] public EntityType EType;
    [NotSerialized] public EntityAttribute Attr = new();
    public new string Name = "";
    [NotSerialized] public GameObject? SelectEff;
    [NotSerialized] public int TypeID;
    [NotSerialized] public AnimBaseCtrl? AnimCtrl;
    [NotSerialized] public AttackCtrl? AtkCtrl;
    [NotSerialized] public MoveCtrl? MoveCtrl;
    [NotSerialized] public EntityBase? Target;
    [NotSerialized] public AIBase? _AI;
    [NotSerialized] public Transform? ShootPosition;
    [NotSerialized] public Transform? Center;
    public bool allowRotate = true;
    public bool allowAttacke = true;
    /// <summary>
    /// Blocks BeDamage entirely, heals and burn ticks included, unlike IsInvincible, which stops
    /// only hits on the hero that are sent without the ignore flag.
    /// </summary>
    public bool invincible;
    [NotSerialized] public Transform? SliderPos;
    [NotSerialized] public CapsuleCollider? Collider;
    [NotSerialized] public BoxCollider? boxCollider;
    public bool IsDizzy;
    public string AIType = "";
    [NotSerialized] public LineRenderer? lineRenderer;
    [NotSerialized] public ParticleSystem? AttackEffect;
    [NotSerialized] public Rigidbody? rigidbody0;
    [NotSerialized] public ParticleSystem? GethitEffect;
    [NotSerialized] public ParticleSystem? NoHitEffect;
    [NotSerialized] public bool IsInvincible;
    [NotSerialized] public MeshRenderer? Body;
    [NotSerialized] public MeshRenderer? BodySkin;
    [NotSerialized] public EnitiyState State = EnitiyState.Normal;
    [NotSerialized] public List<BattleBase>? battleBases;
    /// <summary>
    /// Time of the last hit the hero accepted. Negative infinity makes the elapsed time infinite,
    /// so the first hit is not taken for one inside the immune window.
    /// </summary>
    [NotSerialized] public float TriggerHitTime = float.NegativeInfinity;
    [NotSerialized] public EntitySkill? EntitySkill;
    [NotSerialized] public bool IsBurn;
    /// <summary>
    /// Frames of burning left, not seconds; BurnStep takes one off per call and the burn ends once
    /// it drops below zero.
    /// </summary>
    [NotSerialized] public int BurnTimer;
    [NotSerialized] public int BurnRateTimer;
    /// <summary>
    /// Burn ticks still to be dealt. Zero also means that no burn is pending, which sends BurnStep
    /// to its clean-up.
    /// </summary>
    [NotSerialized] public int BurnAllNum;
    [NotSerialized] public GameObject? FxBurn;
    [NotSerialized] public bool IsHitShader;
    [NotSerialized] public float HitTimer;
    [NotSerialized] public GameObject? RotationEff;
    [NotSerialized] public Transform? MoveDir;

    public bool IsDead => Attr.Hp <= 0;
    public GameObject Obj => GameObject;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>The camera shake of a critical hit (set by the game's wiring).</summary>
    public static Action? CameraTrigger;

    // ---- creation -----------------------------------------------------------------------------

    /// <summary>The creation set-up: finds the named children and builds the controllers.</summary>
    protected virtual void Init()
    {
        IsInvincible = false;
        RotationEff = Child(CommonSrc.StoreRotationEffect)?.GameObject;
        RotationEff?.SetActive(false);
        // With Body null, the flash code falls back to BodySkin, the renderer of the "model"
        // child.
        Body = null;
        BodySkin = Child("model")?.GetComponent<MeshRenderer>();
        rigidbody0 = GetComponent<Rigidbody>();
        Collider = GetComponent<CapsuleCollider>();
        // The box is looked up only when there is no capsule, so at most one of the two is set
        // here, and the death code switches off whichever it finds.
        if (Collider is null) boxCollider = GetComponent<BoxCollider>();
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer is not null) lineRenderer.Enabled = false;
        // OnCreate must run before the next test because the overrides set EType there. MoveCtrl
        // and AnimCtrl are still null at that point, so an override must not use them.
        OnCreate();
        if (EType == EntityType.Hero)
        {
            MoveDir = Child("MoveDir");
            MoveDir?.GameObject.SetActive(false);
        }
        MoveCtrl = new MoveCtrl(this);
        AnimCtrl = new AnimHeroCtrl(this);
        ShootPosition = Child(CommonSrc.ShootPosition);
        SliderPos = Child(CommonSrc.SliderPos);
        Center = Child("Center");
        AttackEffect = Child(CommonSrc.AttackEffect)?.GetComponent<ParticleSystem>();
        GethitEffect = Child(CommonSrc.GethitEffect)?.GetComponent<ParticleSystem>();
        var shield = Child(CommonSrc.NoHitEffect);
        NoHitEffect = shield?.GetComponent<ParticleSystem>();
        _shield = shield?.GameObject;
        _shield?.SetActive(false);
    }

    GameObject? _shield;

    /// <summary>Whether the invulnerability shield ("FX_wudi_01") is shown.</summary>
    public bool ShieldShown => EngineObject.Exists(_shield) && _shield!.ActiveSelf;

    protected void ShowShield(bool show)
    {
        if (EngineObject.Exists(_shield)) _shield!.SetActive(show);
        if (show) NoHitEffect?.Play();
    }

    /// <summary>A descendant by name, depth first.</summary>
    public Transform? Child(string name) => Transform.FindDeep(name);

    public virtual void OnCreate() { }

    // ---- frame --------------------------------------------------------------------------------

    protected override void Update() => OnUpdate();

    /// <summary>
    /// The move, attack, AI and animation controllers run in that order on the scaled frame length.
    /// BurnStep stands outside the pause test, so a burn keeps counting down while the game is
    /// paused.
    /// </summary>
    protected virtual void OnUpdate()
    {
        if (!GLogic.IsPause)
        {
            float dt = GLogic.Delta;
            MoveCtrl?.OnUpdate(dt);
            AtkCtrl?.OnUpdate(dt);
            _AI?.OnUpdate(dt);
            AnimCtrl?.OnUpdate(dt);
            // The flash is timed from the latest hit, since BeDamage rewrites HitTimer each time;
            // quick hits in a row therefore extend it.
            if (IsHitShader && GLogic.RealGameTime - HitTimer >= CommonSrc.HitShaderTimer)
            {
                var r = Body ?? BodySkin;
                if (r is not null)
                {
                    r.Material.SetFloat(Material.FlashParameter, 0f);
                    IsHitShader = false;
                }
            }
        }
        BurnStep();
    }

    // ---- damage -------------------------------------------------------------------------------

    /// <summary>
    /// Applies a hit (positive) or a heal (negative). A dead entity takes nothing more, so a second lethal
    /// hit in the same step cannot run the death a second time.
    /// </summary>
    public virtual void BeDamage(int damage, bool iscrit, bool ChangeMaxLife, DamageType DType, bool ignore)
    {
        if (invincible) return;
        if (Attr.Hp <= 0) return;
        int hpBefore = Attr.Hp;
        // A negative damage raises the ceiling before the clamp below: at 100 of 100 Hp, a damage
        // of -50 gives a MaxLife of 150 and an Hp of 150, where a plain heal would stay at 100.
        if (ChangeMaxLife) Attr.MaxLife -= damage;
        if (damage > 0)
        {
            if (!ignore && EType == EntityType.Hero)
            {
                // An ordinary hit on the hero is dropped during revive invulnerability, or when
                // less than Attr.ImmuneTimer has passed since the last accepted one. Only an
                // accepted hit restarts that window, so a stream of blocked hits cannot prolong
                // it.
                if (IsInvincible) return;
                if (GLogic.RealGameTime - TriggerHitTime < Attr.ImmuneTimer) return;
                TriggerHitTime = GLogic.RealGameTime;
            }
            else if (ignore && ShieldShown) return;
        }
        Attr.Hp -= damage;
        // Cuts a heal at the maximum: 90 of 100 Hp healed by 30 ends at 100, although the floating
        // number still shows the full 30.
        if (Attr.Hp >= Attr.MaxLife) Attr.Hp = Attr.MaxLife;
        ShowText(damage, iscrit, DType);
        if (Attr.Hp <= 0)
        {
            // Overkill is cut to zero before listeners read Hp. The collider goes off and the body
            // turns kinematic, but the object stays until Recovery, so the Dead animation can
            // play.
            Attr.Hp = 0;
            AnimCtrl?.SendEvent(AnimName.Dead, true);
            if (Collider is not null) Collider.Enabled = false;
            else if (boxCollider is not null) boxCollider.Enabled = false;
            if (rigidbody0 is not null) rigidbody0.IsKinematic = true;
            if (lineRenderer is not null) lineRenderer.Enabled = false;
            RotationEff?.SetActive(false);
        }
        else if (damage > 0)
        {
            GethitEffect?.Play();
            IsHitShader = true;
            HitTimer = GLogic.RealGameTime;
            (Body ?? BodySkin)?.Material.SetFloat(Material.FlashParameter, CommonSrc.HitShaderNum);
            if (EType == EntityType.Hero) AudioManager.PlayBGMusicByType(AudioType.HITBGM, 2, false);
            else AnimCtrl?.SendEvent(AnimName.Hit, false);
        }
        if (EType == EntityType.Monster)
        {
            EventManage.MonsterBeHurt?.Invoke(this);
            // The boss bar is told what was really lost: with 30 Hp left, a killing hit of 50
            // reports 30, while a hit that is survived reports its full damage.
            if (IsBossRoom()) EventManage.RefreshBossHp?.Invoke(Attr.Hp <= 0 ? hpBefore : damage);
        }
        else EventManage.HeroBeHurt?.Invoke();
    }

    void ShowText(int damage, bool iscrit, DamageType DType)
    {
        string shown = damage > 0 ? Numbers.Minus(damage) : Numbers.Of(-damage);
        // The first match decides the style, so a critical hit is red and shakes the camera even
        // when it is also a burn. Zero damage falls through to the white text.
        if (iscrit)
        {
            CameraTrigger?.Invoke();
            DemageText.getInstance().GetOneText(RiseTextType.Damage, shown, Color.Red, 60, Transform, DemageText.TextPath);
        }
        else if (DType == DamageType.Burn)
            DemageText.getInstance().GetOneText(RiseTextType.Damage, shown, CommonSrc.ColorOrange, 45, Transform, DemageText.TextPath);
        else if (damage < 0)
            DemageText.getInstance().GetOneText(RiseTextType.Recover, Numbers.Plus(-damage), Color.Green, 45, Transform, DemageText.TextPath);
        else
            DemageText.getInstance().GetOneText(RiseTextType.Recover, shown, Color.White, 45, Transform, DemageText.TextPath);
    }

    /// <summary>Room 10, or the chapter's last room.</summary>
    public static bool IsBossRoom()
    {
        var d = CommonSrc.playerData;
        // Chapter 0 is looked up as chapter 1 in the table.
        int chapter = d.CurChapter == 0 ? 1 : d.CurChapter;
        return d.CurPlies == 10 || d.CurPlies == TableMgr.ChapterSetting.GetInt(chapter, "MaxPlies");
    }

    // ---- burning ------------------------------------------------------------------------------

    /// <summary>
    /// The real length of the frame in seconds, 1/60 when it is not positive. Burning counts frames and runs
    /// while paused, where the scaled frame length is 0.
    /// </summary>
    static double BurnFrameSeconds()
    {
        double dt = Engine.Time.UnscaledDeltaTime;
        return dt > 0.0 ? dt : 1.0 / 60.0;
    }

    /// <summary>x / dt in whole frames; the small margin absorbs the rounding of a float frame length (1/60 gives 60, not 59).</summary>
    static int Frames(double seconds, double dt) => (int)(seconds / dt + 1e-3);

    public void SetBurn()
    {
        var burn = EntitySkill?.Get<StateSkill>(SkillRoot.Burn);
        if (burn is null) return;
        double dt = BurnFrameSeconds();
        float rate = burn.Rate / 10000f;
        BurnTimer = Frames(burn.ContinuedTime, dt);
        // Total ticks are ticks per second times the duration: a Rate of 5000 gives 0.5 seconds
        // per tick, so a ContinuedTime of 3 gives 6 ticks. The test on rate avoids a division by
        // zero.
        BurnAllNum = rate > 0f ? (int)(1f / rate * burn.ContinuedTime) : 0;
        BurnRateTimer = Frames(1.0, dt) * (int)rate;
        IsBurn = true;
        // A burn that starts again replaces its fire, so no stale fire stays shown after the end.
        if (EngineObject.Exists(FxBurn)) FxBurn!.Destroy();
        FxBurn = ResMgr.Load<GameObject>(CommonSrc.FxBurn, true, Transform);
        if (FxBurn is not null) FxBurn.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
    }

    /// <summary>
    /// Deals the next tick while the entity lives, ticks remain and the timer has not run out;
    /// otherwise it falls through to the clean-up. With no ticks pending the clean-up runs on each
    /// call, so a Burn skill added without SetBurn is removed at the next step.
    /// </summary>
    void BurnStep()
    {
        if (Attr.Hp >= 1 && BurnAllNum > 0)
        {
            if (!IsBurn || EType == EntityType.Hero) return;
            BurnTimer -= 1;
            if (BurnTimer >= 0)
            {
                BurnRateTimer -= 1;
                if (BurnRateTimer >= 1) return;
                BurnAllNum -= 1;
                var burn = EntitySkill?.Get<StateSkill>(SkillRoot.Burn);
                float damageRate = burn?.DamageRate ?? 0;
                float rate = (burn?.Rate ?? 0) / 10000f;
                // DamageRate counts in ten-thousandths of the panel attack: 5000 with an attack of
                // 150 gives 75 per tick, with fractions cut off.
                int damage = (int)(damageRate / 10000f * AttachAttri.GetPanelAtk());
                BeDamage(damage, false, false, DamageType.Burn, false);
                // Sets the gap to the next tick from the current frame length: at 60 frames a
                // second, a Rate of 5000 gives 30 steps. After a lethal tick the next call finds
                // Hp at zero and cleans up.
                BurnRateTimer = (int)(rate * Frames(1.0, BurnFrameSeconds()));
                return;
            }
        }
        EntitySkill?.RemoveSkill(SkillRoot.Burn);
        IsBurn = false;
        if (FxBurn is not null)
        {
            if (EngineObject.Exists(FxBurn)) FxBurn.Destroy();
            FxBurn = null;
        }
    }

    // ---- removal ------------------------------------------------------------------------------

    /// <summary>Removes the entity (a monster splits first when it can).</summary>
    public virtual void Recovery(bool IsShowEffect)
    {
        // The flag also decides whether the hero reference is dropped: the hero's death passes
        // false, a monster's passes true.
        if (!IsShowEffect) EntitySystem.Instance.ForgetHero(this);
        EntitySystem.Instance.Forget(this);
        if (EngineObject.Exists(GameObject)) GameObject.Destroy();
    }

    public virtual void Jump() { }

    /// <summary>What the death state does at once (a monster's drops and its leaving the list).</summary>
    public virtual void DeathStep() { }

    /// <summary>What happens at the end of the death clip.</summary>
    public virtual void AfterDeath()
    {
        // Needs Position, so overrides call this before Recovery destroys the object.
        EffectSystem.Instance?.GetOneEffect(EffectType.DeathEff, Position, EffectPaths.Death);
    }

    // ---- movement -----------------------------------------------------------------------------

    /// <summary>One frame's step: the hero at speed × |dir| (not normalised), a monster at exactly its speed.</summary>
    public void MoveTo(Vector3 dir)
    {
        if (Attr.MoveSpeed <= 0f) return;
        // The length of dir counts: a dir of length 0.5 at speed 4 covers 2 units per second.
        // Monsters use only its direction, and a direction that normalises to zero leaves them in
        // place.
        if (EType == EntityType.Hero) Position += dir * Attr.MoveSpeed * GLogic.Delta;
        else
        {
            var n = Mathx.SafeNormalize(dir);
            if (n == Vector3.Zero) return;
            var p = Position + n * Attr.MoveSpeed * GLogic.Delta;
            if (TypeID == 20002) p.Y = 0f;
            Position = p;
        }
    }

    /// <summary>Shows the hero's movement arrow at a distance ahead, or hides it.</summary>
    public void MoveDirFunc(bool Active, float PosZ)
    {
        if (EType != EntityType.Hero || MoveDir is null) return;
        if (MoveDir.GameObject.ActiveSelf != Active) MoveDir.GameObject.SetActive(Active);
        // Only the distance changes; the arrow keeps its own height, and its sideways offset is
        // set to zero.
        if (Active) MoveDir.LocalPosition = new Vector3(0f, MoveDir.LocalPosition.Y, PosZ);
    }

    /// <summary>The body circle's radius (0 without a capsule).</summary>
    public float GetColliderSize() => Collider?.Radius ?? 0f;

    protected override void OnCollisionEnter(Collision collision) => BarrierRule(collision);

    protected override void OnCollisionStay(Collision collision) => BarrierRule(collision);

    /// <summary>Against an obstacle face, the component of movement into the face is dropped.</summary>
    protected void BarrierRule(Collision collision)
    {
        if (MoveCtrl is null || collision.GameObject.Tag != "Barrier" || collision.ContactCount == 0) return;
        // Only the first contact is looked at. Its normal must lie within about 26 degrees of the
        // X or Z axis (0.9 or more) to count; a more slanted face leaves the movement alone.
        var n = collision.Contacts[0].Normal;
        var d = MoveCtrl.MoveDirection;
        // A normal of (-1, 0, 0) with a movement of (0.6, 0, 0.8) leaves (0, 0, 0.8), so the
        // entity slides along the face. The remainder is not scaled up again, and at most one axis
        // is cleared per call.
        if ((n.X <= -0.9f && d.X > 0f) || (n.X >= 0.9f && d.X < 0f)) d.X = 0f;
        else if ((n.Z <= -0.9f && d.Z > 0f) || (n.Z >= 0.9f && d.Z < 0f)) d.Z = 0f;
        MoveCtrl.MoveDirection = d;
    }

    // ---- sounds -------------------------------------------------------------------------------

    /// <summary>The hit sound of a monster, by its kind.</summary>
    public static void PlayOtherAudio(EntityBase e)
    {
        if (e.EType != EntityType.Monster) return;
        AudioManager.PlayBGMusicByType(HitSound(e.TypeID), 2, false);
    }

    public static AudioType HitSound(int typeId) => typeId switch
    {
        20001 => AudioType.HITTANK,
        20002 => AudioType.HITGHOST,
        20003 or 20013 => AudioType.HITFLOWER,
        20004 => AudioType.HITSTONE,
        20005 => AudioType.HITSAUCER,
        20006 or 20009 or 20010 or 20011 => AudioType.HITDUCK,
        20007 => AudioType.HITSTRATEGIST,
        20008 => AudioType.HITSPIDER,
        20012 => AudioType.HITBOX,
        _ => AudioType.HITBGM,
    };

    // ---- coins --------------------------------------------------------------------------------

    /// <summary>This monster's share of the room's coins, handed to the drop system.</summary>
    public void MonsterDropFunc()
    {
        int coins;
        int cur = RoomCounters.CurMonsterNumber, all = RoomCounters.AllDropCoinNum, n = RoomCounters.MonsterNumber;
        // CurMonsterNumber counts down, and the last monster takes what the division left over: 10
        // coins over 3 monsters give 3, 3 and then 10 - 2 * 3 = 4, so the room's total is kept.
        if (cur == 1) coins = all - (n - 1) * (n > 0 ? all / n : 0);
        else if (cur > 1) coins = n > 0 ? all / n : 0;
        else
        {
            Log.Error("掉落次数有误请查证");
            coins = 0;
        }
        // Runs after a bad count too, with 0 coins, and the counter still goes down, so this must
        // be called once per dying monster.
        DropSystem.Instance?.DropFunc(this, coins);
        RoomCounters.CurMonsterNumber -= 1;
    }

    protected override void OnDestroy()
    {
        // MoveCtrl is still null if the object is destroyed before Init has run.
        MoveCtrl?.RemoveJoyEvent();
        StopAllCoroutines();
    }
}
