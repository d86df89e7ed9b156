namespace Thumbstrike.Game;

/// <summary>Waits a number of seconds of game time (ends at "now ≥ start + wait").</summary>
public class AIWait : AIBehaviourBase
{
    float startTime;
    public float waitTime;

    public AIWait(IAIEntity e, float time) : base(e) => waitTime = time;

    public override void OnInit() => startTime = Now;

    public override void OnUpdate()
    {
        if (Now >= startTime + waitTime) End();
    }
}
