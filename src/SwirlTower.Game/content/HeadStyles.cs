/*
 * Builds a customer's hair or headwear as coloured primitives added to the caller's head mesh. Add
 * picks one style from the look, and each style places domes, spheres, discs or rods around the
 * head's centre, sized mostly as multiples of the head radius. The face looks toward -z, so parts
 * with negative z sit in front. Nothing is kept between calls.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using static SwirlTower.Game.Content.Shapes;

namespace SwirlTower.Game.Content;

/// <summary>The hair and headwear that tell the customers apart.</summary>
internal static class HeadStyles
{
    public static void Add(ColouredMesh head, CustomerLook look, Vector3 centre)
    {
        // A style without a case here adds nothing and raises no error, leaving the head bare.
        switch (look.Hair)
        {
            case HairStyle.Bunches:
                Bunches(head, look, centre);
                break;
            case HairStyle.Cap:
                Cap(head, look, centre);
                break;
            case HairStyle.Grandpa:
                Grandpa(head, look, centre);
                break;
        }
    }

    /// <summary>A dome over the top and back of the head, tipped back so the face stays clear.</summary>
    private static MeshBuilder Dome(float from)
    {
        const int rings = 5;
        var profile = new (float Y, float R)[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float theta = from + (MathF.PI * 0.5f - from) * i / rings;
            // A unit-sphere slice: -0.1 starts just below the equator (y -0.1, radius 0.995), 0.15
            // just above it. The last radius is set to exactly 0 because the float cosine of a
            // quarter turn is not quite 0.
            profile[i] = (MathF.Sin(theta), i == rings ? 0f : MathF.Cos(theta));
        }

        return Profile(profile, 12);
    }

    private static void Bunches(ColouredMesh head, CustomerLook look, Vector3 centre)
    {
        float r = look.HeadRadius;
        // The 28 degree turn about x lifts the front rim off the face and lowers the back one.
        head.Add(Dome(-0.1f), look.HairColour, Place(centre + new Vector3(0f, 0.02f, 0.03f), new Vector3(r * 1.07f), new Vector3(28f, 0f, 0f)));
        head.Add(Sphere(8, 5), look.HairColour, Place(centre + new Vector3(0f, r * 0.6f, -r * 0.62f), new Vector3(r * 0.75f, r * 0.22f, r * 0.3f), new Vector3(-20f, 0f, 0f)));
        foreach (float side in new[] { -1f, 1f })
        {
            Vector3 bunch = centre + new Vector3(side * r * 1.08f, r * 0.1f, r * 0.2f);
            head.Add(Sphere(8, 5), look.HairColour, Place(bunch, new Vector3(r * 0.3f, r * 0.42f, r * 0.3f), new Vector3(0f, 0f, side * -20f)));
            // Negating side pulls the tie inward, toward the head, on both sides.
            head.Add(Sphere(6, 4), look.Accent, Place(bunch + new Vector3(side * -r * 0.12f, r * 0.38f, 0f), new Vector3(r * 0.2f, r * 0.12f, r * 0.12f)));
        }
    }

    private static void Cap(ColouredMesh head, CustomerLook look, Vector3 centre)
    {
        float r = look.HeadRadius;
        head.Add(Dome(-0.05f), look.HairColour, Place(centre + new Vector3(0f, -0.01f, 0.02f), new Vector3(r * 1.04f), new Vector3(34f, 0f, 0f)));
        head.Add(Dome(0.15f), look.Accent, Place(centre + new Vector3(0f, r * 0.12f, 0f), new Vector3(r * 1.08f)));
        // A flat disc as brim. Its y scale stays 1, so it is 0.02 thick whatever the head size;
        // its front edge reaches about 1.2 r, past the dome's 1.08 r.
        head.Add(Profile(new (float, float)[] { (-0.01f, 0f), (-0.01f, 1f), (0.01f, 1f), (0.01f, 0f) }, 12), look.Accent,
            Place(centre + new Vector3(0f, r * 0.3f, -r * 0.78f), new Vector3(r * 0.62f, 1f, r * 0.42f), new Vector3(-8f, 0f, 0f)));
        head.Add(Sphere(6, 4), Color.White, Place(centre + new Vector3(0f, r * 1.16f, 0f), r * 0.1f));
    }

    /// <summary>
    /// No dome here, so the crown stays bare between the side tufts.
    /// </summary>
    private static void Grandpa(ColouredMesh head, CustomerLook look, Vector3 centre)
    {
        float r = look.HeadRadius;
        foreach (float side in new[] { -1f, 1f })
        {
            head.Add(Sphere(8, 5), look.HairColour, Place(centre + new Vector3(side * r * 0.86f, r * 0.15f, r * 0.22f), new Vector3(r * 0.28f, r * 0.38f, r * 0.48f)));
            head.Add(Sphere(6, 4), look.HairColour, Place(centre + new Vector3(side * r * 0.4f, r * 0.42f, -r * 0.84f), new Vector3(r * 0.2f, r * 0.07f, r * 0.06f), new Vector3(0f, 0f, side * 12f)));

            // Round glasses: a ring swept round each eye.
            var ring = new Vector3[13];
            var radii = new float[13];
            Vector3 eye = centre + new Vector3(side * r * 0.36f, 0.02f, -r * 0.95f);
            for (int i = 0; i < ring.Length; i++)
            {
                // Dividing by 12 for 13 points gives 30 degree steps and puts the last point back
                // on the first, closing the ring.
                float a = MathF.Tau * i / (ring.Length - 1);
                ring[i] = eye + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (r * 0.24f);
                radii[i] = 0.012f;
            }

            head.Add(Rod(ring, radii, 4), look.Accent);
        }

        head.Add(Sphere(8, 5), look.HairColour, Place(centre + new Vector3(0f, -r * 0.28f, -r * 0.88f), new Vector3(r * 0.42f, r * 0.14f, r * 0.14f)));
        head.Add(Sphere(6, 4), look.Skin, Place(centre + new Vector3(0f, -r * 0.08f, -r * 0.96f), r * 0.13f));
    }
}
