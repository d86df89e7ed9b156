using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Gear;

/// <summary>The fusion screens: the markers and the locks, filling the holes, grid 1 as the main item,
/// the fuse button's conditions, taps during the fly-in, the result numbers and the refund cells.</summary>
public sealed class FuseScreenTests : IDisposable
{
    readonly GearScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    static Bag Bag => GearScreenWorld.Bag;

    EquipFuseUI Open()
    {
        var ui = GearScreenWorld.UI.OpenUI<EquipFuseUI>("EquipFuseUI", null)!;
        _w.Step();
        return ui;
    }

    /// <summary>Taps the list cell of that item and lets its copy land.</summary>
    void Pick(EquipFuseUI ui, Equip e)
    {
        _w.Click(Cell(ui, e).btn!);
        _w.Step(25);
    }

    static GridItemUI Cell(EquipFuseUI ui, Equip e) => ui.ListCells().First(c => ReferenceEquals(ui.FuseEqList[c.Index], e));

    static int[] Grids(EquipFuseUI ui) => [.. Enumerable.Range(1, 3).Select(k => ui.FuseEqItems[k] is { } d ? d.e.Id * 10 + d.e.StrengthenLevel : 0)];

    [Fact]
    public void Three_copies_can_be_chosen_a_pick_locks_other_ids_and_removing_it_lifts_the_lock()
    {
        Bag.AddEquip(1101, 1);
        Bag.AddEquip(1101, 1);
        Bag.AddEquip(1101, 1);
        var other = new Equip(2101, 1);
        Bag.AddEquip(other);
        var ui = Open();
        foreach (var c in ui.ListCells()) Assert.Equal(c.Id == 1101, c.FuseCanCHoose!.ActiveSelf);
        var first = ui.FuseEqList.First(e => e.Id == 1101);
        Pick(ui, first);
        Assert.True(Cell(ui, other).FuseLock!.ActiveSelf);
        Assert.True(Cell(ui, first).FuseIsChoose!.ActiveSelf);
        _w.Click(Cell(ui, other).btn!);
        _w.Step(25);
        Assert.Equal([11011, 0, 0], Grids(ui));
        _w.Click(Cell(ui, first).btn!); // the pick back to the list
        _w.Step();
        Assert.Equal([0, 0, 0], Grids(ui));
        Assert.False(Cell(ui, other).FuseLock!.ActiveSelf);
    }

    [Fact]
    public void A_pick_fills_the_first_empty_grid_so_a_hole_in_grid_two_is_filled_first()
    {
        var items = Enumerable.Range(0, 4).Select(i => new Equip(1101, 1 + i)).ToList();
        foreach (var e in items) Bag.AddEquip(e);
        var ui = Open();
        Pick(ui, items[0]);
        Pick(ui, items[1]);
        Pick(ui, items[2]);
        Assert.Equal([11011, 11012, 11013], Grids(ui));
        var grid2 = GearScreenWorld.CellOf(ui.Grids[2]!)!;
        _w.Click(grid2.btn!);
        _w.Step();
        Assert.Equal([11011, 0, 11013], Grids(ui));
        Pick(ui, items[3]);
        Assert.Equal([11011, 11014, 11013], Grids(ui));
    }

    [Theory]
    [InlineData(true, 4, 0, 0)]     // the level-4 item picked first: it carries its level, the two level-1 copies refund nothing
    [InlineData(false, 1, 150, 2)]  // picked last: the result is level 1 and the level-4 item's "Resources" come back
    public void The_first_pick_is_the_main_item_it_gives_its_level_and_is_not_refunded(bool mainFirst, int level, int gold, int pieces)
    {
        var strong = new Equip(1101, 4);
        var a = new Equip(1101, 1);
        var b = new Equip(1101, 1);
        Bag.AddEquip(a);
        Bag.AddEquip(strong);
        Bag.AddEquip(b);
        GearScreenWorld.Record.CoinNum = 0;
        var ui = Open();
        foreach (var e in mainFirst ? new[] { strong, a, b } : new[] { a, b, strong }) Pick(ui, e);
        Assert.True(ui.FuseShown);
        _w.Click(ui.FuseBtn!);
        _w.Click(ui.FuseBtn!); // once per fusion
        _w.Step(2);
        Assert.Equal([(1201, level)], Bag.Equips.Select(e => (e.Id, e.StrengthenLevel)));
        Assert.Equal(gold, GearScreenWorld.Record.CoinNum);
        Assert.Equal(pieces, Bag.Materials.GetValueOrDefault(40001)?.num ?? 0);

        var tip = GearScreenWorld.UI.GetUI<FuseTipUI>("FuseTipUI")!;
        Assert.True(tip.Rendener);
        Assert.Equal("10", tip.BeforeMax!.Value);
        Assert.Equal("20", tip.AfterMax!.Value);
        int bonusBefore = EqModul.Instance.GetStrengthAddData(1101, level), bonusAfter = EqModul.Instance.GetStrengthAddData(1201, level);
        Assert.Equal((20 + bonusBefore).ToString(), tip.BeforeAttri!.Value);
        Assert.Equal((45 + bonusAfter).ToString(), tip.AfterAttri!.Value);
        Assert.Equal(ConstStr.Instance.FuseOKUIAtrriAtk, tip.AttriTip!.Value);
        Assert.Equal(gold != 0, tip.RewardPanel!.GameObject.ActiveSelf);
        Assert.Equal([0, 0, 0], Grids(ui)); // the screen was reset
    }

