using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>Small low-poly building blocks for fruit, figures and props: spheres, lathed profiles, swept rods, placements.</summary>
internal static class Shapes
{
    /// <summary>A unit sphere (radius 1) with poles on the y axis.</summary>
    public static MeshBuilder Sphere(int segments = 8, int rings = 6)
    {
        var profile = new (float Y, float R)[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            profile[i] = (-MathF.Cos(theta), i == 0 || i == rings ? 0f : MathF.Sin(theta));
        }

        return Profile(profile, segments);
    }

    /// <summary>A round solid turned about the y axis from (height, radius) pairs, bottom first; a radius of 0 closes an end.</summary>
    public static MeshBuilder Profile(ReadOnlySpan<(float Y, float R)> profile, int segments = 10)
    {
        var rings = new LatheRing[profile.Length];
        for (int i = 0; i < profile.Length; i++)
        {
            rings[i] = new LatheRing(profile[i].Y, profile[i].R);
        }

        var builder = new MeshBuilder();
        Lathe.Add(builder, rings, Sections.Circle(segments));
        return builder;
    }

    /// <summary>As <see cref="Profile(ReadOnlySpan{ValueTuple{float, float}}, int)"/> with any closed cross-section (a star for a calyx, say).</summary>
    public static MeshBuilder Profile(ReadOnlySpan<(float Y, float R)> profile, Vector2[] section)
    {
        var rings = new LatheRing[profile.Length];
        for (int i = 0; i < profile.Length; i++)
        {
            rings[i] = new LatheRing(profile[i].Y, profile[i].R);
        }

        var builder = new MeshBuilder();
        Lathe.Add(builder, rings, section);
        return builder;
    }

    /// <summary>A capsule from y = 0 down to y = -<paramref name="length"/>: a limb hanging from its joint.</summary>
    public static MeshBuilder Limb(float length, float topRadius, float bottomRadius, int segments = 8)
    {
        (float Y, float R)[] profile =
        {
            (-length - bottomRadius, 0f),
            (-length - bottomRadius * 0.7f, bottomRadius * 0.71f),
            (-length, bottomRadius),
            (0f, topRadius),
            (topRadius * 0.7f, topRadius * 0.71f),
            (topRadius, 0f),
        };
        return Profile(profile, segments);
    }

    /// <summary>A rod along <paramref name="path"/> whose radius follows <paramref name="radii"/>, closed at both ends.</summary>
    public static MeshBuilder Rod(ReadOnlySpan<Vector3> path, ReadOnlySpan<float> radii, int sides = 6)
    {
        var builder = new MeshBuilder();
        int[,] rings = Tube.Sweep(builder, path, radii, sides);
        Cap(builder, rings, 0, path[0], -Vector3.Normalize(path[1] - path[0]), sides);
        int last = path.Length - 1;
        Cap(builder, rings, last, path[last], Vector3.Normalize(path[last] - path[last - 1]), sides);
        return builder;
    }

    /// <summary>Placement: scale, then turn (degrees about x, y, z), then move.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 scale, Vector3 eulerDegrees = default) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(QuaternionMath.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Place(Vector3 position, float scale) => Place(position, new Vector3(scale));

    private static void Cap(MeshBuilder builder, int[,] rings, int ring, Vector3 centre, Vector3 outward, int sides)
    {
        int pole = builder.AddVertex(centre, outward);
        for (int k = 0; k < sides; k++)
        {
            builder.AddTriangle(pole, rings[ring, k], rings[ring, (k + 1) % sides]);
        }
    }
}
