using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The bag model: the owned items that are not worn, the six wear slots and the material stacks. It
/// moves items between the bag and the slots, sums the worn items' attributes, sorts item lists for
/// display and copies itself into and out of the player record. An item is either in
/// <see cref="Equips"/> or in one slot, never in both.
/// </summary>
public sealed class Bag : IModel
{
    public List<Equip> Equips = new();
    public Dictionary<int, MaterialItems> Materials = new();
    public Dictionary<int, Equip?> WearEquips = new();

    public Bag() => EmptySlots();

    public IModel Get() => this;

    /// <summary>The equipment "Type" each wear slot takes; 0 for a number that is no slot.</summary>
    public static int SlotType(int GridId) => GridId switch
    {
        1 => 1,
        2 => 2,
        3 or 4 => 3,
        5 or 6 => 4,
        _ => 0,
    };

    void EmptySlots()
    {
        WearEquips.Clear();
        for (int slot = 1; slot <= 6; slot++) WearEquips[slot] = null;
    }

    static int TypeOf(Equip e) => TableMgr.EquipSetting.GetInt(e.Id, "Type");

    static void Changed() => EventCenter.Call(EventDef.SetIAAfter, null);

    // ---- items and stacks ---------------------------------------------------------------------

    public void AddEquip(int EquipId, int strengthenlevel) => Equips.Add(new Equip(EquipId, strengthenlevel));

    public void AddEquip(Equip e) => Equips.Add(e);

    public void ReduceEquip(int EqIndex)
    {
        if (EqIndex >= 0 && EqIndex < Equips.Count) Equips.RemoveAt(EqIndex);
    }

    public void ReduceEquip(Equip e) => Equips.Remove(e);

    public void AddMaterail(int MatId, int AddNum)
    {
        if (Materials.TryGetValue(MatId, out var stack)) stack.num += AddNum;
        else Materials[MatId] = new MaterialItems(MatId, AddNum);
    }

    /// <summary>Takes <paramref name="num"/> from the stack when it holds that many; an emptied stack goes.</summary>
    public void ConsumMaterail(int MatId, int num)
    {
        if (!Materials.TryGetValue(MatId, out var stack) || stack.num < num) return;
        stack.num -= num;
        if (stack.num <= 0) Materials.Remove(MatId);
    }

    /// <summary>True when the item is in the bag or worn (by identity).</summary>
    public bool Owns(Equip e)
    {
        if (Equips.Contains(e)) return true;
        foreach (var (_, worn) in WearEquips)
            if (ReferenceEquals(worn, e)) return true;
        return false;
    }

    // ---- wearing --------------------------------------------------------------------------------

    /// <summary>
    /// Puts a new item of <paramref name="Eq"/>'s id and level into an empty slot and takes
    /// <paramref name="Eq"/> out of the bag. An item of another type is refused with no save and no
    /// event; an occupied slot is left as it is, but still saved and announced.
    /// </summary>
    public void WearEquip(int GridId, Equip Eq)
    {
        if (!WearEquips.TryGetValue(GridId, out var worn)) return;
        if (worn is null)
        {
            if (TypeOf(Eq) != SlotType(GridId)) return;
            WearEquips[GridId] = new Equip(Eq.Id, Eq.StrengthenLevel);
            Equips.Remove(Eq);
        }
        SaveWearEqData(GridId);
        CommonSrc.Save(CommonSrc.playerData);
        Changed();
    }

    /// <summary>Takes the item out of a slot: a new item of its id and level goes to the end of the bag.</summary>
    public void DownEquip(int GridId, Equip Eq)
    {
        if (!WearEquips.TryGetValue(GridId, out var worn)) return;
        if (worn is not null)
        {
            Equips.Add(new Equip(Eq.Id, Eq.StrengthenLevel));
            WearEquips[GridId] = null;
        }
        SaveWearEqData(GridId);
        CommonSrc.Save(CommonSrc.playerData);
        Changed();
    }

    /// <summary>Swaps <paramref name="Eq"/> into an occupied slot (the worn item goes to the bag).</summary>
    public void ChangeEquip(int GridId, Equip Eq)
    {
        if (!WearEquips.TryGetValue(GridId, out var worn)) return;
        if (worn is not null)
        {
            if (TypeOf(Eq) != SlotType(GridId)) return;
            DownEquip(GridId, worn);
            WearEquip(GridId, Eq);
        }
        Changed();
    }

