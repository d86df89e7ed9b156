using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// One pickup: it pops up, scatters onto the floor and waits with its trigger off; called to the hero it
/// flies to the hero's reward anchor and is collected on touch. The last one collected finishes the room.
/// </summary>
public class DropBase : Component
{
    [NotSerialized] public ClipAnimation? DropAni;
    [NotSerialized] public string TypeID = "";
    public Ease DropTweenEase = Ease.Linear;
    public Ease UpTweenEase = Ease.Linear;
    // The room's exit waits for every pickup: a flight that never ends (a huge duration, no speed) stalls the run.
    [FieldRange(0.01, 5)] public float DropDuration = 0.5f;
    [FieldRange(0.01, 5)] public float UpDuration = 0.25f;
    [NotSerialized] public Transform? m_target;
    [FieldRange(0.1, 1000)] public float m_speed = 10f;
    [NotSerialized] public BoxCollider? box;
    [NotSerialized] public bool ToHero;
    [NotSerialized] public float RandX, RandZ;
    [NotSerialized] public int SignExp;
    [NotSerialized] public MeshRenderer? EquipIcon;
    [NotSerialized] public Quaternion eulerAngles = Quaternion.Identity;
    [NotSerialized] public TextMesh3D? EquipText;
    [NotSerialized] public GameObject? shadow;
    [NotSerialized] public bool IsTweenEnd;
    [NotSerialized] public string[]? LevelWheel;

    Tween? _up, _drop;
    readonly Action _upEnd, _dropEnd;

    public DropBase()
    {
        _upEnd = UpEnd;
        _dropEnd = DropEnd;
    }

    bool IsGold => TypeID == CommonSrc.GoldItemID;
    bool IsHp => TypeID == CommonSrc.HPItemID;

    /// <summary>Makes the object the pickup of item <paramref name="t"/> at <paramref name="v"/>, as new.</summary>
    public virtual void SetProperty(string t, Vector3 v)
    {
        TypeID = t;
        Transform.Position = v;
        // A reused object starts clean: not called, not landed, no share of experience.
        ToHero = false;
        IsTweenEnd = false;
        SignExp = 0;
        m_target = null;
        DropAni = GetComponent<ClipAnimation>();
        box = GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
        if (!IsGold && !IsHp)
        {
            EquipIcon ??= Transform.FindDeep("icon")?.GameObject.GetComponent<MeshRenderer>();
            if (EquipIcon is not null)
                EquipIcon.Material.Texture = ResMgr.Load<Texture>(TableMgr.ItemSetting.GetString(t, "ItemIcon"), false);
            EquipText ??= GetComponentInChildren<TextMesh3D>();
            if (EquipText is not null) EquipText.Value = CommonSrc.GetStringDes(TableMgr.ItemSetting.GetString(t, "NameId"));
        }
        // Every pickup that has a floor shadow hides it while it pops up and shows it once landed.
        shadow ??= Transform.FindDeep("shadow")?.GameObject;
        Transform.LocalRotation = eulerAngles;
    }

    /// <summary>Pops up by 2 units, then scatters.</summary>
    public void PlayTween()
    {
        shadow?.SetActive(false);
        if (DropAni is not null && DropAni.HasClip("standby")) DropAni.Play("standby");
        var p = Transform.Position;
        _up = Tweens.Move(Transform, p + new Vector3(0f, 2f, 0f), UpDuration).SetEase(UpTweenEase).OnComplete(_upEnd);
    }

    void UpEnd()
    {
        _up = null;
        var p = Transform.Position;
        RandomPos(p.X - 1f, p.X + 1f, true);
        RandomPos(p.Z - 1f, p.Z + 1f, false);
        _drop = Tweens.Move(Transform, new Vector3(RandX, 0.5f, RandZ), DropDuration).SetEase(DropTweenEase).OnComplete(_dropEnd);
    }

    void DropEnd()
    {
        _drop = null;
        if (IsHp) MoveToPlayer(0);
        shadow?.SetActive(true);
        IsTweenEnd = true;
    }

    /// <summary>Ends the pop-up and scatter without their completions (the pickup goes back to its pool).</summary>
    public void StopTweens()
    {
        _up?.Kill();
        _drop?.Kill();
        _up = _drop = null;
    }

    /// <summary>A scatter coordinate strictly inside the room; the pickup's own place when none is found.</summary>
    public void RandomPos(float min, float max, bool IsX)
    {
        if (min >= max)
        {
            Log.Error("RandomPos方法参数有误，请查证");
            return;
        }
        float lo = IsX ? GLogic.MinX : GLogic.MinZ, hi = IsX ? GLogic.MaxX : GLogic.MaxZ;
        var rnd = DropSystem.Instance?.Scatter;
        for (int i = 0; i < 100; i++)
        {
            if (min >= hi || max <= lo)
            {
                // Nothing of the interval lies in the room: stay where it is, not where it last landed.
                Log.Error("RandomPos方法参数有误，请查证");
                break;
            }
            float v = rnd?.Range(min, max) ?? (min + max) * 0.5f;
            if (IsX) RandX = v; else RandZ = v;
            if (v > lo && v < hi) return;
        }
        var p = Transform.Position;
        RandX = p.X;
        RandZ = p.Z;
    }

