using System.Numerics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Thumbstrike.Engine;

/// <summary>A soft dark disc on the ground under the object, drawn after the solid world.</summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius of the disc in world units (before the object's scale).</summary>
    public float Radius = 0.5f;
    public float Opacity = 0.45f;
    /// <summary>Height of the ground the disc lies on.</summary>
    public float GroundY;
    /// <summary>Scale the disc with the object's x-z scale.</summary>
    public bool FollowScale = true;

    static Texture? s_blob;
    static readonly Material s_material = new() { Lit = false, Queue = RenderQueue.Transparent, DoubleSided = true };

    protected internal override void OnEnable() => RenderWorld.Add(this);
    protected internal override void OnDisable() => RenderWorld.Remove(this);

    internal void Draw()
    {
        if (!Place(out var world)) return;
        s_material.Texture = s_blob;
        s_material.Color = new Color(0, 0, 0, Opacity);
        WorldShader.Draw(PrimitiveMeshes.Get(Primitive.Plane)[0].Mesh, s_material, world);
    }

    /// <summary>Puts the disc into the frame's one draw of shadows.</summary>
    internal void Gather(DrawBatches batches)
    {
        if (Place(out var world)) batches.AddShadow(s_blob!, WorldShader.Packed(world, new Color(0, 0, 0, Opacity)));
    }

    /// <summary>The disc's world matrix; false when there is nothing to draw.</summary>
    bool Place(out Matrix4x4 world)
    {
        world = default;
        if (Opacity <= 0f || Radius <= 0f) return false;
        s_blob ??= MakeBlob();
        var p = Transform.Position;
        float r = Radius;
        if (FollowScale)
        {
            var s = Transform.LossyScale;
            r *= MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        }
        world = Matrix4x4.CreateScale(r * 2f, 1f, r * 2f) * Matrix4x4.CreateTranslation(p.X, GroundY + 0.015f, p.Z);
        return true;
    }

    static Texture MakeBlob()
    {
        var img = Raylib.GenImageGradientRadial(64, 64, 0.1f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        return Texture.FromImage("blob-shadow", img);
    }
}
