/*
 * Builds the topping strip for decorating and links it to UIManager and Set_Active_CakeCup. Build
 * first sets up the topping particles and the stand's turning, then the panel with its Done
 * button, the scrolling row and the arrow that hints at more. BuildToppingButton makes each fruit
 * button, and adds a lock, a price and a notice to the priced ones. The position in ButtonNames
 * ties everything together: prices, handlers, icons and the controller fields all go by that
 * index. The finished strip is stored in ui.MyparticleScrollView and left inactive.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// The decorate view: the strip of topping buttons `MyparticleScrollView` at the bottom of the
/// screen with its "DecorateDoneButton", the fruit showers over the dessert, and the stand's turn.
/// The view starts hidden; the decorate flow shows it.
/// </summary>
public static class DecorateView
{
    public const string ViewName = "MyparticleScrollView";
    public const string ContentName = "Content_Particle";
    /// <summary>
    /// FocusRing looks for this name among its main actions, so the ring can land on Done first.
    /// </summary>
    public const string DoneButtonName = "DecorateDoneButton";

    /// <summary>Topping button names, in scroll order; the last five are bought with coins.</summary>
    public static readonly IReadOnlyList<string> ButtonNames = new[]
    {
        "eggplant", "appple", "strawberry", "banana", "watermelon", "grape", "cherry", "lemon", "blackberry",
    };

    /// <summary>Coins to buy each button's topping (0: free).</summary>
    public static readonly IReadOnlyList<int> Prices = new[] { 0, 0, 0, 0, 500, 1000, 2000, 5000, 10000 };

    /// <summary>
    /// Must stay the index of the first non-zero entry in Prices: banana (3) is free, watermelon
    /// (4) costs 500. The lock and the notice depend on this index, not on the price.
    /// </summary>
    public const int FirstPriced = 4;

    /// <summary>
    /// The distance between button centres; with buttons 176 wide it leaves 50 between neighbours.
    /// </summary>
    private const float Pitch = 226f;
    private const float ButtonSize = 176f;

    /// <summary>The lock tint of a priced icon until it is bought (then the toppings code turns it white).</summary>
    internal static readonly Color LockedTint = new(0.62f, 0.58f, 0.68f, 1f);

    /// <summary>
    /// Needs the stand to be in the world already if it is to turn, and uses UIManager's own scene
    /// object as the parent of the strip.
    /// </summary>
    public static void Build(World world, UIManager ui, Set_Active_CakeCup toppings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(toppings);

        ToppingParticles.Build(world, ui, toppings);
        // Without a stand the turning is skipped, and a stand that already has an Animator keeps
        // it, so no second one is added.
        if (world.Find(ConeBuilder.ScalerName) is { } scaler && scaler.GetComponent<Animator>() is null)
        {
            StandAnimations.AddTurning(scaler);
        }

        Transform root = ui.SceneObject.Transform;
        // BannerClearance is part of the height above the bottom edge, so the strip moves up with
        // the space kept for the banner.
        Image view = UiParts.Panel(root, ViewName, UiParts.Bottom, new Vector2(0f, 215f + PlayScreen.BannerClearance + 40f), new Vector2(1040f, 400f), Palette.PanelFill, 60f);
        view.SceneObject.AddComponent<Outline>().EffectColor = Palette.PanelShade;
        UiParts.Label(view.Transform, "title", UiParts.TopLeft, new Vector2(250f, -52f), new Vector2(460f, 80f), "Add toppings!", 58f, Palette.TitleText);
        BuildDoneButton(view.Transform, ui);

        SceneObject viewport = UiParts.Rect(view.Transform, "Viewport", UiParts.Bottom, new Vector2(0f, 150f), new Vector2(1000f, 270f));
        // Nine buttons at 226 plus 16 make the row 2050 wide, in a viewport of 1000. Anchor and
        // pivot are both at the left middle, so the row starts with its left end at the viewport's
        // left edge.
        SceneObject content = UiParts.Rect(viewport.Transform, ContentName, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(ButtonNames.Count * Pitch + 16f, 270f));
        content.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 0.5f);

        // Listed in the order of ButtonNames, since entry i becomes the click handler of button i.
        // A handler out of place would pour another fruit than the icon shows, and a missing one
        // would make the loop below fail.
        Action[] handlers =
        {
            toppings.setparticleeggplant, toppings.setparticleapple, toppings.setparticlestrawberry,
            toppings.setparticlebanana, toppings.setparticlewatermelonM, toppings.setparticlesgraperealM,
            toppings.setparticleCherryM, toppings.setparticlelemonM, toppings.setparticleblackberryM,
        };
        var buttons = new SceneObject[ButtonNames.Count];
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i] = BuildToppingButton(content.Transform, i, handlers[i], ui);
        }

        // The row goes on past the right edge: a soft arrow says so until it is scrolled there.
        Image arrow = UiParts.Panel(view.Transform, "moreToppings", new Vector2(1f, 0f), new Vector2(-34f, 180f), new Vector2(60f, 120f), Palette.PanelShade with { A = 0.85f }, 30f);
        // The arrow lies over the row's right end, so it must not catch presses meant for the
        // button beneath. It hangs on the panel and not on the content, so it stays in place as
        // the row scrolls.
        arrow.RaycastTarget = false;
        UiParts.Label(arrow.Transform, "label", UiParts.Centre, new Vector2(3f, 4f), new Vector2(60f, 110f), ">", 64f, Color.White);
        ScrollHint hint = view.SceneObject.AddComponent<ScrollHint>();
        hint.viewport = viewport.GetComponent<UiRect>();
        hint.content = content.GetComponent<UiRect>();
        hint.arrow = arrow.SceneObject;

        ScrollView scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport.GetComponent<UiRect>()!;
        scroll.Content = content.GetComponent<UiRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;

        ui.MyparticleScrollView = view.SceneObject;
        toppings.Content_Particle = content;
        // The five priced buttons, 4 to 8, are handed over by fixed index: watermelon to the
        // toppings code, the other four to UIManager. Reordering ButtonNames means changing these
        // numbers too.
        toppings.watermelon = buttons[4];
        ui.graperealgameobject = buttons[5];
        ui.cherrygameobject = buttons[6];
        ui.lemongameobject = buttons[7];
        ui.blackberrrygameobject = buttons[8];
        // Comes last and hides the whole strip at once, as all its parts are children of this
        // object.
        view.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Done only calls UIManager's hide method; no state of the strip is changed here.
    /// </summary>
    private static void BuildDoneButton(Transform parent, UIManager ui)
    {
        Image face = UiParts.Panel(parent, DoneButtonName, UiParts.TopRight, new Vector2(-150f, -52f), new Vector2(240f, 88f), Palette.BarFill, 44f);
        face.SceneObject.AddComponent<Outline>().EffectColor = new Color(0.8f, 0.3f, 0.5f, 1f);
        Button button = face.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(ui.HideOnlyCakeToDecorateViewMethod);
        UiParts.Label(face.Transform, "label", UiParts.Centre, Vector2.Zero, new Vector2(230f, 80f), "Done", 54f, Color.White);
    }

    /// <summary>
    /// A round fruit button: its icon, a gloss (child 0), for the priced ones the lock overlay with
    /// the price (child 1), and the fruit's name under it.
    /// </summary>
    private static SceneObject BuildToppingButton(Transform content, int index, Action onClick, UIManager ui)
    {
        // Counted from the content's left edge: button 0 is centred at 16 + 113 = 129 and button 8
        // at 16 + 1921 = 1937. The 22 upwards makes room for the name below.
        var position = new Vector2(16f + Pitch * (index + 0.5f), 22f);
        SceneObject obj = UiParts.Rect(content, ButtonNames[index], new Vector2(0f, 0.5f), position, new Vector2(ButtonSize, ButtonSize));
        Image icon = obj.AddComponent<Image>();
        icon.Sprite = FruitIcons.Of(index);
        icon.Shape = ImageShape.Circle;
        bool priced = index >= FirstPriced;
        icon.Color = priced ? LockedTint : Color.White;

        Outline mark = obj.AddComponent<Outline>();
        mark.EffectColor = new Color(1f, 0.42f, 0.68f, 1f);
        mark.EffectDistance = new Vector2(7f, -7f);
        mark.Enabled = false;

        Button button = obj.AddComponent<Button>();
        button.TargetGraphic = icon;
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f, 1f);
        button.OnClick.AddListener(onClick);

        // Must be created before the lock, because the gloss is child 0 and the lock child 1. On a
        // free button, child 1 is the name label instead.
        Image gloss = Stretched(obj.Transform, "gloss").AddComponent<Image>();
        gloss.Sprite = UiSprites.ButtonGloss;
        gloss.RaycastTarget = false;
        if (priced)
        {
            SceneObject lockOverlay = BuildLock(obj.Transform, Prices[index]);
            // Placed where BuildLock puts the price pill, but 220 wide against 164 and created
            // later, so it covers the price while shown. Its text starts empty.
            Image warning = UiParts.Panel(obj.Transform, "needCoins", UiParts.Centre, new Vector2(0f, -48f), new Vector2(220f, 54f), new Color(0.86f, 0.2f, 0.32f, 1f), 27f);
            warning.RaycastTarget = false;
            Text note = UiParts.Label(warning.Transform, "label", UiParts.Centre, Vector2.Zero, new Vector2(214f, 50f), string.Empty, 30f, Color.White);
            warning.SceneObject.SetActive(false);
            LockedToppingNotice notice = obj.AddComponent<LockedToppingNotice>();
            notice.price = Prices[index];
            notice.lockOverlay = lockOverlay;
            notice.shaken = lockOverlay.GetComponent<UiRect>();
            notice.note = note;
            notice.notePanel = warning.SceneObject;
            notice.ui = ui;
            // A priced button therefore has two listeners: the topping's handler, attached above,
            // and this notice.
            button.OnClick.AddListener(notice.Pressed);
        }

        // As wide as the step between buttons, so neighbouring name boxes meet without
        // overlapping. The text comes from DisplayNames, while the object keeps the raw entry of
        // ButtonNames.
        UiParts.Label(obj.Transform, "label", UiParts.Bottom, new Vector2(0f, -26f), new Vector2(Pitch, 44f), DisplayNames.Topping(ButtonNames[index]), 34f, Palette.SoftText);
        return obj;
    }

    /// <summary>A dimmed disc with a padlock and the price on a coin pill; a press on it presses the button under it.</summary>
    private static SceneObject BuildLock(Transform button, int price)
    {
        // The parts on top of the disc ignore presses. The disc is a child of the button, so
        // FocusRing, which accepts a hit on any child, still counts a locked topping as reachable.
        Image shade = Stretched(button, "lock").AddComponent<Image>();
        shade.Shape = ImageShape.Circle;
        shade.Color = new Color(0.3f, 0.14f, 0.32f, 0.35f);
        Image padlock = UiParts.Rect(shade.Transform, "padlock", UiParts.Centre, new Vector2(0f, 26f), new Vector2(84f, 84f)).AddComponent<Image>();
        padlock.Sprite = FruitIcons.Padlock;
        padlock.RaycastTarget = false;
        Image pill = UiParts.Panel(shade.Transform, "price", UiParts.Centre, new Vector2(0f, -48f), new Vector2(164f, 54f), Palette.CoinPanel, 27f);
        pill.RaycastTarget = false;
        Image coin = UiParts.Rect(pill.Transform, "coin", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(42f, 42f)).AddComponent<Image>();
        coin.Sprite = UiSprites.Coin;
        coin.RaycastTarget = false;
        // The invariant culture gives plain digits on every system, such as "10000".
        string text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        UiParts.Label(pill.Transform, "amount", UiParts.Centre, new Vector2(18f, 0f), new Vector2(120f, 50f), text, 36f, Palette.CoinText);
        return shade.SceneObject;
    }

    /// <summary>
    /// Creates a child with zero size and then ties its corners to the parent's, so the gloss and
    /// the lock take the button's full 176 by 176 without repeating that number.
    /// </summary>
    private static SceneObject Stretched(Transform parent, string name)
    {
        SceneObject obj = UiParts.Rect(parent, name, UiParts.Centre, Vector2.Zero, Vector2.Zero);
        UiRect rect = obj.GetComponent<UiRect>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return obj;
    }
}
