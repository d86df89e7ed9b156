using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Chases the target for a random time, aiming again every frame. The time limit is an update condition,
/// so the node ends before its update once the time is over. Ends without stopping the monster.
/// </summary>
public class AIMove1006 : AIMoveBase
{
    float time;
    float start;
    float min;
    float max;
    readonly Func<bool> _over;

    public AIMove1006(IAIEntity e, int min, int max) : base(e)
    {
        this.min = min;
        this.max = max;
        _over = () => GLogic.GameTime - start > time;
    }

    public override void OnInit()
    {
        if (!entity.HasTarget)
        {
            End();
            return;
        }
        Aim();
        Move.AIMoveStart(MoveData);
        start = Now;
        time = GameRandom.Range(min / 1000f, max / 1000f);
        UpdateCond = _over;
    }

    void Aim()
    {
        Store(OrRandom(GroundDirection(entity.TargetPosition)));
        MoveData.Direction = Stored;
    }

    public override void OnUpdate()
    {
        if (!entity.HasTarget)
        {
            End();
            return;
        }
        Aim();
        Move.AIMoving(MoveData);
    }

    public override void OnEnd() => start = Now;
}
