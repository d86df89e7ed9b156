namespace Thumbstrike.Game;

/// <summary>
/// Runs the first child whose start condition holds. The node has no operation that adds children: a
/// derived node fills <see cref="list"/> and <see cref="count"/>; an unfilled one ends in its first update.
/// </summary>
public class AIConditionChoose : AIBehaviourBase
{
    protected List<AIBehaviourBase> list = new();
    protected int count;
    int index;

    public AIConditionChoose(IAIEntity e) : base(e) { }

    public override void OnInit()
    {
        index = count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i].InitCond;
            if (c is null || c())
            {
                index = i;
                break;
            }
        }
    }

    public override void OnUpdate()
    {
        if (index < count)
        {
            var child = list[index];
            child.Init();
            child.Update();
            if (!child.IsEnd) return;
        }
        End();
    }

    public override void OnEnd()
    {
        if (index >= 0 && index < count) list[index].End();
    }
}
