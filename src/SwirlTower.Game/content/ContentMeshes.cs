using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Content;

/// <summary>The meshes every piece shares, made once per world (hundreds of pieces point at the same slice).</summary>
public sealed class ContentMeshes
{
    private ContentMeshes()
    {
        Piece = CreamMeshes.CreatePiece();
        Cap = CreamMeshes.CreateCap();
        Ground = SceneryMeshes.CreateGround();
    }

    /// <summary>The slice of every piece template.</summary>
    public Mesh Piece { get; }

    /// <summary>The rounded tip put on the last piece of a pour (the machine's <c>meshcylindervert16</c>).</summary>
    public Mesh Cap { get; }

    /// <summary>A round table top for the dessert to stand on, its upper face at y = 0.</summary>
    public Mesh Ground { get; }

    public static ContentMeshes For(World world) => WorldCache<ContentMeshes>.Get(world, _ => new ContentMeshes());
}
