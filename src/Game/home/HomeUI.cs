using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The home screen: the current chapter's name and picture (which opens level selection), the best
/// room, the next level reward with its red dot, and the start button with the cost of a run.
/// </summary>
public sealed class HomeUI : UIBase
{
    public Button? BeginBtn;
    public Image? ChapterImg;
    public Button? LevelButton;
    public Text? BestScore;
    public Button? LevelReward;
    public GameObject? LWRedPoint;
    public string LRId = "10001";
    public Text? ChapterTxt;
    public Text? PassLevelTxt;
    public Text? StartBtnTxt;
    public Text? PowerTxt;

    readonly Action _setRedPoint;
    readonly Action _setLevelData;

    public HomeUI()
    {
        _setRedPoint = SetRedPoint;
        _setLevelData = SetLevelData;
    }

    static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    public override void OnCreate()
    {
        ChapterTxt = FindComp<Text>("TitleLable");
        PassLevelTxt = FindComp<Text>("PassLevel");
        StartBtnTxt = FindComp<Text>("BeginBtnTxt");
        PowerTxt = FindComp<Text>("PowerTxt");
        BeginBtn = FindComp<Button>("BeginBtn");
        ChapterImg = FindComp<Image>("LevelImage");
        LevelButton = FindComp<Button>("LevelImage");
        BestScore = FindComp<Text>("BestScore");
        LevelReward = FindComp<Button>("LevelRewardBtn");
        LWRedPoint = Find(Obj, "LWRedPoint");

        if (PowerTxt is not null) PowerTxt.Value = TableMgr.GameConfigSetting.GetString("14", "Value");
        BeginBtn?.SetOnClick(BeginBtnClick);
        LevelButton?.SetOnClick(() =>
        {
            Log.Info("点击单个关卡响应");
            UISystem.Instants?.OpenUI<SelectLevelUI>("SelectLevel", null);
        });
        LevelReward?.SetOnClick(() =>
        {
            HomeSound.Button();
            UISystem.Instants?.OpenUI<LevelRewardUI>("LevelReward", null);
        });
        Cache = true;
    }

    public override void OnRendener(object? arg)
    {
        base.OnRendener(arg);
        EventManage.ResetLevelReward += _setRedPoint;
        EventManage.RefreshHomeLevel += _setLevelData;
        var d = CommonSrc.playerData;
        SetChapterPicture(d);
        Obj.SetActive(true);
        SetRedPoint();
        if (ChapterTxt is not null) ChapterTxt.Value = ChapterName(d.CurChapter);

        int n = LevelRewards.Collected(d);
        LRId = S(n < 4 ? 10001 + n : 10004);
        if (PassLevelTxt is not null) PassLevelTxt.Value = PassLevelText(LRId);
        if (StartBtnTxt is not null) StartBtnTxt.Value = ConstStr.Instance.HomeStart;
        ShowBestScore(d);
    }

    /// <summary>While shown, the screens sit above the battle's joystick (made after the stage host),
    /// which would otherwise take the touches.</summary>
    public override void OnUpdate()
    {
        if (!Rendener || UISystem.Instants?.Transform is not { Parent: { } canvas } t) return;
        if (canvas.GetChild(canvas.ChildCount - 1) != t) t.SetAsLastSibling();
    }

    public override void OnHide()
    {
        base.OnHide();
        EventManage.ResetLevelReward -= _setRedPoint;
        EventManage.RefreshHomeLevel -= _setLevelData;
        Obj.SetActive(false);
    }

    /// <summary>The chapter part again, for the chapter now in the record (after level selection).</summary>
    public void SetLevelData()
    {
        var d = CommonSrc.playerData;
        SetChapterPicture(d);
        if (ChapterTxt is not null) ChapterTxt.Value = ChapterName(d.CurChapter);
        ShowBestScore(d);
    }

    void SetChapterPicture(PlayerData d)
    {
        if (ChapterImg is null) return;
        var path = TableMgr.ChapterSetting.GetString(d.CurChapter, "Icon");
        ChapterImg.Sprite = string.IsNullOrEmpty(path) ? null : ResMgr.Load<Sprite>(path, false);
    }

    public static string ChapterName(int chapter) => CommonSrc.GetStringDes(TableMgr.ChapterSetting.GetString(chapter, "NameId"));

    static string PassLevelText(string rowId)
        => ConstStr.Instance.HomePassLevel + ":" + S(TableMgr.LevelRewardSetting.GetInt(rowId, "Chapter")) + "-"
           + S(TableMgr.LevelRewardSetting.GetInt(rowId, "Level"));

