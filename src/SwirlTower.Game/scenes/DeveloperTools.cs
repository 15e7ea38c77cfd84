using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Scenes;

/// <summary>What the developer options add to the main scene: the frame recorder on the main camera, the authoring panel.</summary>
public static class DeveloperTools
{
    public static void Build(World world, GameContent content, UIManager ui, Camera camera, Set_Active_CakeCup cups)
    {
        if (content.RecordFrames is int frames)
        {
            ScreenRecorder.AttachTo(camera, frames);
        }

        if (content.Authoring)
        {
            AuthoringPanel.Build(world, ui, cups);

            // The panel's flavour column takes the place of the shop and gallery buttons.
            Transform? controls = ui.UIControlPanelGroup2?.Transform;
            controls?.Find(CupShopScreen.OpenButtonName)?.SceneObject.SetActive(false);
            controls?.Find(GalleryScreen.OpenButtonName)?.SceneObject.SetActive(false);
        }
    }
}
