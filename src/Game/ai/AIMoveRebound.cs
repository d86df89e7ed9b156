using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Bounces diagonally off walls for ever: starts at compass 315 and mirrors its direction off each new
/// wall it touches (adding √2 times the wall's normal). A repeated normal (the same wall's next contact
/// report) is ignored, and so is any normal that is not an axis of the ground plane.
/// </summary>
public class AIMoveRebound : AIMoveBase
{
    /// <summary>The normal of the last wall bounced off.</summary>
    public Vector3 last;

    public bool isSame;
    bool isStart;

    public AIMoveRebound(IAIEntity e) : base(e)
    {
        // Subscribed for the monster's life.
        e.OnCollisionWall += OnWall;
    }

    public override void OnInit()
    {
        if (isStart) return;
        MoveData.Angle2V3(315f);
        isStart = true;
    }

    public override void OnUpdate()
    {
        if (entity.IsDead) return;
        if (!Move.IsMoveing) Move.AIMoveStart(MoveData);
        Move.AIMoving(MoveData);
    }

    void OnWall(ReadOnlySpan<ContactPoint> contacts)
    {
        if (contacts.Length == 0) return;
        var n = contacts[0].Normal;
        if (!Same(n, Vector3.UnitX) && !Same(n, Vector3.UnitZ) && !Same(n, -Vector3.UnitZ) && !Same(n, -Vector3.UnitX))
        {
            Log.Warning("error trigger");
            return;
        }
        if (Same(n, last)) return;
        var d = MoveData.Direction;
        if (d.LengthSquared() > 0f) d = Vector3.Normalize(d);
        MoveData.Direction = d + n * 1.4142135f;
        entity.SetYaw(MoveData.Angle);
        last = n;
    }

    static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    public static int Quadrant(float angle)
    {
        float a = angle % 360f;
        if (a < 0f) a += 360f;
        if (a < 90f) return 1;
        if (a < 180f) return 2;
        if (a < 270f) return 3;
        return 4;
    }
}
