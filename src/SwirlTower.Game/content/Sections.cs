using System.Numerics;

namespace SwirlTower.Game.Content;

/// <summary>Closed cross-sections for <see cref="Lathe"/>, counter-clockwise from +x toward +z, unit size.</summary>
internal static class Sections
{
    public static Vector2[] Circle(int points)
    {
        var result = new Vector2[points];
        for (int k = 0; k < points; k++)
        {
            float a = MathF.Tau * k / points;
            result[k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        return result;
    }

    /// <summary>
    /// A star of soft ridges, a ridge crest on every <paramref name="samplesPerRidge"/>-th point;
    /// crests reach radius 1 and the valleys 1 - <paramref name="depth"/>.
    /// </summary>
    public static Vector2[] Star(int ridges, int samplesPerRidge, float depth)
    {
        int points = ridges * samplesPerRidge;
        var result = new Vector2[points];
        for (int k = 0; k < points; k++)
        {
            float a = MathF.Tau * k / points;
            float radius = 1f - depth * 0.5f * (1f - MathF.Cos(a * ridges));
            result[k] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }

        return result;
    }

    /// <summary>A rounded rectangle (superellipse) of half-sizes <paramref name="halfX"/> by <paramref name="halfZ"/>; higher exponents give squarer corners.</summary>
    public static Vector2[] Squircle(int points, float halfX, float halfZ, float exponent)
    {
        var result = new Vector2[points];
        float power = 2f / exponent;
        for (int k = 0; k < points; k++)
        {
            float a = MathF.Tau * k / points;
            float c = MathF.Cos(a);
            float s = MathF.Sin(a);
            result[k] = new Vector2(halfX * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), power), halfZ * MathF.Sign(s) * MathF.Pow(MathF.Abs(s), power));
        }

        return result;
    }

    /// <summary>A circle with <paramref name="pleats"/> folds, like a paper baking cup: sharp outer creases, rounded hollows.</summary>
    public static Vector2[] Pleated(int pleats, int samplesPerPleat, float depth)
    {
        int points = pleats * samplesPerPleat;
        var result = new Vector2[points];
        for (int k = 0; k < points; k++)
        {
            float a = MathF.Tau * k / points;
            float radius = 1f - depth * MathF.Abs(MathF.Sin(a * pleats * 0.5f));
            result[k] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }

        return result;
    }
}
