using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The developer command <c>--give ID[:N]</c>: puts equipment or materials into the profile when it has
/// been read, before the game starts, to try the bag and its rules by hand. An equipment id (of the
/// equipment table, or an equipment item of the item table) gives one item at level N; a material item
/// gives N pieces; gold (1000) gives N gold. N is 1 when left out. Given once per program run, and saved.
/// </summary>
public static class GiveItems
{
    public static readonly List<(int Id, int N)> Pending = new();

    /// <summary>Reads "ID" or "ID:N" (N at least 1); null for anything else.</summary>
    public static (int Id, int N)? Parse(string text)
    {
        var parts = text.Split(':');
        if (parts.Length > 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id <= 0) return null;
        int n = 1;
        if (parts.Length == 2 && (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out n) || n < 1)) return null;
        return (id, n);
    }

    /// <summary>Gives what is pending into the record and the bag (the tables must be loaded) and saves.</summary>
    public static void Apply()
    {
        if (Pending.Count == 0) return;
        var bag = LocalModelSys.Instance.Get<Bag>("Bag")!;
        var d = CommonSrc.playerData;
        foreach (var (id, n) in Pending)
        {
            int type = TableMgr.ItemSetting.HasRow(id) ? TableMgr.ItemSetting.GetInt(id, "TypeId") : 0;
            int equip = TableMgr.EquipSetting.HasRow(id) ? id
                : type is >= 300 and <= 399 ? TableMgr.ItemSetting.GetInt(id, "Param") : 0;
            if (id == EqModul.GoldId) d.CoinNum += n;
            else if (equip != 0 && TableMgr.EquipSetting.HasRow(equip))
            {
                bag.AddEquip(equip, n);
                int max = TableMgr.EquipSetting.GetInt(equip, "StrengMax");
                if (n > max) Log.Warning($"--give {id}:{n}: level {n} is above the item's StrengMax {max}");
            }
            else if (type is >= 400 and <= 499) bag.AddMaterail(id, n);
            else
            {
                Log.Error($"--give {id}: neither an equipment id ({TableMgr.EquipSetting.Name}) nor an equipment or material item ({TableMgr.ItemSetting.Name})");
                continue;
            }
            Log.Info($"--give {id}:{n}: given");
        }
        Pending.Clear();
        CommonSrc.Save(d);
    }
}
