using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>What the scene builders take from the content: piece templates, the cap mesh, and the registered buttons, materials and cups.</summary>
public sealed record ContentHandles(
    IReadOnlyList<SceneObject> PieceTemplates,
    Mesh CapMesh,
    IReadOnlyList<SceneObject> ButtonTemplates,
    IReadOnlyList<Material> FlavourMaterials,
    IReadOnlyList<SceneObject> CupTemplates);

/// <summary>Puts the game's content into a world's resource folder.</summary>
public static class ContentLibrary
{
    /// <summary>
    /// Registers, at the resource root under each flavour's token, its material and its button
    /// template, and every cup template under "cakecupstoinnstantiate/". Returns fresh piece
    /// templates and the shared cap mesh for the machine.
    /// </summary>
    public static ContentHandles RegisterAll(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ContentMaterials materials = ContentMaterials.For(world);
        SceneObject[] buttons = FlavourButtons.Create(world);
        for (int f = 0; f < Flavours.Count; f++)
        {
            world.ResourceFolder.Register(Flavours.Tokens[f], materials.Flavour(f));
            world.ResourceFolder.Register(Flavours.Tokens[f], buttons[f]);
        }

        IReadOnlyList<SceneObject> cups = CupTemplates.RegisterAll(world);
        return new ContentHandles(PieceTemplates.Create(world), ContentMeshes.For(world).Cap, buttons, materials.FlavourMaterials, cups);
    }
}
