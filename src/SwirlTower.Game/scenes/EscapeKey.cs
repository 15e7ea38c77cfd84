using SwirlTower.Engine;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Autoplay;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// Escape closes whatever is on top, as its own close control would: the ad card (once its close is
/// awake), the large view of a saved design, the gallery, the cup shop, the settings menu. With
/// nothing open it opens the settings menu, where the play screen shows its settings button.
/// A pad's B button closes the same way but never opens the settings (it also pours the third
/// flavour); its Start button opens the settings, or closes them.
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

    private static readonly string[] SettingsControls = [SettingsMenu.CloseButtonName, PlayControls.SettingsButtonName];

    /// <summary>Adds the key to the scene being built.</summary>
    public static void Install() => new SceneObject(SceneObjectName).AddComponent<EscapeKey>();

    protected override void Tick()
    {
        bool escape = World.Keyboard.WasPressedPastSuspension(Key.Escape);
        bool back = World.Gamepad.WasPressedPastSuspension(PadButton.FaceRight);
        if (!escape && !back)
        {
            if (World.Gamepad.WasPressedThisFrame(PadButton.Start))
            {
                PressFirst(SettingsControls, SettingsControls.Length);
            }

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

        PressFirst(Controls, escape ? Controls.Length : Controls.Length - 1);
    }

    private void PressFirst(string[] names, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (ControlPress.Click(World, names[i]))
            {
                return;
            }
        }
    }
}
