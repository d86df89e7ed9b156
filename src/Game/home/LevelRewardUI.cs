using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>What the reward notice shows: the ids and amounts collected, and how they were claimed.</summary>
public sealed class LevelRewardStruct(List<int> rewardid, List<int> rewardNum, int type)
{
    public List<int> Rewardid = rewardid;
    public List<int> RewardNum = rewardNum;
    public int Type = type;
}

/// <summary>
/// The chain of four one-time level rewards: the current step's title and rewards, and either the
/// collect button (its room reached), what is still needed, or the collected text after all four.
/// </summary>
public sealed class LevelRewardUI : UIBase
{
    public Text? Tip;
    public Button? GetBtn;
    public Text? GetBtnTxt;
    public Button? DoubleGet;
    public Text? DoubleGetTxt;
    public Text? RewardDes;
    public GameObject? Content, ScrollRect, RewardTrans;
    public GameObject?[] Items = new GameObject?[3];
    public Text? GetOver;
    public Button? Back;
    public Text? RewardTip;
    public string LRId = "10001";
    public List<int> RewardId = new();
    public List<int> RewardNum = new();
    public new int GetType = 1;
    public int ContentIndex = 1;

    readonly Action _setShow;
    float _gap;

    public LevelRewardUI() => _setShow = SetShow;

    /// <summary>The layout's spacing of the first two holders, read before anything moves them.</summary>
    public static float Gap(GameObject?[] holders)
        => holders.Length > 1 && holders[0] is { } a && holders[1] is { } b ? b.Transform.LocalPosition.X - a.Transform.LocalPosition.X : 0f;

    static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    static Text? Label(Button? b) => b is not null && b.Transform.ChildCount > 0 ? b.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;

    public override void OnCreate()
    {
        Tip = FindComp<Text>("Tip");
        GetBtn = FindComp<Button>("GetBtn");
        GetBtnTxt = Label(GetBtn);
        DoubleGet = FindComp<Button>("DoubleGet");
        DoubleGetTxt = Label(DoubleGet);
        RewardDes = FindComp<Text>("RewardDes");
        Content = Find(Obj, "Content");
        ScrollRect = Find(Obj, "ScrollRect");
        RewardTrans = Find(Obj, "RewardTrans");
        for (int i = 0; i < 3; i++) Items[i] = Find(Obj, "Item" + S(i + 1));
        _gap = Gap(Items);
        GetOver = FindComp<Text>("GetOver");
        Back = FindComp<Button>("Back");
        RewardTip = FindComp<Text>("RewardTip");
        Back?.SetOnClick(() =>
        {
            HomeSound.Button();
            UISystem.Instants?.Close("LevelReward");
        });
        var d = CommonSrc.playerData;
        if (!d.IsFirstOpenTask)
        {
            TrackRequest.instance.SendWebRequest("首次打开任务界面", 0, 0);
            d.IsFirstOpenTask = true;
            CommonSrc.Save(d);
        }
        Cache = true;
    }

    public override void OnRendener(object? arg)
    {
        base.OnRendener(arg);
        EventManage.ResetLevelReward -= _setShow;
        EventManage.ResetLevelReward += _setShow;
        var s = ConstStr.Instance;
        if (RewardTip is not null) RewardTip.Value = s.LevelRewardrewardTip;
        if (DoubleGetTxt is not null) DoubleGetTxt.Value = s.LevelRewardDoubleGet;
        if (GetBtnTxt is not null) GetBtnTxt.Value = s.LevelRewardGet;
        if (GetOver is not null) GetOver.Value = s.LevelRewardHadGet;
        Trans?.SetAsLastSibling();
        SetShow();
        Obj.SetActive(true);
    }

    public override void OnHide()
    {
        base.OnHide();
        EventManage.ResetLevelReward -= _setShow;
        Obj.SetActive(false);
    }

    /// <summary>True while the collect button has its action (from a showing that found the step collectable until the collect).</summary>
    public bool Collectable => GetBtn is not null && GetBtn.ClickHandlerCount > 0 && GetBtn.GameObject.ActiveSelf;

    /// <summary>The current step: its title, freshly drawn rewards, and the button, the need or the collected text.</summary>
    public void SetShow()
    {
        RewardId.Clear();
        RewardNum.Clear();
        var d = CommonSrc.playerData;
        int n = LevelRewards.Collected(d);
        LRId = n < 4 ? S(10001 + n) : "10004";
        var t = TableMgr.LevelRewardSetting;
        if (Tip is not null) Tip.Value = CommonSrc.GetStringDes(t.GetString(LRId, "Label"));
        SetReward(t.GetString(LRId, "RewardId"));
        if (n > 3)
        {
            RewardDes?.GameObject.SetActive(false);
            GetBtn?.GameObject.SetActive(false);
            DoubleGet?.GameObject.SetActive(false);
            GetOver?.GameObject.SetActive(true);
            return;
        }
        if (LevelRewards.Reachable(d, LRId))
        {
            GetBtn?.GameObject.SetActive(true);
            GetBtn?.SetOnClick(Collect);
            RewardDes?.GameObject.SetActive(false);
            GetOver?.GameObject.SetActive(false);
        }
        else
        {
            GetBtn?.GameObject.SetActive(false);
            DoubleGet?.GameObject.SetActive(false);
            GetOver?.GameObject.SetActive(false);
            RewardDes?.GameObject.SetActive(true);
            if (RewardDes is not null) RewardDes.Value = CommonSrc.GetStringDes(t.GetString(LRId, "Content"));
        }
    }

