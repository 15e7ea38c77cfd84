using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// The play screen's helpers around the pour: the control panel (settings button and the pour hint,
/// hidden while the machine runs), the cup in use, the pointing hands and the glow on the first
/// flavour button for new players, and the "level complete" banner.
/// </summary>
internal static class PlayControls
{
    public const string SettingsButtonName = "SettingsButton";

    private static readonly Color HintFill = new(1f, 0.96f, 0.9f, 1f);
    private static readonly Color Glow = new(1f, 0.95f, 0.55f, 0.55f);

    public static void Build(Transform root, UIManager ui, SceneObject buttonParent)
    {
        SceneObject group = UiParts.Stretch(root, "UIControlPanelGroup2");
        Button settings = UiParts.GlossyButton(group.Transform, SettingsButtonName, UiParts.TopLeft, new Vector2(110f, -225f), new Vector2(130f, 120f), new Color(0.62f, 0.56f, 0.98f, 1f), string.Empty, 0f);
        Image gear = UiParts.Rect(settings.Transform, "gear", UiParts.Centre, Vector2.Zero, new Vector2(78f, 78f)).AddComponent<Image>();
        gear.Sprite = HudSprites.Gear;
        gear.RaycastTarget = false;
        settings.OnClick.AddListener(ui.SettingsMenuOpened);

        Image hint = UiParts.Panel(group.Transform, "pourHint", UiParts.Bottom, new Vector2(0f, 700f), new Vector2(640f, 84f), HintFill, 42f);
        hint.SceneObject.AddComponent<Outline>().EffectColor = Palette.PanelShade;
        hint.RaycastTarget = false;
        UiParts.Label(hint.Transform, "label", UiParts.Centre, Vector2.Zero, new Vector2(620f, 80f), "hold a flavour to pour!", 46f, Palette.SoftText);
        ui.UIControlPanelGroup2 = group;

        // The cup in use, framed on white under the settings button.
        Image white = UiParts.Panel(root, "ImagewhiteBackground", UiParts.TopLeft, new Vector2(110f, -385f), new Vector2(150f, 150f), Palette.FrameFill, 34f);
        white.SceneObject.AddComponent<Outline>().EffectColor = Palette.PanelShade;
        white.RaycastTarget = false;
        Image cup = UiParts.Rect(root, "ImageCupCurrent", UiParts.TopLeft, new Vector2(110f, -385f), new Vector2(128f, 128f)).AddComponent<Image>();
        cup.PreserveAspect = true;
        cup.RaycastTarget = false;
        cup.Sprite = CupIcons.Find(cup.World, CupTemplates.Names[0]);
        ui.ImagewhiteBackground = white;
        ui.ImageCupCurrent = cup;

        ui.blueBtnNormal = BuildGlow(root, buttonParent);
        // From the bottom centre, as the flavour buttons are: in a wide window they stay by the buttons.
        ui.hand = BuildHand(root, "hand", new Vector2(225f - HalfWidth, 480f + PlayScreen.BannerClearance));
        ui.hand1 = BuildHand(root, "hand1", new Vector2(555f - HalfWidth, 480f + PlayScreen.BannerClearance));
        ui.levelCompletedPopup = BuildLevelCompleted(root);
    }

    /// <summary>Half the reference width: positions laid out from the left edge of the portrait design, measured from its centre.</summary>
    private const float HalfWidth = 540f;

    /// <summary>A soft pulsing glow behind the first flavour button, drawn under the buttons.</summary>
    private static SceneObject BuildGlow(Transform root, SceneObject buttonParent)
    {
        Image glow = UiParts.Rect(root, "blueBtnNormal", UiParts.Bottom, new Vector2(210f - HalfWidth, 200f), new Vector2(290f, 290f)).AddComponent<Image>();
        glow.Shape = ImageShape.Circle;
        glow.Color = Glow;
        glow.RaycastTarget = false;
        glow.Transform.SiblingIndex = buttonParent.Transform.SiblingIndex;
        glow.SceneObject.AddComponent<Animator>().AddState("pulse", HudAnimations.Pulse("pulse", 1.12f, 1.1f));
        return glow.SceneObject;
    }

    /// <summary>A hand pointing down at a flavour button, bobbing; hidden until the flow shows it.</summary>
    private static SceneObject BuildHand(Transform root, string name, Vector2 at)
    {
        SceneObject holder = UiParts.Rect(root, name, UiParts.Bottom, at, new Vector2(150f, 200f));
        Image hand = UiParts.Rect(holder.Transform, "picture", UiParts.Centre, Vector2.Zero, new Vector2(150f, 200f)).AddComponent<Image>();
        hand.Sprite = HudSprites.PointingHand;
        hand.RaycastTarget = false;
        hand.SceneObject.AddComponent<Animator>().AddState("bob", HudAnimations.Bob("bob", hand.Transform.LocalPosition, 28f, 0.9f));
        holder.SetActive(false);
        return holder;
    }

    private static SceneObject BuildLevelCompleted(Transform root)
    {
        Image banner = UiParts.Panel(root, "levelCompletedPopup", UiParts.Top, new Vector2(0f, -330f), new Vector2(760f, 150f), new Color(1f, 0.78f, 0.3f, 1f), 75f);
        banner.SceneObject.AddComponent<Outline>().EffectColor = new Color(0.9f, 0.5f, 0.1f, 1f);
        banner.RaycastTarget = false;
        UiParts.Label(banner.Transform, "label", UiParts.Centre, Vector2.Zero, new Vector2(740f, 140f), "LEVEL COMPLETE!", 72f, Color.White)
            .SceneObject.AddComponent<Outline>().EffectColor = new Color(0.8f, 0.4f, 0.1f, 0.8f);
        banner.SceneObject.SetActive(false);
        return banner.SceneObject;
    }
}
