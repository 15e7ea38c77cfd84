using System.Numerics;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Tests.content;

/// <summary>Geometry checks shared by the content tests.</summary>
internal static class MeshChecks
{
    /// <summary>Every normal has unit length.</summary>
    public static void NormalsAreUnit(Mesh mesh)
    {
        ReadOnlySpan<Vector3> normals = mesh.GetNormalSpan();
        Assert.Equal(mesh.VertexCount, normals.Length);
        for (int i = 0; i < normals.Length; i++)
        {
            Assert.InRange(normals[i].Length(), 0.999f, 1.001f);
        }
    }

    /// <summary>
    /// Every triangle's front (the engine's winding: (b - a) x (c - a) out of the front) agrees with
    /// its vertex normals, so nothing is drawn inside out or culled away.
    /// </summary>
    public static void TrianglesFaceTheirNormals(Mesh mesh)
    {
        ReadOnlySpan<Vector3> p = mesh.GetVertexSpan();
        ReadOnlySpan<Vector3> n = mesh.GetNormalSpan();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> indices = mesh.GetIndexSpan(s);
            for (int i = 0; i < indices.Length; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                Vector3 face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
                float agreement = Vector3.Dot(face, n[a] + n[b] + n[c]);
                Assert.True(agreement > 0f, $"{mesh.Name}: triangle {i / 3} faces away from its normals.");
            }
        }
    }

    /// <summary>
    /// Every edge is run by exactly two triangles, once each way: the surface is closed, with no
    /// hole, no seam of split vertices and no face turned inside out.
    /// </summary>
    public static bool IsClosed(Mesh mesh)
    {
        var runs = new Dictionary<(int From, int To), int>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> indices = mesh.GetIndexSpan(s);
            for (int i = 0; i < indices.Length; i++)
            {
                var edge = (indices[i], indices[i % 3 == 2 ? i - 2 : i + 1]);
                runs[edge] = runs.GetValueOrDefault(edge) + 1;
            }
        }

        return runs.Count > 0 && runs.All(run => run.Value == 1 && runs.GetValueOrDefault((run.Key.To, run.Key.From)) == 1);
    }

    /// <summary>Bounds of a mesh seen through a matrix (its object's local-to-world, say).</summary>
    public static Bounds BoundsThrough(Mesh mesh, Matrix4x4 matrix)
    {
        ReadOnlySpan<Vector3> p = mesh.GetVertexSpan();
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        foreach (Vector3 v in p)
        {
            Vector3 w = Vector3.Transform(v, matrix);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        return Bounds.FromMinMax(min, max);
    }
}
