/*
 * Assembles the main scene in one pass, from the cameras and the stage through the canvas to the
 * level manager. Later steps take what earlier ones return: the machine needs the cone, the panels
 * need the canvas of the UI manager, and the cup controller needs the level manager. The UI
 * manager collects most of the references, so a new part has to be built before the step that
 * reads it.
 */
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>The main scene "cake_creamy": the stage, the play screen, the level-end panels and the level manager, wired together.</summary>
public static class MainScene
{
    public const string Name = start.MainSceneName;
    public const string LevelManagerName = "LevelManager";

    public static void Build(World world, GameContent content)
    {
        Camera camera = PlayStage.BuildCamera("Main Camera", 0f);
        Camera snapper = StageDressing.BuildSnapper("Camera_Snapper", 1f);
        Camera snapperOne = StageDressing.BuildSnapper("Camera_Snapper_one", 2f);
        PlayStage.BuildLight();
        SceneObject plane = StageDressing.BuildBackdrop();
        SceneObject ground = PlayStage.BuildGround(world);
        // The chosen cup is placed by the cup progression; until then every level is poured into the waffle cone.
        ConeParts stand = ConeBuilder.Build(world, CupTemplates.Names[0]);
        PlayStage.StandOnGround(ground, stand);
        IceCreamMachine machine = PlayStage.BuildMachine(world, content, stand.Cone, out SceneObject machineSolid);

        // Creates the canvas and the UI manager that the remaining steps fill; the target picture
        // comes out separately because the level manager, built further down, holds it.
        UIManager ui = PlayScreen.Build(world, out Image targetPicture);
        Transform canvas = ui.Transform;
        PlayControls.Build(canvas, ui, ui.AllIceCreamButtonParent!);
        ResultPanel.Build(canvas, ui);
        SettingsMenu.Build(canvas, ui);
        StarDisplay.Build(world, ui, PlayScreen.StarRowCentre);

        ui.maincamera = camera;
        ui.Camera_Snapper = snapper;
        ui.Camera_Snapper_one = snapperOne;
        ui.Plane = plane;
        ui.Ground = ground;
        ui.IceCreamMachineSolid = machineSolid;
        ui.Particle_coin = StageDressing.BuildCoinBurst();
        LaterPanels.Build(canvas, ui);

        var managerObject = new SceneObject(LevelManagerName);
        LevelManager levels = managerObject.AddComponent<LevelManager>();
        levels.machine = machine;
        levels.imageToMatch = targetPicture;
        // Both lists are copied, so adding or removing entries in the manager leaves the content's
        // catalogue alone; the templates themselves are shared.
        levels.prefabNamesList = new List<string>(content.Levels.PrefabNames);
        levels.LevelToLoad = new List<SceneObject>(content.Levels.Templates);

        ui.machine = machine;
        ui.lvlManager = levels;
        Set_Active_CakeCup cups = SceneServices.BuildCupController(ui, levels);
        SceneServices.BuildAds(ui);

        // The decorate view and the thank-you stage wire to everything above.
        DecorateView.Build(world, ui, cups);
        ThankYouStage.Build(world, ui);
        AdControls.Build(ui, cups);
    }
}
