using System.Numerics;

namespace Thumbstrike.Engine;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// One running tween. Built by <see cref="Tweens"/>; configure it with the fluent setters right after.
/// The start value is read when the tween starts (after its delay).
/// </summary>
public sealed class Tween
{
    internal enum Kind { Position, LocalPosition, Rotation, LocalRotation, LocalEuler, Scale, Float }

    internal Kind What;
    internal Transform? Target;
    internal EngineObject? Owner;
    internal Vector3 From, To;
    internal Quaternion FromRot, ToRot;
    internal bool MaskX = true, MaskY = true, MaskZ = true;
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    internal float Duration;
    internal float Elapsed;
    internal float DelayLeft;
    internal bool Began;
    internal bool FromMode;
    int _loopsLeft = 1, _loops = 1;
    float _delay;
    // The target as made, before a from-tween or a yoyo turned it round (a replay starts from it again).
    Vector3 _madeTo;
    Quaternion _madeToRot;
    bool _made;
    /// <summary>True while the tween is in the engine's lists (it may be inactive, waiting to be dropped).</summary>
    internal bool Listed;
    LoopType _loopType;

    public Ease EaseKind { get; private set; } = Ease.OutQuad;
    public bool IgnoreTimeScale { get; private set; }
    public bool IsActive { get; internal set; } = true;
    public bool IsPlaying => IsActive && Began;
    Action? _onComplete;
    Action? _onUpdate;

    public Tween SetEase(Ease ease) { EaseKind = ease; return this; }
    public Tween SetDelay(float seconds) { DelayLeft = _delay = MathF.Max(0f, seconds); return this; }

    /// <summary>True: runs on real time, through pauses.</summary>
    public Tween SetUpdate(bool ignoreTimeScale) { IgnoreTimeScale = ignoreTimeScale; return this; }

    /// <summary>Called once when the tween ends by itself (or is killed with complete).</summary>
    public Tween OnComplete(Action action) { _onComplete = action; return this; }

    public Tween OnUpdate(Action action) { _onUpdate = action; return this; }

    /// <summary>Plays from the given end value to the current one instead.</summary>
    public Tween SetFrom() { FromMode = true; return this; }

    /// <summary>Repeats; -1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loopsLeft = _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to the end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!Began) Begin();
            Apply(1f);
            IsActive = false;
            Core.SafeCall(_onComplete);
        }
        IsActive = false;
    }

    internal bool OwnerGone => (Owner is not null && !EngineObject.Exists(Owner))
                               || (Target is not null && !EngineObject.Exists(Target.GameObject));

    internal void Tick(float scaledDelta, float realDelta)
    {
        if (!IsActive) return;
        if (OwnerGone) { IsActive = false; return; }
        float dt = IgnoreTimeScale ? realDelta : scaledDelta;
        if (DelayLeft > 0f)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0f) return;
            dt = -DelayLeft;
            DelayLeft = 0f;
        }
        if (!Began) Begin();
        Elapsed += dt;
        if (Duration <= 0f || Elapsed >= Duration)
        {
            if (_loopsLeft == -1 || --_loopsLeft > 0)
            {
                Apply(1f);
                Elapsed = Duration > 0f ? Elapsed % Duration : 0f;
                if (_loopType == LoopType.Yoyo) { (From, To) = (To, From); (FromRot, ToRot) = (ToRot, FromRot); }
                Apply(Duration > 0f ? Easing.Evaluate(EaseKind, Elapsed / Duration) : 1f);
                Core.SafeCall(_onUpdate);
                return;
            }
            Apply(1f);
            IsActive = false;
            Core.SafeCall(_onUpdate);
            Core.SafeCall(_onComplete);
            return;
        }
        Apply(Easing.Evaluate(EaseKind, Elapsed / Duration));
        Core.SafeCall(_onUpdate);
    }

    /// <summary>Back to the state it was made in, to run again from the start (see <see cref="Tweens.Replay"/>).</summary>
    internal void Rewind()
    {
        if (_made) { To = _madeTo; ToRot = _madeToRot; }
        Elapsed = 0f;
        DelayLeft = _delay;
        _loopsLeft = _loops;
        Began = false;
        IsActive = true;
    }

    void Begin()
    {
        if (!_made) { _madeTo = To; _madeToRot = ToRot; _made = true; }
        Began = true;
        Vector3 current = What switch
        {
            Kind.Position => Target!.Position,
            Kind.LocalPosition => Target!.LocalPosition,
            Kind.LocalEuler => Target!.LocalEulerAngles,
            Kind.Scale => Target!.LocalScale,
            Kind.Float => new Vector3(Getter!(), 0, 0),
            _ => Vector3.Zero,
        };
        Quaternion currentRot = What switch
        {
            Kind.Rotation => Target!.Rotation,
            Kind.LocalRotation => Target!.LocalRotation,
            _ => Quaternion.Identity,
        };
        // Axes not tweened are never written (see Masked); From and To carry the current ones only
        // so that the whole vector is well defined.
        var to = new Vector3(MaskX ? To.X : current.X, MaskY ? To.Y : current.Y, MaskZ ? To.Z : current.Z);
        if (FromMode) { From = to; To = current; FromRot = ToRot; ToRot = currentRot; }
        else { From = current; To = to; FromRot = currentRot; }
        Apply(0f);
    }

    void Apply(float k)
    {
        if (Target is not null && !EngineObject.Exists(Target.GameObject)) return;
        var v = Vector3.Lerp(From, To, k);
        switch (What)
        {
            case Kind.Position: Target!.Position = Masked(Target.Position, v); break;
            case Kind.LocalPosition: Target!.LocalPosition = Masked(Target.LocalPosition, v); break;
            case Kind.LocalEuler: Target!.LocalEulerAngles = Masked(Target.LocalEulerAngles, v); break;
            case Kind.Scale: Target!.LocalScale = Masked(Target.LocalScale, v); break;
            case Kind.Rotation: Target!.Rotation = Quaternion.Slerp(FromRot, ToRot, k); break;
            case Kind.LocalRotation: Target!.LocalRotation = Quaternion.Slerp(FromRot, ToRot, k); break;
            case Kind.Float: Setter!(v.X); break;
        }
    }

    /// <summary>
    /// Only the animated axes are written: the others keep whatever the object has now, so something
    /// else may move them while the tween runs (a hop while the monster walks).
    /// </summary>
    Vector3 Masked(Vector3 current, Vector3 v)
        => new(MaskX ? v.X : current.X, MaskY ? v.Y : current.Y, MaskZ ? v.Z : current.Z);
}
