using System.Numerics;
using Raylib_cs;
using SwirlTower.Engine.Graphics;
using EngineMesh = SwirlTower.Engine.Graphics.Mesh;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// Uploads meshes once and again only when their <see cref="EngineMesh.Version"/> changes. Sub-meshes
/// are drawn together. Raylib indexes with 16 bits, so a mesh of more than 65536 vertices is uploaded
/// unindexed (three vertices per triangle).
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly GpuCache<EngineMesh, GpuMesh> cache = new(Unload);
    private float[] positions = [];
    private float[] normals = [];
    private float[] uvs = [];
    private byte[] colors = [];
    private ushort[] indices = [];

    public int Count => cache.Count;

    /// <summary>Uploads performed so far (tests use it to check that unchanged meshes stay put).</summary>
    public int Uploads { get; private set; }

    /// <summary>The current GPU copy, uploading it if needed; null for a destroyed or empty mesh.</summary>
    public GpuMesh? Get(EngineMesh mesh)
    {
        if (mesh.IsDestroyed)
        {
            return null;
        }

        if (!cache.TryGet(mesh, out GpuMesh? gpu))
        {
            gpu = new GpuMesh();
            cache.Add(mesh, gpu);
        }

        if (gpu.Version != mesh.Version)
        {
            Unload(gpu);
            Upload(mesh, gpu);
            gpu.Version = mesh.Version;
        }

        return gpu.IsEmpty ? null : gpu;
    }

    public void Sweep() => cache.Sweep(static mesh => mesh.IsDestroyed);

    public void Dispose() => cache.Clear();

    private static void Unload(GpuMesh gpu)
    {
        if (gpu.Mesh.VaoId != 0 || gpu.Mesh.VboId != null)
        {
            Raylib.UnloadMesh(gpu.Mesh);
        }

        gpu.Mesh = default;
    }

    private void Upload(EngineMesh mesh, GpuMesh gpu)
    {
        int indexCount = mesh.TotalIndexCount;
        int vertexCount = mesh.VertexCount;
        if (indexCount == 0 || vertexCount == 0)
        {
            return;
        }

        bool indexed = vertexCount <= ushort.MaxValue + 1;
        int uploadCount = indexed ? vertexCount : indexCount;
        Grow(ref positions, uploadCount * 3);
        Grow(ref normals, uploadCount * 3);
        Grow(ref uvs, uploadCount * 2);
        Grow(ref colors, uploadCount * 4);
        if (indexed)
        {
            Grow(ref indices, indexCount);
        }

        ReadOnlySpan<Vector3> sourcePositions = mesh.GetVertexSpan();
        ReadOnlySpan<Vector3> sourceNormals = mesh.GetNormalSpan();
        ReadOnlySpan<Vector2> sourceUvs = mesh.GetUvSpan();
        ReadOnlySpan<Engine.Graphics.Color> sourceColors = mesh.GetColorSpan();
        int written = 0;
        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
        {
            ReadOnlySpan<int> subIndices = mesh.GetIndexSpan(subMesh);
            for (int i = 0; i < subIndices.Length; i++)
            {
                if (indexed)
                {
                    indices[written++] = (ushort)subIndices[i];
                }
                else
                {
                    CopyVertex(subIndices[i], written++, sourcePositions, sourceNormals, sourceUvs, sourceColors);
                }
            }
        }

        if (indexed)
        {
            for (int v = 0; v < vertexCount; v++)
            {
                CopyVertex(v, v, sourcePositions, sourceNormals, sourceUvs, sourceColors);
            }
        }

        fixed (float* p = positions)
        fixed (float* n = normals)
        fixed (float* t = uvs)
        fixed (byte* c = colors)
        fixed (ushort* ix = indices)
        {
            var raylibMesh = new Raylib_cs.Mesh
            {
                VertexCount = uploadCount,
                TriangleCount = indexCount / 3,
                Vertices = p,
                Normals = n,
                TexCoords = t,
                Colors = c,
                Indices = indexed ? ix : null,
            };
            Raylib.UploadMesh(ref raylibMesh, mesh.IsDynamic);

            // The arrays are ours and pinned only for the upload; raylib must not free them. Raylib
            // decides between indexed and plain drawing by the index pointer, so an indexed mesh keeps
            // a copy of its indices in raylib's own memory (freed with the mesh).
            raylibMesh.Vertices = null;
            raylibMesh.Normals = null;
            raylibMesh.TexCoords = null;
            raylibMesh.Colors = null;
            raylibMesh.Indices = indexed ? CopyToRaylibMemory(indices.AsSpan(0, indexCount)) : null;
            gpu.Mesh = raylibMesh;
        }

        gpu.HasNormals = mesh.HasNormals;
        Uploads++;
    }

    private void CopyVertex(
        int source, int target, ReadOnlySpan<Vector3> sourcePositions, ReadOnlySpan<Vector3> sourceNormals,
        ReadOnlySpan<Vector2> sourceUvs, ReadOnlySpan<Engine.Graphics.Color> sourceColors)
    {
        Vector3 position = sourcePositions[source];
        positions[target * 3] = position.X;
        positions[target * 3 + 1] = position.Y;
        positions[target * 3 + 2] = position.Z;
        Vector3 normal = sourceNormals.IsEmpty ? Vector3.Zero : sourceNormals[source];
        normals[target * 3] = normal.X;
        normals[target * 3 + 1] = normal.Y;
        normals[target * 3 + 2] = normal.Z;
        Vector2 uv = sourceUvs.IsEmpty ? Vector2.Zero : sourceUvs[source];
        uvs[target * 2] = uv.X;
        uvs[target * 2 + 1] = uv.Y;
        Color32 color = sourceColors.IsEmpty ? new Color32(255, 255, 255, 255) : (Color32)sourceColors[source];
        colors[target * 4] = color.R;
        colors[target * 4 + 1] = color.G;
        colors[target * 4 + 2] = color.B;
        colors[target * 4 + 3] = color.A;
    }

    private static ushort* CopyToRaylibMemory(ReadOnlySpan<ushort> source)
    {
        var copy = (ushort*)Raylib.MemAlloc((uint)(source.Length * sizeof(ushort)));
        source.CopyTo(new Span<ushort>(copy, source.Length));
        return copy;
    }

    private static void Grow<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed)
        {
            buffer = new T[Math.Max(needed, buffer.Length * 2)];
        }
    }
}
