using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// A box, seen from above as a rectangle of <see cref="Size"/> x and z times the object's scale, turned
/// by the object's yaw. At yaws that are multiples of 90 degrees its face normals are exact axis vectors.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override Vector3 ShapeKey => Size;

    internal override void ComputeGeometry()
    {
        var t = Transform;
        var w = t.TransformPoint(Center);
        var s = AbsScale();
        Box = true;
        C = new Vector2(w.X, w.Z);
        Y = w.Y;
        H = new Vector2(MathF.Abs(Size.X) * 0.5f * s.X, MathF.Abs(Size.Z) * 0.5f * s.Z);
        TopY = Y + MathF.Abs(Size.Y) * 0.5f * s.Y;
        R = 0f;
        var right = t.Right;
        var u = new Vector2(right.X, right.Z);
        // Snap nearly axis-aligned boxes to exact axes, so face normals compare equal to (1, 0) and (0, 1).
        if (MathF.Abs(u.Y) < 1e-5f && u.X != 0f) u = new Vector2(MathF.Sign(u.X), 0f);
        else if (MathF.Abs(u.X) < 1e-5f && u.Y != 0f) u = new Vector2(0f, MathF.Sign(u.Y));
        else
        {
            u = Mathx.SafeNormalize(u);
            if (u == Vector2.Zero) u = Vector2.UnitX;
        }
        U = u;
        V = new Vector2(-u.Y, u.X);
        float ex = H.X * MathF.Abs(U.X) + H.Y * MathF.Abs(V.X);
        float ez = H.X * MathF.Abs(U.Y) + H.Y * MathF.Abs(V.Y);
        Min = C - new Vector2(ex, ez);
        Max = C + new Vector2(ex, ez);
    }
}
