using System.Numerics;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Engine.Tests.Graphics;

/// <summary>Small meshes with known geometry for the mesh tests.</summary>
internal static class MeshFixtures
{
    public static readonly Vector3 TiltedNormal = Vector3.Normalize(new Vector3(1, 1, 0));

    /// <summary>One triangle in the plane x + y = 1, facing (1, 1, 0), with UVs.</summary>
    public static Mesh TiltedTriangle()
    {
        var mesh = new Mesh("tilted");
        mesh.SetVertices([new(1, 0, 0), new(0, 1, 0), new(1, 0, 1)]);
        mesh.SetNormals([TiltedNormal, TiltedNormal, TiltedNormal]);
        mesh.SetUv([new(0, 0), new(1, 0), new(0, 1)]);
        mesh.SetTriangles([0, 1, 2], 0);
        return mesh;
    }

    /// <summary>A unit quad in the y = 0 plane facing up, split into two sub-meshes of one triangle each, with colours.</summary>
    public static Mesh TwoPartQuad()
    {
        var mesh = new Mesh("quad");
        mesh.SetVertices([new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)]);
        mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        mesh.SetColors([Color.Red, Color.Green, Color.Blue, Color.White]);
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([0, 2, 3], 1);
        return mesh;
    }

    /// <summary>
    /// An axis-aligned box of 24 vertices (four per face, not shared), every triangle clockwise seen
    /// from outside, and no normals.
    /// </summary>
    public static Mesh Box(Vector3 center, Vector3 size)
    {
        Vector3[] faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var vertices = new Vector3[24];
        var indices = new int[36];
        Vector3 half = size * 0.5f;
        for (int f = 0; f < 6; f++)
        {
            Vector3 n = faceNormals[f];
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(u, n); // so that (v x u) = n: clockwise seen from the front
            Vector3 faceCenter = center + n * half;
            vertices[f * 4 + 0] = faceCenter + (-u - v) * half;
            vertices[f * 4 + 1] = faceCenter + (-u + v) * half;
            vertices[f * 4 + 2] = faceCenter + (u + v) * half;
            vertices[f * 4 + 3] = faceCenter + (u - v) * half;
            int[] quad = [0, 1, 2, 0, 2, 3];
            for (int k = 0; k < 6; k++)
            {
                indices[f * 6 + k] = f * 4 + quad[k];
            }
        }

        var mesh = new Mesh("box");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(indices, 0);
        return mesh;
    }

    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Asserts two meshes hold exactly the same data (counts, every attribute, sub-meshes, bounds).</summary>
    public static void AssertSameData(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.VertexCount, actual.VertexCount);
        Assert.Equal(expected.Attributes, actual.Attributes);
        Assert.True(expected.GetVertexSpan().SequenceEqual(actual.GetVertexSpan()), "positions differ");
        Assert.True(expected.GetNormalSpan().SequenceEqual(actual.GetNormalSpan()), "normals differ");
        Assert.True(expected.GetUvSpan().SequenceEqual(actual.GetUvSpan()), "uvs differ");
        Assert.True(expected.GetUv2Span().SequenceEqual(actual.GetUv2Span()), "second uvs differ");
        Assert.True(expected.GetTangentSpan().SequenceEqual(actual.GetTangentSpan()), "tangents differ");
        Assert.True(expected.GetColorSpan().SequenceEqual(actual.GetColorSpan()), "colours differ");
        Assert.Equal(expected.SubMeshCount, actual.SubMeshCount);
        for (int s = 0; s < expected.SubMeshCount; s++)
        {
            Assert.Equal(expected.GetTriangles(s), actual.GetTriangles(s));
        }

        Assert.Equal(expected.Bounds, actual.Bounds);
    }
}
