using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// What the bot does with its gear and talents between runs in a career, all by taps on the screens: it
/// wears the best item for each slot, strengthens a worn item when it can pay, fuses triples, and buys
/// talents while it has the gold and the level. Work is looked for on the bag and talent tabs; once a
/// tab was visited and left with nothing to do, it is not opened again until the profile changes.
/// </summary>
public static class GearTaps
{
    /// <summary>The gear and talent screens: the generic button picker leaves them to this.</summary>
    public static readonly string[] ScreenNames = ["BagsUI", "EquipDataView", "MatDataView", "EquipFuseUI", "FuseTipUI", "TalentUI", "TalentShow"];

    enum Intent { None, Wear, Strengthen }

    static Intent s_intent;
    static long s_bagDone = -1, s_talentDone = -1;

    /// <summary>What the bot did (tests and the career's line read it).</summary>
    public static int Worn, Strengthened, Fused, Bought;

    public static void Reset()
    {
        s_intent = Intent.None;
        s_bagDone = s_talentDone = -1;
        Worn = Strengthened = Fused = Bought = 0;
    }

    static Bag? Bag => LocalModelSys.Instance.Get<Bag>("Bag");
    static T? Shown<T>(string name) where T : UIBase => UISystem.Instants?.GetUI<T>(name) is { Rendener: true } s ? s : null;
    static bool Ready(Selectable? b) => b is not null && b.IsInteractable();

    static HomeTaps.Action? Tap(string screen, Selectable? b)
        => Ready(b) ? new HomeTaps.Action(screen, b!.GameObject.Name, b.GetComponent<RectTransform>(), null, 0f) : null;

    /// <summary>A figure of everything the gear decisions depend on: when it is unchanged, so is the answer.</summary>
    static long BagSignature()
    {
        var bag = Bag;
        if (bag is null) return 0;
        long h = CommonSrc.playerData.CoinNum;
        foreach (var e in bag.Equips) h = h * 31 + e.Id * 100 + e.StrengthenLevel;
        foreach (var (slot, e) in bag.WearEquips) h = h * 37 + slot * 1_000_000 + (e is null ? 0 : e.Id * 100 + e.StrengthenLevel);
        foreach (var m in bag.Materials.Values) h = h * 41 + m.Id * 1000 + m.num;
        return h;
    }

    static long TalentSignature() => CommonSrc.playerData.CoinNum * 1000L + CommonSrc.playerData.Lv * 100 + (LocalModelSys.Instance.Get<RoleTalent>("RoleTalent")?.TalentGrade ?? 0);

    /// <summary>How good an item is: quality first, then its level.</summary>
    static int Score(Equip? e) => e is null ? -1 : TableMgr.EquipSetting.GetInt(e.Id, "Quality") * 1000 + e.StrengthenLevel;

    /// <summary>The slot an item would go to and what is worn there (the weaker of the two type-3 slots).</summary>
    static int TargetSlot(Bag bag, Equip e, out Equip? worn)
    {
        int type = TableMgr.EquipSetting.GetInt(e.Id, "Type");
        worn = null;
        if (type is 1 or 2) { worn = bag.WearEquips.GetValueOrDefault(type); return type; }
        if (type != 3) return 0;
        var a = bag.WearEquips.GetValueOrDefault(3);
        var b = bag.WearEquips.GetValueOrDefault(4);
        if (a is null) return 3;
        if (b is null) return 4;
        worn = Score(a) <= Score(b) ? a : b;
        return Score(a) <= Score(b) ? 3 : 4;
    }

    static Equip? Upgrade(Bag bag)
    {
        Equip? best = null;
        foreach (var e in bag.Equips)
        {
            if (TargetSlot(bag, e, out var worn) == 0 || Score(e) <= Score(worn)) continue;
            if (best is null || Score(e) > Score(best)) best = e;
        }
        return best;
    }

    static int StrengthenSlot(Bag bag)
    {
        for (int slot = 1; slot <= 4; slot++)
            if (bag.WearEquips.GetValueOrDefault(slot) is { } e && EqModul.Instance.ComfireSingleEqStreng(e) == 3) return slot;
        return 0;
    }

    static bool FuseReady()
    {
        var all = EqModul.Instance.GetAllEqList();
        foreach (var e in all) if (EquipFuseUI.CanBeFused(e.Id) && EqModul.Instance.IsCanFuse(e, all)) return true;
        return false;
    }

    static bool BagWork(Bag bag) => Upgrade(bag) is not null || StrengthenSlot(bag) != 0 || FuseReady();

