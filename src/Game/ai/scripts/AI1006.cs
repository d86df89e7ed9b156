namespace Thumbstrike.Game;

/// <summary>Shoots (a one-step sequence, only with a target), pauses 0.4-0.6 s.</summary>
public class AI1006 : AIBase
{
    public AI1006(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        var s = new AISequence(entity);
        s.AddAction(new AIAttack(entity, true));
        s.InitCond = () => entity.HasTarget;
        AddBehaviour(s);
        AddBehaviour(new AIRandomWait(entity, 400, 600));
    }
}
