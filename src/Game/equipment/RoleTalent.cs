namespace Thumbstrike.Game;

/// <summary>The talent model. Until the talent rules exist it keeps the record's talent data as it is.</summary>
public sealed class RoleTalent : IModel
{
    public List<string> Talents = new();
    public List<string> TalentsHas = new();
    public List<string> PoolId = new();
    public List<string> PoolWeight = new();
    public int TalentLv;

    public IModel Get() => this;

    public void Save2Player()
    {
        var d = CommonSrc.playerData;
        d.Talents.Clear(); d.Talents.AddRange(Talents);
        d.TalentsHas.Clear(); d.TalentsHas.AddRange(TalentsHas);
        d.TalentsPoolId.Clear(); d.TalentsPoolId.AddRange(PoolId);
        d.TalentsPoolWeight.Clear(); d.TalentsPoolWeight.AddRange(PoolWeight);
        d.TalentLv = TalentLv;
    }

    public void ReadTalent()
    {
        var d = CommonSrc.playerData;
        Talents.Clear(); Talents.AddRange(d.Talents);
        TalentsHas.Clear(); TalentsHas.AddRange(d.TalentsHas);
        PoolId.Clear(); PoolId.AddRange(d.TalentsPoolId);
        PoolWeight.Clear(); PoolWeight.AddRange(d.TalentsPoolWeight);
        TalentLv = d.TalentLv;
    }
}
