using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Thumbstrike.Engine;

public enum SimulationSpace { Local, World }
public enum EmitShape { Point, Sphere, Cone, Circle }

/// <summary>A number of particles emitted at a time after the system starts.</summary>
public sealed class ParticleBurst
{
    public float Time;
    public int Count = 10;
}

/// <summary>
/// A particle effect: bursts and a steady rate, each particle with a lifetime, speed, size and colour
/// that run from start to end over its life, pulled by gravity, living in world or local space. The
/// particles live in a fixed pool made when the system wakes, so playing allocates nothing.
/// <see cref="Stopped"/> fires once every particle has died and no more will come (effects go back to
/// their pool on it); a system with child systems waits for theirs too.
/// </summary>
public sealed class ParticleSystem : Renderer, IRunOrdered<ParticleSystem>
{
    public float Duration = 1f;
    public bool Looping;
    public bool PlayOnAwake = true;
    public float StartDelay;
    public Vector2 StartLifetime = new(0.6f, 1f);
    public Vector2 StartSpeed = new(2f, 4f);
    public Vector2 StartSize = new(0.15f, 0.3f);
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float EndSizeFactor = 0.2f;
    public float GravityModifier;
    public SimulationSpace Space = SimulationSpace.World;
    public EmitShape Shape = EmitShape.Sphere;
    public float ShapeRadius = 0.1f;
    /// <summary>Half-angle of the cone shape in degrees (around the object's up axis).</summary>
    public float ConeAngle = 25f;
    public float RateOverTime;
    public List<ParticleBurst> Bursts = new();
    public int MaxParticles = 200;
    /// <summary>Add the particles' light instead of blending them.</summary>
    public bool Additive;
    /// <summary>Random seed of this system (0: from its instance).</summary>
    public int Seed;

    public event Action<ParticleSystem>? Stopped;

