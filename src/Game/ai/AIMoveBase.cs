using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// A movement leaf: it steers the monster like a joystick, through its own <see cref="MoveData"/> handed
/// to the monster's movement control. The record keeps its last direction between runs.
/// </summary>
public class AIMoveBase : AIBehaviourBase
{
    public JoyData MoveData = new();
    public float NextMoveTime;
    public float MoveNextX;
    public float MoveNextY;
    public float MoveStartTime;
    public float NextMoveStartStep;

    public AIMoveBase(IAIEntity e) : base(e) { }

    /// <summary>Aims the stored direction and the record at the target (twice unit length).</summary>
    public void Move2Hero()
    {
        var d = GroundDirection(entity.TargetPosition);
        MoveNextX = d.X;
        MoveNextY = d.Y;
        MoveData.Direction = new Vector3(MoveNextX, 0f, MoveNextY) * 2f;
    }

    /// <summary>The unit ground vector (x, z) from the monster toward a point; zero when on top of it.</summary>
    protected Vector2 GroundDirection(Vector3 p)
    {
        var me = entity.Position;
        var v = new Vector2(p.X - me.X, p.Z - me.Z);
        float l = v.Length();
        return l > 0f && float.IsFinite(l) ? v / l : Vector2.Zero;
    }

    /// <summary>The normalised vector of two draws in [−1, 1] from the shared generator.</summary>
    public static Vector2 RandomUnit()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector2(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            float l = v.Length();
            if (l > 1e-6f) return v / l;
        }
        return new Vector2(0f, 1f);
    }

    /// <summary>A ground direction, or a random unit direction in its place when it is zero.</summary>
    protected static Vector2 OrRandom(Vector2 d) => d == Vector2.Zero ? RandomUnit() : d;

    protected void Store(Vector2 d)
    {
        MoveNextX = d.X;
        MoveNextY = d.Y;
    }

    protected Vector3 Stored => new(MoveNextX, 0f, MoveNextY);

    protected IAIMoveCtrl Move => entity.MoveCtrl;
}
