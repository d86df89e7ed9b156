using System.Numerics;

namespace Thumbstrike.Game;

/// <summary>
/// Walks straight away from the target or straight toward it, the direction fixed at start (a 3D
/// direction, height included). Ends without stopping: the monster is handed on still walking.
/// </summary>
public class AIMove1003 : AIMoveBase
{
    float MoveTime;
    float MoveStart;
    bool isBack;

    public AIMove1003(IAIEntity e, int time, bool isBack) : base(e)
    {
        MoveTime = time / 1000f;
        this.isBack = isBack;
    }

    public override void OnInit()
    {
        if (!entity.HeroExists) return;
        if (entity.HasTarget)
        {
            var v = isBack ? entity.Position - entity.TargetPosition : entity.TargetPosition - entity.Position;
            // On top of the target there is no direction: keep the previous one.
            if (v.LengthSquared() > 1e-12f) MoveData.Direction = Vector3.Normalize(v);
        }
        MoveStart = Now;
    }

    public override void OnUpdate()
    {
        if (Now > MoveStart + MoveTime)
        {
            End();
            return;
        }
        if (!Move.IsMoveing) Move.AIMoveStart(MoveData);
        Move.AIMoving(MoveData);
    }
}
