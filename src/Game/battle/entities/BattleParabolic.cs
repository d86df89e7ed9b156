using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>A lobbed shell: flies an arc over walls and obstacles to a point on the ground, and lands there.</summary>
public sealed class BattleParabolic : BattleBase
{
    [NotSerialized] public Vector3 targetPos;
    [NotSerialized] public float distanceToTarget;

    public override void SetProperty(BattleType t, Vector3 p, Quaternion q, EntityBase? e)
    {
        base.SetProperty(t, p, q, e);
        var hero = EntitySystem.Instance.Hero;
        if (EngineObject.Exists(hero)) targetPos = hero!.Position;
        distanceToTarget = Vector3.Distance(Transform.Position, targetPos);
    }

    public void SetTarget(Vector3 t)
    {
        targetPos = t;
        distanceToTarget = Vector3.Distance(Transform.Position, t);
    }

    protected override void OnUpdate()
    {
        if (!IsShoot) return;
        var pos = Transform.Position;
        float d = Vector3.Distance(pos, targetPos);
        // A target at the muzzle itself: land at once (no arc can be drawn to it).
        if (distanceToTarget < 1e-3f)
        {
            Recovery(true, false);
            return;
        }
        var toTarget = Mathx.SafeNormalize(targetPos - pos);
        float t = MathF.Min(1f, d / distanceToTarget);
        float tilt = MathF.Min(45f, 90f * t) * Mathx.Deg2Rad;
        var flat = Mathx.SafeNormalize(new Vector3(toTarget.X, 0f, toTarget.Z));
        float down = MathF.Asin(Math.Clamp(-toTarget.Y, -1f, 1f));
        // Look at the target, then lift the nose by the tilt about the shell's own right axis.
        float pitch = tilt - down;
        var fwd = flat == Vector3.Zero ? toTarget : flat * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch);
        if (fwd != Vector3.Zero) Transform.Rotation = Engine.Rotation.LookRotation(fwd);
        bool arrived = d < 0.5f;
        Transform.Position = pos + Transform.Forward * MathF.Min(Speed * GLogic.Delta, d);
        // The end of the flight is the landing, whether or not a floor was touched.
        if (arrived)
        {
            Recovery(true, false);
            return;
        }
        var p = Transform.Position;
        if (p.X < GLogic.MinX - 1f || p.X > GLogic.MaxX + 1f) Recovery(false, false);
    }

    public override void OnHit(Collider c)
    {
        if (!Counts(c, out var tag)) return;
        if (tag == "Floor")
        {
            Recovery(true, false);
            return;
        }
        if (tag != "Player" && tag != "Monster") return;
        Recovery(true, false);
        var struck = c.GetComponentInParent<EntityBase>();
        if (struck is not null) EntitySystem.BattleDamage(Attcker, struck, false, 1f);
    }
}
