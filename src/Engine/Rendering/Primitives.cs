using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// The built-in shapes, all centred on their object's origin: box 1 x 1 x 1; sphere of diameter 1;
/// cylinder and capsule of diameter 1 and height 2 (along y); cone of base diameter 1 and height 1,
/// tip up; plane 1 x 1 on x-z facing up; quad 1 x 1 on x-y facing -z (toward a camera looking along +z).
/// </summary>
public enum Primitive { None, Box, Sphere, Cylinder, Capsule, Cone, Plane, Quad }

/// <summary>
/// The platform meshes behind the primitives, made once per graphics context. Every mesh is indexed
/// (the platform's round shapes come as loose triangles, three vertices each; welded, a sphere keeps a
/// fifth of them; cylinders and cones are made here, see <see cref="RoundMeshes"/>). Round shapes come in two levels of detail: a piece that covers only a few pixels on
/// screen is drawn with fewer triangles, where the difference cannot be seen.
/// </summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// One shape can be several meshes (the capsule's body and caps), each with a fixed offset, and
    /// with the way its outline hull grows (see <see cref="OutlineShader"/>). <see cref="Slot"/> numbers
    /// the part among all parts of all shapes and levels (the draw batches are kept by it).
    /// </summary>
    internal readonly record struct Part(Mesh Mesh, Matrix4x4 Offset, Hull Hull, int Slot);

    /// <summary>Below this size on screen (pixels of the reference view, across the piece's largest side) a round shape uses its small mesh.</summary>
    public const float SmallPixels = 48f;

    /// <summary>
    /// Below this size, its tiny mesh (shots, eyes, studs, petals: a few pixels to a finger's width
    /// across). Under 28 pixels the tiny sphere's eight sides stray from a circle by about a pixel, less
    /// than the outline drawn over its rim.
    /// </summary>
    public const float TinyPixels = 28f;

    static Part[][]? s_full, s_small, s_tiny;
    static Part[] s_all = [];
    static int s_gen;

    /// <summary>How many parts there are in all (slots run from 0 to this).</summary>
    public static int SlotCount
    {
        get { Ensure(); return s_all.Length; }
    }

    public static Part[] Get(Primitive p) => Get(p, small: false);

    /// <summary>The parts of a shape, at full detail or small.</summary>
    public static Part[] Get(Primitive p, bool small)
    {
        Ensure();
        return (small ? s_small : s_full)![(int)p];
    }

    /// <summary>The parts of a shape for a piece of this world size on screen (see <see cref="SmallPixels"/>).</summary>
    public static Part[] ForSize(Primitive p, float pixelsAcross)
    {
        Ensure();
        return (pixelsAcross < TinyPixels ? s_tiny : pixelsAcross < SmallPixels ? s_small : s_full)![(int)p];
    }

    static void Ensure()
    {
        if (s_full is null || s_gen != GfxContext.Generation) Build();
    }

    static void Build()
    {
        var all = new List<Part>();
        s_full = Shapes(all, rings: 16, slices: 24, capRings: 10);
        s_small = Shapes(all, rings: 8, slices: 12, capRings: 5);
        s_tiny = Shapes(all, rings: 6, slices: 8, capRings: 3);
        s_all = all.ToArray();
        s_gen = GfxContext.Generation;
    }

    static Part[][] Shapes(List<Part> all, int rings, int slices, int capRings)
    {
        Part P(Mesh mesh, Matrix4x4 offset, Hull hull)
        {
            var part = new Part(mesh, offset, hull, all.Count);
            all.Add(part);
            return part;
        }
        var parts = new Part[8][];
        parts[0] = [];
        // The meshes' own frames: the cube and sphere are centred; the cylinder and cone stand on y = 0,
        // the hemisphere's flat side is on y = 0.
        parts[(int)Primitive.Box] = [P(Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity, Hull.Grown(Vector3.Zero, new(0.5f)))];
        parts[(int)Primitive.Sphere] = [P(MeshWelder.Weld(Raylib.GenMeshSphere(0.5f, rings, slices)), Matrix4x4.Identity, Hull.AlongNormals)];
        parts[(int)Primitive.Cylinder] = [P(RoundMeshes.Cylinder(0.5f, 2f, slices), Matrix4x4.CreateTranslation(0, -1f, 0),
            Hull.Grown(new(0, 1f, 0), new(0.5f, 1f, 0.5f)))];
        // The capsule is smooth where its pieces meet: the caps' hulls and the body's side follow their
        // normals, and the body's end discs, inside the shape, stay put.
        var cap = MeshWelder.Weld(Raylib.GenMeshHemiSphere(0.5f, capRings, slices));
        parts[(int)Primitive.Capsule] =
        [
            P(RoundMeshes.Cylinder(0.5f, 1f, slices), Matrix4x4.CreateTranslation(0, -0.5f, 0), new Hull(HullShape.Tube, Vector3.Zero, Vector3.One)),
            P(cap, Matrix4x4.CreateTranslation(0, 0.5f, 0), Hull.AlongNormals),
            P(cap, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -0.5f, 0), Hull.AlongNormals),
        ];
        parts[(int)Primitive.Cone] = [P(RoundMeshes.Cone(0.5f, 1f, slices), Matrix4x4.CreateTranslation(0, -0.5f, 0),
            new Hull(HullShape.Cone, new(0, 0.5f, 0), new(0.5f)))];
        // Flat shapes have no inside to turn out: no hull.
        var plane = Raylib.GenMeshPlane(1, 1, 1, 1);
        parts[(int)Primitive.Plane] = [P(plane, Matrix4x4.Identity, Hull.None)];
        parts[(int)Primitive.Quad] = [P(plane, Matrix4x4.CreateRotationX(-MathF.PI / 2f), Hull.None)];
        return parts;
    }
}
