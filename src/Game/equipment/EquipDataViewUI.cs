/*
 * Fills the item detail panel from a GridData and turns its buttons into changes of the bag.
 * OnCreate finds the widgets; each accepted OnRendener copies the request, and InitData resolves
 * it to the Equip held in e, which the drawing methods and tap handlers then share. A
 * strengthening tap changes the item through EqModul, plays a chain of tweens and ends in InitData
 * again. Wearing or taking off changes the Bag, announces the move through EventCenter and closes
 * the panel. Index can go stale when the bag list changes, so it is looked up again from e before
 * a bag item is worn or redrawn after growth.
 */
using System.Globalization;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The detail screen of an item: name, quality, icon, level, description and attributes, the wear or
/// take-off button and, below the highest level, the strengthening block with its cost and button. The
/// strengthening button has a cooldown of 120 frames counted whether the screen shows or not; the action
/// button acts once per opening; the item is followed by identity, not by its place in the list.
/// </summary>
public sealed class EquipDataViewUI : UIBase
{
    /// <summary>
    /// Counted in seconds of 60 updates: OnUpdate compares CdTimer with 2 * 60 = 120.
    /// </summary>
    public const int CdTime = 2;
    /// <summary>
    /// The end point of the shortage message's move, as an absolute local position and not an
    /// offset from ItemNotPos.
    /// </summary>
    public static readonly Vector3 ItemNotMove = new(0, 50, 0);
    public static readonly Vector3 ShakeStart = new(5, 0, 0), ShakeBack = new(-5, 0, 0);

    public GridType Type;
    /// <summary>
    /// InitData picks the item by Index, a place in bag.Equips, for GridType.Equip, and by GID, a
    /// slot key in bag.WearEquips, for GridType.WearEquip.
    /// </summary>
    public int Id, GID, Index;
    /// <summary>
    /// The same object the bag holds, not a copy, so strengthening it here changes the owned item
    /// and a reference comparison can find it again.
    /// </summary>
    public Equip? e;
    public int CdTimer;
    public bool IsCDOver = true;
    public Vector3 ItemNotPos;
    /// <summary>
    /// EqTransAniData is the row that holds the main attribute. InitEquipData sets it to row 2 when
    /// a description takes row 1, else to row 1, and the growth animation scales it.
    /// </summary>
    public Transform? EqTransShowParent, EqTransAniData;
    public UIMaterial? GreyMat;

    public Button? Mask, Close, EquipHandle, StrengthHandle;
    public Text? Name, Quality, Des, level, ContentInfo, EquipHandleTxt, StrengthHandleTxt, GoldSpendTxt, MatNumTxt, StrengDes, NotEnoughTxt;
    public Image? ItemBg, tip, ItemIcon, StrengMatIcon;
    /// <summary>
    /// Rows run from 1 to 5 to match the names Des1 to Des5, which is why the array has six places
    /// and index 0 is left null.
    /// </summary>
    public Text?[] ItemData = new Text?[6];
    public GameObject? MaxUpRemind, ItemNotEnoughDes, MatBlock, CourseImage;

    /// <summary>The action button was used in this opening: a second tap does nothing.</summary>
    public bool Acted { get; private set; }
    /// <summary>The growth animation runs.</summary>
    public bool Growing { get; private set; }
    /// <summary>The code of the last accepted strengthening tap (tests read it).</summary>
    public int LastCode { get; private set; }

    static Bag? Bag => LocalModelSys.Instance.Get<Bag>("Bag");

