using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// A dash: toward the target (or, past the chance threshold, at a random compass angle) for a time, then a
/// rest of 0.5 s standing still, then "standby". Without a target it dashes in a random direction.
/// </summary>
public class AIMove1008 : AIMoveBase
{
    float time;
    float rotatio;
    bool isStart;
    bool isRest;

    public AIMove1008(IAIEntity e, float rotatio, int time) : base(e)
    {
        this.rotatio = rotatio;
        this.time = time / 1000f;
    }

    public override void OnInit()
    {
        isStart = false;
        isRest = false;
        var d = entity.HasTarget ? GroundDirection(entity.TargetPosition) : Vector2.Zero;
        float r = GameRandom.Range(0f, 1f);
        if (r > rotatio)
        {
            float a = GameRandom.Range(0f, 360f);
            d = new Vector2(Pos.Sin(a), Pos.Cos(a));
        }
        Store(OrRandom(d));
        NextMoveTime = Now;
    }

    public override void OnUpdate()
    {
        float now = Now;
        if (now >= NextMoveTime && now < NextMoveTime + time)
        {
            if (!isStart)
            {
                MoveData.Direction = Stored * 2.8f;
                Move.AIMoveStart(MoveData);
                isStart = true;
            }
            Move.AIMoving(MoveData);
            return;
        }
        if (!isRest)
        {
            // The dash window is over: stand still for the rest.
            isRest = true;
            Move.AIMoveEnd(MoveData);
        }
        if (now >= NextMoveTime + time + 0.5f) End();
    }

    public override void OnEnd()
    {
        Move.AIMoveEnd(MoveData);
        entity.AnimCtrl.SendEvent("standby", true);
    }
}