    /// <summary>The next gear or talent step, or null when there is none (the home screen goes on) —
    /// <paramref name="busy"/> is true when a gear screen is showing and the bot must wait for it.</summary>
    public static HomeTaps.Action? Pick(out bool busy)
    {
        busy = false;
        if (UISystem.Instants is not { } ui || Bag is not { } bag) return null;
        var bar = ui.GetUI<CommonUI>("CommonPart");

        if (Shown<TalentShowUI>("TalentShow") is { } show)
        {
            busy = true;
            return show.CanClose ? Tap("TalentShow", show.Mask) : null;
        }
        if (Shown<FuseTipUI>("FuseTipUI") is { } tip) { busy = true; return Tap("FuseTipUI", tip.Bg); }
        if (Shown<MatDataViewUI>("MatDataView") is { } mat) { busy = true; return Tap("MatDataView", mat.Close); }
        if (Shown<EquipFuseUI>("EquipFuseUI") is { } fuse) { busy = true; return OnFuse(fuse); }
        if (Shown<EquipDataViewUI>("EquipDataView") is { } view) { busy = true; return OnDetail(view); }
        if (Shown<BagsUI>("BagsUI") is { } bags) { busy = true; return OnBag(bags, bag, bar); }
        if (Shown<TalentUI>("TalentUI") is { } talent) { busy = true; return OnTalent(talent, bar); }

        // At home: open a tab that has work.
        if (Shown<HomeUI>("MainUI") is null || bar is null) return null;
        if (s_bagDone != BagSignature() && Ready(bar.BagToggle) && BagWork(bag)) return Tap("CommonPart", bar.BagToggle);
        if (s_talentDone != TalentSignature() && Ready(bar.TalentToggle) && TalentPurchase.NextCost(out int price, out int grade)
            && CommonSrc.playerData.CoinNum >= price && CommonSrc.playerData.Lv >= grade)
            return Tap("CommonPart", bar.TalentToggle);
        return null;
    }

    static HomeTaps.Action? OnBag(BagsUI bags, Bag bag, CommonUI? bar)
    {
        var panel = bags.Panel;
        if (bags.IsMoving || panel is null) return null;
        if (bags.ChoosePanel is { } choose && choose.GameObject.ActiveSelf)
        {
            var a = bag.WearEquips.GetValueOrDefault(3);
            var b = bag.WearEquips.GetValueOrDefault(4);
            return Tap("BagsUI", Score(a) <= Score(b) ? bags.Part3Change : bags.Part4Change);
        }
        if (!panel.IsSort && bag.Equips.Count > 0) return null; // the list is still being built
        s_intent = Intent.None;
        if (StrengthenSlot(bag) is var slot and > 0 && bags.Parts[slot] is { } holder && CellIn(holder) is { } worn)
        {
            s_intent = Intent.Strengthen;
            return Tap("BagsUI", worn.btn);
        }
        if (Upgrade(bag) is { } up && panel.ListCells() is var cells)
        {
            int index = bag.Equips.IndexOf(up);
            if (index >= 0 && index < cells.Count)
            {
                Reveal(panel, cells[index]);
                s_intent = Intent.Wear;
                return Tap("BagsUI", cells[index].btn);
            }
        }
        if (FuseReady()) return Tap("BagsUI", bags.Compound);
        s_bagDone = BagSignature();
        return bar is null ? null : Tap("CommonPart", bar.MainToggle);
    }

    static GridItemUI? CellIn(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<GridItemUI>() is { } c) return c;
        return null;
    }

    /// <summary>Scrolls the bag so the cell is inside its window, as a drag of the list would: a tap
    /// outside the window reaches nothing.</summary>
    static void Reveal(BagPanelUI panel, GridItemUI cell)
    {
        if (panel.Scroll is { } sc && cell.GetComponent<RectTransform>() is { } rt && !sc.Shows(rt)) sc.Reveal(rt);
    }

    static HomeTaps.Action? OnDetail(EquipDataViewUI view)
    {
        if (view.Growing) return null;
        var e = view.e;
        if (s_intent == Intent.Strengthen && e is not null && EqModul.Instance.ComfireSingleEqStreng(e) == 3)
        {
            if (!view.IsCDOver) return null;
            Strengthened++;
            return Tap("EquipDataView", view.StrengthHandle);
        }
        if (s_intent == Intent.Wear && view.Type == GridType.Equip && !view.Acted)
        {
            s_intent = Intent.None;
            Worn++;
            return Tap("EquipDataView", view.EquipHandle);
        }
        s_intent = Intent.None;
        return Tap("EquipDataView", view.Close);
    }

    static HomeTaps.Action? OnFuse(EquipFuseUI fuse)
    {
        if (fuse.FuseShown) { Fused++; return Tap("EquipFuseUI", fuse.FuseBtn); }
        foreach (var c in fuse.ListCells()) if (c.Moving) return null;
        var cells = fuse.ListCells();
        int picked = 0, id = 0;
        foreach (var c in cells) if (c.fType == FuseEqType.IsChoose) { picked++; id = c.Id; }
        bool full = fuse.FuseEqItems.Values.All(v => v is not null);
        if (!full)
        {
            foreach (var c in cells)
            {
                if (c.fType == FuseEqType.IsChoose || c.fType == FuseEqType.Lock || !EquipFuseUI.CanBeFused(c.Id) || !c.IsCanChoose) continue;
                if (picked > 0 && c.Id != id) continue;
                // A cell below or above the list's window takes no tap: scroll it in first, as a drag would.
                if (!fuse.InView(c)) fuse.Reveal(c);
                return Tap("EquipFuseUI", c.btn);
            }
        }
        return Tap("EquipFuseUI", fuse.BackBtn);
    }

    static HomeTaps.Action? OnTalent(TalentUI talent, CommonUI? bar)
    {
        if (talent.IsStart) return null;
        if (talent.Offered) { Bought++; return Tap("TalentUI", talent.LevelUpBtn); }
        s_talentDone = TalentSignature();
        return bar is null ? null : Tap("CommonPart", bar.MainToggle);
    }
}
