using System.Numerics;
using Xunit;

namespace Thumbstrike.Engine.Tests.Particles;

/// <summary>
/// Every particle of a few typical systems, bit for bit, step after step: the random draws, their order,
/// the positions, speeds, ages, lives and sizes. The fingerprints were taken from the simulation as it
/// first shipped; a faster simulation must reproduce them exactly (the pictures and the replays rely on it).
/// </summary>
public sealed class ParticleFixtureTests : IDisposable
{
    readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    static ParticleSystem Make(string kind, Transform parent)
    {
        // Set up before it is added: the system takes its seed when it wakes.
        var ps = new ParticleSystem { PlayOnAwake = false, Seed = 12345 };
        switch (kind)
        {
            case "trail": // a shot's streak: one particle a frame from a point, in the world
                ps.Shape = EmitShape.Point;
                ps.Looping = true;
                ps.RateOverTime = 60;
                ps.MaxParticles = 12;
                ps.StartLifetime = new Vector2(0.1f, 0.14f);
                ps.StartSpeed = new Vector2(0f, 0.1f);
                ps.StartSize = new Vector2(0.1f, 0.12f);
                break;
            case "bursts": // two bursts from a sphere, falling
                ps.Shape = EmitShape.Sphere;
                ps.ShapeRadius = 0.2f;
                ps.GravityModifier = 1f;
                ps.Bursts.Add(new ParticleBurst { Time = 0, Count = 30 });
                ps.Bursts.Add(new ParticleBurst { Time = 0.3f, Count = 20 });
                break;
            case "cone": // a fountain in local space after a delay, drifting up
                ps.Shape = EmitShape.Cone;
                ps.Space = SimulationSpace.Local;
                ps.ConeAngle = 30f;
                ps.StartDelay = 0.1f;
                ps.RateOverTime = 40;
                ps.GravityModifier = -0.2f;
                ps.Looping = true;
                break;
            case "circle": // a ring: a burst and a trickle, looping every half second
                ps.Shape = EmitShape.Circle;
                ps.ShapeRadius = 0.5f;
                ps.Duration = 0.5f;
                ps.Looping = true;
                ps.RateOverTime = 10;
                ps.Bursts.Add(new ParticleBurst { Time = 0.1f, Count = 25 });
                break;
            case "capped": // far more asked for than the pool holds
                ps.MaxParticles = 5;
                ps.RateOverTime = 200;
                ps.Looping = true;
                break;
        }
        new GameObject(kind, parent).AddComponent(ps);
        return ps;
    }

    static ulong Fold(ulong h, float f)
    {
        h ^= BitConverter.SingleToUInt32Bits(f);
        return h * 1099511628211UL;
    }

    static ulong Fingerprint(ParticleSystem ps, ulong h)
    {
        h = Fold(h, ps.ParticleCount);
        foreach (ref readonly var p in ps.Particles)
        {
            h = Fold(Fold(Fold(h, p.Position.X), p.Position.Y), p.Position.Z);
            h = Fold(Fold(Fold(h, p.Velocity.X), p.Velocity.Y), p.Velocity.Z);
            h = Fold(Fold(Fold(h, p.Age), p.Life), p.Size);
        }
        return h;
    }

    [Theory]
    [InlineData("trail", 0x2AA76485C49E1960UL)]
    [InlineData("bursts", 0xBEFD313055997B03UL)]
    [InlineData("cone", 0x6C5ED7195297C629UL)]
    [InlineData("circle", 0xFFBD7F4090F62AA2UL)]
    [InlineData("capped", 0xC62775E3D7778DFCUL)]
    public void Particles_stay_bit_for_bit_what_they_were(string kind, ulong expected)
    {
        // The holder moves, turns and is scaled unevenly, so world-space emission goes through a full matrix.
        var holder = new GameObject("Holder");
        holder.Transform.LocalScale = new Vector3(2f, 1f, 0.5f);
        var ps = Make(kind, holder.Transform);
        ps.Play();
        ulong h = 14695981039346656037UL;
        for (int step = 0; step < 120; step++)
        {
            holder.Transform.LocalPosition = new Vector3(step * 0.05f, 0.3f, -step * 0.02f);
            holder.Transform.LocalEulerAngles = new Vector3(0, step * 3f, step * 0.5f);
            if (step == 50) ps.Emit(7);
            if (step == 70) ps.Stop();
            if (step == 90) ps.Play();
            // Mostly frames of a sixtieth, with a hitch now and then.
            ps.Simulate(step % 17 == 16 ? 0.05f : 1f / 60f);
            h = Fingerprint(ps, h);
        }
        Assert.Equal($"{expected:X16}", $"{h:X16}");
    }
}
