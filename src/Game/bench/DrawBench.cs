/*
 * Measures what it costs the engine to submit frames of n primitives and interface items, against
 * the platform library drawing the same primitives by itself. Run goes through three sizes; for
 * each it loads a scene made by Build, times it whole, disables the world renderers to time the
 * interface alone, then calls Bare. Bare needs the graphics context that the host opened, so it
 * has to run while the host is alive. Spot and s_kinds are shared by both sides, which keeps
 * places and shapes equal and the ratio meaningful.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Thumbstrike.Engine;
using Color = Thumbstrike.Engine.Color;
using Material = Thumbstrike.Engine.Material;

namespace Thumbstrike.Game;

/// <summary>
/// Draws N lit primitives with blob shadows plus N interface images and N/4 texts through the engine,
/// then the same primitives in a bare platform loop, in the same run and graphics context, and prints
/// the time per frame of both and the engine's allocations per frame. Needs a display (Xvfb will do).
/// Times are CPU time to submit a frame; the GPU finishes it while the next one is built.
/// </summary>
public static class DrawBench
{
    const int Warmup = 30, Frames = 200;

    public static int Run(CommandLine cl)
    {
        if (!HeadlessHost.DisplayAvailable)
        {
            Console.Error.WriteLine("draw benchmark: needs a display (try DISPLAY=:99 with Xvfb)");
            return 1;
        }
        // The process id keeps two benchmarks running at once out of each other's profile
        // directory.
        var dir = Path.Combine(Path.GetTempPath(), "thumbstrike-bench-" + Environment.ProcessId);
        Console.WriteLine("draw benchmark: ms per frame (720 x 1280 view), engine vs bare loop of the same primitives");
        Console.WriteLine($"{"N",6} {"engine ms",10} {"ui only ms",11} {"bare ms",9} {"engine/bare",12} {"alloc B/frame",14}");
        using (var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(dir), LogToFile = false, ContentDir = cl.Content }, enableRendering: true))
        {
            Log.StandardErrorLevel = LogLevel.Warning;
            foreach (int n in new[] { 100, 400, 1000 })
            {
                // The builder captures this pass's n, and the load on the next line must follow so
                // that the timing below sees the new scene.
                Core.Scenes.Register(0, "Bench", _ => Build(n));
                Core.Scenes.LoadSceneNow(0);
                var (engineMs, alloc) = Time(host, () => { host.Step(); host.RenderFrame(); });
                // The interface alone: hide the world.
                foreach (var r in GameObject.FindAll<MeshRenderer>()) r.Enabled = false;
                foreach (var s in GameObject.FindAll<BlobShadow>()) s.Enabled = false;
                // Still steps and renders whole frames, so the figure includes the step of the
                // hidden objects; the allocations of this pass are dropped.
                var (uiMs, _) = Time(host, () => { host.Step(); host.RenderFrame(); });
                double bareMs = Bare(n);
                Console.WriteLine($"{n,6} {engineMs,10:0.000} {uiMs,11:0.000} {bareMs,9:0.000} {engineMs / bareMs,12:0.00} {alloc,14:0}");
            }
        }
        // Comes after the using block, so the host is disposed before its directory goes. A failed
        // delete with an IOException only leaves temporary files behind and does not fail the
        // benchmark.
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return 0;
    }

    static (double Ms, double AllocPerFrame) Time(HeadlessHost host, Action frame)
    {
        // Unmeasured frames first, so that one-time costs such as JIT compilation stay mostly out
        // of the averages.
        for (int i = 0; i < Warmup; i++) frame();
        // Counts this thread only; allocations on other threads do not show in the figure.
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) frame();
        sw.Stop();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        return (sw.Elapsed.TotalMilliseconds / Frames, (a1 - a0) / (double)Frames);
    }

    /// <summary>
    /// Lays i out row by row on the smallest square grid that holds n, scaled to about 9 by 14
    /// units. For n = 100 the side is 10, so i = 0 lands at (-4.5, 0.5, -7) and i = 99 at (3.6,
    /// 0.5, 5.6).
    /// </summary>
    static Vector3 Spot(int i, int n)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(n));
        return new Vector3((i % side - side / 2f) * 9f / side, 0.5f, (i / side - side / 2f) * 14f / side);
    }

    /// <summary>
    /// The order must match the meshes array in Bare, as both sides pick a shape by i modulo the
    /// length.
    /// </summary>
    static readonly Primitive[] s_kinds = [Primitive.Box, Primitive.Sphere, Primitive.Cylinder, Primitive.Cone];

    static void Build(int n)
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 14, -10);
        camGo.Transform.LocalEulerAngles = new Vector3(55, 0, 0);
        camGo.AddComponent<Engine.Camera>().OrthographicSize = 9;
        var floor = new GameObject("Floor");
        floor.Transform.LocalScale = new Vector3(12, 1, 18);
        floor.AddComponent<MeshRenderer>().Primitive = Primitive.Plane;
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("P" + i);
            go.Transform.Position = Spot(i, n);
            go.Transform.LocalScale = new Vector3(0.35f);
            var r = go.AddComponent<MeshRenderer>();
            r.Primitive = s_kinds[i % s_kinds.Length];
            // A new material for each primitive, with its own tint, so no two primitives share a
            // material object.
            r.Material = new Material(Color.Lerp(new Color(0.9f, 0.4f, 0.3f), new Color(0.3f, 0.6f, 0.95f), i / (float)n));
            go.AddComponent<BlobShadow>().Radius = 0.5f;
            go.AddComponent<Spinner>();
        }
        var canvas = Canvas.Create();
        for (int i = 0; i < n; i++)
        {
            // Twenty columns and 36 rows at a pitch of 34; from i = 720 the rows wrap to the
            // first, so at n = 1000 the last 280 panels lie over earlier ones.
            var img = UIBuild.Panel(canvas.Transform, "I" + i, new Vector2((i % 20) * 34 - 330, (i / 20 % 36) * 34 - 600), new Vector2(30, 30),
                new Color(1, 1, 1, 0.5f), 6);
            if (i % 4 == 0) UIBuild.Label(img.Transform, "T", "99 伤害", Vector2.Zero, new Vector2(60, 20), 14);
        }
    }

    sealed class Spinner : Component
    {
        protected override void Update() => Transform.RotateYaw(Engine.Time.DeltaTime * 90f);
    }

    /// <summary>The same primitives drawn straight through the platform with its default material.</summary>
    static double Bare(int n)
    {
        var rt = Raylib.LoadRenderTexture(720, 1280);
        var meshes = new[] { Raylib.GenMeshCube(1, 1, 1), Raylib.GenMeshSphere(0.5f, 16, 24), Raylib.GenMeshCylinder(0.5f, 2, 24), Raylib.GenMeshCone(0.5f, 1, 24) };
        var mat = Raylib.LoadMaterialDefault();
        // Mirrors the camera in Build: looking from there at the origin is a pitch of about 54.5
        // degrees, and 18 is the full view height where OrthographicSize 9 is half of it.
        var cam = new Camera3D(new Vector3(0, 14, -10), new Vector3(0, 0, 0), Vector3.UnitY, 18f, CameraProjection.Orthographic);
        var transforms = new Matrix4x4[n];
        float angle = 0;
        void Frame()
        {
            // 1.5 degrees a frame equals Spinner's 90 degrees a second at 60 frames a second.
            angle += 1.5f * Mathx.Deg2Rad;
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
            Raylib.BeginMode3D(cam);
            for (int i = 0; i < n; i++)
            {
                var p = Spot(i, n);
                // Scale, then turn, then move, in the row-vector order of System.Numerics; the
                // transpose puts the translation where the platform library expects it.
                transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.35f) * Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(p));
                Raylib.DrawMesh(meshes[i % meshes.Length], mat, transforms[i]);
            }
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }
        for (int i = 0; i < Warmup; i++) Frame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) Frame();
        sw.Stop();
        // Bare runs once per size, so it frees its meshes and render texture each time, after the
        // clock has stopped.
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadRenderTexture(rt);
        return sw.Elapsed.TotalMilliseconds / Frames;
    }
}
