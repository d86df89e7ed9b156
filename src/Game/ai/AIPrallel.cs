namespace Thumbstrike.Game;

/// <summary>
/// Runs all its children in the same frames and ends when every one of them has ended. Children are not
/// reset on a second entry, so a parallel entered again finds them ended, skips them and never ends.
/// </summary>
public class AIPrallel : AIBehaviourBase
{
    public List<AIBehaviourBase>? list;
    int endCount;

    public AIPrallel(IAIEntity e) : base(e) { }

    public void Add(AIBehaviourBase node)
    {
        list ??= new List<AIBehaviourBase>();
        list.Add(node);
    }

    public override void OnInit() => endCount = 0;

    public override void OnUpdate()
    {
        if (list is null) return;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var child = list[i];
            if (child.IsEnd) continue;
            child.Init();
            child.Update();
            if (!child.IsEnd) continue;
            endCount++;
            if (endCount == n) End();
        }
    }

    public override void OnEnd()
    {
        if (list is null) return;
        for (int i = 0; i < list.Count; i++) list[i].End();
    }
}
