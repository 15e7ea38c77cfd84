/*
 * Tests a spline walker that also acts on the live particles of its own particle system. In each
 * late tick it adds upward drift to every particle and starts one tween per particle, which pulls
 * the walker's object towards a point on its placement spline. The tests emit particles by hand
 * and step the host frame by frame, so that velocities, tween counts and positions can be worked
 * out beforehand.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Splines;
using SwirlTower.Game;

namespace SwirlTower.Game.Tests.machine;

public sealed class MoveParticletosplineTests
{
    [Fact]
    public void After_ten_late_ticks_a_particle_has_gained_a_tenth_of_a_unit_per_second_upward()
    {
        var host = new HeadlessHost();
        MoveParticletospline mover = MakeMover();
        host.RunFrames(1);
        // Emitting has to wait for the first frame, because m_System is still null on a newly
        // added mover.
        mover.m_System!.Emit(1);
        float before = mover.m_System.GetParticleSpan()[0].Velocity.Y;

        host.RunFrames(10);

        Particle particle = mover.m_System.GetParticleSpan()[0];
        Assert.Equal(0f, before);
        // Ten late ticks at the default drift of 0.01 each give 0.1, whatever the frame time.
        Assert.Equal(0.1f, particle.Velocity.Y, 5);
        Assert.Equal(Vector3.Zero, particle.Velocity with { Y = 0f });
    }

    [Fact]
    public void With_no_live_particles_only_the_walkers_own_step_happens()
    {
        var host = new HeadlessHost();
        MoveParticletospline mover = MakeMover();

        host.RunFrames(5);

        Assert.Equal(0, host.World.Tweens.Count);
        Assert.Equal(0, mover.m_System!.ParticleCount);
        Assert.True(mover.m_normalizedT > 0f);
        Assert.Equal(mover.machinespline!.GetPoint(mover.m_normalizedT), mover.Transform.Position);
    }

    [Fact]
    public void Each_late_tick_starts_one_two_second_pull_per_live_particle()
    {
        var host = new HeadlessHost();
        MoveParticletospline mover = MakeMover();
        host.RunFrames(1);
        mover.m_System!.Emit(3);

        host.RunFrames(1, 0.1f);
        Assert.Equal(3, host.World.Tweens.Count);
        host.RunFrames(1, 0.1f);
        Assert.Equal(6, host.World.Tweens.Count);

        // Pulls started in the first of those frames have run their two seconds by then.
        mover.m_System.Clear();
        // Clearing the particles stops new pulls from starting, and 25 frames of 0.1 s are 2.5 s,
        // longer than the two seconds of the last pull.
        host.RunFrames(25, 0.1f);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void The_pull_heads_for_the_point_of_the_placement_spline_at_the_walkers_t()
    {
        var host = new HeadlessHost();
        MoveParticletospline mover = MakeMover();
        var above = new SceneObject("above").AddComponent<Spline>();
        // Handles a third of the 6 unit length space the control points evenly, so t maps linearly
        // to distance and t = 0.25 lies at (0, 5, 1.5).
        var third = new Vector3(0f, 0f, 6f / 3f);
        above.AddPoint(new SplinePoint(new Vector3(0f, 5f, 0f), -third, third));
        above.AddPoint(new SplinePoint(new Vector3(0f, 5f, 6f), -third, third));
        mover.spline = above;

        // No walked spline: the object moves only by the pull, and t stays where it is put.
        mover.machinespline = null;
        mover.NormalizedT = 0.25f;
        host.RunFrames(1);
        mover.m_System!.Emit(1);
        host.RunFrames(1, 0.1f);
        // With the particles gone after one late tick, a single pull is left to move the object.
        mover.m_System.Clear();

        host.RunFrames(10, 0.1f);
        Vector3 halfway = mover.Transform.Position;
        host.RunFrames(15, 0.1f);

        Vector3 target = above.GetPoint(0.25f);
        // One second into a two second pull the object must still be on its way, which rules out a
        // jump straight to the target.
        Assert.True(Vector3.Distance(target, halfway) > 0.1f, $"already at {halfway} after one second");
        Assert.True(Vector3.Distance(target, mover.Transform.Position) < 1e-4f, $"ended at {mover.Transform.Position}, not {target}");
    }

    [Fact]
    public void The_particle_buffer_is_bound_once_and_grows_only_with_the_particle_cap()
    {
        var host = new HeadlessHost();
        MoveParticletospline mover = MakeMover();
        var system = mover.GetComponent<ParticleSystem>()!;
        system.MaxParticles = 40;

        mover.InitializeIfNeeded();
        Particle[] first = mover.m_Particles!;
        Assert.Same(system, mover.m_System);
        Assert.Equal(40, first.Length);

        // A cap below the current length keeps the same array; only the later rise to 64, above
        // 40, replaces it.
        system.MaxParticles = 10;
        host.RunFrames(2);
        Assert.Same(first, mover.m_Particles);

        system.MaxParticles = 64;
        host.RunFrames(1);
        Assert.Equal(64, mover.m_Particles!.Length);
    }

    [Fact]
    public void Defaults_match_the_mover()
    {
        var host = new HeadlessHost();
        var mover = new SceneObject("mover").AddComponent<MoveParticletospline>();
        Assert.Equal(0.01f, mover.m_Drift);
        Assert.Null(mover.m_System);
        Assert.Null(mover.m_Particles);
        Assert.Equal(1.8f, mover.speed);
    }

    /// <summary>
    /// Builds a mover on a straight 10 unit path that serves as both splines. The system does not
    /// play by itself, and its particles start at rest and live 100 s, so only Emit and Clear
    /// change their number during a test and only the mover gives them velocity.
    /// </summary>
    private static MoveParticletospline MakeMover()
    {
        var path = new SceneObject("path").AddComponent<Spline>();
        var third = new Vector3(10f / 3f, 0f, 0f);
        path.AddPoint(new SplinePoint(Vector3.Zero, -third, third));
        path.AddPoint(new SplinePoint(new Vector3(10f, 0f, 0f), -third, third));

        var obj = new SceneObject("sparkles");
        var system = obj.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.StartSpeed = 0f;
        system.StartLifetime = 100f;
        system.Shape = ParticleShape.Point;
        var mover = obj.AddComponent<MoveParticletospline>();
        mover.spline = path;
        mover.machinespline = path;
        return mover;
    }
}
