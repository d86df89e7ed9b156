using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>A living thing of a battle (hero or monster). The battle issue gives it its attributes and rules.</summary>
public abstract class EntityBase : Component
{
    /// <summary>Dead (the death animation has started); the camera stops following a dead hero.</summary>
    public virtual bool IsDead => false;
}
