/*
 * Shows the outcome of a paid talent purchase from the TalentShowStruct that TalentUI passes in.
 * OnCreate looks the parts up once; each OnRendener then resets them, fills in the texts from the
 * talent table and starts Animate. Two mechanisms run side by side: tweens move the parts and
 * start the next step on completion, while OnUpdate raises the alpha of each group whose flag a
 * step has set. The chain ends in Done, which gives the mask its tap handler.
 */
using System.Globalization;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The talent result: the new talent's icon, name, grade and effect, with the old and new amount when it
/// replaced one. The name, the card and the figures come in one after another; only then does a tap
/// close it.
/// </summary>
public sealed class TalentShowUI : UIBase
{
    public static readonly Vector3 TalentNamePos = new(0, 268, 0), TalentBgPos = new(0, 86, 0);
    /// <summary>
    /// Alpha gained per OnUpdate call, so a fade from 0 takes eight calls: seven give 0.91, and the
    /// eighth is capped at 1.
    /// </summary>
    public const float FadeStep = 0.13f;

    public Button? Mask;
    public Image? Talent, Up;
    public Text? TalentName, Des, TalentLv, Before, After;
    public GameObject? TalentBg, Data;
    public CanvasGroup? NameGroup, BgGroup, DataGroup;
    public int BeforeId, AfterId;
    /// <summary>
    /// Set by the steps of Animate and read by OnUpdate. They stay true after the fade ends and are
    /// cleared by the next OnRendener.
    /// </summary>
    public bool IsNameAlpha, IsBgAlpha, IsDataAlpha;

    /// <summary>The entry chain has ended: a tap on the mask closes the screen.</summary>
    public bool CanClose { get; private set; }

    public override void OnCreate()
    {
        Mask = FindComp<Button>("Mask");
        Talent = FindComp<Image>("Talent");
        TalentName = FindComp<Text>("TalentName");
        Des = FindComp<Text>("Des");
        TalentLv = FindComp<Text>("TalentLv");
        Before = FindComp<Text>("Before");
        After = FindComp<Text>("After");
        Up = FindComp<Image>("Up");
        TalentBg = Find(Obj, "TalentBg");
        Data = Find(Obj, "Data");
        // Only the name gets a CanvasGroup added when it has none. The card and the figures may
        // lack one, and then appear without a fade.
        NameGroup = TalentName?.GetComponent<CanvasGroup>() ?? TalentName?.GameObject.AddComponent<CanvasGroup>();
        BgGroup = TalentBg?.GetComponent<CanvasGroup>();
        DataGroup = Data?.GetComponent<CanvasGroup>();
        Cache = true;
    }

    public override void OnRendener(object? arg)
    {
        // Any other argument leaves the screen untouched, and the base call is skipped too.
        if (arg is not TalentShowStruct s) return;
        Obj.Transform.SetAsLastSibling();
        Obj.SetActive(true);
        BeforeId = s.BeforeTalentId;
        AfterId = s.AfterTalentID;
        IsNameAlpha = IsBgAlpha = IsDataAlpha = false;
        CanClose = false;
        TalentName?.GameObject.SetActive(false);
        TalentBg?.SetActive(false);
        Data?.SetActive(false);
        // Animate leaves the name and the card 100 units higher (the name at y 368), so both go
        // back to their start before each showing.
        if (TalentName is not null) TalentName.Transform.LocalPosition = TalentNamePos;
        if (TalentBg is not null) TalentBg.Transform.LocalPosition = TalentBgPos;
        Mask?.SetOnClick(null);

        var t = TableMgr.TalentSetting;
        if (TalentLv is not null) TalentLv.Value = t.GetString(AfterId, "Grade");
        if (TalentName is not null) TalentName.Value = CommonSrc.GetStringDes(t.GetString(AfterId, "NameId"));
        if (Talent is not null) Talent.Sprite = ResMgr.Load<Sprite>(t.GetString(AfterId, "Icon"), false);
        if (Des is not null && TalentUI.EffectText(AfterId) is { } effect) Des.Value = effect;
        // An id of 0 means the position was empty, so there is no old amount to compare.
        bool replaced = BeforeId != 0;
        Before?.GameObject.SetActive(replaced);
        After?.GameObject.SetActive(replaced);
        Up?.GameObject.SetActive(replaced);
        if (replaced)
        {
            if (Before is not null) Before.Value = t.GetInt(BeforeId, "FuncParam").ToString(CultureInfo.InvariantCulture);
            if (After is not null) After.Value = t.GetInt(AfterId, "FuncParam").ToString(CultureInfo.InvariantCulture);
        }
        Animate();
        base.OnRendener(arg);
    }

    void Animate()
    {
        void ShowData()
        {
            // A missing part passes control straight to the next step, so the chain still reaches
            // Done and the screen can be closed.
            if (Data is null) { Done(); return; }
            Data.SetActive(true);
            if (DataGroup is not null) DataGroup.Alpha = 0f;
            IsDataAlpha = true;
            Data.Transform.LocalScale = Vector3.One;
            // Grows to 1.1 and shrinks back, 0.2 each way; Done hangs on the second tween, so no
            // tap counts before the figures settle.
            Tweens.Scale(Data.Transform, 1.1f, 0.2f).SetUpdate(true).OnComplete(() => Tweens.Scale(Data.Transform, 1f, 0.2f).SetUpdate(true).OnComplete(Done));
        }
        void ShowBg()
        {
            if (TalentBg is null) { ShowData(); return; }
            TalentBg.SetActive(true);
            if (BgGroup is not null) BgGroup.Alpha = 0f;
            IsBgAlpha = true;
            Tweens.LocalMove(TalentBg.Transform, TalentBgPos + new Vector3(0, 100, 0), 0.2f).SetUpdate(true).OnComplete(ShowData);
        }
        if (TalentName is null) { ShowBg(); return; }
        TalentName.GameObject.SetActive(true);
        if (NameGroup is not null) NameGroup.Alpha = 0f;
        IsNameAlpha = true;
        Tweens.LocalMove(TalentName.Transform, TalentNamePos + new Vector3(0, 100, 0), 0.2f).SetUpdate(true).OnComplete(ShowBg);
    }

    void Done()
    {
        // The flag only reports the state; the handler set below is what lets a tap close the
        // screen.
        CanClose = true;
        Mask?.SetOnClick(() =>
        {
            AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
            UISystem.Instants?.Close("TalentShow");
        });
    }

    public override void OnUpdate()
    {
        if (IsNameAlpha && NameGroup is not null) NameGroup.Alpha = MathF.Min(1f, NameGroup.Alpha + FadeStep);
        if (IsBgAlpha && BgGroup is not null) BgGroup.Alpha = MathF.Min(1f, BgGroup.Alpha + FadeStep);
        if (IsDataAlpha && DataGroup is not null) DataGroup.Alpha = MathF.Min(1f, DataGroup.Alpha + FadeStep);
    }

    public override void OnHide()
    {
        Obj.SetActive(false);
        base.OnHide();
    }
}
