using System.Numerics;

namespace SwirlTower.Engine.Graphics;

public sealed partial class Mesh
{
    /// <summary>
    /// Smooth normals from the triangles: each vertex gets the area-weighted average of the faces
    /// that use it. Vertices are not welded, so split vertices (hard edges, UV seams) stay split.
    /// A vertex no triangle uses gets a zero normal.
    /// </summary>
    public void RecalculateNormals()
    {
        AddAttributes(VertexAttributes.Normals);
        Span<Vector3> result = normals.AsSpan(0, vertexCount);
        result.Clear();
        ReadOnlySpan<Vector3> p = positions.AsSpan(0, vertexCount);
        for (int s = 0; s < subMeshCount; s++)
        {
            ReadOnlySpan<int> indices = subMeshes[s].Indices.AsSpan(0, subMeshes[s].Count);
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];

                // Clockwise front faces: (b - a) x (c - a) points out of the front.
                Vector3 face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
                result[a] += face;
                result[b] += face;
                result[c] += face;
            }
        }

        for (int v = 0; v < result.Length; v++)
        {
            result[v] = NormalizeOrZero(result[v]);
        }

        Changed();
    }

    /// <summary>Fits the bounds to the vertices (a zero box at the origin when there are none).</summary>
    public void RecalculateBounds()
    {
        bounds = BoundsOf(positions.AsSpan(0, vertexCount));
        Changed();
    }

    private static Bounds BoundsOf(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }

        Vector3 min = points[0];
        Vector3 max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }

        return Bounds.FromMinMax(min, max);
    }
}
