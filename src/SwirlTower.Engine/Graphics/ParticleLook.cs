using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Graphics;

/// <summary>Draws the live particles of the <see cref="ParticleSystem"/> on the same object.</summary>
public sealed class ParticleLook : Component
{
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Drawn per particle in <see cref="ParticleRenderMode.Mesh"/> mode.</summary>
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public int SortingOrder { get; set; }
}
