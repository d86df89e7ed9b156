using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Runs one child drawn by weight; the draw is made again for the next run once the chosen child has
/// ended by itself. With no children or no weight it ends at once.
/// </summary>
public class AIRandomChoose : AIBehaviourBase
{
    List<AIBehaviourBase> actionList = new();
    List<int> weightList = new();
    int allWeight;
    int actionCount;
    int currentIndex = -1;

    public AIRandomChoose(IAIEntity e) : base(e) { }

    public void AddAction(int weight, AIBehaviourBase node)
    {
        weightList.Add(weight);
        actionList.Add(node);
        allWeight += weight;
        actionCount++;
    }

    public int GetRandomBehaviour()
    {
        int r = GameRandom.Range(0, allWeight);
        int sum = 0;
        for (int i = 0; i < actionCount; i++)
        {
            sum += weightList[i];
            if (sum > r) return i;
        }
        return 0;
    }

    public override void OnUpdate()
    {
        if (actionCount == 0 || allWeight <= 0)
        {
            End();
            return;
        }
        if (currentIndex == -1) currentIndex = GetRandomBehaviour();
        var child = actionList[currentIndex];
        child.Init();
        child.Update();
        if (!child.IsEnd) return;
        End();
        currentIndex = -1;
    }

    public override void OnEnd()
    {
        if (currentIndex >= 0) actionList[currentIndex].End();
    }
}
