using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Graphics;

/// <summary>Holds the mesh its object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? sharedMesh;
    private bool ownsMesh;

    /// <summary>The mesh, possibly shared with other filters; changing it changes them all.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            ownsMesh = false;
        }
    }

    /// <summary>
    /// This filter's own mesh: on first read a shared mesh is copied so edits stay local. Setting it
    /// makes the given mesh this filter's own (copies of the object copy it).
    /// </summary>
    public Mesh? Mesh
    {
        get
        {
            if (sharedMesh is not null && !ownsMesh)
            {
                sharedMesh = new Mesh(sharedMesh);
                ownsMesh = true;
            }

            return sharedMesh;
        }

        set
        {
            sharedMesh = value;
            ownsMesh = value is not null;
        }
    }

    protected internal override void OnCloned(Component original)
    {
        if (ownsMesh && sharedMesh is not null)
        {
            sharedMesh = new Mesh(sharedMesh);
        }
    }
}
