namespace Thumbstrike.Game;

/// <summary>The kind of a skill offer.</summary>
public enum SkillRandomTYpe
{
    Normal = 0,
    Angel = 1,
    Devil = 2,
    Wheel = 3,
}

/// <summary>One offerable family of the hero's pool.</summary>
public sealed class SkillStruct
{
    public SkillRoot SkRoot;
    public int MaxNum;
    public int NormalNum;
    public int AngelNum;
    public int DevilNum;
    public int WheelNum;

    public int CountFor(SkillRandomTYpe t) => t switch
    {
        SkillRandomTYpe.Normal => NormalNum,
        SkillRandomTYpe.Angel => AngelNum,
        SkillRandomTYpe.Wheel => WheelNum,
        _ => 0,
    };
}

/// <summary>A chosen skill, carried to the battle HUD's banner.</summary>
public sealed class SkillDataStruct
{
    public int Id;

    public SkillDataStruct(int id) => Id = id;
}