    public override void OnCreate()
    {
        Mask = FindComp<Button>("Mask");
        Close = FindComp<Button>("Close");
        Name = FindComp<Text>("Name");
        Quality = FindComp<Text>("Quality");
        ItemBg = FindComp<Image>("ItemBg");
        tip = FindComp<Image>("tip");
        ItemIcon = FindComp<Image>("ItemIcon");
        Des = FindComp<Text>("Des");
        for (int i = 1; i <= 5; i++) ItemData[i] = FindComp<Text>("Des" + i);
        level = FindComp<Text>("level");
        ContentInfo = FindComp<Text>("ContentInfo");
        EquipHandle = FindComp<Button>("EquipHandle");
        EquipHandleTxt = FindComp<Text>("EquipHandleTxt");
        StrengthHandle = FindComp<Button>("StrengthHandle");
        StrengthHandleTxt = FindComp<Text>("StrengthHandleTxt");
        GoldSpendTxt = FindComp<Text>("GoldSpendTxt");
        StrengMatIcon = FindComp<Image>("StrengMatIcon");
        MatNumTxt = FindComp<Text>("MatNumTxt");
        // The block has no lookup of its own: it is whatever object is the parent of MatNumTxt, so
        // moving that text in the layout changes what InitData hides at the highest level.
        MatBlock = MatNumTxt?.Transform.Parent?.GameObject;
        StrengDes = FindComp<Text>("StrengDes");
        MaxUpRemind = Find(Obj, "MaxUpRemind");
        ItemNotEnoughDes = Find(Obj, "ItemNotEnoughDes");
        NotEnoughTxt = FindComp<Text>("NotEnoughTxt");
        EqTransShowParent = Find(Obj, "EqShowParent")?.Transform;
        CourseImage = Find(Obj, "CourseImage");
        // Read before any tween has moved the message; NotEnough puts it back here before and
        // after each run.
        if (ItemNotEnoughDes is not null) ItemNotPos = ItemNotEnoughDes.Transform.LocalPosition;
        GreyMat = ResMgr.Load<UIMaterial>(CommonSrc.MatGreyPath, false);
        Mask?.SetOnClick(CloseView);
        Close?.SetOnClick(CloseView);
        StrengthHandle?.SetOnClick(OnStrength);
        Cache = true;
        var d = CommonSrc.playerData;
        // The flag is true once the screen has been opened, so the tracking request goes out on
        // the first creation only, and the save keeps it from being sent again.
        if (!d.IsFirstOpenStrong)
        {
            TrackRequest.instance.SendWebRequest("首次打开强化界面", 0, 0);
            d.IsFirstOpenStrong = true;
            CommonSrc.Save(d);
        }
    }

    void CloseView()
    {
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
        UISystem.Instants?.Close("EquipDataView");
    }

    /// <summary>
    /// Takes a new request: the fields are copied first because InitData reads Type, Index and GID
    /// to find the item. An argument that is not a GridData leaves the screen as it was, and the
    /// base method is not called.
    /// </summary>
    public override void OnRendener(object? arg)
    {
        if (arg is not GridData g) return;
        Obj.Transform.SetAsLastSibling();
        // A message from the previous opening may still be showing, so it is hidden before the new
        // item is drawn.
        ItemNotEnoughDes?.SetActive(false);
        var s = ConstStr.Instance;
        if (ContentInfo is not null) ContentInfo.Value = s.EqViewInfo;
        if (StrengDes is not null) StrengDes.Value = s.EqViewStrengMat;
        if (StrengthHandleTxt is not null) StrengthHandleTxt.Value = s.EqViewStrengBtn;
        Type = g.Type;
        Id = g.Id;
        GID = g.GID;
        Index = g.Index;
        // Re-arms the wear and take-off handlers, which both refuse to run while this is true.
        Acted = false;
        InitData();
        ScreenPop.Open(this);
        var d = CommonSrc.playerData;
        // The guide picture shows only between the two steps: step two done and step three not
        // yet. TakeOnEvent ends that state.
        CourseImage?.SetActive(d.IsEquipGuideTwo && !d.IsEquipGuideThree);
        base.OnRendener(arg);
    }

    public override void OnUpdate()
    {
        if (IsCDOver) return;
        // The counter is raised before the test, so the 120th update after a tap ends the
        // cooldown. It goes back to 0 so the next cooldown has its full length.
        if (++CdTimer >= CdTime * 60)
        {
            CdTimer = 0;
            IsCDOver = true;
        }
    }

    public override void OnHide()
    {
        // InitEquipData may have switched off rows this item did not need; they are turned on
        // again so the next opening starts with all five.
        for (int i = 1; i <= 5; i++) ItemData[i]?.GameObject.SetActive(true);
        base.OnHide();
        ScreenPop.Close(this);
    }

