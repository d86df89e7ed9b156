namespace Thumbstrike.Game;

/// <summary>Waits a number of seconds, then calls back once and ends.</summary>
public class AIWaitAction : AIBehaviourBase
{
    float startTime;
    public float waitTime;
    Action? a;

    public AIWaitAction(IAIEntity e, float time, Action? callback) : base(e)
    {
        waitTime = time;
        a = callback;
    }

    public override void OnInit() => startTime = Now;

    public override void OnUpdate()
    {
        if (Now < startTime + waitTime) return;
        a?.Invoke();
        End();
    }
}
