using System.Globalization;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The battle HUD ("Battle_Main"): gold of this battle, the experience bar with its own level counter, the
/// boss bar, the banner of a newly taken skill and the pause button. Its level counter is driven by the
/// pickups alone; a level passed sets <see cref="CommonSrc.ISUpLevel"/> for the skill choice.
/// </summary>
public sealed class BattleUI : UIBase
{
    public const int MaxLv = 10;
    const float MinBar = 0.032f;

    public Button? Pause;
    public Text? GoldText;
    public Scrollbar? scrollbar;
    public GameObject? ExpBar;
    public Text? RoleLvTxt;
    public GameObject? SkillDataGO;
    public Text? SkillName;
    public Text? SkillDes;
    public Scrollbar? BossMonsterHp;
    public GameObject? BossTip;
    public int CurLv = 1;
    public int CurExp;
    public int LevelUpExp;
    public EntityHero? Eh;
    public int SkillTimer;
    public Vector3 skillUIpos = new(-2000f, 407f, 0f);
    public Vector3 SkillUICenterPos;
    public int BossAllHP, BossCurHp;

    readonly Action<int> _dropAddItem;
    readonly Action<int> _initBoss;
    readonly Action<int> _setBoss;
    readonly Action<object?> _setSkill;
    readonly Action _tutorial;
    readonly Action _bannerOut;
    Tween? _banner;

    public BattleUI()
    {
        _dropAddItem = DropAddItem;
        _initBoss = InitBossMonsterHp;
        _setBoss = SetBossMonsterHp;
        _setSkill = SetSkillData;
        _tutorial = TutorialLevel;
        _bannerOut = BannerOut;
    }

    /// <summary>Whether the boss bar shows.</summary>
    public bool BossShown => BossMonsterHp is not null && BossMonsterHp.GameObject.ActiveSelf;

    public override void OnCreate()
    {
        Cache = true;
        Pause = FindComp<Button>("Pause");
        GoldText = FindComp<Text>("GoldText");
        scrollbar = FindComp<Scrollbar>("ExpBarBg");
        ExpBar = Find(Obj, "ExpBar");
        RoleLvTxt = FindComp<Text>("Level");
        SkillDataGO = Find(Obj, "SkillBg");
        if (SkillDataGO is not null && SkillDataGO.Transform.ChildCount >= 2)
        {
            SkillName = SkillDataGO.Transform.GetChild(0).GameObject.GetComponent<Text>();
            SkillDes = SkillDataGO.Transform.GetChild(1).GameObject.GetComponent<Text>();
        }
        BossMonsterHp = FindComp<Scrollbar>("BossMonsterHP");
        BossTip = Find(Obj, "BossTip");
        if (SkillDataGO is not null) SkillUICenterPos = SkillDataGO.Transform.LocalPosition;
        Pause?.SetOnClick(SetPauseEvent);
    }

    /// <summary>Shows the HUD for a hero. Every handler is taken off before it is put on, so a second showing
    /// (a revived hero) leaves each registered once.</summary>
    public override void OnRendener(object? arg)
    {
        base.OnRendener(arg);
        Obj.SetActive(true);
        // The screens sit above the joystick's full-screen touch area, so the pause button (and every
        // screen opened in battle) takes its own taps; the joystick still gets every touch elsewhere.
        UISystem.Instants?.Transform.SetAsLastSibling();
        if (GoldText is not null) GoldText.Value = "0";
        SetExpBar(MinBar);
        HideBoss();
        BossAllHP = BossCurHp = 0;
        EventManage.OpenBossHp -= _initBoss;
        EventManage.OpenBossHp += _initBoss;
        HideBanner();

        Eh = EntitySystem.Instance.Hero as EntityHero;
        CurLv = Eh?.RoleLv ?? 1;
        CurExp = Eh?.RoleExp ?? 0;
        LevelUpExp = TableMgr.PlayerBasedataSetting.GetInt(CurLv, "Exp");
        ShowLevel();

        EventManage.DropAddItem -= _dropAddItem;
        EventManage.DropAddItem += _dropAddItem;
        EventCenter.RemoveListener(EventDef.ShowSkillData);
        EventCenter.AddListener(EventDef.ShowSkillData, _setSkill);
        EventManage.SwitchLevel -= _tutorial;
        EventManage.SwitchLevel += _tutorial;
    }

