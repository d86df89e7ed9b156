namespace Thumbstrike.Game;

/// <summary>Keeps turning toward the target for a time given in milliseconds.</summary>
public class AIRotateEntity : AIBehaviourBase
{
    public bool isRotate;
    float time;
    float rotateStart;

    public AIRotateEntity(IAIEntity e, float time) : base(e) => this.time = time / 1000f;

    public override void OnInit()
    {
        isRotate = true;
        rotateStart = Now;
    }

    public override void OnUpdate()
    {
        if (Now <= rotateStart + time) entity.AtkCtrl.RotateEntity();
        else End();
    }
}
