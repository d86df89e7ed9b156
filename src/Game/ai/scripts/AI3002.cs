namespace Thumbstrike.Game;

/// <summary>Pauses 0.5-0.8 s, then walks a 5-7 unit leg that avoids monsters.</summary>
public class AI3002 : AIBase
{
    public AI3002(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        var walk = new AISequence(entity);
        walk.AddAction(new AIMove1004(entity));
        walk.InitCond = () => !entity.IsDead;
        var s = new AISequence(entity);
        s.AddAction(new AIRandomWait(entity, 500, 800));
        s.AddAction(walk);
        AddBehaviour(s);
    }
}
