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
    static readonly List<Renderer> s_renderers = new();
    static readonly List<BlobShadow> s_shadows = new();
    static readonly List<Renderer> s_transparent = new();
    static readonly List<Renderer> s_outlined = new();
    static readonly WorldPass s_pass = new();
    static readonly TransparentOrder s_order = new();

    static RenderWorld()
    {
        Core.Resetting += () =>
        {
            Cameras.Clear();
            s_renderers.Clear();
            s_shadows.Clear();
            s_transparent.Clear();
            s_outlined.Clear();
        };
    }

    public static int RendererCount => s_renderers.Count;

    public static void Add(Camera c)
    {
        if (!Cameras.Contains(c)) Cameras.Add(c);
        Cameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.InstanceId.CompareTo(b.InstanceId));
        Install();
    }

    public static void Remove(Camera c) => Cameras.Remove(c);

    public static void Add(Renderer r)
    {
        s_renderers.Add(r);
        Install();
    }

    public static void Remove(Renderer r) => s_renderers.Remove(r);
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
            for (int i = 0; i < s_renderers.Count; i++)
            {
                var r = s_renderers[i];
                if (r.OnStage) continue;
                if (r.IsTransparent) { s_transparent.Add(r); continue; }
                DrawOne(r, cam);
                if (r.Enabled && r.HasOutline) s_outlined.Add(r);
            }
            // The outlines after the solid shapes, so the hidden part of each hull fails the depth test early.
            if (s_outlined.Count > 0 && OutlineShader.Ensure())
            {
                OutlineShader.SetView(cam);
                for (int i = 0; i < s_outlined.Count; i++) DrawOutlineOf(s_outlined[i], cam);
            }
            s_outlined.Clear();

            Rlgl.DisableDepthMask();
            for (int i = 0; i < s_shadows.Count; i++) s_shadows[i].Draw();

            s_order.Forward = cam.Transform.Forward;
            s_transparent.Sort(s_order);
            for (int i = 0; i < s_transparent.Count; i++) DrawOne(s_transparent[i], cam);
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
