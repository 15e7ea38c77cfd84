using SwirlTower.Engine;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Autoplay;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// Escape closes whatever is on top, as its own close control would: the ad card (once its close is
/// awake), the large view of a saved design, the gallery, the cup shop, the settings menu. With
/// nothing open it opens the settings menu, where the play screen shows its settings button.
/// </summary>
public sealed class EscapeKey : Component
{
    public const string SceneObjectName = "EscapeKey";

    // Top first. A control that cannot be pressed now (hidden, asleep, under the ad card) is passed
    // over, and the ad card, while it is up, lets nothing under it be pressed.
    private static readonly string[] Controls =
    [
        HouseAdDisplay.CloseButtonName,
        GalleryScreen.BackButtonName,
        GalleryScreen.CloseButtonName,
        CupShopScreen.CloseButtonName,
        SettingsMenu.CloseButtonName,
        PlayControls.SettingsButtonName,
    ];

    /// <summary>Adds the key to the scene being built.</summary>
    public static void Install() => new SceneObject(SceneObjectName).AddComponent<EscapeKey>();

    protected override void Tick()
    {
        if (!World.Keyboard.WasPressedPastSuspension(Key.Escape))
        {
            return;
        }

        if (World.Scene.FindIncludingInactive(HouseAdDisplay.SceneObjectName)?.GetComponent<HouseAdDisplay>() is { IsShowingFullScreen: true } ad)
        {
            // The card holds everything under it; before its close wakes up Escape does nothing.
            if (ad.CanClose)
            {
                ControlPress.Click(World, HouseAdDisplay.CloseButtonName);
            }

            return;
        }

        foreach (string name in Controls)
        {
            if (ControlPress.Click(World, name))
            {
                return;
            }
        }
    }
}
