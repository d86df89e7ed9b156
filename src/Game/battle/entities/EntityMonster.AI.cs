/*
 * Adapts the monster to the interface its behaviour script uses, passing reads and turns on to the
 * entity's own fields and controllers.
 */
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

// What a behaviour script sees of its monster.
public sealed partial class EntityMonster : IAIEntity
{
    bool IAIEntity.Exists => EngineObject.Exists(this);
    bool IAIEntity.IsDizzy => IsDizzy;
    public bool HasTarget => EngineObject.Exists(Target);
    /// <summary>
    /// Without a living target this yields the monster's own position, so a script measures a
    /// distance of zero; check HasTarget first.
    /// </summary>
    public Vector3 TargetPosition => HasTarget ? Target!.Position : Position;
    public bool HeroExists => EngineObject.Exists(EntitySystem.Instance.Hero);
    public Vector3 HeroPosition => HeroExists ? EntitySystem.Instance.Hero!.Position : Position;
    float IAIEntity.MoveSpeed => Attr.MoveSpeed;
    Rigidbody? IAIEntity.Body => rigidbody0;
    bool IAIEntity.allowRotate { get => allowRotate; set => allowRotate = value; }
    IAIAttackCtrl IAIEntity.AtkCtrl => AtkCtrl!;
    IAIMoveCtrl IAIEntity.MoveCtrl => MoveCtrl!;
    IAIAnimCtrl IAIEntity.AnimCtrl => AnimCtrl!;

    public void SetYaw(float angle) => AtkCtrl?.SetRotate(angle);
}
