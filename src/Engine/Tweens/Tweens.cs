using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// Makes and runs tweens. Tweens advance once a frame after LateUpdate, on scaled time unless told to
/// ignore the time scale, and die with their target.
/// </summary>
public static class Tweens
{
    static List<Tween> s_running = new();
    static List<Tween> s_added = new();

    internal static void Reset()
    {
        foreach (var t in s_running) t.Listed = false;
        foreach (var t in s_added) t.Listed = false;
        s_running = new();
        s_added = new();
    }

    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in s_running) if (t.IsActive) n++;
            foreach (var t in s_added) if (t.IsActive) n++;
            return n;
        }
    }

    static Tween Add(Tween t)
    {
        s_added.Add(t);
        t.Listed = true;
        return t;
    }

    /// <summary>
    /// Runs a tween again from the start, as it was made (target, ease, delay, loops and callbacks), so
    /// that something that plays the same tween over and over keeps one instead of making a new one each
    /// time. Only for a tween its caller owns alone: a running one starts over.
    /// </summary>
    public static Tween Replay(Tween t)
    {
        // Still in a list (stopped this frame): its place there goes to a dead stand-in, and it joins
        // at the end like a new tween, so tweens run in the order they were started.
        if (t.Listed)
        {
            Unlist(s_running, t);
            Unlist(s_added, t);
        }
        t.Rewind();
        return Add(t);
    }

    static readonly Tween s_dead = new() { IsActive = false };

    static void Unlist(List<Tween> list, Tween t)
    {
        int i = list.IndexOf(t);
        if (i >= 0) list[i] = s_dead;
    }

    static Tween Make(Tween.Kind kind, Transform target, Vector3 to, float duration)
        => Add(new Tween { What = kind, Target = target, To = to, Duration = duration });

    static Tween Axis(Tween.Kind kind, Transform target, int axis, float value, float duration)
    {
        var t = Make(kind, target, new Vector3(value), duration);
        t.MaskX = axis == 0; t.MaskY = axis == 1; t.MaskZ = axis == 2;
        return t;
    }

    public static Tween Move(Transform t, Vector3 to, float duration) => Make(Tween.Kind.Position, t, to, duration);
    public static Tween MoveX(Transform t, float x, float duration) => Axis(Tween.Kind.Position, t, 0, x, duration);
    public static Tween MoveY(Transform t, float y, float duration) => Axis(Tween.Kind.Position, t, 1, y, duration);
    public static Tween MoveZ(Transform t, float z, float duration) => Axis(Tween.Kind.Position, t, 2, z, duration);
    public static Tween LocalMove(Transform t, Vector3 to, float duration) => Make(Tween.Kind.LocalPosition, t, to, duration);
    public static Tween LocalMoveX(Transform t, float x, float duration) => Axis(Tween.Kind.LocalPosition, t, 0, x, duration);
    public static Tween LocalMoveY(Transform t, float y, float duration) => Axis(Tween.Kind.LocalPosition, t, 1, y, duration);
    public static Tween LocalMoveZ(Transform t, float z, float duration) => Axis(Tween.Kind.LocalPosition, t, 2, z, duration);

    /// <summary>Turns to a world rotation given as Euler degrees, the short way.</summary>
    public static Tween Rotate(Transform t, Vector3 euler, float duration)
    {
        var tw = Make(Tween.Kind.Rotation, t, euler, duration);
        tw.ToRot = Rotation.Euler(euler);
        return tw;
    }

    /// <summary>Turns to a local rotation given as Euler degrees, the short way.</summary>
    public static Tween LocalRotate(Transform t, Vector3 euler, float duration)
    {
        var tw = Make(Tween.Kind.LocalRotation, t, euler, duration);
        tw.ToRot = Rotation.Euler(euler);
        return tw;
    }

    /// <summary>Runs the local Euler angles to the given values, through whole turns if asked (spins).</summary>
    public static Tween LocalRotateEuler(Transform t, Vector3 euler, float duration)
        => Make(Tween.Kind.LocalEuler, t, euler, duration);

    public static Tween Scale(Transform t, Vector3 to, float duration) => Make(Tween.Kind.Scale, t, to, duration);
    public static Tween Scale(Transform t, float to, float duration) => Make(Tween.Kind.Scale, t, new Vector3(to), duration);

    /// <summary>Tweens any float through a getter and a setter; dies with <paramref name="owner"/> if given.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration, EngineObject? owner = null)
        => Add(new Tween { What = Tween.Kind.Float, Getter = getter, Setter = setter, To = new Vector3(to), Duration = duration, Owner = owner });

    /// <summary>A tween that only waits, then calls back (a timer that can ignore the time scale).</summary>
    public static Tween Delay(float seconds, Action callback, EngineObject? owner = null)
    {
        float dummy = 0f;
        return To(() => dummy, v => dummy = v, 1f, seconds, owner).SetEase(Ease.Linear).OnComplete(callback);
    }

    /// <summary>Kills every tween on the transform (or owned by the object).</summary>
    public static void KillTarget(Transform target, bool complete = false)
    {
        Kill(s_running, target, complete);
        Kill(s_added, target, complete);
    }

    static void Kill(List<Tween> list, Transform target, bool complete)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActive && (list[i].Target == target || ReferenceEquals(list[i].Owner, target.GameObject)))
                list[i].Kill(complete);
    }

    internal static void Tick()
    {
        if (s_added.Count > 0) { s_running.AddRange(s_added); s_added.Clear(); }
        float scaled = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        int count = s_running.Count;
        for (int i = 0; i < count; i++) s_running[i].Tick(scaled, real);
        int kept = 0;
        for (int i = 0; i < s_running.Count; i++)
        {
            var t = s_running[i];
            if (t.IsActive) s_running[kept++] = t;
            else t.Listed = false;
        }
        s_running.RemoveRange(kept, s_running.Count - kept);
    }
}
