/*
 * Drives the detail and material screens with simulated clicks and stepped frames, then checks
 * both the stored data and what the screen displays. A test fills the bag, the worn slots and the
 * record first, then opens a screen through one of the helpers or through the bag, because the
 * asserted texts depend on the data present at opening. That data is reached through static
 * members of GearScreenWorld, so the instance held here has to be disposed after each test.
 * Cooldown and growth are measured in frames, which makes the Step counts between clicks part of
 * what is being tested.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Gear;

/// <summary>The detail and material screens: the cooldown in frames across openings, grey against red, the
/// gain shown only with material, the item followed by identity, the rows of both layouts and the colours.</summary>
public sealed class DetailScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, each theory row included, so
    /// no case starts with the world of the one before it.
    /// </summary>
    readonly GearScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A property rather than a cached field: each access asks GearScreenWorld again, so it cannot
    /// hold on to the bag of a disposed world.
    /// </summary>
    static Bag Bag => GearScreenWorld.Bag;
    static PlayerData Record => GearScreenWorld.Record;
    static ConstStr S => ConstStr.Instance;

    /// <summary>
    /// The index is a position in Bag.Equips at the moment of the call and must exist there. After
    /// a sort the same number can mean another item, which is why some tests look the position up
    /// first.
    /// </summary>
    static EquipDataViewUI Open(int index) =>
        GearScreenWorld.UI.OpenUI<EquipDataViewUI>("EquipDataView", new GridData(GridType.Equip, Bag.Equips[index].Id, 0, index))!;

    /// <summary>
    /// The slot must be filled, since its item's id is read. Unlike a bag item, the slot goes in
    /// the third argument and the last one stays 0.
    /// </summary>
    static EquipDataViewUI OpenWorn(int slot) =>
        GearScreenWorld.UI.OpenUI<EquipDataViewUI>("EquipDataView", new GridData(GridType.WearEquip, Bag.WearEquips[slot]!.Id, slot, 0))!;

    /// <summary>
    /// The silent tap at frame 60 must not restart the count: if it did, the tap at frame 120 would
    /// be silent too and the level would stay at 2. The second half repeats this after a refused
    /// purchase: 100 frames later a tap is still silent although the gold is back, and 21 more
    /// frames let it through.
    /// </summary>
    [Fact]
    public void The_cooldown_counts_frames_while_hidden_lasts_across_openings_and_follows_a_failed_tap_too()
    {
        var item = new Equip(1101, 1);
        Bag.AddEquip(item);
        Bag.AddMaterail(40001, 20);
        Record.CoinNum = 1000;
        var view = Open(0);
        _w.Click(view.StrengthHandle!);
        Assert.Equal(2, item.StrengthenLevel);
        Assert.Equal(950, Record.CoinNum);
        GearScreenWorld.UI.Close("EquipDataView");
        _w.Step(60);
        view = Open(0);
        _w.Click(view.StrengthHandle!);
        Assert.Equal(2, item.StrengthenLevel); // 60 frames after the first tap: silent
        _w.Step(60);
        _w.Click(view.StrengthHandle!);
        Assert.Equal(3, item.StrengthenLevel);

        Record.CoinNum = 0; // code 2: a failed tap starts the cooldown as well
        _w.Step(121);
        _w.Click(view.StrengthHandle!);
        Assert.Equal(2, view.LastCode);
        Record.CoinNum = 1000;
        _w.Step(100);
        _w.Click(view.StrengthHandle!);
        Assert.Equal(3, item.StrengthenLevel);
        _w.Step(21);
        _w.Click(view.StrengthHandle!);
        Assert.Equal(4, item.StrengthenLevel);
    }

    [Fact]
    public void Material_short_greys_the_button_gold_short_reddens_the_price_and_floats_the_gold_message()
    {
        Bag.AddEquip(1101, 1);
        Record.CoinNum = 1000;
        var view = Open(0);
        Assert.True(view.StrengGrey);                       // code 1
        Assert.Same(view.GreyMat, view.StrengthHandle!.GetComponent<Image>()!.Material);
        Assert.Equal(Color.White, view.GoldSpendTxt!.Color);
        Assert.Equal(S.EqViewMatNotEnough, Tap(view));

        GearScreenWorld.UI.Close("EquipDataView");
        // Outlasts the cooldown that the refused tap above started; without it the next tap would
        // be silent and the gold message could not be checked.
        _w.Step(130);
        Bag.AddMaterail(40001, 5);
        Record.CoinNum = 10;
        view = Open(0);
        Assert.False(view.StrengGrey);                      // code 2
        Assert.Null(view.StrengthHandle!.GetComponent<Image>()!.Material);
        Assert.Equal(string.Format(CommonSrc.ColorRed, "x50"), view.GoldSpendTxt!.Value);
        Assert.Equal(S.EqViewGoldNotEnough, Tap(view));
        Assert.Equal(1, Bag.Equips[0].StrengthenLevel);
    }

    /// <summary>
    /// Clicks the strengthen button, steps one frame and returns the text of the message that must
    /// then be visible. It starts the cooldown, so two calls need enough frames between them.
    /// </summary>
    string Tap(EquipDataViewUI view)
    {
        _w.Click(view.StrengthHandle!);
        _w.Step();
        Assert.True(view.ItemNotEnoughDes!.ActiveSelf);
        return view.NotEnoughTxt!.Value;
    }

    [Theory]
    [InlineData(2, true)]   // the step's 2 pieces are there: the gain shows
    [InlineData(1, false)]  // one piece short: no gain, whatever the gold
    public void The_main_row_shows_the_level_bonus_and_the_next_gain_only_with_enough_material(int pieces, bool gain)
    {
        Bag.AddEquip(1101, 3);  // bonus 6 at level 3, 9 at level 4
        Bag.AddMaterail(40001, pieces);
        // Zero gold in both rows shows that the gain depends on the material alone.
        Record.CoinNum = 0;
        var view = Open(0);
        // Worked values: base 20 plus bonus 6 gives the 26, and the gain is 9 - 6 = 3.
        string row = S.EqAtkShow + "26" + (gain ? "(" + string.Format(CommonSrc.ColorGreen, "3") + ")" : "");
        Assert.Equal(row, view.ItemData[1]!.Value);
        Assert.Equal(S.EqViewLevel + ":3/10", view.level!.Value);
        Assert.False(view.ItemData[2]!.GameObject.ActiveSelf); // no minor attribute
    }

    /// <summary>
    /// The order of the two openings is the point: the five-row item comes first, so row 5 is
    /// already filled and visible when the four-row item has to hide it.
    /// </summary>
    [Fact]
    public void Row_five_is_hidden_in_the_layout_without_an_extra_description_after_an_item_that_filled_it()
    {
        Bag.AddEquip(1501, 1); // an extra description and three minor attributes: five rows
        Bag.AddEquip(1401, 1); // no extra description and three minors: four rows
        var view = Open(Bag.Equips.FindIndex(e => e.Id == 1501));
        Assert.True(view.ItemData[5]!.GameObject.ActiveSelf);
        Assert.Equal(S.EqCollisionShow + "15", view.ItemData[5]!.Value);
        GearScreenWorld.UI.Close("EquipDataView");
        _w.Step(10);
        view = Open(Bag.Equips.FindIndex(e => e.Id == 1401));
        for (int r = 1; r <= 4; r++) Assert.True(view.ItemData[r]!.GameObject.ActiveSelf);
        Assert.False(view.ItemData[5]!.GameObject.ActiveSelf);
        Assert.Equal(string.Format(S.EqAtkSpeedShow, "800"), view.ItemData[2]!.Value);
    }

    [Theory]
    [InlineData(1101, CommonSrc.EquipColor1, CommonSrc.EquipColor2, "normal")]
    [InlineData(1201, CommonSrc.EquipColor2, CommonSrc.EquipColor2, "excellent")]
    [InlineData(1301, CommonSrc.EquipColor3, CommonSrc.EquipColor3, "rare")]
    [InlineData(1401, CommonSrc.EquipColor4, CommonSrc.EquipColor4, "史诗")]
    [InlineData(1501, CommonSrc.EquipColor5, CommonSrc.EquipColor5, "完美史诗")]
    public void Quality_colours_the_name_and_the_label_the_first_label_one_step_greener(int id, string name, string labelFormat, string label)
    {
        Bag.AddEquip(id, 1);
        var view = Open(0);
        // Attribute arguments must be constants, so three rows carry a plain word that is
        // exchanged here for the text from ConstStr; the other labels are compared as written.
        string text = label switch { "normal" => S.EqViewQNormol, "excellent" => S.EqViewQExcellent, "rare" => S.EqViewQRale, _ => label };
        Assert.Equal(string.Format(labelFormat, text), view.Quality!.Value);
        // Compares just the first 15 characters of the colour format, which leaves the item's own
        // name out of the check.
        Assert.StartsWith(name[..15], view.Name!.Value);
        Assert.EndsWith(GridItemUI.FramePath(TableMgr.EquipSetting.GetInt(id, "Quality"))!, view.ItemBg!.Sprite!.ResourcePath);
    }

    /// <summary>
    /// Two strengthenings take x from level 1 to 3, past the two level-2 items, so it moves from
    /// index 2 to 0. A screen that kept the old index would show and wear a different item.
    /// </summary>
    [Fact]
    public void After_strengthening_an_item_that_the_sort_moves_the_screen_follows_that_item_and_wears_it()
    {
        Bag.AddEquip(1101, 2);
        Bag.AddEquip(1101, 2);
        var x = new Equip(1101, 1);
        Bag.AddEquip(x);
        Bag.AddMaterail(40001, 20);
        Record.CoinNum = 1000;
        _w.OpenBagFull();
        Assert.Same(x, Bag.Equips[2]);
        var view = Open(2);
        _w.Click(view.StrengthHandle!);
        // Lets the cooldown of the first tap run out, otherwise the second would be ignored and x
        // would stop at level 2.
        _w.Step(130);
        _w.Click(view.StrengthHandle!);
        _w.Step(90); // the growth animation ends, the list is sorted again
        Assert.Same(x, Bag.Equips[0]);
        Assert.Same(x, view.e);
        Assert.Equal(0, view.Index);
        Assert.Equal(S.EqViewLevel + ":3/10", view.level!.Value);
        _w.Click(view.EquipHandle!);
        // Wearing puts a new item of the same id and level in the slot, and takes this very one from the bag.
        Assert.Equal((1101, 3), (Bag.WearEquips[1]!.Id, Bag.WearEquips[1]!.StrengthenLevel));
        Assert.DoesNotContain(x, Bag.Equips);
        Assert.Equal(2, Bag.Equips.Count);
    }

    [Fact]
    public void Equip_during_the_growth_wears_the_tapped_object_even_though_the_list_was_sorted_again()
    {
        Bag.AddEquip(1101, 2);
        var x = new Equip(1101, 2);
        Bag.AddEquip(x);
        Bag.AddEquip(1101, 1);
        Bag.AddMaterail(40001, 20);
        Record.CoinNum = 1000;
        _w.OpenBagFull();
        // The position is looked up because opening the bag can leave the list in another order
        // than the items were added in.
        int at = Bag.Equips.IndexOf(x);
        var view = Open(at);
        _w.Click(view.StrengthHandle!);
        _w.Step(3); // the rebuild has sorted the list, the growth still runs
        Assert.True(view.Growing);
        _w.Click(view.EquipHandle!);
        // Only x was raised from level 2 to 3, the others being 2 and 1, so a level 3 in the slot
        // identifies the item that was worn.
        Assert.Equal((1101, 3), (Bag.WearEquips[1]!.Id, Bag.WearEquips[1]!.StrengthenLevel));
        Assert.DoesNotContain(x, Bag.Equips);
        // Sorted in descending order before comparing, so the check covers which items remain and
        // not their order in the bag.
        Assert.Equal([2, 1], Bag.Equips.Select(e => e.StrengthenLevel).Order().Reverse());
    }

    [Fact]
    public void A_type_three_item_with_both_slots_taken_raises_the_wait_and_changes_nothing()
    {
        var s3 = Bag.WearEquips[3] = new Equip(3101, 1);
        var s4 = Bag.WearEquips[4] = new Equip(3102, 1);
        Bag.AddEquip(3201, 1);
        var seen = new List<string>();
        var view = Open(0);
        // Subscribed after the screen is open, so the list holds only what the click raises. Both
        // handlers write to the same list, which lets the assertion check their order as well: the
        // wait comes before the move.
        EventCenter.AddListener(EventDef.EquipWaitChange, o => seen.Add("wait " + ((GridData)o!).Index));
        EventCenter.AddListener(EventDef.EqChangeMove, o => seen.Add("move " + ((EqMoveData)o!).MT + " " + ((EqMoveData)o!).GID));
        _w.Click(view.EquipHandle!);
        Assert.Equal(["wait 0", "move WaitEq 4"], seen);
        Assert.Same(s3, Bag.WearEquips[3]);
        Assert.Same(s4, Bag.WearEquips[4]);
        Assert.Single(Bag.Equips);
        Assert.False(view.Rendener);
    }

    [Fact]
    public void Taking_off_from_the_detail_screen_moves_the_worn_item_into_the_bag_once()
    {
        Bag.WearEquips[2] = new Equip(2101, 4);
        var view = OpenWorn(2);
        Assert.Equal(S.EqViewDown, view.EquipHandleTxt!.Value);
        _w.Click(view.EquipHandle!);
        // A second click with no frame stepped in between: it must not add the item again, so the
        // bag ends with a single entry that keeps level 4.
        _w.Click(view.EquipHandle!);
        Assert.Null(Bag.WearEquips[2]);
        Assert.Equal([(2101, 4)], Bag.Equips.Select(e => (e.Id, e.StrengthenLevel)));
    }

    [Fact]
    public void The_material_screen_shows_icon_name_and_count_and_a_material_cell_opens_it()
    {
        Bag.AddMaterail(40002, 7);
        var ui = _w.OpenBagFull();
        // Opens the screen through the first material cell of the bag instead of directly, so the
        // cell's click handling is covered too. The only material added is 40002, hence index 0.
        _w.Click(GearScreenWorld.Panel(ui).MatCells()[0].btn!);
        var mat = GearScreenWorld.UI.GetUI<MatDataViewUI>("MatDataView")!;
        Assert.True(mat.Rendener);
        Assert.Equal(S.MatViewNum + ":7", mat.Num!.Value);
        Assert.Equal(CommonSrc.GetStringDes("11302"), mat.Name!.Value);
        Assert.EndsWith("img/item/40002", mat.ItemIcon!.Sprite!.ResourcePath);
    }
}
