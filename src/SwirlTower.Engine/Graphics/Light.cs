using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Graphics;

/// <summary>A directional light shining along its object's forward (+Z); position does not matter.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.9f, 1f);

    public float Intensity { get; set; } = 1f;

    /// <summary>Whether this light casts shadows (drawn only when <see cref="RenderSettings.Shadows"/> allows).</summary>
    public bool Shadows { get; set; }

    /// <summary>Unit vector the light travels along, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    /// <summary>The first active, enabled light of the world's scene, in hierarchy order; null when there is none.</summary>
    public static Light? FindMain(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        IReadOnlyList<Light> lights = RendererRegistry.Of(world).Lights;
        Light? main = null;
        for (int i = 0; i < lights.Count; i++)
        {
            Light light = lights[i];
            if (main is null || RendererRegistry.IsBeforeInHierarchy(light.SceneObject, main.SceneObject))
            {
                main = light;
            }
        }

        return main;
    }

    protected internal override void OnActivate() => RendererRegistry.Join(this);

    protected internal override void OnDeactivate() => RendererRegistry.Leave(this);
}
