/*
 * Checks when particles are born, when they die and when a system reports that it has stopped.
 * Most tests build a system with Make, start it with Play and pass fixed time steps to Simulate,
 * so the expected counts follow from adding up the steps. The last test leaves both to the host's
 * frame loop. Each test gets its own host, since xUnit creates a new instance of the class per
 * test and disposes it afterwards.
 */
using System.Numerics;
using Xunit;

namespace Thumbstrike.Engine.Tests.Particles;

/// <summary>Emission, lifetimes and the stopped notification that returns effects to their pools.</summary>
public sealed class ParticleTests : IDisposable
{
    readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Turns off play on awake so that a test decides when time starts. Both ends of the lifetime
    /// range are the same, so all particles of a burst die together. A burst of 0 adds none, which
    /// leaves emission to the rate.
    /// </summary>
    static ParticleSystem Make(GameObject go, int burst, float life, float rate = 0, bool loop = false)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Duration = 0.5f;
        ps.Looping = loop;
        ps.RateOverTime = rate;
        ps.StartLifetime = new Vector2(life, life);
        if (burst > 0) ps.Bursts.Add(new ParticleBurst { Time = 0, Count = burst });
        return ps;
    }

    [Fact]
    public void Stopped_fires_once_when_the_last_particle_dies()
    {
        var ps = Make(new GameObject("Fx"), 20, 0.3f);
        int stopped = 0;
        ps.Stopped += _ => stopped++;
        ps.Play();
        ps.Simulate(0.01f);
        Assert.Equal(20, ps.ParticleCount);
        // Time is now 0.36: past the lifetime of 0.3, but short of the duration of 0.5.
        ps.Simulate(0.35f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(0, stopped); // still emitting until its duration ends
        ps.Simulate(0.2f);
        // The step before reached 0.56 and ended the system; this one shows that the event does
        // not repeat.
        ps.Simulate(0.2f);
        Assert.Equal(1, stopped);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Stopped_waits_for_child_systems_and_fires_again_after_a_new_play()
    {
        var root = new GameObject("Fx");
        var main = Make(root, 5, 0.1f);
        var child = Make(new GameObject("Sparks", root.Transform), 5, 1.0f);
        int stopped = 0;
        main.Stopped += _ => stopped++;
        main.Play(withChildren: true);
        // At i = 15 the time is 0.8: the main system is over, but the child's particles live until
        // 1.0. All 40 steps make 2 seconds, enough for both to end.
        for (int i = 0; i < 40; i++) { main.Simulate(0.05f); child.Simulate(0.05f); if (i == 15) Assert.Equal(0, stopped); }
        Assert.Equal(1, stopped);
        main.Play();
        for (int i = 0; i < 40; i++) { main.Simulate(0.05f); child.Simulate(0.05f); }
        Assert.Equal(2, stopped);
    }

    [Fact]
    public void A_made_effect_knows_its_child_systems_so_its_first_play_allocates_nothing()
    {
        var root = new GameObject("Fx");
        Make(root, 5, 0.1f);
        Make(new GameObject("Sparks", root.Transform), 5, 1.0f);
        root.GetComponent<ParticleSystem>()!.Play(withChildren: true); // the path runs once before it is measured
        var copy = EngineObject.Instantiate(root);
        var main = copy.GetComponent<ParticleSystem>()!;
        var child = copy.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        main.Play(withChildren: true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(child.IsPlaying);
        // A system added below one that has woken is still played with it.
        var late = Make(new GameObject("Smoke", copy.Transform), 5, 1.0f);
        main.Play(withChildren: true);
        Assert.True(late.IsPlaying);
    }

    [Fact]
    public void Rate_emission_follows_time_and_the_pool_caps_the_count()
    {
        var ps = Make(new GameObject("Rain"), 0, 10f, rate: 100, loop: true);
        ps.MaxParticles = 30;
        ps.Play();
        for (int i = 0; i < 10; i++) ps.Simulate(0.01f);
        // Ten steps of 0.01 at 100 a second ask for 10 particles; one either way allows for float
        // rounding.
        Assert.InRange(ps.ParticleCount, 9, 11);
        for (int i = 0; i < 100; i++) ps.Simulate(0.01f);
        // About 110 have been asked for by now and none has reached its life of 10 seconds, so
        // only the cap holds the count at 30.
        Assert.Equal(30, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void The_frame_loop_plays_a_system_that_plays_on_awake()
    {
        var go = new GameObject("Auto");
        // Not built with Make, which would turn play on awake off.
        var ps = go.AddComponent<ParticleSystem>();
        ps.Bursts.Add(new ParticleBurst { Count = 7 });
        _host.Step(2);
        Assert.Equal(7, ps.ParticleCount);
    }
}
