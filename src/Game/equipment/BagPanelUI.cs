/*
 * Shows the bag model as cells and rebuilds them when a refresh event arrives. InitView redraws
 * the worn slots and panel values, then calls SetEqShow, which sizes the scroll area and starts
 * ListRoutine to add the list cells over several frames. A newer build stops the running routine
 * and raises Generation, so cells of two builds do not mix. Sorting reorders the bag's own list,
 * because a cell refers to its item by index. The hero's clips are driven separately, through two
 * animation events.
 */
using System.Collections;
using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The bag screen's builder, placed in its layout: the six worn cells, the panel values, the item list
/// (one cell a frame, sorted in the bag's own list) and the material list, the sort button, the fusion
/// red point, and the hero model's idle clips.
/// </summary>
public sealed class BagPanelUI : Component
{
    /// <summary>
    /// Layout numbers used by SetEqShow for the row count, the material panel's offset and the
    /// content height.
    /// </summary>
    public const int RowHeight = 126, PerRow = 5, BaseHeight = 683;

    [NotSerialized] public Text? Life, Fight, SortText;
    /// <summary>
    /// Seven entries so that slot numbers 1 to 6 index it directly; entry 0 stays null.
    /// </summary>
    [NotSerialized] public Transform?[] Parts = new Transform?[7];
    [NotSerialized] public Transform? EListBg, MListBg, MatPanel;
    [NotSerialized] public RectTransform? Content;
    [NotSerialized] public ScrollRect? Scroll;
    [NotSerialized] public Button? Sort;
    [NotSerialized] public GameObject? FuseRedPoint, ChoosePanel;
    [NotSerialized] public ClipAnimation? HeroAnim;
    /// <summary>
    /// True once the last equipment cell has been handled; OnSort ignores presses until then. With
    /// an empty bag it stays false.
    /// </summary>
    [NotSerialized] public bool IsSort;
    /// <summary>
    /// 1 sorts by type; any other value sorts by quality. OnSort switches between 1 and 2.
    /// </summary>
    [NotSerialized] public int SortType = 1;

    /// <summary>Bumped by every build: a list routine of an older build stops at its next step.</summary>
    [NotSerialized] public int Generation;
    /// <summary>How many builds ran (tests read it).</summary>
    [NotSerialized] public int Builds;

    Routine? _list;
    Tween? _standby3;
    bool _found;

    /// <summary>
    /// Looked up on each use, and may be null, in which case the builders return early.
    /// </summary>
    static Bag? Bag => LocalModelSys.Instance.Get<Bag>("Bag");

    /// <summary>
    /// Find must run first, since the sort button and the view depend on its results. The listeners
    /// are added last, after the first build.
    /// </summary>
    protected override void Awake()
    {
        Find();
        SortType = 1;
        Sort?.SetOnClick(OnSort);
        InitView(null);
        HeroAnim = UIBase.Find(GameObject, "RoleMode")?.Transform.Find("Hero")?.GameObject.GetComponent<ClipAnimation>();
        PlayClip("standby2");
        EventCenter.AddListener(EventDef.RefreshBagUI, InitView);
        EventCenter.AddListener(EventDef.SetBagAnimation, SetAniStandby3);
        EventCenter.AddListener(EventDef.ResetBagAnimation, SetAniStandby2);
    }

    protected override void OnDestroy()
    {
        EventCenter.RemoveListener(EventDef.RefreshBagUI);
        EventCenter.RemoveListener(EventDef.SetBagAnimation);
        EventCenter.RemoveListener(EventDef.ResetBagAnimation);
    }

    /// <summary>
    /// Looks the layout's elements up once. A missing element leaves its field null, and the code
    /// using it skips that piece.
    /// </summary>
    void Find()
    {
        if (_found) return;
        _found = true;
        var go = GameObject;
        Life = UIBase.Find(go, "Life")?.GetComponent<Text>();
        Fight = UIBase.Find(go, "Fight")?.GetComponent<Text>();
        for (int i = 1; i <= 6; i++) Parts[i] = UIBase.Find(go, "Part" + i)?.Transform;
        EListBg = UIBase.Find(go, "EListBg")?.Transform;
        MListBg = UIBase.Find(go, "MListBg")?.Transform;
        // The panel around the material list, so hiding it hides the list as well.
        MatPanel = MListBg?.Parent;
        Content = UIBase.Find(go, "Content")?.GetComponent<RectTransform>();
        Scroll = Content?.Transform.Parent?.Parent?.GameObject.GetComponent<ScrollRect>();
        Sort = UIBase.Find(go, "Sort")?.GetComponent<Button>();
        SortText = UIBase.Find(go, "SortText")?.GetComponent<Text>();
        FuseRedPoint = UIBase.Find(go, "FuseRedPoint");
        ChoosePanel = UIBase.Find(go, "ChoosePanel");
    }