    // ---- the view -----------------------------------------------------------------------------

    public void InitData()
    {
        // Finds the item for the current Type and redraws everything that depends on it. It runs
        // on opening and again after the growth animation, so it must set both states of each
        // block, not only the one that differs. Without a bag or an item it returns before
        // drawing.
        var bag = Bag;
        if (bag is null) return;
        // The index is checked against the list's present length, and an empty slot gives null, so
        // a request that no longer matches the bag ends at the null test below.
        e = Type switch
        {
            GridType.Equip => Index >= 0 && Index < bag.Equips.Count ? bag.Equips[Index] : null,
            GridType.WearEquip => bag.WearEquips.GetValueOrDefault(GID),
            _ => null,
        };
        if (e is null) return;
        InitEquipData();
        SetEquipHandle();
        // At the highest level there is no next cost to show, so the button and material block
        // give way to the reminder and InitStrengData is not called.
        if (EqModul.Instance.IsMaxLevel(e))
        {
            StrengthHandle?.GameObject.SetActive(false);
            MatBlock?.SetActive(false);
            MaxUpRemind?.SetActive(true);
        }
        else
        {
            StrengthHandle?.GameObject.SetActive(true);
            MatBlock?.SetActive(true);
            MaxUpRemind?.SetActive(false);
            InitStrengData();
        }
    }

    /// <summary>The name's colour format and the quality label of a quality (1 to 5).</summary>
    public static (string NameFormat, string Label) QualityLook(int quality)
    {
        var s = ConstStr.Instance;
        return quality switch
        {
            1 => (CommonSrc.EquipColor1, string.Format(CultureInfo.InvariantCulture, CommonSrc.EquipColor2, s.EqViewQNormol)),
            2 => (CommonSrc.EquipColor2, string.Format(CultureInfo.InvariantCulture, CommonSrc.EquipColor2, s.EqViewQExcellent)),
            3 => (CommonSrc.EquipColor3, string.Format(CultureInfo.InvariantCulture, CommonSrc.EquipColor3, s.EqViewQRale)),
            4 => (CommonSrc.EquipColor4, string.Format(CultureInfo.InvariantCulture, CommonSrc.EquipColor4, "史诗")),
            5 => (CommonSrc.EquipColor5, string.Format(CultureInfo.InvariantCulture, CommonSrc.EquipColor5, "完美史诗")),
            _ => ("{0}", ""),
        };
    }

    /// <summary>One attribute row: by kind, the label and the value; null for a kind it does not know
    /// (the row keeps its text). A gain, when given, follows in green brackets.</summary>
    public static string? AttriText(string attri, int bonus = 0, int? gain = null)
    {
        if (!Bag.TryPair(attri, out int kind, out int value)) return null;
        // The bonus is added before the text is built and the gain stays apart: a base of 100 with
        // bonus 20 and gain 5 reads as 120 followed by a green 5 in brackets.
        value += bonus;
        var s = ConstStr.Instance;
        string v = value.ToString(CultureInfo.InvariantCulture);
        // Kinds 1, 2 and 21 put the label in front of the number, while for kind 11 the string is
        // a format that places the number itself.
        string? row = kind switch
        {
            1 => s.EqHpShow + v,
            2 => s.EqAtkShow + v,
            11 => string.Format(CultureInfo.InvariantCulture, s.EqAtkSpeedShow, v),
            21 => s.EqCollisionShow + v,
            _ => null,
        };
        // A null row stays null even when a gain is given, so the caller can still tell an unknown
        // kind.
        if (row is not null && gain is { } gn)
            row += "(" + string.Format(CultureInfo.InvariantCulture, CommonSrc.ColorGreen, gn.ToString(CultureInfo.InvariantCulture)) + ")";
        return row;
    }