    internal struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size;
    }

    Particle[] _pool = [];
    int _count;
    float _time, _emitAccumulator;
    int _nextBurst;
    bool _playing, _emitting, _notified = true;
    uint _rng;
    Transform? _transform;
    static Texture? s_dot;

    public int ParticleCount => _count;
    /// <summary>The live particles, in their order in the pool.</summary>
    internal ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _count);
    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;

    /// <summary>True while this system (and, when asked, any child system) has particles or will make more.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_emitting || _count > 0) return true;
        if (!withChildren) return false;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponentInChildren<ParticleSystem>() is { } c && c != this && c.IsAlive()) return true;
        return false;
    }

    protected internal override void Awake()
    {
        _transform = Transform;
        _pool = new Particle[Math.Max(1, MaxParticles)];
        _rng = (uint)(Seed != 0 ? Seed : (int)InstanceId * 747796405 + 1);
        if (_rng == 0) _rng = 1;
        // The child systems are found now, when the effect is made, so its first play allocates nothing.
        _childSystems = null;
        ChildSystems();
        // A system added under one that already listed its children makes that list stale.
        for (var p = Transform.Parent; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<ParticleSystem>() is { _childSystems: { } list } above && !list.Contains(this))
                above._childSystems = null;
        if (PlayOnAwake) Play(false);
    }

    /// <summary>Starts from the beginning (the children too when asked).</summary>
    public void Play(bool withChildren = true)
    {
        if (_pool.Length != Math.Max(1, MaxParticles)) _pool = new Particle[Math.Max(1, MaxParticles)];
        _time = -StartDelay;
        _emitAccumulator = 0;
        _nextBurst = 0;
        _playing = _emitting = true;
        _notified = false;
        if (withChildren)
            foreach (var c in ChildSystems()) if (c.GameObject.ActiveInHierarchy) c.Play(false);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
        if (withChildren)
            foreach (var c in ChildSystems()) if (c.GameObject.ActiveInHierarchy) c.Stop(false, clear);
    }

    public void Clear() => _count = 0;

    List<ParticleSystem>? _childSystems;

    /// <summary>The systems below this one, found when it wakes (an effect's tree does not change) so playing
    /// and stopping allocate nothing; call <see cref="RefreshChildren"/> after removing one.</summary>
    List<ParticleSystem> ChildSystems()
    {
        if (_childSystems is not null) return _childSystems;
        _childSystems = GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        _childSystems.Remove(this);
        return _childSystems;
    }

    public void RefreshChildren() => _childSystems = null;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        var pool = _pool;
        int n = _count;
        int end = n + Math.Clamp(count, 0, Math.Max(0, pool.Length - n));
        if (n >= end) return;
        // The holder's matrix is read once for the whole call, and only when the particles live in the world.
        var shape = Shape;
        bool world = Space == SimulationSpace.World;
        var m = world ? (_transform ??= Transform).LocalToWorld : default;
        float radius = ShapeRadius, coneAngle = ConeAngle;
        var speedRange = StartSpeed;
        var lifeRange = StartLifetime;
        var sizeRange = StartSize;
        // The random state stays in a local for the loop; the draws and their order are those of one
        // particle after another: direction, distance from the centre (all shapes but a point), speed,
        // lifetime, size.
        uint rng = _rng;
        for (; n < end; n++)
        {
            ref var p = ref pool[n];
            var dir = Direction(shape, coneAngle, ref rng);
            var pos = shape == EmitShape.Point ? Vector3.Zero : dir * (radius * Rand(ref rng));
            if (shape == EmitShape.Circle) pos = new Vector3(pos.X, 0, pos.Z);
            float speed = Range(speedRange, ref rng);
            var vel = dir * speed;
            if (world)
            {
                pos = Vector3.Transform(pos, m);
                vel = Vector3.TransformNormal(vel, m);
            }
            p.Position = pos;
            p.Velocity = vel;
            p.Age = 0;
            p.Life = MathF.Max(0.01f, Range(lifeRange, ref rng));
            p.Size = Range(sizeRange, ref rng);
        }
        _rng = rng;
        _count = n;
    }

    static Vector3 Direction(EmitShape shape, float coneAngle, ref uint rng)
    {
        switch (shape)
        {
            case EmitShape.Cone:
            {
                float a = coneAngle * Mathx.Deg2Rad * MathF.Sqrt(Rand(ref rng));
                float phi = Rand(ref rng) * MathF.Tau;
                return new Vector3(MathF.Sin(a) * MathF.Cos(phi), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(phi));
            }
            case EmitShape.Circle:
            {
                float phi = Rand(ref rng) * MathF.Tau;
                return new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            }
            default:
            {
                float z = Rand(ref rng) * 2 - 1, phi = Rand(ref rng) * MathF.Tau, r = MathF.Sqrt(1 - z * z);
                return new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
            }
        }
    }

    static float Rand(ref uint rng)
    {
        uint x = rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        rng = x;
        return (x & 0xFFFFFF) / 16777216f;
    }

    static float Range(Vector2 r, ref uint rng) => r.X + (r.Y - r.X) * Rand(ref rng);

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Moves the system on by <paramref name="dt"/> seconds.</summary>
    // Kept out of the frame loop's hook call, so a profile shows the particles' cost under their own name.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Simulate(float dt)
    {
        if (!_playing && _count == 0) return;
        FetchAhead();
        if (_emitting) Advance(dt);
        if (_count > 0) Step(dt);
        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
            // The nearest system above waits for this one (and reports for the effect); a system on its own reports itself.
            var above = Transform.Parent?.GameObject.GetComponentInParent<ParticleSystem>();
            (above ?? this).CheckStopped();
        }
    }

    /// <summary>Runs the system's clock: bursts that are due, then the steady rate, then the end or the next loop.</summary>
    void Advance(float dt)
    {
        _time += dt;
        if (_time < 0) return;
        var bursts = Bursts;
        while (_nextBurst < bursts.Count && bursts[_nextBurst].Time <= _time)
        {
            Emit(bursts[_nextBurst].Count);
            _nextBurst++;
        }
        if (RateOverTime > 0)
        {
            _emitAccumulator += RateOverTime * MathF.Min(dt, MathF.Max(0, _time));
            int n = (int)_emitAccumulator;
            _emitAccumulator -= n;
            if (n > 0) Emit(n);
        }
        if (_time >= Duration)
        {
            if (Looping) { _time -= Duration; _nextBurst = 0; }
            else _emitting = false;
        }
    }

    /// <summary>Ages the live particles, moves them, and drops the dead ones (the last live one takes a dead one's place).</summary>
    void Step(float dt)
    {
        var live = _pool.AsSpan(0, _count);
        var fall = new Vector3(0, -9.81f * GravityModifier, 0) * dt;
        int n = live.Length;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref live[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p = live[--n];
                i--;
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
        }
        _count = n;
    }

    // ---- fetching ahead ---------------------------------------------------------------------
    // A room full of shots runs thousands of systems a frame. While one works it asks for the state of
    // the system three ahead, and the pool, holder and bursts of the next one (whose state was asked for
    // two systems earlier, so finding them does not wait).

    ParticleSystem? _nextRun, _thirdNextRun;
    ref ParticleSystem? IRunOrdered<ParticleSystem>.NextRun => ref _nextRun;
    ref ParticleSystem? IRunOrdered<ParticleSystem>.ThirdNextRun => ref _thirdNextRun;

    void FetchAhead()
    {
        RunOrder<ParticleSystem>.Ran(this);
        if (!Prefetch.Supported) return;
        if (_thirdNextRun is { } far) Prefetch.Lines(far, 0, 4);
        if (_nextRun is not { } next) return;
        Prefetch.Lines(next.Bursts, 0, 1);
        if (next._transform is { } t) Prefetch.Lines(t, 0, 3);
        // Nothing of the pool is read here, not even its length (that would wait on the very line being
        // fetched): the array's header and its particles, as far as the live ones and one more reach.
        Prefetch.Bytes(next._pool, 2 * IntPtr.Size + Unsafe.SizeOf<Particle>() * (next._count + 1));
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        RunOrder<ParticleSystem>.Leave(this);
    }

    void CheckStopped()
    {
        if (_notified || IsAlive()) return;
        _notified = true;
        _playing = false;
        var handlers = Stopped;
        if (handlers is null) return;
        try { handlers(this); }
        catch (Exception e) { Log.Exception(e, $"particles stopped on '{Name}'"); }
    }

    // ---- drawing ----------------------------------------------------------------------------

    internal override bool IsTransparent => true;
    internal override bool UsesBatch => true;

    static Texture Dot => s_dot ??= Texture.FromImage("particle-dot",
        Raylib.GenImageGradientRadial(32, 32, 0.3f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0)));

    /// <summary>
    /// Puts the particles into the frame's run of particles: each one the quad of <see cref="Draw"/>,
    /// the same corners, colour and soft dot, as a copy of one mesh, so a run of systems is one draw.
    /// </summary>
    internal void Gather(DrawBatches batches, Camera camera)
    {
        if (_count == 0 || !Dot.TryGet(out _)) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // The plane's own up axis only turns its normal (it has no height): toward the camera.
        var toward = -camera.Transform.Forward;
        var m = Transform.LocalToWorld;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            float t = p.Age / p.Life;
            var c = Color.Lerp(StartColor, EndColor, t);
            float size = p.Size * Mathx.LerpUnclamped(1f, EndSizeFactor, t);
            var pos = Space == SimulationSpace.World ? p.Position : Vector3.Transform(p.Position, m);
            // The plane's x runs along the camera's right and its z down the screen, so its texture
            // corners land where Draw puts them.
            var x = right * size;
            var z = -up * size;
            var world = new Matrix4x4(
                x.X, x.Y, x.Z, 0f,
                toward.X, toward.Y, toward.Z, 0f,
                z.X, z.Y, z.Z, 0f,
                pos.X, pos.Y, pos.Z, 1f);
            batches.AddParticle(s_dot!, Additive, WorldShader.Packed(world, c));
        }
    }

    internal override void Draw(Camera camera)
    {
        if (_count == 0) return;
        if (!Dot.TryGet(out var tex)) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var m = Transform.LocalToWorld;
        if (Additive)
        {
            Rlgl.SetBlendMode(BlendMode.Additive); // a change of blend draws the batch out
            RenderStats.Flushed();
        }
        RenderStats.Batch(tex.Id, DrawMode.Quads, _count * 2);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            float t = p.Age / p.Life;
            var c = Color.Lerp(StartColor, EndColor, t);
            float half = p.Size * Mathx.LerpUnclamped(1f, EndSizeFactor, t) * 0.5f;
            var pos = Space == SimulationSpace.World ? p.Position : Vector3.Transform(p.Position, m);
            var r = right * half;
            var u = up * half;
            Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
            Rlgl.TexCoord2f(0, 0); Vtx(pos - r + u);
            Rlgl.TexCoord2f(0, 1); Vtx(pos - r - u);
            Rlgl.TexCoord2f(1, 1); Vtx(pos + r - u);
            Rlgl.TexCoord2f(1, 0); Vtx(pos + r + u);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (Additive)
        {
            Gfx.FlushBatch();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    static void Vtx(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
