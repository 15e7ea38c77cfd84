using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>
/// The nine objects that draw the merged cream, one per flavour. Merged meshes are in world
/// coordinates, so the holders stand at the world origin with no rotation and unit scale.
/// </summary>
public static class MergeHolders
{
    /// <summary>The holders' names, in holder order (combinedObj ... combinedObj9).</summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "combinedObj", "combinedObj2", "combinedObj3", "combinedObj4", "combinedObj5",
        "combinedObj6", "combinedObj7", "combinedObj8", "combinedObj9",
    };

    /// <summary>
    /// Flavour of each holder, in holder order: the machine keeps strawberry in the seventh holder and
    /// the two chocolates in the fifth and sixth.
    /// </summary>
    public static readonly IReadOnlyList<int> FlavourOfHolder = new[]
    {
        Flavours.Blue, Flavours.Mint, Flavours.Cream, Flavours.Pistachio, Flavours.ChocoLight,
        Flavours.ChocoDark, Flavours.Strawberry, Flavours.White, Flavours.Mango,
    };

    /// <summary>Creates the nine holders in the current scene, returned in holder order.</summary>
    public static SceneObject[] Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ContentMaterials materials = ContentMaterials.For(world);
        var holders = new SceneObject[Names.Count];
        for (int h = 0; h < holders.Length; h++)
        {
            SceneObject holder = world.CreateObject(Names[h]);
            holder.AddComponent<MeshFilter>();
            holder.AddComponent<MeshRenderer>().SharedMaterial = materials.Flavour(FlavourOfHolder[h]);
            holder.AddComponent<MeshCollider>();
            holders[h] = holder;
        }

        return holders;
    }
}
