using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// The built-in shapes, all centred on their object's origin: box 1 x 1 x 1; sphere of diameter 1;
/// cylinder and capsule of diameter 1 and height 2 (along y); cone of base diameter 1 and height 1,
/// tip up; plane 1 x 1 on x-z facing up; quad 1 x 1 on x-y facing -z (toward a camera looking along +z).
/// </summary>
public enum Primitive { None, Box, Sphere, Cylinder, Capsule, Cone, Plane, Quad }

/// <summary>The platform meshes behind the primitives, made once per graphics context.</summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// One shape can be several meshes (the capsule's body and caps), each with a fixed offset, and
    /// with the way its outline hull grows (see <see cref="OutlineShader"/>).
    /// </summary>
    internal readonly record struct Part(Mesh Mesh, Matrix4x4 Offset, Hull Hull);

    static Part[][]? s_parts;
    static int s_gen;

    public static Part[] Get(Primitive p)
    {
        if (s_parts is null || s_gen != GfxContext.Generation) Build();
        return s_parts![(int)p];
    }

    static void Build()
    {
        var parts = new Part[8][];
        parts[0] = [];
        // The meshes' own frames: the cube and sphere are centred; the cylinder and cone stand on y = 0,
        // the hemisphere's flat side is on y = 0.
        parts[(int)Primitive.Box] = [new(Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity, Hull.Grown(Vector3.Zero, new(0.5f)))];
        parts[(int)Primitive.Sphere] = [new(Raylib.GenMeshSphere(0.5f, 16, 24), Matrix4x4.Identity, Hull.AlongNormals)];
        parts[(int)Primitive.Cylinder] = [new(Raylib.GenMeshCylinder(0.5f, 2f, 24), Matrix4x4.CreateTranslation(0, -1f, 0),
            Hull.Grown(new(0, 1f, 0), new(0.5f, 1f, 0.5f)))];
        // The capsule is smooth where its pieces meet: the caps' hulls and the body's side follow their
        // normals, and the body's end discs, inside the shape, stay put.
        var cap = Raylib.GenMeshHemiSphere(0.5f, 10, 24);
        parts[(int)Primitive.Capsule] =
        [
            new(Raylib.GenMeshCylinder(0.5f, 1f, 24), Matrix4x4.CreateTranslation(0, -0.5f, 0), new Hull(HullShape.Tube, Vector3.Zero, Vector3.One)),
            new(cap, Matrix4x4.CreateTranslation(0, 0.5f, 0), Hull.AlongNormals),
            new(cap, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -0.5f, 0), Hull.AlongNormals),
        ];
        parts[(int)Primitive.Cone] = [new(Raylib.GenMeshCone(0.5f, 1f, 24), Matrix4x4.CreateTranslation(0, -0.5f, 0),
            new Hull(HullShape.Cone, new(0, 0.5f, 0), new(0.5f)))];
        // Flat shapes have no inside to turn out: no hull.
        var plane = Raylib.GenMeshPlane(1, 1, 1, 1);
        parts[(int)Primitive.Plane] = [new(plane, Matrix4x4.Identity, Hull.None)];
        parts[(int)Primitive.Quad] = [new(plane, Matrix4x4.CreateRotationX(-MathF.PI / 2f), Hull.None)];
        s_parts = parts;
        s_gen = GfxContext.Generation;
    }
}
