using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// A particle effect inside the interface: soft round dots thrown from the centre of its box in canvas
/// units, drawn in the canvas order (so screens above cover it, and transparency groups fade it). One
/// play emits a burst, then a steady rate for the duration; each dot slows, falls by the gravity, shrinks
/// and fades from the start colour to the end colour. Runs on real time (the interface moves while the
/// game is paused). Its own seeded source, so the game's draws are untouched.
/// </summary>
public sealed class UIParticles : Graphic
{
    public int Burst = 24;
    /// <summary>Dots a second after the burst, for <see cref="Duration"/> seconds.</summary>
    public float Rate;
    public float Duration = 0.5f;
    /// <summary>Lowest and highest start speed, canvas units a second.</summary>
    public Vector2 Speed = new(120, 320);
    public Vector2 Lifetime = new(0.4f, 0.8f);
    /// <summary>Lowest and highest start diameter, canvas units.</summary>
    public Vector2 Size = new(10, 22);
    /// <summary>Direction of throw in degrees (0 up, clockwise) and the spread around it (360 all round).</summary>
    public float Direction;
    public float Spread = 360f;
    /// <summary>Canvas units a second squared, downwards.</summary>
    public float Gravity = 300f;
    public Color StartColor = new(1f, 0.86f, 0.3f);
    public Color EndColor = new(1f, 0.96f, 0.86f, 0f);
    public bool PlayOnEnable;
    public int Seed = 7;

    struct Dot
    {
        public Vector2 Pos, Vel;
        public float Age, Life, Size;
    }

    readonly List<Dot> _dots = new();
    SeededRandom? _rng;
    float _emitTime = -1f, _carry;

    /// <summary>True from a play until the last dot is gone.</summary>
    public bool IsAlive => _emitTime >= 0f || _dots.Count > 0;
    public int DotCount => _dots.Count;

    /// <summary>Raised once when the last dot of a play is gone.</summary>
    public event Action? Stopped;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Clear();

    /// <summary>Starts again: the burst now, then the rate.</summary>
    public void Play()
    {
        _rng ??= new SeededRandom(Seed);
        _emitTime = 0f;
        _carry = 0f;
        for (int i = 0; i < Burst; i++) Emit();
    }

    public void Clear()
    {
        _dots.Clear();
        _emitTime = -1f;
    }

    void Emit()
    {
        var r = _rng!;
        float a = (Direction + (r.Value - 0.5f) * Spread) * MathF.PI / 180f;
        float sp = r.Range(Speed.X, Speed.Y);
        _dots.Add(new Dot
        {
            Pos = Vector2.Zero,
            Vel = new Vector2(MathF.Sin(a), MathF.Cos(a)) * sp,
            Life = MathF.Max(0.05f, r.Range(Lifetime.X, Lifetime.Y)),
            Size = r.Range(Size.X, Size.Y),
        });
    }

    protected internal override void Update() => Step(Time.UnscaledDeltaTime);

    /// <summary>Moves the effect on by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        bool was = IsAlive;
        if (_emitTime >= 0f)
        {
            _emitTime += dt;
            if (Rate > 0f)
            {
                _carry += Rate * dt;
                while (_carry >= 1f) { _carry -= 1f; Emit(); }
            }
            if (_emitTime >= Duration) _emitTime = -1f;
        }
        for (int i = _dots.Count - 1; i >= 0; i--)
        {
            var d = _dots[i];
            d.Age += dt;
            if (d.Age >= d.Life) { _dots.RemoveAt(i); continue; }
            d.Vel *= MathF.Max(0f, 1f - 1.5f * dt);
            d.Vel.Y -= Gravity * dt;
            d.Pos += d.Vel * dt;
            _dots[i] = d;
        }
        if (was && !IsAlive)
        {
            try { Stopped?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "particle stop notification"); }
        }
    }

    protected internal override void Draw(in UIDrawArgs a)
    {
        if (_dots.Count == 0) return;
        var centre = a.Rect.Center;
        float s = Canvas.Scale, h = Canvas.Height;
        RenderStats.Batch(Rlgl.GetTextureIdDefault(), DrawMode.Triangles, _dots.Count * 18);
        for (int i = 0; i < _dots.Count; i++)
        {
            var d = _dots[i];
            float t = d.Age / d.Life;
            var c = Color.Lerp(StartColor, EndColor, t);
            c = IsGrey ? UIMaterial.ToGrey(c) : c;
            c = c.WithAlpha(c.A * a.Alpha * Color.A);
            if (c.A <= 0.003f) continue;
            var p = centre + d.Pos;
            float radius = d.Size * 0.5f * (1f - 0.5f * t) * s;
            Raylib.DrawCircleV(new Vector2(p.X * s, (h - p.Y) * s), radius, Gfx.Rl(c));
        }
    }
}
