/*
 * Checks the bag, the equipment rules and their stored form on a GearWorld's fixture tables,
 * without opening a screen. Own and Wear build a starting state, a rule or bag method is called,
 * and BagText and SlotText flatten the result to id:level strings, so that one comparison covers
 * contents, order and levels. The world's Changes counter tells how many change events a call
 * raised. Storage is tested by reading Prefs directly, or by calling GearWorld.Restart and looking
 * at the bag that was read back.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Gear;

/// <summary>The bag and the equipment rules on small fixture tables: wearing, sums, sorting,
/// strengthening, fusion and the record.</summary>
public sealed class BagTests : IDisposable
{
    readonly GearWorld _w = new();
    public void Dispose() => _w.Dispose();

    static Bag Bag => GearWorld.Bag;
    static EqModul Rules => GearWorld.Rules;
    static PlayerData Record => GearWorld.Record;

    /// <summary>
    /// Returns the very object placed in the bag, because wearing, finding and fusing identify an
    /// item by reference and not by id.
    /// </summary>
    static Equip Own(int id, int level = 1)
    {
        var e = new Equip(id, level);
        Bag.AddEquip(e);
        return e;
    }

    /// <summary>
    /// Writes the slot directly, so no type check, save or change event takes place as it would
    /// through Bag.WearEquip. Tests that need the slot stored must save it themselves.
    /// </summary>
    static Equip Wear(int slot, int id, int level = 1) => (Bag.WearEquips[slot] = new Equip(id, level))!;

    // ---- wearing ----------------------------------------------------------------------------------

    [Fact]
    public void A_new_bag_has_six_empty_slots_and_no_bonus()
    {
        var bag = new Bag();
        // The six keys exist from the start with null values. An empty slot is thus a null entry,
        // while a missing key means that there is no such slot.
        Assert.Equal([1, 2, 3, 4, 5, 6], bag.WearEquips.Keys.Order());
        Assert.All(bag.WearEquips.Values, Assert.Null);
        var sum = bag.GetEqAttri();
        Assert.Equal((0, 0, 0, 0, 0), (sum.MaxLife, sum.Atk, sum.AtkSpeedRate, sum.ImpactExemptVal, sum.AtkRate));
    }

    [Fact]
    public void Wearing_moves_a_new_object_into_the_slot_and_takes_that_very_item_out_of_the_bag()
    {
        var a = Own(1101);
        var b = Own(1101);
        // Both items have the same id and level. Wearing the second one shows that removal goes by
        // object, since a search by id would have taken the first.
        Bag.WearEquip(1, b);
        Assert.Same(a, Assert.Single(Bag.Equips));
        var worn = Bag.WearEquips[1]!;
        Assert.NotSame(b, worn);
        Assert.Equal((1101, 1), (worn.Id, worn.StrengthenLevel));
        Assert.Equal(1101, Prefs.GetInt(CommonSrc.WearGear1Key)); // saved at once
        Assert.Equal("1101", Prefs.GetString(CommonSrc.OwnerEquipKey));
        Assert.Equal(1, _w.Changes);

        Bag.DownEquip(1, worn);
        Assert.Null(Bag.WearEquips[1]);
        Assert.Equal(2, Bag.Equips.Count);
        Assert.NotSame(worn, Bag.Equips[1]); // a new object at the end
        // An emptied slot is stored as 0, which overwrites the id saved when the item was put on.
        Assert.Equal(0, Prefs.GetInt(CommonSrc.WearGear1Key));
        Assert.Equal(2, _w.Changes);
    }

    [Theory]
    [InlineData(4, 3101, true)]   // a type-3 item takes slot 4 as well as slot 3
    [InlineData(3, 3101, true)]
    [InlineData(2, 3101, false)]  // another type: nothing, no save, no event
    [InlineData(5, 4101, true)]
    [InlineData(7, 1101, false)]  // no such slot
    public void Each_slot_takes_its_type_only(int slot, int id, bool taken)
    {
        var e = Own(id);
        Bag.WearEquip(slot, e);
        // Slot 7 is not a key of the dictionary, so GetValueOrDefault is needed to make it read as
        // empty instead of throwing.
        Assert.Equal(taken, Bag.WearEquips.GetValueOrDefault(slot) is not null);
        Assert.Equal(taken ? 0 : 1, Bag.Equips.Count);
        Assert.Equal(taken ? 1 : 0, _w.Changes);
    }

    [Fact]
    public void An_occupied_slot_is_kept_but_saved_and_announced_and_a_swap_announces_three_times()
    {
        var worn = Wear(1, 1101, 2);
        var other = Own(1201);
        Bag.WearEquip(1, other);
        Assert.Same(worn, Bag.WearEquips[1]);
        Assert.Single(Bag.Equips);
        Assert.Equal(1, _w.Changes);
        // Wear stored nothing, so finding level 2 here proves that the refused call still saved
        // the record.
        Assert.Equal(2, Prefs.GetInt(CommonSrc.WearEq1LvKey));

        _w.Changes = 0;
        Bag.ChangeEquip(1, other);
        Assert.Equal(1201, Bag.WearEquips[1]!.Id);
        // The replaced item goes back to the bag with its level 2 kept.
        Assert.Equal([(1101, 2)], Bag.Equips.Select(e => (e.Id, e.StrengthenLevel)));
        // Taking off and wearing each announce once, as the tests above show, and the swap's
        // closing event makes the third.
        Assert.Equal(3, _w.Changes);

        _w.Changes = 0;
        Bag.ChangeEquip(2, Own(2101)); // empty slot: only the closing event
        Assert.Null(Bag.WearEquips[2]);
        Assert.Equal(1, _w.Changes);
        _w.Changes = 0;
        Bag.ChangeEquip(1, Own(2101)); // wrong type: nothing
        Assert.Equal(0, _w.Changes);
        Assert.Equal(1201, Bag.WearEquips[1]!.Id);
    }

    [Fact]
    public void Fuse_candidates_count_by_id_and_the_cell_data_finds_an_item_by_identity()
    {
        var a = Own(1101);
        var b = Own(1101);
        var list = new List<Equip> { a, b, Own(2101) };
        // Three of one id are needed. The list holds two 1101, the item itself included, and the
        // 2101 does not count; the third 1101 added next turns the answer to true.
        Assert.False(Rules.IsCanFuse(a, list)); // a counts itself: two
        list.Add(new Equip(1101, 1));
        Assert.True(Rules.IsCanFuse(a, list));
        var cell = Bag.FindItemInEquip(b, GridType.Equip, 0)!;
        // The index is 1, the place of b, although the equal item a stands at 0.
        Assert.Equal((GridType.Equip, 1101, 0, 1), (cell.Type, cell.Id, cell.GID, cell.Index));
        // An item with the same id and level that is not in the bag is not found.
        Assert.Null(Bag.FindItemInEquip(new Equip(1101, 1), GridType.Equip, 0));
    }

    // ---- sums -------------------------------------------------------------------------------------

    public static TheoryData<string, (int Life, int Atk, int Speed, int Impact)> Worn => new()
    {
        { "", (0, 0, 0, 0) },
        { "1:1101:4 3:3101:1", (0, 29, 500, 5) },  // 20 + level-4 bonus 9; the minor 21|5 counts
        { "2:2101:1", (100, 0, 0, 0) },             // a level-1 bonus of 0
        { "1:1309:5", (0, 130, 600, 0) },           // 90 + 40, and the minor attack speed
        { "1:1102:1", (0, 20, 0, 0) },              // a minor of an unknown kind adds nothing
        { "3:3101:2 4:3101:3", (0, 0, 1150, 10) },  // two accessories, each with its own level bonus
        { "5:4101:1", (10, 0, 0, 0) },              // slots 5 and 6 are summed too
    };

    /// <summary>
    /// Each case lists worn items as slot:id:level. In the first filled case the 1101 at level 4
    /// gives 20 + 9 = 29 attack, and the 3101 in slot 3 brings the 500 speed and 5 impact. Two 3101
    /// in slots 3 and 4 give 5 + 5 = 10 impact, so equal items are summed separately.
    /// </summary>
    [Theory]
    [MemberData(nameof(Worn))]
    public void Worn_items_add_every_attribute_and_their_level_bonus(string worn, (int Life, int Atk, int Speed, int Impact) sum)
    {
        Own(4101); // in the bag: not counted
        // The empty case yields no parts, so nothing is worn and the sum must stay zero despite
        // the item in the bag.
        foreach (var part in worn.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = part.Split(':').Select(int.Parse).ToArray();
            Wear(f[0], f[1], f[2]);
        }
        var a = Bag.GetEqAttri();
        Assert.Equal(sum, (a.MaxLife, a.Atk, a.AtkSpeedRate, a.ImpactExemptVal));
    }

    // ---- sorting ----------------------------------------------------------------------------------

    [Theory]
    [InlineData("type", 1101, 1, 2101, 1)] // lower type first
    [InlineData("type", 1201, 1, 1101, 1)] // same type: higher id first
    [InlineData("type", 1101, 3, 1101, 1)] // same id: higher level first
    [InlineData("quality", 1201, 1, 1101, 5)] // higher quality first
    [InlineData("quality", 2101, 2, 1101, 1)] // same quality: higher level first
    [InlineData("quality", 1101, 1, 2101, 1)] // then lower type first
    [InlineData("quality", 2102, 1, 2101, 1)] // then higher id first
    public void Sort_orders_put_the_first_item_before_the_second(string order, int firstId, int firstLv, int secondId, int secondLv)
    {
        var first = new Equip(firstId, firstLv);
        var second = new Equip(secondId, secondLv);
        Comparison<Equip> cmp = order == "type" ? Bag.CompareEqByType : Bag.CompareEqByQualit;
        // Both directions are checked because a comparison that gives the same sign either way
        // would make the sort result depend on the starting order.
        Assert.True(cmp(first, second) < 0);
        Assert.True(cmp(second, first) > 0);
        // The list starts in the wrong order, so the sort has to move something to pass.
        var list = new List<Equip> { second, first };
        var sorted = order == "type" ? Bag.SortByType(list) : Bag.SortByQuality(list);
        // The sort works in place and returns the list it was given, so sorting the bag's own list
        // changes the order that is saved.
        Assert.Same(list, sorted);
        Assert.Same(first, list[0]);
    }

    // ---- strengthening ----------------------------------------------------------------------------

    // (item, level, material pieces held (-1 = no stack), gold) → code
    [Theory]
    [InlineData(1101, 1, -1, 0, 1)]     // material short, gold short
    [InlineData(1101, 1, -1, 999, 1)]   // material short, gold enough: material is tested first
    [InlineData(1101, 1, 1, 49, 2)]     // enough material, one gold short
    [InlineData(1101, 1, 1, 50, 3)]
    [InlineData(1101, 3, 3, 150, 3)]    // row 12003: 3 pieces, 150 gold
    [InlineData(1101, 3, 2, 150, 1)]
    [InlineData(1101, 10, 99, 9999, 4)] // at "StrengMax"
    [InlineData(1101, 12, 99, 9999, 4)] // above it (a level carried by a fusion): still the top
    [InlineData(3201, 4, 99, 9999, 4)]  // no strengthening row 23004
    [InlineData(9999, 1, 99, 9999, 4)]  // no equipment row
    public void Strengthening_codes(int id, int level, int pieces, int gold, int code)
    {
        var e = Own(id, level);
        // With -1 no stack is created at all, which differs from a short stack. The three
        // materials get the same count, so a case need not say which of them its item uses.
        if (pieces >= 0)
            foreach (var mat in new[] { 40001, 40002, 40003 }) Bag.AddMaterail(mat, pieces);
        Record.CoinNum = gold;
        Assert.Equal(code, Rules.ComfireSingleEqStreng(e));
        // Code 4 goes together with a missing strengthening row, whether the item is at the top
        // level or its id is unknown.
        Assert.Equal(code == 4, Rules.GetEquipStrengData(e) is null);
        // Called for each code, since the method has to refuse by itself: only code 3 may change
        // the level or the gold.
        Rules.StrengEquip(e);
        Assert.Equal(code == 3 ? level + 1 : level, e.StrengthenLevel);
        // The cases with code 3 hold exactly the price, 50 or 150 gold, so paying leaves 0.
        Assert.Equal(code == 3 ? 0 : gold, Record.CoinNum);
    }

    [Fact]
    public void A_step_spends_its_row_saves_at_once_and_the_first_one_is_reported_once()
    {
        var worn = Wear(1, 1101, 2);
        var loose = Own(1101, 3);
        Bag.AddMaterail(40001, 5);
        Record.CoinNum = 300;
        Rules.StrengEquip(worn); // row 12002: 2 pieces, 100 gold
        // From 5 pieces and 300 gold, the step costs 2 and 100, which leaves 3 and 200 and lifts
        // the item from level 2 to 3.
        Assert.Equal((3, 3, 200), (worn.StrengthenLevel, Bag.Materials[40001].num, Record.CoinNum));
        Assert.Equal(3, Prefs.GetInt(CommonSrc.WearEq1LvKey));
        Assert.Equal(200, Prefs.GetInt(CommonSrc.CoinNumKey));
        Assert.Equal("true", Prefs.GetString(CommonSrc.FirstEqStrengKey));
        Rules.StrengEquip(loose); // row 12003: 3 pieces, 150 gold; the stack runs out
        // Only the loose item appears in this list; the level of the worn one has its own key.
        Assert.Equal("4", Prefs.GetString(CommonSrc.EquipsLevelKey));
        // The step uses the last 3 pieces, and a stack at zero is removed instead of being kept
        // with a count of 0.
        Assert.False(Bag.Materials.ContainsKey(40001));
        Assert.Equal("", Prefs.GetString(CommonSrc.MatsIdKey));
        Assert.Equal(1, _w.Sent("首次装备强化"));
        Assert.Equal("-1", _w.Events.Events[0].Values["type"]);
    }

    /// <summary>
    /// The amount comes from the row for the item's own level. Where the row or the equipment is
    /// missing the result is 0, not an error, so such a level adds nothing to the sum.
    /// </summary>
    [Theory]
    [InlineData(1101, 1, 0)]
    [InlineData(1101, 4, 9)]
    [InlineData(1101, 10, 27)]
    [InlineData(1101, 11, 0)]  // no row
    [InlineData(9999, 1, 0)]   // no equipment
    public void The_bonus_of_a_level_is_the_amount_of_its_row(int id, int level, int amount)
        => Assert.Equal(amount, Rules.GetStrengthAddData(id, level));

    // ---- fusion -----------------------------------------------------------------------------------

    [Theory]
    [InlineData("1000|50&&40001|3", 50, "")]              // the walk stops at the first empty part
    [InlineData("1000|50&40001|3&", 50, "40001:3")]       // a trailing empty part
    [InlineData("40001|2&40003|1", 0, "40001:2 40003:1")]
    [InlineData("", 0, "")]
    public void Refunds_walk_the_parts_in_order(string resources, int gold, string materials)
    {
        // Row 12002 is the one read for a 1101 at level 2. Its parts are id|count pairs joined by
        // &, where id 1000 pays gold and the other ids return pieces.
        GearWorld.SetCell(TableMgr.EquipStrengSetting, "12002", "Resources", resources);
        Record.CoinNum = 10;
        Rules.ReturnEqMat(new Equip(1101, 2));
        // Starting from 10 gold separates the two values: with a refund of 50 the record holds 60,
        // while GoldReturn holds just the 50.
        Assert.Equal((10 + gold, gold), (Record.CoinNum, Rules.GoldReturn));
        Assert.Equal(materials, string.Join(" ", Rules.MReturns.Select(m => $"{m.Id}:{m.num}")));
        // The bag had no such stacks before, so each one must equal the amount listed as returned.
        foreach (var m in Rules.MReturns) Assert.Equal(m.num, Bag.Materials[m.Id].num);
    }

    /// <summary>
    /// Setup is a delegate because Own and Wear act on the static bag, and the test data is built
    /// before the world of its case exists. Slots, Items and Returns are expected texts in the form
    /// given by the helpers below.
    /// </summary>
    public sealed record Fusion(string Name, Func<(Equip Main, Equip Eye1, Equip Eye2)> Setup, bool Fused, string Slots, string Items, int Gold, string Returns)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Empty slots are left out and the rest follow in slot order, so a slot missing from the text
    /// is an empty one.
    /// </summary>
    static string SlotText() => string.Join(" ", Enumerable.Range(1, 6).Where(s => Bag.WearEquips[s] is not null).Select(s => $"{s}:{Bag.WearEquips[s]!.Id}:{Bag.WearEquips[s]!.StrengthenLevel}"));
    static string BagText() => string.Join(" ", Bag.Equips.Select(e => $"{e.Id}:{e.StrengthenLevel}"));

    /// <summary>
    /// The main item passes its level on to the result and is not refunded; only the two eyes are.
    /// In the case with a worn main, the eyes at levels 2 and 3 return 25 and 50 gold, together 75,
    /// and each adds its own entry to the returns, so 40001 appears twice instead of being merged.
    /// A refused fusion must leave items, gold and refunds as they were before it.
    /// </summary>
    public static TheoryData<Fusion> Fusions => new()
    {
        new Fusion("three in the bag", () => (Own(1101), Own(1101), Own(1101)), true, "", "1201:1", 0, ""),
        new Fusion("main worn: the new item takes its slot and keeps its level; the eyes are refunded part by part",
            () => (Wear(1, 1101, 3), Own(1101, 2), Own(1101, 3)), true, "1:1201:3", "", 75, "40001:1 40001:2"),
        new Fusion("two worn accessories: the first slot gets the new item, the second is emptied",
            () => (Wear(3, 3101, 1), Wear(4, 3101, 2), Own(3101, 3)), true, "3:3201:1", "", 150, "40003:3 40003:4"),
        new Fusion("the same item twice", () => { var a = Own(1101); return (a, a, Own(1101)); }, false, "", "1101:1 1101:1", 0, ""),
        new Fusion("another id", () => (Own(1101), Own(1101), Own(2102)), false, "", "1101:1 1101:1 2102:1", 0, ""),
        new Fusion("an item not owned", () => (Own(1101), Own(1101), new Equip(1101, 1)), false, "", "1101:1 1101:1", 0, ""),
        new Fusion("end of the chain", () => (Own(1301), Own(1301), Own(1301)), false, "", "1301:1 1301:1 1301:1", 0, ""),
    };

    [Theory]
    [MemberData(nameof(Fusions))]
    public void Fusion_outcomes(Fusion c)
    {
        // A fusion before leaves refunds behind: every call starts by clearing them.
        Rules.EqFuse(Own(1101, 2), Own(1101, 2), Own(1101, 2));
        // Two eyes at level 2 return 25 gold each. The bag and the gold are cleared next, but the
        // refund fields in Rules stay filled, which is what the case then has to overcome.
        Assert.Equal(50, Rules.GoldReturn);
        Bag.Equips.Clear();
        Bag.Materials.Clear();
        Record.CoinNum = 0;

        var (main, eye1, eye2) = c.Setup();
        Assert.Equal(c.Fused, Rules.EqFuse(main, eye1, eye2));
        Assert.Equal(c.Slots, SlotText());
        Assert.Equal(c.Items, BagText());
        Assert.Equal((c.Gold, c.Gold), (Rules.GoldReturn, Record.CoinNum));
        Assert.Equal(c.Returns, string.Join(" ", Rules.MReturns.Select(m => $"{m.Id}:{m.num}")));
        // Ids and levels are stored as two parallel lists joined by &. Zipping them back to
        // id:level shows that the fusion saved the same bag it left in memory.
        if (c.Fused) Assert.Equal(BagText(), string.Join(" ", Prefs.GetString(CommonSrc.OwnerEquipKey).Split('&', StringSplitOptions.RemoveEmptyEntries).Zip(Prefs.GetString(CommonSrc.EquipsLevelKey).Split('&', StringSplitOptions.RemoveEmptyEntries), (i, l) => $"{i}:{l}")));
    }

    [Fact]
    public void A_fusion_happens_once_keeps_copies_for_the_result_screen_and_is_reported_the_first_time()
    {
        var a = Own(1101, 2);
        var b = Own(1101);
        var c = Own(1101);
        Assert.True(Rules.EqFuse(a, b, c));
        Assert.False(Rules.EqFuse(a, b, c)); // a second tap: the three are gone, nothing is made or paid twice
        var made = Assert.Single(Bag.Equips);
        Assert.Equal((1101, 2), (Rules.FuseEqBefore!.Id, Rules.FuseEqBefore.StrengthenLevel));
        Assert.Equal((1201, 2), (Rules.FuseEqAfter!.Id, Rules.FuseEqAfter.StrengthenLevel));
        // Changing the new item must not reach the two kept for the result screen, so both still
        // show level 2.
        made.StrengthenLevel = 7;
        Assert.Equal(2, Rules.FuseEqBefore.StrengthenLevel);
        Assert.Equal(2, Rules.FuseEqAfter.StrengthenLevel);
        Assert.True(Rules.EqFuse(Own(1101), Own(1101), Own(1101)));
        // Two fusions have succeeded by now and one was refused, yet the first-time event is
        // counted once.
        Assert.Equal(1, _w.Sent("首次装备合成"));
        Assert.Equal("true", Prefs.GetString(CommonSrc.FirstEqFuseKey));
        var all = Rules.GetAllEqList();
        Assert.Equal([1201, 1201], all.Select(e => e.Id));
    }

    [Fact]
    public void The_fusion_list_holds_the_bag_and_the_worn_items_in_the_type_order()
    {
        Own(2101);
        Own(1101, 2);
        Wear(3, 3101);
        Wear(1, 1201);
        // Worn and loose items are mixed and then sorted: 1201 stands before 1101 because within a
        // type the higher id goes first.
        Assert.Equal("1201:1 1101:2 2101:1 3101:1", string.Join(" ", Rules.GetAllEqList().Select(e => $"{e.Id}:{e.StrengthenLevel}")));
    }

    [Fact]
    public void The_give_command_puts_items_materials_and_gold_into_the_profile_once()
    {
        Record.CoinNum = 0;
        // The second number depends on the id: a level for equipment, a count for a material, an
        // amount for gold. The unknown 5555 is only logged and does not stop the others.
        GiveItems.Pending.AddRange([(1101, 4), (40001, 5), (1000, 50), (5555, 1)]);
        using var log = new LogCapture();
        GiveItems.Apply();
        Assert.Equal("1101:4", BagText());
        Assert.Equal(5, Bag.Materials[40001].num);
        Assert.Equal(50, Record.CoinNum);
        Assert.True(log.Has("--give 5555: neither"));
        Assert.Equal("1101", Prefs.GetString(CommonSrc.OwnerEquipKey));
        GiveItems.Apply(); // given once
        Assert.Single(Bag.Equips);
    }

    // ---- the record -------------------------------------------------------------------------------

    [Fact]
    public void A_slot_emptied_by_a_fusion_stays_empty_after_a_restart()
    {
        var a = Wear(3, 3101);
        var b = Wear(4, 3101);
        // Stores 3101 for slot 4 first. If the fusion did not write the emptied slot, the restart
        // would bring the consumed item back.
        CommonSrc.Save(Record);
        Assert.Equal(3101, Prefs.GetInt(CommonSrc.WearGear4Key));
        Assert.True(Rules.EqFuse(a, b, Own(3101)));
        GearWorld.Restart();
        Assert.Equal(3201, Bag.WearEquips[3]!.Id);
        Assert.Null(Bag.WearEquips[4]);
        Assert.Empty(Bag.Equips);
    }

    [Fact]
    public void Saving_and_reading_back_twice_gives_the_same_bag()
    {
        Own(1101, 3);
        Own(2101);
        Own(1201, 2);
        Bag.AddMaterail(40001, 5);
        Bag.AddMaterail(40003, 2);
        Bag.ConsumMaterail(40003, 2); // emptied: gone
        // Asking for 9 of 5 pieces takes none, so the full 5 are expected after the restart.
        Bag.ConsumMaterail(40001, 9); // not enough: nothing
        Wear(1, 1309, 4);
        Wear(2, 2101, 2);
        Wear(5, 4101); // stored, not restored
        CommonSrc.Save(Record);
        Assert.Equal("40001", Prefs.GetString(CommonSrc.MatsIdKey));
        Assert.Equal(4101, Prefs.GetInt(CommonSrc.WearGear5Key));
        GearWorld.Restart();
        // Reading must replace the bag and not add to it; otherwise the three items would be six
        // here.
        CommonSrc.Read(); // a second read (a restart of the game inside the process)
        Assert.Equal("1101:3 2101:1 1201:2", BagText());
        Assert.Equal([(40001, 5)], Bag.Materials.Values.Select(m => (m.Id, m.num)));
        Assert.Equal("1:1309:4 2:2101:2", SlotText());
    }

    /// <summary>
    /// An item whose level is missing or unreadable is kept at level 1, while a material without a
    /// count is dropped: 40001&amp;&amp;40002&amp;40003 with counts 5&amp;&amp;7 gives 5 and 7
    /// pieces and no 40003. Blank or unreadable ids are passed over without losing the entries
    /// after them.
    /// </summary>
    public static TheoryData<string, string, string, string> Stores => new()
    {
        // key=value pairs; expected bag; expected stacks; expected slots
        { "OwnerEquipKey=1101&2101", "1101:1 2101:1", "", "" },                        // no levels stored: level 1
        { "OwnerEquipKey=1101&2101;EquipsLevelKey=", "1101:1 2101:1", "", "" },        // fewer levels than items
        { "OwnerEquipKey=1101&&2101&3101;EquipsLevelKey=3&&", "1101:3 2101:1 3101:1", "", "" },
        { "OwnerEquipKey=1101&x&2101;EquipsLevelKey=2&1&y", "1101:2 2101:1", "", "" }, // unreadable entries
        { "MatsIdKey=40001&&40002&40003;MatsNumKey=5&&7", "", "40001:5 40002:7", "" }, // a stack without a count is skipped
        { "WearGear1Key=#1101;WearEq1LvKey=#4;WearGear5Key=#2101;WearGear6Key=#4101", "", "", "1:1101:4" }, // slots 5 and 6 are not restored
        { "WearGear2Key=#2101;WearGear3Key=#3101;WearEq3LvKey=#0", "", "", "2:2101:1 3:3101:1" },              // a worn level missing or 0 reads as 1
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_stored_profile_reads_safely(string store, string items, string stacks, string slots)
    {
        foreach (var pair in store.Split(';'))
        {
            // Cuts at the first equals sign, so a key with nothing after it stores an empty text,
            // which differs from a key never written.
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            // Worn ids and levels are stored as integers and the bag's lists as text; the leading
            // # in a case picks the integer form.
            if (value.StartsWith('#')) Prefs.SetInt(key, int.Parse(value[1..]));
            else Prefs.SetString(key, value);
        }
        GearWorld.Restart();
        Assert.Equal(items, BagText());
        Assert.Equal(stacks, string.Join(" ", Bag.Materials.Values.Select(m => $"{m.Id}:{m.num}")));
        Assert.Equal(slots, SlotText());
    }
}
