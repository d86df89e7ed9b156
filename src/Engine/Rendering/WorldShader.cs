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

    // The same look for many copies of one mesh in one draw. Each copy's world matrix comes as a
    // vertex attribute, pinned to location 8, clear of the platform's fixed attribute slots (a mesh
    // drawn instanced keeps the instance arrays enabled on its vertex array, and at a fixed slot they
    // would feed later plain draws of it). The matrix's spare row carries the copy's colour; the
    // platform gives the program the view and projection as "mvp" and the normal matrix is made here.
    // Batched copies are never flashed, and the light is worked out once a vertex rather than once a
    // pixel: on flat faces that is the same light, and on the round shapes, small on screen, the two
    // cannot be told apart; a pixel then costs a multiply (and a texture read where there is one).
    const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float lit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            fragTexCoord = vertexTexCoord;
            // The normal matrix of a turned and scaled piece without the cost of an inverse: each
            // axis divided by its squared length (exact where there is no shear).
            mat3 lin = mat3(model);
            vec3 s2 = vec3(dot(lin[0], lin[0]), dot(lin[1], lin[1]), dot(lin[2], lin[2]));
            vec3 normal = normalize(lin * (vertexNormal / max(s2, vec3(1e-12))));
            float d = max(dot(normal, -lightDir), 0.0);
            vec3 light = mix(vec3(1.0), ambient + lightColor * d, lit);
            fragColor = vertexColor * tint * vec4(light, 1.0);
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    const string InstancedTexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    // Most pieces have no picture on them: their pixels need no texture read at all.
    const string InstancedPlainFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>The attribute location of the instance matrix in the instanced programs.</summary>
    internal const int InstanceLocation = 8;

    static Shader s_shader;
    static Raylib_cs.Material s_material;
    // The instanced programs: with a texture, and without.
    static Instanced s_textured, s_plain;
    static bool s_instancedValid;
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
        LoadInstanced();
        s_white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        s_ready = true;
        s_gen = GfxContext.Generation;
        return true;
    }

    static void LoadInstanced()
    {
        s_textured = Instanced.Load(InstancedTexturedFragment);
        s_plain = Instanced.Load(InstancedPlainFragment);
        s_instancedValid = s_textured.Valid && s_plain.Valid;
        if (!s_instancedValid) Log.Error("the instanced world shader did not compile; drawing every piece on its own");
    }

    /// <summary>An instanced program, its light's uniforms and a material that draws with it.</summary>
    struct Instanced
    {
        public Shader Shader;
        public Raylib_cs.Material Material;
        public bool Valid;
        int _lightDir, _lightColor, _ambient, _lit;
        float _lastLit;

        public static unsafe Instanced Load(string fragment)
        {
            var p = new Instanced { Shader = Raylib.LoadShaderFromMemory(InstancedVertex, fragment) };
            p.Valid = Raylib.IsShaderValid(p.Shader);
            if (!p.Valid) return p;
            p.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = InstanceLocation;
            p._lightDir = Raylib.GetShaderLocation(p.Shader, "lightDir");
            p._lightColor = Raylib.GetShaderLocation(p.Shader, "lightColor");
            p._ambient = Raylib.GetShaderLocation(p.Shader, "ambient");
            p._lit = Raylib.GetShaderLocation(p.Shader, "lit");
            p._lastLit = float.NaN;
            p.Material = Raylib.LoadMaterialDefault();
            p.Material.Shader = p.Shader;
            return p;
        }

        public void SetLight(Vector3 dir, Vector3 color, Vector3 ambient)
        {
            if (!Valid) return;
            Raylib.SetShaderValue(Shader, _lightDir, dir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        }

        public void SetLit(bool lit)
        {
            float v = lit ? 1f : 0f;
            if (v == _lastLit) return;
            Raylib.SetShaderValue(Shader, _lit, v, ShaderUniformDataType.Float);
            _lastLit = v;
        }
    }

    /// <summary>True when pieces can be drawn many in one call.</summary>
    public static bool CanInstance => s_instancedValid;

    /// <summary>Sets the light of this frame (once per camera pass).</summary>
    public static void SetLight()
    {
        var d = Vector3.Normalize(Lighting.Direction);
        Raylib.SetShaderValue(s_shader, s_lightDir, d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s_shader, s_lightColor, Rgb(Lighting.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s_shader, s_ambient, Rgb(Lighting.Ambient), ShaderUniformDataType.Vec3);
        s_textured.SetLight(d, Rgb(Lighting.LightColor), Rgb(Lighting.Ambient));
        s_plain.SetLight(d, Rgb(Lighting.LightColor), Rgb(Lighting.Ambient));
    }

    /// <summary>
    /// A world matrix (row-vector form) with a colour in its spare column, as the instanced program
    /// reads it; the colour is rounded to bytes as a single draw's would be.
    /// </summary>
    public static Matrix4x4 Packed(Matrix4x4 world, Color c, float alpha = 1f)
    {
        var rl = Gfx.Rl(c, alpha);
        world.M14 = rl.R / 255f;
        world.M24 = rl.G / 255f;
        world.M34 = rl.B / 255f;
        world.M44 = rl.A / 255f;
        return world;
    }

    /// <summary>
    /// Draws copies of a mesh in one call, each at its own packed matrix (see <see cref="Packed"/>,
    /// already in the platform's column form), unflashed, with a texture (0: none), lit or not, and a
    /// cull mode (0 the usual, 1 mirrored, 2 none).
    /// </summary>
    public static unsafe void DrawInstanced(Mesh mesh, Texture? texture, bool lit, int cull, Matrix4x4[] packed, int count)
    {
        if (count <= 0) return;
        Texture2D tex = default;
        bool textured = texture is not null && texture.TryGet(out tex);
        ref var program = ref textured ? ref s_textured : ref s_plain;
        program.SetLit(lit);
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = textured ? tex : s_white;
        SetCull(cull);
        RenderStats.Mesh(program.Shader.Id, program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id, cull, mesh.TriangleCount, count);
        fixed (Matrix4x4* p = packed) Raylib.DrawMeshInstanced(mesh, program.Material, p, count);
    }

    static void SetCull(int cull)
    {
        if (cull == 2) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(cull);
        }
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
        int cull = CullOf(m, world);
        SetCull(cull);
        RenderStats.Mesh(s_shader.Id, s_material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id, cull, mesh.TriangleCount);
        Raylib.DrawMesh(mesh, s_material, Gfx.ToRl(world));
    }

    /// <summary>The cull mode a piece is drawn with: none when double-sided, flipped when mirrored.</summary>
    public static int CullOf(Material m, in Matrix4x4 world) => m.DoubleSided ? 2 : world.GetDeterminant() < 0f ? 1 : 0;

    /// <summary>Back to the platform's usual state after the world pass.</summary>
    public static void RestoreCulling()
    {
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
    }
}
