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
    /// <summary>One shape can be several meshes (the capsule's body and caps), each with a fixed offset.</summary>
    internal readonly record struct Part(Mesh Mesh, Matrix4x4 Offset);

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
        parts[(int)Primitive.Box] = [new(Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity)];
        parts[(int)Primitive.Sphere] = [new(Raylib.GenMeshSphere(0.5f, 16, 24), Matrix4x4.Identity)];
        parts[(int)Primitive.Cylinder] = [new(Raylib.GenMeshCylinder(0.5f, 2f, 24), Matrix4x4.CreateTranslation(0, -1f, 0))];
        var cap = Raylib.GenMeshHemiSphere(0.5f, 10, 24);
        parts[(int)Primitive.Capsule] =
        [
            new(Raylib.GenMeshCylinder(0.5f, 1f, 24), Matrix4x4.CreateTranslation(0, -0.5f, 0)),
            new(cap, Matrix4x4.CreateTranslation(0, 0.5f, 0)),
            new(cap, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -0.5f, 0)),
        ];
        parts[(int)Primitive.Cone] = [new(Raylib.GenMeshCone(0.5f, 1f, 24), Matrix4x4.CreateTranslation(0, -0.5f, 0))];
        var plane = Raylib.GenMeshPlane(1, 1, 1, 1);
        parts[(int)Primitive.Plane] = [new(plane, Matrix4x4.Identity)];
        parts[(int)Primitive.Quad] = [new(plane, Matrix4x4.CreateRotationX(-MathF.PI / 2f))];
        s_parts = parts;
        s_gen = GfxContext.Generation;
    }
}
