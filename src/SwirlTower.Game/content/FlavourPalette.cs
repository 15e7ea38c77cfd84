using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Content;

/// <summary>The look of the nine flavours, in flavour order (the order of <see cref="Flavours.Tokens"/>).</summary>
public static class FlavourPalette
{
    private static readonly Color[] CreamColors =
    {
        new(0.36f, 0.66f, 0.98f),
        new(0.56f, 0.91f, 0.74f),
        new(1.00f, 0.92f, 0.72f),
        new(0.84f, 0.90f, 0.36f),
        new(1.00f, 0.55f, 0.68f),
        new(0.76f, 0.52f, 0.33f),
        new(0.40f, 0.23f, 0.15f),
        new(0.99f, 0.98f, 0.96f),
        new(1.00f, 0.67f, 0.20f),
    };

    private static readonly string[] Names =
    {
        "Blue",
        "Mint",
        "Cream",
        "Pistachio",
        "Strawberry",
        "Choco",
        "Dark Choco",
        "White",
        "Mango",
    };

    public static IReadOnlyList<Color> Colors => CreamColors;

    public static IReadOnlyList<string> DisplayNames => Names;

    public static Color ColorOf(int flavour) => CreamColors[CheckFlavour(flavour)];

    public static string DisplayNameOf(int flavour) => Names[CheckFlavour(flavour)];

    /// <summary>The button face: the cream colour, a touch deeper when very light so it still stands out on the pastel backdrop.</summary>
    public static Color ButtonColorOf(int flavour)
    {
        Color c = ColorOf(flavour);
        float deepen = Luminance(c) > 0.85f ? 0.9f : 1f;
        return new Color(c.R * deepen, c.G * deepen, c.B * deepen);
    }

    /// <summary>Dark text on light flavours, white text on dark ones.</summary>
    public static Color LabelColorOf(int flavour) =>
        Luminance(ButtonColorOf(flavour)) > 0.6f ? new Color(0.33f, 0.22f, 0.28f) : Color.White;

    private static float Luminance(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    private static int CheckFlavour(int flavour)
    {
        if ((uint)flavour >= Flavours.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(flavour), $"There are {Flavours.Count} flavours; there is no flavour {flavour}.");
        }

        return flavour;
    }
}
