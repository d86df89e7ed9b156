/*
 * Turns start, moving and end events into a per-frame step for one entity. The hero's come from
 * the static joystick events, a monster's through the AIMove methods, and both reach the same
 * handlers. Those handlers only store the direction and switch animation and state; OnUpdate later
 * trims the stored direction against bounds and obstacles and passes it to the entity. A start
 * sets no direction, so nothing moves until a moving event follows.
 */
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Moves an entity: the hero from the joystick's events, monsters from their behaviour scripts. Keeps it
/// inside the room bounds and stops it at obstacle faces, letting it slide along them.
/// </summary>
public sealed class MoveCtrl : BaseCtrl, IAIMoveCtrl
{
    public bool Reigster;
    bool _isMoving;
    public bool IsTouchMove;
    public Vector3 MoveDirection;

    readonly JoyEvent _onStart, _onMoving, _onEnd;

    /// <summary>
    /// The entity's type must be set before this runs, since only a hero is subscribed here.
    /// </summary>
    public MoveCtrl(EntityBase e) : base(e)
    {
        MoveDirection = Vector3.Zero;
        _onStart = OnMoveStart;
        _onMoving = OnMoving;
        _onEnd = OnMoveEnd;
        ReigsterJoyEvent();
    }

    /// <summary>
    /// The setter does nothing until a first MoveStart has set IsTouchMove, which MoveEnd leaves
    /// set.
    /// </summary>
    public bool IsMoveing
    {
        get => _isMoving;
        set
        {
            if (!value && _isMoving && IsTouchMove) MoveEnd();
            else if (value && !_isMoving && IsTouchMove) MoveStart();
        }
    }

    bool IsHero => entity.EType == EntityType.Hero;

    public void ReigsterJoyEvent()
    {
        if (!IsHero || Reigster) return;
        Reigster = true;
        VirtualJoyStick.OnTouchStart += _onStart;
        VirtualJoyStick.OnTouching += _onMoving;
        VirtualJoyStick.OnTouchEnd += _onEnd;
    }

    /// <summary>
    /// The joystick events are static and hold this object until it unsubscribes, which works only
    /// while the entity still counts as the hero.
    /// </summary>
    public void RemoveJoyEvent()
    {
        if (!IsHero || !Reigster) return;
        Reigster = false;
        VirtualJoyStick.OnTouchStart -= _onStart;
        VirtualJoyStick.OnTouching -= _onMoving;
        VirtualJoyStick.OnTouchEnd -= _onEnd;
    }

    public void AIMoveStart(JoyData data) { if (!_isMoving) OnMoveStart(data); }
    public void AIMoving(JoyData data) { if (_isMoving) OnMoving(data); }
    public void AIMoveEnd(JoyData data) { if (_isMoving) OnMoveEnd(data); }

    /// <summary>
    /// Leaves _isMoving set, so the entity stands still in its moving state until the next OnMoving
    /// supplies a direction.
    /// </summary>
    public void Reset() => MoveDirection = Vector3.Zero;

    public void OnMoveSpeedUpdate() { }

    public void OnMoveStart(JoyData data)
    {
        if (entity.IsDead) return;
        MoveStart();
    }

    void MoveStart()
    {
        _isMoving = true;
        IsTouchMove = true;
        entity.AnimCtrl?.SendEvent(AnimName.Run, false);
        entity.MoveDirFunc(true, ConfigRate(11));
        if (IsHero) AudioManager.PlayBGMusicByType(AudioType.STEPBGM, 1, true);
    }

    public void OnMoving(JoyData data)
    {
        if (entity.IsDead) return;
        bool attacking = entity.AtkCtrl is { IsAttcking: true };
        if (!_isMoving)
        {
            // A drag during an attack starts nothing; the first drag event after the attack starts
            // the run again.
            if (!attacking) MoveStart();
            if (!_isMoving) return;
        }
        if (entity.AtkCtrl is { IsAttcking: true })
        {
            MoveEnd();
            if (!_isMoving) return;
        }
        entity.AtkCtrl?.RotateByAngle(data.Angle);
        MoveDirection = data.Direction;
        entity.MoveDirFunc(true, data.MoveLength + ConfigRate(11));
    }

    public void OnMoveEnd(JoyData data)
    {
        if (entity.IsDead) return;
        MoveEnd();
    }

    void MoveEnd()
    {
        if (!_isMoving) return;
        _isMoving = false;
        entity.AnimCtrl?.SendEvent(AnimName.Idle, false);
        MoveDirection = Vector3.Zero;
        entity.MoveDirFunc(false, 0f);
        if (IsHero) AudioManager.StopBGMusicByNum(1);
    }

    /// <summary>A game configuration value as a rate (value / 10000).</summary>
    internal static float ConfigRate(int row) => TableMgr.GameConfigSetting.GetInt(row, "Value") / 10000f;

    public override void OnUpdate(float delta)
    {
        if (GLogic.IsPause || entity.IsDead || MoveDirection == Vector3.Zero || !_isMoving) return;
        if (!IgnoresBounds(entity.TypeID)) LimitMove();
        // The limits may have removed both components: no move this frame (a zero direction cannot be normalised).
        if (MoveDirection == Vector3.Zero) return;
        entity.MoveTo(MoveDirection);
    }

    /// <summary>The boss and its split parts ignore the room bounds and the obstacle sweep.</summary>
    public static bool IgnoresBounds(int typeId) => typeId is 20006 or 20009 or 20010 or 20011;

    /// <summary>
    /// Writes the trimmed direction back, so a removed component stays removed until OnMoving
    /// stores a new one. At MaxX, (0.6, 0, 0.8) becomes (0, 0, 0.8), a slide along the wall.
    /// </summary>
    public void LimitMove()
    {
        var p = entity.Position;
        var d = MoveDirection;
        if ((p.X <= GLogic.MinX && d.X < 0f) || (p.X >= GLogic.MaxX && d.X > 0f)) d.X = 0f;
        if ((p.Z <= GLogic.MinZ && d.Z < 0f) || (p.Z >= GLogic.MaxZ && d.Z > 0f)) d.Z = 0f;
        // With collider size 0.5 and scale 1 the radius is 0.42 and the sweep reaches 0.47.
        float r = entity.GetColliderSize() * entity.Transform.LocalScale.X - 0.08f;
        // An entity without a body circle has nothing to sweep with.
        if (r > 0f && d != Vector3.Zero
            && Physics.SphereCast(p, r, d, out var hit, r + 0.05f, BattleMasks.Barrier, entity.rigidbody0))
        {
            var n = hit.Normal;
            // A face blocks only motion into it, and one hit removes at most one axis.
            if ((Near(n, -Vector3.UnitX) && d.X > 0f) || (Near(n, Vector3.UnitX) && d.X < 0f)) d.X = 0f;
            else if ((Near(n, -Vector3.UnitZ) && d.Z > 0f) || (Near(n, Vector3.UnitZ) && d.Z < 0f)) d.Z = 0f;
        }
        MoveDirection = d;
    }

    /// <summary>
    /// The limit is a squared distance, about 0.00003 in length, so slanted normals match no axis
    /// and block nothing.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-9f;
}

/// <summary>
/// The joystick reuses its few JoyData records, so a handler must copy the values it wants to keep.
/// </summary>
public delegate void JoyEvent(JoyData data);
