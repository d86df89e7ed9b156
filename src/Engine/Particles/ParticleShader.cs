using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// The program of particles drawn many in one call: each a copy of the ground plane at its own matrix
/// (turned to the camera, its colour in the spare row, as the instanced world program reads it), unlit,
/// with the soft dot worked out from the texture coordinate instead of read from the dot's picture.
/// The dot is the one <see cref="ParticleSystem"/> makes: a radial gradient on a 32-pixel square,
/// opaque out to 0.3 of its radius and clear at its rim, with its centre on the pixel at (16, 16), so
/// half a pixel off the square's middle; the formula below puts it in the same place.
/// </summary>
internal static class ParticleShader
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 dotAt;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            fragColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            // In the dot picture's pixels, from its centre pixel.
            dotAt = vertexTexCoord * 32.0 - vec2(16.5);
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 dotAt;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float fade = clamp((length(dotAt) - 4.8) / 11.2, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - fade));
        }
        """;

    static Shader s_shader;
    static Raylib_cs.Material s_material;
    static bool s_ready, s_valid;
    static int s_gen;

    /// <summary>Makes the program in this graphics context; false without one, or when it did not compile.</summary>
    public static unsafe bool Ensure()
    {
        if (s_ready && s_gen == GfxContext.Generation) return s_valid;
        if (!Gfx.Ready) return false;
        s_shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        s_valid = Raylib.IsShaderValid(s_shader);
        if (s_valid)
        {
            s_shader.Locs[(int)ShaderLocationIndex.MatrixModel] = WorldShader.InstanceLocation;
            s_material = Raylib.LoadMaterialDefault();
            s_material.Shader = s_shader;
        }
        else Log.Error("the particle shader did not compile; particles are drawn one by one");
        s_ready = true;
        s_gen = GfxContext.Generation;
        return s_valid;
    }

    /// <summary>Draws particles in one call, at packed matrices in the platform's column form, both sides showing.</summary>
    public static unsafe void DrawInstanced(Mesh mesh, Matrix4x4[] packed, int count)
    {
        if (count <= 0) return;
        Rlgl.DisableBackfaceCulling();
        RenderStats.Mesh(s_shader.Id, 0, 2, mesh.TriangleCount, count);
        fixed (Matrix4x4* p = packed) Raylib.DrawMeshInstanced(mesh, s_material, p, count);
    }
}
