/*
 * Lets the player pick a chapter from a scrolling strip, and presents a chapter in a separate
 * notice. In SelectLevelUI, OnUpdate polls the strip and turns its index into ChooseCapter, then
 * SetData shows either the confirm button or the lock text. Confirm writes the choice to the
 * shared player record and closes the screen, and OnHide tells the home screen to refresh.
 * OpenNewLevelUI only reads that record's current chapter and fills its card from the chapter
 * table.
 */
using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Level selection: a strip of the two chapter cards; the card in the middle is the choice, and the
/// confirm button makes it the current chapter when it is unlocked.
/// </summary>
public sealed class SelectLevelUI : UIBase
{
    public Button? BackButton;
    public Button? ConfirmBtn;
    public Text? ConfirmTxt;
    public Text? ChapterName;
    public Text? LockTxt;
    public UIVerticalScrollerMove? u;
    /// <summary>
    /// Stays 1 until the strip reports index 3; without a strip it never changes.
    /// </summary>
    public int ChooseCapter = 1;

    public override void OnCreate()
    {
        Cache = true;
        BackButton = FindComp<Button>("BackButton");
        var enter = Find(Obj, "EnterButton");
        ConfirmBtn = enter?.GetComponent<Button>();
        // The caption is the button's first child; with no child ConfirmTxt stays null and
        // OnRendener skips it.
        if (enter is not null && enter.Transform.ChildCount > 0) ConfirmTxt = enter.Transform.GetChild(0).GameObject.GetComponent<Text>();
        ChapterName = FindComp<Text>("Title");
        LockTxt = FindComp<Text>("LockText");
        u = FindComp<UIVerticalScrollerMove>("ScrollRect");
        BackButton?.SetOnClick(() => UISystem.Instants?.Close("SelectLevel"));
        ConfirmBtn?.SetOnClick(Confirm);
    }

    public override void OnRendener(object? arg)
    {
        base.OnRendener(arg);
        Trans?.SetAsLastSibling();
        if (ConfirmTxt is not null) ConfirmTxt.Value = ConstStr.Instance.SelectLevelEnter;
        Obj.SetActive(true);
    }

    /// <summary>Every frame, shown or not: the strip's index 0 picks chapter 1 and 3 picks chapter 2.</summary>
    public override void OnUpdate()
    {
        if (u is null) return;
        // Any index other than 0 or 3 keeps the last choice and its texts.
        int i = u.GetIndex();
        if (i == 0) { ChooseCapter = 1; SetData(); }
        else if (i == 3) { ChooseCapter = 2; SetData(); }
    }

    public void SetData()
    {
        var d = CommonSrc.playerData;
        if (ChapterName is not null) ChapterName.Value = HomeUI.ChapterName(ChooseCapter);
        // With MaxChapter 1, chapter 1 is open and chapter 2 locked.
        bool open = d.MaxChapter >= ChooseCapter;
        // Confirm does not test the lock itself; hiding its button here keeps a locked chapter
        // from being chosen.
        ConfirmBtn?.GameObject.SetActive(open);
        LockTxt?.GameObject.SetActive(!open);
        if (!open && LockTxt is not null)
            LockTxt.Value = ConstStr.Instance.SelectLevelPassChapter.Replace("{0}", (d.MaxChapter + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The chosen chapter becomes the current one (stored with the record's next save).</summary>
    public void Confirm()
    {
        if (!Rendener) return;
        var d = CommonSrc.playerData;
        // Set before Close, so that listeners to the refresh raised in OnHide read the new
        // chapter.
        d.CurChapter = ChooseCapter;
        Log.Info("选择的关卡===" + d.CurChapter.ToString(CultureInfo.InvariantCulture));
        UISystem.Instants?.Close("SelectLevel");
    }

    public override void OnHide()
    {
        base.OnHide();
        // Raised on leaving by either button, so it also fires when the chapter has not changed.
        EventManage.RefreshHomeLevel?.Invoke();
        Obj.SetActive(false);
    }
}

/// <summary>The notice of a newly unlocked chapter, shown once on the first home entry after it.</summary>
public sealed class OpenNewLevelUI : UIBase
{
    public Button? BackBtn;
    public Text? TitleText, LockText, ChapterDes, ChapterLength;
    public Image? LevelIcon;

    public override void OnCreate()
    {
        Cache = true;
        BackBtn = FindComp<Button>("Bg");
        TitleText = FindComp<Text>("Title");
        LockText = FindComp<Text>("LockText");
        ChapterDes = FindComp<Text>("ChapterDes");
        ChapterLength = FindComp<Text>("ChapterLength");
        LevelIcon = FindComp<Image>("LevelIcon");
        BackBtn?.SetOnClick(() =>
        {
            HomeSound.Button();
            UISystem.Instants?.Close("OpenNewLevel");
        });
    }

    public override void OnRendener(object? arg)
    {
        base.OnRendener(arg);
        Obj.SetActive(true);
        Trans?.SetAsLastSibling();
        // The card describes CurChapter, not MaxChapter, so the new chapter must already be
        // current when this opens.
        int c = CommonSrc.playerData.CurChapter;
        var t = TableMgr.ChapterSetting;
        if (TitleText is not null) TitleText.Value = CommonSrc.GetStringDes("10209");
        if (LockText is not null) LockText.Value = CommonSrc.GetStringDes("10210");
        if (ChapterDes is not null) ChapterDes.Value = CommonSrc.GetStringDes(t.GetString(c, "DesID"));
        // A MaxPlies of 50 gives the label followed by ": 50".
        if (ChapterLength is not null)
            ChapterLength.Value = ConstStr.Instance.SelectLevelMaxLevel + ": " + t.GetInt(c, "MaxPlies").ToString(CultureInfo.InvariantCulture);
        if (LevelIcon is not null) LevelIcon.Sprite = ResMgr.Load<Sprite>(t.GetString(c, "Icon"), false);
    }

    public override void OnHide()
    {
        base.OnHide();
        Obj.SetActive(false);
    }
}
