using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Graphics;

/// <summary>Draws its object's <see cref="MeshFilter"/> mesh with a material.</summary>
public sealed class MeshRenderer : Component
{
    private Material? sharedMaterial;
    private bool ownsMaterial;

    /// <summary>The material, possibly shared with other renderers (flavour materials are).</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: on first read the shared one is copied (same name) and kept, so
    /// tinting it never changes other objects. Copies of the object get copies of it.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                sharedMaterial = sharedMaterial is null ? new Material("Default") : new Material(sharedMaterial);
                ownsMaterial = true;
            }

            return sharedMaterial!;
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    protected internal override void OnCloned(Component original)
    {
        if (ownsMaterial && sharedMaterial is not null)
        {
            sharedMaterial = new Material(sharedMaterial);
        }
    }
}
