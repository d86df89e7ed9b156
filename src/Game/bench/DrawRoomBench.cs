using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The busy room stepped and drawn under a display (Xvfb will do), beside a bare platform loop that
/// draws, in the same run and graphics context, as many meshes, outline hulls, shadows, interface boxes
/// and texts as the engine drew in the room's last frame, at the same places. Rounds alternate between
/// the two, so both see the same machine; the ratio is engine over bare, per round. Times are from the
/// start of a frame into the 720 x 1280 view until the driver has finished it (a software renderer
/// defers its rasterising, which would otherwise hide part of the cost), without the simulation step
/// (sim-room measures that); the allocations are those of whole frames, step and drawing, and of the
/// drawing alone, counted once the room has played 15 s (its buffers and caches grow to the room's peaks
/// meanwhile: what that takes is printed apart, as the warm-up's allocation). The engine's frame is counted too: draw calls, triangles and state changes. With
/// --screenshot the engine's last frame is saved.
/// </summary>
public static class DrawRoomBench
{
    public const int Rounds = 5, FramesPerRound = 200, Warmup = 120;
    // The engine's warm-up: long enough for the room's effects, numbers and pieces of every kind to have
    // shown at their peak counts, so the rounds measure steady frames.
    public const int EngineWarmup = 900;

    // Waits until the driver has drawn everything submitted.
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    static extern void GlFinish();

