using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>Small bridges between the engine's types and the platform layer's, used by every drawing file.</summary>
internal static class Gfx
{
    /// <summary>True once a graphics context exists (a window, or the headless host's hidden one).</summary>
    public static bool Ready => Raylib.IsWindowReady();

    public static Raylib_cs.Color Rl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Raylib_cs.Color Rl(Color c, float alpha) => new(c.R8, c.G8, c.B8, (byte)MathF.Round(Mathx.Clamp01(c.A * alpha) * 255f));

    /// <summary>The platform layer keeps matrices for column vectors; ours are for row vectors.</summary>
    public static Matrix4x4 ToRl(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Draws out what the platform's vertex batch holds, so what follows is drawn after it.</summary>
    public static void FlushBatch()
    {
        Rlgl.DrawRenderBatchActive();
        RenderStats.Flushed();
    }
}

/// <summary>
/// Counts graphics contexts. Everything kept on the GPU remembers the generation it was made in and
/// makes itself again in a newer one (tests and tools open and close several contexts in one run).
/// </summary>
internal static class GfxContext
{
    public static int Generation { get; private set; } = 1;

    /// <summary>Called by a host just before it closes its graphics context.</summary>
    public static void Closing() => Generation++;
}
