namespace Thumbstrike.Game;

/// <summary>
/// Backs away from the hero 1.2 s, advances 0.9 s, stands 1.2 s (the wander is fed a monster still
/// walking, so it keeps its own zero direction and faces compass 0), then shoots.
/// </summary>
public class AI0007 : AIBase
{
    public AI0007(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        var s = new AISequence(entity);
        s.AddAction(new AIMove1003(entity, 1200, true));
        s.AddAction(new AIMove1003(entity, 900, false));
        s.AddAction(new AIMove1002(entity, 1200, 1200));
        s.AddAction(new AIAttack(entity, true));
        AddBehaviour(s);
    }
}
