using System.Numerics;

namespace SwirlTower.Engine.Graphics;

/// <summary>
/// The top of a mesh as seen from straight above: a grid over the mesh's x/z extent holding, per
/// cell, the highest point of the triangles over the cell's centre (and of the vertices in it, so
/// thin slivers leave no holes). Things that fall nearly straight down land on it exactly where the
/// mesh would stop them.
/// </summary>
public sealed class SurfaceHeightField
{
    /// <summary>Cells along the longer side of the extent; enough for fruit-sized particles on a dessert.</summary>
    public const int CellsAcross = 128;

    private readonly float[] heights;
    private readonly int columns;
    private readonly int rows;
    private readonly float minX;
    private readonly float minZ;
    private readonly float cell;

    private SurfaceHeightField(float[] heights, int columns, int rows, float minX, float minZ, float cell)
    {
        this.heights = heights;
        this.columns = columns;
        this.rows = rows;
        this.minX = minX;
        this.minZ = minZ;
        this.cell = cell;
    }

    /// <summary>The field of <paramref name="mesh"/>'s triangles in its own coordinates; null for a mesh with no triangles.</summary>
    public static SurfaceHeightField? Build(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ReadOnlySpan<Vector3> vertices = mesh.GetVertexSpan();
        if (vertices.Length == 0 || mesh.TotalIndexCount < 3)
        {
            return null;
        }

        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in vertices)
        {
            min = Vector2.Min(min, new Vector2(v.X, v.Z));
            max = Vector2.Max(max, new Vector2(v.X, v.Z));
        }

        float cell = Math.Max(Math.Max(max.X - min.X, max.Y - min.Y) / CellsAcross, 1e-4f);
        int columns = (int)MathF.Floor((max.X - min.X) / cell) + 1;
        int rows = (int)MathF.Floor((max.Y - min.Y) / cell) + 1;
        var heights = new float[columns * rows];
        Array.Fill(heights, float.NegativeInfinity);
        var field = new SurfaceHeightField(heights, columns, rows, min.X, min.Y, cell);
        foreach (Vector3 v in vertices)
        {
            field.Raise(field.Column(v.X), field.Row(v.Z), v.Y);
        }

        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> indices = mesh.GetIndexSpan(s);
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                field.AddTriangle(vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]]);
            }
        }

        return field;
    }

    /// <summary>The surface height over (<paramref name="x"/>, <paramref name="z"/>); false off the mesh or over a hole in it.</summary>
    public bool TryGetHeight(float x, float z, out float height)
    {
        height = float.NegativeInfinity;
        float fx = (x - minX) / cell, fz = (z - minZ) / cell;
        if (!(fx >= 0f && fz >= 0f && fx < columns && fz < rows))
        {
            return false;
        }

        height = heights[(int)fz * columns + (int)fx];
        return !float.IsNegativeInfinity(height);
    }

    private int Column(float x) => Math.Clamp((int)((x - minX) / cell), 0, columns - 1);

    private int Row(float z) => Math.Clamp((int)((z - minZ) / cell), 0, rows - 1);

    private void Raise(int column, int row, float y)
    {
        ref float h = ref heights[row * columns + column];
        if (y > h)
        {
            h = y;
        }
    }

    private void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        // Cell centres inside the triangle's x/z shadow, each raised to the plane's height there.
        float area = (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);
        if (MathF.Abs(area) < 1e-12f)
        {
            return;
        }

        int c0 = Column(MathF.Min(a.X, MathF.Min(b.X, c.X))), c1 = Column(MathF.Max(a.X, MathF.Max(b.X, c.X)));
        int r0 = Row(MathF.Min(a.Z, MathF.Min(b.Z, c.Z))), r1 = Row(MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
        for (int row = r0; row <= r1; row++)
        {
            float z = minZ + (row + 0.5f) * cell;
            for (int column = c0; column <= c1; column++)
            {
                float x = minX + (column + 0.5f) * cell;
                float u = ((b.X - x) * (c.Z - z) - (c.X - x) * (b.Z - z)) / area;
                float v = ((c.X - x) * (a.Z - z) - (a.X - x) * (c.Z - z)) / area;
                float w = 1f - u - v;
                if (u >= 0f && v >= 0f && w >= 0f)
                {
                    Raise(column, row, u * a.Y + v * b.Y + w * c.Y);
                }
            }
        }
    }
}
