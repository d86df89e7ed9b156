namespace Thumbstrike.Game;

/// <summary>Runs its children one after another; the next child starts in the frame after one ends.</summary>
public class AISequence : AIBehaviourBase
{
    List<AIBehaviourBase> list = new();
    int count;
    int index;

    public AISequence(IAIEntity e) : base(e) { }

    public void AddAction(AIBehaviourBase node)
    {
        list.Add(node);
        count++;
    }

    public override void OnInit() => index = 0;

    public override void OnUpdate()
    {
        if (index >= count)
        {
            End();
            return;
        }
        var child = list[index];
        child.Init();
        child.Update();
        if (child.IsEnd) index++;
    }

    public override void OnEnd()
    {
        // Ended from outside while a child still ran.
        if (index < count) list[index].End();
    }
}
