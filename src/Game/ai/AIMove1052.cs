namespace Thumbstrike.Game;

/// <summary>Holds the monster where it stands for good: it has no movement and never ends.</summary>
public class AIMove1052 : AIMoveBase
{
    public int range;

    public AIMove1052(IAIEntity e, int range) : base(e) => this.range = range;
}
