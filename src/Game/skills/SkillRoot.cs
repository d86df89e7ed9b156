namespace Thumbstrike.Game;

/// <summary>A skill family: the Skill table row id of its first step. Skill sets are keyed by it.</summary>
public enum SkillRoot
{
    Nono = 0,
    AddHp = 1001,
    StraightArrow = 11001,
    DiffuseArrow = 12001,
    BcakArrow = 13001,
    SideArrow = 14001,
    AddMaxLife = 21001,
    AddAtkMin = 22001,
    AddAtkMax = 23001,
    AddSpeedMin = 24001,
    AddSpeedMax = 25001,
    AddCritMix = 26001,
    AddCritMax = 27001,
    MonsterBounce = 31001,
    WallBounce = 32001,
    ThroughArrow = 33001,
    BurnArrow = 41001,
    Anger = 51001,
    Burn = 61001,
    Divid = 71001,
}
