/*
 * Builds the cup shop once and hands its parts to the two controllers that run it. Build lays down
 * the backdrop, then the scroll view, then the open button on the play screen; BuildScrollView
 * makes the fixed header and three cards, and BuildPanel fills each card's grid through CupButton.
 * Presses go straight to methods of UIManager and Set_Active_CakeCup, and both receive the same
 * three grid objects. After that, BalanceLabel and CupTileLook keep the coin count and the tiles
 * up to date. The backdrop and the view start inactive, so only the open button shows at first.
 */
using System.Globalization;
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// The cup shop: a purple backdrop and the scroll view "MyScrollView" with three priced panels of the
/// nine cups, on a canvas of its own above the play screen, plus the "CupShopButton" that opens it.
/// </summary>
public static class CupShopScreen
{
    public const string CanvasName = "CupShopCanvas";
    /// <summary>
    /// DeveloperTools looks the button up by this name under ui.UIControlPanelGroup2 to hide it
    /// while authoring.
    /// </summary>
    public const string OpenButtonName = "CupShopButton";
    /// <summary>
    /// EscapeKey presses the close control by this name, after the gallery's controls and before
    /// the settings menu's.
    /// </summary>
    public const string CloseButtonName = "CupShopCloseButton";
    public const int SortOrder = 20;

    /// <summary>
    /// Shared with CupTileLook, which puts this tint on a tile that is not owned and plain white on
    /// an owned one.
    /// </summary>
    public static readonly Color LockedTint = new(0.42f, 0.38f, 0.5f, 0.85f);
    public static readonly Color Backdrop = new(0.42f, 0.25f, 0.62f, 0.92f);
    public static readonly Color Highlight = new(1f, 0.42f, 0.7f, 1f);

    private const float ButtonSize = 250f;
    /// <summary>
    /// The vertical step from card to card, not a card's height: each card is 30 shorter (970),
    /// which leaves the gap between neighbours.
    /// </summary>
    private const float PanelHeight = 1000f;

