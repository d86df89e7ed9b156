namespace Thumbstrike.Game;

/// <summary>Shoots, then pauses 0.5 s, again and again, while the monster exists.</summary>
public class AI1001 : AIBase
{
    public AI1001(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        var s = new AISequence(entity);
        var atk = new AIAttack(entity, true);
        atk.InitCond = () => entity.Exists;
        s.AddAction(atk);
        s.AddAction(new AIRandomWait(entity, 500, 500));
        AddBehaviour(s);
    }
}
