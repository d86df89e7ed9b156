using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>How a mesh's outline hull grows out of it.</summary>
internal enum HullShape
{
    /// <summary>No hull (flat shapes).</summary>
    None,
    /// <summary>Each vertex moves along its normal: smooth shapes (sphere, capsule, loaded models).</summary>
    Normals,
    /// <summary>
    /// The shape grows by the width on every side, box-like: each vertex moves by its position from
    /// <see cref="Hull.Centre"/> over <see cref="Hull.HalfSize"/>, so a box's corner moves one width along
    /// each of its three faces and a cylinder's rim one width out and one up. Vertices that share a
    /// place move alike, so the split normals of sharp edges open no gaps.
    /// </summary>
    Grown,
    /// <summary>A cone standing on its base: the base and the slanted side each move out by the width.</summary>
    Cone,
    /// <summary>
    /// An open tube along y: the side moves along its normals and the end discs stay where they are (a
    /// grown disc would stand out of the shape as a flange). The capsule's body, whose ends the caps'
    /// hulls close.
    /// </summary>
    Tube,
}

/// <summary>A mesh's outline hull: how it grows, and the centre and half size of the mesh in its own frame.</summary>
internal readonly record struct Hull(HullShape Shape, Vector3 Centre, Vector3 HalfSize)
{
    public static readonly Hull None = new(HullShape.None, Vector3.Zero, Vector3.One);
    public static readonly Hull AlongNormals = new(HullShape.Normals, Vector3.Zero, Vector3.One);

    public static Hull Grown(Vector3 centre, Vector3 halfSize) => new(HullShape.Grown, centre, halfSize);
}

/// <summary>
/// The outline's program: the mesh drawn again, grown by the outline's width, unlit in the outline
/// colour, with the faces toward the camera culled, so only the grown hull's far side shows, as a band
/// around the silhouette. The width is given in pixels of the reference view and turned into world
/// units from the camera's orthographic size, so every part gets the same line however big it is.
/// The world's ground is the plane y = 0 (as for blob shadows): a hull never grows below it.
/// </summary>
internal static class OutlineShader
{
    // The hull's growth, shared by the plain and the instanced program: given the piece's matrix
    // "model", its normal matrix and the width in world units, the grown vertex "world".
    const string Grow = """
            mat3 lin = mat3(model);
            vec3 scale = max(vec3(length(lin[0]), length(lin[1]), length(lin[2])), vec3(1e-6));
            vec3 push;
            if (shape == 1 || shape == 4)
            {
                vec3 n = vertexNormal;
                if (shape == 4) n = abs(n.y) > 0.5 ? vec3(0.0) : vec3(n.x, 0.0, n.z);
                n = normalMatrix * n;
                float len = length(n);
                push = len > 1e-8 ? n / len : vec3(0.0);
            }
            else
            {
                // u: the push along the mesh's own axes, in world lengths per unit of width.
                vec3 q = (vertexPosition - centre) / halfSize;
                vec3 u = q;
                if (shape == 3)
                {
                    // In the cone's upright half plane: base radius r, height h, slant length l.
                    float r = halfSize.x * 0.5 * (scale.x + scale.z);
                    float h = 2.0 * halfSize.y * scale.y;
                    float l = length(vec2(r, h));
                    float t = clamp(q.y * 0.5 + 0.5, 0.0, 1.0);
                    float rho = length(q.xz);
                    vec2 dir = rho > 1e-5 ? q.xz / rho : vec2(0.0);
                    // The rim moves down one width and out so far that the slant moves one width too;
                    // the tip moves up as far as that takes (held to three widths on needle-thin cones).
                    float side = (l + r) / max(h, 1e-6) * (1.0 - t);
                    float up = -1.0 + t * (min(l / max(r, 1e-6), 3.0) + 1.0);
                    u = vec3(dir.x * side, up, dir.y * side);
                }
                push = lin * (u / scale);
            }
            vec3 at = (model * vec4(vertexPosition, 1.0)).xyz;
            vec3 world = at + push * width;
            // A hull that dips under the floor would be hidden by it, and a box on the floor would
            // lose the lower part of its side lines and its foot line: what stands on the ground is
            // grown down only as far as just above it.
            if (at.y >= -1e-4) world.y = max(world.y, 0.004);
        """;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform float width;
        uniform int shape;
        uniform vec3 centre;
        uniform vec3 halfSize;
        void main()
        {
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
        """ + "\n" + Grow + "\n" + """
            gl_Position = matProjection * matView * vec4(world, 1.0);
        }
        """;

    // Many hulls of one mesh in one draw: each piece's matrix as a vertex attribute (see WorldShader's
    // instanced program), its spare row carrying the ink's colour and the width in world units.
    const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform int shape;
        uniform vec3 centre;
        uniform vec3 halfSize;
        out vec3 ink;
        void main()
        {
            mat4 model = instanceTransform;
            ink = vec3(model[0][3], model[1][3], model[2][3]);
            float width = model[3][3];
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            // The normal matrix without an inverse: each axis over its squared length (exact without shear).
            mat3 lin0 = mat3(model);
            vec3 s2 = max(vec3(dot(lin0[0], lin0[0]), dot(lin0[1], lin0[1]), dot(lin0[2], lin0[2])), vec3(1e-12));
            mat3 normalMatrix = mat3(lin0[0] / s2.x, lin0[1] / s2.y, lin0[2] / s2.z);
        """ + "\n" + Grow + "\n" + """
            gl_Position = matProjection * matView * vec4(world, 1.0);
        }
        """;

