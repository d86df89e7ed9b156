using System.Globalization;

namespace Thumbstrike.Game;

/// <summary>
/// How the summary hands equipment and materials to the bag. Until the bag has its own item rules it
/// keeps the record's parallel lists, so this adds to those: a new piece at its level, or to a stack.
/// </summary>
public static class RunLoot
{
    public static void AddEquip(Bag bag, int EquipId, int strengthenlevel)
    {
        bag.EquipIds.Add(EquipId.ToString(CultureInfo.InvariantCulture));
        bag.EquipLevels.Add(strengthenlevel.ToString(CultureInfo.InvariantCulture));
    }

    public static void AddMaterail(Bag bag, int MatId, int AddNum)
    {
        string id = MatId.ToString(CultureInfo.InvariantCulture);
        int i = bag.MatIds.IndexOf(id);
        if (i < 0)
        {
            bag.MatIds.Add(id);
            bag.MatNums.Add(AddNum.ToString(CultureInfo.InvariantCulture));
            return;
        }
        while (bag.MatNums.Count <= i) bag.MatNums.Add("0");
        int have = int.TryParse(bag.MatNums[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        bag.MatNums[i] = (have + AddNum).ToString(CultureInfo.InvariantCulture);
    }
}
