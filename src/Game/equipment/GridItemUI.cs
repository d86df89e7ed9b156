using System.Globalization;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>State of a fusion list cell.</summary>
public enum FuseEqType
{
    Normal = 0,
    Lock = 1,
    IsChoose = 2,
    CanShoose = 3,
}

/// <summary>
/// One item cell of the bag, fusion and summary screens ("UI/GridItem"). Callers set <see cref="Type"/>,
/// <see cref="Id"/>, <see cref="GID"/>, <see cref="Index"/>, <see cref="ItemNum"/> and <see cref="Lv"/>,
/// then call <see cref="InitView"/>. A cell that is moving or flying in ignores taps.
/// </summary>
public sealed class GridItemUI : Component
{
    // Widgets assigned in the layout.
    public Image? Bg;
    public Image? tip;
    public Image? icon;
    public Text? num;
    public Button? btn;
    public Text? ItemLv;
    public GameObject? FuseData;
    public GameObject? FuseLock;
    public GameObject? FuseIsChoose;
    public GameObject? FuseCanCHoose;

    // What the cell shows.
    public GridType Type;
    public int Id;
    public int GID;
    public int Index;
    public int ItemNum;
    public int Lv = 1;
    [NotSerialized] public Equip? e;
    public FuseEqType fType;
    public bool IsCanChoose;
    [NotSerialized] public GameObject? GuideObj;

    /// <summary>A move or fly-in of this cell is in flight: taps are ignored.</summary>
    [NotSerialized] public bool Moving;

    static Bag? Bag => LocalModelSys.Instance.Get<Bag>("Bag");

    /// <summary>The clear button on top tints the quality frame: a press darkens it.</summary>
    protected override void Awake()
    {
        if (btn is not null && Bg is not null) btn.SetTargetGraphic(Bg);
    }

    /// <summary>True while the bag screen animates a move: the bag's cells ignore taps.</summary>
    static bool BagMoving() => UISystem.Instants?.GetUI<BagsUI>("BagsUI") is { IsMoving: true };

    public void InitView()
    {
        switch (Type)
        {
            case GridType.Item:
                ShowFuse(false);
                SetNum(ItemNum, always: true);
                tip?.GameObject.SetActive(false);
                ItemLv?.GameObject.SetActive(false);
                SetIcon(TableMgr.ItemSetting.GetString(Id, "ItemIcon"));
                if (Bg is not null) Bg.Sprite = ResMgr.Load<Sprite>(CommonSrc.BgFrame1, false);
                btn?.SetOnClick(null);
                HideGuide();
                break;
            case GridType.Materail:
                ShowFuse(false);
                ItemLv?.GameObject.SetActive(false);
                tip?.GameObject.SetActive(false);
                SetIcon(TableMgr.ItemSetting.GetString(Id, "ItemIcon"));
                if (Bg is not null) Bg.Sprite = ResMgr.Load<Sprite>(CommonSrc.BgFrame1, false);
                SetNum(ItemNum, always: true);
                btn?.GameObject.SetActive(true);
                btn?.SetOnClick(OpenMaterial);
                HideGuide();
                break;
            case GridType.EqFuseList:
                SetFuseListData();
                break;
            case GridType.EqFuseShow:
                SetFuseEqShowData();
                break;
            default:
                ShowFuse(false);
                RenderEquip();
                break;
        }
    }

    void ShowFuse(bool on) => FuseData?.SetActive(on);

    void SetIcon(string path)
    {
        if (icon is null) return;
        icon.Sprite = string.IsNullOrEmpty(path) ? null : ResMgr.Load<Sprite>(path, false);
        icon.PreserveAspect = true;
    }

