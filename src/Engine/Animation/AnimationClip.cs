using System.Numerics;

namespace Thumbstrike.Engine;

public enum WrapMode { Once, Loop }

/// <summary>A key of one channel: a time in seconds and a value (position, Euler degrees or scale).</summary>
public sealed class Vector3Key
{
    [FieldRange(0, 600)] public float Time;
    public Vector3 Value;

    public Vector3Key() { }
    public Vector3Key(float time, Vector3 value) { Time = time; Value = value; }
}

/// <summary>Keys of one child of the animated object, found by its path of names ("" is the object itself).</summary>
public sealed class ClipCurve : ICheckedData
{
    public string Path = "";
    public List<Vector3Key> Position = new();
    public List<Vector3Key> Rotation = new();
    public List<Vector3Key> Scale = new();

    public string? Fault()
        => Position.Count + Rotation.Count + Scale.Count == 0 ? $"the curve of \"{Path}\" has no keys" : null;
}

/// <summary>
/// A keyframed clip of transforms, as written in a prefab: a name, a wrap mode, and curves for named
/// children. Its length is the time of its last key unless <see cref="Length"/> sets it.
/// </summary>
public sealed class AnimationClip : ICheckedData
{
    public string Name = "";
    public WrapMode Wrap = WrapMode.Once;
    /// <summary>Length in seconds; 0 means the time of the last key.</summary>
    [FieldRange(0, 600)] public float Length;
    public List<ClipCurve> Curves = new();

    /// <summary>A clip that lasts no time never ends for whatever waits on it.</summary>
    public string? Fault() => Duration > 0 ? null : $"clip \"{Name}\" has no keys after time 0 and no length";

    public float Duration
    {
        get
        {
            if (Length > 0) return Length;
            float end = 0;
            foreach (var c in Curves)
            {
                if (c.Position.Count > 0) end = MathF.Max(end, c.Position[^1].Time);
                if (c.Rotation.Count > 0) end = MathF.Max(end, c.Rotation[^1].Time);
                if (c.Scale.Count > 0) end = MathF.Max(end, c.Scale[^1].Time);
            }
            return end;
        }
    }
}

/// <summary>
/// The children a clip animates on one object, resolved once, and the clip's keys copied side by side
/// into one array with its length, so sampling reads a few lines of memory instead of an object per key.
/// A clip is read when it is bound: changing its keys afterwards does not reach the objects bound to it.
/// </summary>
internal sealed class ClipBinding
{
    internal struct Key
    {
        public float Time;
        public Vector3 Value;
    }

    /// <summary>A run of <see cref="Keys"/>; no keys means the channel is not animated.</summary>
    internal struct Channel
    {
        public int Start, Count;
    }

    /// <summary>One curve: the mixer's slot of its child (-1: no such child) and its three channels.</summary>
    internal struct Part
    {
        public int Slot;
        public Channel Position, Rotation, Scale;
    }

    public readonly Transform?[] Targets;
    public readonly Part[] Parts;
    public readonly Key[] Keys;
    /// <summary>The clip's length when it was bound.</summary>
    public readonly float Duration;

    public ClipBinding(Transform root, AnimationClip clip, PoseMixer mixer)
    {
        Targets = new Transform?[clip.Curves.Count];
        Parts = new Part[clip.Curves.Count];
        int keyCount = 0;
        foreach (var c in clip.Curves) keyCount += c.Position.Count + c.Rotation.Count + c.Scale.Count;
        Keys = new Key[keyCount];
        int next = 0;
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var curve = clip.Curves[i];
            var path = curve.Path;
            Targets[i] = string.IsNullOrEmpty(path) ? root : root.Find(path);
            if (Targets[i] is null) Log.WarningOnce($"clip:{root.Name}:{clip.Name}:{path}", $"clip \"{clip.Name}\" on '{root.Name}': no child at \"{path}\"");
            Parts[i] = new Part
            {
                Slot = Targets[i] is { } t ? mixer.SlotOf(t) : -1,
                Position = Copy(curve.Position, ref next),
                Rotation = Copy(curve.Rotation, ref next),
                Scale = Copy(curve.Scale, ref next),
            };
        }
        Duration = clip.Duration;
    }

    Channel Copy(List<Vector3Key> keys, ref int next)
    {
        var channel = new Channel { Start = next, Count = keys.Count };
        foreach (var k in keys) Keys[next++] = new Key { Time = k.Time, Value = k.Value };
        return channel;
    }

    /// <summary>The channel's value at <paramref name="t"/>: held before the first key and after the last, straight between keys.</summary>
    public static Vector3 Sample(Key[] all, Channel channel, float t)
    {
        var keys = new ReadOnlySpan<Key>(all, channel.Start, channel.Count);
        if (keys.Length == 1 || t <= keys[0].Time) return keys[0].Value;
        ref readonly var last = ref keys[^1];
        if (t >= last.Time) return last.Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            ref readonly var a = ref keys[i - 1];
            ref readonly var b = ref keys[i];
            float span = b.Time - a.Time;
            float f = span <= 1e-6f ? 1f : (t - a.Time) / span;
            return Vector3.Lerp(a.Value, b.Value, f);
        }
        return last.Value;
    }
}

