using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Graphics;

/// <summary>
/// Marks a mesh as its object's collision shape. The engine runs no rigid-body physics on it; what
/// falls on it (particles) lands on its top surface, seen from straight above in the object's frame,
/// so an object turning about its up axis keeps its surface.
/// </summary>
public sealed class MeshCollider : Component
{
    private Mesh? fieldMesh;
    private int fieldVersion = -1;
    private SurfaceHeightField? field;

    public Mesh? SharedMesh { get; set; }

    /// <summary>
    /// The world height of the surface under or over <paramref name="worldPoint"/> (along the object's
    /// up axis); false when the point is off the surface. Built on first use after the mesh changes.
    /// </summary>
    public bool TryGetSurfaceHeight(Vector3 worldPoint, out float worldHeight)
    {
        worldHeight = float.NegativeInfinity;
        SurfaceHeightField? surface = Surface();
        if (surface is null || !IsAttached)
        {
            return false;
        }

        Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out Matrix4x4 toLocal))
        {
            return false;
        }

        Vector3 local = Vector3.Transform(worldPoint, toLocal);
        if (!surface.TryGetHeight(local.X, local.Z, out float height))
        {
            return false;
        }

        worldHeight = Vector3.Transform(new Vector3(local.X, height, local.Z), toWorld).Y;
        return true;
    }

    private SurfaceHeightField? Surface()
    {
        Mesh? mesh = SharedMesh;
        if (mesh is null || mesh.IsDestroyed)
        {
            return null;
        }

        if (!ReferenceEquals(mesh, fieldMesh) || mesh.Version != fieldVersion)
        {
            field = SurfaceHeightField.Build(mesh);
            fieldMesh = mesh;
            fieldVersion = mesh.Version;
        }

        return field;
    }
}