    [Theory]
    [InlineData(new[] { 1101, 1101 }, false)]           // two grids filled
    [InlineData(new[] { 1301, 1301, 1301 }, false)]     // quality 3
    [InlineData(new[] { 1401, 1401, 1401 }, false)]     // quality 4: pickable, never fused here
    [InlineData(new[] { 1101, 1101, 1101 }, true)]
    [InlineData(new[] { 1201, 1201, 1201 }, true)]
    public void The_fuse_button_shows_only_for_three_items_of_quality_two_or_less(int[] ids, bool shown)
    {
        var items = ids.Select(id => new Equip(id, 1)).ToList();
        foreach (var e in items) Bag.AddEquip(e);
        var ui = Open();
        foreach (var e in items) Pick(ui, e);
        Assert.Equal(shown, ui.FuseShown);
        if (ids[0] == 1301) Assert.All(ui.ListCells(), c => Assert.False(c.FuseCanCHoose!.ActiveSelf));
    }

    [Fact]
    public void Taps_on_a_cell_whose_copy_is_flying_are_ignored_and_a_re_placed_pick_fuses_into_exactly_one_item()
    {
        var items = Enumerable.Range(0, 3).Select(_ => new Equip(1101, 1)).ToList();
        foreach (var e in items) Bag.AddEquip(e);
        Bag.AddEquip(2101, 1);
        var ui = Open();
        var cell = Cell(ui, items[0]);
        _w.Click(cell.btn!);
        _w.Step(3);
        _w.Click(cell.btn!); // in flight: ignored, so the pick stays and lands once
        _w.Step(25);
        Assert.Equal([11011, 0, 0], Grids(ui));
        Pick(ui, items[1]);
        Pick(ui, items[2]);
        // The third pick back and in again.
        _w.Click(GearScreenWorld.CellOf(ui.Grids[3]!)!.btn!);
        _w.Step();
        Pick(ui, items[2]);
        Assert.Equal([11011, 11011, 11011], Grids(ui));
        Assert.Equal(3, Enumerable.Range(1, 3).Select(k => ui.FuseEqItems[k]!.e).Distinct().Count());
        _w.Click(ui.FuseBtn!);
        Assert.Equal([1201, 2101], Bag.Equips.Select(e => e.Id).Order());
    }

    [Fact]
    public void A_fourth_pick_with_full_grids_is_only_marked_and_a_second_tap_restores_it()
    {
        var items = Enumerable.Range(0, 4).Select(_ => new Equip(1101, 1)).ToList();
        foreach (var e in items) Bag.AddEquip(e);
        var ui = Open();
        foreach (var e in items) Pick(ui, e);
        Assert.Equal(FuseEqType.IsChoose, Cell(ui, items[3]).fType);
        Assert.DoesNotContain(Enumerable.Range(1, 3), k => ReferenceEquals(ui.FuseEqItems[k]!.e, items[3]));
        _w.Click(Cell(ui, items[3]).btn!);
        Assert.Equal(FuseEqType.CanShoose, Cell(ui, items[3]).fType);
    }

    [Fact]
    public void A_worn_item_in_the_fusion_puts_the_result_in_its_slot()
    {
        var worn = Bag.WearEquips[1] = new Equip(1101, 2);
        var a = new Equip(1101, 1);
        var b = new Equip(1101, 1);
        Bag.AddEquip(a);
        Bag.AddEquip(b);
        var ui = Open();
        Pick(ui, a);
        Pick(ui, worn);
        Pick(ui, b);
        _w.Click(ui.FuseBtn!);
        Assert.Equal((1201, 1), (Bag.WearEquips[1]!.Id, Bag.WearEquips[1]!.StrengthenLevel));
        Assert.Empty(Bag.Equips);
    }

