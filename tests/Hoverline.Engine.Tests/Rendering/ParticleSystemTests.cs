/*
 * Counts live particles over time to check emission, pool limits, lifetimes and playback state.
 * Tests take a quiet emitter from the helper, start it with Emit or Play, and step a headless host
 * at a sixtieth of a second per step. Expected counts come from rate, lifetime and elapsed time,
 * with a step or a range to spare where rounding could tip a particle either way. The last test
 * follows the particles on into the render frame.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Rendering;

namespace Hoverline.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The rate is zero, so the count changes through explicit emits, bursts and deaths until a
    /// test sets a rate of its own.
    /// </summary>
    private static ParticleSystem Emitter(int maxParticles = 50, float lifetime = 0.5f)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.maxParticles = maxParticles;
        ps.startLifetime = lifetime;
        ps.emissionRate = 0f;
        return ps;
    }

    [Fact]
    public void Emitted_particles_live_for_their_lifetime_then_go()
    {
        using var host = new HeadlessHost(buildFrames: true);
        var ps = Emitter(lifetime: 0.5f);
        ps.Emit(10);
        Assert.Equal(10, ps.particleCount);

        host.Step(29); // 29/60 s: still alive
        Assert.Equal(10, ps.particleCount);
        // Now 31/60 s, about 0.517, just past the 0.5 s lifetime; step 30, where rounding would
        // decide, is not tested.
        host.Step(2);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_full_pool_drops_new_particles_instead_of_growing()
    {
        using var host = new HeadlessHost(buildFrames: true);
        var ps = Emitter(maxParticles: 20, lifetime: 10f);
        ps.Emit(15);
        ps.Emit(15);
        Assert.Equal(20, ps.particleCount);
        Assert.Equal(20, ps.particleCapacity);

        // Half a second at 1000 a second asks for about 500 more, and with a 10 s lifetime none
        // has died to make room, so the pool must stay at 20.
        ps.loop = true;
        ps.emissionRate = 1000f;
        ps.Play();
        host.Step(30);
        Assert.Equal(20, ps.particleCount);
    }

    /// <summary>
    /// The budget works as a factor on both numbers: at level 0 a quarter of 100 and of 40 gives 25
    /// and 10. Levels 2 and 3 both leave the full amounts.
    /// </summary>
    [Theory]
    [InlineData(0, 25, 10)]
    [InlineData(1, 50, 20)]
    [InlineData(2, 100, 40)]
    [InlineData(3, 100, 40)]
    public void The_quality_budget_scales_the_pool_and_the_burst(int level, int capacity, int burst)
    {
        using var host = new HeadlessHost(buildFrames: true);
        QualitySettings.SetQualityLevel(level);
        var ps = Emitter(maxParticles: 100, lifetime: 10f);
        ps.burstCount = 40;
        Assert.Equal(capacity, ps.particleCapacity);
        // The burst is there as soon as Play returns, with no step between.
        ps.Play();
        Assert.Equal(burst, ps.particleCount);
        ps.Emit(1000);
        Assert.Equal(capacity, ps.particleCount);
    }

    [Fact]
    public void Play_bursts_and_emits_for_its_duration_then_stops_once_the_last_particle_dies()
    {
        using var host = new HeadlessHost(buildFrames: true);
        var ps = Emitter(maxParticles: 500, lifetime: 0.5f);
        ps.burstCount = 5;
        ps.emissionRate = 60f;
        ps.duration = 1f;
        ps.Play();
        Assert.True(ps.isPlaying && ps.isEmitting);
        Assert.Equal(5, ps.particleCount);

        // Sixty steps use up the 1 s duration. The burst of 5 died after half a second, so what
        // lives is the last 0.5 s of emission, about 30, and the system still counts as playing
        // because of them.
        host.Step(60);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        Assert.InRange(ps.particleCount, 25, 35); // half a second's worth at 60 a second
        host.Step(31);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_finish_and_time_scale_zero_freezes_them()
    {
        using var host = new HeadlessHost(buildFrames: true);
        var ps = Emitter(lifetime: 0.5f);
        ps.loop = true;
        ps.emissionRate = 60f;
        ps.Play();
        host.Step(10);
        int live = ps.particleCount;
        Assert.True(live > 0);

        // 120 steps would be 2 s, four lifetimes, so an unchanged count shows that ageing and
        // emission both follow the scaled time.
        Time.timeScale = 0f;
        host.Step(120);
        Assert.Equal(live, ps.particleCount);
        Time.timeScale = 1f;

        ps.Stop();
        // After Stop, isPlaying is false at once though particles are still alive, unlike a system
        // that runs out its duration.
        Assert.False(ps.isPlaying);
        Assert.Equal(live, ps.particleCount);
        host.Step(31);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Live_particles_reach_the_frame_in_world_space_and_hiding_the_object_clears_them()
    {
        using var host = new HeadlessHost(buildFrames: true);
        new GameObject("cam").AddComponent<Camera>();
        var ps = Emitter(lifetime: 5f);
        // Without speed the particles stay on the emitter, which allows an exact comparison with
        // its world position.
        ps.startSpeed = 0f;
        ps.transform.position = new Vector3(3, 1, 10);
        ps.Emit(4);
        host.Step();

        var frame = RenderSystem.Ensure(host.Engine).Frame;
        Assert.Equal(4, frame.Particles.Length);
        Assert.Equal(new Vector3(3, 1, 10), frame.Particles[0].Position);

        ps.gameObject.SetActive(false);
        host.Step();
        Assert.Equal(0, ps.particleCount);
        // The frame fetched earlier is read again, so this also relies on the step refilling that
        // same frame.
        Assert.Equal(0, frame.Particles.Length);
    }
}