    const string InstancedFragment = """
        #version 330
        in vec3 ink;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(ink, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(colDiffuse.rgb, 1.0);
        }
        """;

    static Shader s_shader, s_instanced;
    static Raylib_cs.Material s_material, s_instancedMaterial;
    static bool s_ready, s_valid, s_instancedValid;
    static int s_iShape, s_iCentre, s_iHalfSize;
    static Hull s_lastInstancedHull;
    static int s_gen;
    static int s_width, s_shape, s_centre, s_halfSize;
    static float s_worldPerPixel;
    // What the program and the cull state were last given, so a run of like hulls sets nothing again.
    static float s_lastWidth;
    static Hull s_lastHull;
    static int s_lastCull;

    /// <summary>Makes the program in this graphics context; false without one, or when it did not compile.</summary>
    public static bool Ensure()
    {
        if (s_ready && s_gen == GfxContext.Generation) return s_valid;
        if (!Gfx.Ready) return false;
        s_shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        s_valid = Raylib.IsShaderValid(s_shader);
        if (!s_valid) Log.Error("the outline shader did not compile; models are drawn without outlines");
        s_width = Raylib.GetShaderLocation(s_shader, "width");
        s_shape = Raylib.GetShaderLocation(s_shader, "shape");
        s_centre = Raylib.GetShaderLocation(s_shader, "centre");
        s_halfSize = Raylib.GetShaderLocation(s_shader, "halfSize");
        s_material = Raylib.LoadMaterialDefault();
        s_material.Shader = s_shader;
        s_instanced = Raylib.LoadShaderFromMemory(InstancedVertex, InstancedFragment);
        s_instancedValid = s_valid && Raylib.IsShaderValid(s_instanced);
        if (s_instancedValid)
        {
            unsafe { s_instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = WorldShader.InstanceLocation; }
            s_iShape = Raylib.GetShaderLocation(s_instanced, "shape");
            s_iCentre = Raylib.GetShaderLocation(s_instanced, "centre");
            s_iHalfSize = Raylib.GetShaderLocation(s_instanced, "halfSize");
            s_instancedMaterial = Raylib.LoadMaterialDefault();
            s_instancedMaterial.Shader = s_instanced;
        }
        else if (s_valid) Log.Error("the instanced outline shader did not compile; outlines are drawn one by one");
        s_lastInstancedHull = default;
        s_ready = true;
        s_gen = GfxContext.Generation;
        s_lastWidth = float.NaN;
        s_lastHull = default;
        return s_valid;
    }

