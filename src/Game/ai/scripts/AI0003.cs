namespace Thumbstrike.Game;

/// <summary>Strafes 3 s firing about once a second, then keeps turning toward the hero for 2 s.</summary>
public class AI0003 : AIBase
{
    public AI0003(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        var s = new AISequence(entity);
        s.AddAction(new AIMoveAttack(entity, 3000, 3));
        s.AddAction(new AIContinue(entity, 2f, () =>
        {
            if (entity.HasTarget) entity.AtkCtrl.RotateEntity();
        }));
        AddBehaviour(s);
    }
}
