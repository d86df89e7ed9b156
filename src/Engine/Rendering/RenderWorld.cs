using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// Everything the 3D pass draws: the live cameras, renderers and shadows, registered by the components
/// themselves. Adds its renderer to the host the first time something needs drawing.
/// </summary>
internal static class RenderWorld
{
    public static readonly List<Camera> Cameras = new();
    // Renderers in the order they were enabled. A disabled one leaves a hole (null) that is closed up,
    // in order, before the next draw or once holes are many: pooled shots come and go by the hundred a
    // second, and removing each from the middle of a long list would shift it every time.
    static readonly List<Renderer?> s_renderers = new();
    static int s_holes;
    static readonly List<BlobShadow> s_shadows = new();
    static readonly List<Renderer> s_transparent = new();
    static readonly List<Renderer> s_outlined = new();
    static readonly WorldPass s_pass = new();
    static readonly DrawBatches s_batches = new();

    /// <summary>
    /// Draw solid pieces, their outlines and the shadows in instanced batches (true), or each piece
    /// with draws of its own (false: the plain way, kept to check that batching keeps the picture).
    /// </summary>
    internal static bool Batching = true;
    static readonly TransparentOrder s_order = new();
    // Made once: a sort given a comparer object makes a delegate of it on every call.
    static readonly Comparison<Renderer> s_byTransparentOrder = s_order.Compare;

    static RenderWorld()
    {
        Core.Resetting += () =>
        {
            Cameras.Clear();
            foreach (var r in s_renderers) if (r is not null) r.RenderSlot = -1;
            s_renderers.Clear();
            s_holes = 0;
            s_shadows.Clear();
            s_transparent.Clear();
            s_outlined.Clear();
        };
    }

    public static int RendererCount => s_renderers.Count - s_holes;

