/*
 * Presents the outcome of a fusion from the state kept in EqModul: the equipment before and after,
 * and the refund. OnCreate looks up the widgets and wires the two buttons; OnRendener writes the
 * fixed texts, lets InitData rebuild the cells and figures, then shows the screen above its
 * siblings. The argument of OnRendener is only passed on to the base, so EqModul must hold the
 * result before the screen opens.
 */
using System.Globalization;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The fusion result: the new item, its highest level and main attribute before and after, and what the
/// two consumed items refunded. The holders are emptied before each fill; a refund of gold alone shows
/// the gold cell only.
/// </summary>
public sealed class FuseTipUI : UIBase
{
    public static readonly Vector3 RewardPos = new(-1, -0.5f, 0);

    public Transform? MainEq, Reward1, Reward2;
    public Text? EqName, EqQua, BeforeMax, AfterMax, BeforeAttri, AfterAttri, AttriTip, RewardDes, Tip, CloseTip, LvMaxTip;
    public Button? RewardPanel, Bg;

    public override void OnCreate()
    {
        MainEq = Find(Obj, "MainEq")?.Transform;
        EqName = FindComp<Text>("EqName");
        EqQua = FindComp<Text>("EqQua");
        BeforeMax = FindComp<Text>("BeforeMax");
        AfterMax = FindComp<Text>("AfterMax");
        BeforeAttri = FindComp<Text>("BeforeAttri");
        AfterAttri = FindComp<Text>("AfterAttri");
        AttriTip = FindComp<Text>("AttriTip");
        Reward1 = Find(Obj, "Reward1")?.Transform;
        Reward2 = Find(Obj, "Reward2")?.Transform;
        RewardDes = FindComp<Text>("RewardDes");
        // The panel is reached as the parent of RewardDes, so moving that text in the layout
        // leaves this null or picks another button.
        RewardPanel = RewardDes?.Transform.Parent?.GameObject.GetComponent<Button>();
        Tip = FindComp<Text>("Tip");
        CloseTip = FindComp<Text>("CloseTip");
        LvMaxTip = FindComp<Text>("LvMaxTip");
        Bg = FindComp<Button>("Bg");
        Bg?.SetOnClick(() =>
        {
            AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
            UISystem.Instants?.Close("FuseTipUI");
        });
        // A tap hides only the refund panel; the result beneath stays until Bg is tapped.
        RewardPanel?.SetOnClick(() =>
        {
            AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
            RewardPanel.GameObject.SetActive(false);
        });
        Cache = true;
    }

    public override void OnRendener(object? arg)
    {
        var s = ConstStr.Instance;
        if (Tip is not null) Tip.Value = s.FuseOkUIOKDes;
        if (CloseTip is not null) CloseTip.Value = s.FuseOKUIclose;
        if (LvMaxTip is not null) LvMaxTip.Value = s.FuseOKUIMaxLvDes;
        if (RewardDes is not null) RewardDes.Value = s.FuseOKUIAtrrRewardDes;
        InitData();
        Obj.Transform.SetAsLastSibling();
        Obj.SetActive(true);
        base.OnRendener(arg);
    }

    public override void OnHide()
    {
        Obj.SetActive(false);
        base.OnHide();
    }

    static void Clear(Transform? t) => GridItemUI.ClearCells(t);

    /// <summary>
    /// InitView reads the fields, so they are set before it is called. A missing holder or a failed
    /// load gives null and draws nothing.
    /// </summary>
    static GridItemUI? Cell(Transform? holder, GridType type, int id, int count, int lv, Vector3 pos, Vector3 scale)
    {
        if (holder is null) return null;
        var c = GridItemUI.Create(holder, pos, scale);
        if (c is null) return null;
        c.Type = type;
        c.Id = id;
        c.ItemNum = count;
        c.Lv = lv;
        c.InitView();
        return c;
    }

    public void InitData()
    {
        var m = EqModul.Instance;
        // Without both items the fill stops before clearing, so cells and texts stay as they were.
        if (m.FuseEqBefore is not { } before || m.FuseEqAfter is not { } after) return;
        Clear(Reward1);
        Clear(Reward2);
        Clear(MainEq);
        RewardPanel?.GameObject.SetActive(false);
        if (m.GoldReturn != 0 || m.MReturns.Count > 0)
        {
            RewardPanel?.GameObject.SetActive(true);
            if (m.MReturns.Count > 0)
            {
                // Material refunds merge into one cell that takes the id of the last entry: counts
                // of 3 and 2 show as x5.
                int sum = 0;
                foreach (var r in m.MReturns) sum += r.num;
                Cell(Reward1, GridType.Item, m.MReturns[^1].Id, sum, 1, RewardPos, Vector3.One);
            }
            // An Item cell writes its count even at zero, so a refund of materials alone shows
            // gold as x0.
            Cell(Reward2, GridType.Item, EqModul.GoldId, m.GoldReturn, 1, RewardPos, Vector3.One);
        }
        // An ItemEquip cell switches its button off, so it opens no detail screen, and a count of
        // 0 keeps the number hidden.
        Cell(MainEq, GridType.ItemEquip, after.Id, 0, after.StrengthenLevel, Vector3.Zero, new Vector3(1.5f, 1.5f, 1f));
        var eq = TableMgr.EquipSetting;
        int q = eq.GetInt(after.Id, "Quality");
        var (format, label) = EquipDataViewUI.QualityLook(q);
        if (EqName is not null) EqName.Value = string.Format(CultureInfo.InvariantCulture, format, CommonSrc.GetStringDes(eq.GetString(after.Id, "NameId")));
        // A quality outside 1 to 5 leaves the label text unchanged.
        if (EqQua is not null && q is >= 1 and <= 5) EqQua.Value = label;
        if (BeforeMax is not null) BeforeMax.Value = eq.GetString(before.Id, "StrengMax");
        if (AfterMax is not null) AfterMax.Value = eq.GetString(after.Id, "StrengMax");
        if (BeforeAttri is not null) BeforeAttri.Value = MainValue(before).ToString(CultureInfo.InvariantCulture);
        if (AfterAttri is not null) AfterAttri.Value = MainValue(after).ToString(CultureInfo.InvariantCulture);
        // The first number of the pair selects the caption, taken from the item before fusion; a
        // kind not listed keeps the present caption.
        Bag.TryPair(eq.GetString(before.Id, "MainAttri"), out int kind, out _);
        var s = ConstStr.Instance;
        string? tipText = kind switch { 1 => s.FuseOKUIAtrriHP, 2 => s.FuseOKUIAtrriAtk, 11 => s.FuseOKUIAtrrAtkSpeed, _ => null };
        if (AttriTip is not null && tipText is not null) AttriTip.Value = tipText;
    }

    /// <summary>
    /// Adds the strengthening bonus for the item's own level to the second number of its MainAttri
    /// pair: 20 with a bonus of 6 gives 26.
    /// </summary>
    static int MainValue(Equip e)
    {
        Bag.TryPair(TableMgr.EquipSetting.GetString(e.Id, "MainAttri"), out _, out int v);
        return v + EqModul.Instance.GetStrengthAddData(e.Id, e.StrengthenLevel);
    }
}
