/*
 * Queues its steps straight on the base, without an AISequence, in playing order.
 */
namespace Thumbstrike.Game;

/// <summary>Pause 0.6-1 s, shoot, pause 0.4-0.6 s.</summary>
public class AI3003 : AIBase
{
    public AI3003(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        AddBehaviour(new AIRandomWait(entity, 600, 1000));
        AddBehaviour(new AIAttack(entity, true));
        // Runs into the next pass's opening pause: 1-1.6 s of waiting between shots.
        AddBehaviour(new AIRandomWait(entity, 400, 600));
    }
}
