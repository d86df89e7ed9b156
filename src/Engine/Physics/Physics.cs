using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// Queries of the collision world, and the layer pairs that meet. Everything is on the ground plane: the
/// y of an origin is kept for the points returned but takes no part in the tests, and every shape is as
/// tall as the world (lobbed shells excepted, in contacts). Queries see the shapes where they are now,
/// including moves made earlier in this frame. Trigger shapes are passed through unless asked for.
/// Ties are broken by the order shapes were created.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    static readonly List<Collider> s_cand = new();
    static readonly Comparison<Collider> s_byCreation = static (a, b) => a.InstanceId.CompareTo(b.InstanceId);
    static readonly Comparison<RaycastHit> s_byDistance = static (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId);
    };

    /// <summary>Side of the grid cells used to find neighbours (world units).</summary>
    public static float CellSize
    {
        get => PhysicsWorld.CellSize;
        set => PhysicsWorld.CellSize = value;
    }

    /// <summary>How long the last world step took, its contact hooks included (zero when it did not run).</summary>
    public static TimeSpan LastStepTime => System.Diagnostics.Stopwatch.GetElapsedTime(0, PhysicsWorld.LastStepTicks);

    /// <summary>Number of shapes in the world.</summary>
    public static int ShapeCount => PhysicsWorld.All.Count;

    // ---- rays ---------------------------------------------------------------------------------

    /// <summary>
    /// The first solid shape a ray meets within <paramref name="maxDistance"/> (measured along the ray,
    /// which may slope in y). Shapes containing the origin are skipped.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        if (!PlanarRay(origin, direction, maxDistance, out var o, out var d, out var d3, out float slope, out float pmax)) return false;
        PhysicsWorld.SyncLayers(layerMask);
        bool solidsOnly = !hitTriggers;
        int stamp = PhysicsWorld.BeginWalk(layerMask, s_cand, solidsOnly);
        bool found = false;
        float best = pmax;
        FirstOf(origin, o, d, d3, slope, hitTriggers, ref found, ref best, ref hit);
        // The grid's cells are walked from the origin in pieces about a cell long; once the nearest hit
        // so far lies within the pieces walked, no shape met further on can be nearer (a hit's point lies
        // in the cells its shape was filed under), so the walk stops there. Each piece's box is grown a
        // little so that rounding at cell edges cannot leave a cell out.
        float step = PhysicsWorld.CellSize;
        if (PhysicsWorld.GridBounds(solidsOnly, out var gmin, out var gmax)
            && (Grow(step, o, gmin, gmax) is var grow)
            && ClipToBox(o, d, gmin - new Vector2(grow), gmax + new Vector2(grow), out float t0, out float tEnd))
        {
            tEnd = MathF.Min(tEnd, pmax);
            if (!((tEnd - t0) / step < WalkPieceLimit) || t0 + step == t0)
            {
                var a = o + d * t0; var b = o + d * tEnd;
                PhysicsWorld.WalkCells(Vector2.Min(a, b) - new Vector2(grow), Vector2.Max(a, b) + new Vector2(grow), layerMask, stamp, s_cand, solidsOnly);
                FirstOf(origin, o, d, d3, slope, hitTriggers, ref found, ref best, ref hit);
            }
            else
                while (!(found && best <= t0) && t0 <= tEnd)
                {
                    float t1 = MathF.Min(t0 + step, tEnd);
                    var a = o + d * t0; var b = o + d * t1;
                    PhysicsWorld.WalkCells(Vector2.Min(a, b) - new Vector2(grow), Vector2.Max(a, b) + new Vector2(grow), layerMask, stamp, s_cand, solidsOnly);
                    FirstOf(origin, o, d, d3, slope, hitTriggers, ref found, ref best, ref hit);
                    if (t1 >= tEnd) break;
                    t0 = t1;
                }
        }
        s_cand.Clear();
        return found;
    }

    /// <summary>How much a walked box is grown against rounding: a little of a cell, and more far from the world's centre.</summary>
    static float Grow(float step, Vector2 o, Vector2 gmin, Vector2 gmax)
    {
        var far = Vector2.Max(Vector2.Abs(o), Vector2.Max(Vector2.Abs(gmin), Vector2.Abs(gmax)));
        return 1e-3f * step + 1e-5f * 2f * MathF.Max(far.X, far.Y);
    }

    /// <summary>A ray crossing more grid pieces than this gathers its whole reach at once instead.</summary>
    const float WalkPieceLimit = 4096f;

    /// <summary>Tests the gathered shapes against the ray, keeping the nearest hit (the earlier-made shape on a tie), then forgets them.</summary>
    static void FirstOf(Vector3 origin, Vector2 o, Vector2 d, Vector3 d3, float slope, bool hitTriggers, ref bool found, ref float best, ref RaycastHit hit)
    {
        for (int i = 0; i < s_cand.Count; i++)
        {
            var c = s_cand[i];
            if (!Accept(c, hitTriggers, null) || Geometry.CircleVs(o, 0f, c, out _, out _) > 0f) continue;
            if (!Geometry.Cast(o, 0f, d, best, c, out float t, out var n, out _)) continue;
            if (found && (t > best || (t == best && c.InstanceId > hit.Collider!.InstanceId))) continue;
            found = true;
            best = t;
            hit = new RaycastHit { Distance = t / slope, Point = origin + d3 * (t / slope), Normal = new Vector3(n.X, 0f, n.Y), Collider = c };
        }
        s_cand.Clear();
    }

    /// <summary>Where a ray from <paramref name="o"/> along unit <paramref name="d"/> is inside the box, from no earlier than its origin.</summary>
    static bool ClipToBox(Vector2 o, Vector2 d, Vector2 min, Vector2 max, out float tIn, out float tOut)
    {
        tIn = 0f; tOut = float.PositiveInfinity;
        for (int axis = 0; axis < 2; axis++)
        {
            float oa = axis == 0 ? o.X : o.Y, da = axis == 0 ? d.X : d.Y;
            float lo = axis == 0 ? min.X : min.Y, hi = axis == 0 ? max.X : max.Y;
            if (da == 0f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float ta = (lo - oa) / da, tb = (hi - oa) / da;
            if (ta > tb) (ta, tb) = (tb, ta);
            tIn = MathF.Max(tIn, ta); tOut = MathF.Min(tOut, tb);
        }
        return tIn <= tOut;
    }

    /// <summary>The first hit found by testing every shape the ray's whole reach may touch: the walk's reference answer.</summary>
    internal static bool RaycastEveryShape(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers = false)
    {
        hit = default;
        if (!PlanarRay(origin, direction, maxDistance, out var o, out var d, out var d3, out float slope, out float pmax)) return false;
        PhysicsWorld.SyncLayers(layerMask);
        GatherSegment(o, d, pmax, 0f, layerMask, solidsOnly: false);
        bool found = false;
        float best = pmax;
        FirstOf(origin, o, d, d3, slope, hitTriggers, ref found, ref best, ref hit);
        return found;
    }

    /// <summary>Whether a ray meets a solid shape (see the other overload).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
        => Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every shape a ray meets, nearest first, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false)
    {
        results.Clear();
        if (!PlanarRay(origin, direction, maxDistance, out var o, out var d, out var d3, out float slope, out float pmax)) return 0;
        PhysicsWorld.SyncLayers(layerMask);
        GatherSegment(o, d, pmax, 0f, layerMask, !hitTriggers);
        for (int i = 0; i < s_cand.Count; i++)
        {
            var c = s_cand[i];
            if (!Accept(c, hitTriggers, null) || Geometry.CircleVs(o, 0f, c, out _, out _) > 0f) continue;
            if (!Geometry.Cast(o, 0f, d, pmax, c, out float t, out var n, out _)) continue;
            results.Add(new RaycastHit { Distance = t / slope, Point = origin + d3 * (t / slope), Normal = new Vector3(n.X, 0f, n.Y), Collider = c });
        }
        s_cand.Clear();
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results).Sort(s_byDistance);
        return results.Count;
    }

    // ---- sweeps -------------------------------------------------------------------------------

    /// <summary>
    /// Moves a circle of <paramref name="radius"/> from <paramref name="origin"/> along the ground-plane
    /// part of <paramref name="direction"/>, and reports the first solid shape it touches within
    /// <paramref name="maxDistance"/>: the distance travelled, the contact point, and the shape's outward
    /// normal there (an exact axis vector on a face of an axis-aligned box, the diagonal on a corner).
    /// Shapes the circle already overlaps at the origin, and shapes of <paramref name="ignoreBody"/>,
    /// are not reported. A radius or distance of zero or less hits nothing.
    /// </summary>
    public static bool CircleCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask = AllLayers, Rigidbody? ignoreBody = null, bool hitTriggers = false)
    {
        hit = default;
        if (!(radius > 0f) || !(maxDistance > 0f)) return false;
        var d = Mathx.SafeNormalize(new Vector2(direction.X, direction.Z));
        if (d == Vector2.Zero || float.IsNaN(radius)) return false;
        var o = new Vector2(origin.X, origin.Z);
        PhysicsWorld.SyncLayers(layerMask);
        GatherSegment(o, d, maxDistance, radius, layerMask, !hitTriggers);
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < s_cand.Count; i++)
        {
            var c = s_cand[i];
            if (!Accept(c, hitTriggers, ignoreBody) || Geometry.CircleVs(o, radius, c, out _, out _) > 0f) continue;
            if (!Geometry.Cast(o, radius, d, best, c, out float t, out var n, out var p)) continue;
            if (found && (t > best || (t == best && c.InstanceId > hit.Collider!.InstanceId))) continue;
            found = true;
            best = t;
            hit = new RaycastHit { Distance = t, Point = new Vector3(p.X, origin.Y, p.Y), Normal = new Vector3(n.X, 0f, n.Y), Collider = c };
        }
        s_cand.Clear();
        return found;
    }

    /// <summary>The same as <see cref="CircleCast"/>: a sphere seen from above.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask = AllLayers, Rigidbody? ignoreBody = null, bool hitTriggers = false)
        => CircleCast(origin, radius, direction, out hit, maxDistance, layerMask, ignoreBody, hitTriggers);

    // ---- overlaps -----------------------------------------------------------------------------

    /// <summary>
    /// Every solid shape that overlaps or touches the circle, in the order the shapes were created, into
    /// <paramref name="results"/> (cleared first). Returns the count. Allocates nothing.
    /// </summary>
    public static int OverlapCircle(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false)
    {
        results.Clear();
        if (!(radius >= 0f)) return 0;
        var o = new Vector2(center.X, center.Z);
        PhysicsWorld.SyncLayers(layerMask);
        PhysicsWorld.Gather(o - new Vector2(radius), o + new Vector2(radius), layerMask, s_cand, solidsOnly: !hitTriggers);
        for (int i = 0; i < s_cand.Count; i++)
        {
            var c = s_cand[i];
            if (Accept(c, hitTriggers, null) && Geometry.CircleVs(o, radius, c, out _, out _) >= 0f) results.Add(c);
        }
        s_cand.Clear();
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results).Sort(s_byCreation);
        return results.Count;
    }

    /// <summary>Every solid shape that overlaps the circle, in creation order, as a new list.</summary>
    public static List<Collider> OverlapCircle(Vector3 center, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        OverlapCircle(center, radius, list, layerMask);
        return list;
    }

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false)
        => OverlapCircle(center, radius, results, layerMask, hitTriggers);

    public static List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
        => OverlapCircle(center, radius, layerMask);

    /// <summary>Whether a lobbed shell's centre is at or below the top of a body (the shell can reach it).</summary>
    public static bool IsAtOrBelowTop(Collider shell, Collider body) => shell.WorldCenter.Y <= body.Top;

    // ---- layer pairs --------------------------------------------------------------------------

    /// <summary>Whether contacts are found between shapes of the two layers (queries use masks instead).</summary>
    public static bool GetLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA); CheckLayer(layerB);
        return PhysicsWorld.Meet(layerA, layerB);
    }

    /// <summary>Lets the two layers meet or not. Every pair meets until told otherwise; a reset restores that.</summary>
    public static void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA); CheckLayer(layerB);
        var m = PhysicsWorld.Matrix;
        if (collide) { m[layerA] |= 1u << layerB; m[layerB] |= 1u << layerA; }
        else { m[layerA] &= ~(1u << layerB); m[layerB] &= ~(1u << layerA); }
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => SetLayerCollision(layerA, layerB, !ignore);

    /// <summary>Every layer pair meets (or none does).</summary>
    public static void SetAllLayerCollisions(bool collide) => Array.Fill(PhysicsWorld.Matrix, collide ? uint.MaxValue : 0u);

    /// <summary>
    /// The layer pairs the battle uses: projectiles meet the hero, monsters, walls and obstacles; the hero
    /// meets zones, pickups, walls, obstacles and monsters; monsters meet walls, obstacles, zones and each
    /// other (for their separation). Nothing else among these layers meets.
    /// </summary>
    public static readonly IReadOnlyList<(string A, string B)> BattleLayerPairs =
    [
        ("Projectile", "Player"), ("Projectile", "Monster"), ("Projectile", "Wall"), ("Projectile", "Barrier"),
        ("Player", "Zone"), ("Player", "Pickup"), ("Player", "Wall"), ("Player", "Barrier"), ("Player", "Monster"),
        ("Monster", "Wall"), ("Monster", "Barrier"), ("Monster", "Zone"), ("Monster", "Monster"),
    ];

    /// <summary>
    /// Among the layers named in <paramref name="pairs"/>, exactly the listed pairs meet; pairs with
    /// other layers are left as they are. Every name must be a defined layer.
    /// </summary>
    public static void ApplyLayerPairs(IReadOnlyList<(string A, string B)> pairs)
    {
        Span<int> named = stackalloc int[32];
        int count = 0;
        foreach (var (a, b) in pairs)
        {
            int ia = LayerOf(a), ib = LayerOf(b);
            if (named.Slice(0, count).IndexOf(ia) < 0) named[count++] = ia;
            if (named.Slice(0, count).IndexOf(ib) < 0) named[count++] = ib;
        }
        for (int i = 0; i < count; i++)
            for (int j = 0; j < count; j++) SetLayerCollision(named[i], named[j], false);
        foreach (var (a, b) in pairs) SetLayerCollision(LayerOf(a), LayerOf(b), true);
    }

    static int LayerOf(string name)
    {
        int i = Layers.NameToLayer(name);
        return i >= 0 ? i : throw new ArgumentException($"layer \"{name}\" is not defined", nameof(name));
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0 to 31");
    }

    // ---- helpers ------------------------------------------------------------------------------

    static bool Accept(Collider c, bool hitTriggers, Rigidbody? ignoreBody)
        => c.WorldIndex >= 0 && !c.IsDestroyed && (hitTriggers || !c.IsTrigger) && (ignoreBody is null || c.Body != ignoreBody);

    /// <summary>
    /// The ground-plane part of a ray: origin, unit direction, the planar length of one unit along the
    /// ray (its slope factor) and the planar reach.
    /// </summary>
    static bool PlanarRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector2 o, out Vector2 d, out Vector3 d3, out float slope, out float pmax)
    {
        o = new Vector2(origin.X, origin.Z);
        d3 = Mathx.SafeNormalize(direction);
        var p = new Vector2(d3.X, d3.Z);
        slope = p.Length();
        d = slope > 1e-6f ? p / slope : Vector2.Zero;
        pmax = maxDistance * slope;
        return d != Vector2.Zero && maxDistance > 0f && !float.IsNaN(pmax);
    }

    /// <summary>
    /// Gathers the shapes along a segment; a query that passes through triggers looks in the grid of
    /// solids alone (it finds the same solids in the same order, and never builds the grid of all shapes).
    /// </summary>
    static void GatherSegment(Vector2 o, Vector2 d, float length, float radius, int mask, bool solidsOnly)
    {
        var end = o + d * (float.IsFinite(length) ? length : 1e9f);
        var r = new Vector2(radius);
        PhysicsWorld.Gather(Vector2.Min(o, end) - r, Vector2.Max(o, end) + r, mask, s_cand, solidsOnly);
    }
}
