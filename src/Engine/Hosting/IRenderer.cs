namespace Thumbstrike.Engine;

/// <summary>
/// Draws one frame into the current render target (the host has begun drawing and set the view size).
/// Layers are drawn in ascending <see cref="Order"/>: the 3D world first, then the interface.
/// </summary>
public interface IRenderer
{
    int Order { get; }
    void Render(int width, int height);
}
