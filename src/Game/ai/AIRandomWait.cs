using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Waits a random time drawn at each start between <see cref="Min"/> and <see cref="Max"/> milliseconds;
/// ends in the first frame strictly after it.
/// </summary>
public class AIRandomWait : AIBehaviourBase
{
    public float Min;
    public float Max;
    float startTime;
    float waitTime;

    public AIRandomWait(IAIEntity e, float min, float max) : base(e)
    {
        Min = min;
        Max = max;
    }

    public override void OnInit()
    {
        startTime = Now;
        waitTime = GameRandom.Range(Min, Max) / 1000f;
    }

    public override void OnUpdate()
    {
        if (Now - startTime > waitTime) End();
    }
}
