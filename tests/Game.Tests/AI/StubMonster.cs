/*
 * Stands in for the entity side of the game, so scripts and single behaviour nodes can be stepped
 * without loaded monsters. StubMonster is its own attack, movement and animation controller, so a
 * script's calls all land in one object's State, counters and Events. AIClock builds the fixture,
 * advances game time and then steps the monsters, in that order because Step reads the frame's
 * delta. The script runs late in Step, so a direction or angle it sets shows in Position and
 * Facing a frame later.
 */
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game.Tests.AI;

/// <summary>
/// A small stand-in monster for the behaviour scripts: it walks along its movement direction at its
/// speed, turns gradually toward the requested angle, plays the attack clips on fixed timings (the shot
/// fires when "attackprev" ends) and records what the script asked of it. One <see cref="Step"/> is one
/// frame of the entity update: movement, turning, script, animation, in that order.
/// </summary>
public sealed class StubMonster : IAIEntity, IAIAttackCtrl, IAIMoveCtrl, IAIAnimCtrl
{
    public Vector3 Position { get; set; }
    public float MoveSpeed { get; set; } = 1f;
    public float Radius = 0.5f;
    /// <summary>
    /// Degrees per second: at 1/16 s a frame the default turns 45 degrees a frame, so a half turn
    /// takes four frames.
    /// </summary>
    public float TurnSpeed = 720f;
    /// <summary>
    /// With 1/16 s frames, an attack the script starts in frame n fires in frame n+3, because the
    /// starting frame already counts, and is back in standby in frame n+7.
    /// </summary>
    public float AttackPrevTime = 0.25f;
    public float AttackEndTime = 0.25f;
    public bool IsDead { get; set; }
    public bool IsDizzy { get; set; }
    public bool Destroyed;
    public bool allowRotate { get; set; } = true;

    /// <summary>The target (the hero); null for none.</summary>
    public StubTarget? Target;

    public AIBase? AI;

    public Vector3 Direction;
    bool _moving;
    public float Facing;
    /// <summary>
    /// The requested angle. Facing follows it at TurnSpeed, so the two differ while a turn is under
    /// way.
    /// </summary>
    float _rotateAngle;
    public string State = "standby";
    float _stateTime;
    /// <summary>
    /// Recorded for the tests only; Step moves by MoveSpeed and does not read these terms.
    /// </summary>
    public readonly Dictionary<string, float> SpeedTerm = new() { ["run"] = 1f };
    /// <summary>
    /// Holds events in call order, including those the state table refuses; forced ones end in an
    /// exclamation mark.
    /// </summary>
    public readonly List<string> Events = new();
    public int Shots, Volleys, Jumps, MoveStarts, MovingCalls, AttackStarts, AttackEnds;
    public float Yaw;

    public StubMonster(Vector3 position, StubTarget? target = null)
    {
        Position = position;
        Target = target;
    }

    public bool Exists => !Destroyed;
    public bool HasTarget => Target is { Destroyed: false };
    /// <summary>
    /// Zero only when there is no target at all; a destroyed target still reports its position, so
    /// check HasTarget first.
    /// </summary>
    public Vector3 TargetPosition => Target?.Position ?? Vector3.Zero;
    public bool HeroExists => HasTarget;
    public Vector3 HeroPosition => TargetPosition;
    public float GetColliderSize() => Radius;
    public Rigidbody? Body => null;
    public IAIAttackCtrl AtkCtrl => this;
    public IAIMoveCtrl MoveCtrl => this;
    public IAIAnimCtrl AnimCtrl => this;
    public void Jump() { Jumps++; Events.Add("jump"); }
    public void BattleShoot() { Volleys++; Events.Add("volley"); }
    /// <summary>
    /// Leaves the requested angle alone and ignores allowRotate, so the next Step turns Facing back
    /// toward the earlier request if they differ.
    /// </summary>
    public void SetYaw(float angle) { Yaw = angle; Facing = angle; }
    public event CollisionWallHandler? OnCollisionWall;
    /// <summary>
    /// Reused by every RaiseWall call, so a handler that keeps the array sees its contents change.
    /// </summary>
    readonly ContactPoint[] _contact = new ContactPoint[1];

    public void RaiseWall(Vector3 normal, Collider? other = null)
    {
        _contact[0] = new ContactPoint { Normal = normal, OtherCollider = other! };
        OnCollisionWall?.Invoke(_contact);
    }

    public int WallHandlers => OnCollisionWall?.GetInvocationList().Length ?? 0;

    // ---- turning and attacks ----
    public void RotateUpdate() => RotateEntity();
    public bool RotateOver() => MathF.Abs(AngleDiff(Facing, _rotateAngle)) < 1f;
    public bool IsAttcking => State is "attackprev" or "attackend";
    /// <summary>
    /// Enters the state directly, past the table in SendEvent, and adds nothing to Events; a second
    /// call during the wind-up restarts its time.
    /// </summary>
    public void OnAttackStart() { AttackStarts++; Enter("attackprev"); }
    /// <summary>
    /// Counts only ends that a caller asks for; the timed return to standby in Step leaves
    /// AttackEnds unchanged.
    /// </summary>
    public void OnAttackEnd() { AttackEnds++; Enter("standby"); }
    public void RotateByAngle(float angle) { if (allowRotate) _rotateAngle = angle; }
    public float RotateAngle => _rotateAngle;

    public void RotateEntity()
    {
        if (!HasTarget) return;
        var d = Target!.Position - Position;
        // Standing exactly on the target gives no direction, so the previous request is kept.
        if (d.X != 0f || d.Z != 0f) RotateByAngle(Pos.GetV3Angle(d));
    }

