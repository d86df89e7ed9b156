namespace Thumbstrike.Game;

/// <summary>Wanders 1-1.5 s, turns toward the hero for 0.8 s, shoots, pauses 0.6-1.3 s.</summary>
public class AI0006 : AIBase
{
    public AI0006(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        var s = new AISequence(entity);
        s.AddAction(new AIMove1002(entity, 1000, 1500));
        s.AddAction(new AIRotateEntity(entity, 800));
        s.AddAction(new AIAttack(entity, true));
        s.AddAction(new AIRandomWait(entity, 600, 1300));
        AddBehaviour(s);
    }
}
