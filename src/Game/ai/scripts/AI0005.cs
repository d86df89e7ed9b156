namespace Thumbstrike.Game;

/// <summary>Bounces diagonally off walls for ever, from the frame it is bound (no start delay).</summary>
public class AI0005 : AIBase
{
    public AI0005(IAIEntity e) : base(e, false) => waitTime = 0f;

    public override void OnStart() => AddBehaviour(new AIMoveRebound(entity));
}
