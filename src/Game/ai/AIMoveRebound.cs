using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Bounces diagonally off walls for ever: starts at compass 315 and mirrors its direction off each new
/// wall it touches (adding √2 times the wall's normal). A repeated normal (the same wall's next contact
/// report) is ignored, and so is a wall the monster is already moving away from: in a corner it still
/// touches the first wall after bouncing off the second, and bouncing off it again would send it back
/// into the corner. At the corner of an upright box square to the room (a wall's end, a pillar) the
/// contact normal points from the corner to the monster, between the axes: the monster meets the side it
/// is over. Any other normal that is not an axis of the ground plane (a wall turned while the room
/// wobbles) is ignored with a warning, once per touch. Wedged
/// between walls on both sides of one axis (a gap narrower than its body), it turns back the way it came.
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
        var d = MoveData.Direction;
        if (d.LengthSquared() > 0f) d = Vector3.Normalize(d);
        var n = contacts[0].Normal;
        if (!IsAxis(n))
        {
            var other = contacts[0].OtherCollider;
            if (!SquareBox(other))
            {
                // Once per touch: the same contact's reports in the frames that follow say nothing new.
                int now = Time.FrameCount;
                if (other is null || other != _offAxis || _offAxisFrame != now - 1) Log.Warning("error trigger");
                _offAxis = other;
                _offAxisFrame = now;
                return;
            }
            n = CornerSide(n, d);
            if (n == Vector3.Zero) return; // leaving the corner on both sides
        }
        else n = new Vector3(MathF.Round(n.X), 0f, MathF.Round(n.Z));
        int frame = Time.FrameCount;
        if (frame != _frame) { _frame = frame; _touched.Clear(); }
        bool squeezed = _touched.Contains(-n);
        _touched.Add(n);
        if (squeezed)
        {
            // Walls on both sides of one axis in one frame: the gap is narrower than the monster. On the
            // frame it gets wedged it turns back along the other axis, the way it came in; while it stays
            // wedged the opposite wall's report changes nothing more.
            bool entering = _squeezeFrame != frame - 1 && _squeezeFrame != frame;
            _squeezeFrame = frame;
            if (!entering) return;
            var back = n.X != 0f ? new Vector3(0f, 0f, -MathF.Sign(d.Z)) : new Vector3(-MathF.Sign(d.X), 0f, 0f);
            if (back == Vector3.Zero) return;
            n = back;
        }
        else if (Same(n, last) || Vector3.Dot(d, n) >= 0f) return;
        MoveData.Direction = d + n * 1.4142135f;
        entity.SetYaw(MoveData.Angle);
        last = n;
    }

    // The wall normals met in the current frame, and the last frame in which the monster was wedged.
    readonly List<Vector3> _touched = new(4);
    int _frame = -1, _squeezeFrame = -10;
    // The collider whose off-axis normal was last warned of, and the frame of its last report.
    Collider? _offAxis;
    int _offAxisFrame = -10;

    static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    static bool IsAxis(Vector3 n) => Same(n, Vector3.UnitX) || Same(n, Vector3.UnitZ) || Same(n, -Vector3.UnitZ) || Same(n, -Vector3.UnitX);

    /// <summary>A box whose sides lie along the room's x and z axes (turned by a multiple of 90 degrees).</summary>
    static bool SquareBox(Collider? c)
    {
        if (c is not BoxCollider box) return false;
        var x = Vector3.Transform(Vector3.UnitX, box.Transform.Rotation);
        return MathF.Abs(x.Y) < 1e-4f && (MathF.Abs(MathF.Abs(x.X) - 1f) < 1e-4f || MathF.Abs(MathF.Abs(x.Z) - 1f) < 1e-4f);
    }

    /// <summary>
    /// At a box corner, the side the monster is on: the axis the corner normal leans to more (when it
    /// leans to both alike, the one against the movement). Zero when the monster is not moving into that
    /// side: it passes over the other side's face, or leaves.
    /// </summary>
    static Vector3 CornerSide(Vector3 n, Vector3 d)
    {
        var ax = new Vector3(MathF.Sign(n.X), 0f, 0f);
        var az = new Vector3(0f, 0f, MathF.Sign(n.Z));
        float lean = MathF.Abs(n.X) - MathF.Abs(n.Z);
        var side = MathF.Abs(lean) < 1e-3f
            ? (Vector3.Dot(d, ax) <= Vector3.Dot(d, az) ? ax : az)
            : lean > 0f ? ax : az;
        return Vector3.Dot(d, side) < 0f ? side : Vector3.Zero;
    }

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
