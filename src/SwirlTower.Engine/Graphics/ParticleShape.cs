namespace SwirlTower.Engine.Graphics;

/// <summary>Where new particles appear and which way they leave, in the system's local frame.</summary>
public enum ParticleShape
{
    /// <summary>At the origin, moving along +Z.</summary>
    Point,

    /// <summary>Anywhere inside a sphere of the shape radius, moving outward from its centre.</summary>
    Sphere,

    /// <summary>On a disc of the shape radius facing +Z, moving along +Z spread by up to the cone angle (more toward the rim).</summary>
    Cone,

    /// <summary>Anywhere inside a box of the shape box size, moving along +Z.</summary>
    Box,
}
