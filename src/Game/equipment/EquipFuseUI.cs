using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The content of one fusion grid: the picked item and its position in the screen's list.</summary>
public sealed class FuseEqData
{
    public Equip e;
    public int Index;

    public FuseEqData(Equip e, int index)
    {
        this.e = e;
        Index = index;
    }
}

/// <summary>
/// The fusion screen: every owned item (worn ones too) in a list; three grids filled by picks, the first
/// being the main item; items of another id locked while one is picked; the fuse button once the three
/// grids hold items of quality 2 or less. A cell flying into a grid ignores taps, and a pick lands only
/// if its cell is still picked and no grid already holds that item.
/// </summary>
public sealed class EquipFuseUI : UIBase
{
    public const float FlyTime = 0.3f;
    public static readonly Vector3 GridCellPos = new(-1, -0.5f, 0);

    public Transform? EqTrans;
    /// <summary>The list's scroller and the box it moves ("EqContent"), sized to the list's rows.</summary>
    public ScrollRect? Scroll;
    public RectTransform? EqContent;
    public Button? FuseBtn, BackBtn;
    public Dictionary<int, Transform?> Grids = new();
    public Dictionary<int, FuseEqData?> FuseEqItems = new();
    public List<Equip> FuseEqList = new();
    public Text? Tip, DesTxt, FuseTxt;

    readonly Action<int> _lock;
    readonly Action<GridItemUI> _show;
    readonly Action<GridItemUI, bool> _down;
    bool _fused;

    public EquipFuseUI()
    {
        _lock = InitLock;
        _show = AddEqToGridAni;
        _down = DownItemToList;
    }

    /// <summary>True when three copies of the item may be fused here: quality 2 or less and a next item.</summary>
    public static bool CanBeFused(int id)
        => TableMgr.EquipSetting.GetInt(id, "Quality") <= 2 && TableMgr.EquipSetting.GetInt(id, "FuseId") != 0;

    public override void OnCreate()
    {
        EqTrans = Find(Obj, "EqTrans")?.Transform;
        EqContent = Find(Obj, "EqContent")?.GetComponent<RectTransform>();
        Scroll = Find(Obj, "ListBox")?.GetComponent<ScrollRect>();
        FuseBtn = FindComp<Button>("FuseBtn");
        Grids[1] = Find(Obj, "MainEq")?.Transform;
        Grids[2] = Find(Obj, "EyelashEq1")?.Transform;
        Grids[3] = Find(Obj, "EyelashEq2")?.Transform;
        BackBtn = FindComp<Button>("BackBtn");
        Tip = FindComp<Text>("Tip");
        DesTxt = FindComp<Text>("DesTxt");
        FuseTxt = FindComp<Text>("FuseTxt");
        BackBtn?.SetOnClick(() =>
        {
            AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
            UISystem.Instants?.Close("EquipFuseUI");
        });
        Cache = true;
        var d = CommonSrc.playerData;
        if (!d.IsFirstOpenFuse)
        {
            TrackRequest.instance.SendWebRequest("首次打开合成界面", 0, 0);
            d.IsFirstOpenFuse = true;
            CommonSrc.Save(d);
        }
    }

    public override void OnRendener(object? arg)
    {
        InitData();
        var s = ConstStr.Instance;
        if (Tip is not null) Tip.Value = s.FuseUIPanelDes;
        if (DesTxt is not null) DesTxt.Value = s.FuseUIChooseDes;
        if (FuseTxt is not null) FuseTxt.Value = s.EqFuseBtn;
        EventManage.EqFuse -= _lock;
        EventManage.EqFuseShow -= _show;
        EventManage.EqFuseDown -= _down;
        EventManage.EqFuse += _lock;
        EventManage.EqFuseShow += _show;
        EventManage.EqFuseDown += _down;
        Obj.Transform.SetAsLastSibling();
        Obj.SetActive(true);
        base.OnRendener(arg);
    }

    public override void OnHide()
    {
        EventManage.EqFuse -= _lock;
        EventManage.EqFuseShow -= _show;
        EventManage.EqFuseDown -= _down;
        Obj.SetActive(false);
        base.OnHide();
    }

