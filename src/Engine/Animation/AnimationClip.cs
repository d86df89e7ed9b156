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

    internal static Vector3 Sample(List<Vector3Key> keys, float t)
    {
        if (keys.Count == 1 || t <= keys[0].Time) return keys[0].Value;
        var last = keys[^1];
        if (t >= last.Time) return last.Value;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            float f = span <= 1e-6f ? 1f : (t - a.Time) / span;
            return Vector3.Lerp(a.Value, b.Value, f);
        }
        return last.Value;
    }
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

/// <summary>The children a clip animates on one object, resolved once, with the pose they started in.</summary>
internal sealed class ClipBinding
{
    public readonly Transform?[] Targets;
    public ClipBinding(Transform root, AnimationClip clip)
    {
        Targets = new Transform?[clip.Curves.Count];
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var path = clip.Curves[i].Path;
            Targets[i] = string.IsNullOrEmpty(path) ? root : root.Find(path);
            if (Targets[i] is null) Log.WarningOnce($"clip:{root.Name}:{clip.Name}:{path}", $"clip \"{clip.Name}\" on '{root.Name}': no child at \"{path}\"");
        }
    }
}

/// <summary>
/// Blends clip poses: each pass starts from nothing, adds the weighted poses of the playing states, and
/// writes the result to the transforms (channels a clip does not key keep their values).
/// </summary>
internal sealed class PoseMixer
{
    sealed class Slot
    {
        public Vector3 Pos, Scale;
        public Quaternion Rot;
        public float WPos, WRot, WScale;
    }

    readonly Dictionary<Transform, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    readonly List<Transform> _touched = new();

    public void Begin()
    {
        for (int i = 0; i < _touched.Count; i++)
        {
            var s = _slots[_touched[i]];
            s.WPos = s.WRot = s.WScale = 0;
        }
        _touched.Clear();
    }

    public void Add(AnimationClip clip, ClipBinding binding, float time, float weight)
    {
        if (weight <= 0) return;
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var t = binding.Targets[i];
            if (t is null) continue;
            if (!_slots.TryGetValue(t, out var s)) _slots[t] = s = new Slot();
            if (s.WPos == 0 && s.WRot == 0 && s.WScale == 0) _touched.Add(t);
            var c = clip.Curves[i];
            if (c.Position.Count > 0)
            {
                var v = ClipCurve.Sample(c.Position, time);
                s.Pos = s.WPos == 0 ? v : Vector3.Lerp(s.Pos, v, weight / (s.WPos + weight));
                s.WPos += weight;
            }
            if (c.Rotation.Count > 0)
            {
                var q = Engine.Rotation.Euler(ClipCurve.Sample(c.Rotation, time));
                s.Rot = s.WRot == 0 ? q : Quaternion.Slerp(s.Rot, q, weight / (s.WRot + weight));
                s.WRot += weight;
            }
            if (c.Scale.Count > 0)
            {
                var v = ClipCurve.Sample(c.Scale, time);
                s.Scale = s.WScale == 0 ? v : Vector3.Lerp(s.Scale, v, weight / (s.WScale + weight));
                s.WScale += weight;
            }
        }
    }

    /// <summary>Writes the mix; where the weights add up to less than one, the current pose fills the rest.</summary>
    public void Apply()
    {
        for (int i = 0; i < _touched.Count; i++)
        {
            var t = _touched[i];
            var s = _slots[t];
            if (s.WPos > 0) t.LocalPosition = s.WPos >= 0.999f ? s.Pos : Vector3.Lerp(t.LocalPosition, s.Pos, s.WPos);
            if (s.WRot > 0) t.LocalRotation = s.WRot >= 0.999f ? s.Rot : Quaternion.Slerp(t.LocalRotation, s.Rot, s.WRot);
            if (s.WScale > 0) t.LocalScale = s.WScale >= 0.999f ? s.Scale : Vector3.Lerp(t.LocalScale, s.Scale, s.WScale);
        }
    }
}
