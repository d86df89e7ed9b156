namespace Thumbstrike.Game;

/// <summary>One time in three wanders 0.6 s and rests 0.4 s; otherwise shoots and pauses 0.4-0.6 s.</summary>
public class AI3006 : AIBase
{
    public AI3006(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        var wander = new AISequence(entity);
        wander.AddAction(new AIMove1002(entity, 600, 600));
        wander.AddAction(new AIWait(entity, 0.4f));
        var shoot = new AISequence(entity);
        shoot.AddAction(new AIAttack(entity, true));
        shoot.AddAction(new AIRandomWait(entity, 400, 600));
        var r = new AIRandomChoose(entity);
        r.AddAction(10, wander);
        r.AddAction(20, shoot);
        r.InitCond = () => !entity.IsDead;
        AddBehaviour(r);
    }
}
