using SwirlTower.Engine;
using SwirlTower.Game.Content;
using SwirlTower.Game.Content.Levels;

namespace SwirlTower.Game.Scenes;

/// <summary>Start-up of the game in a world: content, cup icons and levels into the resource folder, scene builders registered.</summary>
public static class GameScenes
{
    /// <summary>Makes the content, reads the levels (a bad level file throws <see cref="LevelFileException"/>) and registers the scenes.</summary>
    public static GameContent Install(World world, string levelFolder) => Install(world, w => LevelCatalog.Load(w, levelFolder));

    /// <summary>As above, with the levels supplied by <paramref name="levels"/> (the authoring tool plays one level at a time).</summary>
    public static GameContent Install(World world, Func<World, LevelCatalog> levels)
    {
        ContentHandles handles = ContentLibrary.RegisterAll(world);
        CupIcons.RegisterAll(world, CupIcons.DefaultFolder());
        LevelCatalog catalog = levels(world);
        var content = new GameContent(handles.PieceTemplates, handles.CapMesh, catalog);
        world.Scenes.Register(BootScene.Name, BootScene.Build);
        world.Scenes.Register(MainScene.Name, w => MainScene.Build(w, content));
        world.Scenes.Register(HomeScene.Name, HomeScene.Build);
        return content;
    }
}