/// <summary>
/// Blends clip poses: each pass starts from nothing, adds the weighted poses of the playing states, and
/// writes the result to the transforms (channels a clip does not key keep their values). Each child it
/// poses has a slot, given when a clip is bound, so a pass looks nothing up.
/// </summary>
internal sealed class PoseMixer
{
    struct Slot
    {
        public Transform Target;
        public Vector3 Pos, Scale;
        public Quaternion Rot;
        public float WPos, WRot, WScale;
    }

    readonly Dictionary<Transform, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    Slot[] _slots = new Slot[4];
    int _slotCount;
    /// <summary>The slots this pass has posed, in the order it first reached them (the order they are written in).</summary>
    int[] _touched = new int[4];
    int _touchedCount;

    public int SlotOf(Transform t)
    {
        if (_slotOf.TryGetValue(t, out int i)) return i;
        if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        i = _slotCount++;
        _slots[i].Target = t;
        _slotOf[t] = i;
        return i;
    }

    public void Begin()
    {
        for (int i = 0; i < _touchedCount; i++)
        {
            ref var s = ref _slots[_touched[i]];
            s.WPos = s.WRot = s.WScale = 0;
        }
        _touchedCount = 0;
    }

    /// <summary>Adds a clip's pose at <paramref name="time"/> with a weight (the parts and keys of its binding).</summary>
    public void Add(ClipBinding.Part[] parts, ClipBinding.Key[] keys, float time, float weight)
    {
        if (weight <= 0) return;
        for (int i = 0; i < parts.Length; i++)
        {
            ref readonly var part = ref parts[i];
            if (part.Slot < 0) continue;
            ref var s = ref _slots[part.Slot];
            if (s.WPos == 0 && s.WRot == 0 && s.WScale == 0) Touch(part.Slot);
            if (part.Position.Count > 0)
            {
                var v = ClipBinding.Sample(keys, part.Position, time);
                s.Pos = s.WPos == 0 ? v : Vector3.Lerp(s.Pos, v, weight / (s.WPos + weight));
                s.WPos += weight;
            }
            if (part.Rotation.Count > 0)
            {
                var q = Engine.Rotation.Euler(ClipBinding.Sample(keys, part.Rotation, time));
                s.Rot = s.WRot == 0 ? q : Quaternion.Slerp(s.Rot, q, weight / (s.WRot + weight));
                s.WRot += weight;
            }
            if (part.Scale.Count > 0)
            {
                var v = ClipBinding.Sample(keys, part.Scale, time);
                s.Scale = s.WScale == 0 ? v : Vector3.Lerp(s.Scale, v, weight / (s.WScale + weight));
                s.WScale += weight;
            }
        }
    }

    void Touch(int slot)
    {
        if (_touchedCount == _touched.Length) Array.Resize(ref _touched, _touched.Length * 2);
        _touched[_touchedCount++] = slot;
    }

    /// <summary>Writes the mix; where the weights add up to less than one, the current pose fills the rest.</summary>
    public void Apply()
    {
        for (int i = 0; i < _touchedCount; i++)
        {
            ref readonly var s = ref _slots[_touched[i]];
            var t = s.Target;
            if (s.WPos > 0) t.LocalPosition = s.WPos >= 0.999f ? s.Pos : Vector3.Lerp(t.LocalPosition, s.Pos, s.WPos);
            if (s.WRot > 0) t.LocalRotation = s.WRot >= 0.999f ? s.Rot : Quaternion.Slerp(t.LocalRotation, s.Rot, s.WRot);
            if (s.WScale > 0) t.LocalScale = s.WScale >= 0.999f ? s.Scale : Vector3.Lerp(t.LocalScale, s.Scale, s.WScale);
        }
    }
}
