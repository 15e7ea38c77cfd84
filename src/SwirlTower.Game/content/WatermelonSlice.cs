/*
 * Builds one coloured mesh for a watermelon wedge from three ring sectors around a common tip,
 * with seeds on both faces. Band makes the flat geometry of a sector, while Angle and Point turn a
 * segment number and a radius into positions, so the sectors fit together without gaps. Create
 * gives each sector its colour and adds the seeds last.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Content;

/// <summary>
/// A wedge of watermelon seen face on: red flesh with black seeds, a pale rind band and green skin
/// round the arc. The point is up; the slab is thin along z, facing the camera.
/// </summary>
internal static class WatermelonSlice
{
    /// <summary>
    /// Height of the tip; with the skin ending at radius 0.95 the slice reaches down to y = -0.5,
    /// roughly centred on the origin.
    /// </summary>
    private const float Apex = 0.45f;
    private const float HalfAngle = 34f * MathF.PI / 180f;
    private const float HalfThickness = 0.09f;
    private const int Segments = 8;

    public static Mesh Create(string name)
    {
        // Each band starts at the radius where the previous one ends. Only the skin needs an arc
        // wall, since the inner arcs are covered by the next band.
        var mesh = new ColouredMesh()
            .Add(Band(0f, 0.76f, outer: false), new Color(1f, 0.3f, 0.38f))
            .Add(Band(0.76f, 0.85f, outer: false), new Color(0.93f, 0.98f, 0.82f))
            .Add(Band(0.85f, 0.95f, outer: true), new Color(0.27f, 0.66f, 0.3f));

        // One sphere serves as every seed, stretched by the scale below.
        MeshBuilder seed = Shapes.Sphere(5, 3);
        (float R, float Degrees)[] seeds = { (0.42f, -18f), (0.45f, 14f), (0.62f, -4f), (0.64f, -26f), (0.63f, 24f) };
        // Seeds stay on the flesh while R is below 0.76 and the angle within 34 degrees of
        // straight down.
        foreach ((float r, float degrees) in seeds)
        {
            Vector2 at = Point(r, degrees * MathF.PI / 180f);
            var scale = new Vector3(0.03f, 0.05f, 0.02f);
            // The centre sits 0.004 outside the face, so the seed stands out from it; the next
            // call mirrors it on the other face.
            mesh.Add(seed, new Color(0.12f, 0.08f, 0.08f), Shapes.Place(new Vector3(at, -HalfThickness - 0.004f), scale, new Vector3(0f, 0f, degrees)));
            mesh.Add(seed, new Color(0.12f, 0.08f, 0.08f), Shapes.Place(new Vector3(at, HalfThickness + 0.004f), scale, new Vector3(0f, 0f, degrees)));
        }

        return mesh.Build(name);
    }

    /// <summary>The ring sector between radii <paramref name="r0"/> and <paramref name="r1"/>: both faces, the two cut sides and, for the skin, the arc.</summary>
    private static MeshBuilder Band(float r0, float r1, bool outer)
    {
        var b = new MeshBuilder();
        foreach (float z in new[] { -HalfThickness, HalfThickness })
        {
            var normal = new Vector3(0f, 0f, MathF.Sign(z));
            for (int k = 0; k < Segments; k++)
            {
                float a0 = Angle(k);
                float a1 = Angle(k + 1);
                // For the flesh r0 is 0, so the first and last corners coincide at the tip and the
                // quad is really a triangle.
                b.AddQuad(
                    b.AddVertex(new Vector3(Point(r0, a0), z), normal),
                    b.AddVertex(new Vector3(Point(r1, a0), z), normal),
                    b.AddVertex(new Vector3(Point(r1, a1), z), normal),
                    b.AddVertex(new Vector3(Point(r0, a1), z), normal));
            }
        }

        foreach (float a in new[] { -HalfAngle, HalfAngle })
        {
            Vector2 along = Point(1f, a) - Point(0f, a);
            // The edge direction turned by 90 degrees; the sign of the angle flips it on the left
            // side, so both normals point out of the wedge.
            Vector3 normal = Vector3.Normalize(new Vector3(-along.Y, along.X, 0f) * MathF.Sign(a));
            b.AddQuad(
                b.AddVertex(new Vector3(Point(r0, a), -HalfThickness), normal),
                b.AddVertex(new Vector3(Point(r1, a), -HalfThickness), normal),
                b.AddVertex(new Vector3(Point(r1, a), HalfThickness), normal),
                b.AddVertex(new Vector3(Point(r0, a), HalfThickness), normal));
        }

        if (outer)
        {
            for (int k = 0; k < Segments; k++)
            {
                float a0 = Angle(k);
                float a1 = Angle(k + 1);
                // Subtracting the tip leaves a unit vector along the radius. Neighbouring quads
                // get the same normal at their shared edge, so the arc shades as a smooth curve.
                Vector3 n0 = new(Point(1f, a0) - Point(0f, a0), 0f);
                Vector3 n1 = new(Point(1f, a1) - Point(0f, a1), 0f);
                b.AddQuad(
                    b.AddVertex(new Vector3(Point(r1, a0), -HalfThickness), n0),
                    b.AddVertex(new Vector3(Point(r1, a1), -HalfThickness), n1),
                    b.AddVertex(new Vector3(Point(r1, a1), HalfThickness), n1),
                    b.AddVertex(new Vector3(Point(r1, a0), HalfThickness), n0));
            }
        }

        return b;
    }

    /// <summary>
    /// Runs from -34 degrees at k = 0 to 34 at k = Segments, in steps of 8.5; callers also pass k +
    /// 1, so Segments itself is a valid input.
    /// </summary>
    private static float Angle(int k) => -HalfAngle + 2f * HalfAngle * k / Segments;

    /// <summary>A point at distance <paramref name="r"/> from the apex, <paramref name="angle"/> off straight down.</summary>
    private static Vector2 Point(float r, float angle) => new(MathF.Sin(angle) * r, Apex - MathF.Cos(angle) * r);
}