    /// <summary>Sets the camera of this pass: its orthographic size turns reference pixels into world units.</summary>
    public static void SetView(Camera camera)
    {
        s_worldPerPixel = WorldPerPixel(camera.OrthographicSize);
        s_lastCull = -1; // the lit pass has set it since
    }

    /// <summary>True when hulls can be drawn many in one call.</summary>
    public static bool CanInstance => s_instancedValid;

    /// <summary>The width of a material's outline in world units, in this pass.</summary>
    public static float WidthOf(Material m) => m.Outline * s_worldPerPixel;

    /// <summary>
    /// A world matrix (row-vector form) with the outline's colour and width in its spare column, as
    /// the instanced program reads them.
    /// </summary>
    public static Matrix4x4 Packed(Matrix4x4 world, Material m)
    {
        var rl = Gfx.Rl(m.OutlineColor);
        world.M14 = rl.R / 255f;
        world.M24 = rl.G / 255f;
        world.M34 = rl.B / 255f;
        world.M44 = WidthOf(m);
        return world;
    }

    /// <summary>
    /// The cull mode of a hull: the faces toward the camera go (the opposite of the lit pass, see
    /// WorldShader.Draw), again flipped for a mirrored object.
    /// </summary>
    public static int CullOf(in Matrix4x4 world) => world.GetDeterminant() < 0f ? 0 : 1;

    /// <summary>Draws the hulls of copies of one mesh in one call, at packed matrices in the platform's column form (see <see cref="Packed"/>).</summary>
    public static unsafe void DrawInstanced(Mesh mesh, Hull hull, int cull, Matrix4x4[] packed, int count)
    {
        if (hull.Shape == HullShape.None || count <= 0) return;
        if (hull != s_lastInstancedHull)
        {
            Raylib.SetShaderValue(s_instanced, s_iShape, (int)hull.Shape, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(s_instanced, s_iCentre, hull.Centre, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s_instanced, s_iHalfSize, hull.HalfSize, ShaderUniformDataType.Vec3);
            s_lastInstancedHull = hull;
        }
        if (cull != s_lastCull)
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(cull);
            s_lastCull = cull;
        }
        RenderStats.Mesh(s_instanced.Id, s_instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture.Id, cull, mesh.TriangleCount, count);
        fixed (Matrix4x4* p = packed) Raylib.DrawMeshInstanced(mesh, s_instancedMaterial, p, count);
    }

    /// <summary>World units in one pixel of the reference view under an orthographic camera of that size.</summary>
    internal static float WorldPerPixel(float orthographicSize) => 2f * orthographicSize / Screen.ReferenceHeight;

    /// <summary>Draws the outline hull of a mesh (world matrix in row-vector form) with the material's outline.</summary>
    public static unsafe void Draw(Mesh mesh, Material m, Matrix4x4 world, Hull hull)
    {
        if (hull.Shape == HullShape.None) return;
        float width = m.Outline * s_worldPerPixel;
        if (width != s_lastWidth)
        {
            Raylib.SetShaderValue(s_shader, s_width, width, ShaderUniformDataType.Float);
            s_lastWidth = width;
        }
        if (hull != s_lastHull)
        {
            Raylib.SetShaderValue(s_shader, s_shape, (int)hull.Shape, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(s_shader, s_centre, hull.Centre, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s_shader, s_halfSize, hull.HalfSize, ShaderUniformDataType.Vec3);
            s_lastHull = hull;
        }
        s_material.Maps[(int)MaterialMapIndex.Albedo].Color = Gfx.Rl(m.OutlineColor);
        int cull = CullOf(world);
        if (cull != s_lastCull)
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(cull);
            s_lastCull = cull;
        }
        RenderStats.Mesh(s_shader.Id, s_material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id, cull, mesh.TriangleCount);
        Raylib.DrawMesh(mesh, s_material, Gfx.ToRl(world));
    }
}
