/*
 * Asks for confirmation before a run is abandoned. OnCreate binds the texts and buttons once,
 * OnRendener fills in the wording and shows the object, and OnHide deactivates it. Back closes
 * this dialog alone, while Confirm ends the pause and hands over to EventManage.StageAction.
 */
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>"Leave the run?" ("PauseTips"): back to the pause screen, or home with no summary.</summary>
public sealed class PauseTipsUI : UIBase
{
    public Text? Tip;
    public Text? Tipsure;
    public Text? Des;
    public Text? LeftTxt;
    public Text? RightTxt;
    public Button? Back;
    public Button? Confirm;

    public override void OnCreate()
    {
        Cache = true;
        Tip = FindComp<Text>("Tips");
        Tipsure = FindComp<Text>("Text1");
        Des = FindComp<Text>("Text2");
        LeftTxt = FindComp<Text>("Text3");
        RightTxt = FindComp<Text>("Text4");
        Back = FindComp<Button>("Back");
        Confirm = FindComp<Button>("Confirm");
        Back?.SetOnClick(OnBack);
        Confirm?.SetOnClick(OnConfirm);
    }

    public override void OnRendener(object? arg)
    {
        base.OnRendener(arg);
        // Read at each showing, not in OnCreate, so the labels follow whatever ConstStr holds at
        // that moment.
        var s = ConstStr.Instance;
        if (Tip is not null) Tip.Value = s.BackMainSureBackTip;
        if (Tipsure is not null) Tipsure.Value = s.BackMainSureBack;
        if (Des is not null) Des.Value = s.BackMainDesTip;
        if (LeftTxt is not null) LeftTxt.Value = s.BackMainDown;
        if (RightTxt is not null) RightTxt.Value = s.BackMainUp;
        Obj.SetActive(true);
    }

    public override void OnHide()
    {
        base.OnHide();
        Obj.SetActive(false);
    }

    void OnBack()
    {
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 3, false);
        // GLogic is left untouched here, so going back does not resume the room.
        UISystem.Instants?.Close("PauseTips");
    }

    /// <summary>Leaves the run at once: no summary and no payout.</summary>
    void OnConfirm()
    {
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 3, false);
        // Resuming comes before the stage call, so its handlers do not start under this pause.
        // GameOverUI pays the loot when it shows; going straight to stage action 0 bypasses that.
        GLogic.Resume();
        EventManage.StageAction?.Invoke(0);
    }
}
