using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The hero's offer pool for one run: every family that may be offered, how many more times each may
/// be taken, and the weighted draw. A family's weight is read from the row of the step taking it would reach.
/// </summary>
public sealed class RoleSkillRan
{
    public List<SkillStruct> AllSkills = new();
    public EntitySkill? Owner;

    /// <summary>The draw of the offers; tests put in their own.</summary>
    public Func<int, int, int> RangeExclusive = GameRandom.RangeExclusive;

    public RoleSkillRan(EntitySkill? owner = null) => Owner = owner;

    /// <summary>Field 1 (Type 1) or field 2 (any other Type) of a "flag|weight" pair; 0 for "" or "0".</summary>
    public static int GetRandomData(string param, int Type)
    {
        if (string.IsNullOrEmpty(param) || param == "0") return 0;
        var f = param.Split('|');
        int i = Type == 1 ? 0 : 1;
        return i < f.Length && int.TryParse(f[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
    }

    static string Column(SkillRandomTYpe t) => t switch
    {
        SkillRandomTYpe.Normal => "Normal",
        SkillRandomTYpe.Angel => "Angel",
        SkillRandomTYpe.Wheel => "Wheel",
        _ => "Devil",
    };

    /// <summary>Every first step of a hero family that may be offered, in ascending id.</summary>
    public static List<int> OfferableRoots()
    {
        var t = TableMgr.SkillSetting;
        var ids = new List<int>();
        foreach (var rid in t.RowIds)
            if (int.TryParse(rid, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && id >= 10001 && id < 100000
                && t.GetInt(id, "IsStart") == 1 && t.GetInt(id, "IsHero") == 1)
                ids.Add(id);
        ids.Sort();
        return ids;
    }

    public void GetAllSkill()
    {
        AllSkills.Clear();
        var t = TableMgr.SkillSetting;
        foreach (int id in OfferableRoots())
            AllSkills.Add(new SkillStruct
            {
                SkRoot = (SkillRoot)id,
                MaxNum = t.GetInt(id, "MaxTime"),
                AngelNum = GetRandomData(t.GetString(id, "Angel"), 1),
                WheelNum = GetRandomData(t.GetString(id, "Wheel"), 1),
                NormalNum = GetRandomData(t.GetString(id, "Normal"), 1),
            });
    }

    public List<int> GetSkillIdType(SkillRandomTYpe SRT)
    {
        var ids = new List<int>();
        foreach (var s in AllSkills)
            if (s.CountFor(SRT) != 0 && s.MaxNum != 0) ids.Add((int)s.SkRoot);
        return ids;
    }

    public List<int> GetSkillWeight(SkillRandomTYpe SRT)
    {
        var w = new List<int>();
        string col = Column(SRT);
        foreach (var s in AllSkills)
        {
            if (s.CountFor(SRT) == 0 || s.MaxNum == 0) continue;
            int r = (int)s.SkRoot + (Owner?.Count(s.SkRoot) ?? 0);
            if (!TableMgr.SkillSetting.HasRow(r))
                Log.Error($"Skill.json: row {r} (the next step of {(int)s.SkRoot}) is missing; it weighs 0");
            w.Add(GetRandomData(TableMgr.SkillSetting.GetString(r, col), 2));
        }
        return w;
    }

    /// <summary>One weighted draw; 0 when nothing can be offered; the last candidate when all weigh 0.</summary>
    public int RandomSingleSkill(SkillRandomTYpe SRT)
    {
        var ids = GetSkillIdType(SRT);
        if (ids.Count == 0) return 0;
        var weights = GetSkillWeight(SRT);
        int total = 0;
        foreach (int w in weights) total += w;
        int x = total > 0 ? RangeExclusive(0, total) : 0;
        int before = 0;
        for (int i = 0; i < ids.Count; i++)
        {
            int upto = before + weights[i];
            if (weights[i] > 0 && before <= x && x < upto) return ids[i];
            before = upto;
        }
        return ids[^1];
    }

    /// <summary><paramref name="count"/> independent draws (repeats possible).</summary>
    public List<int> RandomSkills(SkillRandomTYpe SRT, int count)
    {
        var l = new List<int>(count);
        for (int i = 0; i < count; i++) l.Add(RandomSingleSkill(SRT));
        return l;
    }

    /// <summary>The family has been taken once more: one take fewer left; at 0 it leaves every offer.</summary>
    public void ReduceRanSkill(int id)
    {
        foreach (var s in AllSkills)
            if ((int)s.SkRoot == id && s.MaxNum > 0)
            {
                s.MaxNum -= 1;
                return;
            }
    }
}
