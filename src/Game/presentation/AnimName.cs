namespace Thumbstrike.Game;

/// <summary>The six animation states; each is also the name of its clip.</summary>
public static class AnimName
{
    public const string AttackPrev = "attackprev";
    public const string AttackEnd = "attackend";
    public const string Run = "run";
    public const string Idle = "standby";
    public const string Dead = "death";
    public const string Hit = "gethit";
}