    public static int Run(CommandLine cl)
    {
        if (!HeadlessHost.DisplayAvailable)
        {
            Console.Error.WriteLine("draw-room benchmark: needs a display (try DISPLAY=:99 with Xvfb)");
            return 1;
        }
        var dir = Directory.CreateTempSubdirectory("thumbstrike-bench-");
        try
        {
            using var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(dir.FullName), LogToFile = false, ContentDir = cl.Content, Seed = cl.Seed ?? 1 }, enableRendering: true);
            Log.StandardErrorLevel = LogLevel.Warning;
            if (!BusyRoom.Enter(host, cl.Seed ?? 1)) return 1;
            void EngineFrame() { host.Step(); host.RenderFrame(); GlFinish(); }
            long w0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < EngineWarmup; i++) EngineFrame();
            double warmupKb = (GC.GetAllocatedBytesForCurrentThread() - w0) / 1024.0;
            var scene = Snapshot.Take();
            using var bare = new BareLoop(scene);
            for (int i = 0; i < Warmup; i++) bare.Frame();

            var engine = new List<double>();
            var plain = new List<double>();
            var ratio = new List<double>();
            var alloc = new List<double>();
            var drawAlloc = new List<double>();
            for (int r = 0; r < Rounds; r++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                // Only the drawing is timed: the step between two draws is the simulation's, measured by sim-room.
                long drawTicks = 0, drawBytes = 0;
                for (int i = 0; i < FramesPerRound; i++)
                {
                    host.Step();
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    host.RenderFrame();
                    GlFinish();
                    drawTicks += Stopwatch.GetTimestamp() - t0;
                    drawBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                }
                double e = drawTicks * 1000.0 / Stopwatch.Frequency / FramesPerRound;
                alloc.Add((GC.GetAllocatedBytesForCurrentThread() - a0) / (double)FramesPerRound);
                drawAlloc.Add(drawBytes / (double)FramesPerRound);
                double b = Time(bare.Frame);
                engine.Add(e);
                plain.Add(b);
                ratio.Add(e / b);
            }
            var counts = RenderStats.LastFrame;
            if (cl.Screenshot is { } shot) host.SaveScreenshot(shot);
            Console.WriteLine($"draw-room: chapter {BusyRoom.Chapter} room {BusyRoom.Room}; the frame drew {scene.Meshes.Count} meshes, {scene.Outlines.Count} outlines, {scene.Shadows.Count} shadows, {scene.Boxes.Count} interface boxes, {scene.Texts.Count} texts");
            Figures.Print("draw-room.draw-calls", counts.DrawCalls, $"per frame ({counts.MeshDraws} of meshes, {counts.BatchDraws} through the vertex batch)", "0");
            Figures.Print("draw-room.triangles", counts.Triangles, "per frame", "0");
            Figures.Print("draw-room.state-changes", counts.StateChanges, "per frame (program, texture or cull)", "0");
            Figures.Print("draw-room.engine", engine, "ms/frame (drawing only)");
            Figures.Print("draw-room.bare", plain, "ms/frame");
            Figures.Print("draw-room.ratio", ratio, "engine/bare", "0.00");
            Figures.Print("draw-room.alloc", alloc, "B/frame", "0.0");
            Figures.Print("draw-room.alloc-draw", drawAlloc, "B/frame (drawing alone)", "0.0");
            Figures.Print("draw-room.alloc-warmup", warmupKb, $"KB in all over the room's first {EngineWarmup} frames, step and drawing", "0.0");
            return 0;
        }
        finally
        {
            AutoplayRuns.ResetGame();
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    static double Time(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < FramesPerRound; i++) { frame(); GlFinish(); }
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / FramesPerRound;
    }

    /// <summary>What the engine drew: meshes by kind and world matrix, the outlined ones again, shadows, interface boxes and texts with their places.</summary>
    sealed class Snapshot
    {
        public readonly List<(Primitive Kind, Matrix4x4 World)> Meshes = new();
        public readonly List<(Primitive Kind, Matrix4x4 World)> Outlines = new();
        public readonly List<(Vector3 At, float Radius)> Shadows = new();
        public readonly List<Raylib_cs.Rectangle> Boxes = new();
        public readonly List<(string Value, Vector2 At, int Size)> Texts = new();
        public Vector3 CameraPosition, CameraForward;
        public float CameraHeight;

        public static Snapshot Take()
        {
            var s = new Snapshot();
            foreach (var r in GameObject.FindAll<MeshRenderer>())
            {
                if (!r.Enabled) continue;
                var mesh = (r.Model is null ? r.Primitive : Primitive.Box, r.Transform.LocalToWorld);
                s.Meshes.Add(mesh);
                // The engine outlines solid, one-sided materials with a width.
                if (r.Material is { Outline: > 0f, DoubleSided: false, Queue: RenderQueue.Opaque }) s.Outlines.Add(mesh);
            }
            foreach (var b in GameObject.FindAll<BlobShadow>())
                if (b.Enabled) s.Shadows.Add((b.Transform.Position, b.Radius));
            foreach (var t in GameObject.FindAll<TextMesh3D>())
                if (t.Enabled && t.Value.Length > 0) s.Texts.Add((t.Value, new Vector2(360, 400), 24));
            float scale = Screen.CanvasScale;
            foreach (var g in GameObject.FindAll<Graphic>())
            {
                if (!g.Enabled || g.GetComponent<RectTransform>() is not { } rt) continue;
                var w = rt.WorldRect;
                var rect = new Raylib_cs.Rectangle(w.X * scale, Screen.Height - (w.Y + w.Height) * scale, w.Width * scale, w.Height * scale);
                if (g is Text text) { if (text.Value.Length > 0) s.Texts.Add((text.Value, new Vector2(rect.X, rect.Y), text.FontSize)); }
                else s.Boxes.Add(rect);
            }
            var cam = Engine.Camera.Main!;
            s.CameraPosition = cam.Transform.Position;
            s.CameraForward = cam.Transform.Forward;
            s.CameraHeight = cam.OrthographicSize * 2f;
            return s;
        }
    }

    /// <summary>
    /// The snapshot drawn straight through the platform: default material, outlines as the mesh a little
    /// bigger in one flat colour with its front faces culled, flat shadow discs, plain rectangles and the
    /// default font.
    /// </summary>
    sealed class BareLoop : IDisposable
    {
        readonly Snapshot _s;
        readonly RenderTexture2D _rt;
        readonly Dictionary<Primitive, Mesh> _meshes = new();
        readonly Raylib_cs.Material _material, _ink;
        readonly Matrix4x4[] _transposed, _hulls;
        readonly Camera3D _camera;

        public BareLoop(Snapshot s)
        {
            _s = s;
            _rt = Raylib.LoadRenderTexture(Screen.Width, Screen.Height);
            _meshes[Primitive.Box] = Raylib.GenMeshCube(1, 1, 1);
            _meshes[Primitive.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
            _meshes[Primitive.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1, 24);
            _meshes[Primitive.Capsule] = _meshes[Primitive.Cylinder];
            _meshes[Primitive.Cone] = Raylib.GenMeshCone(0.5f, 1, 24);
            _meshes[Primitive.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
            _meshes[Primitive.Quad] = _meshes[Primitive.Plane];
            _material = Raylib.LoadMaterialDefault();
            _transposed = new Matrix4x4[s.Meshes.Count];
            for (int i = 0; i < s.Meshes.Count; i++) _transposed[i] = Matrix4x4.Transpose(s.Meshes[i].World);
            _ink = Raylib.LoadMaterialDefault();
            unsafe { _ink.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(42, 35, 69, 255); }
            _hulls = new Matrix4x4[s.Outlines.Count];
            for (int i = 0; i < s.Outlines.Count; i++) _hulls[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(1.04f) * s.Outlines[i].World);
            _camera = new Camera3D(s.CameraPosition, s.CameraPosition + s.CameraForward * 20f, Vector3.UnitY, s.CameraHeight, CameraProjection.Orthographic);
        }

        public void Frame()
        {
            Raylib.BeginTextureMode(_rt);
            Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
            Raylib.BeginMode3D(_camera);
            for (int i = 0; i < _s.Meshes.Count; i++)
                if (_meshes.TryGetValue(_s.Meshes[i].Kind, out var mesh)) Raylib.DrawMesh(mesh, _material, _transposed[i]);
            Rlgl.SetCullFace(0); // the hull's far side only
            for (int i = 0; i < _s.Outlines.Count; i++)
                if (_meshes.TryGetValue(_s.Outlines[i].Kind, out var mesh)) Raylib.DrawMesh(mesh, _ink, _hulls[i]);
            Rlgl.SetCullFace(1);
            var shade = new Raylib_cs.Color(0, 0, 0, 110);
            foreach (var (at, radius) in _s.Shadows)
                Raylib.DrawCylinder(new Vector3(at.X, 0.01f, at.Z), radius, radius, 0.001f, 16, shade);
            Raylib.EndMode3D();
            var box = new Raylib_cs.Color(255, 255, 255, 80);
            foreach (var r in _s.Boxes) Raylib.DrawRectangleRec(r, box);
            foreach (var (value, at, size) in _s.Texts) Raylib.DrawText(value, (int)at.X, (int)at.Y, size, Raylib_cs.Color.White);
            Raylib.EndTextureMode();
        }

        public void Dispose()
        {
            foreach (var kind in new[] { Primitive.Box, Primitive.Sphere, Primitive.Cylinder, Primitive.Cone, Primitive.Plane })
                Raylib.UnloadMesh(_meshes[kind]);
            Raylib.UnloadRenderTexture(_rt);
        }
    }
}
