using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// A wind-up of 0.5 s with the run clip slowed, then a lunge toward the target (with a random offset)
/// until 1.2 s with the run clip sped up. A pass from standing leaves the run speed term 0.05 higher.
/// </summary>
public class AIMove1009 : AIMoveBase
{
    float moveRatio = 14f;
    bool isBack;
    float start;
    float moveBack = 0.5f;
    float NextStep = 1.2f;

    public AIMove1009(IAIEntity e) : base(e) { }

    public override void OnInit()
    {
        isBack = false;
        start = Now;
        if (!entity.HasTarget)
        {
            End();
            return;
        }
        var me = entity.Position;
        var t = entity.TargetPosition;
        float u = GameRandom.Range(-2f, 2f), v = GameRandom.Range(-2f, 2f);
        var d = new Vector2(t.X - me.X + u, t.Z - me.Z + v);
        Store(OrRandom(Mathx.SafeNormalize(d)));
    }

    public override void OnUpdate()
    {
        float t = Now - start;
        if (t < moveBack)
        {
            if (Move.IsMoveing) Move.AIMoving(MoveData);
            else
            {
                MoveData.Direction = Stored * 2f;
                entity.AnimCtrl.UpdateAnimSpeed("run", -0.5f);
                entity.AtkCtrl.RotateByAngle(MoveData.Angle);
                Move.AIMoveStart(MoveData);
            }
        }
        else if (t < NextStep)
        {
            if (!isBack)
            {
                MoveData.Direction = Stored * moveRatio;
                entity.AnimCtrl.UpdateAnimSpeed("run", 0.55f);
                entity.AnimCtrl.SendEvent("run", true);
                isBack = true;
            }
            Move.AIMoving(MoveData);
        }
        else End();
    }

    public override void OnEnd()
    {
        start = Now;
        Move.AIMoveEnd(MoveData);
    }
}