    /// <summary>Reads the drop row's rewards, up to three "id|least|most" entries, and draws each amount
    /// from least up to most − 1 (equal bounds give least).</summary>
    public void SetReward(string DropId)
    {
        foreach (var item in Items) item?.SetActive(false);
        try { ReadRewards(DropId); }
        finally
        {
            // A holder's backing slot, where the layout has one, shows with its holder.
            var slots = new GameObject?[Items.Length];
            for (int i = 0; i < Items.Length; i++)
            {
                slots[i] = Find(Obj, "Slot" + S(i + 1));
                slots[i]?.SetActive(Items[i]?.ActiveSelf ?? false);
            }
            CentreShown(Items, _gap);
            CentreShown(slots, _gap);
        }
    }

    /// <summary>Spreads the shown holders evenly about the middle of their row, <paramref name="gap"/>
    /// apart, so two rewards sit centred rather than to the left.</summary>
    public static void CentreShown(GameObject?[] holders, float gap)
    {
        int n = 0;
        foreach (var h in holders) if (h is { ActiveSelf: true }) n++;
        int k = 0;
        foreach (var h in holders)
        {
            if (h is not { ActiveSelf: true }) continue;
            var p = h.Transform.LocalPosition;
            h.Transform.LocalPosition = new System.Numerics.Vector3((k++ - (n - 1) / 2f) * gap, p.Y, p.Z);
        }
    }

    void ReadRewards(string dropId)
    {
        var list = TableMgr.DropOutSetting.GetString(dropId, "content" + S(ContentIndex));
        if (string.IsNullOrEmpty(list)) return;
        var entries = list.Split('&');
        for (int i = 0; i < entries.Length && i < Items.Length; i++)
        {
            var f = entries[i].Split('|');
            if (f.Length < 3 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
                || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int least)
                || !int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int most))
            {
                Log.Error($"DropOut.json: row {dropId}: content{S(ContentIndex)}: entry \"{entries[i]}\" is not id|least|most");
                continue;
            }
            int amount = GameRandom.RangeExclusive(least, most);
            ShowItem(Items[i], 0, id, amount);
            RewardId.Add(id);
            RewardNum.Add(amount);
        }
    }

    /// <summary>Shows holder <paramref name="item"/> with the item's picture and "X" + the amount on its
    /// child <paramref name="countChild"/> (the picture is the holder itself, or its child 0).</summary>
    public static void ShowItem(GameObject? item, int countChild, int id, int amount)
    {
        if (item is null) return;
        item.SetActive(true);
        var t = item.Transform;
        var picture = countChild == 0 ? item.GetComponent<Image>() : t.ChildCount > 0 ? t.GetChild(0).GameObject.GetComponent<Image>() : null;
        var path = TableMgr.ItemSetting.GetString(S(id), "ItemIcon");
        if (picture is not null) picture.Sprite = string.IsNullOrEmpty(path) ? null : ResMgr.Load<Sprite>(path, false);
        if (countChild < t.ChildCount && t.GetChild(countChild).GameObject.GetComponent<Text>() is { } count) count.Value = "X" + S(amount);
    }

    /// <summary>Credits the shown rewards once, records the step and opens the notice.</summary>
    void Collect()
    {
        GetBtn?.SetOnClick(null);
        DoubleGet?.SetOnClick(null);
        GetType = 1;
        var d = CommonSrc.playerData;
        for (int i = 0; i < RewardId.Count; i++)
            LevelRewards.Credit(d, RewardId[i], GetType == 2 ? RewardNum[i] * 2 : RewardNum[i]);
        UISystem.Instants?.OpenUI<RewardTipsUI>("RewardTips", new LevelRewardStruct(new List<int>(RewardId), new List<int>(RewardNum), GetType));
        d.LevelRewardId.Add(LRId);
        CommonSrc.Save(d);
        EventCenter.Call(EventDef.RefreshCommonUIData, null);
        HomeSound.Button();
    }
}

/// <summary>The notice of collected level rewards; closing it shows the next step.</summary>
public sealed class RewardTipsUI : UIBase
{
    public Button? Close;
    public GameObject?[] Items = new GameObject?[3];
    public Text? Tip, Des, CloseTxt;
    float _gap;

    public override void OnCreate()
    {
        Cache = true;
        Close = FindComp<Button>("Close");
        for (int i = 0; i < 3; i++) Items[i] = Find(Obj, "Item" + (i + 1).ToString(CultureInfo.InvariantCulture));
        _gap = LevelRewardUI.Gap(Items);
        Tip = FindComp<Text>("Tip");
        Des = FindComp<Text>("Des");
        CloseTxt = FindComp<Text>("CloseTxt");
        Close?.SetOnClick(() =>
        {
            if (!Rendener) return;
            HomeSound.Button();
            UISystem.Instants?.Close("RewardTips");
            EventManage.ResetLevelReward?.Invoke();
        });
    }

    public override void OnRendener(object? arg)
    {
        base.OnRendener(arg);
        Trans?.SetAsLastSibling();
        var s = ConstStr.Instance;
        if (Tip is not null) Tip.Value = s.LevelRewardTip;
        if (Des is not null) Des.Value = s.LevelRewardCongre;
        if (CloseTxt is not null) CloseTxt.Value = s.LevelRewardKnow;
        foreach (var item in Items) item?.SetActive(false);
        if (arg is LevelRewardStruct r)
            for (int i = 0; i < r.Rewardid.Count && i < Items.Length; i++)
                LevelRewardUI.ShowItem(Items[i], 1, r.Rewardid[i], r.Type == 2 ? r.RewardNum[i] * 2 : r.RewardNum[i]);
        LevelRewardUI.CentreShown(Items, _gap);
        Obj.SetActive(true);
    }

    public override void OnHide()
    {
        base.OnHide();
        Obj.SetActive(false);
    }
}
