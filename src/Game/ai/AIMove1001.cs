using System.Numerics;

namespace Thumbstrike.Game;

/// <summary>Walks toward the hero, aiming again every frame, for a time (or without end).</summary>
public class AIMove1001 : AIMoveBase
{
    float moveStep;
    float tick;

    /// <summary>The monster's x before its latest step.</summary>
    public float startX;

    public float endX;

    /// <summary>Walks toward the hero without end.</summary>
    public AIMove1001(IAIEntity e) : base(e) { }

    public AIMove1001(IAIEntity e, int time) : base(e) => moveStep = time / 1000f;

    public override void OnInit() => tick = Now;

    public override void OnUpdate()
    {
        if (!entity.HeroExists || !entity.Exists) return;
        if (moveStep > 0f && Now - tick > moveStep)
        {
            End();
            return;
        }
        var to = entity.HeroPosition - entity.Position;
        MoveData.Angle2V3(Pos.GetV3Angle(to));
        entity.AtkCtrl.RotateByAngle(MoveData.Angle);
        startX = entity.Position.X;
        Move.AIMoveStart(MoveData);
        Move.AIMoving(MoveData);
    }

    public override void OnEnd() => Move.AIMoveEnd(MoveData);
}
