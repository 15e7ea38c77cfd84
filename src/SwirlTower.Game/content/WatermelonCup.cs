/*
 * Builds the watermelon bowl under a root object from lathed skin, rind and flesh, a mesh of seeds
 * and a ground box at the bowl's lowest point. The parts meet because neighbouring profiles use
 * the same radii and heights, so a change to one edge must be made on both sides of it.
 */
using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>"watermelon_head": half a watermelon as a bowl: striped green skin, a pale rind ring, red flesh with seeds.</summary>
internal static class WatermelonCup
{
    private const float Radius = 0.72f;
    private const float Depth = 0.72f;
    private const float RindWidth = 0.08f;

    public static void Build(SceneObject root, CupMaterials materials)
    {
        Vector2[] around = Sections.Circle(48);
        const int steps = 10;
        var skin = new LatheRing[steps + 1];
        skin[0] = new LatheRing(CupParts.RimY - Depth, 0f);
        for (int i = 1; i <= steps; i++)
        {
            float phi = MathF.PI * 0.5f * i / steps;
            // A quarter circle from the bottom pole to the rim: at i = 5 the angle is 45 degrees,
            // so the ring has radius 0.509 and lies 0.509 below RimY.
            skin[i] = new LatheRing(CupParts.RimY - Depth * MathF.Cos(phi), Radius * MathF.Sin(phi));
        }

        CupParts.AddPart(root, "skin", CupParts.Lathe("melon_skin", skin, around, withUv: true), materials.MelonSkin);
        // Starts on the skin's last ring and ends at radius 0.64, where the flesh begins.
        LatheRing[] rind =
        {
            new(CupParts.RimY, Radius),
            new(CupParts.RimY + 0.01f, Radius - 0.02f),
            new(CupParts.RimY + 0.012f, Radius - RindWidth),
        };
        CupParts.AddPart(root, "rind", CupParts.Lathe("melon_rind", rind, around), materials.MelonRind);
        float fleshRadius = Radius - RindWidth;
        LatheRing[] flesh = CupParts.Dome(fleshRadius, CupParts.RimY + 0.012f, 0.04f);
        CupParts.AddPart(root, "flesh", CupParts.Lathe("melon_flesh", flesh, around), materials.MelonFlesh);
        CupParts.AddPart(root, "seeds", CreateSeeds(fleshRadius), materials.MelonSeed);
        CupParts.AddGroundBox(root, CupParts.RimY - Depth);
    }

    /// <summary>Two rings of tear-drop seeds lying on the flesh, pointing outward.</summary>
    private static SwirlTower.Engine.Graphics.Mesh CreateSeeds(float fleshRadius)
    {
        var seed = new MeshBuilder();
        // Blunt at the negative end and tapered at the positive one, which the placement below
        // turns outward.
        LatheRing[] shape = { new(-0.03f, 0f), new(-0.02f, 0.014f), new(0.005f, 0.016f), new(0.025f, 0.008f), new(0.032f, 0f) };
        Lathe.Add(seed, shape, Sections.Circle(8));
        var seeds = new MeshBuilder();
        (float Share, int Count, float Turn)[] rings = { (0.72f, 11, 0f), (0.42f, 6, 0.3f) };
        foreach ((float share, int count, float turn) in rings)
        {
            float r = fleshRadius * share;
            for (int i = 0; i < count; i++)
            {
                // Turn is a fraction of one seed's spacing: 0.3 of 60 degrees shifts the inner
                // ring by 18.
                float a = MathF.Tau * (i + turn) / count;
                float s = r / fleshRadius;
                // Repeats the 0.012 and 0.04 given to Dome for the flesh; change them together or
                // the seeds leave the surface.
                float y = CupParts.RimY + 0.012f + 0.04f * MathF.Sqrt(1f - s * s);

                // The seed's length (its local y) lies flat, pointing away from the centre.
                Matrix4x4 place = Matrix4x4.CreateScale(0.6f, 1f, 1f)
                    * Matrix4x4.CreateRotationZ(-MathF.PI * 0.5f)
                    * Matrix4x4.CreateRotationY(-a)
                    * Matrix4x4.CreateTranslation(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
                // The matrices apply left to right: flatten local x, lay the seed down so that x
                // becomes its height, turn it to angle a, then move it out.
                seeds.Append(seed, place);
            }
        }

        return seeds.Build("melon_seeds");
    }
}
