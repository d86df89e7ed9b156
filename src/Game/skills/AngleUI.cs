/*
 * Runs one choice between two skills, from filling the panel to resuming the game. OnRendener
 * clears the previous choice and has SetAngleSkill draw the ids and dress both sides. A tap goes
 * through Choose, which takes the skill, stores its id in SkillId and asks for the panel to close.
 * OnHide then announces that id and resumes the game, so SkillId must be set before closing.
 */
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The angel's choice: a random angel skill on the left, the heal 1001 on the right. The game is paused
/// while it shows (the obstacle paused it); one tap decides, later taps of the same opening do nothing.
/// </summary>
public sealed class AngleUI : UIBase
{
    public Button? SkillLeft, SkillRight;
    public Text? SkillLeftTxt, SkillRightTxt;
    public int SkillIdLeft, SkillIdRight, SkillId;
    public Text? PanelTip, ChooseTip;

    public bool Decided { get; private set; }

    /// <summary>
    /// Made once in the constructor, so each opening hands the buttons the same two delegates.
    /// </summary>
    readonly Action _left, _right;

    public AngleUI()
    {
        _left = () => Choose(true);
        _right = () => Choose(false);
    }

    public override void OnCreate()
    {
        SkillLeft = FindComp<Button>("SkillItemLeft");
        SkillRight = FindComp<Button>("SkillItemRight");
        SkillLeftTxt = FindComp<Text>("SkillLeftText");
        SkillRightTxt = FindComp<Text>("SkillRightText");
        PanelTip = FindComp<Text>("Tip");
        ChooseTip = FindComp<Text>("Des");
        Cache = true;
    }

    public override void OnRendener(object? arg)
    {
        if (PanelTip is not null) PanelTip.Value = ConstStr.Instance.AngleTip;
        if (ChooseTip is not null) ChooseTip.Value = ConstStr.Instance.AngleChooseTip;
        // Zero means nothing chosen yet; OnHide sends no ShowSkillData while it stays so.
        SkillId = 0;
        Decided = false;
        SetAngleSkill();
        base.OnRendener(arg);
        Obj.SetActive(true);
    }

    public void SetAngleSkill()
    {
        SkillIdRight = (int)SkillRoot.AddHp;
        // A missing hero, skill set or offer pool gives 0, as does an empty pool, and Side then
        // hides the left button.
        SkillIdLeft = EntitySystem.Instance.Hero?.EntitySkill?.RSR?.RandomSingleSkill(SkillRandomTYpe.Angel) ?? 0;
        Side(SkillLeft, SkillLeftTxt, SkillIdLeft, _left);
        Side(SkillRight, SkillRightTxt, SkillIdRight, _right);
    }

    /// <summary>One side's picture, name and handler; a side with no skill (nothing left to offer) hides.</summary>
    static void Side(Button? b, Text? t, int id, Action onClick)
    {
        bool has = id != 0 && TableMgr.SkillSetting.HasRow(id);
        if (b is not null)
        {
            b.GameObject.SetActive(has);
            if (b.GetComponent<Image>() is { } img) img.Sprite = has ? SkillSelectUI.SkillPicture(id) : null;
            b.SetOnClick(has ? onClick : null);
        }
        if (t is not null) t.Value = has ? CommonSrc.GetStringDes(TableMgr.SkillSetting.GetString(id, "NameId")) : "";
    }

    public void Choose(bool left)
    {
        if (Decided || !Rendener) return;
        int id = left ? SkillIdLeft : SkillIdRight;
        // Returns before Decided is set, so a call for an empty side leaves the other side open to
        // choose.
        if (id == 0) return;
        Decided = true;
        var d = CommonSrc.playerData;
        // Despite its name, the flag is true once a first choice has been made; saving it keeps
        // the event from being sent again.
        if (!d.IsFirstRabbit)
        {
            TrackRequest.instance.SendWebRequest("首次兔女郎选择", 0, 0);
            d.IsFirstRabbit = true;
            CommonSrc.Save(d);
        }
        if (left) Log.Info("SkillIdLeft==" + id);
        SkillScreens.Take(id);
        SkillId = id;
        AudioManager.PlayBGMusicByType(AudioType.SKILLSELECT, 4, false);
        SkillScreens.Close(SkillScreens.AnglePanel, this);
    }

    public override void OnUpdate() { }

    public override void OnHide()
    {
        if (EngineObject.Exists(CommonSrc.TuNvLang)) BarrierSystem.Instance?.Recovery(CommonSrc.TuNvLang!.GetComponent<BarrierBase>());
        if (SkillId != 0) EventCenter.Call(EventDef.ShowSkillData, new SkillDataStruct(SkillId));
        Obj.SetActive(false);
        var lm = LevelManage.getInstance();
        lm.ShowEffect();
        lm.CameraTrigger();
        // Ends the pause the obstacle began, whether or not a skill was taken.
        GLogic.Resume();
        base.OnHide();
    }
}
