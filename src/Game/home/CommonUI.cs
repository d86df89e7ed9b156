using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The common bar between runs: the four tabs (bag, home, talents, settings) at the bottom; gold, the
/// role's level and experience and the power with its recovery countdown at the top. Power recovers one
/// point per interval of wall-clock time, also while the game is closed.
/// </summary>
public sealed class CommonUI : UIBase
{
    public Text? CoinText, RoleTxt, BattleTxt, TalentTxt, SettingTxt, RoleLv;
    public Toggle? MainToggle, BagToggle, SettingToggle, TalentToggle;
    public Scrollbar? RoleExpBar, PowerBar;
    public Text? CutDownTime, BezantText;
    public GameObject? Mask, CourseSprite, EquipCourseSprite, TalentSelect, BagSelect;
    public Image? TalentIconGo, EquipIconGo;
    public int IntervalTime;
    public float TriggerTime;
    public bool isOpenBag = true;

    public const string TalentOpenIcon = "img/icon_1/icon_hero_buyspace";
    public const string EquipOpenIcon = "img/icon_1/icon_chess";
    public const string LockedIcon = "img/img_bg_01_13";

    readonly Action _commonShow;
    readonly Action _refeshPowerShow;
    bool _intervalWarned;

    public CommonUI()
    {
        _commonShow = CommonShow;
        _refeshPowerShow = RefeshPowerShow;
    }

    static string S(long v) => v.ToString(CultureInfo.InvariantCulture);

    public override void OnCreate()
    {
        RoleTxt = FindComp<Text>("BagText");
        BattleTxt = FindComp<Text>("MainText");
        TalentTxt = FindComp<Text>("TalentText");
        SettingTxt = FindComp<Text>("SettingText");
        CoinText = FindComp<Text>("CoinText");
        MainToggle = FindComp<Toggle>("MainBtn");
        BagToggle = FindComp<Toggle>("BagBtn");
        SettingToggle = FindComp<Toggle>("SettingBtn");
        TalentToggle = FindComp<Toggle>("TalentBtn");
        TalentIconGo = FindComp<Image>("TalentIcon");
        EquipIconGo = FindComp<Image>("BagIcon");
        CourseSprite = Find(Obj, "CourseImage");
        EquipCourseSprite = Find(Obj, "EquipCourseImage");
        TalentSelect = Find(Obj, "TalentSelect");
        BagSelect = Find(Obj, "BagSelect");
        RoleExpBar = FindComp<Scrollbar>("RoleExpBar");
        PowerBar = FindComp<Scrollbar>("PowerBar");
        CutDownTime = FindComp<Text>("CutDownTime");
        RoleLv = FindComp<Text>("LV");
        Mask = Find(Obj, "Mask");
        BezantText = FindComp<Text>("PowerText");

        MainToggle?.OnValueChanged.Set(MainTab);
        BagToggle?.OnValueChanged.Set(BagTab);
        SettingToggle?.OnValueChanged.Set(SettingTab);
        TalentToggle?.OnValueChanged.Set(TalentTab);
        RefeshPowerShow();
        Cache = true;
    }

    public override void OnRendener(object? arg)
    {
        base.OnRendener(arg);
        Obj.SetActive(true);
        // Shown with the home screen, the home tab is the one on.
        if (UISystem.Instants?.GetUI<UIBase>("MainUI") is { Rendener: true }) MainToggle?.SetIsOnWithoutNotify(true);
        CommonShow();
        EventManage.LanguageExchange += _commonShow;
        EventManage.RefeshPowerShow += _refeshPowerShow;

        var d = CommonSrc.playerData;
        if (RoleLv is not null) RoleLv.Value = S(d.Lv);
        if (RoleExpBar is not null) RoleExpBar.Size = Ratio(d.Exp, TableMgr.PlayersLevelSetting.GetInt(d.Lv, "Exp"));
        SetUIData(null);
        EventCenter.AddListener(EventDef.RefreshCommonUIData, SetUIData);
        EventCenter.AddListener(EventDef.SetCommonUIMask, SetMaskActive);

        ShowLockableTab(TalentToggle, TalentIconGo, CourseSprite, TalentSelect, d.IsTalentOpen, d.IsTalentGuideOne, TalentOpenIcon);
        ShowLockableTab(BagToggle, EquipIconGo, EquipCourseSprite, BagSelect, d.IsEquipOpen, d.IsEquipGuideOne, EquipOpenIcon);
        RefeshPowerShow();
    }

