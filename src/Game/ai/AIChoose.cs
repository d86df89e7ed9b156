namespace Thumbstrike.Game;

/// <summary>
/// Picks one of two branches by a condition evaluated once, when the node starts, and runs it. While the
/// monster has no target the node waits.
/// </summary>
public class AIChoose : AIBehaviourBase
{
    public bool Result;
    public Func<bool>? Condition;
    public AIBehaviourBase? ResultTrue;
    public AIBehaviourBase? ResultFalse;

    public AIChoose(IAIEntity e, Func<bool>? condition, AIBehaviourBase? resultTrue, AIBehaviourBase? resultFalse) : base(e)
    {
        Condition = condition;
        ResultTrue = resultTrue;
        ResultFalse = resultFalse;
    }

    AIBehaviourBase? Chosen => Result ? ResultTrue : ResultFalse;

    public override void OnInit()
    {
        Result = Condition is not null && Condition();
        var node = Chosen;
        if (node is not null)
        {
            node.Init();
            if (!node.IsEnd) return;
        }
        End();
    }

    public override void OnUpdate()
    {
        if (!entity.HasTarget) return;
        var node = Chosen;
        if (node is null) return;
        node.Update();
        if (node.IsEnd) End();
    }

    public override void OnEnd() => Chosen?.End();
}
