/*
 * Animates the equipment screen when items are put on, taken off or swapped. Between OnRendener
 * and OnHide it listens for EventCenter events and flies cells between the list and the slots;
 * when a flight lands, RefreshBagUI is raised so that the view can catch up with the bag. An item
 * that needs a slot choice waits in PosWait until Choose writes it to the bag. The floating value
 * change is the difference of two snapshots, so SetIABefore has to run before the bag changes, and
 * SetIAAfter after that but before the move event. OnUpdate drives the bobbing separately, counted
 * in frames.
 */
using System.Globalization;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>What moves on the bag screen after a wear, take-off or swap.</summary>
public enum MoveType
{
    DownEq = 0,
    UpEq = 1,
    /// <summary>
    /// The list cell flies to PosWait to await a slot choice. Nothing is worn yet, so this move
    /// shows no value change and leaves IsMoving alone.
    /// </summary>
    WaitEq = 2,
    /// <summary>
    /// The worn cell drops while a copy of the list cell rises to the same slot. With no cell in
    /// the slot, the copy flies alone.
    /// </summary>
    DownAndUp = 3,
}

/// <summary>The payload of <see cref="EventDef.EqChangeMove"/>.</summary>
public sealed class EqMoveData
{
    public MoveType MT;
    /// <summary>
    /// Zero-based position among the panel's list cells. An index out of range finds no cell, so
    /// nothing flies from the list.
    /// </summary>
    public int Index;
    public int Id;
    /// <summary>
    /// Slot number from 1 to 6, used directly as the index into Parts.
    /// </summary>
    public int GID;
    public int ELv;

    public EqMoveData() { }

    public EqMoveData(MoveType mt, int id, int index, int gid, int lv)
    {
        MT = mt;
        Id = id;
        Index = index;
        GID = gid;
        ELv = lv;
    }
}

/// <summary>
/// The bag screen: the hero with its six slots, the panel values, the item and material lists; the moves
/// between the list and the slots with the floating value change; the slot choice for a third type-3
/// item; the strengthening arrows over the slots. Taps on cells are ignored while a move is in flight.
/// </summary>
public sealed class BagsUI : UIBase
{
    public const float MoveTime = 0.3f;
    /// <summary>
    /// Frames in half a bob. The timers run from 1 to 30 and then flip direction, so a full cycle
    /// takes 60 updates.
    /// </summary>
    public const int Phase = 30;

    /// <summary>
    /// Indexed by slot number, 1 to 6; entry 0 stays null so that no lookup has to subtract one.
    /// </summary>
    public Transform?[] Parts = new Transform?[7];
    public Transform? EListBg, MListBg, PosWait, MyCollectText;
    public RectTransform? Content;
    public Button? ChoosePanel, Part3Change, Part4Change, Compound;
    public Text? LifeDataChangeText, AtkDataChangeText, RoleName, FuseBtnTxt, MatDesTxt, MyCollect;
    public ItemAttribute IABefore = new(), IAAfter = new();
    public Bag? bag;
    /// <summary>
    /// Indexed by slot number, 1 to 4; entry 0 is unused, and slots 5 and 6 have no arrow.
    /// </summary>
    public GameObject?[] UPArrows = new GameObject?[5];
    public CanvasGroup?[] UPArrowGroups = new CanvasGroup?[5];
    public int AniTimer, AniType = 1, UPArrowTimer, UPArrowType = 1;
    /// <summary>
    /// Offset for one frame of lift: at the top of the bob, 30 frames times 0.5 puts a part 15
    /// units above its rest position.
    /// </summary>
    public Vector3 MoveTrans = new(0, 0.5f, 0);
    public UIParticles? Fx;
    public BagPanelUI? Panel;

    /// <summary>A move is in flight: the list no longer matches the cells, so cells ignore taps.</summary>
    public bool IsMoving { get; private set; }

    // Where the bobbing parts rest, taken from the layout, so the bobbing never drifts.
    readonly Vector3[] _arrowBase = new Vector3[5];
    Vector3 _marker3Base, _marker4Base;
    Transform? _marker3, _marker4;
    CanvasGroup? _label3, _label4;
    /// <summary>
    /// Set by the first accepted tap on either slot button or on the panel, so that one waiting
    /// item cannot be both placed and cancelled. WaitDownEquip clears it for the next choice.
    /// </summary>
    bool _choiceDecided;

