using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>The boot scene: a title over the backdrop while <see cref="start"/> waits to load the main scene.</summary>
public static class BootScene
{
    public const string Name = "boot";

    public static void Build(World world)
    {
        var cameraObject = new SceneObject("Main Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Palette.Backdrop;

        new SceneObject("boot").AddComponent<start>();

        // Network B's banner starts here and stays through every later scene.
        new SceneObject(NetworkBBanner.SceneObjectName).AddComponent<NetworkBBanner>();

        SceneObject canvasObject = UiParts.Canvas("BootUI").SceneObject;
        UiParts.Label(canvasObject.Transform, "title", UiParts.Centre, new Vector2(0f, 120f), new Vector2(1000f, 220f), "Swirl Tower", 150f, Palette.TitleText);
        UiParts.Label(canvasObject.Transform, "subtitle", UiParts.Centre, new Vector2(0f, -60f), new Vector2(1000f, 100f), "hold a flavour to pour", 60f, Palette.SoftText, bold: false);
    }
}
