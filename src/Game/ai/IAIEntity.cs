using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The wall-contact event of a monster: the contact points of one collision-stay report.</summary>
public delegate void CollisionWallHandler(ReadOnlySpan<ContactPoint> contacts);

/// <summary>
/// What a behaviour script and its nodes see of the monster that runs them. The monster answers for
/// itself and for its target; "missing" always means null or destroyed, so a hero destroyed at death
/// reads as no target at all.
/// </summary>
public interface IAIEntity
{
    bool IsDead { get; }
    bool IsDizzy { get; }

    /// <summary>The monster object has not been destroyed.</summary>
    bool Exists { get; }

    /// <summary>The monster's target is set and not destroyed.</summary>
    bool HasTarget { get; }

    /// <summary>The target's position (meaningful only while <see cref="HasTarget"/>).</summary>
    Vector3 TargetPosition { get; }

    /// <summary>The registry's hero is set and not destroyed.</summary>
    bool HeroExists { get; }

    Vector3 HeroPosition { get; }

    Vector3 Position { get; }

    /// <summary>Units per second while walking.</summary>
    float MoveSpeed { get; }

    /// <summary>Radius of the body collider.</summary>
    float GetColliderSize();

    /// <summary>The monster's own body, left out of its own casts.</summary>
    Rigidbody? Body { get; }

    /// <summary>False once a script has fixed the facing for good.</summary>
    bool allowRotate { get; set; }

    IAIAttackCtrl AtkCtrl { get; }
    IAIMoveCtrl MoveCtrl { get; }
    IAIAnimCtrl AnimCtrl { get; }

    /// <summary>The hop: a sound and a height tween up and down.</summary>
    void Jump();

    /// <summary>Fires the monster's shot pattern at once, without the attack clip.</summary>
    void BattleShoot();

    /// <summary>Turns the body at once to this compass yaw.</summary>
    void SetYaw(float angle);

    /// <summary>Raised while the monster stays in contact with a wall or an obstacle.</summary>
    event CollisionWallHandler? OnCollisionWall;
}

/// <summary>The monster's turning and attack control.</summary>
public interface IAIAttackCtrl
{
    /// <summary>Turns toward the monster's target during an aimed attack (gradually).</summary>
    void RotateUpdate();

    /// <summary>True when the facing is within 1 degree of the requested angle.</summary>
    bool RotateOver();

    /// <summary>Starts the attack clip; the clip fires the shot pattern.</summary>
    void OnAttackStart();

    /// <summary>True while the animation state is "attackprev" or "attackend".</summary>
    bool IsAttcking { get; }

    /// <summary>Back to "standby".</summary>
    void OnAttackEnd();

    /// <summary>Requests a facing angle in compass degrees.</summary>
    void RotateByAngle(float angle);

    /// <summary>Requests the facing toward the monster's target.</summary>
    void RotateEntity();

    /// <summary>The requested facing angle.</summary>
    float RotateAngle { get; }
}

/// <summary>The monster's movement control, steered like a joystick.</summary>
public interface IAIMoveCtrl
{
    bool IsMoveing { get; }

    /// <summary>Enters the moving state when not moving and not dead (plays "run").</summary>
    void AIMoveStart(JoyData data);

    /// <summary>While moving: takes the direction and faces it (leaves the moving state during an attack clip).</summary>
    void AIMoving(JoyData data);

    /// <summary>While moving: leaves the moving state (plays "standby", clears the direction).</summary>
    void AIMoveEnd(JoyData data);
}

/// <summary>The monster's animation states.</summary>
public interface IAIAnimCtrl
{
    /// <summary>Adds to the speed term of a state.</summary>
    void UpdateAnimSpeed(string name, float delta);

    void SetAnimValue(string name, string value);

    void SendEvent(string name, bool force);
}
