/*
 * Builds the settings menu's object tree under the given root and hands the parts that are used
 * later to the UIManager. Build lays a veil and a card under one stretched object, fills the card
 * through UiParts and SliderRow, and wires the three buttons to UIManager methods. Nothing is kept
 * here: both sliders and the menu object live on in UIManager fields, where their values can be
 * read and the menu shown or hidden.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// The settings menu over the play screen: the falling-piece and machine-speed sliders, reset,
/// Home and close. Hidden until the settings button opens it.
/// </summary>
internal static class SettingsMenu
{
    public const string CloseButtonName = "SettingsCloseButton";
    public const string ResetButtonName = "SettingsResetButton";
    public const string HomeButtonName = "HomeButton";

    private static readonly Color Dim = new(0.3f, 0.15f, 0.3f, 0.45f);
    private static readonly Color Lilac = new(0.62f, 0.56f, 0.98f, 1f);
    private static readonly Color Peach = new(1f, 0.62f, 0.42f, 1f);
    private static readonly Color Rose = new(0.98f, 0.45f, 0.64f, 1f);

    public static void Build(Transform root, UIManager ui)
    {
        // A dim veil over the whole screen catches presses meant for the game behind.
        Image veil = UiParts.Panel(UiParts.Stretch(root, "settingsMenu").Transform, "veil", UiParts.Centre, Vector2.Zero, new Vector2(4000f, 4000f), Dim, 0f);
        // The stretched object is the veil's parent, so switching it switches the veil and card
        // together; the card is added to it rather than to the veil.
        SceneObject menu = veil.Transform.Parent!.SceneObject;
        Image card = UiParts.Panel(menu.Transform, "card", UiParts.Centre, new Vector2(0f, 100f), new Vector2(900f, 1000f), Palette.FrameFill, 60f);
        card.SceneObject.AddComponent<Outline>().EffectColor = Palette.PanelShade;
        Transform c = card.Transform;
        UiParts.Label(c, "title", UiParts.Top, new Vector2(0f, -90f), new Vector2(700f, 110f), "Settings", 84f, Palette.TitleText);

        Button close = UiParts.GlossyButton(c, CloseButtonName, UiParts.TopRight, new Vector2(-80f, -80f), new Vector2(100f, 100f), Rose, "X", 56f);
        close.OnClick.AddListener(ui.SettingsMenuClosed);

        // The sliders get no change listener here; the UIManager holds them and can read their
        // values. They start at 2.5 and 1.5, inside the 1 to 5 range set in SliderRow.
        ui.durationOfPiecesTween = SliderRow(c, "durationOfPiecesTween", "falling pieces", 230f, 2.5f);
        ui.speedOfMachine = SliderRow(c, "speedOfMachine", "machine speed", 30f, 1.5f);

        Button reset = UiParts.GlossyButton(c, ResetButtonName, UiParts.Centre, new Vector2(-200f, -250f), new Vector2(340f, 130f), Peach, "Reset", 58f);
        reset.OnClick.AddListener(ui.SettingsReset);
        Button home = UiParts.GlossyButton(c, HomeButtonName, UiParts.Centre, new Vector2(200f, -250f), new Vector2(340f, 130f), Lilac, "Home", 58f);
        home.OnClick.AddListener(ui.GoToHomeSelectHouse);

        // Hidden only after the whole tree is built and wired, so a single SetActive on this
        // object brings up a finished menu.
        menu.SetActive(false);
        ui.settingsMenu = menu;
    }

    /// <summary>A caption over a draggable bar from 1 to 5 with a round knob.</summary>
    private static Slider SliderRow(Transform card, string name, string caption, float y, float value)
    {
        UiParts.Label(card, name + "Caption", UiParts.Centre, new Vector2(0f, y + 80f), new Vector2(700f, 70f), caption, 48f, Palette.SoftText);
        Slider slider = UiParts.Bar(card, name, UiParts.Centre, new Vector2(0f, y), new Vector2(680f, 44f), Palette.BarBack with { A = 1f }, Palette.BarFill, interactable: true);
        slider.SceneObject.AddComponent<Outline>().EffectColor = Palette.PanelShade;
        SceneObject knob = UiParts.Rect(slider.Transform, "handle", UiParts.Centre, Vector2.Zero, new Vector2(84f, 84f));
        Image face = knob.AddComponent<Image>();
        face.Shape = ImageShape.Circle;
        face.Color = Color.White;
        // The knob's picture takes no presses, which leaves them to the interactable bar beneath
        // it.
        face.RaycastTarget = false;
        knob.AddComponent<Outline>().EffectColor = UiParts.Darker(Palette.BarFill);
        // The range is set before the value, so the starting value is assigned against 1 to 5 and
        // not against the slider's earlier limits.
        slider.MinValue = 1f;
        slider.MaxValue = 5f;
        slider.Value = value;
        UiRect handle = knob.GetComponent<UiRect>()!;
        slider.HandleRect = handle;
        // The handle's anchors span the bar's height; the size beyond that makes it a round knob.
        handle.SizeDelta = new Vector2(84f, 40f);
        return slider;
    }
}
