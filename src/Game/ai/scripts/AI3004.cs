/*
 * Builds a quick firing cycle from three behaviours added directly, order mattering.
 */
namespace Thumbstrike.Game;

/// <summary>Pause 0.2-0.4 s, shoot, pause 0.1-0.3 s.</summary>
public class AI3004 : AIBase
{
    public AI3004(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        AddBehaviour(new AIRandomWait(entity, 200, 400));
        AddBehaviour(new AIAttack(entity, true));
        // With the next pass's first wait, 0.3-0.7 s of pause separates two shots.
        AddBehaviour(new AIRandomWait(entity, 100, 300));
    }
}