    [Fact]
    public void A_gold_only_refund_shows_the_gold_cell_alone_and_each_result_empties_its_holders_first()
    {
        var m = EqModul.Instance;
        m.FuseEqBefore = new Equip(1101, 2);
        m.FuseEqAfter = new Equip(1201, 2);
        m.MReturns.Clear();
        m.GoldReturn = 50;
        var tip = GearScreenWorld.UI.OpenUI<FuseTipUI>("FuseTipUI", null)!;
        GearScreenWorld.UI.Close("FuseTipUI");
        tip = GearScreenWorld.UI.OpenUI<FuseTipUI>("FuseTipUI", null)!;
        _w.Step();
        Assert.True(tip.RewardPanel!.GameObject.ActiveSelf);
        Assert.Null(GearScreenWorld.CellOf(tip.Reward1!));
        var gold = GearScreenWorld.CellOf(tip.Reward2!)!;
        Assert.Equal((1000, 50), (gold.Id, gold.ItemNum));
        Assert.Equal(1, tip.Reward2!.ChildCount);
        Assert.Equal(1, tip.MainEq!.ChildCount);

        // Materials only: the gold cell still shows, with 0.
        m.MReturns.Add(new MaterialItems(40001, 2));
        m.MReturns.Add(new MaterialItems(40001, 3));
        m.GoldReturn = 0;
        tip = GearScreenWorld.UI.OpenUI<FuseTipUI>("FuseTipUI", null)!;
        _w.Step();
        Assert.Equal((40001, 5), (GearScreenWorld.CellOf(tip.Reward1!)!.Id, GearScreenWorld.CellOf(tip.Reward1!)!.ItemNum));
        Assert.Equal(0, GearScreenWorld.CellOf(tip.Reward2!)!.ItemNum);
        Assert.Equal((1, 1, 1), (tip.Reward1!.ChildCount, tip.Reward2!.ChildCount, tip.MainEq!.ChildCount));
    }

    static Vector2 View(Vector2 canvas) => new(canvas.X * Screen.CanvasScale, Screen.Height - canvas.Y * Screen.CanvasScale);

    /// <summary>A finger drag on the list, from its centre, by <paramref name="up"/> canvas units upwards.</summary>
    void DragList(EquipFuseUI ui, float up)
    {
        var start = View(ui.Scroll!.Viewport!.WorldRect.Center);
        var script = _w.World.Host.Script;
        script.PointerDown(start);
        _w.Step();
        for (int i = 1; i <= 20; i++)
        {
            script.PointerMove(start - new Vector2(0, up / 20 * i * Screen.CanvasScale));
            _w.Step();
        }
        script.PointerUp(start - new Vector2(0, up * Screen.CanvasScale));
        _w.Step(30);
    }

    [Fact]
    public void A_long_list_drags_to_its_last_row_and_stops_there_so_every_copy_can_be_picked()
    {
        // 12 rows: two more than the list's box held before it was sized to the list.
        for (int i = 0; i < 57; i++) Bag.AddEquip(1301, 1);
        for (int i = 0; i < 3; i++) Bag.AddEquip(3101, 1);
        var ui = Open();
        var view = ui.Scroll!.Viewport!;
        var copies = ui.ListCells().Where(c => c.Id == 3101).ToList();
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c => Assert.False(ui.InView(c)));

        DragList(ui, 5000);
        Assert.All(copies, c => Assert.True(ui.InView(c)));
        // The drag stops at the last row: below it is only the list's padding, no empty rows.
        float below = copies[^1].GetComponent<RectTransform>()!.WorldRect.Y - view.WorldRect.Y;
        Assert.InRange(below, 0f, 10f);

        foreach (var c in copies)
        {
            _w.Tap(c.btn!); // a finger's tap where the cell is drawn
            _w.Step(25);
        }
        Assert.Equal([31011, 31011, 31011], Grids(ui));
        Assert.True(ui.FuseShown);

        // Reopened, the list starts at its top again.
        GearScreenWorld.UI.Close("EquipFuseUI");
        ui = Open();
        Assert.Equal(1f, ui.Scroll!.VerticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(2, 0)]    // a short list: the box is the window's height, nothing to scroll
    [InlineData(20, 19)]  // the last cell below the window: scrolled the least that shows it
    [InlineData(20, 0)]   // the first cell, with the list scrolled to its end: back up to it
    public void Reveal_brings_a_cell_into_the_window(int count, int index)
    {
        for (int i = 0; i < count; i++) Bag.AddEquip(1301, 1);
        var ui = Open();
        if (index == 0) DragList(ui, 5000);
        var cell = ui.ListCells()[index];
        ui.Reveal(cell);
        _w.Step(2);
        Assert.True(ui.InView(cell));
        var v = ui.Scroll!.Viewport!.WorldRect;
        var c = cell.GetComponent<RectTransform>()!.WorldRect;
        // the least scroll: the cell ends at the window's near edge (or the list's padding keeps it a little inside)
        Assert.True(MathF.Abs(c.Y - v.Y) < 12f || MathF.Abs(c.YMax - v.YMax) < 12f || count == 2, $"cell {c}, window {v}");
        Assert.True(ui.EqContent!.WorldRect.Height >= v.Height - 0.5f);
    }
}