    static void ShowLockableTab(Toggle? toggle, Image? icon, GameObject? hint, GameObject? select, bool open, bool guided, string openIcon)
    {
        if (toggle is not null) toggle.Interactable = open;
        if (icon is not null) icon.Sprite = ResMgr.Load<Sprite>(open ? openIcon : LockedIcon, false);
        hint?.SetActive(open && !guided);
        select?.SetActive(open);
    }

    public override void OnHide()
    {
        base.OnHide();
        EventManage.LanguageExchange -= _commonShow;
        EventManage.RefeshPowerShow -= _refeshPowerShow;
        EventCenter.RemoveListener(EventDef.RefreshCommonUIData);
        EventCenter.RemoveListener(EventDef.SetCommonUIMask);
        Obj.SetActive(false);
    }

    /// <summary>A bar's size: the share taken to two decimals, halves to even (1/8 gives 0.12).</summary>
    public static float Ratio(int have, int need) => need == 0 ? 0f : (float)Math.Round((double)have / need, 2);

    /// <summary>The four tab labels in the current language.</summary>
    public void CommonShow()
    {
        var s = ConstStr.Instance;
        if (RoleTxt is not null) RoleTxt.Value = s.MainRole;
        if (BattleTxt is not null) BattleTxt.Value = s.MainBattle;
        if (TalentTxt is not null) TalentTxt.Value = s.MainTalent;
        if (SettingTxt is not null) SettingTxt.Value = s.MainSetting;
    }

    public void SetUIData(object? arg)
    {
        if (CoinText is not null) CoinText.Value = S(CommonSrc.playerData.CoinNum);
        RefeshPowerShow();
    }

    public void SetMaskActive(object? arg)
    {
        if (arg is bool on) Mask?.SetActive(on);
    }

    // ---- tabs ---------------------------------------------------------------------------------

    void BringBarToFront() => Trans?.SetAsLastSibling();

    void MainTab(bool on)
    {
        if (on)
        {
            UISystem.Instants?.OpenUI<HomeUI>("MainUI", null);
            BringBarToFront();
        }
        else UISystem.Instants?.Close("MainUI");
        HomeSound.Button();
    }

    void SettingTab(bool on)
    {
        if (on)
        {
            if (BagToggle is not { IsOn: true })
            {
                UISystem.Instants?.OpenUI<SettingUI>("SettingUI", null);
                BringBarToFront();
            }
        }
        else UISystem.Instants?.Close("SettingUI");
        HomeSound.Button();
    }

    void BagTab(bool on)
    {
        var d = CommonSrc.playerData;
        if (!d.IsEquipGuideOne)
        {
            d.IsEquipGuideOne = true;
            CommonSrc.Save(d);
            EquipCourseSprite?.SetActive(false);
        }
        if (!on)
        {
            UISystem.Instants?.Close("BagsUI");
            isOpenBag = true;
        }
        else if (isOpenBag)
        {
            if (HomeTabs.OpenBag?.Invoke() ?? false)
            {
                BringBarToFront();
                isOpenBag = false;
            }
            else BackHome();
        }
        HomeSound.Button();
    }

    void TalentTab(bool on)
    {
        var d = CommonSrc.playerData;
        if (!d.IsTalentGuideOne)
        {
            TrackRequest.instance.SendWebRequest("首次打开天赋界面", 0, 0);
            d.IsTalentGuideOne = true;
            CommonSrc.Save(d);
            CourseSprite?.SetActive(false);
        }
        if (on)
        {
            if (HomeTabs.OpenTalent?.Invoke() ?? false) BringBarToFront();
            else BackHome();
        }
        else UISystem.Instants?.Close("TalentUI");
        HomeSound.Button();
    }

    /// <summary>A tab whose screen is not there yet hands back to the home tab rather than show nothing.</summary>
    void BackHome()
    {
        if (MainToggle is not null) MainToggle.IsOn = true;
    }

    // ---- power --------------------------------------------------------------------------------

    /// <summary>The seconds per power point (GameConfig row "15"); 0 or less means no recovery, said once.</summary>
    int ReadInterval()
    {
        IntervalTime = TableMgr.GameConfigSetting.GetInt("15", "Value");
        if (IntervalTime <= 0 && !_intervalWarned)
        {
            _intervalWarned = true;
            Log.Warning($"GameConfig row 15 (power interval) is {IntervalTime}: power does not recover");
        }
        return IntervalTime;
    }

    bool CountdownShown => CutDownTime is not null && CutDownTime.GameObject.ActiveSelf;

    void ShowCountdown(bool on) => CutDownTime?.GameObject.SetActive(on);

