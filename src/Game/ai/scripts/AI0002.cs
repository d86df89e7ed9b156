namespace Thumbstrike.Game;

/// <summary>Turns to the hero and shoots, then waits 2.5 s.</summary>
public class AI0002 : AIBase
{
    public AI0002(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        var s = new AISequence(entity);
        var atk = new AIAttack(entity, true);
        atk.InitCond = () => entity.HasTarget;
        s.AddAction(atk);
        s.AddAction(new AIWait(entity, 2.5f));
        AddBehaviour(s);
    }
}
