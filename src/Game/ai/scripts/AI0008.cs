namespace Thumbstrike.Game;

/// <summary>Shoots, waits 1.2 s, turns toward the hero for 0.2 s; it never walks.</summary>
public class AI0008 : AIBase
{
    public AI0008(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        var s = new AISequence(entity);
        s.AddAction(new AIAttack(entity, true));
        s.AddAction(new AIWait(entity, 1.2f));
        s.AddAction(new AIRotateEntity(entity, 200));
        AddBehaviour(s);
    }
}
