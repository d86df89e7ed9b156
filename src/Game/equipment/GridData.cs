namespace Thumbstrike.Game;

/// <summary>What an item cell shows.</summary>
public enum GridType
{
    None = 0,
    Equip = 1,
    WearEquip = 2,
    EquipWait = 3,
    EquipCopy = 4,
    Item = 5,
    ItemEquip = 6,
    Materail = 7,
    EqFuseList = 8,
    EqFuseShow = 9,
}

/// <summary>What a tapped cell hands to the detail screen: the cell type, the equipment id, the wear
/// slot (0 when not worn) and the position in the bag's item list.</summary>
public sealed class GridData
{
    public GridType Type;
    public int Id;
    public int GID;
    public int Index;

    public GridData() { }

    public GridData(GridType type, int id, int gid, int index)
    {
        Type = type;
        Id = id;
        GID = gid;
        Index = index;
    }
}
