namespace Thumbstrike.Game;

/// <summary>
/// One attack: optionally turns to the target first, starts the attack clip (which fires the shot) and
/// ends when the attack clips are over. Without a target, or when dead, it ends without attacking.
/// </summary>
public class AIAttack : AIBehaviourBase
{
    bool isAttack;
    bool isRotate;

    /// <summary>Game time at which the attack started.</summary>
    public float AttackEndTime;

    public AIAttack(IAIEntity e, bool rotate) : base(e) => isRotate = rotate;

    public override void OnInit() => isAttack = false;

    public override void OnUpdate()
    {
        if (entity.IsDead || !entity.HasTarget)
        {
            End();
            return;
        }
        var atk = entity.AtkCtrl;
        if (!isAttack)
        {
            if (isRotate) atk.RotateUpdate();
            if (atk.RotateOver() || !isRotate)
            {
                isAttack = true;
                atk.OnAttackStart();
                AttackEndTime = Now;
            }
            if (!isAttack) return;
        }
        if (atk.IsAttcking) return;
        atk.OnAttackEnd();
        End();
    }
}
