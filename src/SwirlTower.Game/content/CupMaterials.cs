/*
 * Holds one set of named materials from which the cup builders colour their parts, such as the
 * mug's ceramic, trim and mint fill. The constructor makes the whole set at once, pattern textures
 * included, and the private constructor leaves For as the way in, which keeps one set per world in
 * the world cache. Parts take these objects as shared materials, so a colour altered here alters
 * every part that uses it.
 */
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Content;

/// <summary>The materials of the cups and cones, made once per world.</summary>
internal sealed class CupMaterials
{
    private CupMaterials()
    {
        // Set up directly because neither helper takes a texture; the other textured materials,
        // the pink paper and the melon skin, do the same.
        Waffle = new Material("waffle") { Color = new Color(0.96f, 0.72f, 0.42f), MainTexture = WaffleTexture.Create(), Smoothness = 0.25f };
        WaffleRim = Matte("waffle_rim", new Color(0.88f, 0.60f, 0.32f));
        WaffleInside = Matte("waffle_inside", new Color(0.74f, 0.48f, 0.25f));
        ChocoPaper = Matte("paper_choco", new Color(0.50f, 0.30f, 0.19f));
        ChocoSponge = Matte("sponge_choco", new Color(0.46f, 0.27f, 0.16f));
        VanillaSponge = Matte("sponge_vanilla", new Color(0.98f, 0.84f, 0.58f));
        Glaze = ContentMaterials.Glossy("glaze_choco", new Color(0.33f, 0.18f, 0.11f), 0.9f);
        PinkPaper = new Material("paper_pink") { Color = new Color(1.00f, 0.66f, 0.78f), MainTexture = PatternTextures.Dots(new Color(0.86f, 0.62f, 0.74f), 16, 5), Smoothness = 0.35f };
        PaleInside = Matte("paper_pink_inside", new Color(1.00f, 0.86f, 0.90f));
        YellowPaper = Matte("paper_yellow", new Color(1.00f, 0.85f, 0.42f));
        WhiteTrim = ContentMaterials.Glossy("trim_white", new Color(1.00f, 0.98f, 0.95f), 0.6f);
        Ceramic = ContentMaterials.Glossy("ceramic_blue", new Color(0.60f, 0.80f, 0.98f), 0.85f);
        // Both glasses need the Transparent argument as well as a colour with a fourth component,
        // here 0.42. The helpers pass no such argument, so a see-through material can't be made
        // through them.
        Glass = new Material("glass", Material.Transparent) { Color = new Color(0.80f, 0.94f, 1.00f, 0.42f), Smoothness = 0.95f };
        GlassPink = new Material("glass_pink", Material.Transparent) { Color = new Color(1.00f, 0.84f, 0.92f, 0.42f), Smoothness = 0.95f };
        BerryFill = ContentMaterials.Glossy("fill_berry", new Color(0.96f, 0.42f, 0.55f), 0.7f);
        MintFill = ContentMaterials.Glossy("fill_mint", new Color(0.62f, 0.92f, 0.78f), 0.7f);
        MelonSkin = new Material("melon_skin") { Color = new Color(0.38f, 0.72f, 0.34f), MainTexture = PatternTextures.MelonStripes(12), Smoothness = 0.6f };
        MelonRind = Matte("melon_rind", new Color(0.90f, 0.97f, 0.82f));
        MelonFlesh = ContentMaterials.Glossy("melon_flesh", new Color(1.00f, 0.36f, 0.42f), 0.6f);
        MelonSeed = ContentMaterials.Glossy("melon_seed", new Color(0.16f, 0.11f, 0.10f), 0.8f);
        // The order is the index by which a caller picks a colour, so reordering or removing
        // entries changes which sprinkle gets which; take the limit from Count.
        Sprinkles = new[]
        {
            ContentMaterials.Glossy("sprinkle_pink", new Color(1.00f, 0.55f, 0.75f), 0.7f),
            ContentMaterials.Glossy("sprinkle_yellow", new Color(1.00f, 0.88f, 0.35f), 0.7f),
            ContentMaterials.Glossy("sprinkle_blue", new Color(0.45f, 0.75f, 1.00f), 0.7f),
            ContentMaterials.Glossy("sprinkle_white", new Color(1.00f, 1.00f, 1.00f), 0.7f),
        };
    }

    public Material Waffle { get; }

    public Material WaffleRim { get; }

    public Material WaffleInside { get; }

    public Material ChocoPaper { get; }

    public Material ChocoSponge { get; }

    public Material VanillaSponge { get; }

    public Material Glaze { get; }

    public Material PinkPaper { get; }

    public Material PaleInside { get; }

    public Material YellowPaper { get; }

    public Material WhiteTrim { get; }

    public Material Ceramic { get; }

    public Material Glass { get; }

    public Material GlassPink { get; }

    public Material BerryFill { get; }

    public Material MintFill { get; }

    public Material MelonSkin { get; }

    public Material MelonRind { get; }

    public Material MelonFlesh { get; }

    public Material MelonSeed { get; }

    public IReadOnlyList<Material> Sprinkles { get; }

    /// <summary>
    /// Repeated calls for the same world return the same set, so builders can call this freely
    /// without making new textures.
    /// </summary>
    public static CupMaterials For(World world) => WorldCache<CupMaterials>.Get(world, _ => new CupMaterials());

    /// <summary>
    /// Fixes smoothness at 0.3 for the plain papers, sponges and rinds; a surface that needs
    /// another value goes through ContentMaterials.Glossy, which takes it as an argument.
    /// </summary>
    private static Material Matte(string name, Color color) => new(name) { Color = color, Smoothness = 0.3f };
}
