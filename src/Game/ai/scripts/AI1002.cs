namespace Thumbstrike.Game;

/// <summary>Chases the hero for ever; its second behaviour is never reached.</summary>
public class AI1002 : AIBase
{
    public AI1002(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        AddBehaviour(new AIMove1001(entity));
        AddBehaviour(new AIMove1005(entity));
    }
}
