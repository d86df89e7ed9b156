using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// Exact planar tests between circles and oriented rectangles. Vectors are (x, z). Box normals are built
/// from the box's axes times exact ±1 and 0, so a face of an axis-aligned box gives an exact axis vector.
/// </summary>
internal static class Geometry
{
    static Vector2 ToLocal(Collider box, Vector2 p)
    {
        var d = p - box.C;
        return new Vector2(Vector2.Dot(d, box.U), Vector2.Dot(d, box.V));
    }

    static Vector2 ToWorldDir(Collider box, Vector2 n) => box.U * n.X + box.V * n.Y;

    static Vector2 ToWorldPoint(Collider box, Vector2 q) => box.C + box.U * q.X + box.V * q.Y;

    /// <summary>The point of the shape nearest to <paramref name="p"/> (p itself when inside).</summary>
    public static Vector2 ClosestPoint(Collider s, Vector2 p)
    {
        if (!s.Box)
        {
            var d = p - s.C;
            float len = d.Length();
            return len <= s.R ? p : s.C + d * (s.R / len);
        }
        var l = ToLocal(s, p);
        var q = Vector2.Clamp(l, -s.H, s.H);
        return ToWorldPoint(s, q);
    }

    /// <summary>
    /// A circle (c, r) against a shape: the normal from the shape toward the circle, the depth (positive
    /// while overlapping, minus the gap otherwise) and the shape's surface point nearest the circle.
    /// </summary>
    public static float CircleVs(Vector2 c, float r, Collider s, out Vector2 normal, out Vector2 point)
    {
        if (!s.Box)
        {
            var d = c - s.C;
            float dist = d.Length();
            normal = dist > 1e-9f ? d / dist : Vector2.UnitX;
            point = s.C + normal * s.R;
            return r + s.R - dist;
        }
        var p = ToLocal(s, c);
        var h = s.H;
        var q = Vector2.Clamp(p, -h, h);
        Vector2 nl;
        float depth;
        if (q != p)
        {
            var d = p - q;
            if (d.Y == 0f) { nl = new Vector2(MathF.Sign(d.X), 0f); depth = r - MathF.Abs(d.X); }
            else if (d.X == 0f) { nl = new Vector2(0f, MathF.Sign(d.Y)); depth = r - MathF.Abs(d.Y); }
            else { float len = d.Length(); nl = d / len; depth = r - len; }
        }
        else
        {
            // Centre inside: out through the nearest face (x on a tie).
            float ex = h.X - MathF.Abs(p.X), ez = h.Y - MathF.Abs(p.Y);
            if (ex <= ez) { nl = new Vector2(p.X < 0f ? -1f : 1f, 0f); q = new Vector2(nl.X * h.X, p.Y); depth = ex + r; }
            else { nl = new Vector2(0f, p.Y < 0f ? -1f : 1f); q = new Vector2(p.X, nl.Y * h.Y); depth = ez + r; }
        }
        normal = ToWorldDir(s, nl);
        point = ToWorldPoint(s, q);
        return depth;
    }

    /// <summary>
    /// Shape a against shape b: the normal from b toward a, the depth (positive while overlapping) and
    /// the deepest point.
    /// </summary>
    public static float Contact(Collider a, Collider b, out Vector2 normal, out Vector2 point)
    {
        if (!a.Box) return CircleVs(a.C, a.R, b, out normal, out point);
        if (!b.Box)
        {
            float d = CircleVs(b.C, b.R, a, out var n, out _);
            normal = -n;
            point = b.C + n * b.R;
            return d;
        }
        return BoxBox(a, b, out normal, out point);
    }

    static float BoxBox(Collider a, Collider b, out Vector2 normal, out Vector2 point)
    {
        var d = a.C - b.C;
        float best = float.MaxValue;
        normal = Vector2.UnitX;
        for (int i = 0; i < 4; i++)
        {
            var ax = i switch { 0 => a.U, 1 => a.V, 2 => b.U, _ => b.V };
            float pa = a.H.X * MathF.Abs(Vector2.Dot(a.U, ax)) + a.H.Y * MathF.Abs(Vector2.Dot(a.V, ax));
            float pb = b.H.X * MathF.Abs(Vector2.Dot(b.U, ax)) + b.H.Y * MathF.Abs(Vector2.Dot(b.V, ax));
            float s = Vector2.Dot(d, ax);
            float ov = pa + pb - MathF.Abs(s);
            if (ov < best) { best = ov; normal = s < 0f ? -ax : ax; }
        }
        point = ClosestPoint(b, a.C);
        return best;
    }

