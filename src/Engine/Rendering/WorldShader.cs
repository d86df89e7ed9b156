using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>The lit material's program: one directional light plus ambient, texture times colour, and the flash blend.</summary>
internal static class WorldShader
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float lit;
        uniform float flash;
        uniform vec3 flashColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float d = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 light = mix(vec3(1.0), ambient + lightColor * d, lit);
            vec3 c = mix(base.rgb * light, flashColor, clamp(flash, 0.0, 1.0));
            finalColor = vec4(c, base.a);
        }
        """;

    static Shader s_shader;
    static Raylib_cs.Material s_material;
    static bool s_ready;
    static int s_gen;
    static int s_lightDir, s_lightColor, s_ambient, s_lit, s_flash, s_flashColor;
    static Texture2D s_white;

    public static bool Ensure()
    {
        if (s_ready && s_gen == GfxContext.Generation) return true;
        if (!Gfx.Ready) return false;
        s_shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(s_shader))
        {
            Log.Error("the world shader did not compile; drawing with the platform's default");
            s_shader = Raylib.LoadMaterialDefault().Shader;
        }
        s_lightDir = Raylib.GetShaderLocation(s_shader, "lightDir");
        s_lightColor = Raylib.GetShaderLocation(s_shader, "lightColor");
        s_ambient = Raylib.GetShaderLocation(s_shader, "ambient");
        s_lit = Raylib.GetShaderLocation(s_shader, "lit");
        s_flash = Raylib.GetShaderLocation(s_shader, "flash");
        s_flashColor = Raylib.GetShaderLocation(s_shader, "flashColor");
        s_material = Raylib.LoadMaterialDefault();
        s_material.Shader = s_shader;
        s_white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        s_ready = true;
        s_gen = GfxContext.Generation;
        return true;
    }

    /// <summary>Sets the light of this frame (once per camera pass).</summary>
    public static void SetLight()
    {
        var d = Vector3.Normalize(Lighting.Direction);
        Raylib.SetShaderValue(s_shader, s_lightDir, d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s_shader, s_lightColor, Rgb(Lighting.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s_shader, s_ambient, Rgb(Lighting.Ambient), ShaderUniformDataType.Vec3);
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>Draws a mesh with a material (world matrix in row-vector form).</summary>
    public static unsafe void Draw(Mesh mesh, Material m, Matrix4x4 world, float alpha = 1f)
    {
        Raylib.SetShaderValue(s_shader, s_lit, m.Lit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s_shader, s_flash, m.Flash, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s_shader, s_flashColor, Rgb(m.FlashColor), ShaderUniformDataType.Vec3);
        s_material.Maps[(int)MaterialMapIndex.Albedo].Color = Gfx.Rl(m.Color, alpha);
        s_material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is { } t && t.TryGet(out var tex) ? tex : s_white;
        // Our view flips handedness (see Camera), so outward faces wind the other way; a mirrored
        // object flips them back.
        int cull = m.DoubleSided ? 2 : world.GetDeterminant() < 0f ? 1 : 0;
        if (cull == 2) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(cull);
        }
        RenderStats.Mesh(s_shader.Id, s_material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id, cull, mesh.TriangleCount);
        Raylib.DrawMesh(mesh, s_material, Gfx.ToRl(world));
    }

    /// <summary>Back to the platform's usual state after the world pass.</summary>
    public static void RestoreCulling()
    {
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
    }
}
