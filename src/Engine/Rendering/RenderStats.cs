using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>What one drawn frame cost the graphics driver: draw calls, triangles and state changes.</summary>
public readonly record struct FrameDrawCounts(int DrawCalls, int Triangles, int StateChanges, int MeshDraws, int BatchDraws);

/// <summary>
/// Counts what a frame submits. Whole meshes (one draw, or one instanced draw, each) are counted where
/// they are drawn. Quads and triangles that go through the platform's vertex batch (particles, lines,
/// texts, the interface) become one draw per run of the same texture and primitive mode between two
/// flushes, as the batch itself splits them. A state change is a change of program, texture or cull
/// mode from the draw before.
/// </summary>
public static class RenderStats
{
    static int s_draws, s_meshDraws, s_batchDraws, s_triangles, s_changes;
    static uint s_program, s_texture;
    static int s_cull = -1;
    // The batch's draw being filled: its texture and mode, while it has anything in it.
    static bool s_open;
    static uint s_batchTexture;
    static DrawMode s_batchMode;

    /// <summary>The counts of the last frame a host drew.</summary>
    public static FrameDrawCounts LastFrame { get; private set; }

    internal static void BeginFrame()
    {
        s_draws = s_meshDraws = s_batchDraws = s_triangles = s_changes = 0;
        s_program = s_texture = 0;
        s_cull = -1;
        s_open = false;
    }

    internal static void EndFrame()
    {
        Flushed();
        LastFrame = new FrameDrawCounts(s_draws, s_triangles, s_changes, s_meshDraws, s_batchDraws);
    }

    /// <summary>One draw of a whole mesh (<paramref name="instances"/> copies of it in one call).</summary>
    internal static void Mesh(uint program, uint texture, int cull, int triangles, int instances = 1)
    {
        Bind(program, texture, cull);
        s_draws++;
        s_meshDraws++;
        s_triangles += triangles * instances;
    }

    /// <summary>Triangles put in the platform's vertex batch with a texture and a mode.</summary>
    internal static void Batch(uint texture, DrawMode mode, int triangles)
    {
        if (!s_open || texture != s_batchTexture || mode != s_batchMode)
        {
            s_open = true;
            s_batchTexture = texture;
            s_batchMode = mode;
            Bind(Rlgl.GetShaderIdDefault(), texture, s_cull);
            s_draws++;
            s_batchDraws++;
        }
        s_triangles += triangles;
    }

    /// <summary>The batch was drawn out (flushed): what comes next starts a new draw.</summary>
    internal static void Flushed() => s_open = false;

    static void Bind(uint program, uint texture, int cull)
    {
        if (program != s_program) { s_changes++; s_program = program; }
        if (texture != s_texture) { s_changes++; s_texture = texture; }
        if (cull != s_cull) { s_changes++; s_cull = cull; }
    }
}