    /// <summary>Calls the pickup to the hero with its share of experience.</summary>
    public void MoveToPlayer(int Exp)
    {
        SignExp = Exp;
        if (EntitySystem.Instance.Hero is EntityHero { RewardTra: { } anchor } hero && EngineObject.Exists(hero))
        {
            ToHero = true;
            m_target = anchor;
            if (box is not null) box.Enabled = true;
        }
    }

    protected override void Update()
    {
        if (!IsTweenEnd || !ToHero || m_target is null) return;
        var hero = EntitySystem.Instance.Hero;
        if (!EngineObject.Exists(hero) || hero!.Attr.Hp <= 0) return;
        var p = Transform.Position;
        var d = m_target.Position - p;
        float len = d.Length();
        if (len < 1e-5f) return;
        float step = m_speed * Time.DeltaTime;
        Transform.Position = p + d / len * MathF.Min(step, len);
        Transform.LocalRotation = Rotation.LookRotation(d / len);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ToHero || other.GameObject.Tag != "Player") return;
        ToHeroTweenEnd();
    }

    /// <summary>The hero touched the pickup: it is collected.</summary>
    public void ToHeroTweenEnd()
    {
        var ds = DropSystem.Instance;
        if (ds is null || !GameObject.ActiveSelf) return;
        var hero = EntitySystem.Instance.Hero;
        if (IsHp)
        {
            if (EngineObject.Exists(hero))
            {
                int heal = (int)(TableMgr.ItemSetting.GetInt(TypeID, "Param") / 100f * hero!.Attr.MaxLife);
                hero.BeDamage(-heal, false, false, DamageType.Normal, false);
            }
            IsTweenEnd = false;
            ToHero = false;
            ds.Recovery(this);
            ds.HpBases.Remove(this);
            return;
        }
        ds.Count(TypeID);
        if (IsGold) EffectSystem.Instance?.GetOneEffect(EffectType.CoinEff, Transform.Position, EffectPaths.Coin);
        EventManage.DropAddItem?.Invoke(SignExp);
        IsTweenEnd = false;
        ToHero = false;
        ds.Recovery(this);
        ds.dropBases.Remove(this);
        if (ds.dropBases.Count > 0) return;
        LastPickup(ds, hero as EntityHero);
    }

    /// <summary>The room's last pickup: the exit effects, the level-up or the wheel, and the room's experience.</summary>
    void LastPickup(DropSystem ds, EntityHero? hero)
    {
        var lm = LevelManage.getInstance();
        LevelWheel ??= TableMgr.ConstSetting.GetString(4, "ParamStr").Split('&');
        if (ShowsEffects(LevelWheel, CommonSrc.playerData.CurPlies))
        {
            lm.ShowEffect();
            lm.CameraTrigger();
        }
        if (CommonSrc.ISUpLevel)
        {
            CommonSrc.ISUpLevel = false;
            // The talent at position 6 restores life on every level-up.
            if (EngineObject.Exists(hero) && LocalModelSys.Instance.Get<RoleTalent>("RoleTalent")?.At(6) is { } heal)
                hero!.BeDamage(-heal.UpLvAddHp, false, false, DamageType.Normal, false);
            if (EngineObject.Exists(hero)) hero!.LevelUp?.Play();
            AudioManager.PlayBGMusicByType(AudioType.LEVELUP, 2, false);
            DemageText.getInstance().GetOneText(RiseTextType.LevelUp, ConstStr.Instance.RolvLvUp, Color.White, 26, Transform, DemageText.TextPath);
            ds.ScheduleSkillSelect();
        }
        else if (EngineObject.Exists(CommonSrc.WheelLoop)) CommonSrc.WheelLoop!.SetActive(true);
        if (EngineObject.Exists(hero)) hero!.GetExp(CommonSrc.playerData.CurPlies, CommonSrc.LevelMonsterNum);
        CommonSrc.LevelMonsterNum = 0;
    }

    /// <summary>The room-clear effects show unless the room is listed: one entry or two; any other count never.</summary>
    public static bool ShowsEffects(string[] listed, int curPlies)
    {
        string cur = curPlies.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return listed.Length switch
        {
            1 => listed[0] != cur,
            2 => listed[0] != cur && listed[1] != cur,
            _ => false,
        };
    }

    /// <summary>Opens the level-up skill choice.</summary>
    public void SkillSelect() => OpenSkillSelect();

    public static void OpenSkillSelect() => OpenSkillSelectHook?.Invoke();

    /// <summary>Opens the level-up skill choice screen (set by the game's wiring).</summary>
    public static Action? OpenSkillSelectHook;
}