    /// <summary>Empties the grids, rebuilds the list and updates the fuse button.</summary>
    public void InitData()
    {
        _fused = false;
        FuseEqItems.Clear();
        for (int k = 1; k <= 3; k++)
        {
            if (Grids.GetValueOrDefault(k) is { } g) DestroyCells(g);
            FuseEqItems[k] = null;
        }
        InitEqList();
        SetFuseBtn();
    }

    static void DestroyCells(Transform? t) => GridItemUI.ClearCells(t);

    public void InitEqList()
    {
        if (EqTrans is not null) DestroyCells(EqTrans);
        FuseEqList = new List<Equip>(EqModul.Instance.GetAllEqList());
        if (EqTrans is null) return;
        for (int i = 0; i < FuseEqList.Count; i++)
        {
            var item = FuseEqList[i];
            var cell = GridItemUI.Create(EqTrans, Vector3.Zero);
            if (cell is null) continue;
            cell.Type = GridType.EqFuseList;
            cell.Id = item.Id;
            cell.Index = i;
            cell.Lv = item.StrengthenLevel;
            bool can = EqModul.Instance.IsCanFuse(item, FuseEqList);
            cell.fType = can ? FuseEqType.CanShoose : FuseEqType.Normal;
            cell.IsCanChoose = can;
            cell.InitView();
        }
        FitContent();
    }

    /// <summary>
    /// Makes the scrolled box as tall as the list's rows (at least the window), so a drag reaches the last
    /// row however long the bag is and stops there; a fresh list starts at its top.
    /// </summary>
    void FitContent()
    {
        if (EqContent is null || EqTrans?.GameObject.GetComponent<GridLayoutGroup>() is not { } grid) return;
        int rows = grid.RowsFor(FuseEqList.Count);
        float height = rows == 0 ? 0f : grid.Padding.Y * 2 + rows * grid.CellSize.Y + (rows - 1) * grid.Spacing.Y;
        float window = Scroll?.Viewport?.Size.Y ?? 0f;
        EqContent.SizeDelta = new Vector2(EqContent.SizeDelta.X, MathF.Max(height, window));
        if (Scroll is not null) Scroll.VerticalNormalizedPosition = 1f;
    }

    /// <summary>True when the whole cell is inside the list's window (a tap on it reaches it).</summary>
    public bool InView(GridItemUI cell)
        => Scroll is null || cell.GetComponent<RectTransform>() is not { } rt || Scroll.Shows(rt);

    /// <summary>Scrolls the list the least that brings the whole cell into its window, as a drag would.</summary>
    public void Reveal(GridItemUI cell)
    {
        if (Scroll is not null && cell.GetComponent<RectTransform>() is { } rt) Scroll.Reveal(rt);
    }

    /// <summary>The list cells now shown (tests and the built-in player read them).</summary>
    public List<GridItemUI> ListCells()
    {
        var list = new List<GridItemUI>();
        if (EqTrans is null) return list;
        for (int i = 0; i < EqTrans.ChildCount; i++)
            if (EqTrans.GetChild(i).GameObject is { IsDestroyed: false } go && go.GetComponent<GridItemUI>() is { } c) list.Add(c);
        return list;
    }

    GridItemUI? ListCell(int index)
    {
        foreach (var c in ListCells()) if (c.Index == index) return c;
        return null;
    }

    int FirstEmpty()
    {
        for (int k = 1; k <= 3; k++) if (FuseEqItems.GetValueOrDefault(k) is null) return k;
        return 0;
    }

    /// <summary>The picked cell's copy flies to the first empty grid; the item is placed when it lands.</summary>
    public void AddEqToGridAni(GridItemUI g)
    {
        int key = FirstEmpty();
        if (key == 0 || Grids.GetValueOrDefault(key) is not { } grid) return;
        var fly = GridItemUI.Create(g.Transform, Vector3.Zero);
        if (fly is null) { AddEqToGrid(g); return; }
        fly.Type = GridType.ItemEquip;
        fly.Id = g.Id;
        fly.Lv = g.Lv;
        fly.InitView();
        fly.Transform.SetParentKeepingPlace(grid);
        g.Moving = true;
        Tweens.LocalMove(fly.Transform, GridCellPos, FlyTime).OnComplete(() =>
        {
            if (EngineObject.Exists(fly.GameObject)) { fly.Transform.SetParent(null, false); fly.GameObject.Destroy(); }
            if (!Component.Exists(g)) return;
            g.Moving = false;
            AddEqToGrid(g);
        });
    }

