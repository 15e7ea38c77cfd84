using System.Numerics;

namespace SwirlTower.Engine.Graphics;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;

    /// <summary>World units per second.</summary>
    public Vector3 Velocity;

    public float Size;

    public Color Color;

    /// <summary>Seconds left; the particle dies when it reaches zero.</summary>
    public float RemainingLifetime;

    public float StartLifetime;

    /// <summary>Landed on one of the system's surfaces: it stays put and no longer ages.</summary>
    public bool Resting;
}
