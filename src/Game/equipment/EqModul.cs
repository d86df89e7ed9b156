using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The equipment rules: the cost of the next strengthening step and whether it can be paid, the step
/// itself, the bonus of a level, and the fusion of three equal items into the next item of their chain
/// with a refund of what was put into the two consumed ones.
/// </summary>
public sealed class EqModul
{
    static EqModul? s_instance;

    public static EqModul Instance => s_instance ??= new EqModul();

    /// <summary>A new process's rules object (for tests).</summary>
    public static void ResetForTests() => s_instance = null;

    public const int GoldId = 1000;

    public List<Equip> FuseEqList = new();
    public Equip? FuseEqBefore;
    public Equip? FuseEqAfter;
    public List<MaterialItems> MReturns = new();
    public int GoldReturn;

    static Bag Bag => LocalModelSys.Instance.Get<Bag>("Bag")!;

    static string Key(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- strengthening ------------------------------------------------------------------------

    /// <summary>The cost of the step from the item's level to the next, or null when there is none (no
    /// row, already at or above "StrengMax", or no cost on the level's row).</summary>
    public EquipStrengData? GetEquipStrengData(Equip e)
    {
        var eq = TableMgr.EquipSetting;
        if (!eq.Has(Key(e.Id), "StrengPrefix")) return null;
        if (IsMaxLevel(e)) return null;
        int row = eq.GetInt(e.Id, "StrengPrefix") + e.StrengthenLevel;
        var st = TableMgr.EquipStrengSetting;
        if (!st.Has(Key(row), "ConsumeMat") || !st.Has(Key(row), "ConsumeGold")) return null;
        if (!Bag.TryPair(st.GetString(row, "ConsumeMat"), out int mat, out int matNum)) return null;
        if (!Bag.TryPair(st.GetString(row, "ConsumeGold"), out _, out int gold)) return null;
        return new EquipStrengData { MatId = mat, MatNum = matNum, GoldNum = gold };
    }

    /// <summary>4 no step possible, 1 not enough material, 2 not enough gold, 3 the step can be paid.
    /// Material is tested first.</summary>
    public int ComfireSingleEqStreng(Equip e)
    {
        var cost = GetEquipStrengData(e);
        if (cost is null) return 4;
        if (!MatIsEnough(cost.MatId, cost.MatNum)) return 1;
        if (CommonSrc.playerData.CoinNum < cost.GoldNum) return 2;
        return 3;
    }

    /// <summary>True when a stack of <paramref name="id"/> exists and holds at least <paramref name="NeedNum"/>
    /// (false with no stack, even for a need of 0).</summary>
    public bool MatIsEnough(int id, int NeedNum) => Bag.Materials.TryGetValue(id, out var stack) && stack.num >= NeedNum;

    /// <summary>One strengthening step when it can be paid: spends the material and the gold, raises the
    /// level and saves the record; the first step ever is reported once.</summary>
    public void StrengEquip(Equip e)
    {
        var cost = GetEquipStrengData(e);
        var d = CommonSrc.playerData;
        if (cost is null || !MatIsEnough(cost.MatId, cost.MatNum) || d.CoinNum < cost.GoldNum) return;
        Bag.ConsumMaterail(cost.MatId, cost.MatNum);
        d.CoinNum -= cost.GoldNum;
        e.StrengthenLevel += 1;
        CommonSrc.Save(d);
        if (!d.IsFirstEqStreng)
        {
            TrackRequest.instance.SendWebRequest("首次装备强化", 0, 0);
            d.IsFirstEqStreng = true;
            CommonSrc.Save(d);
        }
    }

    /// <summary>The amount of "MainAttriAdd" at that level, or 0 when a row or key on the way is missing.</summary>
    public int GetStrengthAddData(int EquipId, int Equiplevel)
    {
        if (!TableMgr.EquipSetting.Has(Key(EquipId), "StrengPrefix")) return 0;
        int row = TableMgr.EquipSetting.GetInt(EquipId, "StrengPrefix") + Equiplevel;
        if (!TableMgr.EquipStrengSetting.Has(Key(row), "MainAttriAdd")) return 0;
        return Bag.TryPair(TableMgr.EquipStrengSetting.GetString(row, "MainAttriAdd"), out _, out int amount) ? amount : 0;
    }

    /// <summary>True at or above "StrengMax": a level carried above a lower maximum stays at the top.</summary>
    public bool IsMaxLevel(Equip e) => e.StrengthenLevel >= TableMgr.EquipSetting.GetInt(e.Id, "StrengMax");

    // ---- fusion -------------------------------------------------------------------------------

    /// <summary>Every owned item, the bag's then the worn ones by slot, in the type order.</summary>
    public List<Equip> GetAllEqList()
    {
        var bag = Bag;
        FuseEqList.Clear();
        FuseEqList.AddRange(bag.Equips);
        for (int slot = 1; slot <= 6; slot++)
            if (bag.WearEquips.GetValueOrDefault(slot) is { } worn) FuseEqList.Add(worn);
        bag.SortByType(FuseEqList);
        return FuseEqList;
    }

    /// <summary>True when <paramref name="Le"/> holds three or more items of <paramref name="e"/>'s id
    /// (<paramref name="e"/> itself counts when it is in the list).</summary>
    public bool IsCanFuse(Equip e, List<Equip> Le)
    {
        int n = 0;
        foreach (var x in Le)
            if (x.Id == e.Id) n++;
        return n >= 3;
    }

    /// <summary>
    /// Fuses three items into the next of their chain: the new item keeps the main item's level and takes
    /// the first slot that held one of the three (else it goes to the bag); the two others are refunded.
    /// Refused (false, nothing changed) unless the three are three distinct owned items of one id whose
    /// "FuseId" is not 0. The record is saved.
    /// </summary>
    public bool EqFuse(Equip MainE, Equip EyeE1, Equip EyeE2)
    {
        MReturns.Clear();
        GoldReturn = 0;
        var bag = Bag;
        if (ReferenceEquals(MainE, EyeE1) || ReferenceEquals(MainE, EyeE2) || ReferenceEquals(EyeE1, EyeE2)
            || EyeE1.Id != MainE.Id || EyeE2.Id != MainE.Id
            || !bag.Owns(MainE) || !bag.Owns(EyeE1) || !bag.Owns(EyeE2))
        {
            Log.Warning($"fusion refused: {MainE}, {EyeE1} and {EyeE2} are not three owned items of one id");
            return false;
        }
        int fuse = TableMgr.EquipSetting.GetInt(MainE.Id, "FuseId");
        if (fuse == 0) return false;

        var made = new Equip(fuse, MainE.StrengthenLevel);
        FuseEqBefore = MainE.Copy();
        FuseEqAfter = made.Copy();
        CheckEqOnBag(MainE);
        CheckEqOnBag(EyeE1);
        CheckEqOnBag(EyeE2);
        int first = 0;
        for (int slot = 1; slot <= 6; slot++)
        {
            var worn = bag.WearEquips.GetValueOrDefault(slot);
            if (worn is null || !(ReferenceEquals(worn, MainE) || ReferenceEquals(worn, EyeE1) || ReferenceEquals(worn, EyeE2))) continue;
            bag.WearEquips[slot] = null;
            if (first == 0) first = slot;
        }
        if (first != 0) bag.WearEquips[first] = made;
        else bag.AddEquip(made);
        ReturnEqMat(EyeE1);
        ReturnEqMat(EyeE2);

        var d = CommonSrc.playerData;
        if (!d.IsFirstEqFuse)
        {
            TrackRequest.instance.SendWebRequest("首次装备合成", 0, 0);
            d.IsFirstEqFuse = true;
        }
        CommonSrc.Save(d);
        return true;
    }

    /// <summary>Takes the item out of the bag's list when it is there.</summary>
    public void CheckEqOnBag(Equip e) => Bag.Equips.Remove(e);

    /// <summary>
    /// Refunds the "Resources" of the item's level: gold (id 1000) to the record and to
    /// <see cref="GoldReturn"/>, materials to the bag and one <see cref="MReturns"/> entry per part. The walk
    /// stops at the first empty (or unreadable) part.
    /// </summary>
    public void ReturnEqMat(Equip e)
    {
        int row = TableMgr.EquipSetting.GetInt(e.Id, "StrengPrefix") + e.StrengthenLevel;
        string text = TableMgr.EquipStrengSetting.GetString(row, "Resources");
        if (text.Length == 0) return;
        var d = CommonSrc.playerData;
        foreach (var part in text.Split('&'))
        {
            if (part.Length == 0) break;
            if (!Bag.TryPair(part, out int id, out int count))
            {
                Log.Warning($"{TableMgr.EquipStrengSetting.Name}: {row}: Resources: part \"{part}\" is not \"id|count\": the refund stops there");
                break;
            }
            if (id == GoldId)
            {
                d.CoinNum += count;
                GoldReturn += count;
            }
            else
            {
                Bag.AddMaterail(id, count);
                MReturns.Add(new MaterialItems(id, count));
            }
        }
    }
}
