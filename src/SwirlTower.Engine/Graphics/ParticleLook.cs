using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Graphics;

/// <summary>Draws the live particles of the <see cref="ParticleSystem"/> on the same object.</summary>
public sealed class ParticleLook : Component
{
    private ParticleSystem? system;

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Drawn per particle in <see cref="ParticleRenderMode.Mesh"/> mode.</summary>
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>The object's particle system, looked up again only when the one found is gone (drawing asks every frame).</summary>
    public ParticleSystem? ParticleSystem
    {
        get
        {
            if (system is null || system.IsDestroyed || !system.IsAttached || system.SceneObject != SceneObject)
            {
                system = SceneObject.GetComponent<ParticleSystem>();
            }

            return system;
        }
    }

    protected internal override void OnActivate() => RendererRegistry.Join(this);

    protected internal override void OnDeactivate() => RendererRegistry.Leave(this);

    protected internal override void OnCloned(Component original) => system = null;
}
