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
        IReadOnlyList<SceneObject> roots = world.Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Light? light = FindIn(roots[i]);
            if (light is not null)
            {
                return light;
            }
        }

        return null;
    }

    private static Light? FindIn(SceneObject node)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Light { IsActiveAndEnabled: true } light)
            {
                return light;
            }
        }

        Transform t = node.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Light? found = FindIn(t.GetChild(i).SceneObject);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
