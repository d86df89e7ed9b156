namespace Thumbstrike.Game;

/// <summary>One time in three dashes at the hero 0.4 s and rests 0.5 s; otherwise shoots and pauses 0.3-0.5 s.</summary>
public class AI3007 : AIBase
{
    public AI3007(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        var shoot = new AISequence(entity);
        shoot.AddAction(new AIAttack(entity, true));
        shoot.AddAction(new AIRandomWait(entity, 300, 500));
        var r = new AIRandomChoose(entity);
        r.AddAction(10, new AIMove1008(entity, 1f, 400));
        r.AddAction(20, shoot);
        r.InitCond = () => !entity.IsDead;
        AddBehaviour(r);
    }
}
