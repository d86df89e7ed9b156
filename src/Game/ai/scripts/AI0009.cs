namespace Thumbstrike.Game;

/// <summary>Stands idle: it only forces "standby" once.</summary>
public class AI0009 : AIBase
{
    public AI0009(IAIEntity e) : base(e, false) { }

    public override void OnStart() => entity.AnimCtrl.SendEvent("standby", true);
}