    /// <summary>Builds the shop and its open control on the play screen, wired to both controllers.</summary>
    public static void Build(World world, UIManager ui, Set_Active_CakeCup cups, Transform playScreen)
    {
        // Checked before anything is created, so a null here leaves no half-built canvas in the
        // scene.
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(cups);
        Canvas canvas = UiParts.Canvas(CanvasName);
        canvas.SortOrder = SortOrder;
        Transform root = canvas.Transform;

        // Created with zero size, so it covers nothing until Stretch ties it to the canvas. It is
        // made before the scroll view, which keeps it behind the shop frame.
        Image backdrop = UiParts.Rect(root, "Imagebackgroundpurple", UiParts.Centre, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        Stretch(backdrop.UiRect);
        backdrop.Color = Backdrop;
        // Takes the presses that miss the frame, so they do not reach the play screen below while
        // the shop is up.
        backdrop.RaycastTarget = true;
        backdrop.SceneObject.SetActive(false);
        ui.Imagebackgroundpurple = backdrop.SceneObject;

        ScrollView view = BuildScrollView(world, ui, cups, root);
        ui.MyScrollView = view;
        // Replaces the centred position that BuildScrollView gave the frame: until the shop is
        // opened, the view waits, inactive, at UIManager's parked position.
        view.Transform.LocalPosition = UIManager.CupSelectionParkedPosition;
        view.SceneObject.SetActive(false);

        // Sits on the play screen rather than on the shop canvas, whose backdrop and view are
        // inactive until this button is pressed.
        Button open = RoundButton(playScreen, OpenButtonName, UiParts.TopLeft, new Vector2(110f, -545f), "CUPS", Palette.BarFill);
        open.OnClick.AddListener(ui.OnOpenClickCake_Cup_Selection);
    }

    /// <summary>
    /// Header parts hang on the frame and stay put; only the cards hang on the content that
    /// scrolls. The controllers' panel fields and the unlock effect are filled here too, so Build
    /// needs back nothing but the view.
    /// </summary>
    private static ScrollView BuildScrollView(World world, UIManager ui, Set_Active_CakeCup cups, Transform root)
    {
        Image frame = UiParts.Panel(root, "MyScrollView", UiParts.Centre, Vector2.Zero, new Vector2(1000f, 1600f), Palette.FrameFill, 48f);
        frame.RaycastTarget = true;
        ScrollView view = frame.SceneObject.AddComponent<ScrollView>();
        view.Horizontal = false;
        view.Vertical = true;
        view.ScrollSensitivity = 120f;
        view.OnValueChanged.AddListener(ui.SnapScrollViewContent);

        // 1440 high in a frame of 1600 and moved down by 60, this leaves 140 free at the top for
        // the title, balance and close button, and 20 at the bottom.
        SceneObject viewport = UiParts.Rect(frame.Transform, "Viewport", UiParts.Centre, new Vector2(0f, -60f), new Vector2(960f, 1440f));
        view.Viewport = viewport.GetComponent<UiRect>()!;

        UiParts.Label(frame.Transform, "title", UiParts.Top, new Vector2(0f, -75f), new Vector2(700f, 100f), "CUP SHOP", 72f, Palette.TitleText);
        Button close = RoundButton(frame.Transform, CloseButtonName, UiParts.TopRight, new Vector2(-80f, -75f), "X", Palette.PanelShade);
        close.OnClick.AddListener(ui.OnCloseClickCakeSelectionScrollBarButton);
        BuildBalance(frame.Transform, ui);

        // Three steps of 1000 plus 40 give a height of 3040, about twice what the viewport shows.
        // The pivot set below is the top centre, so a zero position lines the content's top up
        // with the viewport's.
        SceneObject contentObject = UiParts.Rect(viewport.Transform, "Content", UiParts.Top, Vector2.Zero, new Vector2(960f, 3 * PanelHeight + 40f));
        UiRect content = contentObject.GetComponent<UiRect>()!;
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        view.Content = content;

        // These four arrays are read with the same index k, so entry k of each must belong to the
        // same panel. A further panel also needs the loop bound, the content height and the
        // assignments below changed.
        int[] prices = { Set_Active_CakeCup.Panel1Price, Set_Active_CakeCup.Panel2Price, Set_Active_CakeCup.Panel3Price };
        string[] names = { Set_Active_CakeCup.Panel1Name, Set_Active_CakeCup.Panel2Name, Set_Active_CakeCup.Panel3Name };
        Action[] buys = { cups.UnlockCakeCupRandom_panel1, cups.UnlockCakeCupRandom_panel2, cups.UnlockCakeCupRandom_panel3 };
        Action[] picks = { cups.setActiveCakeCuptypeWithButtonPanel1, cups.setActiveCakeCuptypeWithButtonPanel2, cups.setActiveCakeCuptypeWithButtonPanel3 };
        var panels = new SceneObject[3];
        for (int k = 0; k < 3; k++)
        {
            panels[k] = BuildPanel(world, ui, content.Transform, k, names[k], prices[k], buys[k], picks[k]);
        }

        // The entries are the grids that BuildPanel returns, not the cards. Both controllers must
        // hold the same objects, or one would unlock tiles that the other does not show.
        ui.Panel1_cakecup = cups.Panel1_cakecup = panels[0];
        ui.Panel2_cakecup = cups.Panel2_cakecup = panels[1];
        ui.Panel3_cakecup = cups.Panel3_cakecup = panels[2];
        // Given the canvas root and not the content, so the effect is not tied to the scrolled
        // cards.
        cups.particleUnlock = UnlockBurst.Build(root);
        return view;
    }

    /// <summary>A card with the panel's title and buy control over the 3 x 3 grid "PanelK_cakecup" (its nine children are the cup buttons).</summary>
    private static SceneObject BuildPanel(World world, UIManager ui, Transform content, int k, string name, int price, Action buy, Action pick)
    {
        // The centre lies half a step into the panel's own share of the content: y is -510, -1510
        // and -2510 for k = 0, 1 and 2.
        Image card = UiParts.Panel(content, "PanelCard" + (k + 1).ToString(CultureInfo.InvariantCulture), UiParts.Top,
            new Vector2(0f, -PanelHeight * (k + 0.5f) - 10f), new Vector2(930f, PanelHeight - 30f), PanelTint(k), 40f);
        card.RaycastTarget = true;
        UiParts.Label(card.Transform, "caption", UiParts.TopLeft, new Vector2(230f, -70f), new Vector2(420f, 90f),
            "SET " + (k + 1).ToString(CultureInfo.InvariantCulture), 58f, Palette.TitleText);
        UiParts.Label(card.Transform, "gives", UiParts.TopLeft, new Vector2(330f, -130f), new Vector2(620f, 40f),
            "buys a random locked cup of this set", 32f, Palette.SoftText, bold: false);
        // FocusRing lists BuyPanel1Button to BuyPanel3Button literally among its main actions, so
        // a change to this pattern must be made there as well.
        Button buyButton = PriceButton(card.Transform, "BuyPanel" + (k + 1).ToString(CultureInfo.InvariantCulture) + "Button", price);
        buyButton.OnClick.AddListener(buy);

        // Low enough in the card to leave a line under the title for what the price buys.
        SceneObject grid = UiParts.Rect(card.Transform, name, UiParts.Centre, new Vector2(0f, -85f), new Vector2(870f, 800f));
        // Fills the grid row by row from the top left. For i = 5 the column is 5 % 3 - 1 = 1 and
        // the row 1 - 5 / 3 = 0, which gives (285, 0), the right end of the middle row.
        // CupTemplates.Names needs at least CupsPerPanel entries.
        for (int i = 0; i < Set_Active_CakeCup.CupsPerPanel; i++)
        {
            string cup = CupTemplates.Names[i];
            var position = new Vector2((i % 3 - 1) * 285f, (1 - i / 3) * 270f);
            // One handler serves the whole panel and takes no argument, so the click itself does
            // not tell it which cup was pressed.
            CupButton(world, ui, grid.Transform, cup, position).OnClick.AddListener(pick);
        }

        return grid;
    }

    /// <summary>A cup button: named by the cup, locked look (disabled, icon tinted) until the refresh or a buy unlocks it; its second outline marks the highlight.</summary>
    private static Button CupButton(World world, UIManager ui, Transform grid, string cup, Vector2 position)
    {
        // The object's name is the cup's name, and CupTileLook compares it with the level
        // manager's current cup to find the one in use. Each panel uses the same names, so a name
        // is unique only within its grid.
        Image back = UiParts.Panel(grid, cup, UiParts.Centre, position, new Vector2(ButtonSize, ButtonSize), Color.White, 36f);
        back.RaycastTarget = true;
        Outline soft = back.SceneObject.AddComponent<Outline>();
        soft.EffectColor = Palette.PanelShade;
        soft.EffectDistance = new Vector2(3f, -3f);
        // Reaches 12 out against the 3 of the soft edge, so it shows beyond it once enabled.
        Outline mark = back.SceneObject.AddComponent<Outline>();
        mark.EffectColor = Highlight;
        mark.EffectDistance = new Vector2(12f, -12f);
        mark.Enabled = false;

        Image icon = UiParts.Rect(back.Transform, "icon", UiParts.Centre, Vector2.Zero, new Vector2(200f, 200f)).AddComponent<Image>();
        // A cup without an icon of its own gets the mystery picture, so the tile is not left
        // blank.
        icon.Sprite = ui.CupIcon(cup) ?? HudSprites.MysteryCup;
        icon.PreserveAspect = true;
        icon.Color = LockedTint;
        // The icon, padlock and ribbon let presses through to the tile's back, which is the
        // button's target graphic.
        icon.RaycastTarget = false;

        Image padlock = UiParts.Panel(back.Transform, "padlock", UiParts.TopRight, new Vector2(-42f, -42f), new Vector2(68f, 68f), new Color(0.3f, 0.14f, 0.32f, 0.75f), 34f);
        padlock.RaycastTarget = false;
        Image lockIcon = UiParts.Rect(padlock.Transform, "icon", UiParts.Centre, Vector2.Zero, new Vector2(50f, 50f)).AddComponent<Image>();
        lockIcon.Sprite = FruitIcons.Padlock;
        lockIcon.RaycastTarget = false;

        Image inUse = UiParts.Panel(back.Transform, "inUse", UiParts.Bottom, new Vector2(0f, 26f), new Vector2(170f, 44f), Highlight, 22f);
        inUse.RaycastTarget = false;
        UiParts.Label(inUse.Transform, "label", UiParts.Centre, Vector2.Zero, new Vector2(170f, 44f), "IN USE", 30f, Color.White);
        inUse.SceneObject.SetActive(false);

        Button button = back.SceneObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.DisabledColor = new Color(0.85f, 0.82f, 0.9f, 1f);
        // CupTileLook counts a cup as bought only when Enabled and Interactable are both true, so
        // an unlock has to set the two together.
        button.Enabled = false;
        button.Interactable = false;

        // Added once the parts it switches exist. Its stored state starts at -1, which no real
        // state equals, so its first LateTick sets the tint, padlock and ribbon whatever was set
        // here.
        CupTileLook look = back.SceneObject.AddComponent<CupTileLook>();
        look.button = button;
        look.icon = icon;
        look.padlock = padlock.SceneObject;
        look.inUse = inUse.SceneObject;
        look.ui = ui;
        return button;
    }

    /// <summary>The coins the player has, top left of the shop, kept up to date as purchases spend them.</summary>
    private static void BuildBalance(Transform frame, UIManager ui)
    {
        Image pill = UiParts.Panel(frame, "shopBalance", UiParts.TopLeft, new Vector2(150f, -75f), new Vector2(240f, 90f), Palette.CoinPanel, 45f);
        pill.RaycastTarget = false;
        Image coin = UiParts.Rect(pill.Transform, "coin", new Vector2(0f, 0.5f), new Vector2(45f, 0f), new Vector2(64f, 64f)).AddComponent<Image>();
        coin.Sprite = UiSprites.Coin;
        coin.RaycastTarget = false;
        Text amount = UiParts.Label(pill.Transform, "amount", UiParts.Centre, new Vector2(30f, 0f), new Vector2(160f, 80f), "0", 48f, Palette.CoinText);
        // Overwrites the placeholder "0" on its first LateTick with a level manager present,
        // because its remembered value starts at int.MinValue.
        BalanceLabel label = pill.SceneObject.AddComponent<BalanceLabel>();
        label.ui = ui;
        label.amount = amount;
    }

    /// <summary>
    /// Makes only the look and the click area; BuildPanel attaches the purchase. The price is used
    /// here just as text.
    /// </summary>
    private static Button PriceButton(Transform parent, string name, int price)
    {
        Image back = UiParts.Panel(parent, name, UiParts.TopRight, new Vector2(-190f, -70f), new Vector2(300f, 100f), Palette.CoinPanel, 50f);
        back.RaycastTarget = true;
        back.SceneObject.AddComponent<Outline>().EffectColor = Palette.PanelShade;
        Image coin = UiParts.Rect(back.Transform, "coin", new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(72f, 72f)).AddComponent<Image>();
        coin.Sprite = UiSprites.Coin;
        UiParts.Label(back.Transform, "price", UiParts.Centre, new Vector2(35f, 0f), new Vector2(200f, 90f),
            price.ToString(CultureInfo.InvariantCulture), 56f, Palette.CoinText);
        Button button = back.SceneObject.AddComponent<Button>();
        button.TargetGraphic = back;
        return button;
    }

    /// <summary>A round labelled control, as the play screen's other round buttons.</summary>
    internal static Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 position, string label, Color color)
    {
        Image back = UiParts.Rect(parent, name, anchor, position, new Vector2(150f, 150f)).AddComponent<Image>();
        back.Sprite = UiSprites.RoundButton;
        back.Color = color;
        back.RaycastTarget = true;
        // Labels longer than two characters get the smaller type to fit the 150 wide disc: "CUPS"
        // is set at 38, "X" at 64.
        UiParts.Label(back.Transform, "label", UiParts.Centre, Vector2.Zero, new Vector2(150f, 80f), label, label.Length > 2 ? 38f : 64f, Color.White);
        Button button = back.SceneObject.AddComponent<Button>();
        button.TargetGraphic = back;
        return button;
    }

    /// <summary>
    /// With the anchors on opposite corners, SizeDelta is what is added to the parent's size, so
    /// zero makes the rectangle match its parent and follow its changes.
    /// </summary>
    internal static void Stretch(UiRect rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// The last arm serves k = 2 and would also serve any further panel.
    /// </summary>
    private static Color PanelTint(int k) => k switch
    {
        0 => new Color(1f, 0.9f, 0.94f, 1f),
        1 => new Color(0.9f, 0.95f, 1f, 1f),
        _ => new Color(1f, 0.96f, 0.85f, 1f),
    };
}
