namespace Thumbstrike.Game;

/// <summary>Calls back once and ends: it lasts exactly one update.</summary>
public class AICallBack : AIBehaviourBase
{
    public Action? action;

    public AICallBack(IAIEntity e, Action? callback) : base(e) => action = callback;

    public override void OnUpdate()
    {
        action?.Invoke();
        End();
    }
}
