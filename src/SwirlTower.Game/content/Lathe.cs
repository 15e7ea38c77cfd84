using System.Numerics;

namespace SwirlTower.Game.Content;

/// <summary>
/// One ring of a lathe: its height, its radius (the section's scale), a sideways shift of its centre
/// in (x, z), a twist in degrees, and a wave: the ring's height rises and falls by this much, as many
/// times around as the lathe is asked for (a scalloped rim).
/// </summary>
internal readonly record struct LatheRing(float Y, float Radius, Vector2 Offset = default, float Twist = 0f, float Wave = 0f)
{
    public bool SameAs(LatheRing other) =>
        Y == other.Y && Radius == other.Radius && Offset == other.Offset && Twist == other.Twist && Wave == other.Wave;
}

/// <summary>
/// Sweeps a closed cross-section (in x, z, counter-clockwise from +x toward +z) along a list of rings
/// stacked along y. A ring repeated twice in a row makes a hard edge; a radius of 0 on the first or
/// last ring closes that end with a single pole vertex. The surface faces the right-hand side of the
/// profile as it is walked (outward when walking up the outside). Normals come from the swept
/// surface itself, so they stay smooth across the UV seam.
/// </summary>
internal static class Lathe
{
    /// <param name="capOpenEnds">
    /// Closes an end whose ring is not a pole with a flat cap on the ring's own vertices, leaving the
    /// side's normals as they were. For parts whose open ends sit hidden inside other parts: closed,
    /// the part's back faces can be skipped when it is drawn.
    /// </param>
    public static void Add(MeshBuilder builder, ReadOnlySpan<LatheRing> rings, ReadOnlySpan<Vector2> section, bool withUvSeam = false, int waves = 0, bool capOpenEnds = false)
    {
        if (rings.Length < 2 || section.Length < 3)
        {
            throw new ArgumentException("A lathe needs at least two rings and a section of three points.");
        }

        int n = section.Length;
        int ringCount = rings.Length;
        var grid = new Vector3[ringCount, n];
        for (int i = 0; i < ringCount; i++)
        {
            LatheRing ring = rings[i];
            float twist = ring.Twist * MathF.PI / 180f;
            float cos = MathF.Cos(twist);
            float sin = MathF.Sin(twist);
            for (int k = 0; k < n; k++)
            {
                Vector2 s = section[k];
                var turned = new Vector2(s.X * cos - s.Y * sin, s.X * sin + s.Y * cos);
                float y = ring.Y + ring.Wave * MathF.Cos(MathF.Tau * waves * k / n);
                grid[i, k] = new Vector3(ring.Offset.X + turned.X * ring.Radius, y, ring.Offset.Y + turned.Y * ring.Radius);
            }
        }

        float[] v = ProfileParameter(grid, ringCount);
        bool firstPole = rings[0].Radius == 0f;
        bool lastPole = rings[ringCount - 1].Radius == 0f;
        int columns = withUvSeam ? n + 1 : n;
        var index = new int[ringCount, columns];
        var normals = new Vector3[ringCount, n];
        for (int i = 0; i < ringCount; i++)
        {
            if (IsPole(i, ringCount, firstPole, lastPole))
            {
                continue;
            }

            for (int k = 0; k < n; k++)
            {
                Vector3 around = grid[i, (k + 1) % n] - grid[i, (k + n - 1) % n];
                Vector3 along = AlongProfile(grid, rings, i, k);
                normals[i, k] = MeshBuilder.SafeNormalize(Vector3.Cross(along, around), Vector3.UnitY);
            }
        }

        for (int i = 0; i < ringCount; i++)
        {
            if (IsPole(i, ringCount, firstPole, lastPole))
            {
                int neighbour = i == 0 ? 1 : ringCount - 2;
                Vector3 sum = Vector3.Zero;
                for (int k = 0; k < n; k++)
                {
                    sum += normals[neighbour, k];
                }

                Vector3 fallback = i == 0 ? -Vector3.UnitY : Vector3.UnitY;
                int p = builder.AddVertex(grid[i, 0], MeshBuilder.SafeNormalize(sum, fallback), new Vector2(0.5f, v[i]));
                for (int c = 0; c < columns; c++)
                {
                    index[i, c] = p;
                }

                continue;
            }

            for (int c = 0; c < columns; c++)
            {
                int k = c % n;
                index[i, c] = builder.AddVertex(grid[i, k], normals[i, k], new Vector2((float)c / n, v[i]));
            }
        }

        for (int i = 0; i + 1 < ringCount; i++)
        {
            if (rings[i].SameAs(rings[i + 1]))
            {
                continue;
            }

            for (int c = 0; c < n; c++)
            {
                int next = withUvSeam ? c + 1 : (c + 1) % n;
                int a = index[i, c];
                int b = index[i, next];
                int d = index[i + 1, c];
                int e = index[i + 1, next];
                if (a == b)
                {
                    builder.AddTriangle(a, e, d);
                }
                else if (d == e)
                {
                    builder.AddTriangle(a, b, d);
                }
                else
                {
                    builder.AddQuad(a, b, e, d);
                }
            }
        }

        if (capOpenEnds)
        {
            if (!firstPole)
            {
                AddCap(builder, grid, index, 0, n, v[0], -Vector3.UnitY);
            }

            if (!lastPole)
            {
                AddCap(builder, grid, index, ringCount - 1, n, v[ringCount - 1], Vector3.UnitY);
            }
        }
    }

    /// <summary>A fan from the middle of ring <paramref name="i"/> to its vertices, facing <paramref name="facing"/>.</summary>
    private static void AddCap(MeshBuilder builder, Vector3[,] grid, int[,] index, int i, int n, float v, Vector3 facing)
    {
        Vector3 middle = Vector3.Zero;
        for (int k = 0; k < n; k++)
        {
            middle += grid[i, k];
        }

        int centre = builder.AddVertex(middle / n, facing, new Vector2(0.5f, v));
        for (int k = 0; k < n; k++)
        {
            builder.AddTriangle(centre, index[i, k], index[i, (k + 1) % n]);
        }
    }

    private static bool IsPole(int i, int ringCount, bool firstPole, bool lastPole) =>
        (i == 0 && firstPole) || (i == ringCount - 1 && lastPole);

    /// <summary>Direction along the profile at ring <paramref name="i"/>: central where the surface is smooth, one-sided at ends and hard edges.</summary>
    private static Vector3 AlongProfile(Vector3[,] grid, ReadOnlySpan<LatheRing> rings, int i, int k)
    {
        int last = rings.Length - 1;
        bool creaseBelow = i > 0 && rings[i].SameAs(rings[i - 1]);
        bool creaseAbove = i < last && rings[i].SameAs(rings[i + 1]);
        int below = i == 0 || creaseBelow ? i : i - 1;
        int above = i == last || creaseAbove ? i : i + 1;
        return grid[above, k] - grid[below, k];
    }

    /// <summary>0 at the first ring, 1 at the last, by distance travelled along the profile's first column.</summary>
    private static float[] ProfileParameter(Vector3[,] grid, int ringCount)
    {
        var v = new float[ringCount];
        float total = 0f;
        for (int i = 1; i < ringCount; i++)
        {
            total += Vector3.Distance(grid[i, 0], grid[i - 1, 0]);
            v[i] = total;
        }

        for (int i = 0; i < ringCount; i++)
        {
            v[i] = total > 0f ? v[i] / total : 0f;
        }

        return v;
    }
}
