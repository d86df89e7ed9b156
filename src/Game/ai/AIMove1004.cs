using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Walks a random leg of 5 to 7 units, shortened where a monster stands in the way; a leg shorter than 2
/// is drawn again, at most five times. The distance is counted from speed and frame time.
/// </summary>
public class AIMove1004 : AIMoveBase
{
    float movedis;
    float alldis;
    int randomcount;

    public AIMove1004(IAIEntity e) : base(e) { }

    public float Leg => alldis;

    public override void OnInit()
    {
        randomcount = 5;
        movedis = 0f;
        PickLeg();
    }

    void PickLeg()
    {
        while (true)
        {
            MoveData.Angle2V3(GameRandom.Range(0f, 360f));
            alldis = GameRandom.Range(5f, 7f);
            var dir = MoveData.Direction;
            var origin = entity.Position - 0.1f * dir;
            if (!Cast(origin, entity.GetColliderSize(), dir, alldis + 0.1f, out float dist)) return;
            alldis = dist - 0.1f;
            if (alldis >= 2f || randomcount <= 0) return;
            randomcount--;
        }
    }

    /// <summary>A sphere cast against the monsters; shapes already overlapping the start are not seen.</summary>
    protected virtual bool Cast(Vector3 origin, float radius, Vector3 dir, float maxDistance, out float distance)
    {
        int layer = Layers.NameToLayer("Monster");
        int mask = layer >= 0 ? 1 << layer : 0;
        bool hit = Physics.SphereCast(origin, radius, dir, out var h, maxDistance, mask, entity.Body);
        distance = hit ? h.Distance : 0f;
        return hit;
    }

    public override void OnUpdate()
    {
        movedis += MathF.Min(entity.MoveSpeed * GLogic.Delta, alldis - movedis);
        if (Move.IsMoveing) Move.AIMoving(MoveData);
        else Move.AIMoveStart(MoveData);
        if (movedis >= alldis) End();
    }

    public override void OnEnd() => Move.AIMoveEnd(MoveData);
}
