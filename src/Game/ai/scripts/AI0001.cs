namespace Thumbstrike.Game;

/// <summary>Walks to the hero for 0.5 s, stands 0.7 s, wanders 0.7 s.</summary>
public class AI0001 : AIBase
{
    public AI0001(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        var s = new AISequence(entity);
        s.AddAction(new AIMove1001(entity, 500));
        s.AddAction(new AIWait(entity, 0.7f));
        s.AddAction(new AIMove1002(entity, 700, 700));
        AddBehaviour(s);
    }
}
