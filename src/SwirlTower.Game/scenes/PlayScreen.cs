using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>The play screen on the canvas "UI": coin counter, level label, path progress, the framed target picture and the three flavour-button slots. The stars are world sprites (<see cref="StarDisplay"/>).</summary>
internal static class PlayScreen
{
    public const string ButtonParentName = "AllIceCreamButtonParent";
    public const string CaptureFrameName = "objToScreenshot";

    /// <summary>How far the bottom controls sit above where they would without the banner (reference pixels).</summary>
    public const float BannerClearance = 70f;

    /// <summary>Where the star row sits during play: under the target picture, as a fraction of the screen from the bottom-left.</summary>
    public static readonly Vector2 StarRowCentre = new(890f / 1080f, 1440f / 1920f);

    public static UIManager Build(World world, out Image targetPicture)
    {
        SceneObject ui = UiParts.Canvas(UIManager.SceneObjectName).SceneObject;
        UIManager manager = ui.AddComponent<UIManager>();
        Transform root = ui.Transform;

        // The top bar in two groups, so a full-screen panel can take the screen without it.
        SceneObject hud = UiParts.Stretch(root, "Canvas22");
        BuildCoinCounter(hud.Transform, manager);
        SceneObject levelGroup = UiParts.Stretch(hud.Transform, "ProgressBarAndLevel");
        manager.levelText = UiParts.Label(levelGroup.Transform, "levelText", UiParts.Top, new Vector2(0f, -95f), new Vector2(520f, 110f), UIManager.LevelLabel(1), 78f, Palette.TitleText);
        manager.progressBar = BuildProgressBar(levelGroup.Transform);
        manager.Canvas22 = hud;
        manager.ProgressBarAndLevel = levelGroup;

        targetPicture = BuildTargetPanel(root, manager);
        manager._objToScreenshot = BuildCaptureFrame(root);
        manager.AllIceCreamButtonParent = BuildSlots(world, root);
        return manager;
    }

    private static void BuildCoinCounter(Transform root, UIManager manager)
    {
        Image panel = UiParts.Panel(root, "coinCounter", UiParts.TopLeft, new Vector2(200f, -95f), new Vector2(300f, 110f), Palette.CoinPanel, 55f);
        Image coin = UiParts.Rect(panel.Transform, "coin", new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(84f, 84f)).AddComponent<Image>();
        coin.Sprite = Content.UiSprites.Coin;
        manager.HighScoreText = UiParts.Label(panel.Transform, "HighScoreText", UiParts.Centre, new Vector2(40f, 0f), new Vector2(190f, 100f), "0", 64f, Palette.CoinText);
    }

    private static Slider BuildProgressBar(Transform root)
    {
        Image back = UiParts.Panel(root, "progressBar", UiParts.Top, new Vector2(0f, -185f), new Vector2(520f, 34f), Palette.BarBack, 17f);
        Image fill = UiParts.Panel(back.Transform, "fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(520f, 34f), Palette.BarFill, 17f);
        UiRect fillRect = fill.UiRect;
        fillRect.AnchorMin = new Vector2(0f, 0f);
        fillRect.AnchorMax = new Vector2(1f, 1f);
        fillRect.SizeDelta = Vector2.Zero;
        fillRect.AnchoredPosition = Vector2.Zero;
        Slider slider = back.SceneObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillImage = fill;
        slider.Interactable = false;
        return slider;
    }

    private static Image BuildTargetPanel(Transform root, UIManager manager)
    {
        Image frame = UiParts.Panel(root, "Panel_ImageToMatch", UiParts.TopRight, new Vector2(-190f, -230f), new Vector2(300f, 360f), Palette.FrameFill, 30f);
        frame.SceneObject.AddComponent<Outline>().EffectColor = Palette.PanelShade;
        UiParts.Label(frame.Transform, "caption", UiParts.Top, new Vector2(0f, -34f), new Vector2(280f, 60f), "TARGET", 44f, Palette.SoftText);
        Image picture = UiParts.Rect(frame.Transform, "imageToMatch", UiParts.Centre, new Vector2(0f, -25f), new Vector2(270f, 290f)).AddComponent<Image>();
        picture.PreserveAspect = true;
        manager.Panel_ImageToMatch = frame.UiRect;
        return picture;
    }

    private static UiRect BuildCaptureFrame(Transform root)
    {
        // Low enough that the cup's foot is inside the picture, with room above for the tallest tower and its fruit.
        SceneObject frame = UiParts.Rect(root, CaptureFrameName, UiParts.Centre, new Vector2(0f, -320f), new Vector2(780f, 1160f));
        frame.SetActive(false);
        return frame.GetComponent<UiRect>()!;
    }

    private static SceneObject BuildSlots(World world, Transform root)
    {
        // Raised clear of network B's banner strip at the bottom of the window.
        SceneObject all = UiParts.Rect(root, ButtonParentName, UiParts.Bottom, new Vector2(0f, 200f + BannerClearance), new Vector2(1080f, 320f));
        string[] placeholders = { Flavours.Tokens[Flavours.Blue], Flavours.Tokens[Flavours.Mint], Flavours.Tokens[Flavours.White] };
        for (int i = 0; i < 3; i++)
        {
            SceneObject slot = UiParts.Rect(all.Transform, IceCreamPiecesDetails.SlotNames[i], UiParts.Centre, new Vector2((i - 1) * 330f, -65f), new Vector2(300f, 300f));
            SceneObject? template = world.ResourceFolder.Load<SceneObject>(placeholders[i]);
            if (template is not null)
            {
                SceneObject button = world.Instantiate(template, slot.Transform);
                button.Name = template.Name;
                button.Transform.LocalPosition = new Vector3(0f, 65f, 0f);
            }
        }

        return all;
    }
}
