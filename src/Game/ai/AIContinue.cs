namespace Thumbstrike.Game;

/// <summary>Calls back every frame for a number of seconds, the ending frame included.</summary>
public class AIContinue : AIBehaviourBase
{
    float startTime;
    public float waitTime;
    Action? a;

    public AIContinue(IAIEntity e, float time, Action? callback) : base(e)
    {
        waitTime = time;
        a = callback;
    }

    public override void OnInit() => startTime = Now;

    public override void OnUpdate()
    {
        a?.Invoke();
        if (Now >= startTime + waitTime) End();
    }
}
