using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>
/// The nine cream-piece templates. A piece's root is what the machine moves and turns; its child 0
/// "cream" carries the slice, turned so the slice's length runs along the root's forward (the path).
/// </summary>
public static class PieceTemplates
{
    public const string VisibleChildName = "cream";

    /// <summary>
    /// Fresh templates in flavour order, named by their tokens. Fresh every call: the machine renames
    /// its templates as flavours pair up, and each authored level must start from the plain names.
    /// </summary>
    public static SceneObject[] Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ContentMaterials materials = ContentMaterials.For(world);
        Mesh slice = ContentMeshes.For(world).Piece;
        var templates = new SceneObject[Flavours.Count];
        for (int f = 0; f < Flavours.Count; f++)
        {
            SceneObject root = world.CreateTemplate(Flavours.Tokens[f]);
            var cream = new SceneObject(VisibleChildName, root.Transform);
            cream.Transform.LocalRotation = QuaternionMath.Euler(90f, 0f, 0f);
            cream.AddComponent<MeshFilter>().SharedMesh = slice;
            cream.AddComponent<MeshRenderer>().SharedMaterial = materials.Flavour(f);
            templates[f] = root;
        }

        return templates;
    }
}
