namespace Thumbstrike.Game;

/// <summary>Shoots, then pauses 0.5 s, only while it has a target.</summary>
public class AI1004 : AIBase
{
    public AI1004(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        var s = new AISequence(entity);
        var atk = new AIAttack(entity, true);
        atk.InitCond = () => entity.HasTarget;
        s.AddAction(atk);
        s.AddAction(new AIRandomWait(entity, 500, 500));
        AddBehaviour(s);
    }
}
