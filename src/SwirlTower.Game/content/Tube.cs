using System.Numerics;

namespace SwirlTower.Game.Content;

/// <summary>Sweeps a circle along a path of points: a cup handle (ends left open, they sit inside the cup wall) and the rods of <see cref="Shapes.Rod"/>.</summary>
internal static class Tube
{
    public static void Add(MeshBuilder builder, ReadOnlySpan<Vector3> path, float radius, int sides)
    {
        var radii = new float[path.Length];
        Array.Fill(radii, radius);
        Sweep(builder, path, radii, sides);
    }

    /// <summary>The open sweep, its radius following <paramref name="radii"/>; returns the vertex rings, one per point, for caps.</summary>
    public static int[,] Sweep(MeshBuilder builder, ReadOnlySpan<Vector3> path, ReadOnlySpan<float> radii, int sides)
    {
        if (path.Length < 2 || sides < 3 || radii.Length < path.Length)
        {
            throw new ArgumentException("A tube needs two points, a radius for each and three sides.");
        }

        Vector3 firstTangent = Vector3.Normalize(path[1] - path[0]);
        Vector3 normal = Vector3.Cross(firstTangent, MathF.Abs(firstTangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        normal = Vector3.Normalize(normal);
        var rings = new int[path.Length, sides];
        for (int i = 0; i < path.Length; i++)
        {
            Vector3 tangent = Vector3.Normalize(path[Math.Min(i + 1, path.Length - 1)] - path[Math.Max(i - 1, 0)]);

            // Carry the frame along the path without twisting it (parallel transport).
            normal = Vector3.Normalize(normal - tangent * Vector3.Dot(normal, tangent));
            Vector3 binormal = Vector3.Cross(tangent, normal);
            for (int k = 0; k < sides; k++)
            {
                float a = MathF.Tau * k / sides;
                Vector3 outward = normal * MathF.Cos(a) + binormal * MathF.Sin(a);
                rings[i, k] = builder.AddVertex(path[i] + outward * radii[i], outward);
            }
        }

        for (int i = 0; i + 1 < path.Length; i++)
        {
            for (int k = 0; k < sides; k++)
            {
                int next = (k + 1) % sides;
                builder.AddQuad(rings[i, k], rings[i, next], rings[i + 1, next], rings[i + 1, k]);
            }
        }

        return rings;
    }
}
