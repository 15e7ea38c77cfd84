namespace SwirlTower.Engine.Graphics;

/// <summary>How a surface is drawn: a colour, an optional texture and a shading kind.</summary>
public sealed class Material
{
    /// <summary>Lit by the scene's directional light and ambient.</summary>
    public const string Lit = "Lit";

    /// <summary>Drawn in its own colour, no lighting.</summary>
    public const string Unlit = "Unlit";

    /// <summary>Unlit and alpha-blended, drawn after opaque surfaces.</summary>
    public const string Transparent = "Transparent";

    public Material(string name = "", string shader = Lit)
    {
        Name = name;
        Shader = shader;
    }

    /// <summary>A copy of <paramref name="other"/> that can be changed without touching it.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        Shader = other.Shader;
        Color = other.Color;
        MainTexture = other.MainTexture;
        Smoothness = other.Smoothness;
    }

    public string Name { get; set; }

    /// <summary>One of <see cref="Lit"/>, <see cref="Unlit"/>, <see cref="Transparent"/>; the renderer treats others as lit.</summary>
    public string Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture2D? MainTexture { get; set; }

    /// <summary>0 is matte, 1 mirror-glossy; the renderer uses it for the specular highlight.</summary>
    public float Smoothness { get; set; } = 0.5f;

    public override string ToString() => Name;
}
