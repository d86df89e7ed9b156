namespace Thumbstrike.Game;

/// <summary>
/// The worn gear's and the talent board's sums as the battle reads them (the attribute combiner, the
/// panel values, the heal skill). Each sum is kept until the worn items, the board or the tables change,
/// so a hit in the battle loop reads it without walking the tables or allocating. Callers only read it.
/// </summary>
public static class GearSums
{
    // What the kept sums were made from.
    static ItemAttribute? s_worn;
    static Bag? s_wornBag;
    static DataTable? s_eqTable, s_strengTable;
    static readonly Equip?[] s_wornItems = new Equip?[6];
    static readonly int[] s_wornIds = new int[6], s_wornLevels = new int[6];

    static TalentAttribute? s_board;
    static RoleTalent? s_boardModel;
    static DataTable? s_talentTable;
    static readonly TalentAttribute?[] s_boardTalents = new TalentAttribute?[RoleTalent.Positions];

    /// <summary>The bag's <see cref="Bag.GetEqAttri"/>, kept while the worn items are the same.</summary>
    public static AttributeBase? Worn()
    {
        var bag = LocalModelSys.Instance.Get<Bag>("Bag");
        if (bag is null) return null;
        bool same = s_worn is not null && s_wornBag == bag && s_eqTable == TableMgr.EquipSetting && s_strengTable == TableMgr.EquipStrengSetting;
        for (int i = 0; i < 6 && same; i++)
        {
            var e = bag.WearEquips.GetValueOrDefault(i + 1);
            same = ReferenceEquals(e, s_wornItems[i]) && (e is null || (e.Id == s_wornIds[i] && e.StrengthenLevel == s_wornLevels[i]));
        }
        if (same) return s_worn;
        s_wornBag = bag;
        s_eqTable = TableMgr.EquipSetting;
        s_strengTable = TableMgr.EquipStrengSetting;
        for (int i = 0; i < 6; i++)
        {
            var e = bag.WearEquips.GetValueOrDefault(i + 1);
            s_wornItems[i] = e;
            s_wornIds[i] = e?.Id ?? 0;
            s_wornLevels[i] = e?.StrengthenLevel ?? 0;
        }
        return s_worn = bag.GetEqAttri();
    }

    /// <summary>The board's <see cref="RoleTalent.GetTalensAttri"/>, kept while the board is the same.</summary>
    public static TalentAttribute? Board()
    {
        var talent = LocalModelSys.Instance.Get<RoleTalent>("RoleTalent");
        if (talent is null) return null;
        // A talent that changes is a new object at its position, so comparing the objects is enough.
        bool same = s_board is not null && s_boardModel == talent && s_talentTable == TableMgr.TalentSetting;
        for (int i = 0; i < RoleTalent.Positions && same; i++) same = ReferenceEquals(talent.At(i + 1), s_boardTalents[i]);
        if (same) return s_board;
        s_boardModel = talent;
        s_talentTable = TableMgr.TalentSetting;
        for (int i = 0; i < RoleTalent.Positions; i++) s_boardTalents[i] = talent.At(i + 1);
        return s_board = talent.GetTalensAttri();
    }

    /// <summary>The talents' extra heal of the heal skill.</summary>
    public static int TalentAddHp() => Board()?.TalentAddHp ?? 0;
}
