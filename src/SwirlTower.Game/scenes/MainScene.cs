using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;
using SwirlTower.Game.Replay;

namespace SwirlTower.Game.Scenes;

/// <summary>The main scene "cake_creamy": the stage, the play screen, the level-end panels and the level manager, wired together.</summary>
public static class MainScene
{
    public const string Name = start.MainSceneName;
    public const string LevelManagerName = "LevelManager";

    public static void Build(World world, GameContent content)
    {
        // First of all components: its tick must come before the machine's.
        new SceneObject(PourTape.SceneObjectName).AddComponent<PourTape>().levelFiles = content.Levels.Levels;
        // Before the flavour buttons, so that in a frame where the pad moves into a menu they already know.
        FocusRing.Install();
        Camera camera = PlayStage.BuildCamera("Main Camera", 0f);
        Camera snapper = StageDressing.BuildSnapper("Camera_Snapper", 1f, withBackdrop: true);
        Camera snapperOne = StageDressing.BuildSnapper("Camera_Snapper_one", 2f, withBackdrop: false);
        PlayStage.BuildLight();
        SceneObject plane = StageDressing.BuildBackdrop();
        SceneObject ground = PlayStage.BuildGround(world);
        ground.Layer = StageDressing.BackdropLayer;
        StageFit fit = camera.SceneObject.AddComponent<StageFit>();
        fit.backdrop = plane.Transform;
        fit.ground = ground.Transform;
        // The cup in use is placed under the stand by the play screen's start-up, which also moves the ground to it.
        ConeParts stand = ConeBuilder.Build(world);
        IceCreamMachine machine = PlayStage.BuildMachine(world, content, stand.Cone, out SceneObject machineSolid);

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

        var managerObject = new SceneObject(LevelManagerName);
        LevelManager levels = managerObject.AddComponent<LevelManager>();
        levels.machine = machine;
        levels.imageToMatch = targetPicture;
        levels.prefabNamesList = new List<string>(content.Levels.PrefabNames);
        levels.LevelToLoad = new List<SceneObject>(content.Levels.Templates);

        ui.machine = machine;
        ui.lvlManager = levels;
        Set_Active_CakeCup cups = SceneServices.BuildCupController(ui, levels);
        SceneServices.BuildAds(ui);

        // The level-end stages and the two screens over the play screen wire to everything above. The
        // screens' open controls join the control panel, so they hide while pouring and at the level end.
        DecorateView.Build(world, ui, cups);
        ThankYouStage.Build(world, ui);
        Transform controls = ui.UIControlPanelGroup2!.Transform;
        CupShopScreen.Build(world, ui, cups, controls);
        GalleryScreen.Build(world, ui, cups, controls);
        DeveloperTools.Build(world, content, ui, camera, cups);
        AdControls.Build(ui, cups);
        SaveNotice.Build(canvas);
        EscapeKey.Install();
    }
}
