using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>Draws a primitive shape or a loaded model with its own material at the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Primitive Primitive = Primitive.Box;
    /// <summary>A loaded model drawn instead of the primitive when set.</summary>
    public ModelAsset? Model;
    public Material Material = new();

    internal override bool IsTransparent => Material is { IsTransparent: true };
    internal override bool HasOutline => Material is { HasOutline: true };

    internal override void Draw(Camera camera)
    {
        if (Material is not { } m) return;
        var world = Transform.LocalToWorld;
        if (Model is { } model && model.TryGet(out _))
        {
            var baseM = model.BaseTransform;
            for (int i = 0; i < model.MeshCount; i++) WorldShader.Draw(model.MeshAt(i), m, baseM * world);
            return;
        }
        var parts = PartsFor(world, camera);
        for (int i = 0; i < parts.Length; i++) WorldShader.Draw(parts[i].Mesh, m, parts[i].Offset * world);
    }

    internal override void DrawOutline(Camera camera)
    {
        if (Material is not { } m) return;
        var world = Transform.LocalToWorld;
        if (Model is { } model && model.TryGet(out _))
        {
            var baseM = model.BaseTransform;
            for (int i = 0; i < model.MeshCount; i++) OutlineShader.Draw(model.MeshAt(i), m, baseM * world, Hull.AlongNormals);
            return;
        }
        var parts = PartsFor(world, camera);
        for (int i = 0; i < parts.Length; i++) OutlineShader.Draw(parts[i].Mesh, m, parts[i].Offset * world, parts[i].Hull);
    }

    /// <summary>
    /// Puts the shape (and its outline) into the frame's batches; false when it must be drawn on its
    /// own: a loaded model, a colour that is not fully opaque, or a hit flash under way.
    /// </summary>
    internal bool Gather(DrawBatches batches, Camera camera)
    {
        if (Material is not { } m || Model is not null || m.Color.A < 1f || m.Flash != 0f) return false;
        var world = Transform.LocalToWorld;
        var parts = PartsFor(world, camera);
        bool outline = m.HasOutline;
        for (int i = 0; i < parts.Length; i++)
        {
            var pw = parts[i].Offset * world;
            batches.AddSolid(parts[i], m.Texture, m.Lit, WorldShader.CullOf(m, pw), WorldShader.Packed(pw, m.Color));
            if (outline) batches.AddHull(parts[i], OutlineShader.CullOf(pw), OutlineShader.Packed(pw, m));
        }
        return true;
    }

    /// <summary>The shape's meshes at the detail its size on screen calls for.</summary>
    PrimitiveMeshes.Part[] PartsFor(in Matrix4x4 world, Camera camera)
    {
        if (Primitive is Primitive.Box or Primitive.Plane or Primitive.Quad or Primitive.None) return PrimitiveMeshes.Get(Primitive);
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        if (Primitive is Primitive.Cylinder or Primitive.Capsule) sy *= 2f;
        float across = MathF.Max(sx, MathF.Max(sy, sz)) / OutlineShader.WorldPerPixel(camera.OrthographicSize);
        return PrimitiveMeshes.ForSize(Primitive, across);
    }
}
