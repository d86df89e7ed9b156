using System.Numerics;

namespace Thumbstrike.Game;

/// <summary>
/// Away from the hero: lunges, then chases 1.8-2.5 s. Within 0.5 units (or with no target): pauses
/// 0.3-0.6 s and wanders 0.8-1 s. The choice is made again at the start of every pass.
/// </summary>
public class AI3001 : AIBase
{
    public AI3001(IAIEntity e) : base(e, false) { }

    public override void OnStart()
    {
        var far = new AISequence(entity);
        far.AddAction(new AIMove1009(entity));
        far.AddAction(new AIMove1006(entity, 1800, 2500));
        var near = new AISequence(entity);
        near.AddAction(new AIRandomWait(entity, 300, 600));
        near.AddAction(new AIMove1002(entity, 800, 1000));
        var top = new AISequence(entity);
        top.AddAction(new AIChoose(entity, IsFar, far, near));
        AddBehaviour(top);
    }

    bool IsFar() => entity.Exists && entity.HasTarget && Vector3.Distance(entity.TargetPosition, entity.Position) > 0.5f;
}
