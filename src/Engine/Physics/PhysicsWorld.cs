using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// The collision world's state and its step. Shapes join when enabled and leave when disabled; the step
/// runs once a frame in the physics stage (never at time scale 0): bodies move by their velocity, bodies
/// that both separate drift apart, living bodies are pushed out of static solids, then every overlapping
/// pair is found and its events are delivered in a deterministic order.
/// </summary>
internal static class PhysicsWorld
{
    /// <summary>Solid shapes this close count as touching, so a body resting on a wall stays in contact.</summary>
    internal const float Skin = 1e-3f;
    const float MovingMargin = 0.5f;
    const int MaxPushIterations = 8;
    const long GatherCellLimit = 256;

    internal static readonly List<Collider> All = new();
    static readonly List<Collider>[] s_byLayer = new List<Collider>[32];
    static readonly List<Rigidbody> s_bodies = new();
    internal static readonly SpatialHash Hash = new();
    /// <summary>The solid shapes alone, in the same cells: what push-out and separation look through.</summary>
    static readonly SpatialHash s_solidHash = new();
    static readonly List<Collider> s_loose = new();
    static readonly List<Collider> s_cand = new();
    static readonly List<Collider> s_relink = new();
    static int s_stamp;
    static long s_joins;
    static bool s_registered;
    static readonly Action s_tick = Step;

    /// <summary>Bit j of row i: layers i and j meet (contacts are found between them).</summary>
    internal static readonly uint[] Matrix = new uint[32];

    struct Found
    {
        public Collider Lead, Other;
        public long LeadId, OtherId;
        public float Dist, Depth;
        public bool Trigger;
        public Vector2 Normal, Point;
    }

    struct Touch
    {
        public Collider A, B;
        public bool Trigger, EnteredA, EnteredB;
        public int Stamp;
        /// <summary>The next and previous pairs of A's and of B's (places in the list of pairs), or -1: each shape's pairs form a chain.</summary>
        public int NextA, NextB, PrevA, PrevB;
    }

    enum Kind { Enter, Stay, Exit }

    static Found[] s_found = new Found[256];
    static int s_foundCount;
    static readonly List<Touch> s_touch = new();
    static readonly PairTable s_touchIndex = new();
    static int s_stepStamp;
    static readonly Stack<List<Touch>> s_touchLists = new();
    static readonly Stack<Collision> s_collisions = new();
    static readonly Comparison<Touch> s_byPairOrder = CompareTouch;

    static PhysicsWorld()
    {
        for (int i = 0; i < 32; i++) s_byLayer[i] = new List<Collider>();
        Array.Fill(Matrix, uint.MaxValue);
        Core.Resetting += Clear;
    }

    /// <summary>Forgets every shape, body and pair (the engine is being reset).</summary>
    static void Clear()
    {
        foreach (var c in All) { c.WorldIndex = -1; c.LayerSlot = -1; c.Body = null; c.TouchCount = 0; c.Loose = false; }
        foreach (var b in s_bodies) { b.WorldIndex = -1; b.Shapes.Clear(); }
        foreach (var c in s_loose) c.Loose = false;
        All.Clear(); s_bodies.Clear(); s_living.Clear(); s_loose.Clear(); s_cand.Clear();
        foreach (var l in s_byLayer) l.Clear();
        foreach (var t in s_touch) { t.A.FirstTouch = -1; t.B.FirstTouch = -1; }
        s_touch.Clear(); s_touchIndex.Clear();
        Array.Clear(s_found, 0, s_foundCount); s_foundCount = 0;
        Hash.Clear();
        s_solidHash.Clear();
        Array.Clear(s_filed, 0, s_filedCount); s_filedCount = 0; s_hashStale = false;
        Array.Fill(Matrix, uint.MaxValue);
        s_registered = false; // the reset removes our system; the next shape or body adds it again
    }

    static void EnsureRegistered()
    {
        if (s_registered) return;
        Core.AddSystem(FrameStage.Physics, 0, s_tick);
        s_registered = true;
    }

    internal static bool Meet(int a, int b) => (Matrix[a] & (1u << b)) != 0;

    // ---- membership ---------------------------------------------------------------------------

    internal static void Add(Collider c)
    {
        if (c.WorldIndex >= 0) return;
        EnsureRegistered();
        c.WorldIndex = All.Count;
        c.JoinOrder = ++s_joins;
        All.Add(c);
        int layer = c.GameObject.Layer & 31;
        c.LayerIndex = layer;
        c.LayerSlot = s_byLayer[layer].Count;
        s_byLayer[layer].Add(c);
        c.SyncVersion = -1;
        Sync(c);
        c.Prev = c.C;
        c.Swept = false;
        c.TouchCount = 0;
        c.Body = FindBody(c.GameObject);
        c.Body?.Shapes.Add(c);
        MarkLoose(c);
    }

    internal static void Remove(Collider c)
    {
        if (c.WorldIndex < 0 || (uint)c.WorldIndex >= (uint)All.Count || All[c.WorldIndex] != c) { c.WorldIndex = -1; return; }
        int i = c.WorldIndex, last = All.Count - 1;
        if (i != last) { All[i] = All[last]; All[i].WorldIndex = i; }
        All.RemoveAt(last);
        RemoveFromLayer(c);
        var body = c.Body;
        body?.Shapes.Remove(c);
        c.Body = null;
        c.WorldIndex = -1;
        if (c.TouchCount > 0) EndPairsOf(c, body);
    }

    static void RemoveFromLayer(Collider c)
    {
        var list = s_byLayer[c.LayerIndex];
        int i = c.LayerSlot, last = list.Count - 1;
        if (i != last) { list[i] = list[last]; list[i].LayerSlot = i; }
        list.RemoveAt(last);
        c.LayerSlot = -1;
    }

    static void MoveLayer(Collider c, int layer)
    {
        RemoveFromLayer(c);
        c.LayerIndex = layer;
        c.LayerSlot = s_byLayer[layer].Count;
        s_byLayer[layer].Add(c);
    }

    internal static void AddBody(Rigidbody rb)
    {
        if (rb.WorldIndex >= 0) return;
        EnsureRegistered();
        rb.WorldIndex = s_bodies.Count;
        s_bodies.Add(rb);
        Relink(rb.GameObject);
    }

