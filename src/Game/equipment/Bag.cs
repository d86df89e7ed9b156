namespace Thumbstrike.Game;

/// <summary>
/// The bag model: owned equipment, materials and worn gear. Until the equipment rules exist it keeps
/// what the record holds and gives it back unchanged, so a save never loses the bag.
/// </summary>
public sealed class Bag : IModel
{
    public List<string> EquipIds = new();
    public List<string> EquipLevels = new();
    public List<string> MatIds = new();
    public List<string> MatNums = new();
    public int[] Wear = new int[6];
    public int[] WearLv = new int[4];

    public IModel Get() => this;

    /// <summary>A new piece of equipment at that strengthening level.</summary>
    public void AddEquip(int EquipId, int strengthenlevel) => RunLoot.AddEquip(this, EquipId, strengthenlevel);

    /// <summary>Adds to the stack of that material, starting it when there is none.</summary>
    public void AddMaterail(int MatId, int AddNum) => RunLoot.AddMaterail(this, MatId, AddNum);

    public void SaveBagEq()
    {
        var d = CommonSrc.playerData;
        d.OwnerEquip.Clear(); d.OwnerEquip.AddRange(EquipIds);
        d.EquipsLevel.Clear(); d.EquipsLevel.AddRange(EquipLevels);
    }

    public void SaveMats()
    {
        var d = CommonSrc.playerData;
        d.MatsId.Clear(); d.MatsId.AddRange(MatIds);
        d.MatsNum.Clear(); d.MatsNum.AddRange(MatNums);
    }

    public void SaveWearData()
    {
        var d = CommonSrc.playerData;
        d.MyGear1 = Wear[0]; d.MyGear2 = Wear[1]; d.MyGear3 = Wear[2]; d.MyGear4 = Wear[3]; d.MyGear5 = Wear[4];
        d.WearEq1Lv = WearLv[0]; d.WearEq2Lv = WearLv[1]; d.WearEq3Lv = WearLv[2]; d.WearEq4Lv = WearLv[3];
    }

    public void ReadEq()
    {
        var d = CommonSrc.playerData;
        EquipIds.Clear(); EquipIds.AddRange(d.OwnerEquip);
        EquipLevels.Clear(); EquipLevels.AddRange(d.EquipsLevel);
    }

    public void ReadMats()
    {
        var d = CommonSrc.playerData;
        MatIds.Clear(); MatIds.AddRange(d.MatsId);
        MatNums.Clear(); MatNums.AddRange(d.MatsNum);
    }

    public void ReadWearData()
    {
        var d = CommonSrc.playerData;
        Wear = [d.MyGear1, d.MyGear2, d.MyGear3, d.MyGear4, d.MyGear5, 0];
        WearLv = [d.WearEq1Lv, d.WearEq2Lv, d.WearEq3Lv, d.WearEq4Lv];
    }
}
