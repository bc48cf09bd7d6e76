/*
 * Checks the life cycle of a ParticleSystem by stepping a HeadlessHost through simulated time.
 * Make builds a system with a burst of 12 particles at time 0 and one fixed lifetime, so the
 * particle counts can be predicted. The tests then play, clear, stop or deactivate it and compare
 * the count and the playing state.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Particles;

namespace Mergefront.Engine.Tests.Particles;

public class ParticleSystemTests
{
    private static ParticleSystem Make(HeadlessHost host, float lifetime, float duration, bool loop)
    {
        // The host is not used here; the parameter makes callers create one before the GameObject
        // is made.
        _ = host;
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        // Equal limits take the randomness out of the lifetime, so the whole burst dies together.
        ps.MinLifetime = ps.MaxLifetime = lifetime;
        ps.Duration = duration;
        ps.Loop = loop;
        ps.Bursts.Add(new ParticleBurst { Time = 0f, Count = 12 });
        return ps;
    }

    [Fact]
    public void A_burst_lives_for_its_lifetime_then_the_one_shot_stops_playing()
    {
        var host = new HeadlessHost();
        var ps = Make(host, 0.5f, 0.2f, false);
        host.Step(1);

        ps.Play();
        // The burst at time 0 is emitted by Play itself, before any further frame.
        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        host.StepSeconds(0.45f);
        Assert.Equal(12, ps.ParticleCount);
        // At 0.45 s the duration of 0.2 s is long over, but particles with a lifetime of 0.5 s are
        // still alive and keep the system playing. At 0.55 s they are gone and it stops.
        Assert.True(ps.IsPlaying);

        host.StepSeconds(0.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Clear_removes_particles_and_stop_ends_emission()
    {
        var host = new HeadlessHost();
        var ps = Make(host, 2f, 1f, true);
        ps.RateOverTime = 30f;
        host.Step(1);
        ps.Play();
        host.StepSeconds(0.5f);
        // The burst gives 12 and half a second at 30 per second gives about 15 more; the range
        // allows for rounding to whole frames. Nothing has died yet, as particles live 2 s, and
        // the 1 s loop has not come round to a second burst.
        Assert.InRange(ps.ParticleCount, 12 + 13, 12 + 16);

        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);

        ps.Stop();
        host.StepSeconds(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_looping_system_repeats_its_bursts_and_keeps_playing()
    {
        var host = new HeadlessHost();
        var ps = Make(host, 0.3f, 0.5f, true);
        host.Step(1);
        ps.Play();

        host.StepSeconds(0.52f);

        Assert.True(ps.IsPlaying);
        // By 0.52 s the first burst has died at 0.3 s and the loop has restarted at 0.5 s. Without
        // a repeat the count would be 0, and with leftovers it would be above 12.
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void Deactivating_the_object_clears_its_particles()
    {
        var host = new HeadlessHost();
        var ps = Make(host, 2f, 1f, false);
        host.Step(1);
        ps.Play();

        // The particles would live for 2 s, so an empty system right after this call is due to the
        // deactivation alone.
        ps.GameObject.SetActive(false);

        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }
}
