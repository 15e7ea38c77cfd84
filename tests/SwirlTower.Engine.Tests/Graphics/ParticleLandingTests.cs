/*
 * Drops a hand-placed particle over a MeshCollider and checks where, or whether, it comes to rest.
 * TableTop builds the surface, Drop wires collider, particle system and host together, RunFrames
 * advances time, and Only reads the particle back. The expected resting height is the surface
 * height under the particle plus half of Size. Lifetimes are 3 seconds in Drop, so frame counts
 * decide whether an unlanded particle is still there to inspect.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tests.Graphics;

/// <summary>Particles falling onto mesh colliders: they come to rest on the top surface, and only there.</summary>
[Collection(SwirlTower.Tests.AllocationCollection.Name)]
public sealed class ParticleLandingTests
{
    /// <summary>
    /// Half of this is the gap between surface and resting position, so a top at height 1 gives
    /// 1.1.
    /// </summary>
    private const float Size = 0.2f;

    /// <summary>A square table top, 2 wide, centred on the origin at height 1, as a two-triangle mesh.</summary>
    private static Mesh TableTop(float height = 1f, float slope = 0f)
    {
        // The corners at x = -1 and x = 1 are lowered and raised by slope, so the height at x is
        // height + slope * x. With slope 0.25 and x = 0.5 that is 1.125, and a particle rests at
        // 1.225.
        var mesh = new Mesh("table");
        mesh.SetVertices(new[]
        {
            new Vector3(-1f, height - slope, -1f), new Vector3(1f, height + slope, -1f),
            new Vector3(1f, height + slope, 1f), new Vector3(-1f, height - slope, 1f),
        });
        // Both triangles are wound so that the cross product of their edges points up, along +Y.
        mesh.SetTriangles(new[] { 0, 2, 1, 0, 3, 2 }, 0);
        return mesh;
    }

    private static (HeadlessHost Host, ParticleSystem System, MeshCollider Collider) Drop(Mesh mesh, Vector3 colliderAt, Vector3 particleAt, Vector3 velocity)
    {
        // Created before the scene objects, which are given no world of their own yet are run by
        // this host.
        var host = new HeadlessHost();
        var holder = new SceneObject("table");
        holder.Transform.Position = colliderAt;
        MeshCollider collider = holder.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;

        var emitter = new SceneObject("fruit");
        ParticleSystem system = emitter.AddComponent<ParticleSystem>();
        // Without emission the particle set below is the only one, which Only relies on.
        system.PlayOnAwake = false;
        system.GravityModifier = 1f;
        system.LandingSurfaces.Add(collider);
        system.SetParticles(new[]
        {
            new Particle { Position = particleAt, Velocity = velocity, Size = Size, StartLifetime = 3f, RemainingLifetime = 3f },
        });
        return (host, system, collider);
    }

    private static Particle Only(ParticleSystem system)
    {
        // Fails when the particle has died, so callers must read it within its lifetime. Particle
        // is a struct, so the result is a snapshot that later frames do not change.
        Assert.Equal(1, system.ParticleCount);
        return system.GetParticleSpan()[0];
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1.1f)]        // centre of a flat top: rests with its bottom on it
    [InlineData(0.9f, -0.9f, 0f, 1.1f)]   // near a corner
    [InlineData(0.5f, 0f, 0.25f, 1.225f)] // on a slope: the plane's own height there, plus half the size
    [InlineData(-0.5f, 0.3f, 0.25f, 0.975f)]
    public void A_particle_falling_onto_the_top_rests_on_it(float x, float z, float slope, float restY)
    {
        var (host, system, _) = Drop(TableTop(1f, slope), Vector3.Zero, new Vector3(x, 3f, z), new Vector3(0f, -1f, 0f));

        // Two seconds: long enough to fall about two units from height 3, and short of the 3
        // second lifetime.
        host.RunFrames(120, 1f / 60f);

        Particle p = Only(system);
        Assert.True(p.Resting);
        Assert.Equal(restY, p.Position.Y, 2);
        Assert.Equal(x, p.Position.X, 4);
        Assert.Equal(Vector3.Zero, p.Velocity);
    }

    [Fact]
    public void A_resting_particle_does_not_age_and_stays_until_cleared()
    {
        var (host, system, _) = Drop(TableTop(), Vector3.Zero, new Vector3(0f, 1.5f, 0f), Vector3.Zero);
        host.RunFrames(60, 1f / 60f);
        Particle landed = Only(system);

        // Ten more seconds, well beyond the 3 second lifetime, so the particle can only survive if
        // resting stops its ageing.
        host.RunFrames(600, 1f / 60f);

        Assert.Equal(landed.Position, Only(system).Position);
        Assert.Equal(landed.RemainingLifetime, Only(system).RemainingLifetime);
        system.Clear();
        Assert.Equal(0, system.ParticleCount);
    }

    [Theory]
    [InlineData(1.3f, 0f, 3f)]   // beside the table: falls past and dies
    [InlineData(0f, 0f, 0.5f)]   // already under the top: never passes down through it
    public void A_particle_that_misses_the_top_falls_on(float x, float z, float startY)
    {
        var (host, system, _) = Drop(TableTop(), Vector3.Zero, new Vector3(x, startY, z), new Vector3(0f, -0.5f, 0f));

        // After one second the particle is alive and more than a unit lower. The next 180 frames
        // bring the total to four seconds, past its lifetime of three, so it is gone.
        host.RunFrames(60, 1f / 60f);
        Particle p = Only(system);
        Assert.False(p.Resting);
        Assert.True(p.Position.Y < startY - 1f);

        host.RunFrames(180, 1f / 60f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void The_surface_moves_with_its_object_and_follows_a_changed_mesh()
    {
        Mesh mesh = TableTop();
        // The collider's object lifts the top from 1 to 1.5, so the particle rests at 1.6. The X
        // offset of 5 also shows that the surface moves sideways with the object.
        var (host, system, collider) = Drop(mesh, new Vector3(5f, 0.5f, 0f), new Vector3(5f, 3f, 0f), Vector3.Zero);
        host.RunFrames(120, 1f / 60f);
        Assert.Equal(1.6f, Only(system).Position.Y, 3);

        // Swapping the mesh must replace any surface worked out from the old one: the top is now
        // at 0.5 + 2 = 2.5 and the rest height 2.6.
        collider.SharedMesh = TableTop(2f);
        system.SetParticles(new[] { new Particle { Position = new Vector3(5f, 4f, 0f), Size = Size, StartLifetime = 3f, RemainingLifetime = 3f } });
        host.RunFrames(120, 1f / 60f);
        Assert.Equal(2.6f, Only(system).Position.Y, 3);
    }

    [Fact]
    public void An_inactive_collider_stops_nothing()
    {
        var (host, system, collider) = Drop(TableTop(), Vector3.Zero, new Vector3(0f, 3f, 0f), Vector3.Zero);
        collider.SceneObject.SetActive(false);

        // Two seconds leave the particle alive, so Only can still find it and show that it never
        // landed.
        host.RunFrames(120, 1f / 60f);

        Assert.False(Only(system).Resting);
    }

    [Fact]
    public void Landing_in_a_local_system_turned_upside_down_rests_at_the_world_height()
    {
        var (host, system, _) = Drop(TableTop(), Vector3.Zero, Vector3.Zero, Vector3.Zero);
        // The showers point their cone down by turning the system; its particles live in that frame.
        system.Transform.Position = new Vector3(0f, 3f, 0f);
        // The quarter turn about X puts the local Z axis along the world's vertical, so gravity
        // and landing have to be converted between frames. The particle's own Y is no longer its
        // height, which is why the assert goes through TransformPoint.
        system.Transform.Rotation = QuaternionMath.Euler(90f, 0f, 0f);

        host.RunFrames(120, 1f / 60f);

        Particle p = Only(system);
        Assert.True(p.Resting);
        Assert.Equal(1.1f, system.Transform.TransformPoint(p.Position).Y, 3);
    }

    [Fact]
    public void A_mesh_without_triangles_has_no_surface()
    {
        var mesh = new Mesh("points");
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.One });
        Assert.Null(SurfaceHeightField.Build(mesh));
    }

    [Fact]
    public void Ticking_with_landing_surfaces_allocates_nothing()
    {
        var (host, system, _) = Drop(TableTop(), Vector3.Zero, new Vector3(0f, 3f, 0f), Vector3.Zero);
        system.EmissionRateOverTime = 100f;
        system.StartLifetime = 1f;
        system.Transform.Position = new Vector3(0f, 3f, 0f);
        system.Play();
        // Warm-up: first-time allocations happen before the counter is read, so only steady
        // ticking is measured.
        host.RunFrames(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
