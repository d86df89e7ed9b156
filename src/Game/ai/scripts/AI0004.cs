namespace Thumbstrike.Game;

/// <summary>Faces compass 180 for good; hops 1 s in a random direction, shoots straight ahead, waits 2.5 s.</summary>
public class AI0004 : AIBase
{
    public AI0004(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        entity.AtkCtrl.RotateByAngle(180f);
        entity.allowRotate = false;
        var s = new AISequence(entity);
        s.AddAction(new AIMoveJump(entity, 1000, 1000));
        s.AddAction(new AIAttack(entity, false));
        s.AddAction(new AIWait(entity, 2.5f));
        AddBehaviour(s);
    }
}
