using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The talent model: the nine-position board, the number of purchases made (the talent grade), the
/// history of drawn talents, and the board's bonus as one attribute set.
/// </summary>
public sealed class RoleTalent : IModel
{
    public const int Positions = 9;

    public int TalentGrade;
    public Dictionary<int, TalentAttribute?> Talents = new();
    public List<int> HasUnLockTalents = new();

    public RoleTalent() => EmptyBoard();

    public IModel Get() => this;

    void EmptyBoard()
    {
        Talents.Clear();
        for (int pos = 1; pos <= Positions; pos++) Talents[pos] = null;
    }

    /// <summary>The talent held at a position, or null.</summary>
    public TalentAttribute? At(int pos) => Talents.GetValueOrDefault(pos);

    /// <summary>Puts the talent on the board at its "Pos" (replacing what was there) and counts one
    /// purchase; the first purchase ever is reported once and saved.</summary>
    public void AddTalent(int TalentId)
    {
        if (!Place(TalentId)) return;
        TalentGrade += 1;
        var d = CommonSrc.playerData;
        if (!d.IsFirstTalentUp)
        {
            TrackRequest.instance.SendWebRequest("首次天赋升级", 0, 0);
            d.IsFirstTalentUp = true;
            CommonSrc.Save(d);
        }
    }

    /// <summary>Puts a talent at its position with no counting, tracking or saving; false (and logged)
    /// when the talent has no position 1 to 9.</summary>
    bool Place(int id)
    {
        int pos = TableMgr.TalentSetting.GetInt(id, "Pos");
        if (pos < 1 || pos > Positions)
        {
            Log.Warning($"{TableMgr.TalentSetting.Name}: {id}: Pos: {pos} is no board position: the talent is not placed");
            return false;
        }
        var t = new TalentAttribute();
        t.Read(id);
        Talents[pos] = t;
        return true;
    }

    /// <summary>The whole board added up into a new set.</summary>
    public TalentAttribute GetTalensAttri()
    {
        var sum = new TalentAttribute();
        for (int pos = 1; pos <= Positions; pos++)
        {
            if (At(pos) is not { } t) continue;
            AttachAttri.AttriBaseAddData(sum, t);
            sum.GetSkillNum += t.GetSkillNum;
            sum.TalentAddHp += t.TalentAddHp;
            sum.UpLvAddHp += t.UpLvAddHp;
        }
        return sum;
    }

    static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void Save2Player()
    {
        var d = CommonSrc.playerData;
        d.Talents.Clear();
        d.TalentsHas.Clear();
        d.TalentsPoolId.Clear();
        d.TalentsPoolWeight.Clear();
        for (int pos = 1; pos <= Positions; pos++)
            if (At(pos) is { } t) d.Talents.Add(S(t.Id));
        foreach (var id in HasUnLockTalents) d.TalentsHas.Add(S(id));
        foreach (var p in TalentPool._Instance.TPools)
        {
            d.TalentsPoolId.Add(S(p.TalentId));
            d.TalentsPoolWeight.Add(S(p.Weight));
        }
        d.TalentLv = TalentGrade;
    }

    /// <summary>
    /// Rebuilds the board, the history, the pool (with its stored weights) and the grade from the record,
    /// starting from empty, so a second read duplicates nothing. Talents are placed without counting,
    /// reporting or saving; the grade is the stored one.
    /// </summary>
    public void ReadTalent()
    {
        var d = CommonSrc.playerData;
        var pool = TalentPool._Instance.TPools;
        EmptyBoard();
        HasUnLockTalents.Clear();
        pool.Clear();
        TalentGrade = 0;

        for (int i = 0; i < d.TalentsPoolId.Count; i++)
        {
            if (d.TalentsPoolId[i].Length == 0 || i >= d.TalentsPoolWeight.Count || d.TalentsPoolWeight[i].Length == 0) continue;
            if (Int(d.TalentsPoolId[i], CommonSrc.TalentsPoolIdKey, i) is not { } id
                || Int(d.TalentsPoolWeight[i], CommonSrc.TalentsPoolWeightKey, i) is not { } weight) continue;
            pool.Add(new PoolStruct(id, weight));
        }
        for (int i = 0; i < d.Talents.Count; i++)
            if (d.Talents[i].Length > 0 && Int(d.Talents[i], CommonSrc.TalentKey, i) is { } id) Place(id);
        for (int i = 0; i < d.TalentsHas.Count; i++)
            if (d.TalentsHas[i].Length > 0 && Int(d.TalentsHas[i], CommonSrc.TalentsHasKey, i) is { } id) HasUnLockTalents.Add(id);
        TalentGrade = d.TalentLv;
    }

    static int? Int(string text, string key, int index)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        Log.Warning($"preference {key}: entry {index + 1} \"{text}\" is not a number: skipped");
        return null;
    }
}
