using System.Numerics;
using Raylib_cs;
using SwirlTower.Engine.Graphics;
using EngineMesh = SwirlTower.Engine.Graphics.Mesh;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// Uploads meshes once and again only when their <see cref="EngineMesh.Version"/> changes. Sub-meshes
/// are drawn together. Raylib indexes with 16 bits, so a mesh of more than 65536 vertices is split into
/// indexed chunks, each triangle in a chunk that reaches all its corners; only a mesh whose triangles
/// cannot be split so is uploaded unindexed (three vertices per triangle). A mesh that has only grown
/// by appends since its upload (a merged mesh) gets just the new vertices and triangles written in place.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int ChunkVertices = ushort.MaxValue + 1;

    // Past this many chunks the triangles jump about too much for chunks to pay; draw them plain.
    private const int MaxChunks = 64;
    private const int MinDynamicVertices = 1024;
    private const int MinDynamicIndices = 3072;

    // Examining costs about 0.1 ms per thousand triangles: a whole upload larger than this is not
    // examined, to spare the frame; appends are examined on their own as they come.
    private const int MaxExaminedTriangles = 500_000;

    private readonly GpuCache<EngineMesh, GpuMesh> cache = new(Unload);
    private readonly ClosedSurface closedSurface = new();
    private float[] positions = [];
    private float[] normals = [];
    private float[] uvs = [];
    private byte[] colors = [];

    public int Count => cache.Count;

    /// <summary>Whole uploads performed so far (tests use it to check that unchanged meshes stay put).</summary>
    public int Uploads { get; private set; }

    /// <summary>Uploads that only wrote what an append added, in place.</summary>
    public int Appends { get; private set; }

    /// <summary>Vertices sent to the GPU so far, by whole uploads and appends alike.</summary>
    public long VerticesUploaded { get; private set; }

    /// <summary>The current GPU copy, uploading it if needed; null for a destroyed or empty mesh.</summary>
    public GpuMesh? Get(EngineMesh mesh)
    {
        if (mesh.IsDestroyed)
        {
            return null;
        }

        GpuMesh gpu = cache.GetOrAdd(mesh);

        if (gpu.Version != mesh.Version)
        {
            int heldVertices = gpu.VertexCount;
            int heldIndices = gpu.SubMeshCount == 1 ? gpu.SubMeshIndexCounts[0] : 0;
            bool wasClosed = gpu.Closed;
            if (OnlyAppended(gpu, mesh) && Place(mesh, gpu))
            {
                Flush(mesh, gpu);
                Appends++;
                // What an append adds is a separate piece: the whole stays closed when that piece is.
                gpu.Closed = wasClosed && IsClosed(mesh, heldVertices, heldIndices);
            }
            else
            {
                UploadWhole(mesh, gpu);
                gpu.Closed = mesh.TotalIndexCount / 3 <= MaxExaminedTriangles && IsClosed(mesh, 0, 0);
            }

            gpu.Version = mesh.Version;
        }

        return gpu.IsEmpty ? null : gpu;
    }

    private bool IsClosed(EngineMesh mesh, int firstVertex, int firstIndex)
    {
        if (mesh.SubMeshCount != 1 || mesh.VertexCount == 0)
        {
            return false;
        }

        ReadOnlySpan<int> added = mesh.GetIndexSpan(0)[firstIndex..];
        return added.IsEmpty || closedSurface.IsClosedOutward(mesh.GetVertexSpan()[..mesh.VertexCount], added, firstVertex);
    }

    public void Sweep() => cache.Sweep(static mesh => mesh.IsDestroyed);

    public void Dispose() => cache.Clear();

    private static bool OnlyAppended(GpuMesh gpu, EngineMesh mesh) =>
        gpu.Version >= mesh.AppendOnlySinceVersion && gpu.Version < mesh.Version && !gpu.Unindexed
        && gpu.HasNormals == mesh.HasNormals && gpu.SubMeshCount <= mesh.SubMeshCount && gpu.VertexCount <= mesh.VertexCount;

    private static void Unload(GpuMesh gpu)
    {
        foreach (GpuChunk chunk in gpu.Chunks)
        {
            UnloadChunk(chunk);
        }

        gpu.Chunks.Clear();
        gpu.Unindexed = false;
        gpu.Closed = false;
        gpu.VertexCount = 0;
        gpu.SubMeshCount = 0;
    }

    private static void UnloadChunk(GpuChunk chunk)
    {
        if (chunk.Mesh.VaoId != 0 || chunk.Mesh.VboId != null)
        {
            Raylib.UnloadMesh(chunk.Mesh);
        }

        chunk.Mesh = default;
        chunk.UploadedVertices = 0;
        chunk.UploadedIndices = 0;
    }

    private void UploadWhole(EngineMesh mesh, GpuMesh gpu)
    {
        Unload(gpu);
        gpu.HasNormals = mesh.HasNormals;
        if (mesh.TotalIndexCount == 0 || mesh.VertexCount == 0)
        {
            return;
        }

        if (Place(mesh, gpu))
        {
            Flush(mesh, gpu);
        }
        else
        {
            Unload(gpu);
            UploadUnindexed(mesh, gpu);
        }

        Uploads++;
    }

    /// <summary>
    /// Puts the triangles the copy does not hold yet into chunks (on the CPU side); false when one
    /// spans more than 16-bit indices reach or the chunks grow too many.
    /// </summary>
    private static bool Place(EngineMesh mesh, GpuMesh gpu)
    {
        GpuChunk? last = gpu.Chunks.Count > 0 ? gpu.Chunks[^1] : null;
        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
        {
            ReadOnlySpan<int> indices = mesh.GetIndexSpan(subMesh);
            int start = subMesh < gpu.SubMeshCount ? gpu.SubMeshIndexCounts[subMesh] : 0;
            for (int i = start; i + 2 < indices.Length; i += 3)
            {
                int a = indices[i];
                int b = indices[i + 1];
                int c = indices[i + 2];
                int low = Math.Min(a, Math.Min(b, c));
                int high = Math.Max(a, Math.Max(b, c));
                if (high - low >= ChunkVertices)
                {
                    return false;
                }

                GpuChunk? chunk = last is not null && Reaches(last, low, high) ? last : FindChunk(gpu, low, high);
                if (chunk is null)
                {
                    if (gpu.Chunks.Count == MaxChunks)
                    {
                        return false;
                    }

                    // The first chunk starts at vertex 0, so a mesh that fits 16 bits is one chunk.
                    chunk = new GpuChunk { FirstVertex = gpu.Chunks.Count == 0 && high < ChunkVertices ? 0 : low };
                    gpu.Chunks.Add(chunk);
                }

                last = chunk;
                GrowKeeping(ref chunk.Indices, chunk.IndexCount, chunk.IndexCount + 3);
                chunk.Indices[chunk.IndexCount++] = (ushort)(a - chunk.FirstVertex);
                chunk.Indices[chunk.IndexCount++] = (ushort)(b - chunk.FirstVertex);
                chunk.Indices[chunk.IndexCount++] = (ushort)(c - chunk.FirstVertex);
                chunk.VertexCount = Math.Max(chunk.VertexCount, high - chunk.FirstVertex + 1);
            }
        }

        gpu.VertexCount = mesh.VertexCount;
        gpu.SubMeshCount = mesh.SubMeshCount;
        Grow(ref gpu.SubMeshIndexCounts, mesh.SubMeshCount);
        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
        {
            gpu.SubMeshIndexCounts[subMesh] = mesh.GetIndexCount(subMesh);
        }

        return true;
    }

    private static bool Reaches(GpuChunk chunk, int low, int high) => low >= chunk.FirstVertex && high < chunk.FirstVertex + ChunkVertices;

    private static GpuChunk? FindChunk(GpuMesh gpu, int low, int high)
    {
        for (int i = gpu.Chunks.Count - 1; i >= 0; i--)
        {
            if (Reaches(gpu.Chunks[i], low, high))
            {
                return gpu.Chunks[i];
            }
        }

        return null;
    }

    /// <summary>Writes what each chunk gained: in place when its buffers have room, else the chunk anew with room to grow.</summary>
    private void Flush(EngineMesh mesh, GpuMesh gpu)
    {
        foreach (GpuChunk chunk in gpu.Chunks)
        {
            if (!chunk.IsLoaded || chunk.VertexCount > chunk.VertexCapacity || chunk.IndexCount > chunk.IndexCapacity)
            {
                UploadChunk(mesh, chunk);
            }
            else if (chunk.UploadedVertices < chunk.VertexCount || chunk.UploadedIndices < chunk.IndexCount)
            {
                UpdateChunk(mesh, chunk);
            }

            chunk.Mesh.VertexCount = chunk.VertexCount;
            chunk.Mesh.TriangleCount = chunk.IndexCount / 3;
        }
    }

    private void UploadChunk(EngineMesh mesh, GpuChunk chunk)
    {
        UnloadChunk(chunk);
        bool dynamic = mesh.IsDynamic;
        chunk.VertexCapacity = dynamic ? Math.Min(ChunkVertices, Math.Max(chunk.VertexCount * 2, MinDynamicVertices)) : chunk.VertexCount;
        chunk.IndexCapacity = dynamic ? Math.Max(chunk.IndexCount * 2, MinDynamicIndices) : chunk.IndexCount;
        Stage(mesh, chunk.FirstVertex, chunk.VertexCount, chunk.VertexCapacity);
        GrowKeeping(ref chunk.Indices, chunk.IndexCount, chunk.IndexCapacity);
        fixed (float* p = positions)
        fixed (float* n = normals)
        fixed (float* t = uvs)
        fixed (byte* c = colors)
        fixed (ushort* ix = chunk.Indices)
        {
            var raylibMesh = new Raylib_cs.Mesh
            {
                VertexCount = chunk.VertexCapacity,
                TriangleCount = chunk.IndexCapacity / 3,
                Vertices = p,
                Normals = n,
                TexCoords = t,
                Colors = c,
                Indices = ix,
            };
            Raylib.UploadMesh(ref raylibMesh, dynamic);
            chunk.Mesh = Detach(raylibMesh, indexed: true);
        }

        chunk.UploadedVertices = chunk.VertexCount;
        chunk.UploadedIndices = chunk.IndexCount;
        VerticesUploaded += chunk.VertexCount;
    }

    private void UpdateChunk(EngineMesh mesh, GpuChunk chunk)
    {
        int from = chunk.UploadedVertices;
        int count = chunk.VertexCount - from;
        if (count > 0)
        {
            Stage(mesh, chunk.FirstVertex + from, count, count);
            fixed (float* p = positions)
            fixed (float* n = normals)
            fixed (float* t = uvs)
            fixed (byte* c = colors)
            {
                Raylib.UpdateMeshBuffer(chunk.Mesh, Raylib_cs.Mesh.VboIdIndexVertices, p, count * 3 * sizeof(float), from * 3 * sizeof(float));
                Raylib.UpdateMeshBuffer(chunk.Mesh, Raylib_cs.Mesh.VboIdIndexNormals, n, count * 3 * sizeof(float), from * 3 * sizeof(float));
                Raylib.UpdateMeshBuffer(chunk.Mesh, Raylib_cs.Mesh.VboIdIndexTexCoords, t, count * 2 * sizeof(float), from * 2 * sizeof(float));
                Raylib.UpdateMeshBuffer(chunk.Mesh, Raylib_cs.Mesh.VboIdIndexColors, c, count * 4, from * 4);
            }

            VerticesUploaded += count;
        }

        int indexFrom = chunk.UploadedIndices;
        int indexCount = chunk.IndexCount - indexFrom;
        if (indexCount > 0)
        {
            fixed (ushort* ix = chunk.Indices)
            {
                // Buffers have no fixed kind in OpenGL: raylib writes this one through the vertex binding,
                // which leaves the vertex arrays' own index binding alone.
                Raylib.UpdateMeshBuffer(chunk.Mesh, Raylib_cs.Mesh.VboIdIndexIndices, ix + indexFrom, indexCount * sizeof(ushort), indexFrom * sizeof(ushort));
            }
        }

        chunk.UploadedVertices = chunk.VertexCount;
        chunk.UploadedIndices = chunk.IndexCount;
    }

    /// <summary>A mesh whose triangles no chunking reaches: three vertices per triangle, no indices.</summary>
    private void UploadUnindexed(EngineMesh mesh, GpuMesh gpu)
    {
        int indexCount = mesh.TotalIndexCount;
        GrowStaging(indexCount);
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
                CopyVertex(subIndices[i], written++, sourcePositions, sourceNormals, sourceUvs, sourceColors);
            }
        }

        fixed (float* p = positions)
        fixed (float* n = normals)
        fixed (float* t = uvs)
        fixed (byte* c = colors)
        {
            var raylibMesh = new Raylib_cs.Mesh
            {
                VertexCount = indexCount,
                TriangleCount = indexCount / 3,
                Vertices = p,
                Normals = n,
                TexCoords = t,
                Colors = c,
            };
            Raylib.UploadMesh(ref raylibMesh, mesh.IsDynamic);
            gpu.Chunks.Add(new GpuChunk { Mesh = Detach(raylibMesh, indexed: false), VertexCount = indexCount, UploadedVertices = indexCount, VertexCapacity = indexCount });
        }

        gpu.Unindexed = true;
        VerticesUploaded += indexCount;
    }

    /// <summary>
    /// The arrays are ours and pinned only for the upload; raylib must not free them. Raylib decides
    /// between indexed and plain drawing by the index pointer, so an indexed chunk keeps a token
    /// allocation of raylib's own there (freed with the mesh); the indices live in the GPU buffer.
    /// </summary>
    private static Raylib_cs.Mesh Detach(Raylib_cs.Mesh raylibMesh, bool indexed)
    {
        raylibMesh.Vertices = null;
        raylibMesh.Normals = null;
        raylibMesh.TexCoords = null;
        raylibMesh.Colors = null;
        raylibMesh.Indices = indexed ? (ushort*)Raylib.MemAlloc(3 * sizeof(ushort)) : null;
        return raylibMesh;
    }

    /// <summary>Copies <paramref name="count"/> engine vertices from <paramref name="first"/> into the staging arrays, sized for <paramref name="room"/>.</summary>
    private void Stage(EngineMesh mesh, int first, int count, int room)
    {
        GrowStaging(room);
        ReadOnlySpan<Vector3> sourcePositions = mesh.GetVertexSpan();
        ReadOnlySpan<Vector3> sourceNormals = mesh.GetNormalSpan();
        ReadOnlySpan<Vector2> sourceUvs = mesh.GetUvSpan();
        ReadOnlySpan<Engine.Graphics.Color> sourceColors = mesh.GetColorSpan();
        for (int v = 0; v < count; v++)
        {
            CopyVertex(first + v, v, sourcePositions, sourceNormals, sourceUvs, sourceColors);
        }
    }

    private void GrowStaging(int vertices)
    {
        Grow(ref positions, vertices * 3);
        Grow(ref normals, vertices * 3);
        Grow(ref uvs, vertices * 2);
        Grow(ref colors, vertices * 4);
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

    private static void GrowKeeping<T>(ref T[] buffer, int keep, int needed)
    {
        if (buffer.Length < needed)
        {
            var larger = new T[Math.Max(needed, buffer.Length * 2)];
            buffer.AsSpan(0, keep).CopyTo(larger);
            buffer = larger;
        }
    }

    /// <summary>Scratch room; what was there is not kept.</summary>
    private static void Grow<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed)
        {
            buffer = new T[Math.Max(needed, buffer.Length * 2)];
        }
    }
}
