/*
 * Builds the mug under the given root from separate meshes, then adds the ground marker at its
 * base. Body, band and fill are profiles swept round one shared circular section, while the handle
 * is a tube along a half ellipse. Nothing joins the parts except that their edges meet or sink
 * into each other, so a changed radius or height must be checked against its neighbours.
 */
using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>"icecreamcup_jug": a glossy blue ceramic mug with a white band, a handle on the right and mint ice cream inside.</summary>
internal static class CeramicJugCup
{
    private const float Bottom = -0.45f;
    private const float Radius = 0.6f;

    public static void Build(SceneObject root, CupMaterials materials)
    {
        Vector2[] around = Sections.Circle(48);
        // The profile runs from the centre of the base outward, up the wall, over the lip and down
        // inside to y = 0, where it stops without a floor; the fill covers that opening.
        LatheRing[] body =
        {
            new(Bottom, 0f),
            new(Bottom, Radius - 0.1f),
            new(Bottom + 0.02f, Radius - 0.04f),
            new(Bottom + 0.07f, Radius - 0.015f),
            new(CupParts.RimY - 0.02f, Radius),
            new(CupParts.RimY, Radius - 0.01f),
            new(CupParts.RimY + 0.005f, Radius - 0.035f),
            new(CupParts.RimY - 0.01f, Radius - 0.06f),
            new(CupParts.RimY - 0.3f, Radius - 0.07f),
        };
        CupParts.AddPart(root, "jug", CupParts.Lathe("jug_body", body, around), materials.Ceramic);
        LatheRing[] band =
        {
            new(CupParts.RimY - 0.2f, Radius - 0.004f),
            new(CupParts.RimY - 0.19f, Radius + 0.008f),
            new(CupParts.RimY - 0.11f, Radius + 0.008f),
            new(CupParts.RimY - 0.1f, Radius - 0.002f),
        };
        CupParts.AddPart(root, "band", CupParts.Lathe("jug_band", band, around), materials.WhiteTrim);
        // The edge, radius 0.54 at y = 0.25, sits just within the inner wall (about 0.539 there),
        // so no gap shows.
        LatheRing[] fill = CupParts.Dome(Radius - 0.06f, CupParts.RimY - 0.05f, 0.06f);
        CupParts.AddPart(root, "fill", CupParts.Lathe("jug_fill", fill, around), materials.MintFill);
        CupParts.AddPart(root, "handle", CreateHandle(), materials.Ceramic);
        CupParts.AddGroundBox(root, Bottom);
    }

    /// <summary>A D-shaped handle on the +x side, its ends sunk into the wall.</summary>
    private static SwirlTower.Engine.Graphics.Mesh CreateHandle()
    {
        const int steps = 16;
        var path = new Vector3[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            // The angle falls from 90 to -90 degrees, taking the path from (0.55, 0.17) through
            // (0.81, -0.08) to (0.55, -0.33).
            float a = MathF.PI * (0.5f - (float)i / steps);
            path[i] = new Vector3(Radius - 0.05f + 0.26f * MathF.Cos(a), -0.08f + 0.25f * MathF.Sin(a), 0f);
        }

        var builder = new MeshBuilder();
        Tube.Add(builder, path, 0.055f, 12);
        return builder.Build("jug_handle");
    }
}