    void InitEquipData()
    {
        var e = this.e!;
        var eq = TableMgr.EquipSetting;
        string iconPath = eq.GetString(e.Id, "Icon");
        if (ItemIcon is not null) { ItemIcon.Sprite = ResMgr.Load<Sprite>(iconPath, false); ItemIcon.PreserveAspect = true; }
        int max = eq.GetInt(e.Id, "StrengMax");
        SetLevel(e.StrengthenLevel, max);
        int q = eq.GetInt(e.Id, "Quality");
        if (ItemBg is not null && GridItemUI.FramePath(q) is { } frame) ItemBg.Sprite = ResMgr.Load<Sprite>(frame, false);
        var (nameFormat, label) = QualityLook(q);
        if (Name is not null) Name.Value = string.Format(CultureInfo.InvariantCulture, nameFormat, CommonSrc.GetStringDes(eq.GetString(e.Id, "NameId")));
        // For a quality outside 1 to 5 the label keeps its old text, while the name is still
        // written, in the plain format.
        if (Quality is not null && q is >= 1 and <= 5) Quality.Value = label;
        // Only the last two digits of Type choose the marker, so 1 and 101 give the same one. With
        // no match the old sprite stays.
        string? marker = (eq.GetInt(e.Id, "Type") % 100) switch
        {
            1 => CommonSrc.EquipWeaponTip,
            2 => CommonSrc.EquipClotheTip,
            3 => CommonSrc.EquipPartsTip,
            _ => null,
        };
        if (tip is not null && marker is not null) tip.Sprite = ResMgr.Load<Sprite>(marker, false);
        if (Des is not null) Des.Value = CommonSrc.GetStringDes(eq.GetInt(e.Id, "DesId").ToString(CultureInfo.InvariantCulture));

        // A non-zero EqDesId selects the layout with a description in row 1 and the main attribute
        // in row 2. Zero selects the layout that starts with the main attribute and adds the
        // strengthening bonus to it.
        int desId = eq.GetInt(e.Id, "EqDesId");
        string main = eq.GetString(e.Id, "MainAttri");
        int first;
        if (desId != 0)
        {
            Row(1, CommonSrc.GetStringDes(desId.ToString(CultureInfo.InvariantCulture)));
            Row(2, AttriText(main));
            EqTransAniData = ItemData[2]?.Transform;
            first = 3;
        }
        else
        {
            var mod = EqModul.Instance;
            int bonus = mod.GetStrengthAddData(e.Id, e.StrengthenLevel);
            int code = mod.ComfireSingleEqStreng(e);
            // The gain is the next level's total less the present one: 26 at the next level and 20
            // now gives 6. Codes 2 and 3 mean the material is enough, with gold short or not; for
            // other codes no gain is shown.
            int? gain = code is 2 or 3 ? mod.GetStrengthAddData(e.Id, e.StrengthenLevel + 1) - bonus : null;
            Row(1, AttriText(main, bonus, gain));
            EqTransAniData = ItemData[1]?.Transform;
            first = 2;
            // This layout writes four rows: the fifth would show what an earlier item left in it.
            ItemData[5]?.GameObject.SetActive(false);
        }
        // Once one minor attribute is empty, hide stays true and the rows after it are switched
        // off too, so the attributes must be filled from MinorAttri1 on without a gap.
        bool hide = false;
        for (int k = 1; k <= 3; k++)
        {
            // With first = 3 the minor attributes use rows 3 to 5; with first = 2 they use rows 2
            // to 4.
            int row = first + k - 1;
            if (row > 5) break;
            string minor = eq.GetString(e.Id, "MinorAttri" + k);
            if (string.IsNullOrEmpty(minor)) hide = true;
            if (hide) { ItemData[row]?.GameObject.SetActive(false); continue; }
            ItemData[row]?.GameObject.SetActive(true);
            Row(row, AttriText(minor));
        }
    }

    /// <summary>
    /// Shows the row even when the value is null; the text is then left as it was, which is how an
    /// unknown attribute kind keeps its row.
    /// </summary>
    void Row(int row, string? value)
    {
        if (ItemData[row] is not { } t) return;
        t.GameObject.SetActive(true);
        if (value is not null) t.Value = value;
    }