    void PlayClip(string name)
    {
        if (HeroAnim is not null && HeroAnim.HasClip(name)) HeroAnim.Play(name);
    }

    public void SetAniStandby3(object? _)
    {
        // A repeated event while the clip is playing is ignored, so it neither restarts the clip
        // nor extends the timer.
        if (HeroAnim is null || !HeroAnim.HasClip("standby3") || HeroAnim.IsPlayingClip("standby3")) return;
        HeroAnim.Play("standby3");
        _standby3?.Kill();
        // Returns to standby2 after the clip's length. The existence check covers the screen being
        // destroyed before the delay ends.
        _standby3 = Tweens.Delay(HeroAnim.GetState("standby3")!.Length, () => { if (Exists(this)) PlayClip("standby2"); }, GameObject);
    }

    public void SetAniStandby2(object? _)
    {
        // Cancels the pending return first, so an old timer cannot restart standby2 later.
        _standby3?.Kill();
        PlayClip("standby2");
    }

    /// <summary>Rebuilds everything (on creation and on every RefreshBagUI).</summary>
    public void InitView(object? _)
    {
        Find();
        Builds++;
        // Blocks the sort button until the new list has been filled.
        IsSort = false;
        var bag = Bag;
        if (bag is null) return;
        ChoosePanel?.SetActive(false);
        for (int slot = 1; slot <= 6; slot++)
        {
            var holder = Parts[slot];
            if (holder is null) continue;
            // Cleared before the slot is checked, so a slot that has become empty loses its old
            // cell.
            Clear(holder);
            if (bag.WearEquips.GetValueOrDefault(slot) is not { } worn) continue;
            var cell = GridItemUI.Create(holder, System.Numerics.Vector3.Zero);
            if (cell is null) continue;
            cell.Type = GridType.WearEquip;
            cell.Id = worn.Id;
            cell.GID = slot;
            cell.Lv = worn.StrengthenLevel;
            // Called after the fields are set, as the cell is drawn from them.
            cell.InitView();
        }
        SetValue(Life, ConstStr.Instance.EqLifeTxt + AttachAttri.GetPanelMaxLife().ToString(CultureInfo.InvariantCulture));
        SetValue(Fight, ConstStr.Instance.EqAtkTxt + AttachAttri.GetPanelAtk().ToString(CultureInfo.InvariantCulture));
        SetEqShow();
        RedPoint();
    }

    static void Clear(Transform? t) => GridItemUI.ClearCells(t);

    /// <summary>A panel value that changed pops (its layout tween); an unchanged one stays still.</summary>
    static void SetValue(Text? t, string value)
    {
        if (t is null) return;
        // A text that was blank counts as unchanged, so filling it for the first time does not
        // pop.
        bool changed = t.Value.Length > 0 && t.Value != value;
        t.Value = value;
        if (changed) TweenAnimation.Of(t.GameObject)?.Play();
    }

    public int ItemRows { get; private set; }
    public int MatRows { get; private set; }

