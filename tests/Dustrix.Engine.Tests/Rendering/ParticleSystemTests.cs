/*
 * Runs a ParticleSystem in a headless world and checks its particle count, motion and allocations.
 * Fountain builds a silent system that neither plays nor emits by itself, so particles come from
 * the Emit or Play calls of the test. Stepping the host then moves, ages and removes them on the
 * world's game clock.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Rendering;

namespace Dustrix.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The object is switched off while the component is added and set up, so the settings are in
    /// place before it first becomes active. The setup runs after the silent defaults and can
    /// therefore override them.
    /// </summary>
    private static (HeadlessHost, ParticleSystem) Fountain(Action<ParticleSystem>? setUp = null)
    {
        var host = new HeadlessHost();
        var o = host.World.CreateObject("Fountain");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnWake = false;
        ps.EmissionRate = 0;
        setUp?.Invoke(ps);
        o.SetActive(true);
        return (host, ps);
    }

    [Fact]
    public void Emitting_into_a_full_buffer_drops_the_extra()
    {
        var (_, ps) = Fountain(p => p.MaxParticles = 10);
        ps.Emit(4);
        // Four of the ten places are taken, so six of these twenty particles fit and fourteen are
        // dropped.
        ps.Emit(20);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Particles_fly_in_the_cone_fall_with_gravity_and_die_at_their_lifetime()
    {
        var (host, ps) = Fountain(p =>
        {
            p.StartSpeed = 4;
            p.StartLifetime = 1;
            p.GravityModifier = 1;
            p.ConeAngle = 20;
        });
        ps.Emit(50);
        Assert.All(ps.Particles.ToArray(), p =>
        {
            Assert.Equal(4f, p.Velocity.Length(), 3);
            float angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY)) * 180 / MathF.PI;
            Assert.InRange(angle, 0, 20.01f);
        });
        float startVertical = ps.Particles[0].Velocity.Y;
        // Ten steps of 0.05 s: gravity takes 9.81 * 0.5 = 4.905 m/s off the vertical speed, and
        // the particles are at half their life.
        host.Step(0.5, 0.05);
        Assert.Equal(50, ps.ParticleCount);
        Assert.Equal(startVertical - 9.81f * 0.5f, ps.Particles[0].Velocity.Y, 3);
        Assert.True(ps.Particles[0].Color.A < 1f, "particles fade over their life");
        // Brings the total to 1.05 s, one step past the lifetime of 1 s, so rounding in the summed
        // steps cannot keep a particle alive.
        host.Step(0.55, 0.05);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Emission_over_time_runs_only_while_playing_and_on_the_game_clock()
    {
        var (host, ps) = Fountain(p =>
        {
            p.EmissionRate = 30;
            // Far longer than the test runs, so no particle dies and the count equals the number
            // emitted.
            p.StartLifetime = 100;
        });
        host.Step(1);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        host.Step(1);
        Assert.Equal(30, ps.ParticleCount);

        // With the game clock halted, a second of host time must emit nothing although the system
        // is still playing.
        host.World.Clock.TimeScale = 0;
        host.Step(1);
        Assert.Equal(30, ps.ParticleCount);

        host.World.Clock.TimeScale = 1;
        // Stopping ends the emission but leaves the living particles, so the count stays at 30.
        ps.Stop();
        host.Step(1);
        Assert.Equal(30, ps.ParticleCount);
    }

    [Fact]
    public void A_stopped_system_whose_particles_all_died_moves_a_burst_emitted_later()
    {
        var (host, ps) = Fountain(p => p.StartLifetime = 0.5f);
        ps.Emit(3);
        host.Step(1, 0.1);
        Assert.Equal(0, ps.ParticleCount);
        // Another second with nothing alive and nothing playing, so that a system which has gone
        // idle must take up its work again for the next burst.
        host.Step(1, 0.1);

        ps.Emit(3);
        var start = ps.Particles[0].Position;
        host.Step(0.2, 0.1);
        Assert.NotEqual(start, ps.Particles[0].Position);
        host.Step(0.4, 0.1);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_first_burst_of_a_switched_on_system_allocates_nothing_even_after_its_buffer_was_resized()
    {
        // A separate system emits first, so that compiling the emission code is not counted as
        // allocation below.
        var (_, warm) = Fountain();
        warm.Emit(2);
        var (_, ps) = Fountain(p => p.MaxParticles = 8);
        // Resized after the object was switched on. Room for all twelve must exist before Emit is
        // called, or the burst would allocate.
        ps.MaxParticles = 12;

        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.Emit(12);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void A_copy_of_a_playing_system_starts_empty()
    {
        var (host, ps) = Fountain();
        ps.Emit(5);
        var copy = host.World.Instantiate(ps);
        Assert.Equal(0, copy.ParticleCount);
        // Emitting into the copy must leave the first system at 5, which shows that the two do not
        // share a particle buffer.
        copy.Emit(1);
        Assert.Equal(5, ps.ParticleCount);
    }
}