    public override void OnHide()
    {
        base.OnHide();
        EventManage.OpenBossHp -= _initBoss;
        EventManage.RefreshBossHp -= _setBoss;
        EventManage.DropAddItem -= _dropAddItem;
        if (EventCenter.events.TryGetValue(EventDef.ShowSkillData, out var h) && h == _setSkill)
            EventCenter.RemoveListener(EventDef.ShowSkillData);
        EventManage.SwitchLevel -= _tutorial;
        _banner?.Kill();
        Obj.SetActive(false);
    }

    /// <summary>The device back key pauses too, while the HUD shows and no other screen of the battle is up.</summary>
    public override void OnUpdate()
    {
        if (Rendener && FocusPause.BattleOwnsInput() && Input.TakeBack()) SetPauseEvent();
    }

    // ---- level counter ------------------------------------------------------------------------

    /// <summary>In Chinese the number comes first ("3级"), otherwise the word ("Lv.3").</summary>
    void ShowLevel()
    {
        if (RoleLvTxt is null) return;
        string n = Numbers.Of(CurLv);
        RoleLvTxt.Value = CommonSrc.playerData.IsChinese ? n + ConstStr.Instance.Level : ConstStr.Instance.Level + n;
    }

    /// <summary>The bar's fill: the share rounded to 2 places (halves to even) plus the 0.032 that keeps an empty bar visible.</summary>
    public static float BarSize(int cur, int all)
        => all <= 0 ? MinBar : (float)(Math.Round((double)cur / all, 2, MidpointRounding.ToEven) + MinBar);

    /// <summary>A pickup reached the hero: the gold count, and experience toward the HUD level (one level at most).</summary>
    public void DropAddItem(int SignExp)
    {
        if (GoldText is not null)
        {
            int gold = 0;
            DropSystem.Instance?.LevelDropDic.TryGetValue(GoldId, out gold);
            GoldText.Value = Numbers.Of(gold);
        }
        CurExp += SignExp;
        if (CurExp < LevelUpExp)
        {
            SetExpBar(BarSize(CurExp, LevelUpExp));
            return;
        }
        SetExpBar(1f);
        if (CurLv == MaxLv)
        {
            if (RoleLvTxt is not null) RoleLvTxt.Value = CommonSrc.GetStringDes("10171");
            return;
        }
        CurLv += 1;
        CurExp -= LevelUpExp;
        ShowLevel();
        LevelUpExp = TableMgr.PlayerBasedataSetting.GetInt(CurLv, "Exp");
        SetExpBar(BarSize(CurExp, LevelUpExp));
        CommonSrc.ISUpLevel = true;
    }

    static readonly int GoldId = int.Parse(CommonSrc.GoldItemID, CultureInfo.InvariantCulture);

    void SetExpBar(float size)
    {
        ExpBarSize = size;
        if (scrollbar is not null) scrollbar.Size = size;
    }

    /// <summary>The experience bar's size as set (the scroll bar clamps what it draws to 1).</summary>
    public float ExpBarSize { get; private set; }

    // ---- skill banner -------------------------------------------------------------------------

    /// <summary>A skill was taken: its name and description slide in, stay 2 s and slide out. A choice that
    /// closed without a skill (no row for the id) shows nothing.</summary>
    public void SetSkillData(object? o)
    {
        int id = SkillIdOf(o);
        if (id == 0 || !TableMgr.SkillSetting.HasRow(id)) return;
        if (SkillDataGO is null) return;
        if (SkillName is not null) SkillName.Value = CommonSrc.GetStringDes(TableMgr.SkillSetting.GetString(id, "NameId"));
        if (SkillDes is not null) SkillDes.Value = CommonSrc.GetStringDes(TableMgr.SkillSetting.GetString(id, "DesId"));
        SkillTimer = 0;
        _banner?.Kill();
        var t = SkillDataGO.Transform;
        SkillDataGO.SetActive(true);
        t.LocalPosition = skillUIpos;
        // The banner moves in its parent's space: the HUD does not move, so this is its designed place.
        // It runs on game time: under the pause screen it stands still.
        _banner = Tweens.LocalMove(t, SkillUICenterPos, 0.3f).OnComplete(_bannerOut);
    }

