using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Graphics;

/// <summary>
/// Particles simulated on the CPU in the frame tick, with game delta time x <see cref="SimulationSpeed"/>.
/// Each tick first ages and moves the live particles (dead ones are removed, keeping the others'
/// order), then emits the particles due at <see cref="EmissionRateOverTime"/>. Random draws come
/// from a generator seeded with <see cref="RandomSeed"/> whenever the system starts from empty, so
/// a run repeats exactly. Positions are in the object's frame for <see cref="ParticleSimulationSpace.Local"/>
/// and in world space for <see cref="ParticleSimulationSpace.World"/>. The tick allocates nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Lifetimes this close to zero count as spent, so float drift cannot keep a particle one extra frame.</summary>
    private const float LifetimeEpsilon = 1e-5f;

    /// <summary>Absorbs float drift in the emission count (0.1 s x 10/s must give one particle, not 0.99999).</summary>
    private const float EmissionEpsilon = 1e-4f;

    private static readonly Vector3 WorldGravity = new(0f, -9.81f, 0f);

    private Particle[] particles = [];
    private int count;
    private int maxParticles = 1000;
    private GameRandom? random;
    private float emissionDebt;

    /// <summary>Length of one emission cycle in seconds; a system that does not loop stops emitting after one.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing before its first tick.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public float StartLifetime { get; set; } = 5f;

    public float StartSpeed { get; set; } = 5f;

    public float StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the world's gravity (9.81 down); 0 is weightless.</summary>
    public float GravityModifier { get; set; }

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second of simulated time while emitting.</summary>
    public float EmissionRateOverTime { get; set; } = 10f;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere and of the cone's base disc.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Largest angle from +Z, in degrees, at the rim of the cone.</summary>
    public float ConeAngle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Emission beyond this many live particles is dropped. Lowering it drops the newest particles.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            maxParticles = value;
            count = Math.Min(count, value);
            if (particles.Length != 0)
            {
                Array.Resize(ref particles, value);
            }
        }
    }

    public float SimulationSpeed { get; set; } = 1f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public int RandomSeed { get; set; }

    /// <summary>
    /// Surfaces falling particles land on: a particle whose bottom (centre minus half its size)
    /// passes down through one comes to rest on it and keeps its place until cleared; the others fall on.
    /// </summary>
    public List<MeshCollider> LandingSurfaces { get; } = new();

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>; a system that does not loop also stops once its cycle is over and its last particle died.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    public bool IsAlive => IsEmitting || count > 0;

    public int ParticleCount => count;

    /// <summary>How many times <see cref="Play"/> has started an emission cycle, for those that react to each start.</summary>
    public int TimesStarted { get; private set; }

    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time { get; private set; }

    /// <summary>The live particles, for the renderer; no copy.</summary>
    public ReadOnlySpan<Particle> GetParticleSpan() => particles.AsSpan(0, count);

    public void Play(bool withChildren = true)
    {
        if (!IsPlaying || !IsEmitting)
        {
            if (count == 0)
            {
                Reseed();
            }

            IsPlaying = true;
            IsEmitting = true;
            TimesStarted++;
            Time = 0f;
            emissionDebt = 0f;
        }

        if (withChildren)
        {
            foreach (ParticleSystem child in ChildSystems())
            {
                child.Play(false);
            }
        }
    }

    /// <summary>Stops emitting; the live particles play out unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        IsPlaying = false;
        IsEmitting = false;
        if (clear)
        {
            count = 0;
        }

        if (withChildren)
        {
            foreach (ParticleSystem child in ChildSystems())
            {
                child.Stop(false, clear);
            }
        }
    }

    /// <summary>Removes every live particle; playing and emission go on.</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren)
        {
            foreach (ParticleSystem child in ChildSystems())
            {
                child.Clear(false);
            }
        }
    }

    /// <summary>Removes the particles still in flight; those resting on a landing surface stay.</summary>
    public void ClearMoving()
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            if (particles[i].Resting)
            {
                particles[kept++] = particles[i];
            }
        }

        count = kept;
    }

    /// <summary>Emits <paramref name="amount"/> particles now, playing or not, up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        EmitNow(amount);
    }

    /// <summary>Copies up to <paramref name="destination"/>'s length of live particles into it; returns how many.</summary>
    public int GetParticles(Span<Particle> destination)
    {
        int copied = Math.Min(count, destination.Length);
        particles.AsSpan(0, copied).CopyTo(destination);
        return copied;
    }

    /// <summary>Replaces the live particles with the first <paramref name="size"/> of <paramref name="source"/> (at most <see cref="MaxParticles"/>).</summary>
    public void SetParticles(ReadOnlySpan<Particle> source, int size)
    {
        EnsureBuffer();
        int kept = Math.Clamp(size, 0, Math.Min(source.Length, maxParticles));
        source[..kept].CopyTo(particles);
        count = kept;
    }

    public void SetParticles(ReadOnlySpan<Particle> source) => SetParticles(source, source.Length);

    /// <summary>Advances the system by <paramref name="seconds"/> of its own time, as a tick would.</summary>
    public void Simulate(float seconds)
    {
        if (!(seconds > 0f))
        {
            return;
        }

        Age(seconds);
        if (IsEmitting)
        {
            float emitting = seconds;
            if (!Looping && Time + seconds >= Duration)
            {
                emitting = Math.Max(0f, Duration - Time);
                IsEmitting = false;
            }

            Time += seconds;
            if (Looping && Duration > 0f && Time >= Duration)
            {
                Time %= Duration;
            }

            if (EmissionEnabled && EmissionRateOverTime > 0f)
            {
                emissionDebt += EmissionRateOverTime * emitting;
                int due = (int)(emissionDebt + EmissionEpsilon);
                emissionDebt = Math.Max(0f, emissionDebt - due);
                EmitNow(due);
            }
        }

        if (IsPlaying && !IsEmitting && count == 0)
        {
            IsPlaying = false;
        }
    }

    protected internal override void OnStart()
    {
        if (PlayOnAwake && !IsPlaying)
        {
            Play(false);
        }
    }

    protected internal override void Tick() => Simulate(World.Time.DeltaTime * SimulationSpeed);

    protected internal override void OnCloned(Component original)
    {
        particles = (Particle[])particles.Clone();
        random = null;
    }

    private void Age(float seconds)
    {
        Vector3 gravity = Vector3.Zero;
        if (GravityModifier != 0f)
        {
            gravity = WorldGravity * GravityModifier;
            if (SimulationSpace == ParticleSimulationSpace.Local && IsAttached)
            {
                gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
            }
        }

        bool lands = LandingSurfaces.Count > 0 && IsAttached;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        Matrix4x4 toWorld = lands && local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        Matrix4x4 toSystem = Matrix4x4.Identity;
        if (lands && local && !Matrix4x4.Invert(toWorld, out toSystem))
        {
            lands = false;
        }

        int alive = 0;
        for (int i = 0; i < count; i++)
        {
            Particle p = particles[i];
            if (p.Resting)
            {
                particles[alive++] = p;
                continue;
            }

            p.RemainingLifetime -= seconds;
            if (p.RemainingLifetime <= LifetimeEpsilon)
            {
                continue;
            }

            Vector3 before = p.Position;
            p.Velocity += gravity * seconds;
            p.Position += p.Velocity * seconds;
            if (lands)
            {
                Land(ref p, Vector3.Transform(before, toWorld), toWorld, toSystem);
            }

            particles[alive++] = p;
        }

        count = alive;
    }

    /// <summary>Rests the particle on the highest surface its bottom passed down through this step.</summary>
    private void Land(ref Particle p, Vector3 worldBefore, Matrix4x4 toWorld, Matrix4x4 toSystem)
    {
        Vector3 world = Vector3.Transform(p.Position, toWorld);
        if (world.Y >= worldBefore.Y)
        {
            return;
        }

        float half = p.Size * 0.5f;
        float surface = float.NegativeInfinity;
        foreach (MeshCollider collider in LandingSurfaces)
        {
            if (collider.IsActiveAndEnabled && collider.TryGetSurfaceHeight(world, out float height) && height > surface)
            {
                surface = height;
            }
        }

        // Only a fall through the top counts: a particle that drifted in under a ledge is inside, not on it.
        if (world.Y - half > surface || worldBefore.Y - half < surface)
        {
            return;
        }

        world.Y = surface + half;
        p.Position = Vector3.Transform(world, toSystem);
        p.Velocity = Vector3.Zero;
        p.Resting = true;
    }

    private void EmitNow(int amount)
    {
        EnsureBuffer();
        amount = Math.Min(amount, maxParticles - count);
        if (amount <= 0)
        {
            return;
        }

        random ??= new GameRandom(RandomSeed);
        bool toWorld = SimulationSpace == ParticleSimulationSpace.World && IsAttached;
        Matrix4x4 localToWorld = toWorld ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        Quaternion rotation = toWorld ? Transform.Rotation : Quaternion.Identity;
        for (int i = 0; i < amount; i++)
        {
            SampleShape(random, out Vector3 position, out Vector3 direction);
            if (toWorld)
            {
                position = Vector3.Transform(position, localToWorld);
                direction = Vector3.Transform(direction, rotation);
            }

            particles[count++] = new Particle
            {
                Position = position,
                Velocity = direction * StartSpeed,
                Size = StartSize,
                Color = StartColor,
                RemainingLifetime = StartLifetime,
                StartLifetime = StartLifetime,
            };
        }
    }

    private void SampleShape(GameRandom rng, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                float z = rng.Range(-1f, 1f);
                float angle = rng.Range(0f, MathF.Tau);
                float ring = MathF.Sqrt(Math.Max(0f, 1f - z * z));
                direction = new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
                position = direction * (ShapeRadius * MathF.Cbrt(rng.Value));
                break;
            }

            case ParticleShape.Cone:
            {
                float angle = rng.Range(0f, MathF.Tau);
                float fraction = MathF.Sqrt(rng.Value);
                float tilt = ConeAngle * (MathF.PI / 180f) * fraction;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                position = new Vector3(cos, sin, 0f) * (ShapeRadius * fraction);
                direction = new Vector3(MathF.Sin(tilt) * cos, MathF.Sin(tilt) * sin, MathF.Cos(tilt));
                break;
            }

            case ParticleShape.Box:
            {
                Vector3 size = BoxSize;
                position = new Vector3(rng.Range(-0.5f, 0.5f) * size.X, rng.Range(-0.5f, 0.5f) * size.Y, rng.Range(-0.5f, 0.5f) * size.Z);
                direction = Vector3.UnitZ;
                break;
            }

            default:
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
                break;
        }
    }

    private void EnsureBuffer()
    {
        if (particles.Length != maxParticles)
        {
            Array.Resize(ref particles, maxParticles);
        }
    }

    private void Reseed()
    {
        if (random is null)
        {
            random = new GameRandom(RandomSeed);
        }
        else
        {
            random.Reseed(RandomSeed);
        }
    }

    private List<ParticleSystem> ChildSystems()
    {
        if (!IsAttached)
        {
            return [];
        }

        List<ParticleSystem> all = GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        all.Remove(this);
        return all;
    }
}
