using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Content;

/// <summary>
/// The materials of one world, made once and shared. The nine flavour materials carry their tokens
/// as names, which is how the merge and the lever colouring recognise a flavour.
/// </summary>
public sealed class ContentMaterials
{
    private readonly Material[] flavours;

    private ContentMaterials()
    {
        flavours = new Material[Flavours.Count];
        for (int f = 0; f < Flavours.Count; f++)
        {
            flavours[f] = Glossy(Flavours.Tokens[f], FlavourPalette.ColorOf(f), 0.86f);
        }

        Chrome = Glossy("chrome", new Color(0.86f, 0.88f, 0.92f), 0.97f);
        MachineBody = Glossy("machine_body", new Color(1.00f, 0.74f, 0.82f), 0.7f);
        MachineTrim = Glossy("machine_trim", new Color(1.00f, 0.97f, 0.92f), 0.7f);
        MachineAccent = Glossy("machine_accent", new Color(0.55f, 0.86f, 0.88f), 0.75f);
        Ground = new Material("ground") { Color = new Color(0.99f, 0.90f, 0.86f), Smoothness = 0.2f };
        Lever = Glossy("lever", FlavourPalette.ColorOf(Flavours.Blue), 0.86f);
    }

    /// <summary>Lit metal for the nozzle and the lever hubs.</summary>
    public Material Chrome { get; }

    public Material MachineBody { get; }

    public Material MachineTrim { get; }

    public Material MachineAccent { get; }

    /// <summary>The table the dessert stands on.</summary>
    public Material Ground { get; }

    /// <summary>The levers' material until a level colours them with its flavours.</summary>
    public Material Lever { get; }

    public IReadOnlyList<Material> FlavourMaterials => flavours;

    /// <summary>This world's materials, made on first use.</summary>
    public static ContentMaterials For(World world) => WorldCache<ContentMaterials>.Get(world, _ => new ContentMaterials());

    public Material Flavour(int flavour)
    {
        if ((uint)flavour >= Flavours.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(flavour), $"There are {Flavours.Count} flavours; there is no flavour {flavour}.");
        }

        return flavours[flavour];
    }

    internal static Material Glossy(string name, Color color, float smoothness) =>
        new(name) { Color = color, Smoothness = smoothness };
}