    void ShowBestScore(PlayerData d)
    {
        if (BestScore is null) return;
        // The best room is counted for the furthest chapter, shown over the current chapter's length.
        BestScore.Value = d.CurChapter < d.MaxChapter
            ? ConstStr.Instance.MainUIPassChapter
            : ConstStr.Instance.HomeMaxLevel + ":" + S(d.MaxPlies) + "/" + S(TableMgr.ChapterSetting.GetInt(d.CurChapter, "MaxPlies"));
    }

    /// <summary>The red dot on the level-reward button: shown while the next step can be collected.</summary>
    public void SetRedPoint()
    {
        var d = CommonSrc.playerData;
        int n = LevelRewards.Collected(d);
        if (n >= 4)
        {
            LWRedPoint?.SetActive(false);
            return;
        }
        string row = S(10001 + n);
        if (LevelRewards.Reachable(d, row))
        {
            LWRedPoint?.SetActive(true);
            if (!d.IsTaskFirstEnd)
            {
                d.IsTaskFirstEnd = true;
                CommonSrc.Save(d);
                TrackRequest.instance.SendWebRequest("任务首次完成", 0, 0);
            }
        }
        else LWRedPoint?.SetActive(false);
        if (PassLevelTxt is not null) PassLevelTxt.Value = PassLevelText(row);
    }

    /// <summary>True while the run's loading screen is up: the run has started, so start does nothing.</summary>
    static bool Loading => UISystem.Instants?.GetUI<UIBase>("LoadIngUI") is { Rendener: true };

    /// <summary>Start a run: spend the power (not in the tutorial), show the loading screen, hide the bar.</summary>
    public void BeginBtnClick()
    {
        if (Loading) return;
        HomeSound.Button();
        var d = CommonSrc.playerData;
        if (!d.TutorialLevel)
        {
            if (d.CurPower < d.SpedPower)
            {
                UISystem.Instants?.OpenUI<PowerTipsUI>("PowerTips", null);
                return;
            }
            d.CurPower -= d.SpedPower;
            Prefs.SetInt(CommonSrc.CurPowerStage, d.CurPower);
            EventManage.RefeshPowerShow?.Invoke();
        }
        UISystem.Instants?.OpenUI<LoadIngUI>("LoadIngUI", null);
        UISystem.Instants?.Close("CommonPart");
    }
}

/// <summary>The button sound of the screens between runs.</summary>
public static class HomeSound
{
    public static void Button() => AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 3, false);
}

/// <summary>Where the chain of level rewards stands, read from the record.</summary>
public static class LevelRewards
{
    /// <summary>Drops the empty entries of the collected list in place (a saved empty list reads back as
    /// one empty entry) and counts the rest.</summary>
    public static int Collected(PlayerData d)
    {
        d.LevelRewardId.RemoveAll(string.IsNullOrEmpty);
        return d.LevelRewardId.Count;
    }

    /// <summary>A step can be collected once its room was reached: an earlier chapter than the furthest,
    /// or the furthest chapter with its best room at least the step's room.</summary>
    public static bool Reachable(PlayerData d, string rowId)
    {
        int c = TableMgr.LevelRewardSetting.GetInt(rowId, "Chapter");
        int l = TableMgr.LevelRewardSetting.GetInt(rowId, "Level");
        return c < d.MaxChapter || (c == d.MaxChapter && d.MaxPlies >= l);
    }

    public const int PowerItemId = 10003;

    /// <summary>Credits one reward: gold and power to the record (power without a cap), materials and
    /// equipment to the bag as the run summary does.</summary>
    public static void Credit(PlayerData d, int id, int amount)
    {
        if (id == 1000) { d.CoinNum += amount; return; }
        if (id == PowerItemId) { d.CurPower += amount; return; }
        int type = TableMgr.ItemSetting.GetInt(id, "TypeId");
        var bag = LocalModelSys.Instance.Get<Bag>("Bag");
        if (bag is null) return;
        if (type >= 300 && type <= 399)
        {
            int eq = TableMgr.ItemSetting.GetInt(id, "Param");
            for (int k = 0; k < amount; k++) bag.AddEquip(eq, 1);
            d.IsEquipOpen = true;
        }
        else if (type >= 400 && type <= 499) bag.AddMaterail(id, amount);
        else Log.Warning($"level reward item {id.ToString(CultureInfo.InvariantCulture)} (type {type.ToString(CultureInfo.InvariantCulture)}) is not gold, power, a material or equipment: not credited");
    }
}
