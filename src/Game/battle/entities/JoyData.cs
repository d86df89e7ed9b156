using System.Numerics;

namespace Thumbstrike.Game;

/// <summary>A movement direction on the ground plane, and how far the stick is pushed.</summary>
public sealed class JoyData
{
    public Vector3 Direction;
    public float MoveLength;

    /// <summary>Compass degrees of the direction (0 for none); setting it makes a unit direction.</summary>
    public float Angle
    {
        get => Direction == Vector3.Zero ? 0f : Pos.GetAngle(Direction.X, Direction.Z);
        set => Angle2V3(value);
    }

    public void Angle2V3(float a) => Direction = Vector3.Normalize(new Vector3(Pos.Sin(a), 0f, Pos.Cos(a)));
}
