/*
 * Drives ParticleSystem with fixed frame times through a HeadlessHost and checks counts, motion
 * and playing state. MakeSystem creates the system with a long lifetime, so particles die only in
 * tests that shorten it. Tests that need exact particles turn PlayOnAwake off and call Emit
 * themselves; the others let the emission rate work over the frames. The host is created before
 * the systems it runs.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tests.Graphics;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps the
/// allocation measurements apart.
/// </summary>
[Collection(SwirlTower.Tests.AllocationCollection.Name)]
public sealed class ParticleSystemTests
{
    /// <summary>
    /// The expected count is rate * frameTime * frames, rounded down: 3 * 0.25 * 3 = 2.25 gives 2.
    /// At 30 per second and 1/60 second a frame adds only half a particle, so the fraction must
    /// carry over between frames to reach 30.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.1f, 10, 10)]
    [InlineData(20f, 0.05f, 20, 20)]
    [InlineData(30f, 1f / 60f, 60, 30)]
    [InlineData(5f, 1f / 60f, 60, 5)]
    [InlineData(3f, 0.25f, 3, 2)]
    public void Emission_over_time_gives_rate_times_elapsed_particles(float rate, float frameTime, int frames, int expected)
    {
        var host = new HeadlessHost();
        ParticleSystem system = MakeSystem(s => s.EmissionRateOverTime = rate);

        host.RunFrames(frames, frameTime);

        Assert.Equal(expected, system.ParticleCount);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void Simulation_speed_scales_the_time_the_system_sees()
    {
        var host = new HeadlessHost();
        ParticleSystem system = MakeSystem(s =>
        {
            s.EmissionRateOverTime = 10f;
            s.SimulationSpeed = 2f;
        });

        // One second of host time is two seconds for the system, so 10 per second gives 20.
        host.RunFrames(10, 0.1f);

        Assert.Equal(20, system.ParticleCount);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_is_spent()
    {
        var host = new HeadlessHost();
        ParticleSystem system = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            s.StartLifetime = 0.5f;
        });
        host.RunFrames(1, 0.1f);
        // Emitted between frames, so all five start with the full 0.5 seconds and age together.
        system.Emit(5);

        // Four frames use 0.4 of the 0.5 seconds. The remainder is compared to four decimals
        // because repeated float subtraction is not exact, and the fifth frame uses it up.
        host.RunFrames(4, 0.1f);
        Assert.Equal(5, system.ParticleCount);
        Span<Particle> live = stackalloc Particle[5];
        system.GetParticles(live);
        Assert.Equal(0.1f, live[0].RemainingLifetime, 4);
        Assert.Equal(0.5f, live[0].StartLifetime);

        host.RunFrames(1, 0.1f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_play_out_unless_told_to_clear()
    {
        var host = new HeadlessHost();
        ParticleSystem system = MakeSystem(s =>
        {
            s.EmissionRateOverTime = 10f;
            s.StartLifetime = 1f;
        });
        host.RunFrames(5, 0.1f);
        Assert.Equal(5, system.ParticleCount);

        system.Stop();
        Assert.False(system.IsPlaying);
        Assert.False(system.IsEmitting);
        // After these frames even the oldest particle is only about 0.7 seconds old, so all five
        // remain. Ten more frames take the youngest past its one second.
        host.RunFrames(3, 0.1f);
        Assert.Equal(5, system.ParticleCount);
        host.RunFrames(10, 0.1f);
        Assert.Equal(0, system.ParticleCount);

        system.Play();
        host.RunFrames(5, 0.1f);
        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
        // Further frames after a clearing stop must add nothing, which shows that emission ended
        // as well.
        host.RunFrames(5, 0.1f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Clear_empties_the_system_but_it_keeps_playing()
    {
        var host = new HeadlessHost();
        ParticleSystem system = MakeSystem(s => s.EmissionRateOverTime = 10f);
        host.RunFrames(5, 0.1f);

        // Clear removes particles but does not touch playback: the next 0.2 seconds at 10 per
        // second bring two new ones.
        system.Clear();
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);
        host.RunFrames(2, 0.1f);
        Assert.Equal(2, system.ParticleCount);
    }

    [Fact]
    public void Emit_works_while_stopped_and_every_way_in_respects_the_particle_cap()
    {
        var host = new HeadlessHost();
        ParticleSystem system = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            s.MaxParticles = 7;
            s.EmissionRateOverTime = 100f;
        });
        // The rate of 100 would fill the system in this frame if it were playing. The count of
        // exactly 3 after Emit(3) shows that nothing was added.
        host.RunFrames(1, 0.1f);
        Assert.False(system.IsPlaying);

        system.Emit(3);
        Assert.Equal(3, system.ParticleCount);
        // The cap of 7 cuts each route short: 3 + 10 by hand, 30 from the rate over 0.3 seconds,
        // and 20 written in. Lowering the cap below the live count drops the surplus at once.
        system.Emit(10);
        Assert.Equal(7, system.ParticleCount);

        system.Clear();
        system.Play();
        host.RunFrames(3, 0.1f);
        Assert.Equal(7, system.ParticleCount);

        system.SetParticles(new Particle[20]);
        Assert.Equal(7, system.ParticleCount);

        system.MaxParticles = 4;
        Assert.Equal(4, system.ParticleCount);
    }

    [Fact]
    public void Particles_read_out_changed_and_written_back_are_what_the_system_then_holds()
    {
        var host = new HeadlessHost();
        ParticleSystem system = MakeSystem(s => s.PlayOnAwake = false);
        host.RunFrames(1, 0.1f);
        system.Emit(3);

        var buffer = new Particle[10];
        // The return value tells how many entries were filled; the other seven of the buffer are
        // not live particles and must not be written back.
        int count = system.GetParticles(buffer);
        Assert.Equal(3, count);
        for (int i = 0; i < count; i++)
        {
            buffer[i].Velocity += new Vector3(0, 1, 0);
            buffer[i].Color = Color.Red;
        }

        system.SetParticles(buffer, count);
        var after = new Particle[10];
        Assert.Equal(3, system.GetParticles(after));
        Assert.Equal(buffer.AsSpan(0, 3).ToArray(), after.AsSpan(0, 3).ToArray());

        // Writing back replaces the whole content, so passing 2 drops the third particle. Reading
        // into a shorter buffer fills what fits and returns 1.
        system.SetParticles(buffer, 2);
        Assert.Equal(2, system.ParticleCount);
        Assert.Equal(1, system.GetParticles(new Particle[1]));
    }

    [Fact]
    public void A_system_that_does_not_loop_emits_for_one_cycle_and_stops_playing_when_its_particles_die()
    {
        var host = new HeadlessHost();
        ParticleSystem system = MakeSystem(s =>
        {
            s.Looping = false;
            s.Duration = 1f;
            s.EmissionRateOverTime = 10f;
            s.StartLifetime = 0.5f;
        });

        // The one second cycle is over, so emission has ended, but the last particles have up to
        // half a second left and keep the system playing. Once they are gone IsPlaying turns false
        // too.
        host.RunFrames(10, 0.1f);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);

        host.RunFrames(5, 0.1f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Gravity_and_velocity_move_particles_each_tick()
    {
        var host = new HeadlessHost();
        ParticleSystem system = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            s.Shape = ParticleShape.Point;
            s.StartSpeed = 2f;
            s.GravityModifier = 1f;
        });
        host.RunFrames(1, 0.1f);
        system.Emit(1);

        // Velocity is updated before position: gravity gives -9.81 * 0.1 = -0.981, and that new
        // velocity moves the particle by -0.0981 in the same tick. Moving first would leave Y at
        // 0. The start speed points along +Z.
        host.RunFrames(1, 0.1f);

        Span<Particle> one = stackalloc Particle[1];
        system.GetParticles(one);
        Assert.Equal(-0.981f, one[0].Velocity.Y, 4);
        Assert.Equal(2f, one[0].Velocity.Z, 4);
        Assert.Equal(0.2f, one[0].Position.Z, 4);
        Assert.Equal(-0.0981f, one[0].Position.Y, 4);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 0f)]
    [InlineData(ParticleSimulationSpace.World, 5f)]
    public void World_space_particles_are_born_at_the_object_and_local_ones_at_the_origin(ParticleSimulationSpace space, float expectedX)
    {
        var host = new HeadlessHost();
        ParticleSystem system = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            s.Shape = ParticleShape.Point;
            s.SimulationSpace = space;
        });
        // Moved before emitting, because the birth position depends on where the object is at that
        // moment. World space stores 5, while local space stores 0 relative to the object.
        system.Transform.Position = new Vector3(5, 0, 0);
        host.RunFrames(1, 0.1f);
        system.Emit(1);

        Assert.Equal(expectedX, system.GetParticleSpan()[0].Position.X, 5);
    }

    [Fact]
    public void Shapes_place_and_aim_particles_as_described()
    {
        var host = new HeadlessHost();
        ParticleSystem system = MakeSystem(s =>
        {
            s.PlayOnAwake = false;
            // Leaves room for 200 particles per shape, so no sample is cut off by the cap.
            s.MaxParticles = 500;
            s.ShapeRadius = 2f;
            s.ConeAngle = 30f;
            s.StartSpeed = 1f;
        });
        host.RunFrames(1, 0.1f);

        system.Shape = ParticleShape.Sphere;
        system.Emit(200);
        foreach (Particle p in system.GetParticleSpan())
        {
            // The small margin allows for float rounding at the rim of the shape. The velocity
            // length equals StartSpeed, so only the direction is random.
            Assert.True(p.Position.Length() <= 2f + 1e-4f);
            Assert.Equal(1f, p.Velocity.Length(), 4);
        }

        system.Clear();
        system.Shape = ParticleShape.Cone;
        system.Emit(200);
        // With speed 1 the Z component of the velocity is the cosine of its angle to the axis.
        // Staying within 30 degrees means Z is at least about 0.866, and the birth points lie on a
        // flat disc at Z = 0.
        float cosLimit = MathF.Cos(30f * MathF.PI / 180f);
        foreach (Particle p in system.GetParticleSpan())
        {
            Assert.Equal(0f, p.Position.Z, 5);
            Assert.True(new Vector2(p.Position.X, p.Position.Y).Length() <= 2f + 1e-4f);
            Assert.True(p.Velocity.Z >= cosLimit - 1e-4f);
        }
    }

    [Fact]
    public void The_same_seed_repeats_the_same_particles_and_a_restart_from_empty_repeats_them_too()
    {
        var host = new HeadlessHost();
        ParticleSystem a = MakeSystem(s => s.RandomSeed = 42);
        ParticleSystem b = MakeSystem(s => s.RandomSeed = 42);
        ParticleSystem c = MakeSystem(s => s.RandomSeed = 43);
        host.RunFrames(10, 0.1f);

        // Copied to an array, since the system is cleared and refilled below.
        Particle[] first = a.GetParticleSpan().ToArray();
        Assert.Equal(first, b.GetParticleSpan().ToArray());
        Assert.NotEqual(first[0].Velocity, c.GetParticleSpan()[0].Velocity);

        // Starting again with no particles left goes back to the beginning of the random sequence,
        // so the first new velocity matches the first old one.
        a.Stop(clear: true);
        a.Play();
        host.RunFrames(1, 0.1f);
        Assert.Equal(first[0].Velocity, a.GetParticleSpan()[0].Velocity);
    }

    [Fact]
    public void Ticking_a_busy_system_allocates_nothing()
    {
        var host = new HeadlessHost();
        MakeSystem(s =>
        {
            s.EmissionRateOverTime = 200f;
            s.StartLifetime = 0.5f;
            s.GravityModifier = 1f;
        });
        // Runs until births and deaths balance, at about 200 * 0.5 = 100 live particles, so that
        // buffers have grown before measuring.
        host.RunFrames(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_copied_system_has_its_own_particles()
    {
        var host = new HeadlessHost();
        SceneObject template = host.World.CreateTemplate("sparkles");
        var original = template.AddComponent<ParticleSystem>();
        original.PlayOnAwake = false;
        original.Emit(3);

        var copy = host.World.Instantiate(template, null).GetComponent<ParticleSystem>()!;
        // Cleared first, so the count of 1 holds whether or not instantiating carried particles
        // over. The original's 3 show that the two do not share storage.
        copy.Clear();
        copy.Emit(1);

        Assert.Equal(3, original.ParticleCount);
        Assert.Equal(1, copy.ParticleCount);
    }

    [Fact]
    public void Play_and_stop_reach_child_systems()
    {
        var host = new HeadlessHost();
        ParticleSystem parent = MakeSystem(s => s.PlayOnAwake = false);
        var childObject = new SceneObject("child", parent.Transform);
        var child = childObject.AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;

        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop(withChildren: false);
        Assert.True(child.IsPlaying);
        // The parent has already stopped, yet the call must still reach the child that is playing.
        parent.Stop();
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Each_start_of_an_emission_is_counted_once_even_a_restart_within_one_frame()
    {
        var host = new HeadlessHost();
        ParticleSystem system = MakeSystem(s => s.PlayOnAwake = false);
        host.RunFrames(1, 0.1f);
        Assert.Equal(0, system.TimesStarted);

        // Play on a playing system is not a new start, so two calls count as one.
        system.Play();
        system.Play();
        Assert.Equal(1, system.TimesStarted);

        // No frame runs between stop and start, so comparing IsPlaying from frame to frame would
        // miss this restart; the counter does not. The frame afterwards must not count it again.
        system.Stop(clear: true);
        system.Play();
        host.RunFrames(1, 0.1f);
        Assert.Equal(2, system.TimesStarted);
    }

    private static ParticleSystem MakeSystem(Action<ParticleSystem> configure)
    {
        var system = new SceneObject("particles").AddComponent<ParticleSystem>();
        // Set before configure, so a test can override it. Tests also switch PlayOnAwake off in
        // configure, after the component was added, so starting must wait until later than
        // AddComponent.
        system.StartLifetime = 100f;
        configure(system);
        return system;
    }
}
