using System.Globalization;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The argument of the talent result screen: the talent held at the position before (0 for
/// none) and the drawn one.</summary>
public sealed class TalentShowStruct
{
    public int BeforeTalentId;
    public int AfterTalentID;

    public TalentShowStruct(int before, int after)
    {
        BeforeTalentId = before;
        AfterTalentID = after;
    }
}

/// <summary>
/// The talent board: nine positions, the number of purchases, the price of the next one or the level it
/// needs. A purchase runs 150 frames: a highlight jumps over the positions every 5 frames, the talent is
/// drawn at frame 60 and the highlight settles on it and blinks, and at frame 150 the price is paid, the
/// talent placed and the result shown. A second tap while it runs is ignored, and a refresh of the board
/// never cuts it short. Nothing is offered once the pool is empty or the unlock table ends.
/// </summary>
public sealed class TalentUI : UIBase
{
    public const int Frames = 150, DrawFrame = 60;
    public static readonly Vector3 MaskPos = new(0, 10, 0);
    public static readonly Vector3 RestPoint = new(2000, 2000, 1000);

    public Button?[] Talents = new Button?[10];
    public Text?[] TalentLv = new Text?[10], TalentName = new Text?[10];
    public GameObject?[] ShowTips = new GameObject?[10];
    public Button? ShowTipsMask, LevelUpBtn;
    public Text? des, GoldNum, DesLable, Uptxt, NotLevelZh, NotLevelEn, UpContinue;
    public GameObject? NotLevel, TalentMask, CourseImage;
    public CanvasGroup? MaskGroup;
    public RoleTalent? Model;
    public UIMaterial? GreyMat;

    public int Timer;
    public bool IsStart;
    public int RangeNum;
    public int UpTalentId;
    public int FinalRange;

    /// <summary>The highlight's random source (the game's seeded one unless a test sets it).</summary>
    public Func<int, int, int> RangeExclusive = GameRandom.RangeExclusive;

    /// <summary>How many talents this screen drew (tests read it).</summary>
    public int Draws { get; private set; }

    public override void OnCreate()
    {
        for (int k = 1; k <= 9; k++)
        {
            string n = k.ToString(CultureInfo.InvariantCulture);
            Talents[k] = FindComp<Button>("Talent" + n);
            TalentLv[k] = FindComp<Text>("Talent" + n + "Lv");
            TalentName[k] = FindComp<Text>("Talent" + n + "Name");
            ShowTips[k] = Find(Obj, "ShowTip" + n);
        }
        ShowTipsMask = FindComp<Button>("ShowTipsMask");
        des = FindComp<Text>("des");
        LevelUpBtn = FindComp<Button>("LevelUpBtn");
        GoldNum = FindComp<Text>("GoldNum");
        NotLevel = Find(Obj, "NotLevel");
        if (NotLevel is not null && NotLevel.Transform.ChildCount >= 2)
        {
            NotLevelZh = FirstChildText(NotLevel.Transform.GetChild(0));
            NotLevelEn = FirstChildText(NotLevel.Transform.GetChild(1));
            UpContinue = Find(NotLevel, "UpContinue")?.GetComponent<Text>();
        }
        TalentMask = Find(Obj, "TalentMask");
        MaskGroup = TalentMask?.GetComponent<CanvasGroup>();
        DesLable = FindComp<Text>("DesLable");
        Uptxt = FindComp<Text>("Uptxt");
        CourseImage = Find(Obj, "CourseImage");
        Model = LocalModelSys.Instance.Get<RoleTalent>("RoleTalent");
        GreyMat = ResMgr.Load<UIMaterial>(CommonSrc.MatGreyPath, false);
        ShowTipsMask?.SetOnClick(HideTips);
        Cache = true;
    }

    static Text? FirstChildText(Transform t) => t.ChildCount > 0 ? t.GetChild(0).GameObject.GetComponent<Text>() : null;

    public override void OnRendener(object? arg)
    {
        Model = LocalModelSys.Instance.Get<RoleTalent>("RoleTalent");
        var s = ConstStr.Instance;
        if (DesLable is not null) DesLable.Value = s.TalentDesTip;
        if (Uptxt is not null) Uptxt.Value = s.TalentUp;
        if (UpContinue is not null) UpContinue.Value = s.TalentUpContinue;
        bool zh = CommonSrc.playerData.IsChinese;
        NotLevelZh?.Transform.Parent?.GameObject.SetActive(zh);
        NotLevelEn?.Transform.Parent?.GameObject.SetActive(!zh);
        TalentShow();
        if (!IsStart)
        {
            // A purchase in flight goes on: its draw is made and must be paid and placed.
            Timer = 0;
            MaskRest();
        }
        Obj.Transform.SetAsLastSibling();
        Obj.SetActive(true);
        CourseImage?.SetActive(!CommonSrc.playerData.IsTalentGuideTwo);
        base.OnRendener(arg);
    }

    public override void OnUpdate() => MaskAni();

    public override void OnHide()
    {
        CommonSrc.Save(CommonSrc.playerData);
        Obj.SetActive(false);
        base.OnHide();
    }

    // ---- the board ------------------------------------------------------------------------------

    /// <summary>The effect text of a talent by its position, or null for positions without one.</summary>
    public static string? EffectText(int talentId)
    {
        var t = TableMgr.TalentSetting;
        int pos = t.GetInt(talentId, "Pos");
        string amount = t.GetInt(talentId, "FuncParam").ToString(CultureInfo.InvariantCulture);
        var s = ConstStr.Instance;
        return pos switch
        {
            1 => s.TalentMaxLifeShow + amount,
            2 => s.TalentAtkShow + amount,
            3 => s.TalentExtraHpShow + amount,
            4 => s.TalentImpactExemptValShow + amount,
            5 => string.Format(CultureInfo.InvariantCulture, s.TalentAtkSpeedShow, amount),
            6 => s.TalentUpGradeShow + amount,
            9 => s.TalentGetSkillRanShow + amount,
            _ => null,
        };
    }

    /// <summary>The purchase the button offers now: false when none is shown (no row, empty pool, level short).</summary>
    public bool Offered { get; private set; }

    public void TalentShow()
    {
        TalentPool._Instance.ResetPool();
        var model = Model;
        if (model is null) return;
        var s = ConstStr.Instance;
        var t = TableMgr.TalentSetting;
        for (int k = 1; k <= 9; k++)
        {
            var held = model.At(k);
            var img = Talents[k]?.GetComponent<Image>();
            if (held is not null)
            {
                if (img is not null) { img.Sprite = ResMgr.Load<Sprite>(t.GetString(held.Id, "Icon"), false); img.Material = null; }
                if (TalentLv[k] is { } lv) { lv.GameObject.SetActive(true); lv.Value = ""; }
                if (TalentName[k] is { } nm) nm.Value = CommonSrc.GetStringDes(t.GetString(held.Id, "NameId")) + "  " + t.GetString(held.Id, "Grade") + s.Level;
            }
            else
            {
                if (img is not null) { img.Sprite = ResMgr.Load<Sprite>(CommonSrc.TalentUnLockIcon, false); img.Material = GreyMat ?? UIMaterial.GreyDefault; }
                TalentLv[k]?.GameObject.SetActive(false);
                if (TalentName[k] is { } nm) nm.Value = s.TalentUnLock;
            }
        }
        if (des is not null)
        {
            string count = string.Format(CultureInfo.InvariantCulture, s.TalentUpTime, model.TalentGrade);
            bool changed = des.Value.Length > 0 && des.Value != count;
            des.Value = count;
            if (changed) TweenAnimation.Of(des.GameObject)?.Play(); // the purchase count pops when it rises
        }
        Offered = false;
        if (!IsStart) LevelUpBtn?.SetOnClick(null);
        if (TalentPurchase.IsMax() || !TalentPurchase.NextCost(out int price, out int roleGrade))
        {
            // Nothing left to buy: neither the button nor the level panel.
            LevelUpBtn?.GameObject.SetActive(false);
            NotLevel?.SetActive(false);
        }
        else if (CommonSrc.playerData.Lv < roleGrade)
        {
            LevelUpBtn?.GameObject.SetActive(false);
            NotLevel?.SetActive(true);
            string need = roleGrade.ToString(CultureInfo.InvariantCulture);
            if (NotLevelZh is not null) NotLevelZh.Value = need;
            if (NotLevelEn is not null) NotLevelEn.Value = need;
        }
        else
        {
            LevelUpBtn?.GameObject.SetActive(true);
            NotLevel?.SetActive(false);
            string p = price.ToString(CultureInfo.InvariantCulture);
            if (CommonSrc.playerData.CoinNum < price)
            {
                if (GoldNum is not null) GoldNum.Value = string.Format(CultureInfo.InvariantCulture, CommonSrc.TalentNotColor, p);
            }
            else
            {
                if (GoldNum is not null) GoldNum.Value = string.Format(CultureInfo.InvariantCulture, CommonSrc.TalentCanColor, p);
                Offered = true;
                LevelUpBtn?.SetOnClick(StartPurchase);
            }
        }
        HideTips();
        for (int k = 1; k <= 9; k++)
        {
            int pos = k;
            Talents[k]?.SetOnClick(() => ShowTip(pos));
        }
    }

    void StartPurchase()
    {
        if (IsStart || !TalentPurchase.IsOffered()) return;
        IsStart = true;
        Timer = 0;
        EventCenter.Call(EventDef.SetCommonUIMask, true);
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
        var d = CommonSrc.playerData;
        if (!d.IsTalentGuideTwo)
        {
            d.IsTalentGuideTwo = true;
            CommonSrc.Save(d);
            CourseImage?.SetActive(false);
            TrackRequest.instance.SendWebRequest("天赋引导完成", 0, 0);
        }
    }

    /// <summary>Puts the highlight on board position r + 1 (beside its button, under the same holder).</summary>
    void MaskOn(int r)
    {
        RangeNum = r;
        if (TalentMask is null || r < 0 || r > 8 || Talents[r + 1]?.Transform.Parent is not { } holder) return;
        if (TalentMask.Transform.Parent != holder) TalentMask.Transform.SetParent(holder, false);
        TalentMask.Transform.LocalPosition = MaskPos;
        TalentMask.Transform.SetAsLastSibling();
    }

    /// <summary>The highlight out of view, under the screen.</summary>
    void MaskRest()
    {
        if (TalentMask is null) return;
        if (TalentMask.Transform.Parent != Obj.Transform) TalentMask.Transform.SetParent(Obj.Transform, false);
        TalentMask.Transform.LocalPosition = RestPoint;
    }

    public void MaskAni()
    {
        if (!IsStart) return;
        Timer++;
        if (Timer % 5 == 0)
        {
            RangeExclusive(0, 9);
            int r = RangeExclusive(0, 9);
            if (Timer == DrawFrame)
            {
                UpTalentId = TalentPurchase.Draw();
                Draws++;
                if (UpTalentId == 0)
                {
                    // Nothing could be drawn: the purchase ends here, unpaid.
                    IsStart = false;
                    Timer = 0;
                    MaskRest();
                    EventCenter.Call(EventDef.SetCommonUIMask, false);
                    TalentShow();
                    return;
                }
                r = TableMgr.TalentSetting.GetInt(UpTalentId, "Pos") - 1;
                FinalRange = r;
            }
            else if (Timer > DrawFrame && Timer < Frames) r = FinalRange;
            MaskOn(r);
        }
        if (Timer > DrawFrame && Timer % 15 == 0 && MaskGroup is not null) MaskGroup.Alpha = Timer % 2 == 1 ? 0f : 1f;
        if (Timer == Frames)
        {
            int drawn = UpTalentId;
            IsStart = false;
            Timer = 0;
            BtnEvent(drawn);
            EventCenter.Call(EventDef.SetCommonUIMask, false);
        }
    }

    /// <summary>Pays the purchase and places the talent; the result screen shows what changed.</summary>
    public void BtnEvent(int Id)
    {
        int before = TalentPurchase.Complete(Id);
        TalentShow();
        MaskRest();
        if (MaskGroup is not null) MaskGroup.Alpha = 1f;
        if (before < 0) return;
        UISystem.Instants?.OpenUI<TalentShowUI>("TalentShow", new TalentShowStruct(before, Id));
    }

    // ---- tips -----------------------------------------------------------------------------------

    public int TipShown { get; private set; }

    /// <summary>The tip panel's own tap: the panel and the tip it shows go away.</summary>
    void HideTips()
    {
        ShowTipsMask?.GameObject.SetActive(false);
        for (int k = 1; k <= 9; k++) ShowTips[k]?.SetActive(false);
        TipShown = 0;
    }

    public void ShowTip(int pos)
    {
        for (int k = 1; k <= 9; k++) ShowTips[k]?.SetActive(false);
        TipShown = 0;
        if (Model?.At(pos) is not { } held || ShowTips[pos] is not { } tip) return;
        TipShown = pos;
        ShowTipsMask?.GameObject.SetActive(true);
        // Its position's block in front of the others, so the tip is drawn over the next row.
        tip.Transform.Parent?.SetAsLastSibling();
        tip.SetActive(true);
        Tweens.KillTarget(tip.Transform);
        tip.Transform.LocalScale = Vector3.One;
        Tweens.Scale(tip.Transform, 1.1f, 0.05f).SetUpdate(true).OnComplete(() => Tweens.Scale(tip.Transform, 1f, 0.05f).SetUpdate(true));
        var t = tip.Transform;
        if (t.ChildCount > 2 && t.GetChild(2).GameObject.GetComponent<Text>() is { } name)
            name.Value = CommonSrc.GetStringDes(TableMgr.TalentSetting.GetString(held.Id, "NameId"));
        if (t.ChildCount > 3 && t.GetChild(3).GameObject.GetComponent<Text>() is { } effect && EffectText(held.Id) is { } text)
            effect.Value = text;
    }
}