    /// <summary>Places a picked item in the first empty grid, if its cell is still picked and no grid holds it.</summary>
    public void AddEqToGrid(GridItemUI g)
    {
        if (g.fType != FuseEqType.IsChoose || g.Index < 0 || g.Index >= FuseEqList.Count) return;
        var item = FuseEqList[g.Index];
        for (int k = 1; k <= 3; k++)
            if (FuseEqItems.GetValueOrDefault(k) is { } held && ReferenceEquals(held.e, item)) return;
        int key = FirstEmpty();
        if (key == 0 || Grids.GetValueOrDefault(key) is not { } grid) return;
        FuseEqItems[key] = new FuseEqData(item, g.Index);
        var cell = GridItemUI.Create(grid, GridCellPos);
        if (cell is not null)
        {
            cell.Type = GridType.EqFuseShow;
            cell.Id = item.Id;
            cell.Lv = item.StrengthenLevel;
            cell.Index = key;
            cell.InitView();
        }
        SetFuseBtn();
    }

    /// <summary>With a pick in the list every other id is locked; with none the list is rebuilt.</summary>
    public void InitLock(int id)
    {
        var cells = ListCells();
        bool picked = false;
        foreach (var c in cells) if (c.fType == FuseEqType.IsChoose) { picked = true; break; }
        if (!picked)
        {
            InitEqList();
            return;
        }
        foreach (var c in cells)
        {
            if (c.Id != id) c.fType = FuseEqType.Lock;
            c.InitView();
        }
    }

    void Restore(GridItemUI cell)
    {
        bool can = cell.Index >= 0 && cell.Index < FuseEqList.Count && EqModul.Instance.IsCanFuse(FuseEqList[cell.Index], FuseEqList);
        cell.fType = can ? FuseEqType.CanShoose : FuseEqType.Normal;
        cell.IsCanChoose = can;
        cell.InitView();
    }

    public void DownItemToList(GridItemUI g, bool IsOnGrid)
    {
        if (IsOnGrid)
        {
            int key = g.Index;
            if (FuseEqItems.GetValueOrDefault(key) is { } data && ListCell(data.Index) is { } listCell) Restore(listCell);
            FuseEqItems[key] = null;
            if (Grids.GetValueOrDefault(key) is { } grid) DestroyCells(grid);
        }
        else
        {
            Restore(g);
            for (int k = 1; k <= 3; k++)
                if (FuseEqItems.GetValueOrDefault(k) is { } data && data.Index == g.Index)
                {
                    FuseEqItems[k] = null;
                    if (Grids.GetValueOrDefault(k) is { } grid) DestroyCells(grid);
                    break;
                }
        }
        SetFuseBtn();
        if (FirstEmpty() == 1 && FuseEqItems.GetValueOrDefault(2) is null && FuseEqItems.GetValueOrDefault(3) is null) InitEqList();
    }

    public bool FuseShown => FuseBtn is not null && FuseBtn.GameObject.ActiveSelf;

    public void SetFuseBtn()
    {
        if (FuseBtn is null) return;
        bool full = FirstEmpty() == 0;
        bool show = full && TableMgr.EquipSetting.GetInt(FuseEqItems[1]!.e.Id, "Quality") < 3;
        FuseBtn.GameObject.SetActive(show);
        FuseBtn.SetOnClick(show ? OnFuse : null);
    }

    void OnFuse()
    {
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
        if (_fused || FirstEmpty() != 0) return;
        var a = FuseEqItems[1]!.e;
        var b = FuseEqItems[2]!.e;
        var c = FuseEqItems[3]!.e;
        if (!EqModul.Instance.EqFuse(a, b, c)) return;
        _fused = true;
        UISystem.Instants?.OpenUI<FuseTipUI>("FuseTipUI", null);
        EventCenter.Call(EventDef.RefreshBagUI, null);
        InitData();
    }
}