    /// <summary>The sort label, the list containers, the content height, and the list routine.</summary>
    public void SetEqShow()
    {
        var bag = Bag;
        if (bag is null) return;
        if (SortText is not null) SortText.Value = SortType == 1 ? ConstStr.Instance.EqSortByPos : ConstStr.Instance.EqSortByQuality;
        EListBg?.GameObject.SetActive(true);
        if (EListBg is not null) Clear(EListBg);
        if (MListBg is not null) Clear(MListBg);
        // Rounds up to whole rows: 10 items give 14 / 5 = 2, 11 give 15 / 5 = 3, and none give 0.
        ItemRows = (bag.Equips.Count + PerRow - 1) / PerRow;
        MatRows = (bag.Materials.Count + PerRow - 1) / PerRow;
        if (bag.Materials.Count > 0 && MatPanel is not null && EListBg is not null)
        {
            MatPanel.GameObject.SetActive(true);
            var lp = EListBg.LocalPosition;
            // Moves the material panel below the item rows. One row leaves it level with EListBg's
            // position; three rows put it 3 * 126 - 126 = 252 lower.
            MatPanel.LocalPosition = new System.Numerics.Vector3(lp.X, lp.Y - (ItemRows * RowHeight - RowHeight), MatPanel.LocalPosition.Z);
        }
        else
        {
            MatPanel?.GameObject.SetActive(false);
            // A hidden panel must not add rows to the content height computed next.
            MatRows = 0;
        }
        // With 3 item rows and 1 material row the height is 4 * 126 + 683 = 1187.
        if (Content is not null) Content.SizeDelta = new System.Numerics.Vector2(Content.SizeDelta.X, (ItemRows + MatRows) * RowHeight + BaseHeight);
        if (Scroll is not null) Scroll.VerticalNormalizedPosition = 1f;
        // A build replaces the routine of the build before, which would otherwise go on adding its cells.
        Generation++;
        if (_list is not null) _list.Stop();
        _list = StartCoroutine(ListRoutine(Generation));
    }

    /// <summary>
    /// Adds one equipment cell per frame, then the material cells in a single step. The sort is
    /// done in place before any cell exists, so a cell's Index matches the item's position in
    /// bag.Equips.
    /// </summary>
    IEnumerator ListRoutine(int generation)
    {
        var bag = Bag!;
        if (SortType == 1) bag.SortByType(bag.Equips);
        else bag.SortByQuality(bag.Equips);
        for (int i = 0; i < bag.Equips.Count; i++)
        {
            // Checked again after every yield, since a newer build may have cleared the list in
            // the meantime.
            if (generation != Generation) yield break;
            if (EListBg is not null && GridItemUI.Create(EListBg, System.Numerics.Vector3.Zero) is { } cell)
            {
                cell.Type = GridType.Equip;
                cell.Id = bag.Equips[i].Id;
                cell.Index = i;
                cell.InitView();
            }
            if (i == bag.Equips.Count - 1) IsSort = true;
            yield return null;
        }
        if (generation != Generation) yield break;
        if (MListBg is null) yield break;
        // There is no yield in this loop: a change to the dictionary between frames would break
        // the enumeration.
        foreach (var m in bag.Materials.Values)
        {
            if (GridItemUI.Create(MListBg, System.Numerics.Vector3.Zero) is not { } cell) continue;
            cell.Type = GridType.Materail;
            cell.Id = m.Id;
            cell.ItemNum = m.num;
            cell.InitView();
        }
    }

    /// <summary>Lit when a fusion the fusion screen would offer is possible: three copies of an item of
    /// quality 2 or less that fuses into something.</summary>
    void RedPoint()
    {
        // The full list is fetched once and passed to each check, and the search stops at the
        // first item that can be fused.
        var all = EqModul.Instance.GetAllEqList();
        bool any = false;
        foreach (var e in all)
            if (EquipFuseUI.CanBeFused(e.Id) && EqModul.Instance.IsCanFuse(e, all)) { any = true; break; }
        FuseRedPoint?.SetActive(any);
    }

    void OnSort()
    {
        // The click sound plays even when the press is then ignored.
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
        if (!IsSort) return;
        SortType = SortType == 1 ? 2 : 1;
        // Only the lists are rebuilt. IsSort stays true, so another press during the refill is
        // accepted and replaces that build.
        SetEqShow();
    }

    /// <summary>The list cells now shown (tests and the built-in player read them).</summary>
    public List<GridItemUI> ListCells() => CellsOf(EListBg);
    public List<GridItemUI> MatCells() => CellsOf(MListBg);

    /// <summary>
    /// Collects the GridItemUI components of the direct children, passing over destroyed objects
    /// and children without one. A null container gives an empty list.
    /// </summary>
    static List<GridItemUI> CellsOf(Transform? t)
    {
        var list = new List<GridItemUI>();
        if (t is null) return list;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject is { IsDestroyed: false } go && go.GetComponent<GridItemUI>() is { } c) list.Add(c);
        return list;
    }
}
