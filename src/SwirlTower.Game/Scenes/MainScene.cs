using SwirlTower.Engine;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>The main scene "cake_creamy": the stage, the play screen and the level manager, wired together.</summary>
public static class MainScene
{
    public const string Name = start.MainSceneName;
    public const string LevelManagerName = "LevelManager";

    public static void Build(World world, GameContent content)
    {
        PlayStage.BuildCamera("Main Camera", 0f);
        PlayStage.BuildLight();
        SceneObject ground = PlayStage.BuildGround(world);
        // The chosen cup is placed by the cup progression; until then every level is poured into the waffle cone.
        ConeParts stand = ConeBuilder.Build(world, CupTemplates.Names[0]);
        PlayStage.StandOnGround(ground, stand);
        IceCreamMachine machine = PlayStage.BuildMachine(world, content, stand.Cone);

        UIManager ui = PlayScreen.Build(world, out Image targetPicture);

        var managerObject = new SceneObject(LevelManagerName);
        LevelManager levels = managerObject.AddComponent<LevelManager>();
        levels.machine = machine;
        levels.imageToMatch = targetPicture;
        levels.prefabNamesList = new List<string>(content.Levels.PrefabNames);
        levels.LevelToLoad = new List<SceneObject>(content.Levels.Templates);

        ui.machine = machine;
        ui.lvlManager = levels;

        // set-active object: merged with the content branch
        Set_Active_CakeCup cups = new SceneObject(Set_Active_CakeCup.SceneObjectName).AddComponent<Set_Active_CakeCup>();
        cups.levelManager = levels;
        cups.uIManager = ui;
        ui.set_Active_CakeCup = cups;
        ui.Ground = ground;
        ui.Cakecupobject1 = stand.Cup;
        levels.FormerCakeCupSelection = stand.Cup?.Name ?? string.Empty;

        CupShopScreen.Build(world, ui, cups, ui.Transform);
        GalleryScreen.Build(world, ui, cups, ui.Transform);
    }
}
