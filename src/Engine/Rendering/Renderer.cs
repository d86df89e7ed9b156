using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// Base of everything drawn in the 3D world. Solid renderers draw first with depth; transparent ones
/// (and flat things on the floor) draw after, by ascending <see cref="SortingLayer"/>, then
/// <see cref="SortingOrder"/>, then from far to near.
/// </summary>
public abstract class Renderer : Component
{
    public int SortingLayer;
    public int SortingOrder;

    /// <summary>Where the render world keeps this renderer while it is enabled (-1: not there).</summary>
    internal int RenderSlot = -1;

    internal abstract bool IsTransparent { get; }

    internal abstract void Draw(Camera camera);

    /// <summary>True when the solid pass should also draw this renderer's ink outline (see <see cref="DrawOutline"/>).</summary>
    internal virtual bool HasOutline => false;

    /// <summary>Draws the outline hulls, after every solid renderer has drawn (most of a hull hides behind its shape).</summary>
    internal virtual void DrawOutline(Camera camera) { }

    /// <summary>Draws through the platform's vertex batch (lines, particles, texts) rather than whole meshes.</summary>
    internal virtual bool UsesBatch => false;

    /// <summary>Distance along the camera's view used to sort transparent things.</summary>
    internal virtual Vector3 SortPoint => Transform.Position;

    /// <summary>Under a <see cref="ModelView"/>: drawn by that stage, not by the world's cameras (found when enabled).</summary>
    internal bool OnStage;

    protected internal override void OnEnable()
    {
        OnStage = ModelView.IsOnStage(this);
        RenderWorld.Add(this);
    }
    protected internal override void OnDisable() => RenderWorld.Remove(this);
}