    internal static void RemoveBody(Rigidbody rb)
    {
        if (rb.WorldIndex < 0 || (uint)rb.WorldIndex >= (uint)s_bodies.Count || s_bodies[rb.WorldIndex] != rb) { rb.WorldIndex = -1; return; }
        int i = rb.WorldIndex, last = s_bodies.Count - 1;
        if (i != last) { s_bodies[i] = s_bodies[last]; s_bodies[i].WorldIndex = i; }
        s_bodies.RemoveAt(last);
        rb.WorldIndex = -1;
        // Its shapes move to an enclosing body, or become static.
        s_relink.Clear();
        s_relink.AddRange(rb.Shapes);
        rb.Shapes.Clear();
        foreach (var c in s_relink)
        {
            c.Body = FindBody(c.GameObject);
            c.Body?.Shapes.Add(c);
        }
        s_relink.Clear();
    }

    static Rigidbody? FindBody(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.WorldIndex >= 0) return rb;
        }
        return null;
    }

    static void Relink(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c || c.WorldIndex < 0) continue;
            var body = FindBody(go);
            if (body == c.Body) continue;
            c.Body?.Shapes.Remove(c);
            c.Body = body;
            body?.Shapes.Add(c);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Relink(children[i].GameObject);
    }

    // ---- geometry sync ------------------------------------------------------------------------

    /// <summary>Brings a shape's world geometry up to date with its transform and fields.</summary>
    internal static void Sync(Collider c)
    {
        if (SyncGeometry(c) && c.WorldIndex >= 0) MarkLooseIfOutside(c);
    }

    /// <summary>Recomputes a shape's world geometry if its transform or fields changed; true when it did.</summary>
    static bool SyncGeometry(Collider c)
    {
        long version = c.Transform.Version;
        if (version == c.SyncVersion && c.Center == c.SyncCenter && c.ShapeKey == c.SyncShape) return false;
        c.ComputeGeometry();
        c.SyncVersion = version;
        c.SyncCenter = c.Center;
        c.SyncShape = c.ShapeKey;
        return true;
    }

    /// <summary>Syncs every shape on the layers of a mask (queries see this frame's moves).</summary>
    internal static void SyncLayers(int mask)
    {
        uint m = (uint)mask;
        for (int l = 0; l < 32; l++)
        {
            if ((m & (1u << l)) == 0) continue;
            var list = s_byLayer[l];
            for (int i = 0; i < list.Count; i++) Sync(list[i]);
        }
    }

    static void MarkLoose(Collider c)
    {
        if (c.Loose) return;
        c.Loose = true;
        s_loose.Add(c);
    }

    static void MarkLooseIfOutside(Collider c)
    {
        if (c.Loose) return;
        if (c.Min.X < c.HashMin.X || c.Min.Y < c.HashMin.Y || c.Max.X > c.HashMax.X || c.Max.Y > c.HashMax.Y) MarkLoose(c);
    }

    /// <summary>
    /// Files a shape (just synced) in the grids: its box, grown by its path and, for moving shapes, by a
    /// margin. The solids go into their grid at once; the grid of all shapes is built from the shapes
    /// filed here, in this order, when a search first needs it (most frames none does).
    /// </summary>
    static void File(Collider c, int i)
    {
        var min = c.Min; var max = c.Max;
        if (c.Swept)
        {
            var r = new Vector2(c.R);
            min = Vector2.Min(min, c.Prev - r);
            max = Vector2.Max(max, c.Prev + r);
        }
        // Moving shapes get a margin so that small moves before the next step keep them in their cells.
        if (c.Body is not null || c.Swept) { min -= new Vector2(MovingMargin); max += new Vector2(MovingMargin); }
        c.HashMin = min; c.HashMax = max;
        if (!c.IsTrigger) s_solidHash.Insert(c, min, max);
        s_filed[i] = c;
    }

    /// <summary>The shapes filed at the last step, in order: what the grid of all shapes is built from.</summary>
    static Collider[] s_filed = new Collider[256];
    static int s_filedCount;
    static bool s_hashStale;

    /// <summary>Builds the grid of all shapes from the last step's filing, if it is not built yet.</summary>
    static void EnsureHash()
    {
        if (!s_hashStale) return;
        s_hashStale = false;
        Hash.Clear();
        for (int i = 0; i < s_filedCount; i++)
        {
            var c = s_filed[i];
            Hash.Insert(c, c.HashMin, c.HashMax);
        }
    }

    static SpatialHash GridOf(bool solidsOnly)
    {
        if (solidsOnly) return s_solidHash;
        EnsureHash();
        return Hash;
    }

    /// <summary>Side of the grid cells of both grids.</summary>
    internal static float CellSize
    {
        get => Hash.CellSize;
        set { Hash.CellSize = value; s_solidHash.CellSize = value; }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with every shape that may touch the box (each once): from the grid,
    /// its large shapes and the shapes moved since it was built; or from the layer lists for huge boxes.
    /// With <paramref name="solidsOnly"/> triggers are left out (and never looked at in the grid).
    /// </summary>
    internal static void Gather(Vector2 min, Vector2 max, int mask, List<Collider> into, bool solidsOnly = false)
    {
        into.Clear();
        int stamp = ++s_stamp;
        uint m = (uint)mask;
        var hash = GridOf(solidsOnly);
        if (!(hash.CellCount(min, max) <= GatherCellLimit))
        {
            for (int l = 0; l < 32; l++)
            {
                if ((m & (1u << l)) == 0) continue;
                var list = s_byLayer[l];
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if ((!solidsOnly || !c.IsTrigger) && ReachOverlaps(c, min, max)) into.Add(c);
                }
            }
            return;
        }
        int x0 = hash.Cell(min.X), x1 = hash.Cell(max.X), z0 = hash.Cell(min.Y), z1 = hash.Cell(max.Y);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                for (int e = hash.Head(x, z); e >= 0; e = hash.Next(e))
                    Consider(hash.ShapeAt(e), stamp, m, into);
        var large = hash.Large;
        for (int i = 0; i < large.Count; i++) Consider(large[i], stamp, m, into);
        for (int i = 0; i < s_loose.Count; i++)
            if (!solidsOnly || !s_loose[i].IsTrigger) Consider(s_loose[i], stamp, m, into);
    }

    // ---- a walk along a ray: shapes gathered piece by piece, each once ----------------------------

    /// <summary>Starts a walk: a fresh mark, and the shapes every search sees (large and moved ones) into <paramref name="into"/>.</summary>
    internal static int BeginWalk(int mask, List<Collider> into, bool solidsOnly)
    {
        into.Clear();
        int stamp = ++s_stamp;
        uint m = (uint)mask;
        var hash = GridOf(solidsOnly);
        var large = hash.Large;
        for (int i = 0; i < large.Count; i++) Consider(large[i], stamp, m, into);
        for (int i = 0; i < s_loose.Count; i++)
            if (!solidsOnly || !s_loose[i].IsTrigger) Consider(s_loose[i], stamp, m, into);
        return stamp;
    }

    /// <summary>Adds to <paramref name="into"/> the grid's shapes in the box not yet met in this walk.</summary>
    internal static void WalkCells(Vector2 min, Vector2 max, int mask, int stamp, List<Collider> into, bool solidsOnly)
    {
        var hash = GridOf(solidsOnly);
        uint m = (uint)mask;
        int x0 = hash.Cell(min.X), x1 = hash.Cell(max.X), z0 = hash.Cell(min.Y), z1 = hash.Cell(max.Y);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                for (int e = hash.Head(x, z); e >= 0; e = hash.Next(e))
                    Consider(hash.ShapeAt(e), stamp, m, into);
    }

    /// <summary>The box of the grid's occupied cells (see <see cref="SpatialHash.Bounds"/>).</summary>
    internal static bool GridBounds(bool solidsOnly, out Vector2 min, out Vector2 max)
        => GridOf(solidsOnly).Bounds(out min, out max);

    static void Consider(Collider c, int stamp, uint mask, List<Collider> into)
    {
        if (c.Mark == stamp) return;
        c.Mark = stamp;
        if (c.WorldIndex < 0 || (mask & (1u << c.LayerIndex)) == 0) return;
        into.Add(c);
    }

    static bool ReachOverlaps(Collider c, Vector2 min, Vector2 max)
    {
        var cmin = c.Min; var cmax = c.Max;
        if (c.Swept) { var r = new Vector2(c.R); cmin = Vector2.Min(cmin, c.Prev - r); cmax = Vector2.Max(cmax, c.Prev + r); }
        return cmin.X <= max.X && cmax.X >= min.X && cmin.Y <= max.Y && cmax.Y >= min.Y;
    }

    // ---- the step -----------------------------------------------------------------------------

    /// <summary>Stopwatch ticks the last step took, its events included.</summary>
    internal static long LastStepTicks;

    internal static void Step()
    {
        float dt = Time.DeltaTime;
        LastStepTicks = 0;
        if (!(dt > 0f)) return; // paused: nothing moves, nothing is reported
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        RunStep(dt);
        LastStepTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    static void RunStep(float dt)
    {
        MoveBodies(dt);
        SyncAll();
        Separate(dt);
        PushOut();
        FindPairs();
        for (int i = 0; i < All.Count; i++) All[i].Prev = All[i].C;
        Dispatch();
    }

    /// <summary>The bodies that are not kinematic, in the order of the bodies: what separation and push-out go through this step.</summary>
    static readonly List<Rigidbody> s_living = new();

    static void MoveBodies(float dt)
    {
        s_living.Clear();
        var bodies = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s_bodies);
        for (int i = 0; i < bodies.Length; i++)
        {
            if (i + 8 < bodies.Length) Prefetch.Lines(bodies[i + 8], 0, 2);
            var b = bodies[i];
            if (b.IsKinematic) continue;
            s_living.Add(b);
            if (b.Velocity.X == 0f && b.Velocity.Z == 0f) continue;
            var t = b.Transform;
            var p = t.Position;
            t.Position = new Vector3(p.X + b.Velocity.X * dt, p.Y, p.Z + b.Velocity.Z * dt);
        }
    }

    /// <summary>
    /// Brings every shape up to date and files it in the grids anew, in one pass (each shape is visited
    /// once): its layer, its geometry, whether it is swept, its cells.
    /// </summary>
    static void SyncAll()
    {
        foreach (var c in s_loose) c.Loose = false;
        s_loose.Clear();
        s_solidHash.Clear();
        if (!s_hashStale) Hash.Clear(); // built since the last step: let go of what it holds
        int n = All.Count;
        if (s_filed.Length < n) Array.Resize(ref s_filed, Math.Max(n, s_filed.Length * 2));
        EnsureReachRoom(n);
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(All);
        for (int i = 0; i < n; i++)
        {
            // Shapes a little ahead are asked for early: the shape, then (once it is near) its object, then its transform.
            if (i + 8 < n) Prefetch.Lines(all[i + 8], 0, 4);
            if (i + 4 < n) Prefetch.Lines(all[i + 4].GameObject, 0, 2);
            if (i + 2 < n) Prefetch.Lines(all[i + 2].GameObject.Transform, 0, 4);
            var c = all[i];
            int layer = c.GameObject.Layer & 31;
            if (layer != c.LayerIndex) MoveLayer(c, layer);
            // Filed anew below, so a move out of its old cells need not mark it.
            SyncGeometry(c);
            c.Swept = c.IsTrigger && !c.Box && Vector2.DistanceSquared(c.C, c.Prev) > 1e-12f;
            File(c, i);
            PlaceReach(i, c);
        }
        if (s_filedCount > n) Array.Clear(s_filed, n, s_filedCount - n);
        s_filedCount = n;
        s_hashStale = true;
    }

    static bool Solid(Collider c) => !c.IsTrigger && c.WorldIndex >= 0 && !c.IsDestroyed;

    static void Translate(Rigidbody body, Vector2 delta)
    {
        var t = body.Transform;
        var p = t.Position;
        t.Position = new Vector3(p.X + delta.X, p.Y, p.Z + delta.Y);
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            s.C += delta; s.Min += delta; s.Max += delta;
            s.SyncVersion = s.Transform.Version;
            MarkLooseIfOutside(s);
            PlaceReach(s.WorldIndex, s);
        }
    }

    static void Separate(float dt)
    {
        for (int bi = 0; bi < s_living.Count; bi++)
        {
            var b1 = s_living[bi];
            if (!(b1.SeparationSpeed > 0f)) continue;
            for (int si = 0; si < b1.Shapes.Count; si++)
            {
                var a = b1.Shapes[si];
                if (!Solid(a)) continue;
                Gather(a.Min, a.Max, -1, s_cand, solidsOnly: true);
                for (int k = 0; k < s_cand.Count; k++)
                {
                    var b = s_cand[k];
                    var b2 = b.Body;
                    if (b2 is null || b2 == b1 || b2.IsKinematic || !(b2.SeparationSpeed > 0f)) continue;
                    if (b.InstanceId <= a.InstanceId || !Solid(b) || !Meet(a.LayerIndex, b.LayerIndex)) continue;
                    float depth = Geometry.Contact(a, b, out var n, out _);
                    if (!(depth > 0f)) continue;
                    Translate(b1, n * MathF.Min(depth * 0.5f, b1.SeparationSpeed * dt));
                    Translate(b2, -n * MathF.Min(depth * 0.5f, b2.SeparationSpeed * dt));
                }
            }
        }
    }

    static void PushOut()
    {
        for (int bi = 0; bi < s_living.Count; bi++)
        {
            var body = s_living[bi];
            for (int iter = 0; iter < MaxPushIterations; iter++)
            {
                bool moved = false;
                for (int si = 0; si < body.Shapes.Count; si++)
                {
                    var s = body.Shapes[si];
                    if (!Solid(s)) continue;
                    Gather(s.Min, s.Max, -1, s_cand, solidsOnly: true);
                    Collider? deepest = null;
                    float best = 1e-6f;
                    Vector2 bestN = default;
                    for (int k = 0; k < s_cand.Count; k++)
                    {
                        var w = s_cand[k];
                        if (w.Body is not null || !Solid(w) || w.GameObject == s.GameObject || !Meet(s.LayerIndex, w.LayerIndex)) continue;
                        float depth = Geometry.Contact(s, w, out var n, out _);
                        if (depth > best || (depth == best && deepest is not null && w.InstanceId < deepest.InstanceId))
                        {
                            best = depth; bestN = n; deepest = w;
                        }
                    }
                    if (deepest is null) continue;
                    Translate(body, bestN * best);
                    moved = true;
                }
                if (!moved) break;
            }
        }
    }

    // The contact pass's own grid: every shape's reach (its box, swept along its path this step, grown
    // by half the skin, so shapes within the skin of each other overlap) goes into the cells it covers,
    // one entry per cell, sorted by cell and, within a cell, by layer. A pair is tested once, in the first
    // cell the two share, and only between runs of layers that meet: shapes of layers that never meet
    // (shots among shots) are never paired, however many share a cell. Shapes over too many cells are
    // tested against every shape instead. The pairs found do not depend on the grid (they are sorted
    // before dispatch), only on the exact test.
    const float PairCell = 2f;
    const int MaxPairCells = 64;
    const int CellBias = 1 << 28; // cells are clamped well inside this, so biased they fit 29 bits
    static long[] s_pairKeys = new long[1024];
    static int[] s_pairShape = new int[1024];
    /// <summary>What the pair loop reads of a shape, together: its reach and its first cell (x at int.MinValue: it touches nothing).</summary>
    struct Reach
    {
        public Vector2 Min, Max;
        public int X0, Z0;
    }

    /// <summary>Each shape's reach and cells, by its place in <see cref="All"/>: set when it is synced, and again when a body moves it.</summary>
    static Reach[] s_reach = new Reach[256];
    /// <summary>The reaches again, one for each entry of the contact grid, in the grid's order.</summary>
    static Reach[] s_entryReach = new Reach[1024];
    static int[] s_cellX1 = new int[256], s_cellZ1 = new int[256], s_layerOf = new int[256];
    static bool[] s_isWide = new bool[256];
    /// <summary>The layer of a shape filed in the contact grid, or -1 for one in no cell.</summary>
    static int[] s_pairLayer = new int[256];
    static readonly int[] s_layerEntries = new int[32];
    static readonly int[] s_layerNext = new int[32];
    static long[] s_denseKeys = new long[1024];
    static int[] s_denseShape = new int[1024], s_denseCell = new int[1024];
    static int[] s_cellNext = new int[1025];
    /// <summary>A grid of up to this many cells (or twice the entries) is ordered by counting; a sparser one by sorting.</summary>
    const int DenseCells = 4096;

    /// <summary>
    /// Writes the entries in cell-and-layer order by counting, for a grid whose box is small: first each
    /// shape's entries into the runs of their layers, then (keeping that order) into the runs of their cells.
    /// </summary>
    static void EnsureReachRoom(int n)
    {
        if (s_reach.Length >= n) return;
        int size = Math.Max(n, s_reach.Length * 2);
        Array.Resize(ref s_reach, size);
        Array.Resize(ref s_cellX1, size); Array.Resize(ref s_cellZ1, size); Array.Resize(ref s_layerOf, size);
        Array.Resize(ref s_isWide, size); Array.Resize(ref s_pairLayer, size);
    }

    /// <summary>
    /// A shape's reach (its box, swept along its path this step, grown by half the skin) and the cells it
    /// covers: wide, filed in cells, or in none (destroyed, not finite, or of a layer that meets nothing).
    /// </summary>
    static void PlaceReach(int i, Collider a)
    {
        ref var reach = ref s_reach[i];
        s_isWide[i] = false;
        s_pairLayer[i] = -1; // filed in no cell
        s_layerOf[i] = a.LayerIndex;
        if (a.IsDestroyed) { reach.X0 = int.MinValue; return; }
        var half = new Vector2(Skin * 0.5f);
        var min = a.Min; var max = a.Max;
        if (a.Swept) { var r = new Vector2(a.R); min = Vector2.Min(min, a.Prev - r); max = Vector2.Max(max, a.Prev + r); }
        min -= half; max += half;
        reach.Min = min; reach.Max = max;
        if (!(float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(max.X) && float.IsFinite(max.Y)))
        {
            reach.X0 = int.MinValue; // touches nothing: its exact test could not pass either
            return;
        }
        int x0 = PairCellOf(min.X), x1 = PairCellOf(max.X), z0 = PairCellOf(min.Y), z1 = PairCellOf(max.Y);
        reach.X0 = x0; reach.Z0 = z0;
        long cells = (long)(x1 - (long)x0 + 1) * (z1 - (long)z0 + 1);
        if (cells > MaxPairCells) { s_isWide[i] = true; return; }
        int layer = a.LayerIndex;
        if (Matrix[layer] == 0) return; // meets nothing
        s_cellX1[i] = x1; s_cellZ1[i] = z1;
        s_pairLayer[i] = layer;
    }

    static void FileDense(int n, int entries, int gx0, int gz0, int spanZ, int span)
    {
        if (s_denseKeys.Length < entries)
        {
            int size = Math.Max(entries, s_denseKeys.Length * 2);
            Array.Resize(ref s_denseKeys, size); Array.Resize(ref s_denseShape, size); Array.Resize(ref s_denseCell, size);
        }
        if (s_cellNext.Length < span + 1) s_cellNext = new int[Math.Max(span + 1, s_cellNext.Length * 2)];
        for (int l = 0, at = 0; l < 32; l++) { s_layerNext[l] = at; at += s_layerEntries[l]; }
        var cellNext = s_cellNext.AsSpan(0, span + 1);
        cellNext.Clear();
        for (int i = 0; i < n; i++)
        {
            int layer = s_pairLayer[i];
            if (layer < 0) continue;
            int at = s_layerNext[layer];
            for (int x = s_reach[i].X0, x1 = s_cellX1[i]; x <= x1; x++)
                for (int z = s_reach[i].Z0, z1 = s_cellZ1[i]; z <= z1; z++)
                {
                    int cell = (x - gx0) * spanZ + (z - gz0);
                    s_denseKeys[at] = PairKeyOf(x, z, layer);
                    s_denseShape[at] = i;
                    s_denseCell[at++] = cell;
                    cellNext[cell + 1]++;
                }
            s_layerNext[layer] = at;
        }
        for (int c = 1; c <= span; c++) cellNext[c] += cellNext[c - 1];
        for (int e = 0; e < entries; e++)
        {
            int to = cellNext[s_denseCell[e]]++;
            s_pairKeys[to] = s_denseKeys[e];
            s_pairShape[to] = s_denseShape[e];
        }
    }

    /// <summary>Writes the entries shape by shape and sorts them by cell and layer (a grid too sparse to count).</summary>
    static void FileSorted(int n)
    {
        int entries = 0;
        for (int i = 0; i < n; i++)
        {
            int layer = s_pairLayer[i];
            if (layer < 0) continue;
            for (int x = s_reach[i].X0, x1 = s_cellX1[i]; x <= x1; x++)
                for (int z = s_reach[i].Z0, z1 = s_cellZ1[i]; z <= z1; z++)
                {
                    s_pairKeys[entries] = PairKeyOf(x, z, layer);
                    s_pairShape[entries++] = i;
                }
        }
        Array.Sort(s_pairKeys, s_pairShape, 0, entries);
    }
    static readonly List<int> s_wide = new();
    static readonly int[] s_runStart = new int[33];
    static readonly int[] s_runLayer = new int[32];

    static int PairCellOf(float v)
    {
        float c = MathF.Floor(v * (1f / PairCell));
        return c < -1e8f ? -100_000_000 : c > 1e8f ? 100_000_000 : (int)c;
    }

    /// <summary>Cell and layer in one sortable key: x in the top bits, then z, then the layer.</summary>
    static long PairKeyOf(int x, int z, int layer) => ((long)(uint)(x + CellBias) << 34) | ((long)(uint)(z + CellBias) << 5) | (uint)layer;

    static void FindPairs()
    {
        Array.Clear(s_found, 0, s_foundCount);
        s_foundCount = 0;
        int n = All.Count;
        s_wide.Clear();
        Array.Clear(s_layerEntries);
        long entries = 0;
        int gx0 = int.MaxValue, gx1 = int.MinValue, gz0 = int.MaxValue, gz1 = int.MinValue;
        for (int i = 0; i < n; i++)
        {
            if (s_isWide[i]) { s_wide.Add(i); continue; }
            int layer = s_pairLayer[i];
            if (layer < 0) continue;
            int x0 = s_reach[i].X0, z0 = s_reach[i].Z0, x1 = s_cellX1[i], z1 = s_cellZ1[i];
            int cells = (x1 - x0 + 1) * (z1 - z0 + 1);
            s_layerEntries[layer] += cells;
            entries += cells;
            gx0 = Math.Min(gx0, x0); gx1 = Math.Max(gx1, x1);
            gz0 = Math.Min(gz0, z0); gz1 = Math.Max(gz1, z1);
        }
        if (entries > s_pairKeys.Length)
        {
            int size = (int)Math.Max(entries, s_pairKeys.Length * 2L);
            Array.Resize(ref s_pairKeys, size); Array.Resize(ref s_pairShape, size);
        }
        if (EveryPair) { FindEveryPair(n); return; }
        long span = entries == 0 ? 0 : (gx1 - (long)gx0 + 1) * (gz1 - (long)gz0 + 1);
        if (span <= Math.Max(DenseCells, 2 * entries)) FileDense(n, (int)entries, gx0, gz0, gz1 - gz0 + 1, (int)span);
        else FileSorted(n);
        int count = (int)entries;
        // The pair loop below reads the reaches of a cell's entries one after another: laid out so.
        if (s_entryReach.Length < count) s_entryReach = new Reach[Math.Max(count, s_entryReach.Length * 2)];
        for (int e = 0; e < count; e++) s_entryReach[e] = s_reach[s_pairShape[e]];
        for (int start = 0; start < count;)
        {
            long cell = s_pairKeys[start] >> 5;
            int cx = (int)(cell >> 29) - CellBias, cz = (int)(cell & ((1L << 29) - 1)) - CellBias;
            // The cell's runs of one layer each.
            int runs = 0, end = start;
            while (end < count && s_pairKeys[end] >> 5 == cell)
            {
                int layer = (int)(s_pairKeys[end] & 31);
                s_runStart[runs] = end; s_runLayer[runs++] = layer;
                while (end < count && s_pairKeys[end] >> 5 == cell && (int)(s_pairKeys[end] & 31) == layer) end++;
            }
            s_runStart[runs] = end;
            for (int ra = 0; ra < runs; ra++)
            {
                uint meets = Matrix[s_runLayer[ra]];
                for (int rb = ra; rb < runs; rb++)
                {
                    if ((meets & (1u << s_runLayer[rb])) == 0) continue;
                    int bEnd = s_runStart[rb + 1];
                    for (int p = s_runStart[ra]; p < s_runStart[ra + 1]; p++)
                    {
                        var a = s_entryReach[p];
                        for (int q = ra == rb ? p + 1 : s_runStart[rb]; q < bEnd; q++)
                        {
                            ref var b = ref s_entryReach[q];
                            // Only in the first cell the two share, and only if their reaches meet.
                            if ((Math.Max(a.X0, b.X0) == cx) & (Math.Max(a.Z0, b.Z0) == cz)
                                & (a.Min.X <= b.Max.X) & (a.Max.X >= b.Min.X) & (a.Min.Y <= b.Max.Y) & (a.Max.Y >= b.Min.Y))
                                AddCandidate(s_pairShape[p], s_pairShape[q]);
                        }
                    }
                }
            }
            start = end;
        }
        TestCandidates();
        for (int w = 0; w < s_wide.Count; w++)
        {
            int i = s_wide[w];
            uint meets = Matrix[s_layerOf[i]];
            if (meets == 0) continue;
            for (int j = 0; j < n; j++)
            {
                if (j == i || s_reach[j].X0 == int.MinValue || (meets & (1u << s_layerOf[j])) == 0) continue;
                // A pair of two wide shapes is taken by the first of them.
                if (j < i && s_isWide[j]) continue;
                if (!ReachesMeet(i, j)) continue;
                Consider(All[i], All[j]);
            }
        }
        SortFound(general: false);
    }

    /// <summary>Pairs of shapes (by place in <see cref="All"/>) whose reaches meet, gathered before their exact tests.</summary>
    static int[] s_candA = new int[1024], s_candB = new int[1024];
    static int s_candCount;

    static void AddCandidate(int i, int j)
    {
        if (s_candCount == s_candA.Length)
        {
            Array.Resize(ref s_candA, s_candCount * 2);
            Array.Resize(ref s_candB, s_candCount * 2);
        }
        s_candA[s_candCount] = i;
        s_candB[s_candCount++] = j;
    }

    /// <summary>
    /// The exact tests of the gathered pairs, in the order they were gathered; the shapes of the pairs a
    /// little ahead are asked for early, as they lie anywhere in memory.
    /// </summary>
    static void TestCandidates()
    {
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(All);
        int n = s_candCount;
        for (int k = 0; k < n; k++)
        {
            if (k + 6 < n) { Prefetch.Lines(all[s_candA[k + 6]], 0, 4); Prefetch.Lines(all[s_candB[k + 6]], 0, 4); }
            Consider(all[s_candA[k]], all[s_candB[k]]);
        }
        s_candCount = 0;
    }

    /// <summary>The contact pass tests every pair whose reaches meet, without its grid, and orders them by the general comparison: its reference answer.</summary>
    internal static bool EveryPair;

    static void FindEveryPair(int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (s_reach[i].X0 == int.MinValue || Matrix[s_layerOf[i]] == 0) continue;
            for (int j = i + 1; j < n; j++)
                if (s_reach[j].X0 != int.MinValue && ReachesMeet(i, j)) Consider(All[i], All[j]);
        }
        SortFound(general: true);
    }

    /// <summary>The dispatch order, by when the lead joined the world, then the distance, then when the other joined.</summary>
    struct FoundKey
    {
        public long Lead, Other;
        public float Dist;
        public int Index;
    }

    static int CompareKeys(FoundKey x, FoundKey y)
    {
        int c = x.Lead.CompareTo(y.Lead);
        if (c != 0) return c;
        c = x.Dist.CompareTo(y.Dist);
        return c != 0 ? c : x.Other.CompareTo(y.Other);
    }

    static FoundKey[] s_keys = new FoundKey[256];
    static Found[] s_sorted = new Found[256];
    // Made once: a sort given a comparer object makes a delegate of it on every call.
    static readonly Comparison<FoundKey> s_byKey = CompareKeys;

    static long[] s_orderKeys = new long[256];
    static int[] s_order = new int[256];

    /// <summary>
    /// Puts the pairs in dispatch order, sorting small keys rather than the pairs themselves: the lead's
    /// join (counted from the earliest lead) and the distance in one number, then pairs equal in both by
    /// when the other joined. Leads more than two billion joins apart take the general comparison.
    /// </summary>
    static void SortFound(bool general)
    {
        int n = s_foundCount;
        if (s_sorted.Length < s_found.Length) s_sorted = new Found[s_found.Length];
        long minLead = long.MaxValue, maxLead = long.MinValue;
        for (int i = 0; i < n; i++) { long l = s_found[i].LeadId; minLead = Math.Min(minLead, l); maxLead = Math.Max(maxLead, l); }
        if (!general && n > 1 && (ulong)(maxLead - minLead) <= int.MaxValue)
        {
            if (s_orderKeys.Length < n) { s_orderKeys = new long[s_found.Length]; s_order = new int[s_found.Length]; }
            for (int i = 0; i < n; i++)
            {
                s_orderKeys[i] = (long)((ulong)(s_found[i].LeadId - minLead) << 32 | DistOrder(s_found[i].Dist));
                s_order[i] = i;
            }
            RadixSort.Sort(s_orderKeys, s_order, n);
            for (int start = 0; start < n;)
            {
                int end = start + 1;
                while (end < n && s_orderKeys[end] == s_orderKeys[start]) end++;
                if (end - start > 1)
                {
                    for (int k = start; k < end; k++) s_orderKeys[k] = s_found[s_order[k]].OtherId;
                    Array.Sort(s_orderKeys, s_order, start, end - start);
                }
                start = end;
            }
            for (int i = 0; i < n; i++) s_sorted[i] = s_found[s_order[i]];
        }
        else
        {
            if (s_keys.Length < n) s_keys = new FoundKey[s_found.Length];
            for (int i = 0; i < n; i++) s_keys[i] = new FoundKey { Lead = s_found[i].LeadId, Other = s_found[i].OtherId, Dist = s_found[i].Dist, Index = i };
            s_keys.AsSpan(0, n).Sort(s_byKey);
            for (int i = 0; i < n; i++) s_sorted[i] = s_found[s_keys[i].Index];
        }
        Array.Clear(s_found, 0, n);
        (s_found, s_sorted) = (s_sorted, s_found);
    }

    /// <summary>
    /// A distance as an unsigned number in the order of <see cref="float.CompareTo(float)"/>: NaN first,
    /// then from negative to positive, both zeros alike.
    /// </summary>
    internal static uint DistOrder(float d)
    {
        if (float.IsNaN(d)) return 0;
        if (d == 0f) d = 0f;
        uint b = BitConverter.SingleToUInt32Bits(d);
        return (b & 0x8000_0000u) != 0 ? ~b : b | 0x8000_0000u;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static bool ReachesMeet(int i, int j)
    {
        ref var a = ref s_reach[i];
        ref var b = ref s_reach[j];
        return a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y;
    }

    /// <summary>Two shapes whose reaches meet: the rules of which pairs report, then the exact test, the one that joined first leading.</summary>
    static void Consider(Collider x, Collider y)
    {
        var a = x.JoinOrder < y.JoinOrder ? x : y;
        var b = a == x ? y : x;
        if (a == b || (Matrix[a.LayerIndex] & (1u << b.LayerIndex)) == 0) return;
        TestPair(a, b);
    }

    /// <summary>The rules of which pairs report, then the exact test; <paramref name="a"/> joined the world first.</summary>
    static void TestPair(Collider a, Collider b)
    {
        if (a.GameObject == b.GameObject || (a.Body is not null && a.Body == b.Body)) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (!trigger && a.Body is null && b.Body is null) return; // static solids never report to each other
        if (a.Lobbed && a.Y > b.TopY) return;
        if (b.Lobbed && b.Y > a.TopY) return;
        Test(a, b, trigger);
    }

    static void Test(Collider a, Collider b, bool trigger)
    {
        var f = new Found { Trigger = trigger };
        if (trigger && (a.Swept || b.Swept))
        {
            // A moving trigger circle is swept along its path; the pair is ordered by the distance at first touch.
            var mover = a.Swept && (!b.Swept || Vector2.DistanceSquared(a.C, a.Prev) >= Vector2.DistanceSquared(b.C, b.Prev)) ? a : b;
            var other = mover == a ? b : a;
            var path = mover.C - mover.Prev;
            float len = path.Length();
            float dist;
            if (Geometry.CircleVs(mover.Prev, mover.R, other, out _, out _) > -Skin) dist = 0f;
            // A path of no length (a body pushed back exactly where it was) has no direction to sweep
            // along: the circle where it stands is all there is to test.
            else if (!(len > 0f)) return;
            else if (Geometry.Cast(mover.Prev, mover.R, path / len, len, other, out float t, out _, out _)) dist = t;
            else if (Geometry.CircleVs(mover.C, mover.R, other, out _, out _) > -Skin) dist = len;
            else return;
            f.Lead = mover; f.Other = other; f.Dist = dist;
        }
        else
        {
            float depth = Geometry.Contact(a, b, out var n, out var p);
            if (!(depth > -Skin)) return;
            f.Lead = a; f.Other = b; f.Normal = n; f.Point = p; f.Depth = depth;
        }
        f.LeadId = f.Lead.JoinOrder; f.OtherId = f.Other.JoinOrder;
        if (s_foundCount == s_found.Length) Array.Resize(ref s_found, s_found.Length * 2);
        s_found[s_foundCount++] = f;
    }

    static int CompareTouch(Touch x, Touch y)
    {
        int c = x.A.JoinOrder.CompareTo(y.A.JoinOrder);
        return c != 0 ? c : x.B.JoinOrder.CompareTo(y.B.JoinOrder);
    }

    // ---- events -------------------------------------------------------------------------------

    static long PairKey(Collider a, Collider b)
    {
        uint x = (uint)a.InstanceId, y = (uint)b.InstanceId;
        return x < y ? ((long)x << 32) | y : ((long)y << 32) | x;
    }

    static bool Alive(Collider c) => c.WorldIndex >= 0 && !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    static void Dispatch()
    {
        int stamp = ++s_stepStamp;
        for (int i = 0; i < s_foundCount; i++)
        {
            AskAhead(i);
            var f = s_found[i];
            if (!Alive(f.Lead) || !Alive(f.Other)) continue;
            long key = PairKey(f.Lead, f.Other);
            bool enter = !s_touchIndex.TryGetValue(key, out int idx);
            if (enter)
            {
                int at = s_touch.Count;
                s_touchIndex[key] = at;
                s_touch.Add(new Touch { A = f.Lead, B = f.Other, Trigger = f.Trigger, Stamp = stamp, EnteredA = true, NextA = -1, NextB = -1, PrevA = -1, PrevB = -1 });
                LinkFirst(f.Lead, at);
                LinkFirst(f.Other, at);
                f.Lead.TouchCount++; f.Other.TouchCount++;
            }
            else
            {
                var t = s_touch[idx];
                t.Stamp = stamp; t.Trigger = f.Trigger;
                s_touch[idx] = t;
            }
            var kind = enter ? Kind.Enter : Kind.Stay;
            Deliver(f.Lead, f.Other, f.Lead.Body, kind, f.Trigger, f.Normal, f.Point, f.Depth);
            // A handler may have ended the pair (a shape returned to its pool): no further events for it.
            if (!Alive(f.Lead) || !Alive(f.Other)) continue;
            if (enter && s_touchIndex.TryGetValue(key, out idx))
            {
                var t = s_touch[idx];
                if (t.A == f.Other) t.EnteredA = true; else t.EnteredB = true;
                s_touch[idx] = t;
            }
            Deliver(f.Other, f.Lead, f.Other.Body, kind, f.Trigger, -f.Normal, f.Point, f.Depth);
        }
        Array.Clear(s_found, 0, s_foundCount);
        s_foundCount = 0;

        // Pairs not seen in this step have separated.
        var ended = RentTouchList();
        for (int i = s_touch.Count - 1; i >= 0; i--)
        {
            if (s_touch[i].Stamp == stamp) continue;
            ended.Add(s_touch[i]);
            RemoveTouchAt(i);
        }
        DeliverExits(ended, null, null);
        ReturnTouchList(ended);
    }

    /// <summary>
    /// Asks for the memory the pairs ahead will need, in the order it is reached: the two shapes, their
    /// objects, the objects' lists of components, the lists' items, and the components the hooks go to.
    /// </summary>
    static void AskAhead(int i)
    {
        int n = s_foundCount;
        var found = s_found;
        if (i + 6 < n) { Prefetch.Lines(found[i + 6].Lead, 0, 4); Prefetch.Lines(found[i + 6].Other, 0, 4); }
        if (i + 4 < n) { Prefetch.Lines(found[i + 4].Lead?.GameObject, 0, 2); Prefetch.Lines(found[i + 4].Other?.GameObject, 0, 2); }
        if (i + 3 < n && found[i + 3].Lead is { } lead && found[i + 3].Other is { } other)
        {
            Prefetch.Lines(lead.GameObject.Components, 0, 1); Prefetch.Lines(other.GameObject.Components, 0, 1);
            s_touchIndex.AskFor(PairKey(lead, other));
        }
        if (i + 2 < n) { AskItems(found[i + 2].Lead, false); AskItems(found[i + 2].Other, false); }
        if (i + 1 < n && found[i + 1].Lead is { } lead1 && found[i + 1].Other is { } other1)
        {
            AskItems(lead1, true); AskItems(other1, true);
            if (s_touchIndex.TryGetValue(PairKey(lead1, other1), out int at) && (uint)at < (uint)s_touch.Count)
                Prefetch.At(ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s_touch)[at]);
        }
    }

    static void AskItems(Collider? c, bool components)
    {
        if (c?.GameObject.Components is not List<Component> list) return;
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        if (items.Length == 0) return;
        if (!components) { Prefetch.At(ref items[0]); return; }
        for (int k = 0; k < items.Length && k < 8; k++) Prefetch.Lines(items[k], 0, 1);
    }

    /// <summary>Ends every pair of a shape that left the world, with an exit to each side that had the enter.</summary>
    static void EndPairsOf(Collider c, Rigidbody? body)
    {
        // Its pairs, found along its own chain, are taken out from the last place in the list down, as a
        // walk of the whole list would take them.
        s_endAt.Clear();
        for (int t = c.FirstTouch; t >= 0; t = NextOf(t, c)) s_endAt.Add(t);
        s_endAt.Sort();
        var ended = RentTouchList();
        for (int k = s_endAt.Count - 1; k >= 0; k--)
        {
            ended.Add(s_touch[s_endAt[k]]);
            RemoveTouchAt(s_endAt[k]);
        }
        DeliverExits(ended, c, body);
        ReturnTouchList(ended);
    }

    static readonly List<int> s_endAt = new();

    static void DeliverExits(List<Touch> ended, Collider? removed, Rigidbody? removedBody)
    {
        if (ended.Count == 0) return;
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(ended).Sort(s_byPairOrder);
        for (int i = 0; i < ended.Count; i++)
        {
            var t = ended[i];
            if (t.EnteredA) Deliver(t.A, t.B, t.A == removed ? removedBody : t.A.Body, Kind.Exit, t.Trigger, default, default, 0f);
            if (t.EnteredB) Deliver(t.B, t.A, t.B == removed ? removedBody : t.B.Body, Kind.Exit, t.Trigger, default, default, 0f);
        }
    }

    static void RemoveTouchAt(int i)
    {
        var t = s_touch[i];
        s_touchIndex.Remove(PairKey(t.A, t.B));
        t.A.TouchCount--; t.B.TouchCount--;
        Unlink(t.A, i);
        Unlink(t.B, i);
        int last = s_touch.Count - 1;
        if (i != last)
        {
            // The last pair moves into the gap: its neighbours in its shapes' chains follow it.
            var moved = s_touch[last];
            Move(moved.A, last, i);
            Move(moved.B, last, i);
            s_touch[i] = moved;
            s_touchIndex[PairKey(moved.A, moved.B)] = i;
        }
        s_touch.RemoveAt(last);
    }

    static ref int NextRef(ref Touch t, Collider c) => ref t.A == c ? ref t.NextA : ref t.NextB;
    static ref int PrevRef(ref Touch t, Collider c) => ref t.A == c ? ref t.PrevA : ref t.PrevB;
    static Span<Touch> Touches => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s_touch);

    /// <summary>The pair after <paramref name="t"/> in the chain of shape <paramref name="c"/>.</summary>
    static int NextOf(int t, Collider c) => NextRef(ref Touches[t], c);

    /// <summary>Puts pair <paramref name="at"/> first in the chain of <paramref name="c"/>.</summary>
    static void LinkFirst(Collider c, int at)
    {
        var touches = Touches;
        int head = c.FirstTouch;
        NextRef(ref touches[at], c) = head;
        PrevRef(ref touches[at], c) = -1;
        if (head >= 0) PrevRef(ref touches[head], c) = at;
        c.FirstTouch = at;
    }

    /// <summary>Takes pair <paramref name="at"/> out of the chain of <paramref name="c"/>.</summary>
    static void Unlink(Collider c, int at)
    {
        var touches = Touches;
        int prev = PrevRef(ref touches[at], c), next = NextRef(ref touches[at], c);
        if (prev >= 0) NextRef(ref touches[prev], c) = next; else c.FirstTouch = next;
        if (next >= 0) PrevRef(ref touches[next], c) = prev;
    }

    /// <summary>The neighbours of pair <paramref name="from"/> in the chain of <paramref name="c"/> lead to <paramref name="to"/> instead (the pair is moving there).</summary>
    static void Move(Collider c, int from, int to)
    {
        var touches = Touches;
        int prev = PrevRef(ref touches[from], c), next = NextRef(ref touches[from], c);
        if (prev >= 0) NextRef(ref touches[prev], c) = to; else c.FirstTouch = to;
        if (next >= 0) PrevRef(ref touches[next], c) = to;
    }

    static List<Touch> RentTouchList() => s_touchLists.Count > 0 ? s_touchLists.Pop() : new List<Touch>();

    static void ReturnTouchList(List<Touch> list)
    {
        list.Clear();
        s_touchLists.Push(list);
    }

    static void Deliver(Collider self, Collider other, Rigidbody? body, Kind kind, bool trigger, Vector2 normal, Vector2 point, float depth)
    {
        var go = self.GameObject;
        var bodyGo = body is not null && body.GameObject != go ? body.GameObject : null;
        if (trigger)
        {
            Send(go, kind, other, null);
            if (bodyGo is not null) Send(bodyGo, kind, other, null);
            return;
        }
        var col = s_collisions.Count > 0 ? s_collisions.Pop() : new Collision();
        col.Collider = other;
        col.ContactCount = kind == Kind.Exit ? 0 : 1;
        col.Contacts[0] = kind == Kind.Exit ? default : new ContactPoint
        {
            Point = new Vector3(point.X, self.Y, point.Y),
            Normal = new Vector3(normal.X, 0f, normal.Y),
            Separation = -depth,
            ThisCollider = self,
            OtherCollider = other,
        };
        Send(go, kind, other, col);
        if (bodyGo is not null) Send(bodyGo, kind, other, col);
        col.Collider = null!;
        col.Contacts[0] = default;
        s_collisions.Push(col);
    }

    static void Send(GameObject go, Kind kind, Collider other, Collision? col)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Live || c.IsDestroyed) continue;
            try
            {
                if (col is null)
                {
                    if (kind == Kind.Enter) c.OnTriggerEnter(other);
                    else if (kind == Kind.Stay) c.OnTriggerStay(other);
                    else c.OnTriggerExit(other);
                }
                else
                {
                    if (kind == Kind.Enter) c.OnCollisionEnter(col);
                    else if (kind == Kind.Stay) c.OnCollisionStay(col);
                    else c.OnCollisionExit(col);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c.GetType().Name} contact hook on '{go.Name}'");
            }
        }
    }
}
