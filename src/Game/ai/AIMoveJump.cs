namespace Thumbstrike.Game;

/// <summary>Hops in a random direction for a random time: the wander pattern with a hop before each start.</summary>
public class AIMoveJump : AIMove1002
{
    public AIMoveJump(IAIEntity e, float min, float max) : base(e, min, max) { }

    protected override System.Numerics.Vector2 DrawDirection() => RandomUnit();

    protected override void BeforeStart() => entity.Jump();
}