    void BannerOut()
    {
        if (SkillDataGO is null) return;
        _banner = Tweens.LocalMove(SkillDataGO.Transform, new Vector3(SkillUICenterPos.X + 2000f, SkillUICenterPos.Y, 0f), 0.3f)
            .SetDelay(2f);
    }

    void HideBanner()
    {
        _banner?.Kill();
        SkillDataGO?.SetActive(false);
    }

    /// <summary>The skill id a choice screen sent: its record's id, or a bare number.</summary>
    public static int SkillIdOf(object? o) => o switch
    {
        SkillDataStruct s => s.Id,
        int i => i,
        _ => 0,
    };

    // ---- boss bar -----------------------------------------------------------------------------

    void HideBoss()
    {
        BossMonsterHp?.GameObject.SetActive(false);
        BossTip?.SetActive(false);
        SetExpAlpha(1f);
        EventManage.RefreshBossHp -= _setBoss;
    }

    void SetExpAlpha(float a)
    {
        if (ExpBar?.GetComponent<CanvasGroup>() is { } g) g.Alpha = a;
        if (RoleLvTxt is not null) RoleLvTxt.Color = RoleLvTxt.Color with { A = a };
    }

    /// <summary>h(id) = (int)(a × "HP"): one kind's life in this room.</summary>
    static int BossLife(float a, int id) => (int)(a * TableMgr.MonsterSetting.GetFloat(id, "HP"));

    /// <summary>A boss room was built: the bar shows (or, shown already, hides). 0 only closes it.</summary>
    public void InitBossMonsterHp(int BossId)
    {
        float a = TableMgr.LeveExpSetting.GetFloat(CommonSrc.playerData.CurPlies + 100, "AddRate");
        if (BossShown || BossId == 0)
        {
            HideBoss();
            return;
        }
        BossAllHP = 0;
        BossMonsterHp?.GameObject.SetActive(true);
        BossTip?.SetActive(true);
        SetExpAlpha(0f);
        if (BossId == 20007) BossAllHP = BossLife(a, 20007);
        else if (BossId == 20006)
            BossAllHP = BossLife(a, 20006) + 2 * BossLife(a, 20009) + 4 * BossLife(a, 20010) + 8 * BossLife(a, 20011);
        else Log.Error("Boss錯誤");
        BossCurHp = BossAllHP;
        if (BossMonsterHp is not null) BossMonsterHp.Size = 1f;
        EventManage.RefreshBossHp -= _setBoss;
        EventManage.RefreshBossHp += _setBoss;
    }

    /// <summary>A monster of the boss room was hurt: the bar goes down, and at 0 it closes through <see cref="EventManage.OpenBossHp"/>.</summary>
    public void SetBossMonsterHp(int DamageHp)
    {
        BossCurHp -= DamageHp;
        if (BossCurHp <= 0)
        {
            BossCurHp = 0;
            EventManage.OpenBossHp?.Invoke(0);
        }
        if (BossMonsterHp is not null) BossMonsterHp.Size = BarSize(BossCurHp, BossAllHP);
    }

    // ---- pause and tutorial -------------------------------------------------------------------

    /// <summary>The pause button is hidden in the tutorial run except in its room 3.</summary>
    public void TutorialLevel()
    {
        var d = CommonSrc.playerData;
        Pause?.GameObject.SetActive(!d.TutorialLevel || d.CurPlies == 3);
    }

    /// <summary>Pauses and opens the pause screen; nothing while another screen holds the game paused.</summary>
    public void SetPauseEvent()
    {
        if (GLogic.IsPause) return;
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 3, false);
        GLogic.Pause();
        UISystem.Instants?.OpenUI<BattlePauseUI>("BattlePause", null);
    }
}
