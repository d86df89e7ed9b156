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
        var parts = PrimitiveMeshes.Get(Primitive);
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
        var parts = PrimitiveMeshes.Get(Primitive);
        for (int i = 0; i < parts.Length; i++) OutlineShader.Draw(parts[i].Mesh, m, parts[i].Offset * world, parts[i].Hull);
    }
}
