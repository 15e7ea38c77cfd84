using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Graphics;

/// <summary>Draws its object's <see cref="MeshFilter"/> mesh with a material.</summary>
public sealed class MeshRenderer : Component
{
    private Material? sharedMaterial;
    private bool ownsMaterial;
    private MeshFilter? filter;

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

    /// <summary>The object's mesh filter, looked up again only when the one found is gone (drawing asks every frame).</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (filter is null || filter.IsDestroyed || !filter.IsAttached || filter.SceneObject != SceneObject)
            {
                filter = SceneObject.GetComponent<MeshFilter>();
            }

            return filter;
        }
    }

    protected internal override void OnActivate() => RendererRegistry.Join(this);

    protected internal override void OnDeactivate() => RendererRegistry.Leave(this);

    protected internal override void OnCloned(Component original)
    {
        filter = null;
        if (ownsMaterial && sharedMaterial is not null)
        {
            sharedMaterial = new Material(sharedMaterial);
        }
    }
}
