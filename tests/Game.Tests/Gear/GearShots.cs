/*
 * Walks the bag, detail, fusion, talent and guide screens through chosen states and saves a
 * picture of each, once per language. Each theory first skips itself unless Wanted holds, then
 * builds its own GearScreenWorld, puts items or talents into the models, opens the screen and
 * steps frames until the state to be shown is reached. The step counts matter, since a picture
 * taken earlier or later catches another moment of an animation. The tests assert nothing about
 * the pictures; they fail only if a step on the way throws.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Gear;

/// <summary>Pictures of the gear and talent screens for docs/screenshots (only with THUMBSTRIKE_SHOTS and a display).</summary>
public sealed class GearShots
{
    /// <summary>
    /// Both conditions are needed: the variable has to be non-empty and a display has to be
    /// available. Otherwise the theories skip, so an ordinary test run is not held up by them.
    /// </summary>
    static bool Wanted => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("THUMBSTRIKE_SHOTS")) && HeadlessHost.DisplayAvailable;

    static Bag Bag => GearScreenWorld.Bag;
    static UISystem UI => GearScreenWorld.UI;

    /// <summary>The bar in front with the tab of the screen shown selected, as the tab leaves it.</summary>
    static void BarInFront(bool talent = false)
    {
        // Returns without doing anything when the bar does not exist. SetIsOnWithoutNotify selects
        // the tab without running its change handler, so the screen already open is left as it is.
        if (UI.GetUI<CommonUI>("CommonPart") is not { } bar) return;
        bar.Trans?.SetAsLastSibling();
        (talent ? bar.TalentToggle : bar.BagToggle)?.SetIsOnWithoutNotify(true);
    }

    /// <summary>
    /// Gives the bag a mix of slots, qualities and levels. It is called after the world is built
    /// and before the screen to be pictured is opened. Guide_pointers does without it and so keeps
    /// the guide flags as they start.
    /// </summary>
    static void Fill()
    {
        // Item 1101 is listed three times because Fusion_screens picks three copies of it.
        foreach (var (id, lv) in new[] { (1101, 1), (1101, 3), (1101, 1), (1201, 2), (2101, 1), (2201, 4), (3101, 1), (3102, 2), (3201, 1), (1301, 5), (2301, 1), (1401, 2), (1501, 1) })
            Bag.AddEquip(id, lv);
        Bag.AddMaterail(40001, 12);
        Bag.AddMaterail(40002, 3);
        Bag.AddMaterail(40003, 7);
        // Worn items are written straight into their slots, so they are not among Bag.Equips and
        // don't shift the indexes looked up there.
        Bag.WearEquips[1] = new Equip(1201, 3);
        Bag.WearEquips[2] = new Equip(2201, 2);
        Bag.WearEquips[3] = new Equip(3101, 4);
        GearScreenWorld.Record.CoinNum = 2400;
        // The coin count was set directly on the record, so the event is raised to make the common
        // bar show the new amount.
        EventCenter.Call(EventDef.RefreshCommonUIData, null);
        GearScreenWorld.Record.IsEquipGuideTwo = true;
        GearScreenWorld.Record.IsEquipGuideThree = true;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bag_and_detail_screens(bool chinese)
    {
        Assert.SkipUnless(Wanted, "screenshots are made only when THUMBSTRIKE_SHOTS names a folder and a display exists");
        string lang = chinese ? "zh" : "en";
        using var w = new GearScreenWorld(chinese);
        w.OpenBagFull();
        BarInFront();
        w.Step(3);
        w.Shot("bag-empty-" + lang);
        // The empty bag is closed before the models are filled, so the next opening shows the new
        // contents.
        UI.Close("BagsUI");

        Fill();
        var ui = w.OpenBagFull();
        BarInFront();
        w.Step(12);
        w.Shot("bag-full-by-slot-" + lang);
        w.Tap(GearScreenWorld.Panel(ui).Sort!);
        w.Step(20);
        w.Shot("bag-full-by-quality-" + lang);

        // For a worn item the third value is the slot, here 1, where Fill put item 1201. For an
        // unworn item that value is 0 and the fourth is its index in Bag.Equips.
        var view = UI.OpenUI<EquipDataViewUI>("EquipDataView", new GridData(GridType.WearEquip, 1201, 1, 0))!;
        w.Step(12);
        w.Shot("detail-worn-" + lang);
        UI.Close("EquipDataView");
        w.Step(10);
        int at = Bag.Equips.FindIndex(e => e.Id == 1501);
        view = UI.OpenUI<EquipDataViewUI>("EquipDataView", new GridData(GridType.Equip, 1501, 0, at))!;
        w.Step(12);
        w.Shot("detail-unworn-" + lang);
        UI.Close("EquipDataView");
        w.Step(10);
        at = Bag.Equips.FindIndex(e => e.Id == 1101);
        view = UI.OpenUI<EquipDataViewUI>("EquipDataView", new GridData(GridType.Equip, 1101, 0, at))!;
        w.Step(12);
        w.Click(view.StrengthHandle!);
        w.Step(16);
        w.Shot("detail-strengthening-" + lang);
        w.Step(150);
        w.Click(view.StrengthHandle!);
        // Without material 40001 the next strengthening attempt can't be paid, which is the state
        // the following picture needs.
        Bag.Materials.Remove(40001);
        UI.Close("EquipDataView");
        w.Step(10);
        view = UI.OpenUI<EquipDataViewUI>("EquipDataView", new GridData(GridType.Equip, Bag.Equips[at].Id, 0, at))!;
        w.Step(130);
        w.Click(view.StrengthHandle!);
        w.Step(12);
        w.Shot("detail-not-enough-" + lang);
        UI.Close("EquipDataView");
        w.Step(10);

        var bag = Bag;
        // Slot 3 already holds 3101 from Fill. With slot 4 taken as well, equipping 3201 finds no
        // free place and the player has to choose which one to replace.
        bag.WearEquips[4] = new Equip(3102, 1);
        int t3 = bag.Equips.FindIndex(e => e.Id == 3201);
        view = UI.OpenUI<EquipDataViewUI>("EquipDataView", new GridData(GridType.Equip, 3201, 0, t3))!;
        w.Click(view.EquipHandle!);
        w.Step(40);
        w.Shot("bag-slot-choice-" + lang);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fusion_screens(bool chinese)
    {
        Assert.SkipUnless(Wanted, "screenshots are made only when THUMBSTRIKE_SHOTS names a folder and a display exists");
        string lang = chinese ? "zh" : "en";
        using var w = new GearScreenWorld(chinese);
        Fill();
        w.OpenBagFull();
        var fuse = UI.OpenUI<EquipFuseUI>("EquipFuseUI", null)!;
        w.Step(2);
        // ToList fixes the three cells before the first click, so changes that the clicks make to
        // the list can't disturb the loop.
        foreach (var c in fuse.ListCells().Where(c => c.Id == 1101).Take(3).ToList())
        {
            w.Click(c.btn!);
            w.Step(25);
        }
        w.Step(5);
        w.Shot("fusion-three-picks-" + lang);
        w.Tap(fuse.FuseBtn!);
        w.Step(10);
        w.Shot("fusion-result-" + lang);
    }

    /// <summary>A long list scrolled to its end: the last row sits at the window's bottom and its copies are picked.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fusion_long_list_at_its_end(bool chinese)
    {
        Assert.SkipUnless(Wanted, "screenshots are made only when THUMBSTRIKE_SHOTS names a folder and a display exists");
        using var w = new GearScreenWorld(chinese);
        Fill();
        // Adds 24 items, alternating 1301 and 2301, with levels cycling from 1 to 5: i = 0 gives
        // 1301 at level 1, i = 7 gives 2301 at level 3.
        for (int i = 0; i < 24; i++) Bag.AddEquip(i % 2 == 0 ? 1301 : 2301, 1 + i % 5);
        foreach (var lv in new[] { 1, 2, 1 }) Bag.AddEquip(3102, lv);
        w.OpenBagFull();
        var fuse = UI.OpenUI<EquipFuseUI>("EquipFuseUI", null)!;
        w.Step(2);
        var copies = fuse.ListCells().Where(c => c.Id == 3102).ToList();
        fuse.Reveal(copies[^1]);
        w.Step(2);
        // Fill adds one 3102 and the loop above three more, so there are four copies and Skip(1)
        // leaves the last three, those nearest the end of the list.
        foreach (var c in copies.Skip(copies.Count - 3))
        {
            w.Click(c.btn!);
            w.Step(25);
        }
        w.Step(5);
        w.Shot("fusion-long-list-end-" + (chinese ? "zh" : "en"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Talent_screens(bool chinese)
    {
        Assert.SkipUnless(Wanted, "screenshots are made only when THUMBSTRIKE_SHOTS names a folder and a display exists");
        string lang = chinese ? "zh" : "en";
        using var w = new GearScreenWorld(chinese);
        var d = GearScreenWorld.Record;
        d.CoinNum = 3000;
        d.Lv = 5;
        d.IsTalentOpen = true;
        EventCenter.Call(EventDef.RefreshCommonUIData, null);
        var t = GearScreenWorld.Talent;
        foreach (var id in new[] { 101, 201, 301 })
        {
            // A talent is both placed on the board and listed as drawn, the same two records a
            // real purchase leaves behind.
            t.AddTalent(id);
            t.HasUnLockTalents.Add(id);
        }
        var ui = UI.OpenUI<TalentUI>("TalentUI", null)!;
        BarInFront(talent: true);
        w.Step(5);
        w.Shot("talent-guide-" + lang);
        // The guide picture is taken while this flag is still unset. The screen is then opened
        // again so that it picks up the change.
        d.IsTalentGuideTwo = true;
        ui = UI.OpenUI<TalentUI>("TalentUI", null)!;
        BarInFront(talent: true);
        w.Step(5);
        w.Shot("talent-board-before-" + lang);
        w.Tap(ui.Talents[2]!);
        w.Step(3);
        w.Shot("talent-tip-" + lang);
        // The tip panel is tapped away before the purchase starts, so it does not cover the board
        // in the next pictures.
        w.Tap(ui.ShowTipsMask!);
        w.Step(2);
        w.Click(ui.LevelUpBtn!);
        // Frame 95 lies between the draw at frame 60 and the payment at frame 150, so the board is
        // caught in mid-purchase.
        w.Step(95);
        w.Shot("talent-board-during-" + lang);
        // 95 + 100 = 195 frames, 45 after the payment, when the result screen is up.
        w.Step(100);
        w.Shot("talent-result-" + lang);
        var show = UI.GetUI<TalentShowUI>("TalentShow")!;
        w.Tap(show.Mask!);
        w.Step(5);
        w.Shot("talent-board-after-" + lang);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Guide_pointers(bool chinese)
    {
        Assert.SkipUnless(Wanted, "screenshots are made only when THUMBSTRIKE_SHOTS names a folder and a display exists");
        string lang = chinese ? "zh" : "en";
        using var w = new GearScreenWorld(chinese);
        // Fill is not used here: its guide flags would mark steps as done that these pictures are
        // meant to show.
        Bag.AddEquip(1101, 1);
        Bag.AddEquip(2101, 1);
        Bag.AddMaterail(40001, 2);
        var ui = w.OpenBagFull();
        BarInFront();
        w.Step(20);
        w.Shot("guide-bag-first-item-" + lang);
        w.Tap(GearScreenWorld.Panel(ui).ListCells()[0].btn!);
        w.Step(20);
        w.Shot("guide-detail-equip-" + lang);
    }
}
