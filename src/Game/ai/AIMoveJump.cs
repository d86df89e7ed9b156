using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Hops in a random direction for a random time: the wander pattern with a hop before each start.</summary>
public class AIMoveJump : AIMoveBase
{
    float min;
    float max;
    float NextMoveStep;

    public AIMoveJump(IAIEntity e, float min, float max) : base(e)
    {
        this.min = min / 1000f;
        this.max = max / 1000f;
    }

    public override void OnInit()
    {
        NextMoveTime = Now;
        NextMoveStep = GameRandom.Range(min, max);
        Store(RandomUnit());
    }

    public override void OnUpdate()
    {
        if (Now > NextMoveTime + NextMoveStep)
        {
            End();
            return;
        }
        if (Move.IsMoveing) Move.AIMoving(MoveData);
        else
        {
            MoveData.Direction = Stored;
            entity.AtkCtrl.RotateByAngle(MoveData.Angle);
            entity.Jump();
            Move.AIMoveStart(MoveData);
        }
    }

    public override void OnEnd() => Move.AIMoveEnd(MoveData);
}
