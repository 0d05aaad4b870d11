/*
 * These tests drive a ParticleSystem through a TestRuntime and check how many particles live,
 * where they are and when the effect counts as emitting or playing. Emitter builds a quiet
 * one-particle-lifetime baseline that each test overrides, then Step advances simulated time. A
 * step is 1/60 s, so expected counts follow from steps, rate, duration and lifetime.
 */
using System.Numerics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The setup callback runs after the quiet defaults, so it can override them, and before the
    /// first Step, so the first cycle starts with the test's settings.
    /// </summary>
    private static ParticleSystem Emitter(TestRuntime t, Action<ParticleSystem> setup)
    {
        var ps = t.Scene.CreateObject("fx").AddComponent<ParticleSystem>();
        ps.RateOverTime = 0;
        ps.LifetimeRange = new Vector2(1, 1);
        ps.StartSpeedRange = Vector2.Zero;
        setup(ps);
        return ps;
    }

    [Fact]
    public void A_cycle_emits_its_burst_then_its_rate_and_stops_at_its_duration()
    {
        using var t = new TestRuntime();
        var ps = Emitter(t, p => { p.BurstCount = 12; p.RateOverTime = 30; p.Duration = 0.5f; p.LifetimeRange = new Vector2(5, 5); });
        t.Step();
        Assert.Equal(12, ps.ParticleCount); // the burst; half a particle of rate is owed
        // Thirty steps in total make 0.5 s, the whole duration: 0.5 × 30 gives the 15 added to the
        // burst.
        t.Step(29);
        Assert.Equal(12 + 15, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        t.Step(60);
        Assert.Equal(27, ps.ParticleCount);
    }

    /// <summary>
    /// At density 0.35 the burst gives 7 and the rate 35, hence 42. A burst of one would thin to
    /// nothing, yet keeps its piece unless the density is 0.
    /// </summary>
    [Theory]
    // density, pieces from a burst of 20 and one second at 100 a second (and a lone-piece burst)
    [InlineData(1f, 120, 1)]
    [InlineData(0.35f, 42, 1)]
    [InlineData(0.5f, 60, 1)]
    [InlineData(0f, 0, 0)]
    public void The_particle_density_thins_bursts_and_rates_but_keeps_a_lone_burst_piece(float density, int expected, int lone)
    {
        using var t = new TestRuntime();
        t.Runtime.Rendering.ParticleDensity = density;
        var ps = Emitter(t, p => { p.BurstCount = 20; p.RateOverTime = 100; p.Duration = 1f; p.LifetimeRange = new Vector2(5, 5); });
        var single = Emitter(t, p => { p.BurstCount = 1; p.LifetimeRange = new Vector2(5, 5); });
        // Seventy steps pass the 1 s duration but stay below the 5 s lifetime, so the count is
        // everything emitted.
        t.Step(70);
        Assert.Equal(expected, ps.ParticleCount);
        Assert.Equal(lone, single.ParticleCount);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_the_effect_then_stops_playing()
    {
        using var t = new TestRuntime();
        var ps = Emitter(t, p => { p.BurstCount = 10; p.Duration = 0.1f; });
        t.Step(59);
        Assert.Equal(10, ps.ParticleCount);
        t.Step(2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Looping_restarts_the_cycle_with_a_new_burst()
    {
        using var t = new TestRuntime();
        var ps = Emitter(t, p => { p.BurstCount = 3; p.Duration = 0.25f; p.Looping = true; p.LifetimeRange = new Vector2(10, 10); });
        t.Step(60); // bursts at the start and at 0.25, 0.5, 0.75 and 1 s
        Assert.Equal(15, ps.ParticleCount);
        // A plain Stop leaves living particles alone; the 30 steps after it would otherwise bring
        // two more bursts.
        ps.Stop();
        t.Step(30);
        Assert.Equal(15, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        ps.Stop(clear: true);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void The_pool_caps_the_count_and_manual_emits_work_while_stopped()
    {
        using var t = new TestRuntime();
        var ps = Emitter(t, p => { p.PlayOnAwake = false; p.MaxParticles = 5; });
        t.Step();
        Assert.Equal(0, ps.ParticleCount);
        ps.Emit(3);
        ps.Emit(10);
        Assert.Equal(5, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 5f)]
    public void World_particles_stay_behind_while_local_ones_follow_the_emitter(SimulationSpace space, float expectedX)
    {
        using var t = new TestRuntime();
        var ps = Emitter(t, p => { p.BurstCount = 4; p.SimulationSpace = space; p.StartSizeRange = new Vector2(0.2f, 0.2f); });
        // The burst must be out before the emitter moves, or both spaces would end at x = 5.
        t.Step();
        ps.Transform.Position = new Vector2(5, 0);
        t.Step();
        Assert.Equal(expectedX, ps.WorldBounds.Center.X, 3);
    }

    [Fact]
    public void Same_seed_gives_the_same_effect()
    {
        Rect Run()
        {
            using var t = new TestRuntime();
            var ps = Emitter(t, p =>
            {
                p.RateOverTime = 50; p.Spread = 360; p.Gravity = new Vector2(0, -2);
                p.StartSpeedRange = new Vector2(1, 3); p.LifetimeRange = new Vector2(0.5f, 2); p.Shape = EmitterShape.Circle;
            });
            t.Step(45);
            return ps.WorldBounds;
        }
        var a = Run();
        Assert.Equal(a, Run());
        // Guards against two empty or collapsed bounds passing as equal.
        Assert.True(a.Width > 0.5f && a.Height > 0.5f);
    }
}