    readonly Action<object?> _move, _before, _after, _wait;

    public BagsUI()
    {
        // A payload of another type, or null, is ignored instead of throwing in the event call.
        _move = o => { if (o is EqMoveData d) EqMove(d); };
        _before = SetIABefore;
        _after = SetIAAfter;
        _wait = o => { if (o is GridData g) WaitDownEquip(g); };
    }

    public override void OnCreate()
    {
        for (int i = 1; i <= 6; i++) Parts[i] = Find(Obj, "Part" + i)?.Transform;
        EListBg = Find(Obj, "EListBg")?.Transform;
        MListBg = Find(Obj, "MListBg")?.Transform;
        Content = FindComp<RectTransform>("Content");
        ChoosePanel = FindComp<Button>("ChoosePanel");
        Part3Change = FindComp<Button>("Part3Change");
        Part4Change = FindComp<Button>("Part4Change");
        PosWait = Find(Obj, "PosWait")?.Transform;
        MyCollectText = Find(Obj, "MyCollectText")?.Transform;
        MyCollect = MyCollectText?.GameObject.GetComponent<Text>();
        LifeDataChangeText = FindComp<Text>("LifeDataChangeText");
        AtkDataChangeText = FindComp<Text>("AtkDataChangeText");
        for (int i = 1; i <= 4; i++)
        {
            UPArrows[i] = Find(Obj, "UPArrow" + i);
            UPArrowGroups[i] = UPArrows[i]?.GetComponent<CanvasGroup>();
            // Rest positions must be read here, before any bobbing, because later frames place an
            // arrow at its rest position plus an offset.
            if (UPArrows[i] is { } a) _arrowBase[i] = a.Transform.LocalPosition;
        }
        RoleName = FindComp<Text>("RoleName");
        FuseBtnTxt = FindComp<Text>("FuseBtnTxt");
        MatDesTxt = FindComp<Text>("MatDesTxt");
        Compound = FindComp<Button>("Compound");
        Fx = FindComp<UIParticles>(CommonSrc.BagFxName);
        Panel = Obj.GetComponent<BagPanelUI>() ?? Find(Obj, "BagPanel")?.GetComponent<BagPanelUI>();
        (_marker3, _label3) = Exchange(Part3Change);
        (_marker4, _label4) = Exchange(Part4Change);
        if (_marker3 is not null) _marker3Base = _marker3.LocalPosition;
        if (_marker4 is not null) _marker4Base = _marker4.LocalPosition;
        bag = LocalModelSys.Instance.Get<Bag>("Bag");
        Compound?.SetOnClick(() =>
        {
            if (IsMoving) return;
            AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
            UISystem.Instants?.OpenUI<EquipFuseUI>("EquipFuseUI", null);
        });
        Cache = true;
        var d = CommonSrc.playerData;
        // The flag is kept in the player record and saved at once, so the first opening is
        // reported once per record and not once per run.
        if (!d.IsFirstOpenBag)
        {
            TrackRequest.instance.SendWebRequest("首次打开背包界面", 0, 0);
            d.IsFirstOpenBag = true;
            CommonSrc.Save(d);
        }
    }

    static (Transform?, CanvasGroup?) Exchange(Button? b)
    {
        // Child 1 is the marker that moves and child 2 the label that fades. A button with fewer
        // than three children yields nulls, which the bobbing skips.
        if (b is null || b.Transform.ChildCount < 3) return (null, null);
        return (b.Transform.GetChild(1), b.Transform.GetChild(2).GameObject.GetComponent<CanvasGroup>());
    }