    // ---- attributes -------------------------------------------------------------------------------

    /// <summary>The sum of the worn items: every attribute string of each item's row, and the bonus of its
    /// strengthening level (added with the bonus's own kind, at every level).</summary>
    public ItemAttribute GetEqAttri()
    {
        var sum = new ItemAttribute();
        var eq = TableMgr.EquipSetting;
        for (int slot = 1; slot <= 6; slot++)
        {
            if (WearEquips.GetValueOrDefault(slot) is not { } e) continue;
            foreach (var key in AttriKeys)
                if (eq.Has(Key(e.Id), key)) AddAttri(sum, eq.GetString(e.Id, key));
            int row = eq.GetInt(e.Id, "StrengPrefix") + e.StrengthenLevel;
            AddAttri(sum, TableMgr.EquipStrengSetting.GetString(row, "MainAttriAdd"));
        }
        return sum;
    }

    static readonly string[] AttriKeys = ["MainAttri", "MinorAttri1", "MinorAttri2", "MinorAttri3"];

    static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds one "kind|value" string: kind 1 life, 2 attack, 11 attack speed, 21 knock-back
    /// resistance. Other kinds, and an empty or unreadable string, add nothing.</summary>
    public static void AddAttri(ItemAttribute EA, string Attri)
    {
        if (!TryPair(Attri, out int kind, out int value)) return;
        switch (kind)
        {
            case 1: EA.MaxLife += value; break;
            case 2: EA.Atk += value; break;
            case 11: EA.AtkSpeedRate += value; break;
            case 21: EA.ImpactExemptVal += value; break;
        }
    }

    /// <summary>Two ints joined by "|".</summary>
    public static bool TryPair(string? text, out int first, out int second)
    {
        first = second = 0;
        if (string.IsNullOrEmpty(text)) return false;
        int bar = text.IndexOf('|');
        if (bar < 0) return false;
        return int.TryParse(text.AsSpan(0, bar), NumberStyles.Integer, CultureInfo.InvariantCulture, out first)
            && int.TryParse(text.AsSpan(bar + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out second);
    }

    /// <summary>The cell data of an item of the bag, or null when the item is not in the bag.</summary>
    public GridData? FindItemInEquip(Equip e, GridType GType, int GID)
    {
        int index = Equips.IndexOf(e);
        return index < 0 ? null : new GridData(GType, e.Id, GID, index);
    }

    // ---- sorting ----------------------------------------------------------------------------------

    public List<Equip> SortByQuality(List<Equip> list)
    {
        list.Sort(CompareEqByQualit);
        return list;
    }

    public List<Equip> SortByType(List<Equip> list)
    {
        list.Sort(CompareEqByType);
        return list;
    }

    /// <summary>Higher quality, then higher level, lower type, higher id, earlier obtained.</summary>
    public static int CompareEqByQualit(Equip a, Equip b)
    {
        var t = TableMgr.EquipSetting;
        int c = t.GetInt(b.Id, "Quality").CompareTo(t.GetInt(a.Id, "Quality"));
        if (c == 0) c = b.StrengthenLevel.CompareTo(a.StrengthenLevel);
        if (c == 0) c = t.GetInt(a.Id, "Type").CompareTo(t.GetInt(b.Id, "Type"));
        if (c == 0) c = b.Id.CompareTo(a.Id);
        if (c == 0) c = a.GetTs.CompareTo(b.GetTs);
        return c;
    }

    /// <summary>Lower type, then higher id, higher quality, higher level, later obtained.</summary>
    public static int CompareEqByType(Equip a, Equip b)
    {
        var t = TableMgr.EquipSetting;
        int c = t.GetInt(a.Id, "Type").CompareTo(t.GetInt(b.Id, "Type"));
        if (c == 0) c = b.Id.CompareTo(a.Id);
        if (c == 0) c = t.GetInt(b.Id, "Quality").CompareTo(t.GetInt(a.Id, "Quality"));
        if (c == 0) c = b.StrengthenLevel.CompareTo(a.StrengthenLevel);
        if (c == 0) c = b.GetTs.CompareTo(a.GetTs);
        return c;
    }

    // ---- the record -------------------------------------------------------------------------------

    static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void SaveBagEq()
    {
        var d = CommonSrc.playerData;
        d.OwnerEquip.Clear();
        d.EquipsLevel.Clear();
        foreach (var e in Equips)
        {
            d.OwnerEquip.Add(S(e.Id));
            d.EquipsLevel.Add(S(e.StrengthenLevel));
        }
    }

    public void SaveMats()
    {
        var d = CommonSrc.playerData;
        d.MatsId.Clear();
        d.MatsNum.Clear();
        foreach (var (_, stack) in Materials)
        {
            d.MatsId.Add(S(stack.Id));
            d.MatsNum.Add(S(stack.num));
        }
    }

    /// <summary>Copies one slot into the record: its id (and, for slots 1 to 4, its level), or 0 when empty.</summary>
    public void SaveWearEqData(int GID)
    {
        var d = CommonSrc.playerData;
        var e = WearEquips.GetValueOrDefault(GID);
        int id = e?.Id ?? 0, lv = e?.StrengthenLevel ?? 0;
        switch (GID)
        {
            case 1: d.MyGear1 = id; d.WearEq1Lv = lv; break;
            case 2: d.MyGear2 = id; d.WearEq2Lv = lv; break;
            case 3: d.MyGear3 = id; d.WearEq3Lv = lv; break;
            case 4: d.MyGear4 = id; d.WearEq4Lv = lv; break;
            case 5: d.MyGear5 = id; break;
            case 6: d.MyGear6 = id; break;
        }
    }

    /// <summary>All six slots, empty ones as 0: a slot emptied by a fusion never comes back on reload.</summary>
    public void SaveWearData()
    {
        for (int slot = 1; slot <= 6; slot++) SaveWearEqData(slot);
    }

    /// <summary>Rebuilds the bag's items from the record (the bag starts empty, so a second read adds
    /// nothing). A missing level reads as 1; an unreadable id is skipped and logged.</summary>
    public void ReadEq()
    {
        var d = CommonSrc.playerData;
        Equips.Clear();
        for (int i = 0; i < d.OwnerEquip.Count; i++)
        {
            string entry = d.OwnerEquip[i];
            if (entry.Length == 0) continue;
            if (!int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                Log.Warning($"preference {CommonSrc.OwnerEquipKey}: entry {i + 1} \"{entry}\" is not an equipment id: skipped");
                continue;
            }
            int level = 1;
            if (i < d.EquipsLevel.Count)
            {
                string text = d.EquipsLevel[i];
                if (text.Length > 0 && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out level))
                {
                    Log.Warning($"preference {CommonSrc.EquipsLevelKey}: entry {i + 1} \"{text}\" is not a level: level 1");
                    level = 1;
                }
            }
            else if (d.EquipsLevel.Count > 0)
                Log.Warning($"preference {CommonSrc.EquipsLevelKey}: no level for entry {i + 1} (equipment {id}): level 1");
            AddEquip(id, level);
        }
    }

