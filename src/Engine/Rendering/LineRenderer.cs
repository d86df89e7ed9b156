/*
 * Turns a list of points into a flat ribbon of triangles, written to the platform's vertex batch.
 * Callers fill the points through the setters or the list itself; each draw reads them afresh, so
 * edits need no rebuild step. Every segment becomes one quad, widened sideways across the view
 * direction.
 */
using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// A band through a list of points (the aiming line), facing the camera, with a width and colour that
/// run from start to end. Points are in world space, or in the object's space when
/// <see cref="UseWorldSpace"/> is off. Unlit and blended.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> Positions = new();
    public bool UseWorldSpace = true;
    public float StartWidth = 0.1f, EndWidth = 0.1f;
    public Color StartColor = Color.White, EndColor = Color.White;

    public int PositionCount => Positions.Count;

    /// <summary>
    /// An index past the end grows the list with zero points, which are drawn like others: index 3
    /// on an empty list leaves three zeros before p.
    /// </summary>
    public void SetPosition(int index, Vector3 p)
    {
        while (Positions.Count <= index) Positions.Add(Vector3.Zero);
        Positions[index] = p;
    }

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        Positions.Clear();
        foreach (var p in points) Positions.Add(p);
    }

    internal override bool IsTransparent => true;
    internal override bool UsesBatch => true;

    internal override void Draw(Camera camera)
    {
        int n = Positions.Count;
        if (n < 2) return;
        var fwd = camera.Transform.Forward;
        var m = Transform.LocalToWorld;
        RenderStats.Batch(Rlgl.GetTextureIdDefault(), DrawMode.Triangles, (n - 1) * 2);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Vector3 prev = Point(0, m);
        for (int i = 1; i < n; i++)
        {
            var cur = Point(i, m);
            var dir = cur - prev;
            var side = Mathx.SafeNormalize(Vector3.Cross(dir, fwd));
            // Width and colour run by point index, not by distance: with 3 points the middle one
            // gets 0.5, however uneven the spacing.
            float t0 = (i - 1) / (float)(n - 1), t1 = i / (float)(n - 1);
            var w0 = side * (Mathx.LerpUnclamped(StartWidth, EndWidth, t0) * 0.5f);
            var w1 = side * (Mathx.LerpUnclamped(StartWidth, EndWidth, t1) * 0.5f);
            var c0 = Color.Lerp(StartColor, EndColor, t0);
            var c1 = Color.Lerp(StartColor, EndColor, t1);
            V(prev - w0, c0); V(prev + w0, c0); V(cur + w1, c1);
            V(prev - w0, c0); V(cur + w1, c1); V(cur - w1, c1);
            prev = cur;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Widening happens after this transform, so the object's scale moves the points apart but
    /// leaves the width alone.
    /// </summary>
    Vector3 Point(int i, Matrix4x4 m) => UseWorldSpace ? Positions[i] : Vector3.Transform(Positions[i], m);

    static void V(Vector3 p, Color c)
    {
        // The colour must come first, since it applies to vertices sent after it.
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
