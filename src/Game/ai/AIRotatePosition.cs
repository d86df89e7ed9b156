using System.Numerics;

namespace Thumbstrike.Game;

/// <summary>Requests the facing toward a point once and ends when the monster faces it.</summary>
public class AIRotatePosition : AIBehaviourBase
{
    public Vector3 target;
    bool isRotate;

    public AIRotatePosition(IAIEntity e) : base(e) { }

    public override void OnInit() => isRotate = true;

    public override void OnUpdate()
    {
        if (isRotate)
        {
            entity.AtkCtrl.RotateByAngle(Pos.GetV3Angle(target - entity.Position));
            isRotate = false;
        }
        if (entity.AtkCtrl.RotateOver()) End();
    }
}