    void SetLevel(int lv, int max)
    {
        if (level is not null)
            level.Value = ConstStr.Instance.EqViewLevel + ":" + lv.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Ties the one action button to the handler that fits where the item is now, so it has to run
    /// again whenever Type may have changed.
    /// </summary>
    void SetEquipHandle()
    {
        var s = ConstStr.Instance;
        switch (Type)
        {
            case GridType.WearEquip:
                if (EquipHandleTxt is not null) EquipHandleTxt.Value = s.EqViewDown;
                EquipHandle?.SetOnClick(TakeOffEvent);
                break;
            case GridType.Equip:
                if (EquipHandleTxt is not null) EquipHandleTxt.Value = s.EqViewEquip;
                EquipHandle?.SetOnClick(TakeOnEvent);
                break;
            default:
                EquipHandle?.SetOnClick(null);
                break;
        }
    }

    void InitStrengData()
    {
        var e = this.e!;
        var cost = EqModul.Instance.GetEquipStrengData(e);
        // With no cost to show, the block's texts and the button's look are left untouched.
        if (cost is null) return;
        var item = TableMgr.ItemSetting;
        if (StrengMatIcon is not null) { StrengMatIcon.Sprite = ResMgr.Load<Sprite>(item.GetString(cost.MatId, "ItemIcon"), false); StrengMatIcon.PreserveAspect = true; }
        string name = CommonSrc.GetStringDes(item.GetString(cost.MatId, "NameId"));
        int owned = Bag?.Materials.GetValueOrDefault(cost.MatId)?.num ?? 0;
        if (MatNumTxt is not null)
            MatNumTxt.Value = Bag?.Materials.ContainsKey(cost.MatId) == true
                ? name + ":" + owned.ToString(CultureInfo.InvariantCulture) + "/" + cost.MatNum.ToString(CultureInfo.InvariantCulture)
                : name + ":0/" + cost.MatNum.ToString(CultureInfo.InvariantCulture);
        string gold = "x" + cost.GoldNum.ToString(CultureInfo.InvariantCulture);
        if (GoldSpendTxt is not null)
        {
            // Gold short is shown by the red text alone: with 300 coins and a cost of 500, x500
            // turns red while the button keeps its colours.
            GoldSpendTxt.Value = CommonSrc.playerData.CoinNum < cost.GoldNum ? string.Format(CultureInfo.InvariantCulture, CommonSrc.ColorRed, gold) : gold;
            GoldSpendTxt.Color = GoldColor;
        }
        // Must follow the colour set above, because the grey state overrides the gold text's
        // colour with white. Only code 1, material short, greys the button.
        SetStrengBtnGrey(EqModul.Instance.ComfireSingleEqStreng(e) == 1);
    }

    static readonly Color GoldColor = new(1f, 0.96f, 0.86f);

    /// <summary>True when the strengthening button is drawn grey (material short).</summary>
    public bool StrengGrey { get; private set; }

    /// <summary>
    /// Changes only the look: a grey button still takes taps, and OnStrength answers them with the
    /// shortage message.
    /// </summary>
    void SetStrengBtnGrey(bool grey)
    {
        StrengGrey = grey;
        if (StrengthHandle is null) return;
        var img = StrengthHandle.GetComponent<Image>();
        var t = StrengthHandle.Transform;
        // Gives null when the button has fewer children or the child has no Graphic, so a
        // different layout skips that part instead of failing.
        Graphic? Child(int i) => t.ChildCount > i ? t.GetChild(i).GameObject.GetComponent<Graphic>() : null;
        if (grey)
        {
            // GreyMat is null when the resource did not load; the built-in grey then stands in.
            var mat = GreyMat ?? UIMaterial.GreyDefault;
            if (img is not null) img.Material = mat;
            if (Child(1) is { } c1) c1.Material = mat;
            if (GoldSpendTxt is not null) GoldSpendTxt.Color = Color.White;
        }
        else
        {
            if (img is not null) img.Material = null;
            for (int i = 0; i <= 2; i++) if (Child(i) is { } c) c.Material = null;
        }
    }

    // ---- strengthening --------------------------------------------------------------------------

    void OnStrength()
    {
        // Taps during the cooldown are dropped without a sound or message.
        if (!IsCDOver || e is null) return;
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
        // The code decides the outcome: 3 strengthens, 1 reports missing material and 2 missing
        // gold. Any other code does nothing more than start the cooldown.
        int code = EqModul.Instance.ComfireSingleEqStreng(e);
        LastCode = code;
        if (code == 3)
        {
            // The item is changed before the events go out, so listeners that redraw read the new
            // level. The animation comes last and only presents a change already made.
            EqModul.Instance.StrengEquip(e);
            EventCenter.Call(EventDef.RefreshCommonUIData, null);
            EventCenter.Call(EventDef.RefreshBagUI, null);
            EqUpAnimation();
        }
        else if (code is 1 or 2) NotEnough(code == 1 ? ConstStr.Instance.EqViewMatNotEnough : ConstStr.Instance.EqViewGoldNotEnough);
        // Reached for every code, so a refused tap starts the cooldown as well.
        IsCDOver = false;
    }

    void NotEnough(string message)
    {
        if (ItemNotEnoughDes is null) return;
        if (NotEnoughTxt is not null) NotEnoughTxt.Value = message;
        var t = ItemNotEnoughDes.Transform;
        // Stops a move still running from an earlier message, so that two tweens do not pull the
        // same object, and starts again from the saved place.
        Tweens.KillTarget(t);
        t.LocalPosition = ItemNotPos;
        ItemNotEnoughDes.SetActive(true);
        Tweens.LocalMove(t, ItemNotMove, 0.5f).OnComplete(() =>
        {
            // The screen can be destroyed during the half second of the move, so the object is
            // checked before it is touched.
            if (!EngineObject.Exists(ItemNotEnoughDes)) return;
            ItemNotEnoughDes.SetActive(false);
            t.LocalPosition = ItemNotPos;
        });
    }

    /// <summary>The growth: the picture swells, the panel shakes, the level and the attribute row pop;
    /// then the item is found again by identity and the view is rebuilt.</summary>
    void EqUpAnimation()
    {
        var part = EqTransShowParent;
        var shake = Obj.Transform.ChildCount > 1 ? Obj.Transform.GetChild(1) : null;
        var row = EqTransAniData;
        // Kept in a local because e may point to another item by the time the last step runs.
        var item = e!;
        Growing = true;
        FindComp<UIParticles>("StrengFx")?.Play();
        void Shake(Action then)
        {
            if (shake is null) { then(); return; }
            // The place is read at the start of each shake and is also its end point, so the panel
            // does not drift. The shakes run one after the other, never overlapping.
            var p = shake.LocalPosition;
            Tweens.LocalMove(shake, p + ShakeStart, 0.1f).OnComplete(() => Tweens.LocalMove(shake, p, 0.1f).OnComplete(then));
        }
        // The last step, reached even when a picture, panel or row is missing, since each earlier
        // step then goes straight on. With all present the chain lasts six parts of 0.2 seconds,
        // 1.2 in total, before Growing ends.
        void Step5()
        {
            Growing = false;
            // If the screen has since been given another item, that item's view is left alone.
            if (!ReferenceEquals(e, item)) return;
            if (Type == GridType.Equip)
            {
                // The refresh events may have led to a new list order, so Index is renewed before
                // InitData uses it. If the item is not found, the view is not rebuilt.
                if (Bag?.FindItemInEquip(item, Type, GID) is not { } found) return;
                Index = found.Index;
            }
            InitData();
        }
        void Step4() { if (row is null) Step5(); else Tweens.Scale(row, 1f, 0.2f).OnComplete(Step5); }
        void Step3() => Shake(() => { if (row is null) Step4(); else Tweens.Scale(row, 1.3f, 0.2f).OnComplete(Step4); });
        void Step2() => Shake(() =>
        {
            // The level text changes here, in the middle of the animation, after the first shake;
            // the other texts wait for InitData in the last step.
            SetLevel(item.StrengthenLevel, TableMgr.EquipSetting.GetInt(item.Id, "StrengMax"));
            if (level is not null) TweenAnimation.Of(level.GameObject)?.Play();
            if (part is null) Step3(); else Tweens.Scale(part, 1f, 0.2f).OnComplete(Step3);
        });
        if (part is null) Step2();
        else Tweens.Scale(part, 1.3f, 0.2f).OnComplete(Step2);
    }

    // ---- wearing --------------------------------------------------------------------------------

    /// <summary>The item's position in the bag's list as it is now (the list may have been re-sorted).</summary>
    int CurrentIndex()
    {
        // When the item is not found, Index keeps its last value, so the caller has to check
        // separately that the bag still holds the item.
        if (e is not null && Bag?.FindItemInEquip(e, Type, GID) is { } g) Index = g.Index;
        return Index;
    }

    /// <summary>
    /// Wears the shown item. The order matters: Acted blocks a second tap, the index is taken
    /// before the bag changes, SetIABefore goes out before the change and EqChangeMove after it.
    /// </summary>
    public void TakeOnEvent()
    {
        if (Acted || e is null || Bag is not { } bag) return;
        Acted = true;
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
        var d = CommonSrc.playerData;
        // Wearing an item while the guide waits for its third step completes the guide; the flag
        // is saved so this runs once.
        if (!d.IsEquipGuideThree && d.IsEquipGuideTwo)
        {
            d.IsEquipGuideThree = true;
            CommonSrc.Save(d);
            CourseImage?.SetActive(false);
            TrackRequest.instance.SendWebRequest("装备引导完成", 0, 0);
        }
        int index = CurrentIndex();
        // Equip does not override Equals, so Contains compares references: another item with the
        // same id and level does not count.
        if (!bag.Equips.Contains(e)) { UISystem.Instants?.Close("EquipDataView"); return; }
        EventCenter.Call(EventDef.SetIABefore, null);
        int type = TableMgr.EquipSetting.GetInt(e.Id, "Type");
        switch (type)
        {
            case 1:
            case 2:
                Wear(bag, type, index);
                break;
            case 3:
                // Type 3 has two slots, filled in the order 3, 4. With 3 taken and 4 free, the
                // item goes to 4. With both taken nothing is swapped here: the events hand over
                // the item and its index so that the choice is made elsewhere.
                if (bag.WearEquips.GetValueOrDefault(3) is null) Up(bag, 3, index);
                else if (bag.WearEquips.GetValueOrDefault(4) is null) Up(bag, 4, index);
                else
                {
                    EventCenter.Call(EventDef.EquipWaitChange, new GridData(GridType.EquipWait, e.Id, GID, index));
                    EventCenter.Call(EventDef.EqChangeMove, new EqMoveData(MoveType.WaitEq, e.Id, index, 4, e.StrengthenLevel));
                }
                break;
        }
        UISystem.Instants?.Close("EquipDataView");
    }

    /// <summary>
    /// For types with one slot, where the type number is also the slot key. An empty slot is
    /// filled; a taken one is exchanged, and the move type tells listeners which of the two
    /// happened.
    /// </summary>
    void Wear(Bag bag, int slot, int index)
    {
        if (bag.WearEquips.GetValueOrDefault(slot) is null) Up(bag, slot, index);
        else
        {
            bag.ChangeEquip(slot, e!);
            EventCenter.Call(EventDef.EqChangeMove, new EqMoveData(MoveType.DownAndUp, e!.Id, index, slot, e.StrengthenLevel));
        }
    }

    void Up(Bag bag, int slot, int index)
    {
        bag.WearEquip(slot, e!);
        EventCenter.Call(EventDef.EqChangeMove, new EqMoveData(MoveType.UpEq, e!.Id, index, slot, e.StrengthenLevel));
    }

    /// <summary>
    /// Works on the item found in slot GID and not on e. An empty slot returns before Acted is set,
    /// so such a tap does not use up the opening.
    /// </summary>
    public void TakeOffEvent()
    {
        if (Acted || Bag is not { } bag || bag.WearEquips.GetValueOrDefault(GID) is not { } worn) return;
        Acted = true;
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
        EventCenter.Call(EventDef.SetIABefore, null);
        bag.DownEquip(GID, worn);
        // Sent after DownEquip, so the event is built from the local worn, which still holds the
        // item once the slot has been cleared.
        EventCenter.Call(EventDef.EqChangeMove, new EqMoveData(MoveType.DownEq, worn.Id, Index, GID, worn.StrengthenLevel));
        UISystem.Instants?.Close("EquipDataView");
    }
}
