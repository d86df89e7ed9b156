using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The weighted pool the talent purchases draw from. A talent id is at most once in the pool, and never
/// both in the pool and in the drawn history.
/// </summary>
public sealed class TalentPool
{
    static TalentPool? s_instance;

    public static TalentPool _Instance => s_instance ??= new TalentPool();

    /// <summary>A new process's pool (for tests).</summary>
    public static void ResetForTests() => s_instance = null;

    /// <summary>Talent ids lie from 101 to 901; the refill scans only those.</summary>
    public const int FirstId = 101, LastId = 901;

    public List<PoolStruct> TPools = new();

    /// <summary>The draw over [min, max) through the game's one random source; tests force the value.</summary>
    public Func<int, int, int> RangeExclusive = GameRandom.RangeExclusive;

    static RoleTalent Talent => LocalModelSys.Instance.Get<RoleTalent>("RoleTalent")!;

    static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    public void AddPool(int Id) => TPools.Add(new PoolStruct(Id, TableMgr.TalentSetting.GetInt(Id, "WeightBass")));

    bool InPool(int id)
    {
        foreach (var p in TPools)
            if (p.TalentId == id) return true;
        return false;
    }

    /// <summary>Adds, in id order, every talent whose conditions now all hold and that is neither in the
    /// pool nor drawn before. Conditions are tested in order and stop at the first unmet one.</summary>
    public void ResetPool()
    {
        var t = TableMgr.TalentSetting;
        var history = Talent.HasUnLockTalents;
        for (int id = FirstId; id <= LastId; id++)
        {
            if (!t.HasRow(id) || InPool(id)) continue;
            int n = t.GetInt(id, "NumUnlock");
            bool met = true;
            for (int k = 1; k <= n && met; k++)
                met = IsUnLock(t.GetString(id, "Unlock" + Key(k)));
            if (met && !history.Contains(id)) AddPool(id);
        }
    }

    /// <summary>
    /// Draws a in 0..S−1 (S the sum of the weights) and takes the first entry whose running sum reaches a;
    /// so the first entry covers one value more than its weight and the last one fewer. The entry leaves
    /// the pool, the others gain their "WeightCorrect", and the id joins the history. An empty pool draws
    /// nothing: 0, with nothing recorded.
    /// </summary>
    public int ReducePool()
    {
        if (TPools.Count == 0) return 0;
        int sum = 0;
        foreach (var p in TPools) sum += p.Weight;
        int a = RangeExclusive(0, sum);
        int index = TPools.Count - 1, run = 0;
        for (int i = 0; i < TPools.Count; i++)
        {
            run += TPools[i].Weight;
            if (run >= a) { index = i; break; }
        }
        int id = TPools[index].TalentId;
        TPools.RemoveAt(index);
        ResetWeight();
        Talent.HasUnLockTalents.Add(id);
        return id;
    }

    public void ResetWeight()
    {
        foreach (var p in TPools) p.Weight += TableMgr.TalentSetting.GetInt(p.TalentId, "WeightCorrect");
    }

    /// <summary>"101|id": that talent has been drawn; "102|n": at least n purchases made. Any other kind,
    /// or an unreadable condition, is never met.</summary>
    public bool IsUnLock(string Param)
    {
        if (!Bag.TryPair(Param, out int kind, out int value)) return false;
        return kind switch
        {
            101 => Talent.HasUnLockTalents.Contains(value),
            102 => Talent.TalentGrade >= value,
            _ => false,
        };
    }
}
