using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Graphics;

/// <summary>Marks a mesh as its object's collision shape; the engine runs no physics on it.</summary>
public sealed class MeshCollider : Component
{
    public Mesh? SharedMesh { get; set; }
}