    public override void OnRendener(object? arg)
    {
        bag = LocalModelSys.Instance.Get<Bag>("Bag");
        Obj.SetActive(true);
        Obj.Transform.SetAsLastSibling();
        var s = ConstStr.Instance;
        if (MyCollect is not null) MyCollect.Value = s.EqMyCollection;
        SetLabel(Part3Change, s.EqExchange);
        SetLabel(Part4Change, s.EqExchange);
        if (FuseBtnTxt is not null) FuseBtnTxt.Value = s.EqFuseBtn;
        if (MatDesTxt is not null) MatDesTxt.Value = s.EqMatDes;
        if (RoleName is not null) RoleName.Value = s.EqName;
        // Timer 0 with type 1 makes the next update the first frame of an upward phase, matching
        // the rest positions that ResetBobbing restores.
        UPArrowTimer = 0;
        UPArrowType = 1;
        AniTimer = 0;
        AniType = 1;
        ResetBobbing();
        EventCenter.Call(EventDef.ResetBagAnimation, null);
        EventCenter.Call(EventDef.RefreshBagUI, null);
        EventCenter.AddListener(EventDef.EqChangeMove, _move);
        EventCenter.AddListener(EventDef.SetIABefore, _before);
        EventCenter.AddListener(EventDef.SetIAAfter, _after);
        EventCenter.AddListener(EventDef.EquipWaitChange, _wait);
        // Takes a first baseline, so a value change has something to compare with even before a
        // SetIABefore event arrives.
        if (bag is not null) IABefore = bag.GetEqAttri();
        base.OnRendener(arg);
    }

    static void SetLabel(Button? b, string value)
    {
        if (b is null || b.Transform.ChildCount < 3) return;
        // The text may sit on child 2 itself or on an object named "Text" below it; the first one
        // found is used.
        var t = b.Transform.GetChild(2).GameObject.GetComponent<Text>() ?? UIBase.Find(b.Transform.GetChild(2).GameObject, "Text")?.GetComponent<Text>();
        if (t is not null) t.Value = value;
    }

    public override void OnUpdate()
    {
        if (!Rendener) return;
        WaitAni();
        EQUPAni();
    }

    public override void OnHide()
    {
        CommonSrc.Save(CommonSrc.playerData);
        EventCenter.RemoveListener(EventDef.EqChangeMove);
        EventCenter.RemoveListener(EventDef.SetIABefore);
        EventCenter.RemoveListener(EventDef.SetIAAfter);
        EventCenter.RemoveListener(EventDef.EquipWaitChange);
        ClearWaiting();
        Obj.SetActive(false);
        ChoosePanel?.GameObject.SetActive(false);
        base.OnHide();
    }

    public void SetIABefore(object? _)
    {
        if (bag is not null) IABefore = bag.GetEqAttri();
    }

    public void SetIAAfter(object? _)
    {
        if (bag is not null) IAAfter = bag.GetEqAttri();
    }

    // ---- moves ----------------------------------------------------------------------------------

    GridItemUI? SlotCell(int gid) => gid >= 1 && gid <= 6 && Parts[gid] is { } p ? CellUnder(p) : null;

