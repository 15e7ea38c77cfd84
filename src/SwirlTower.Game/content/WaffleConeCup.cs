/*
 * Builds the waffle cone cup under a root object from three lathed parts, the cone, its rolled rim
 * and a shallow inner lid, then adds a ground box at the tip. All three share one 40-sided circle,
 * and their heights hang from CupParts.RimY.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>"ice cream cone waffle": the starting cone, pointing down, with a diamond-grid waffle and a rolled rim.</summary>
internal static class WaffleConeCup
{
    public const float RimRadius = 0.6f;
    public const float TipY = -1.2f;

    public static void Build(SceneObject root, CupMaterials materials)
    {
        float length = CupParts.RimY - TipY;
        float[] steps = { 0.03f, 0.1f, 0.22f, 0.36f, 0.5f, 0.64f, 0.78f, 0.9f, 1f };
        var rings = new LatheRing[steps.Length + 1];
        rings[0] = new LatheRing(TipY - 0.01f, 0f);
        for (int i = 0; i < steps.Length; i++)
        {
            // Height and radius grow by the same fraction, which keeps the side straight: step 0.5
            // gives half the height and radius 0.3.
            rings[i + 1] = new LatheRing(TipY + length * steps[i], RimRadius * steps[i]);
        }

        var around = Sections.Circle(40);
        CupParts.AddPart(root, "waffle", CupParts.Lathe("waffle_cone", rings, around, withUv: true), materials.Waffle);
        CupParts.AddPart(root, "rim", CupParts.Lathe("waffle_rim", CupParts.RimRoll(RimRadius, CupParts.RimY, 0.05f), around), materials.WaffleRim);
        // Runs inward to radius 0, closing the cone just below the rim.
        LatheRing[] inside = { new(CupParts.RimY - 0.03f, RimRadius - 0.03f), new(CupParts.RimY - 0.045f, RimRadius * 0.6f), new(CupParts.RimY - 0.04f, 0f) };
        CupParts.AddPart(root, "inside", CupParts.Lathe("waffle_inside", inside, around), materials.WaffleInside);
        CupParts.AddGroundBox(root, TipY);
    }
}
