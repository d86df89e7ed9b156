namespace Thumbstrike.Game;

/// <summary>A per-entity controller stepped by its entity on every unpaused frame.</summary>
public class BaseCtrl
{
    public bool IsEnable { get; set; } = true;
    public EntityBase entity;

    public BaseCtrl(EntityBase e) => entity = e;

    public virtual void OnUpdate(float delta) { }
}
