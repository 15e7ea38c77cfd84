using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>The see-through cups: a tall sundae glass with berry ice cream and a wide footed bowl with mint.</summary>
internal static class GlassCups
{
    /// <summary>"icecreamcup_glass": a tulip sundae glass on a stem, filled to just under the rim so the tower rests on the berry ice cream.</summary>
    public static void BuildSundaeGlass(SceneObject root, CupMaterials materials)
    {
        const float foot = -1.0f;
        LatheRing[] glass =
        {
            new(foot, 0f),
            new(foot, 0.36f),
            new(foot + 0.03f, 0.38f),
            new(foot + 0.06f, 0.35f),
            new(foot + 0.1f, 0.12f),
            new(foot + 0.15f, 0.06f),
            new(-0.5f, 0.06f),
            new(-0.45f, 0.12f),
            new(-0.3f, 0.3f),
            new(-0.1f, 0.45f),
            new(0.1f, 0.55f),
            new(CupParts.RimY, 0.62f),
            new(CupParts.RimY + 0.01f, 0.61f),
            new(CupParts.RimY, 0.6f),
            new(0.1f, 0.53f),
            new(-0.1f, 0.43f),
            new(-0.3f, 0.27f),
            new(-0.42f, 0f),
        };
        AddGlass(root, "sundae_glass", glass, materials.Glass);
        LatheRing[] fill =
        {
            new(-0.4f, 0f),
            new(-0.3f, 0.25f),
            new(-0.1f, 0.41f),
            new(0.1f, 0.51f),
            new(0.27f, 0.58f),
            new(0.27f, 0.58f),
            new(0.3f, 0.4f),
            new(0.31f, 0f),
        };
        CupParts.AddPart(root, "fill", CupParts.Lathe("sundae_fill", fill, Sections.Circle(40)), materials.BerryFill);
        CupParts.AddGroundBox(root, foot);
    }

    /// <summary>"glass ice cream bowl": a wide, shallow pink glass bowl on a short foot, its mint filling domed up to the rim so the tower rests in the bowl.</summary>
    public static void BuildBowl(SceneObject root, CupMaterials materials)
    {
        const float foot = -0.55f;
        LatheRing[] glass =
        {
            new(foot, 0f),
            new(foot, 0.3f),
            new(foot + 0.025f, 0.32f),
            new(foot + 0.05f, 0.2f),
            new(-0.4f, 0.12f),
            new(-0.3f, 0.22f),
            new(-0.15f, 0.48f),
            new(0.05f, 0.66f),
            new(0.2f, 0.75f),
            new(CupParts.RimY, 0.78f),
            new(CupParts.RimY + 0.012f, 0.768f),
            new(CupParts.RimY, 0.756f),
            new(0.2f, 0.725f),
            new(0.05f, 0.63f),
            new(-0.13f, 0.44f),
            new(-0.26f, 0f),
        };
        AddGlass(root, "glass_bowl", glass, materials.GlassPink);
        LatheRing[] fill =
        {
            new(-0.24f, 0f),
            new(-0.12f, 0.42f),
            new(0.05f, 0.61f),
            new(0.2f, 0.7f),
            new(0.27f, 0.73f),
            new(0.27f, 0.73f),
            new(0.31f, 0.45f),
            new(0.32f, 0f),
        };
        CupParts.AddPart(root, "fill", CupParts.Lathe("bowl_fill", fill, Sections.Circle(48)), materials.MintFill);
        CupParts.AddGroundBox(root, foot);
    }

    private static void AddGlass(SceneObject root, string name, ReadOnlySpan<LatheRing> rings, Material material)
    {
        SceneObject glass = CupParts.AddPart(root, "glass", CupParts.Lathe(name, rings, Sections.Circle(48)), material);
        glass.GetComponent<MeshRenderer>()!.CastShadows = false;
    }
}
