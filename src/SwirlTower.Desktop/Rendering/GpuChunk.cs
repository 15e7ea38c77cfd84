namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// One indexed piece of an uploaded mesh: the engine vertices from <see cref="FirstVertex"/> on, in GPU
/// buffers with room to spare for a mesh that grows, so an append writes only its new range.
/// </summary>
internal sealed class GpuChunk
{
    /// <summary>What raylib draws; its counts are the ones in use, not the buffers' room.</summary>
    public Raylib_cs.Mesh Mesh;

    public int FirstVertex;

    /// <summary>Vertices in use, from <see cref="FirstVertex"/> on.</summary>
    public int VertexCount;

    /// <summary>Indices in use, relative to <see cref="FirstVertex"/>; kept to re-upload a chunk outgrowing its buffers.</summary>
    public ushort[] Indices = [];

    public int IndexCount;

    public int UploadedVertices;

    public int UploadedIndices;

    public int VertexCapacity;

    public int IndexCapacity;

    public bool IsLoaded => Mesh.VaoId != 0;
}