    // ---- rays and casts ---------------------------------------------------------------------

    /// <summary>
    /// A ray (o, unit d) entering the rectangle [-hx, hx] x [-hz, hz]. Starting inside or leaving gives
    /// no hit; starting on the boundary and heading in gives a hit at 0.
    /// </summary>
    static bool RayRect(Vector2 o, Vector2 d, float hx, float hz, float maxT, out float t, out Vector2 n)
    {
        t = 0f; n = default;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1; float sign = 0f;
        if (MathF.Abs(d.X) < 1e-12f) { if (!(o.X > -hx && o.X < hx)) return false; }
        else
        {
            float inv = 1f / d.X;
            float t1 = (-hx - o.X) * inv, t2 = (hx - o.X) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = t1; axis = 0; sign = d.X > 0f ? -1f : 1f;
            tmax = t2;
        }
        if (MathF.Abs(d.Y) < 1e-12f) { if (!(o.Y > -hz && o.Y < hz)) return false; }
        else
        {
            float inv = 1f / d.Y;
            float t1 = (-hz - o.Y) * inv, t2 = (hz - o.Y) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) { tmin = t1; axis = 1; sign = d.Y > 0f ? -1f : 1f; }
            if (t2 < tmax) tmax = t2;
        }
        if (axis < 0 || tmax < tmin || tmin < 0f || tmin > maxT) return false;
        t = tmin;
        n = axis == 0 ? new Vector2(sign, 0f) : new Vector2(0f, sign);
        return true;
    }

    /// <summary>A ray entering a circle. Starting inside, or on it heading out, gives no hit.</summary>
    static bool RayCircle(Vector2 o, Vector2 d, Vector2 c, float r, float maxT, out float t, out Vector2 n)
    {
        t = 0f; n = default;
        var m = o - c;
        float b = Vector2.Dot(m, d);
        float cc = Vector2.Dot(m, m) - r * r;
        if (cc < 0f || b >= 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > maxT) return false;
        n = Mathx.SafeNormalize(m + d * t);
        if (n == Vector2.Zero) n = -d;
        return true;
    }

    /// <summary>
    /// A circle of radius r from o along unit d, up to maxT, against a shape it does not already
    /// overlap: distance, outward normal of the shape at the contact, and the contact point.
    /// </summary>
    public static bool Cast(Vector2 o, float r, Vector2 d, float maxT, Collider s, out float t, out Vector2 normal, out Vector2 point)
    {
        normal = default; point = default;
        if (!s.Box)
        {
            if (!RayCircle(o, d, s.C, s.R + r, maxT, out t, out normal)) return false;
            point = s.C + normal * s.R;
            return true;
        }
        var lo = ToLocal(s, o);
        var ld = new Vector2(Vector2.Dot(d, s.U), Vector2.Dot(d, s.V));
        // The box grown by r is two rectangles and four corner circles; the first one entered is the hit.
        bool any = RayRect(lo, ld, s.H.X + r, s.H.Y, maxT, out t, out var nl);
        if (RayRect(lo, ld, s.H.X, s.H.Y + r, maxT, out float t2, out var n2) && (!any || t2 < t)) { any = true; t = t2; nl = n2; }
        if (r > 0f)
        {
            for (int i = 0; i < 4; i++)
            {
                var corner = new Vector2((i & 1) == 0 ? -s.H.X : s.H.X, (i & 2) == 0 ? -s.H.Y : s.H.Y);
                if (RayCircle(lo, ld, corner, r, maxT, out float tc, out var nc) && (!any || tc < t)) { any = true; t = tc; nl = nc; }
            }
        }
        if (!any) return false;
        var hitLocal = lo + ld * t - nl * r;
        normal = ToWorldDir(s, nl);
        point = ToWorldPoint(s, hitLocal);
        return true;
    }
}
