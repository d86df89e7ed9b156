namespace Thumbstrike.Game;

/// <summary>Lunges at the hero again and again from its first frame: the lunge is added at construction.</summary>
public class AISingle : AIBase
{
    public AISingle(IAIEntity e) : base(e, false) => AddBehaviour(new AIMove1009(e));

    public override void OnStart() { }
}
