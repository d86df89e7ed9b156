namespace Thumbstrike.Game;

/// <summary>Stays where it is for good: either branch reaches a hold that never ends.</summary>
public class AI3005 : AIBase
{
    public AI3005(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        var a = new AISequence(entity);
        a.AddAction(new AIMove1052(entity, 3));
        a.AddAction(new AIRandomWait(entity, 600, 1400));
        var b = new AISequence(entity);
        b.AddAction(new AIMove1052(entity, 3));
        b.AddAction(new AIWait(entity, 0.4f));
        var r = new AIRandomChoose(entity);
        r.AddAction(10, a);
        r.AddAction(10, b);
        r.InitCond = () => !entity.IsDead;
        AddBehaviour(r);
    }
}
