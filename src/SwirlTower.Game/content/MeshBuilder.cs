using System.Numerics;
using System.Runtime.InteropServices;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Content;

/// <summary>
/// Collects vertices and triangles for one procedural mesh. Triangles are oriented from the vertex
/// normals, so shape code only says which vertices form a face and never has to get the engine's
/// clockwise winding right by hand.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle facing the side its vertex normals point to; a degenerate one is dropped.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }

        // The engine's front faces satisfy (b - a) x (c - a) pointing out of the front.
        Vector3 wanted = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, wanted) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A quad a-b-c-d given around its edge, split along a-c.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Appends another builder's geometry moved by <paramref name="matrix"/> (no mirroring).</summary>
    public void Append(MeshBuilder other, Matrix4x4 matrix)
    {
        int offset = positions.Count;
        Matrix4x4 normalMatrix = Matrix4x4.Invert(matrix, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : matrix;
        for (int i = 0; i < other.positions.Count; i++)
        {
            positions.Add(Vector3.Transform(other.positions[i], matrix));
            normals.Add(SafeNormalize(Vector3.TransformNormal(other.normals[i], normalMatrix), Vector3.UnitY));
            uvs.Add(other.uvs[i]);
        }

        foreach (int index in other.indices)
        {
            indices.Add(index + offset);
        }
    }

    public Mesh Build(string name, bool withUv = false)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(CollectionsMarshal.AsSpan(positions));
        mesh.SetNormals(CollectionsMarshal.AsSpan(normals));
        if (withUv)
        {
            mesh.SetUv(CollectionsMarshal.AsSpan(uvs));
        }

        mesh.SetTriangles(CollectionsMarshal.AsSpan(indices), 0);
        return mesh;
    }

    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float length = v.Length();
        return length > 1e-8f ? v / length : fallback;
    }
}
