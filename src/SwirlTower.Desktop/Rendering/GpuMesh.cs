namespace SwirlTower.Desktop.Rendering;

/// <summary>The uploaded copy of one engine mesh, and the version it was uploaded at.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;

    public int Version = -1;

    public bool HasNormals;

    /// <summary>Nothing to draw (no triangles).</summary>
    public bool IsEmpty => Mesh.VaoId == 0;
}
