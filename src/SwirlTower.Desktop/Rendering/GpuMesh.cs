using System.Numerics;
using Raylib_cs;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// The uploaded copy of one engine mesh, and the version it was uploaded at: indexed chunks of at most
/// 65536 vertices each (raylib indexes with 16 bits), or, for a mesh whose triangles cannot be split
/// so, one chunk of plain triangles.
/// </summary>
internal sealed class GpuMesh
{
    public readonly List<GpuChunk> Chunks = new();

    public int Version = -1;

    public bool HasNormals;

    /// <summary>One chunk of three vertices per triangle; it can only be uploaded whole.</summary>
    public bool Unindexed;

    /// <summary>Engine vertices the copy holds.</summary>
    public int VertexCount;

    /// <summary>Sub-meshes the copy holds and each one's index count, where an append carries on.</summary>
    public int SubMeshCount;

    public int[] SubMeshIndexCounts = [];

    /// <summary>Closed and facing outward (see <see cref="ClosedSurface"/>): its back faces never show from outside.</summary>
    public bool Closed;

    /// <summary>Nothing to draw (no triangles).</summary>
    public bool IsEmpty => Chunks.Count == 0;

    /// <summary>Draws every chunk with <paramref name="material"/> at <paramref name="transform"/> (raylib's row-major layout).</summary>
    public void Draw(Material material, Matrix4x4 transform)
    {
        for (int i = 0; i < Chunks.Count; i++)
        {
            Raylib.DrawMesh(Chunks[i].Mesh, material, transform);
        }
    }
}
