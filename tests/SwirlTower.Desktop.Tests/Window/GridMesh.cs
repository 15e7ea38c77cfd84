/*
 * Builds a flat grid mesh at z = 0: one pass fills the shared corner vertices row by row, a second
 * writes the indices that refer to them, and both go to a new Mesh. Columns and rows must be at
 * least 1, as each divides a coordinate.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>A flat grid of quads in the XY plane, each triangle over near neighbours: many vertices for the renderer's index limits.</summary>
internal static class GridMesh
{
    public static Mesh Create(string name, int columns, int rows, Vector2 size, Vector2 origin)
    {
        var vertices = new Vector3[(columns + 1) * (rows + 1)];
        for (int y = 0; y <= rows; y++)
        {
            for (int x = 0; x <= columns; x++)
            {
                vertices[y * (columns + 1) + x] = new Vector3(origin.X + x / (float)columns * size.X, origin.Y + y / (float)rows * size.Y, 0f);
            }
        }

        var triangles = new int[columns * rows * 6];
        int t = 0;
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                // With 2 columns a row holds 3 vertices, so the quad at x = 1, y = 0 has a = 1 and
                // above = 4, giving triangles 1, 4, 5 and 1, 5, 2.
                int a = y * (columns + 1) + x;
                int above = a + columns + 1;
                triangles[t++] = a;
                triangles[t++] = above;
                triangles[t++] = above + 1;
                triangles[t++] = a;
                triangles[t++] = above + 1;
                triangles[t++] = a + 1;
            }
        }

        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }
}
