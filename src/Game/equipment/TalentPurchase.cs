using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The model side of a talent purchase, which the talent screen drives with its animation: whether the
/// next purchase exists and can be paid, the draw, and the payment with the talent's placing. Once the
/// pool is empty or the unlock table has no row for the next purchase, nothing is offered or charged.
/// </summary>
public static class TalentPurchase
{
    static RoleTalent Talent => LocalModelSys.Instance.Get<RoleTalent>("RoleTalent")!;

    /// <summary>Price and role level of the next purchase; false when the unlock table has no row for it.</summary>
    public static bool NextCost(out int consume, out int roleGrade)
    {
        int row = Talent.TalentGrade + 1;
        var t = TableMgr.TalentUnLockSetting;
        consume = roleGrade = 0;
        if (!t.HasRow(row)) return false;
        consume = t.GetInt(row, "Consume");
        roleGrade = t.GetInt(row, "RoleGrade");
        return true;
    }

    /// <summary>True when there is nothing more to buy: the pool is empty, or the next purchase has no row.</summary>
    public static bool IsMax() => TalentPool._Instance.TPools.Count == 0 || !NextCost(out _, out _);

    /// <summary>True when the next purchase exists and the player has the gold and the role level for it.</summary>
    public static bool IsOffered()
    {
        if (IsMax() || !NextCost(out int consume, out int roleGrade)) return false;
        var d = CommonSrc.playerData;
        return d.CoinNum >= consume && d.Lv >= roleGrade;
    }

    /// <summary>Draws the talent of a purchase that is offered; 0 (and nothing drawn) otherwise.</summary>
    public static int Draw() => IsOffered() ? TalentPool._Instance.ReducePool() : 0;

    /// <summary>
    /// Pays the purchase of a drawn talent and places it: the price of the row before the grade changes
    /// is spent, the common bar refreshes, the talent goes on the board and the record is saved. Returns
    /// the id of the talent that held the drawn talent's position before (0 if none), or −1 when nothing
    /// was bought (no talent drawn, or no row for the purchase).
    /// </summary>
    public static int Complete(int drawn)
    {
        if (drawn == 0 || !NextCost(out int consume, out _)) return -1;
        var talent = Talent;
        var d = CommonSrc.playerData;
        d.CoinNum -= consume;
        EventCenter.Call(EventDef.RefreshCommonUIData, null);
        int before = talent.At(TableMgr.TalentSetting.GetInt(drawn, "Pos"))?.Id ?? 0;
        talent.AddTalent(drawn);
        CommonSrc.Save(d);
        Log.Info($"talent {drawn} bought for {consume} gold (grade {talent.TalentGrade})");
        return before;
    }
}