    static GridItemUI? CellUnder(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject is { IsDestroyed: false } go && go.GetComponent<GridItemUI>() is { } c) return c;
        return null;
    }

    GridItemUI? ListCell(int index)
    {
        var cells = Panel?.ListCells();
        // Null covers a missing panel as well as an index outside the list, so callers need a
        // single test.
        return cells is not null && index >= 0 && index < cells.Count ? cells[index] : null;
    }

    void ScrollTop()
    {
        if (Panel?.Scroll is { } sc) sc.VerticalNormalizedPosition = 1f;
    }

    public void EqMove(EqMoveData d)
    {
        switch (d.MT)
        {
            case MoveType.DownEq:
                ScrollTop();
                // The bag has already changed, so with no cell to fly the view is refreshed at
                // once; otherwise the refresh waits for the landing.
                if (SlotCell(d.GID) is { } down) MoveDown(down, d.GID, refresh: true);
                else EventCenter.Call(EventDef.RefreshBagUI, null);
                break;
            case MoveType.UpEq:
                ScrollTop();
                MoveCopyUp(d, refresh: true);
                break;
            case MoveType.WaitEq:
                ScrollTop();
                if (ListCell(d.Index) is { } from && PosWait is not null)
                {
                    // PosWait holds one cell at a time, so an earlier one is cleared before the
                    // new cell is made.
                    ClearWaiting();
                    var w = MakeCell(from.Transform, GridType.EquipWait, d.Id, d.ELv, d.Index);
                    if (w is not null)
                    {
                        w.Transform.SetParentKeepingPlace(PosWait);
                        w.Moving = true;
                        Tweens.LocalMove(w.Transform, Vector3.Zero, MoveTime).OnComplete(() => w.Moving = false);
                    }
                }
                // Returns past EqDataChange, since the values change only once a slot has been
                // chosen.
                return;
            case MoveType.DownAndUp:
                var worn = SlotCell(d.GID);
                // Just one of the two flights may refresh, or the list would be rebuilt twice. The
                // falling cell does it when there is one, otherwise the copy does.
                MoveCopyUp(d, refresh: worn is null);
                if (worn is not null) MoveDown(worn, d.GID, refresh: true);
                break;
        }
        EqDataChange();
    }

    GridItemUI? MakeCell(Transform parent, GridType type, int id, int lv, int index)
    {
        var c = GridItemUI.Create(parent, Vector3.Zero);
        if (c is null) return null;
        c.Type = type;
        c.Id = id;
        c.Lv = lv;
        c.Index = index;
        // The fields are filled in first, so InitView runs on a cell that already knows its item,
        // level and type.
        c.InitView();
        return c;
    }

    /// <summary>A copy of the list cell at the move's position flies to the slot (above the list's clip).</summary>
    void MoveCopyUp(EqMoveData d, bool refresh)
    {
        var from = ListCell(d.Index);
        var to = d.GID >= 1 && d.GID <= 6 ? Parts[d.GID] : null;
        if (from is null || to is null)
        {
            if (refresh) EventCenter.Call(EventDef.RefreshBagUI, null);
            return;
        }
        // Created under the list cell so that it starts exactly there, then moved under the screen
        // root with its place kept.
        var copy = MakeCell(from.Transform, GridType.EquipCopy, d.Id, d.ELv, d.Index);
        if (copy is null) return;
        copy.Transform.SetParentKeepingPlace(Obj.Transform);
        copy.Moving = true;
        IsMoving = true;
        copy.GetComponent<RectTransform>()!.MoveToCanvas(to.GameObject.GetComponent<RectTransform>()!, MoveTime).OnComplete(() =>
        {
            if (EngineObject.Exists(copy.GameObject)) copy.GameObject.Destroy();
            if (refresh) Finish();
        });
    }

    /// <summary>The slot's cell drops to "MyCollectText" playing its tween, then goes back under its slot.</summary>
    void MoveDown(GridItemUI cell, int gid, bool refresh)
    {
        if (MyCollectText is null || Parts[gid] is not { } holder)
        {
            if (refresh) Finish();
            return;
        }
        // Taps stay blocked until Finish runs. With refresh false, some other flight has to call
        // Finish.
        IsMoving = true;
        cell.Moving = true;
        cell.Transform.SetParentKeepingPlace(MyCollectText.Parent ?? Obj.Transform);
        cell.PlayTween();
        cell.GetComponent<RectTransform>()!.MoveToCanvas(MyCollectText.GameObject.GetComponent<RectTransform>()!, MoveTime).OnComplete(() =>
        {
            if (EngineObject.Exists(cell.GameObject))
            {
                // The cell must return to its holder because SlotCell searches there. Position and
                // scale are reset because the flight and its tween may have altered them.
                cell.Transform.SetParent(holder, false);
                cell.Transform.LocalPosition = Vector3.Zero;
                cell.Transform.LocalScale = Vector3.One;
            }
            if (refresh) Finish();
        });
    }

    void Finish()
    {
        // Cleared before the event, so that listeners already see the move as over.
        IsMoving = false;
        EventCenter.Call(EventDef.RefreshBagUI, null);
    }

    /// <summary>Shows the change of attack, then of life, of the worn equipment as floating texts.</summary>
    public void EqDataChange()
    {
        // After minus before: attack going from 120 to 150 gives 30 and a green "+30", while 150
        // to 120 gives a red "-30".
        int atk = IAAfter.Atk - IABefore.Atk;
        int life = IAAfter.MaxLife - IABefore.MaxLife;
        // Zero is filtered out here because ChangeText treats everything not above zero as a loss
        // and would print "-0".
        if (atk != 0) ShowChange(AtkDataChangeText, ConstStr.Instance.EqAtkAddTxt, atk);
        if (life != 0) ShowChange(LifeDataChangeText, ConstStr.Instance.EqLifeAddTxt, life);
    }

    /// <summary>The text a value change reads: the label, then the signed amount in green or red.</summary>
    public static string ChangeText(string label, int diff) => diff > 0
        ? label + string.Format(CultureInfo.InvariantCulture, CommonSrc.ColorGreen, "+" + diff.ToString(CultureInfo.InvariantCulture))
        : label + string.Format(CultureInfo.InvariantCulture, CommonSrc.ColorRed, "-" + Math.Abs(diff).ToString(CultureInfo.InvariantCulture));

    void ShowChange(Text? t, string label, int diff)
    {
        if (t is null) return;
        t.Value = ChangeText(label, diff);
        if (diff > 0) Fx?.Play();
        var go = t.GameObject;
        go.SetActive(true);
        // Stops a float still running on this text, so that two tweens do not pull at it and the
        // new one starts cleanly from -50.
        Tweens.KillTarget(go.Transform);
        go.Transform.LocalPosition = new Vector3(0, -50, 0);
        TweenAnimation.Of(go)?.Play();
        Tweens.LocalMove(go.Transform, new Vector3(0, 50, 0), 1f).OnComplete(() => { if (EngineObject.Exists(go)) go.SetActive(false); });
    }

    // ---- the slot choice ----------------------------------------------------------------------

    void ClearWaiting() => GridItemUI.ClearCells(PosWait);

    public Equip? Waiting { get; private set; }

    /// <summary>
    /// Opens the choice between slots 3 and 4 for the bag item at g.Index; an index outside the bag
    /// is ignored. It clears PosWait, so it has to run before the WaitEq move that puts the cell
    /// there.
    /// </summary>
    public void WaitDownEquip(GridData g)
    {
        if (bag is null || g.Index < 0 || g.Index >= bag.Equips.Count) return;
        ClearWaiting();
        Waiting = bag.Equips[g.Index];
        _choiceDecided = false;
        if (Content is not null) Content.SizeDelta = new Vector2(0, 1041);
        EListBg?.GameObject.SetActive(false);
        MListBg?.Parent?.GameObject.SetActive(false);
        ChoosePanel?.GameObject.SetActive(true);
        AniTimer = 0;
        AniType = 1;
        ResetBobbing();
        ChoosePanel?.SetOnClick(() =>
        {
            if (_choiceDecided || IsMoving) return;
            _choiceDecided = true;
            ClearWaiting();
            Waiting = null;
            ChoosePanel.GameObject.SetActive(false);
            EventCenter.Call(EventDef.RefreshBagUI, null);
        });
        Part3Change?.SetOnClick(() => Choose(3));
        Part4Change?.SetOnClick(() => Choose(4));
    }

    void Choose(int slot)
    {
        if (_choiceDecided || IsMoving || bag is null || Waiting is not { } e) return;
        _choiceDecided = true;
        // Both cells are looked up before ChangeEquip, so the flights use the cells as they stood
        // before the exchange.
        var worn = SlotCell(slot);
        var waitingCell = PosWait is null ? null : CellUnder(PosWait);
        bag.ChangeEquip(slot, e);
        Waiting = null;
        IsMoving = true;
        int pending = 0;
        void Done()
        {
            // Counts landings. With two flights pending is 2: the first landing leaves 1 and
            // returns, the second leaves 0 and closes the panel.
            if (--pending > 0) return;
            ClearWaiting();
            ChoosePanel?.GameObject.SetActive(false);
            Finish();
        }
        if (worn is not null) { pending++; MoveDownThen(worn, slot, Done); }
        if (waitingCell is not null && Parts[slot] is { } holder)
        {
            pending++;
            waitingCell.Moving = true;
            waitingCell.GetComponent<RectTransform>()!.MoveToCanvas(holder.GameObject.GetComponent<RectTransform>()!, MoveTime).OnComplete(Done);
        }
        // With nothing to fly, the ending still has to run, or IsMoving would stay set and block
        // every later tap.
        if (pending == 0) { pending = 1; Done(); }
        EqDataChange();
    }

    /// <summary>
    /// Same drop as MoveDown, but it leaves IsMoving and the refresh to the callback, because
    /// Choose may be waiting for a second flight.
    /// </summary>
    void MoveDownThen(GridItemUI cell, int gid, Action done)
    {
        if (MyCollectText is null || Parts[gid] is not { } holder) { done(); return; }
        cell.Moving = true;
        cell.Transform.SetParentKeepingPlace(MyCollectText.Parent ?? Obj.Transform);
        cell.PlayTween();
        cell.GetComponent<RectTransform>()!.MoveToCanvas(MyCollectText.GameObject.GetComponent<RectTransform>()!, MoveTime).OnComplete(() =>
        {
            if (EngineObject.Exists(cell.GameObject)) cell.Transform.SetParent(holder, false);
            done();
        });
    }

    // ---- bobbing --------------------------------------------------------------------------------

    /// <summary>Frames into the bob: up for a phase, then down; the offset is a function of the phase
    /// and the frame within it, so a cut-short phase leaves nothing behind.</summary>
    static int Lift(int type, int timer) => type == 1 ? timer : Phase - timer;

    void ResetBobbing()
    {
        if (_marker3 is not null) _marker3.LocalPosition = _marker3Base;
        if (_marker4 is not null) _marker4.LocalPosition = _marker4Base;
        if (_label3 is not null) _label3.Alpha = 1f;
        if (_label4 is not null) _label4.Alpha = 1f;
        for (int i = 1; i <= 4; i++)
        {
            if (UPArrows[i] is { } a) a.Transform.LocalPosition = _arrowBase[i];
            if (UPArrowGroups[i] is { } g) g.Alpha = 1f;
        }
    }

    void WaitAni()
    {
        if (ChoosePanel is null || !ChoosePanel.GameObject.ActiveSelf) return;
        // The timer restarts at 1, not 0, so the lift runs 1 to 30 and then 29 down to 0 without
        // repeating the top frame.
        if (++AniTimer > Phase) { AniTimer = 1; AniType = AniType == 1 ? 2 : 1; }
        int f = Lift(AniType, AniTimer);
        if (_marker3 is not null) _marker3.LocalPosition = _marker3Base + MoveTrans * f;
        if (_marker4 is not null) _marker4.LocalPosition = _marker4Base + MoveTrans * f;
        // The label fades as the marker rises, from 1 at rest to 0.1 at a lift of 30.
        float alpha = Math.Clamp(1f - 0.03f * f, 0f, 1f);
        if (_label3 is not null) _label3.Alpha = alpha;
        if (_label4 is not null) _label4.Alpha = alpha;
    }

    void EQUPAni()
    {
        if (bag is null) return;
        for (int i = 1; i <= 4; i++) if (UPArrows[i] is null) return;
        // One timer serves all four arrows and advances even while they are hidden, so arrows that
        // appear later bob in step with the rest.
        if (++UPArrowTimer > Phase) { UPArrowTimer = 1; UPArrowType = UPArrowType == 1 ? 2 : 1; }
        int f = Lift(UPArrowType, UPArrowTimer);
        bool choosing = ChoosePanel is not null && ChoosePanel.GameObject.ActiveSelf;
        for (int i = 1; i <= 4; i++)
        {
            var arrow = UPArrows[i]!;
            // Results 2 and 3 both mean there is enough material, because material is tested
            // before gold; the arrow therefore shows even when gold is short. It is hidden during
            // a slot choice.
            bool show = !choosing && bag.WearEquips.GetValueOrDefault(i) is { } e && EqModul.Instance.ComfireSingleEqStreng(e) is 2 or 3;
            if (show != arrow.ActiveSelf) arrow.SetActive(show);
            if (!show) continue;
            arrow.Transform.LocalPosition = _arrowBase[i] + MoveTrans * f;
            // Fades twice as fast as the labels: 0.04 is left at a lift of 16, and from 17 on the
            // clamp holds it at 0.
            if (UPArrowGroups[i] is { } g) g.Alpha = Math.Clamp(1f - 0.06f * f, 0f, 1f);
        }
    }
}