    /// <summary>
    /// Settles the power recovered since the due time (also while the game was closed), writes power and
    /// due time straight into the store, and redraws the power.
    /// </summary>
    public void RefeshPowerShow()
    {
        var d = CommonSrc.playerData;
        int interval = ReadInterval();
        if (d.CurPower >= d.MaxPower)
        {
            ShowCountdown(false);
            d.NextRecoverTime = 0;
        }
        else if (interval <= 0)
        {
            ShowCountdown(false);
            d.NextRecoverTime = 0;
        }
        else
        {
            ShowCountdown(true);
            long now = CommonSrc.GetTimeStamp(false);
            long step = interval * 1000L;
            if (d.NextRecoverTime == 0) d.NextRecoverTime = now + step;
            else d.NextRecoverTime = NoLaterThanOneStep(d.NextRecoverTime, now, step);
            if (now < d.NextRecoverTime)
            {
                if (CutDownTime is not null) CutDownTime.Value = CommonSrc.GetSurTimes(d.NextRecoverTime);
            }
            else
            {
                long k = (now - d.NextRecoverTime) / step + 1;
                if (d.CurPower + k < d.MaxPower)
                {
                    d.NextRecoverTime += k * step;
                    d.CurPower += (int)k;
                }
                else
                {
                    d.CurPower = d.MaxPower;
                    ShowCountdown(false);
                    d.NextRecoverTime = 0;
                }
            }
        }
        WritePower(d);
        TriggerTime = GLogic.RealGameTime;
        DrawPower(d);
    }

    /// <summary>
    /// The next point is never due more than one interval from now: a due time further ahead was set by a
    /// clock that has since gone back, and keeping it would stop recovery for as long as the clock went back.
    /// </summary>
    public static long NoLaterThanOneStep(long due, long now, long step) => due - now > step ? now + step : due;

    static void WritePower(PlayerData d)
    {
        Prefs.SetInt(CommonSrc.CurPowerStage, d.CurPower);
        Prefs.SetString(CommonSrc.NextRecoverTimeStage, S(d.NextRecoverTime));
    }

    // The power text last drawn and its values: the once-a-second tick redraws it only when they change.
    string? _powerText;
    int _powerCur, _powerMax;

    void DrawPower(PlayerData d)
    {
        if (BezantText is not null)
        {
            if (_powerText is null || !ReferenceEquals(BezantText.Value, _powerText) || _powerCur != d.CurPower || _powerMax != d.MaxPower)
            {
                _powerCur = d.CurPower; _powerMax = d.MaxPower;
                _powerText = S(d.CurPower) + "/" + S(d.MaxPower);
            }
            BezantText.Value = _powerText;
        }
        if (PowerBar is not null) PowerBar.Size = Ratio(d.CurPower, d.MaxPower);
    }

    /// <summary>The power tick: once a real second while recovery runs, shown or not.</summary>
    public override void OnUpdate()
    {
        var d = CommonSrc.playerData;
        if (d.NextRecoverTime == 0 || GLogic.RealGameTime - TriggerTime < 1f) return;
        TriggerTime = GLogic.RealGameTime;
        if (!CountdownShown) return;
        int interval = ReadInterval();
        if (interval <= 0) return;
        long due = NoLaterThanOneStep(d.NextRecoverTime, CommonSrc.GetTimeStamp(false), interval * 1000L);
        if (due != d.NextRecoverTime)
        {
            d.NextRecoverTime = due;
            WritePower(d);
        }
        var left = CommonSrc.GetSurTimes(d.NextRecoverTime);
        if (left.Length > 0)
        {
            if (CutDownTime is not null) CutDownTime.Value = left;
            return;
        }
        int before = d.CurPower;
        if (d.CurPower < d.MaxPower)
        {
            d.CurPower++;
            // The next point counts from now, not from the due time.
            d.NextRecoverTime = CommonSrc.GetTimeStamp(false) + interval * 1000L;
            if (CutDownTime is not null) CutDownTime.Value = CommonSrc.GetSurTimes(d.NextRecoverTime);
            if (d.CurPower >= d.MaxPower)
            {
                ShowCountdown(false);
                d.NextRecoverTime = 0;
            }
        }
        else
        {
            d.CurPower = d.MaxPower;
            ShowCountdown(false);
            d.NextRecoverTime = 0;
        }
        WritePower(d);
        // Redrawn whenever the power changed, also by the point that fills it and hides the countdown.
        if (d.CurPower != before || CountdownShown) DrawPower(d);
    }
}

/// <summary>
/// What the bag and talent tabs open; each says whether a screen opened (a tab whose screen does not open
/// hands back to the home tab). The composition root plugs in the bag and talent screens.
/// </summary>
public static class HomeTabs
{
    public static Func<bool>? OpenBag;
    public static Func<bool>? OpenTalent;
}
