using System.Numerics;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// Tells whether triangles form closed surfaces facing outward: every edge is run by exactly two
/// triangles in opposite directions, and each connected piece encloses a positive volume under the
/// engine's winding (its face normal, b - a cross c - a, points out). Seen from outside such a
/// surface, a triangle that turns its back to the camera always lies behind one that faces it, so
/// it can be culled without changing the picture. Scratch buffers are kept between calls.
/// </summary>
internal sealed class ClosedSurface
{
    private int[] starts = [];
    private int[] highs = [];
    private int[] directions = [];
    private int[] parents = [];
    private double[] volumes = [];
    private bool[] used = [];

    /// <summary>
    /// Whether the triangles <paramref name="indices"/> lists (every index at or above
    /// <paramref name="firstVertex"/>) are closed and face outward.
    /// </summary>
    public bool IsClosedOutward(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, int firstVertex)
    {
        int triangles = indices.Length / 3;
        if (triangles == 0 || indices.Length % 3 != 0)
        {
            return false;
        }

        int vertexCount = positions.Length - firstVertex;
        int halfEdges = triangles * 3;
        Grow(ref starts, vertexCount + 1);
        Grow(ref highs, halfEdges);
        Grow(ref directions, halfEdges);
        Grow(ref parents, vertexCount);
        Grow(ref volumes, vertexCount);
        Grow(ref used, vertexCount);
        for (int v = 0; v <= vertexCount; v++)
        {
            starts[v] = 0;
        }

        for (int v = 0; v < vertexCount; v++)
        {
            parents[v] = v;
            volumes[v] = 0;
            used[v] = false;
        }

        // The edges bucketed by their lower vertex (a counting sort: the buckets are small).
        for (int i = 0; i < halfEdges; i++)
        {
            int from = indices[i] - firstVertex;
            int to = indices[i % 3 == 2 ? i - 2 : i + 1] - firstVertex;
            if ((uint)from >= (uint)vertexCount || (uint)to >= (uint)vertexCount || from == to)
            {
                return false;
            }

            starts[Math.Min(from, to) + 1]++;
            Union(from, to);
        }

        for (int v = 0; v < vertexCount; v++)
        {
            starts[v + 1] += starts[v];
        }

        for (int i = 0; i < halfEdges; i++)
        {
            int from = indices[i] - firstVertex;
            int to = indices[i % 3 == 2 ? i - 2 : i + 1] - firstVertex;
            int at = starts[Math.Min(from, to)]++;
            highs[at] = Math.Max(from, to);
            directions[at] = from < to ? 1 : -1;
        }

        // Each edge twice, once each way. (The placing moved every start to the next bucket's.)
        for (int v = 0, first = 0; v < vertexCount; first = starts[v], v++)
        {
            for (int i = first; i < starts[v]; i++)
            {
                int same = 0;
                int sum = 0;
                for (int j = first; j < starts[v]; j++)
                {
                    if (highs[j] == highs[i])
                    {
                        same++;
                        sum += directions[j];
                    }
                }

                if (same != 2 || sum != 0)
                {
                    return false;
                }
            }
        }

        // Volumes are measured from a corner of each piece, so far from the origin they keep their precision.
        for (int t = 0; t < triangles; t++)
        {
            int root = Find(indices[t * 3] - firstVertex);
            Vector3 origin = positions[root + firstVertex];
            Vector3 a = positions[indices[t * 3]] - origin;
            Vector3 b = positions[indices[t * 3 + 1]] - origin;
            Vector3 c = positions[indices[t * 3 + 2]] - origin;
            volumes[root] += Vector3.Dot(a, Vector3.Cross(b - a, c - a));
            used[root] = true;
        }

        // A flat piece (a quad and its back) encloses nothing: both its sides may show.
        for (int v = 0; v < vertexCount; v++)
        {
            if (used[v] && !(volumes[v] > 0))
            {
                return false;
            }
        }

        return true;
    }

    private int Find(int v)
    {
        while (parents[v] != v)
        {
            parents[v] = parents[parents[v]];
            v = parents[v];
        }

        return v;
    }

    private void Union(int a, int b)
    {
        int ra = Find(a);
        int rb = Find(b);
        if (ra != rb)
        {
            parents[Math.Max(ra, rb)] = Math.Min(ra, rb);
        }
    }

    private static void Grow<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed)
        {
            buffer = new T[Math.Max(needed, buffer.Length * 2)];
        }
    }
}
