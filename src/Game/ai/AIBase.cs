namespace Thumbstrike.Game;

/// <summary>
/// A monster's behaviour script: a looping list of top-level behaviours. <see cref="OnStart"/> builds the
/// list once, after the start delay; behaviours added earlier (in a constructor) run from the first frame.
/// </summary>
public class AIBase
{
    public IAIEntity entity;
    public List<AIBehaviourBase> behaviourList = new();
    public int behaviourCount;
    public int currentBehaviourIndex;
    public bool endAndRemove;
    public float startTime;

    /// <summary>Start delay in seconds of game time.</summary>
    public float waitTime = 2f;

    public bool EndStart;

    public AIBase(IAIEntity e, bool eam)
    {
        entity = e;
        endAndRemove = eam;
        startTime = GLogic.GameTime;
    }

    /// <summary>Builds the tree; empty here.</summary>
    public virtual void OnStart() { }

    /// <summary>Steps the script once; called by the monster on every unpaused frame.</summary>
    public virtual void OnUpdate(float delta)
    {
        if (!EndStart && GLogic.GameTime >= startTime + waitTime)
        {
            OnStart();
            EndStart = true;
        }
        if (behaviourCount <= 0 || entity.IsDead || entity.IsDizzy) return;
        var b = behaviourList[currentBehaviourIndex];
        if (b.IsEnd)
        {
            currentBehaviourIndex++;
            if (currentBehaviourIndex >= behaviourCount)
                for (int i = 0; i < behaviourList.Count; i++) behaviourList[i].Reset();
            currentBehaviourIndex %= behaviourCount;
            b = behaviourList[currentBehaviourIndex];
        }
        b.Init();
        b.Update();
    }

    public void AddBehaviour(AIBehaviourBase ab)
    {
        behaviourList.Add(ab);
        behaviourCount = behaviourList.Count;
    }

    public void ClearBehaviour()
    {
        behaviourList.Clear();
        behaviourCount = 0;
        currentBehaviourIndex = 0;
    }
}
