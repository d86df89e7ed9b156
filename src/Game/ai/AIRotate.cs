namespace Thumbstrike.Game;

/// <summary>Requests a facing angle once and ends when the monster faces it.</summary>
public class AIRotate : AIBehaviourBase
{
    public float angle;
    bool isRotate;

    public AIRotate(IAIEntity e) : base(e) { }

    public override void OnInit() => isRotate = true;

    public override void OnUpdate()
    {
        if (isRotate)
        {
            entity.AtkCtrl.RotateByAngle(angle);
            isRotate = false;
        }
        if (entity.AtkCtrl.RotateOver()) End();
    }
}