    /// <summary>
    /// Signed shortest turn from a to b, within -180 to 180: from 350 to 10 the remainder is -340,
    /// which becomes +20.
    /// </summary>
    static float AngleDiff(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    // ---- movement ----
    public bool IsMoveing => _moving;

    /// <summary>
    /// Marks the monster as walking but sets no direction, so it stays in place until AIMoving
    /// supplies one. Repeated calls while walking are not counted.
    /// </summary>
    public void AIMoveStart(JoyData data)
    {
        if (_moving || IsDead) return;
        _moving = true;
        MoveStarts++;
        SendEvent("run", false);
    }

    public void AIMoving(JoyData data)
    {
        if (!_moving || IsDead) return;
        MovingCalls++;
        if (IsAttcking)
        {
            // The unforced standby sent here is refused in both attack states, so the walk ends
            // and the attack plays on.
            StopMoving();
            return;
        }
        RotateByAngle(data.Angle);
        Direction = data.Direction;
    }

    public void AIMoveEnd(JoyData data) { if (_moving) StopMoving(); }

    void StopMoving()
    {
        _moving = false;
        Direction = Vector3.Zero;
        SendEvent("standby", false);
    }

    // ---- animation ----
    public void UpdateAnimSpeed(string name, float delta) => SpeedTerm[name] = SpeedTerm.GetValueOrDefault(name, 1f) + delta;
    public void SetAnimValue(string name, string value) { }

    public void SendEvent(string name, bool force)
    {
        Events.Add(name + (force ? "!" : ""));
        // "run" is accepted during "attackprev", so starting to walk cancels an attack before its
        // shot. A state not listed, such as "gethit", accepts no unforced event.
        bool allowed = State switch
        {
            "standby" => name is "run" or "gethit" or "attackprev",
            "run" => name is "standby" or "attackprev",
            "attackprev" => name is "attackend" or "run",
            "attackend" => name is "run",
            _ => false,
        };
        // Force overrides the table except for standby during the wind-up; "run" is named here as
        // well, but the table already lets it through.
        if (force && !(State == "attackprev" && name is "standby" or "run")) allowed = true;
        if (allowed) Enter(name);
    }

    void Enter(string s)
    {
        State = s;
        _stateTime = 0f;
    }

    /// <summary>One entity frame, after the clock has advanced.</summary>
    public void Step()
    {
        float dt = GLogic.Delta;
        if (_moving && Direction != Vector3.Zero && !IsDead)
        {
            // Height is dropped and the length normalised, so only MoveSpeed sets the pace: 1.5
            // gives 0.09375 units a frame.
            var d = Vector3.Normalize(new Vector3(Direction.X, 0f, Direction.Z));
            Position += d * MoveSpeed * dt;
        }
        float diff = AngleDiff(Facing, _rotateAngle);
        float stepA = TurnSpeed * dt;
        // Snaps when the rest fits in one step, so it cannot overshoot. Otherwise it wraps into 0
        // to 360: from 10 toward 270 with a 45 degree step gives 325.
        Facing = MathF.Abs(diff) <= stepA ? _rotateAngle : (Facing + MathF.Sign(diff) * stepA + 360f) % 360f;
        AI?.OnUpdate(dt);
        _stateTime += dt;
        if (State == "attackprev" && _stateTime >= AttackPrevTime)
        {
            Shots++;
            Events.Add("shot");
            Enter("attackend");
        }
        else if (State == "attackend" && _stateTime >= AttackEndTime) Enter("standby");
    }
}

public sealed class StubTarget
{
    public Vector3 Position;
    public bool Destroyed;

    public StubTarget(Vector3 p) => Position = p;
}

/// <summary>A stepped game clock of exact binary steps, on a fresh headless host.</summary>
public sealed class AIClock : IDisposable
{
    /// <summary>
    /// A power of two, so sums are exact: 32 frames make exactly 2 s, and tests can name the frame
    /// in which a wait ends.
    /// </summary>
    public const float Dt = 1f / 16f;
    readonly GameFixture _fx = new();

    /// <summary>
    /// The fixture's field initialiser has run by now, so the seed and time scale are set on the
    /// fresh host.
    /// </summary>
    public AIClock(int seed = 1)
    {
        GameRandom.Seed(seed);
        Time.TimeScale = 1f;
    }

    public float Now => GLogic.GameTime;

    /// <summary>Advances the clock one frame and steps each given monster.</summary>
    public void Frame(params StubMonster[] monsters)
    {
        Time.Advance(Dt);
        foreach (var m in monsters) m.Step();
    }

    public void Frames(int n, params StubMonster[] monsters)
    {
        for (int i = 0; i < n; i++) Frame(monsters);
    }

    /// <summary>Steps a node as a parent does, after the monster's own frame; returns the frame in which it ended (0: not within the limit).</summary>
    public int Run(AIBehaviourBase node, StubMonster m, int limit = 400, Action<int>? eachFrame = null)
    {
        for (int f = 1; f <= limit; f++)
        {
            Time.Advance(Dt);
            m.Step();
            // Init is called every frame before Update, so a node has to tolerate repeated calls.
            node.Init();
            node.Update();
            // Called before the end check, so the callback also sees the frame in which the node
            // ends.
            eachFrame?.Invoke(f);
            if (node.IsEnd) return f;
        }
        return 0;
    }

    public void Dispose()
    {
        // TimeScale is static and would carry over into later tests if one had changed it.
        Time.TimeScale = 1f;
        _fx.Dispose();
    }
}
