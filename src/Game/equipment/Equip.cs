namespace Thumbstrike.Game;

/// <summary>
/// One owned equipment item. Items are told apart by object identity, never by value: two items with
/// the same id and level are two items (so this class keeps reference equality).
/// </summary>
public sealed class Equip
{
    public int Id;
    public int StrengthenLevel = 1;
    public long GetTs;

    public Equip() { }

    public Equip(int id, int strengthenLevel)
    {
        Id = id;
        StrengthenLevel = strengthenLevel;
    }

    /// <summary>A new item with the same id and level.</summary>
    public Equip Copy() => new(Id, StrengthenLevel) { GetTs = GetTs };

    public override string ToString() => $"{Id} Lv{StrengthenLevel}";
}

/// <summary>One stack of a strengthening material.</summary>
public sealed class MaterialItems
{
    public int Id;
    public int num;

    public MaterialItems() { }

    public MaterialItems(int id, int num)
    {
        Id = id;
        this.num = num;
    }
}

/// <summary>The cost of the next strengthening step.</summary>
public sealed class EquipStrengData
{
    public int GoldNum;
    public int MatId;
    public int MatNum;
}