    public static void Add(Camera c)
    {
        if (!Cameras.Contains(c)) Cameras.Add(c);
        Cameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.InstanceId.CompareTo(b.InstanceId));
        Install();
    }

    public static void Remove(Camera c) => Cameras.Remove(c);

    public static void Add(Renderer r)
    {
        if (r.RenderSlot >= 0) return;
        if (s_holes > 64 && s_holes * 2 > s_renderers.Count) CloseHoles();
        r.RenderSlot = s_renderers.Count;
        s_renderers.Add(r);
        Install();
    }

    public static void Remove(Renderer r)
    {
        int i = r.RenderSlot;
        if (i < 0 || i >= s_renderers.Count || s_renderers[i] != r) return;
        s_renderers[i] = null;
        r.RenderSlot = -1;
        s_holes++;
    }

    static void CloseHoles()
    {
        if (s_holes == 0) return;
        int n = 0;
        for (int i = 0; i < s_renderers.Count; i++)
        {
            var r = s_renderers[i];
            if (r is null) continue;
            r.RenderSlot = n;
            s_renderers[n++] = r;
        }
        s_renderers.RemoveRange(n, s_renderers.Count - n);
        s_holes = 0;
    }
    public static void Add(BlobShadow s) => s_shadows.Add(s);
    public static void Remove(BlobShadow s) => s_shadows.Remove(s);

    static void Install()
    {
        if (Host.Current is { } host && !host.Renderers.Contains(s_pass)) host.AddRenderer(s_pass);
    }

    /// <summary>Draws the world through every camera into the current target.</summary>
    public static void Render(int width, int height)
    {
        if (Cameras.Count == 0 || !WorldShader.Ensure()) return;
        CloseHoles();
        float aspect = width / (float)Math.Max(1, height);
        for (int ci = 0; ci < Cameras.Count; ci++)
        {
            var cam = Cameras[ci];
            if (ci == 0 && cam.ClearBackground) Raylib.ClearBackground(Gfx.Rl(cam.BackgroundColor));
            var (view, proj) = cam.GlMatrices(aspect);
            Gfx.FlushBatch();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(Gfx.ToRl(proj));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(Gfx.ToRl(view));
            Rlgl.EnableDepthTest();
            WorldShader.SetLight();

            s_transparent.Clear();
            s_outlined.Clear();
            bool outlines = OutlineShader.Ensure();
            if (outlines) OutlineShader.SetView(cam);
            bool batching = Batching && WorldShader.CanInstance && (!outlines || OutlineShader.CanInstance);
            s_batches.Begin();
            for (int i = 0; i < s_renderers.Count; i++)
            {
                var r = s_renderers[i]!;
                if (r.OnStage) continue;
                if (r.IsTransparent) { s_transparent.Add(r); continue; }
                if (batching && r is MeshRenderer mr && Gather(mr, cam)) continue;
                DrawOne(r, cam);
                if (r.Enabled && r.HasOutline) s_outlined.Add(r);
            }
            s_batches.DrawSolids();
            // The outlines after the solid shapes, so the hidden part of each hull fails the depth test early.
            if (outlines)
            {
                OutlineShader.SetView(cam);
                s_batches.DrawHulls();
                for (int i = 0; i < s_outlined.Count; i++) DrawOutlineOf(s_outlined[i], cam);
            }
            s_outlined.Clear();

            Rlgl.DisableDepthMask();
            if (batching)
            {
                for (int i = 0; i < s_shadows.Count; i++) s_shadows[i].Gather(s_batches);
                s_batches.DrawShadows();
            }
            else for (int i = 0; i < s_shadows.Count; i++) s_shadows[i].Draw();

            s_order.Forward = cam.Transform.Forward;
            s_transparent.Sort(s_byTransparentOrder);
            if (batching) DrawTransparentRuns(cam);
            else for (int i = 0; i < s_transparent.Count; i++) DrawOne(s_transparent[i], cam);
            Gfx.FlushBatch();
            Rlgl.EnableDepthMask();

            WorldShader.RestoreCulling();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
        }
    }

    static bool Gather(MeshRenderer r, Camera cam)
    {
        try { return r.Gather(s_batches, cam); }
        catch (Exception e)
        {
            Log.Exception(e, $"drawing {r}");
            r.Enabled = false;
            return true;
        }
    }

    /// <summary>
    /// The transparent things in their order. Neighbouring particle systems share one instanced draw,
    /// and neighbouring lines and texts share the vertex batch; either is drawn out only where something
    /// else follows (it must land on top of what came before), so the order on screen is kept.
    /// </summary>
    static void DrawTransparentRuns(Camera cam)
    {
        bool pending = false;
        for (int i = 0; i < s_transparent.Count; i++)
        {
            var r = s_transparent[i];
            if (r is ParticleSystem ps)
            {
                // Particles are copies of one quad, gathered into a run of their own; what the vertex
                // batch holds came before them and is drawn out first.
                if (pending) Gfx.FlushBatch();
                pending = false;
                try { ps.Gather(s_batches, cam); }
                catch (Exception e)
                {
                    Log.Exception(e, $"drawing {r}");
                    r.Enabled = false;
                }
                continue;
            }
            s_batches.DrawParticles();
            if (r.UsesBatch)
            {
                if (!pending) Rlgl.DisableBackfaceCulling();
                pending = true;
                try { r.Draw(cam); }
                catch (Exception e)
                {
                    Log.Exception(e, $"drawing {r}");
                    r.Enabled = false;
                }
                continue;
            }
            if (pending) Gfx.FlushBatch();
            pending = false;
            DrawOne(r, cam);
        }
        s_batches.DrawParticles();
    }

    static void DrawOne(Renderer r, Camera cam)
    {
        try
        {
            if (r.UsesBatch) Rlgl.DisableBackfaceCulling();
            r.Draw(cam);
            if (r.UsesBatch) Gfx.FlushBatch();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"drawing {r}");
            r.Enabled = false;
        }
    }

    static void DrawOutlineOf(Renderer r, Camera cam)
    {
        try { r.DrawOutline(cam); }
        catch (Exception e)
        {
            Log.Exception(e, $"drawing the outline of {r}");
            r.Enabled = false;
        }
    }

    sealed class TransparentOrder : IComparer<Renderer>
    {
        public Vector3 Forward;

        public int Compare(Renderer? a, Renderer? b)
        {
            if (a!.SortingLayer != b!.SortingLayer) return a.SortingLayer.CompareTo(b.SortingLayer);
            if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
            float da = Vector3.Dot(a.SortPoint, Forward), db = Vector3.Dot(b.SortPoint, Forward);
            return db.CompareTo(da); // far first
        }
    }

    sealed class WorldPass : IRenderer
    {
        public int Order => 0;
        public void Render(int width, int height) => RenderWorld.Render(width, height);
    }
}
