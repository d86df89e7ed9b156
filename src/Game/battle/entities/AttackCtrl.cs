/*
 * Turns battle entities and times their attacks. Aiming calls set the wanted facing, RotateAngle,
 * and OnUpdate then steps entityAngle toward it and writes the entity's rotation, so apart from
 * SetRotate a new aim shows only as updates run. The hero's controller runs its attack logic right
 * after the turn on each unpaused update and ends an attack once the two angles meet. The
 * monster's controller only turns, and its attacks are started and ended by callers from outside.
 */
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Turns an entity toward its wanted facing and starts and ends its attacks.</summary>
public class AttackCtrl : BaseCtrl, IAIAttackCtrl
{
    public float RotateAngle;
    public JoyData AttackData = new();
    public float entityAngle;
    public Vector3 Direction;

    public AttackCtrl(EntityBase e) : base(e)
    {
        // The current angle still starts at 0, so unless SetRotate is called the monster swings
        // round to 180 at its turning speed.
        if (e.EType == EntityType.Monster) RotateAngle = 180f;
    }

    public bool IsAttcking => entity.AnimCtrl is { } a && (a.IsCurrentState(AnimName.AttackPrev) || a.IsCurrentState(AnimName.AttackEnd));

    /// <summary>Turns at the turning speed along the shorter arc, snapping when within one step.</summary>
    public override void OnUpdate(float delta)
    {
        if (entity.IsDead || entity.IsDizzy || entity.Attr.AtkSpeedRate == 0) return;
        entityAngle = MoveTowardsAngle(entityAngle, RotateAngle, entity.Attr.TurnSpeed * delta);
        entity.Rotation = Engine.Rotation.Euler(0f, entityAngle, 0f);
    }

    /// <summary>The shorter-arc step from <paramref name="current"/> toward <paramref name="target"/>; the target itself when within reach.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        // From 350 toward 10 with a step of 5 the difference is 20, so the angle goes 355, 360,
        // 365, 370, and the next call returns the target, 10. The result can therefore pass 360
        // for a while.
        float delta = Mathx.DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        return current + Math.Clamp(delta, -maxDelta, maxDelta);
    }

    public virtual void Attacked() { }

    public void RotateByAngle(float angle)
    {
        // While turning is not allowed the request is dropped and the earlier wanted facing stays.
        // The remainder keeps its sign, so -450 becomes -90.
        if (entity.allowRotate) RotateAngle = angle % 360f;
    }

    /// <summary>
    /// Works while the entity moves too, but leaves AttackData alone, so a later OnAttackStart
    /// turns back to the direction stored there.
    /// </summary>
    public void RotateEntity(EntityBase? target)
    {
        if (!EngineObject.Exists(entity) || !EngineObject.Exists(target)) return;
        RotateByAngle(Pos.GetV3Angle(target!.Position - entity.Position));
    }

    /// <summary>Aims at the target: the direction to it and the wanted facing.</summary>
    public void RotateUpdate(EntityBase? target)
    {
        if (entity.MoveCtrl is { IsMoveing: true } || !EngineObject.Exists(target) || target!.IsDead || entity.Attr.AtkSpeedRate == 0) return;
        entity.ShowLineRend(true);
        var tp = target.Position;
        var op = entity.Position;
        var d = new Vector2(tp.X - op.X, tp.Z - op.Z);
        float m = d.Length();
        // A target on the same spot gives a zero direction instead of a division by zero.
        if (m == 0f) m = 1f;
        AttackData.Direction = new Vector3(d.X / m, 0f, d.Y / m);
        RotateByAngle(AttackData.Angle);
    }

    /// <summary>
    /// Compares the plain numbers without wrapping, so 359.5 and 0 count as far apart until
    /// MoveTowardsAngle snaps to the exact target.
    /// </summary>
    public bool RotateOver() => MathF.Abs(entityAngle - RotateAngle) < 1f;

    public float GetCurrentAngle() => entityAngle;

    /// <summary>
    /// Sets both angles at once, so no turn follows, and ignores allowRotate.
    /// </summary>
    public void SetRotate(float angle)
    {
        entityAngle = RotateAngle = angle;
        entity.Transform.LocalRotation = Engine.Rotation.Euler(0f, angle, 0f);
    }

    /// <summary>
    /// Takes its facing from AttackData, so the aim has to be set beforehand.
    /// </summary>
    public void OnAttackStart()
    {
        entity.AnimCtrl?.SendEvent(AnimName.AttackPrev, false);
        RotateByAngle(AttackData.Angle);
        if (entity.MoveCtrl is { } mc) mc.IsMoveing = false;
    }

    public void OnAttackEnd() => entity.AnimCtrl?.SendEvent(AnimName.Idle, false);

    void IAIAttackCtrl.RotateUpdate() => RotateUpdate(entity.Target);
    void IAIAttackCtrl.RotateEntity() => RotateEntity(entity.Target);
    float IAIAttackCtrl.RotateAngle => RotateAngle;
}

/// <summary>The hero fires on its own: standing, it picks the target every frame, turns and attacks.</summary>
public sealed class HeroAttackCtrl : AttackCtrl
{
    public float AttackEndTime;

    public HeroAttackCtrl(EntityBase e) : base(e) { }

    public override void OnUpdate(float delta)
    {
        if (GLogic.IsPause) return;
        base.OnUpdate(delta);
        Attacked();
    }

    public void SearchTarget(bool force)
    {
        if (force || !EngineObject.Exists(entity.Target) || entity.Target!.IsDead)
            entity.Target = EntitySystem.Instance.GetRecentMonster(100f);
    }

    public override void Attacked()
    {
        if (entity.IsDead || EntitySystem.Instance.MonsterAllDead()) return;
        bool wasMoving = entity.MoveCtrl is { IsMoveing: true };
        // The target is refreshed even on the move, so it is current when the hero stops; only the
        // attack is held back.
        SearchTarget(true);
        if (wasMoving || !EngineObject.Exists(entity.Target) || entity.IsDead) return;
        // The strict comparison keeps a new attack from starting at the same game time as the last
        // one ended.
        if (!IsAttcking && GLogic.GameTime - AttackEndTime > 0f) OnAttackStart();
        if (RotateOver())
        {
            OnAttackEnd();
            AttackEndTime = GLogic.GameTime;
        }
        // Aiming comes last: the next update turns toward this angle before RotateOver is tested
        // again.
        RotateUpdate(entity.Target);
    }
}

/// <summary>A monster's controller only turns; its behaviour script decides when it attacks.</summary>
public sealed class MonsterAttackCtrl : AttackCtrl
{
    public float AttackEndTime;

    public MonsterAttackCtrl(EntityBase e) : base(e) { }

    public override void OnUpdate(float delta)
    {
        if (GLogic.IsPause) return;
        base.OnUpdate(delta);
        Attacked();
    }
}
