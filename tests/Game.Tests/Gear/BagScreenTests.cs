/*
 * Drives the bag screen frame by frame and checks what it displays along with what it does to the
 * bag, the record and the stored preferences. Tests fill the bag or write worn slots, open the
 * screen, and then move items through the detail screen with the Wear and TakeOff helpers. Moves
 * and list building are spread over frames, so the count given to Step picks the moment being
 * inspected, while Settle comes before a final state is read. Bag and Record are static members of
 * GearScreenWorld, and each test creates and disposes its own world.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Gear;

/// <summary>The bag screen: its layout numbers, one item cell a frame, sorting the bag's own list, the
/// moves with their value texts, the slot choice, the arrows, the red point and the save at hide.</summary>
public sealed class BagScreenTests : IDisposable
{
    readonly GearScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    static Bag Bag => GearScreenWorld.Bag;
    static PlayerData Record => GearScreenWorld.Record;

    /// <summary>
    /// A repeated id makes a separate level 1 item each time, not a stack, so three times 1101
    /// fills three list entries.
    /// </summary>
    static void Give(params int[] ids)
    {
        foreach (var id in ids) Bag.AddEquip(id, 1);
    }

    /// <summary>
    /// Ids run upward from 40001 and the counts from 1, so Stacks(7) gives 40001 to 40007 holding 1
    /// to 7 pieces.
    /// </summary>
    static void Stacks(int n)
    {
        for (int i = 0; i < n; i++) Bag.AddMaterail(40001 + i, 1 + i);
    }

    [Fact]
    public void Seven_items_and_seven_stacks_give_the_rows_the_height_and_the_material_panel_place()
    {
        Give(1101, 1101, 1101, 2101, 2101, 3101, 3102);
        Stacks(7);
        var ui = _w.OpenBagFull();
        var p = GearScreenWorld.Panel(ui);
        Assert.Equal((2, 2), (p.ItemRows, p.MatRows));
        // Two item rows and two material rows of 126 each on a base of 683 come to 1187.
        Assert.Equal(4 * 126 + 683, p.Content!.SizeDelta.Y);
        var list = p.EListBg!.LocalPosition;
        var mat = p.MatPanel!.LocalPosition;
        Assert.Equal(list.X, mat.X);
        // The panel sits a single 126 below the list's own position, even with two item rows.
        Assert.Equal(list.Y - 126, mat.Y);
        Assert.True(p.MatPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_materials_the_panel_hides_and_the_height_counts_the_items_only()
    {
        Give(1101, 1101, 1101, 1101, 1101, 1101);
        var p = GearScreenWorld.Panel(_w.OpenBagFull());
        Assert.False(p.MatPanel!.GameObject.ActiveSelf);
        // With no stacks the material rows add nothing: 2 × 126 + 683 is 935.
        Assert.Equal(2 * 126 + 683, p.Content!.SizeDelta.Y);
    }

    [Fact]
    public void Item_cells_come_one_a_frame_then_the_materials_together_and_sort_waits_for_the_last()
    {
        Give(1101, 2101, 3101, 1201, 2201, 3201, 3102);
        Stacks(7);
        var ui = GearScreenWorld.UI.OpenUI<BagsUI>("BagsUI", null)!;
        var p = GearScreenWorld.Panel(ui);
        var items = new List<int>();
        var mats = new List<int>();
        for (int f = 0; f < 10; f++)
        {
            // Sort is clicked in each frame until the seventh cell exists. SortType still being 1
            // after the loop proves that all those clicks were ignored.
            if (p.ListCells().Count < 7) _w.Click(p.Sort!); // before the last item cell: nothing happens
            items.Add(p.ListCells().Count);
            mats.Add(p.MatCells().Count);
            _w.Step();
        }
        Assert.Equal(1, p.SortType);
        // Counts are taken before each Step, so this is the first frame that starts with the full
        // list. At one cell a frame it cannot come before index 6, and a list that never fills
        // gives -1 and fails the next check.
        int last = items.IndexOf(7);
        Assert.True(last >= 6);
        for (int f = 1; f <= last; f++) Assert.Equal(items[f - 1] + 1, items[f]);
        // Take(last + 1) includes the frame in which the last item cell is already there, so
        // materials may appear only in the frame after it, and then all seven at once.
        Assert.All(mats.Take(last + 1), m => Assert.Equal(0, m));
        Assert.Equal(7, mats[last + 1]);
    }

    [Fact]
    public void Sorting_by_quality_sorts_the_bags_own_list_and_the_save_keeps_that_order()
    {
        Give(1101, 1301, 2201, 1201);
        var ui = _w.OpenBagFull();
        var p = GearScreenWorld.Panel(ui);
        // The items were given as 1101, 1301, 2201, 1201, so opening the screen has already
        // reordered the bag's list itself.
        Assert.Equal([1301, 1201, 1101, 2201], Bag.Equips.Select(e => e.Id)); // type order
        Assert.Equal(ConstStr.Instance.EqSortByPos, p.SortText!.Value);
        _w.Tap(p.Sort!);
        _w.Step(6);
        Assert.Equal(2, p.SortType);
        Assert.Equal(ConstStr.Instance.EqSortByQuality, p.SortText.Value);
        // Quality 3 leads. 1201 and 2201 tie on quality and level, so the lower type goes first,
        // and quality 1 comes last.
        Assert.Equal([1301, 1201, 2201, 1101], Bag.Equips.Select(e => e.Id));
        Assert.Equal([1301, 1201, 2201, 1101], p.ListCells().Select(c => c.Id));
        CommonSrc.Save(Record);
        // The save writes the list in its current order, which makes the chosen sorting part of
        // the stored profile.
        Assert.Equal(["1301", "1201", "2201", "1101"], Record.OwnerEquip);
    }

    [Fact]
    public void A_first_opening_of_thirty_items_and_two_quick_moves_leave_exactly_thirty_cells()
    {
        for (int i = 0; i < 30; i++) Give(i % 2 == 0 ? 1101 : 2101);
        var ui = _w.OpenBag();
        var p = GearScreenWorld.Panel(ui);
        // Cells arrive one a frame, so after three frames most of the thirty are still to come
        // when the first move starts. Builds that overlapped would leave a cell count other than
        // 30.
        _w.Step(3);
        // Wear two items through their detail screens, then take both off again, each a few frames apart.
        Wear(0);
        _w.Step(2);
        // The position is looked up afresh because sorting and the first move have shifted the
        // list since the items were given.
        Wear(Bag.Equips.FindIndex(e => e.Id == 2101));
        _w.Step(25);
        TakeOff(ui, 1);
        _w.Step(20);
        TakeOff(ui, 2);
        // Leaves time for a complete rebuild of thirty cells at one a frame.
        _w.Step(80);
        Assert.Equal(30, Bag.Equips.Count);
        Assert.Equal(30, p.ListCells().Count);
        Assert.Empty(p.MatCells());
    }

    /// <summary>Opens the detail screen of the bag's item at that position and taps Equip.</summary>
    void Wear(int index)
    {
        // For a bag item the third argument is 0 and the last is its list index; for a worn item
        // the third is the slot. The index must be valid at the time of the call.
        var view = GearScreenWorld.UI.OpenUI<EquipDataViewUI>("EquipDataView", new GridData(GridType.Equip, Bag.Equips[index].Id, 0, index))!;
        _w.Click(view.EquipHandle!);
    }

    void TakeOff(BagsUI ui, int slot)
    {
        // The slot must be occupied, since an empty one is null and reading its id would throw.
        // The button that equips a bag item takes a worn one off, because the grid type says where
        // the item lies.
        var worn = Bag.WearEquips[slot]!;
        var view = GearScreenWorld.UI.OpenUI<EquipDataViewUI>("EquipDataView", new GridData(GridType.WearEquip, worn.Id, slot, 0))!;
        _w.Click(view.EquipHandle!);
    }

    [Fact]
    public void Taking_off_a_twenty_attack_weapon_shows_minus_twenty_in_red_without_the_effect()
    {
        Bag.WearEquips[1] = new Equip(1101, 1);
        var ui = _w.OpenBagFull();
        TakeOff(ui, 1);
        _w.Step(3);
        var t = ui.AtkDataChangeText!;
        Assert.True(t.GameObject.ActiveSelf);
        Assert.Equal(ConstStr.Instance.EqAtkAddTxt + string.Format(CommonSrc.ColorRed, "-20"), t.Value);
        // Life did not change, so its text stays hidden; the effect below belongs to a rise and is
        // absent for a loss.
        Assert.False(ui.LifeDataChangeText!.GameObject.ActiveSelf);
        Assert.False(ui.Fx!.IsAlive);
        // The cell drops to the list label, then the rebuild lists the item.
        Assert.True(ui.IsMoving);
        _w.Settle();
        Assert.False(ui.IsMoving);
        Assert.Equal([1101], GearScreenWorld.Panel(ui).ListCells().Select(c => c.Id));
        // The item has to end in one place only: listed once in the bag and with no cell left on
        // slot 1.
        Assert.Null(GearScreenWorld.CellOf(ui.Parts[1]!));
    }

    [Fact]
    public void Wearing_an_item_with_life_and_attack_shows_both_rises_with_the_effect()
    {
        Give(3302); // 260 life, 10 attack as a minor attribute
        var ui = _w.OpenBagFull();
        Wear(0);
        _w.Step(2);
        Assert.Equal(ConstStr.Instance.EqAtkAddTxt + string.Format(CommonSrc.ColorGreen, "+10"), ui.AtkDataChangeText!.Value);
        Assert.Equal(ConstStr.Instance.EqLifeAddTxt + string.Format(CommonSrc.ColorGreen, "+260"), ui.LifeDataChangeText!.Value);
        Assert.True(ui.Fx!.IsAlive);
        _w.Settle();
        Assert.Equal(3302, GearScreenWorld.CellOf(ui.Parts[3]!)!.Id);
        Assert.Empty(Bag.Equips);
        // The panel values that changed pop once the view is rebuilt.
        var p = GearScreenWorld.Panel(ui);
        Assert.Equal(ConstStr.Instance.EqLifeTxt + AttachAttri.GetPanelMaxLife(), p.Life!.Value);
        // One play exactly, so a value that pops again during the same rebuild would be caught.
        Assert.Equal(1, TweenAnimation.Of(p.Life.GameObject)!.Plays);
        Assert.Equal(1, TweenAnimation.Of(p.Fight!.GameObject)!.Plays);
    }

    [Fact]
    public void A_swap_puts_the_old_item_in_the_list_and_the_new_one_in_the_slot()
    {
        Bag.WearEquips[1] = new Equip(1101, 1);
        Give(1201);
        var ui = _w.OpenBagFull();
        Wear(0);
        _w.Step(2);
        // The text shows the difference between new and old: 1101 gives 20 attack, so +25 means
        // that 1201 gives 45.
        Assert.Equal(ConstStr.Instance.EqAtkAddTxt + string.Format(CommonSrc.ColorGreen, "+25"), ui.AtkDataChangeText!.Value);
        _w.Settle();
        Assert.Equal(1201, GearScreenWorld.CellOf(ui.Parts[1]!)!.Id);
        Assert.Equal([1101], GearScreenWorld.Panel(ui).ListCells().Select(c => c.Id));
    }

    [Fact]
    public void A_third_type_three_item_waits_and_part3change_replaces_slot_three_cancel_changes_nothing()
    {
        // The worn objects are kept so that later checks can tell an untouched slot from one
        // refilled with an equal item.
        var s3 = Bag.WearEquips[3] = new Equip(3101, 1);
        var s4 = Bag.WearEquips[4] = new Equip(3102, 1);
        Give(3201);
        var ui = _w.OpenBagFull();
        var p = GearScreenWorld.Panel(ui);
        Wear(0);
        _w.Step(2);
        Assert.True(ui.ChoosePanel!.GameObject.ActiveSelf);
        Assert.Equal(1041, p.Content!.SizeDelta.Y);
        Assert.False(p.EListBg!.GameObject.ActiveSelf);
        Assert.Same(s3, Bag.WearEquips[3]);
        // While the choice is open the new item still belongs to the bag, so cancelling has
        // nothing to give back.
        Assert.Single(Bag.Equips);
        for (int i = 1; i <= 4; i++) Assert.False(ui.UPArrows[i]!.ActiveSelf);

        // Cancel: nothing changes, the list shows again.
        _w.Tap(ui.ChoosePanel);
        _w.Step(4);
        Assert.False(ui.ChoosePanel.GameObject.ActiveSelf);
        Assert.True(p.EListBg.GameObject.ActiveSelf);
        Assert.Same(s3, Bag.WearEquips[3]);
        Assert.Same(s4, Bag.WearEquips[4]);
        Assert.Single(Bag.Equips);
        Assert.Equal(0, ui.PosWait!.ChildCount);

        // Again, and replace slot 3.
        Wear(0);
        _w.Step(20);
        var waiting = Bag.Equips[0];
        _w.Click(ui.Part3Change!);
        _w.Click(ui.Part3Change!); // a second tap of the same choice does nothing
        _w.Settle();
        // Compared by id because wearing puts a new Equip object into the slot, whereas slot 4
        // must still hold the very same one.
        Assert.Equal(3201, Bag.WearEquips[3]!.Id);
        Assert.Same(s4, Bag.WearEquips[4]);
        // The replaced 3101 returns to the list, and the single entry shows that the second tap
        // did not swap again.
        Assert.Equal([3101], Bag.Equips.Select(e => e.Id));
        Assert.Equal(0, ui.PosWait.ChildCount);
        Assert.False(ui.ChoosePanel.GameObject.ActiveSelf);
        Assert.NotNull(waiting);
    }

    [Fact]
    public void A_waiting_cell_does_not_survive_a_hide()
    {
        Bag.WearEquips[3] = new Equip(3101, 1);
        Bag.WearEquips[4] = new Equip(3102, 1);
        Give(3201);
        var ui = _w.OpenBagFull();
        Wear(0);
        _w.Step(25);
        Assert.Equal(1, ui.PosWait!.ChildCount);
        GearScreenWorld.UI.Close("BagsUI");
        _w.Step();
        Assert.Equal(0, ui.PosWait.ChildCount);
        ui = _w.OpenBagFull();
        Wear(0);
        _w.Step(25);
        // The second round must count one waiting cell again; one left over from before the hide
        // would make it two.
        Assert.Equal(1, ui.PosWait!.ChildCount);
    }

    [Fact]
    public void Cells_ignore_taps_while_a_move_is_in_flight()
    {
        Bag.WearEquips[1] = new Equip(1101, 1);
        Give(2101, 2201);
        var ui = _w.OpenBagFull();
        TakeOff(ui, 1);
        _w.Step();
        Assert.True(ui.IsMoving);
        var cell = GearScreenWorld.Panel(ui).ListCells()[0];
        _w.Click(cell.btn!);
        // TakeOff has already opened this screen once, so it can be fetched here, and Rendener
        // being false shows that the tap did not bring it back up.
        Assert.False(GearScreenWorld.UI.GetUI<EquipDataViewUI>("EquipDataView")!.Rendener);
        _w.Settle();
        // The cell is fetched again because the move rebuilt the list in between.
        _w.Click(GearScreenWorld.Panel(ui).ListCells()[0].btn!);
        Assert.True(GearScreenWorld.UI.GetUI<EquipDataViewUI>("EquipDataView")!.Rendener);
    }

    [Fact]
    public void Three_openings_of_a_detail_screen_and_a_double_tap_wear_exactly_one_item()
    {
        Give(1101, 1101, 2101);
        var ui = _w.OpenBagFull();
        var p = GearScreenWorld.Panel(ui);
        EquipDataViewUI? view = null;
        for (int i = 0; i < 3; i++)
        {
            view = GearScreenWorld.UI.OpenUI<EquipDataViewUI>("EquipDataView", new GridData(GridType.Equip, 1101, 0, 0))!;
            _w.Step(3);
            if (i < 2) { GearScreenWorld.UI.Close("EquipDataView"); _w.Step(10); }
        }
        // Opening the screen again must not stack click handlers, or one tap would run the equip
        // step several times.
        Assert.Equal(1, view!.EquipHandle!.ClickHandlerCount);
        _w.Click(view.EquipHandle);
        _w.Click(view.EquipHandle);
        _w.Settle();
        // Three items less one worn leaves two, so the second click on the same button wore
        // nothing.
        Assert.Equal(2, Bag.Equips.Count);
        Assert.Equal(1101, Bag.WearEquips[1]!.Id);
        Assert.Equal(2, p.ListCells().Count);
    }

    /// <summary>
    /// Fusing takes three items of one id, so the last row, with two 1101 and one 2101, stays dark
    /// although it also holds three items.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1101, 1101, 1101 }, true)]     // quality 1 fusing into 1201
    [InlineData(new[] { 1201, 1201, 1201 }, true)]     // quality 2
    [InlineData(new[] { 1301, 1301, 1301 }, false)]    // quality 3 cannot be fused here
    [InlineData(new[] { 1401, 1401, 1401 }, false)]    // quality 4: the fuse button would never show
    [InlineData(new[] { 1101, 1101, 2101 }, false)]
    public void The_red_point_lights_exactly_when_the_fuse_button_could_show(int[] ids, bool lit)
    {
        Give(ids);
        var ui = _w.OpenBagFull();
        Assert.Equal(lit, GearScreenWorld.Panel(ui).FuseRedPoint!.ActiveSelf);
    }

    [Fact]
    public void An_arrow_shows_over_a_worn_item_with_enough_material_even_when_gold_is_short_and_never_drifts()
    {
        Bag.WearEquips[1] = new Equip(1101, 1);
        Bag.WearEquips[2] = new Equip(2101, 1);
        Bag.AddMaterail(40001, 5);
        // With 5 pieces and no gold, strengthening the 1101 gives code 2, which is enough for an
        // arrow; code 1, material short, is not.
        Record.CoinNum = 0;
        var ui = GearScreenWorld.UI.OpenUI<BagsUI>("BagsUI", null)!;
        var rest = ui.UPArrows[1]!.Transform.LocalPosition; // an opening puts every arrow at its rest point
        _w.Step(2);
        Assert.True(ui.UPArrows[1]!.ActiveSelf);   // code 2
        Assert.False(ui.UPArrows[2]!.ActiveSelf);  // no 40002: code 1
        // Hidden mid-phase and shown again many times, it still comes back to its rest point.
        for (int i = 0; i < 7; i++)
        {
            // Removing the stack for 7 frames and restoring it for 11 hides the arrow at changing
            // points of its movement. An error in the rest position would add up over the seven
            // rounds.
            Bag.Materials.Remove(40001);
            _w.Step(7);
            Bag.AddMaterail(40001, 5);
            _w.Step(11);
        }
        // Waits at most 61 frames for the start of phase type 2, where the arrow should be at
        // rest. If that moment never comes the loop simply ends and the checks below decide.
        for (int i = 0; i < 61 && !(ui.UPArrowType == 2 && ui.UPArrowTimer == BagsUI.Phase); i++) _w.Step();
        Assert.Equal(rest, ui.UPArrows[1]!.Transform.LocalPosition);
        Assert.Equal(1f, ui.UPArrowGroups[1]!.Alpha);
    }

    [Fact]
    public void Hiding_saves_the_worn_item_and_the_first_opening_is_reported_once()
    {
        Give(1101);
        var ui = _w.OpenBagFull();
        Wear(0);
        _w.Settle();
        GearScreenWorld.UI.Close("BagsUI");
        Assert.Equal(1101, Prefs.GetInt(CommonSrc.WearGear1Key));
        _w.OpenBagFull();
        // The screen has been opened twice by now, so a count of one shows that the second opening
        // sent nothing.
        Assert.Equal(1, _w.World.Events.Events.Count(e => e.Name == "首次打开背包界面"));
    }

    [Fact]
    public void The_guide_pointer_sits_on_the_first_cell_until_it_is_tapped_and_the_detail_guide_shows_at_once()
    {
        Give(1101, 2101);
        var ui = _w.OpenBagFull();
        var cells = GearScreenWorld.Panel(ui).ListCells();
        Assert.True(cells[0].GuideShown);
        Assert.False(cells[1].GuideShown);
        // One tap carries the guide forward: it sets the record's second flag, removes the pointer
        // from the cell and opens the detail screen with its own guide image. The Equip button
        // then sets the third flag and sends the closing event.
        _w.Click(cells[0].btn!);
        Assert.True(Record.IsEquipGuideTwo);
        Assert.False(cells[0].GuideShown);
        var view = GearScreenWorld.UI.GetUI<EquipDataViewUI>("EquipDataView")!;
        Assert.True(view.CourseImage!.ActiveSelf);
        _w.Click(view.EquipHandle!);
        Assert.True(Record.IsEquipGuideThree);
        Assert.False(view.CourseImage.ActiveSelf);
        Assert.Equal(1, _w.World.Events.Events.Count(e => e.Name == "装备引导完成"));
    }
}
