using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The revive offer ("ReviveTips"): pay coins to bring the hero back where it fell, before a countdown of
/// frames runs out; giving up or running out opens the summary. One shown second is <see cref="TimeNum"/>
/// frames, measured once when the screen is made.
/// </summary>
public sealed class ReviveTipUI : UIBase
{
    public Text? ReviveTip;
    public Text? ReviveDes;
    public Text? LeftTxt;
    public Button? SpendBtn;
    public Button? BackBtn;
    public Text? SpendTxt;
    public Text? TimerTxt;
    public DataTable GameconfigSetting = TableMgr.GameConfigSetting;
    public int TimeNum;
    public int FinalTimer;
    public int TimeShow;
    public int Timer;
    public bool IsTimer;
    public int Price;

    public override void OnCreate()
    {
        Cache = true;
        ReviveTip = FindComp<Text>("Tips");
        ReviveDes = FindComp<Text>("Text1");
        LeftTxt = FindComp<Text>("Textspeed");
        SpendBtn = FindComp<Button>("SpeedBtn");
        BackBtn = FindComp<Button>("Back");
        SpendTxt = FindComp<Text>("Spend");
        TimerTxt = FindComp<Text>("Timer");
        GameconfigSetting = TableMgr.GameConfigSetting;
        Measure(Engine.Time.UnscaledDeltaTime);
        Price = GameconfigSetting.GetInt("7", "Value");
        if (SpendTxt is not null) SpendTxt.Value = "X" + Price.ToString(CultureInfo.InvariantCulture);
        SpendBtn?.SetOnClick(OnSpend);
        BackBtn?.SetOnClick(OnBack);
    }

    /// <summary>
    /// Frames per shown second from one frame's real length. Never below 1, so the countdown always ends;
    /// a frame of no length (nothing measured yet) counts as the game's 60 a second.
    /// </summary>
    public void Measure(float frameSeconds)
    {
        TimeNum = frameSeconds > 0f && float.IsFinite(frameSeconds) ? Math.Max(1, (int)(1.0 / frameSeconds + 1e-3)) : 60;
        FinalTimer = GameconfigSetting.GetInt("8", "Value") * TimeNum;
    }

    public override void OnRendener(object? arg)
    {
        base.OnRendener(arg);
        var s = ConstStr.Instance;
        if (ReviveTip is not null) ReviveTip.Value = s.ReviveTips;
        if (ReviveDes is not null) ReviveDes.Value = s.ReviveDes;
        if (LeftTxt is not null) LeftTxt.Value = s.ReviveLeftDes;
        TimeShow = GameconfigSetting.GetInt("8", "Value");
        ShowTime();
        Timer = 0;
        IsTimer = true;
        Obj.SetActive(true);
    }

    void ShowTime()
    {
        if (TimerTxt is not null) TimerTxt.Value = Numbers.Of(TimeShow);
    }

    public override void OnUpdate()
    {
        if (!IsTimer) return;
        Timer += 1;
        if (Timer > FinalTimer || Timer % TimeNum != 0) return;
        TimeShow -= 1;
        if (TimeShow <= 0)
        {
            IsTimer = false;
            UISystem.Instants?.Close("ReviveTips");
            UISystem.Instants?.OpenUI<GameOverUI>("GameOver", null);
            return;
        }
        ShowTime();
    }

    /// <summary>Any hiding stops the countdown, so a hidden screen never opens the summary later.</summary>
    public override void OnHide()
    {
        base.OnHide();
        IsTimer = false;
        Obj.SetActive(false);
    }

    /// <summary>Pays and revives; too few coins do nothing and the countdown goes on.</summary>
    void OnSpend()
    {
        var d = CommonSrc.playerData;
        if (d.CoinNum < Price) return;
        d.CoinNum -= Price;
        CommonSrc.Save(d);
        ReviveHero();
    }

    void OnBack()
    {
        UISystem.Instants?.Close("ReviveTips");
        UISystem.Instants?.OpenUI<GameOverUI>("GameOver", null);
    }

    /// <summary>A new hero where the old one fell, with its skills; the game runs on unless a screen that
    /// opened with the new hero holds it paused.</summary>
    public void ReviveHero()
    {
        CommonSrc.IsHeroRevive = true;
        IsTimer = false;
        EntitySystem.Instance.LoadHero(CommonSrc.HeroDeadPos);
        if (!GLogic.IsPause) GLogic.Resume();
        EventManage.ResetTarget?.Invoke();
        UISystem.Instants?.Close("ReviveTips");
    }
}