    void SetNum(int n, bool always)
    {
        if (num is null) return;
        bool show = always || n > 1;
        num.GameObject.SetActive(show);
        if (show) num.Value = "x" + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The equipment part of every equipment cell: icon, level, count, type marker, quality frame, tap.</summary>
    void RenderEquip()
    {
        e = Type is GridType.WearEquip or GridType.EquipCopy or GridType.ItemEquip or GridType.EqFuseList or GridType.EqFuseShow
            ? new Equip(Id, Lv)
            : (Bag is { } bag && Index >= 0 && Index < bag.Equips.Count ? bag.Equips[Index] : null);
        var eq = TableMgr.EquipSetting;
        SetIcon(eq.GetString(Id, "Icon"));
        if (ItemLv is not null)
        {
            ItemLv.GameObject.SetActive(true);
            ItemLv.Value = "Lv." + (e?.StrengthenLevel ?? Lv).ToString(CultureInfo.InvariantCulture);
        }
        SetNum(ItemNum, always: false);
        string? marker = (eq.GetInt(Id, "Type") % 100) switch
        {
            1 => CommonSrc.EquipWeaponTip,
            2 => CommonSrc.EquipClotheTip,
            3 => CommonSrc.EquipPartsTip,
            _ => null,
        };
        if (tip is not null)
        {
            tip.GameObject.SetActive(true);
            if (marker is not null) tip.Sprite = ResMgr.Load<Sprite>(marker, false);
        }
        if (Bg is not null && FramePath(eq.GetInt(Id, "Quality")) is { } frame) Bg.Sprite = ResMgr.Load<Sprite>(frame, false);
        if (btn is null) return;
        if (Type == GridType.ItemEquip)
        {
            btn.GameObject.SetActive(false);
            HideGuide();
            return;
        }
        btn.GameObject.SetActive(true);
        btn.SetOnClick(OnEquipTap);
        if (Type == GridType.Equip && Index == 0 && !CommonSrc.playerData.IsEquipGuideTwo) ShowGuide();
        else HideGuide();
    }

    /// <summary>The quality frame's picture, or null outside 1 to 5.</summary>
    public static string? FramePath(int quality) => quality switch
    {
        1 => CommonSrc.BgFrame1,
        2 => CommonSrc.BgFrame2,
        3 => CommonSrc.BgFrame3,
        4 => CommonSrc.BgFrame4,
        5 => CommonSrc.BgFrame5,
        _ => null,
    };

    void OnEquipTap()
    {
        if (Moving || BagMoving()) return;
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
        EventCenter.Call(EventDef.SetBagAnimation, null);
        if (Type != GridType.Equip && Type != GridType.WearEquip) return;
        if (GuideObj is not null && GuideObj.ActiveSelf)
        {
            // The guide step is taken before the detail screen builds, so it shows its own guide at once.
            HideGuide();
            CommonSrc.playerData.IsEquipGuideTwo = true;
            CommonSrc.Save(CommonSrc.playerData);
        }
        UISystem.Instants?.OpenUI<EquipDataViewUI>("EquipDataView", new GridData(Type, Id, GID, Index));
    }

    void OpenMaterial()
    {
        if (Moving || BagMoving()) return;
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
        UISystem.Instants?.OpenUI<MatDataViewUI>("MatDataView", new MaterialItems(Id, ItemNum));
    }

    void ShowGuide()
    {
        if (btn is null) return;
        if (GuideObj is null || !EngineObject.Exists(GuideObj))
        {
            GuideObj = ResMgr.Load<GameObject>(CommonSrc.SkeletonEquip, true, btn.Transform);
            // Over the cell's lower right corner, so the item stays readable under the pointer.
            if (GuideObj is not null)
            {
                GuideObj.Transform.LocalPosition = new Vector3(30, -30, 0);
                GuideObj.Transform.LocalScale = new Vector3(0.7f);
            }
        }
        GuideObj?.SetActive(true);
    }

    void HideGuide()
    {
        if (GuideObj is not null && EngineObject.Exists(GuideObj)) GuideObj.SetActive(false);
    }

    public bool GuideShown => GuideObj is not null && EngineObject.Exists(GuideObj) && GuideObj.ActiveSelf;

    // ---- fusion cells -------------------------------------------------------------------------

    /// <summary>A cell of the fusion list: the equipment part, then the lock, pick and can-choose markers by state.</summary>
    public void SetFuseListData()
    {
        if (TableMgr.EquipSetting.GetInt(Id, "Quality") == 3 && fType != FuseEqType.IsChoose)
        {
            IsCanChoose = false;
            fType = FuseEqType.Normal;
        }
        RenderEquip();
        HideGuide();
        btn?.SetOnClick(null);
        ShowFuse(true);
        FuseLock?.SetActive(fType == FuseEqType.Lock);
        FuseIsChoose?.SetActive(fType == FuseEqType.IsChoose);
        FuseCanCHoose?.SetActive(IsCanChoose);
        switch (fType)
        {
            case FuseEqType.Normal:
            case FuseEqType.CanShoose:
                btn?.SetOnClick(PickInList);
                break;
            case FuseEqType.IsChoose:
                btn?.SetOnClick(UnpickInList);
                break;
        }
    }

    void PickInList()
    {
        if (Moving) return;
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
        fType = FuseEqType.IsChoose;
        EventManage.EqFuseShow?.Invoke(this);
        EventManage.EqFuse?.Invoke(Id);
    }

    void UnpickInList()
    {
        if (Moving) return;
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
        EventManage.EqFuseDown?.Invoke(this, false);
    }

    /// <summary>A cell placed in a fusion grid: the equipment part; a tap puts it back.</summary>
    public void SetFuseEqShowData()
    {
        ShowFuse(false);
        RenderEquip();
        HideGuide();
        btn?.SetOnClick(() =>
        {
            if (Moving) return;
            AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
            EventManage.EqFuseDown?.Invoke(this, true);
        });
    }

    /// <summary>Plays the cell's own layout tween (the drop of a taken-off item).</summary>
    public void PlayTween() => TweenAnimation.Of(GameObject)?.Play();

    /// <summary>Destroys the item cells under <paramref name="t"/> (taken out of it at once, so a rebuild in
    /// the same frame counts only its own); other children stay.</summary>
    public static void ClearCells(Transform? t)
    {
        if (t is null) return;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var c = t.GetChild(i).GameObject;
            if (c.GetComponent<GridItemUI>() is null) continue;
            c.Transform.SetParent(null, false);
            c.Destroy();
        }
    }

    /// <summary>Creates a cell from "UI/GridItem" under <paramref name="parent"/> at scale 1 and a local position.</summary>
    public static GridItemUI? Create(Transform parent, Vector3 localPos, Vector3? scale = null)
    {
        var go = ResMgr.Load<GameObject>(CommonSrc.GridItemSrc, true, parent);
        if (go is null) return null;
        go.SetActive(true);
        go.Transform.LocalScale = scale ?? Vector3.One;
        go.Transform.LocalPosition = localPos;
        return go.GetComponent<GridItemUI>();
    }
}
