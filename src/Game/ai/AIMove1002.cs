using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Wanders in a direction drawn at start for a random time. A monster already walking when the node
/// starts is fed the record as it stands (zero on a first run), so it stands facing compass 0.
/// </summary>
public class AIMove1002 : AIMoveBase
{
    float min;
    float max;
    float NextMoveStep;

    public AIMove1002(IAIEntity e, float min, float max) : base(e)
    {
        this.min = min / 1000f;
        this.max = max / 1000f;
    }

    public override void OnInit()
    {
        NextMoveTime = Now;
        NextMoveStep = GameRandom.Range(min, max);
        Store(DrawDirection());
    }

    /// <summary>The direction of this wander, drawn once at the start.</summary>
    protected virtual System.Numerics.Vector2 DrawDirection()
    {
        float x = Pos.Range(-1f, 1f), y = Pos.Range(-1f, 1f);
        return OrRandom(Mathx.SafeNormalize(new System.Numerics.Vector2(x, y)));
    }

    /// <summary>Called each time the monster sets off again, just before it starts moving.</summary>
    protected virtual void BeforeStart() { }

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
            BeforeStart();
            Move.AIMoveStart(MoveData);
        }
    }

    public override void OnEnd() => Move.AIMoveEnd(MoveData);
}
