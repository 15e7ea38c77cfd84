using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>The paper cups: pleated cupcake cases with a cake top, the scalloped crown and the dotted pink cup.</summary>
internal static class PaperCups
{
    private const float Bottom = -0.42f;
    private const float BottomRadius = 0.44f;
    private const float TopRadius = 0.62f;

    /// <summary>"cakecup_choco": a chocolate paper case holding a chocolate sponge.</summary>
    public static void BuildChoco(SceneObject root, CupMaterials materials)
    {
        AddPleatedCase(root, materials.ChocoPaper, 0f, 0);
        AddSponge(root, materials.ChocoSponge, 0.1f);
        CupParts.AddGroundBox(root, Bottom);
    }

    /// <summary>"cakecup_choco_topping": a pink case, a chocolate-glazed top and sprinkles.</summary>
    public static void BuildChocoTopping(SceneObject root, CupMaterials materials)
    {
        AddPleatedCase(root, materials.PinkPaper, 0f, 0);
        const float height = 0.11f;
        CupParts.AddPart(root, "glaze", CupParts.Lathe("glaze", CupParts.Dome(TopRadius * 0.99f, CupParts.RimY - 0.03f, height, 0.03f), Sections.Circle(40)), materials.Glaze);
        AddSprinkles(root, materials, TopRadius * 0.99f, CupParts.RimY - 0.03f, height);
        CupParts.AddGroundBox(root, Bottom);
    }

    /// <summary>"cupcake_wave_crown": a sunny case whose rim rises in ten scallops, around a vanilla sponge.</summary>
    public static void BuildWaveCrown(SceneObject root, CupMaterials materials)
    {
        AddPleatedCase(root, materials.YellowPaper, 0.05f, 10);
        AddSponge(root, materials.VanillaSponge, 0.08f);
        CupParts.AddGroundBox(root, Bottom);
    }

    /// <summary>"icecreamcup_pink": a smooth tapered pink cup with dots and a rolled white rim, filled almost to the rim so the tower does not hang over a hollow.</summary>
    public static void BuildPink(SceneObject root, CupMaterials materials)
    {
        Vector2[] around = Sections.Circle(40);
        LatheRing[] wall =
        {
            new(Bottom, 0f),
            new(Bottom, BottomRadius - 0.02f),
            new(Bottom + 0.02f, BottomRadius),
            new(CupParts.RimY - 0.02f, TopRadius - 0.005f),
        };
        CupParts.AddPart(root, "cup", CupParts.Lathe("cup_pink", wall, around, withUv: true), materials.PinkPaper);
        CupParts.AddPart(root, "rim", CupParts.Lathe("cup_pink_rim", CupParts.RimRoll(TopRadius, CupParts.RimY, 0.035f), around), materials.WhiteTrim);
        LatheRing[] inside =
        {
            new(CupParts.RimY, TopRadius - 0.03f),
            new(CupParts.RimY - 0.05f, TopRadius - 0.045f),
            new(CupParts.RimY - 0.05f, TopRadius - 0.045f),
            new(CupParts.RimY - 0.02f, 0f),
        };
        CupParts.AddPart(root, "inside", CupParts.Lathe("cup_pink_inside", inside, around), materials.PaleInside);
        CupParts.AddGroundBox(root, Bottom);
    }

    /// <summary>The pleated case: outside wall, a thin rim and the inner wall down to where the filling sits.</summary>
    private static void AddPleatedCase(SceneObject root, Material paper, float wave, int waves)
    {
        Vector2[] pleats = Sections.Pleated(28, 4, 0.035f);
        float rim = CupParts.RimY + wave;
        LatheRing[] rings =
        {
            new(Bottom, 0f),
            new(Bottom, BottomRadius - 0.02f),
            new(Bottom + 0.02f, BottomRadius),
            new(rim, TopRadius, Wave: wave),
            new(rim, TopRadius, Wave: wave),
            new(rim + 0.005f, TopRadius - 0.015f, Wave: wave),
            new(rim, TopRadius - 0.03f, Wave: wave),
            new(rim, TopRadius - 0.03f, Wave: wave),
            new(CupParts.RimY - 0.15f, TopRadius - 0.06f),
        };
        CupParts.AddPart(root, "case", CupParts.Lathe("paper_case", rings, pleats, withUv: true, waves: waves), paper);
    }

    /// <summary>The cake rising out of the case, a muffin top slightly wider than the rim.</summary>
    private static void AddSponge(SceneObject root, Material sponge, float height)
    {
        LatheRing[] dome = CupParts.Dome(TopRadius - 0.04f, CupParts.RimY - 0.1f, height + 0.1f, 0.05f);
        CupParts.AddPart(root, "sponge", CupParts.Lathe("sponge", dome, Sections.Circle(40)), sponge);
    }

    /// <summary>Little capsules lying on the glaze, one mesh per colour, placed by a fixed seed so every copy looks the same.</summary>
    private static void AddSprinkles(SceneObject root, CupMaterials materials, float radius, float baseY, float height)
    {
        var capsule = new MeshBuilder();
        LatheRing[] shape = { new(-0.035f, 0f), new(-0.03f, 0.011f), new(0.03f, 0.011f), new(0.035f, 0f) };
        Lathe.Add(capsule, shape, Sections.Circle(8));
        var random = new Random(20240611);
        var perColour = new MeshBuilder[materials.Sprinkles.Count];
        for (int c = 0; c < perColour.Length; c++)
        {
            perColour[c] = new MeshBuilder();
        }

        const int count = 44;
        for (int i = 0; i < count; i++)
        {
            // Spread evenly over the disc (sunflower spiral), jittered a little.
            float r = radius * 0.9f * MathF.Sqrt((i + 0.5f) / count);
            float a = i * 2.39996f + (float)random.NextDouble() * 0.4f;
            float s = r / radius;
            float y = baseY + height * MathF.Sqrt(MathF.Max(0f, 1f - s * s));
            Matrix4x4 place = Matrix4x4.CreateRotationX(MathF.PI * 0.5f)
                * Matrix4x4.CreateRotationY((float)random.NextDouble() * MathF.Tau)
                * Matrix4x4.CreateTranslation(MathF.Cos(a) * r, y + 0.008f, MathF.Sin(a) * r);
            perColour[i % perColour.Length].Append(capsule, place);
        }

        for (int c = 0; c < perColour.Length; c++)
        {
            CupParts.AddPart(root, "sprinkles", perColour[c].Build("sprinkles_" + c), materials.Sprinkles[c]);
        }
    }
}
