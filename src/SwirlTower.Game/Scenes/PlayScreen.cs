/*
 * Builds the play screen's objects under a new canvas and returns the UI manager that sits on it.
 * Each helper adds one group under the canvas root; those that receive the manager store their
 * references in it directly, while the progress bar and the target picture are returned to Build.
 * The manager must therefore exist before the helpers run. The values shown here are starting
 * ones, such as level 1 and 0 coins.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>The play screen on the canvas "UI": coin counter, level label, path progress, the framed target picture and the three flavour-button slots.</summary>
internal static class PlayScreen
{
    public const string ButtonParentName = "AllIceCreamButtonParent";
    public const string CaptureFrameName = "objToScreenshot";

    public static UIManager Build(World world, out Image targetPicture)
    {
        SceneObject ui = UiParts.Canvas(UIManager.SceneObjectName).SceneObject;
        UIManager manager = ui.AddComponent<UIManager>();
        Transform root = ui.Transform;

        BuildCoinCounter(root, manager);
        manager.levelText = UiParts.Label(root, "levelText", UiParts.Top, new Vector2(0f, -95f), new Vector2(520f, 110f), UIManager.LevelLabel(1), 78f, Palette.TitleText);
        manager.progressBar = BuildProgressBar(root);
        targetPicture = BuildTargetPanel(root);
        BuildStars(root, manager);
        BuildCaptureFrame(root);
        BuildSlots(world, root);
        return manager;
    }

    private static void BuildCoinCounter(Transform root, UIManager manager)
    {
        Image panel = UiParts.Panel(root, "coinCounter", UiParts.TopLeft, new Vector2(200f, -95f), new Vector2(300f, 110f), Palette.CoinPanel, 55f);
        // The anchor is the middle of the panel's left edge, so the coin's centre lies 55 pixels
        // in from that edge.
        Image coin = UiParts.Rect(panel.Transform, "coin", new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(84f, 84f)).AddComponent<Image>();
        coin.Sprite = Content.UiSprites.Coin;
        manager.HighScoreText = UiParts.Label(panel.Transform, "HighScoreText", UiParts.Centre, new Vector2(40f, 0f), new Vector2(190f, 100f), "0", 64f, Palette.CoinText);
    }

    private static Slider BuildProgressBar(Transform root)
    {
        Image back = UiParts.Panel(root, "progressBar", UiParts.Top, new Vector2(0f, -185f), new Vector2(520f, 34f), Palette.BarBack, 17f);
        Image fill = UiParts.Panel(back.Transform, "fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(520f, 34f), Palette.BarFill, 17f);
        // The fill was created at a fixed size from the left edge. Spreading its anchors over the
        // whole track and zeroing the size difference makes it follow the track's size instead.
        UiRect fillRect = fill.UiRect;
        fillRect.AnchorMin = new Vector2(0f, 0f);
        fillRect.AnchorMax = new Vector2(1f, 1f);
        fillRect.SizeDelta = Vector2.Zero;
        fillRect.AnchoredPosition = Vector2.Zero;
        Slider slider = back.SceneObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillImage = fill;
        // The bar only displays progress from 0 to 1; the player must not be able to drag it.
        slider.Interactable = false;
        return slider;
    }

    /// <summary>
    /// Returns the picture without a sprite. MainScene passes it to the level manager as
    /// imageToMatch, and keeping the aspect stops a picture of another shape from being stretched
    /// into the 270 by 290 box.
    /// </summary>
    private static Image BuildTargetPanel(Transform root)
    {
        Image frame = UiParts.Panel(root, "Panel_ImageToMatch", UiParts.TopRight, new Vector2(-190f, -230f), new Vector2(300f, 360f), Palette.FrameFill, 30f);
        frame.SceneObject.AddComponent<Outline>().EffectColor = Palette.PanelShade;
        UiParts.Label(frame.Transform, "caption", UiParts.Top, new Vector2(0f, -34f), new Vector2(280f, 60f), "TARGET", 44f, Palette.SoftText);
        Image picture = UiParts.Rect(frame.Transform, "imageToMatch", UiParts.Centre, new Vector2(0f, -25f), new Vector2(270f, 290f)).AddComponent<Image>();
        picture.PreserveAspect = true;
        return picture;
    }

    private static void BuildStars(Transform root, UIManager manager)
    {
        Image pill = UiParts.Panel(root, "starPanel", UiParts.TopRight, new Vector2(-190f, -480f), new Vector2(300f, 96f), Palette.PanelFill, 48f);
        SceneObject parent = UiParts.Rect(pill.Transform, "ParticleSystemStarParent", UiParts.Centre, Vector2.Zero, new Vector2(290f, 90f));
        SceneObject[] lit = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The centres fall at -92, 0 and 92; with stars 80 wide that leaves gaps of 12 and a
            // row of 264 inside the 290 wide parent.
            var position = new Vector2((i - 1) * 92f, 0f);
            Image unlit = UiParts.Rect(parent.Transform, "starIconpartwhite" + Suffix(i), UiParts.Centre, position, new Vector2(80f, 80f)).AddComponent<Image>();
            unlit.Sprite = Content.UiSprites.StarUnlit;
            Image star = UiParts.Rect(parent.Transform, "starIconpartstar" + Suffix(i), UiParts.Centre, position, new Vector2(80f, 80f)).AddComponent<Image>();
            star.Sprite = Content.UiSprites.StarLit;
            // Each lit star shares the place of its unlit twin and starts hidden, so earning a
            // star only takes switching this object on. The manager gets just the lit ones, from
            // left to right.
            star.SceneObject.SetActive(false);
            lit[i] = star.SceneObject;
        }

        manager.starIconpartstar = lit[0];
        manager.starIconpartstar1 = lit[1];
        manager.starIconpartstar2 = lit[2];
    }

    /// <summary>
    /// Adds an inactive object with no graphic; it carries only a name, a place and a size of 780
    /// by 1160, centred 150 below the middle.
    /// </summary>
    private static void BuildCaptureFrame(Transform root)
    {
        SceneObject frame = UiParts.Rect(root, CaptureFrameName, UiParts.Centre, new Vector2(0f, -150f), new Vector2(780f, 1160f));
        frame.SetActive(false);
    }

    private static void BuildSlots(World world, Transform root)
    {
        SceneObject all = UiParts.Rect(root, ButtonParentName, UiParts.Bottom, new Vector2(0f, 200f), new Vector2(1080f, 320f));
        string[] placeholders = { Flavours.Tokens[Flavours.Blue], Flavours.Tokens[Flavours.Mint], Flavours.Tokens[Flavours.White] };
        for (int i = 0; i < 3; i++)
        {
            // Centres at -330, 0 and 330 with a width of 300 leave 30 between slots.
            SceneObject slot = UiParts.Rect(all.Transform, IceCreamPiecesDetails.SlotNames[i], UiParts.Centre, new Vector2((i - 1) * 330f, -65f), new Vector2(300f, 300f));
            SceneObject? template = world.Resources.Load<SceneObject>(placeholders[i]);
            // A flavour with no registered template leaves its slot empty; the slot itself still
            // exists under its expected name.
            if (template is not null)
            {
                SceneObject button = world.Instantiate(template, slot.Transform);
                // Gives the copy exactly its template's name, whatever name instantiating gave it.
                button.Name = template.Name;
                // Cancels the slot's own offset of 65 downwards.
                button.Transform.LocalPosition = new Vector3(0f, 65f, 0f);
            }
        }
    }

    /// <summary>
    /// The first star has no number, so indices 0, 1 and 2 give the endings "", "1" and "2",
    /// matching the manager's three star fields.
    /// </summary>
    private static string Suffix(int i) => i == 0 ? string.Empty : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