    /// <summary>Rebuilds the stacks from the record (starting empty). An id without a readable count is
    /// skipped and logged.</summary>
    public void ReadMats()
    {
        var d = CommonSrc.playerData;
        Materials.Clear();
        for (int i = 0; i < d.MatsId.Count; i++)
        {
            string entry = d.MatsId[i];
            if (entry.Length == 0) continue;
            if (!int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                Log.Warning($"preference {CommonSrc.MatsIdKey}: entry {i + 1} \"{entry}\" is not a material id: skipped");
                continue;
            }
            if (i >= d.MatsNum.Count || !int.TryParse(d.MatsNum[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
            {
                Log.Warning($"preference {CommonSrc.MatsNumKey}: no count for entry {i + 1} (material {id}): the stack is skipped");
                continue;
            }
            AddMaterail(id, count);
        }
    }

    /// <summary>Restores slots 1 to 4 from the record (starting empty); slots 5 and 6 stay empty. A worn
    /// item whose level is missing or below 1 reads as level 1, logged.</summary>
    public void ReadWearData()
    {
        var d = CommonSrc.playerData;
        EmptySlots();
        (int Id, int Lv)[] worn = [(d.MyGear1, d.WearEq1Lv), (d.MyGear2, d.WearEq2Lv), (d.MyGear3, d.WearEq3Lv), (d.MyGear4, d.WearEq4Lv)];
        for (int slot = 1; slot <= 4; slot++)
        {
            var (id, lv) = worn[slot - 1];
            if (id == 0) continue;
            if (lv < 1)
            {
                Log.Warning($"preference WearEq{slot}LvKey: level {lv} for the worn equipment {id}: level 1");
                lv = 1;
            }
            WearEquips[slot] = new Equip(id, lv);
        }
    }
}
