/*
 * Builds the demo's widget tree in one pass and hands back the widgets a caller may need to change
 * afterwards. Build makes the canvas first, then hangs the title, coin panel, control panel and
 * flavour list under its transform. The small Add helpers create one scene object each with its
 * component, and Place then sets its rectangle from anchors, pivot, size and offset. Parents must
 * be made before their children, because each child is created under an existing transform.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Desktop.Demo;

/// <summary>The demo's canvas: a title, a coin counter, a progress bar, a pour button and a clipped list of flavours.</summary>
internal sealed class DemoUi
{
    public const string ButtonName = "PourButton";
    public static readonly Color ButtonColor = new(0.95f, 0.36f, 0.56f, 1f);

    /// <summary>
    /// The length of this array sets both the number of circles and the height of the scrolled
    /// content, so an added colour needs no other change.
    /// </summary>
    private static readonly Color[] Flavours =
    [
        new(0.55f, 0.75f, 1f), new(1f, 0.62f, 0.78f), new(0.6f, 0.92f, 0.7f), new(0.55f, 0.36f, 0.25f),
        new(1f, 0.85f, 0.4f), new(0.8f, 0.6f, 1f), new(1f, 0.7f, 0.45f), new(0.95f, 0.95f, 0.9f),
    ];

    /// <summary>
    /// Private, so an instance comes only from Build, once the widgets it holds have been created.
    /// </summary>
    private DemoUi(Text coins, Slider progress, Button pourButton)
    {
        Coins = coins;
        Progress = progress;
        PourButton = pourButton;
    }

    public Text Coins { get; }

    public Slider Progress { get; }

    public Button PourButton { get; }

    public static DemoUi Build(World world)
    {
        Canvas canvas = world.CreateObject("Canvas").AddComponent<Canvas>();

        // During a scene build widgets wake later; the canvas's rectangle must exist before children anchor to it.
        Transform root = canvas.UiRect.Transform;

        // No pivot is passed, so Place picks the top edge: the title spans 70 to 240 units below
        // the canvas top, and the coin panel starts at 250.
        Text title = AddText(world, "Title", root, "Swirl Tower", 120f, Color.White, bold: true);
        Place(title.UiRect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1000f, 170f));
        AddOutline(title, new Color(0.45f, 0.2f, 0.45f, 0.9f), new Vector2(5f, -5f));

        Image coinPanel = AddImage(world, "CoinPanel", root, new Color(1f, 1f, 1f, 0.8f), ImageShape.RoundedRectangle, 55f);
        Place(coinPanel.UiRect, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -250f), new Vector2(330f, 110f), new Vector2(0f, 1f));
        Image coin = AddImage(world, "Coin", coinPanel.Transform, Color.White, ImageShape.Circle, 0f);
        coin.Sprite = Sprite.Create(DemoTextures.Coin());
        Place(coin.UiRect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(80f, 80f), new Vector2(0f, 0.5f));
        Text coins = AddText(world, "CoinText", coinPanel.Transform, "120", 64f, new Color(0.42f, 0.25f, 0.1f), bold: true);
        coins.Alignment = TextAlignment.MiddleLeft;
        // The anchors stretch over the whole panel, so the size is an addition to the panel's own:
        // 330 - 120 = 210 wide. Moving the centre right by 60 puts the left edge at 120, clear of
        // the coin, which ends at 20 + 80 = 100.
        Place(coins.UiRect, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(60f, 0f), new Vector2(-120f, 0f));

        Image panel = AddImage(world, "ControlPanel", root, new Color(1f, 1f, 1f, 0.82f), ImageShape.RoundedRectangle, 60f);
        Place(panel.UiRect, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(1000f, 430f), new Vector2(0.5f, 0f));
        AddOutline(panel, new Color(0.6f, 0.4f, 0.7f, 0.6f), new Vector2(4f, -4f));

        Slider progress = AddProgressBar(world, panel.Transform);
        Button pour = AddButton(world, panel.Transform);
        AddFlavourList(world, root);
        return new DemoUi(coins, progress, pour);
    }

    private static Slider AddProgressBar(World world, Transform parent)
    {
        Image track = AddImage(world, "ProgressBar", parent, new Color(0.86f, 0.8f, 0.92f, 1f), ImageShape.RoundedRectangle, 25f);
        Place(track.UiRect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(820f, 50f));
        Image fill = AddImage(world, "Fill", track.Transform, new Color(0.55f, 0.35f, 0.85f, 1f), ImageShape.RoundedRectangle, 25f);
        // With zero size the anchors alone shape the fill: it covers the left half of the track,
        // which agrees with the starting value of 0.5 set below.
        Place(fill.UiRect, Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        fill.RaycastTarget = false;
        Slider slider = track.SceneObject.AddComponent<Slider>();
        slider.FillImage = fill;
        // The bar only shows progress; its value is meant to be set from code through the Progress
        // property.
        slider.Interactable = false;
        slider.Value = 0.5f;
        return slider;
    }

    private static Button AddButton(World world, Transform parent)
    {
        Image face = AddImage(world, ButtonName, parent, ButtonColor, ImageShape.RoundedRectangle, 85f);
        Place(face.UiRect, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(640f, 170f), new Vector2(0.5f, 0f));
        AddOutline(face, new Color(0.55f, 0.1f, 0.3f, 0.7f), new Vector2(4f, -4f));
        Button button = face.SceneObject.AddComponent<Button>();
        Text label = AddText(world, "Label", face.Transform, "Hold to pour", 64f, Color.White, bold: true);
        // Anchored to all four corners with no extra size, so the label follows the button's face
        // if that is resized.
        Place(label.UiRect, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return button;
    }

    private static void AddFlavourList(World world, Transform parent)
    {
        Image viewport = AddImage(world, "FlavourList", parent, new Color(1f, 1f, 1f, 0.55f), ImageShape.RoundedRectangle, 30f);
        Place(viewport.UiRect, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 160f), new Vector2(170f, 460f), new Vector2(1f, 0.5f));
        ScrollView scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        UiRect content = world.CreateObject("Content", viewport.Transform).AddComponent<UiRect>();
        // Eight flavours give 8 * 150 + 20 = 1220 units of height against a viewport of 460, so
        // there is something to scroll. The top pivot keeps the content's upper edge at the
        // viewport's top whatever its height.
        Place(content, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, Flavours.Length * 150f + 20f), new Vector2(0.5f, 1f));
        scroll.Content = content;
        for (int i = 0; i < Flavours.Length; i++)
        {
            Image item = AddImage(world, $"Flavour{i}", content.Transform, Flavours[i], ImageShape.Circle, 0f);
            Place(item.UiRect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f - i * 150f), new Vector2(130f, 130f));
            AddOutline(item, new Color(1f, 1f, 1f, 0.9f), new Vector2(3f, -3f));
        }
    }

    private static Image AddImage(World world, string name, Transform parent, Color color, ImageShape shape, float radius)
    {
        Image image = world.CreateObject(name, parent).AddComponent<Image>();
        // Read only for its effect, the value being dropped: the rectangle has to exist before
        // Place or a child uses it, even though the widget itself may wake later.
        _ = image.UiRect;
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = radius;
        return image;
    }

    private static Text AddText(World world, string name, Transform parent, string value, float size, Color color, bool bold)
    {
        Text text = world.CreateObject(name, parent).AddComponent<Text>();
        _ = text.UiRect;
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    /// <summary>
    /// Takes any component, since the outline goes on the scene object that component belongs to;
    /// text and images share this helper.
    /// </summary>
    private static void AddOutline(Component graphic, Color color, Vector2 distance)
    {
        Outline outline = graphic.SceneObject.AddComponent<Outline>();
        outline.EffectColor = color;
        outline.EffectDistance = distance;
    }

    /// <summary>
    /// Without a pivot, x is centred and y follows the anchors: when both have the same y, that
    /// becomes the pivot, so anchors at y = 1 make the position measure to the rectangle's top
    /// edge. Anchors that differ in y, as in a vertical stretch, give 0.5. Pass a pivot for a
    /// rectangle that should hang from its left or right side.
    /// </summary>
    private static void Place(UiRect rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot ?? new Vector2(0.5f, anchorMin.Y == anchorMax.Y ? anchorMin.Y : 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }
}
