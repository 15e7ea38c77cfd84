using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// The design gallery on a canvas of its own: the scroll view "scrollviewGallery" whose content
/// "Content_SavedImage" holds the picture buttons (first the template "Buttonofcontent"), the large
/// single-design view with a back arrow, and the "GalleryButton" that opens it.
/// </summary>
public static class GalleryScreen
{
    public const string CanvasName = "GalleryCanvas";
    public const string OpenButtonName = "GalleryButton";
    public const string CloseButtonName = "GalleryCloseButton";
    public const string BackButtonName = "GalleryBackButton";
    public const string ControllerName = "GalleryUI";
    public const int SortOrder = 21;

    /// <summary>Builds the gallery and its open control on <paramref name="screen"/> (the play screen's control panel), wired to both controllers.</summary>
    public static void Build(World world, UIManager ui, Set_Active_CakeCup cups, Transform screen)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(cups);
        ArgumentNullException.ThrowIfNull(screen);
        Canvas canvas = UiParts.Canvas(CanvasName);
        canvas.SortOrder = SortOrder;
        Transform root = canvas.Transform;
        if (ui.Imagebackgroundpurple is null)
        {
            Image backdrop = UiParts.Rect(root, "Imagebackgroundpurple", UiParts.Centre, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
            CupShopScreen.Stretch(backdrop.UiRect);
            backdrop.Color = CupShopScreen.Backdrop;
            backdrop.RaycastTarget = true;
            backdrop.SceneObject.SetActive(false);
            ui.Imagebackgroundpurple = backdrop.SceneObject;
        }

        SceneObject list = BuildList(ui, cups, root);
        ui.scrollviewGallery = list;
        cups.MyGalleryScrollView = list;

        SceneObject single = BuildSingleView(ui, root);
        ui.designed_cake_rect = single;
        cups.designed_cake_rect = single;

        Button open = CupShopScreen.RoundButton(screen, OpenButtonName, UiParts.TopLeft, new Vector2(110f, -705f), "MY", Palette.TitleText);
        open.OnClick.AddListener(ui.OnOpenClick_designedgalleryCake_Cup_Selection);
    }

    /// <summary>
    /// For a scene without the play screen (the home scene): a canvas <paramref name="screen"/> gets the
    /// "GalleryButton", and an object "GalleryUI" carries the controllers the gallery's controls call.
    /// Both controllers stay disabled, so only the gallery's handlers run there.
    /// </summary>
    public static UIManager BuildStandalone(World world, Transform screen)
    {
        UIManager ui = StandaloneControllers();
        Build(world, ui, ui.set_Active_CakeCup!, screen);
        return ui;
    }

    /// <summary>The disabled controllers on "GalleryUI" that the gallery's and the cup shop's controls call outside the play screen.</summary>
    public static UIManager StandaloneControllers()
    {
        var holder = new SceneObject(ControllerName);
        UIManager ui = holder.AddComponent<UIManager>();
        ui.Enabled = false;
        Set_Active_CakeCup cups = holder.AddComponent<Set_Active_CakeCup>();
        cups.Enabled = false;
        cups.uIManager = ui;
        ui.set_Active_CakeCup = cups;
        return ui;
    }

    private static SceneObject BuildList(UIManager ui, Set_Active_CakeCup cups, Transform root)
    {
        Image frame = UiParts.Panel(root, "scrollviewGallery", UiParts.Centre, Vector2.Zero, new Vector2(1000f, 1600f), Palette.FrameFill, 48f);
        frame.RaycastTarget = true;
        ScrollView view = frame.SceneObject.AddComponent<ScrollView>();
        view.Horizontal = false;
        view.ScrollSensitivity = 150f;
        UiParts.Label(frame.Transform, "title", UiParts.Top, new Vector2(0f, -75f), new Vector2(700f, 100f), "MY DESSERTS", 68f, Palette.TitleText);
        Button close = CupShopScreen.RoundButton(frame.Transform, CloseButtonName, UiParts.TopRight, new Vector2(-80f, -75f), "X", Palette.PanelShade);
        close.OnClick.AddListener(ui.OnCloseClick_designedgalleryCake_Cup_Selection);

        SceneObject viewport = UiParts.Rect(frame.Transform, "Viewport", UiParts.Centre, new Vector2(0f, -60f), new Vector2(960f, 1440f));
        view.Viewport = viewport.GetComponent<UiRect>()!;
        SceneObject contentObject = UiParts.Rect(viewport.Transform, UIManager.GalleryContentName, UiParts.Top, Vector2.Zero, new Vector2(960f, 200f));
        UiRect content = contentObject.GetComponent<UiRect>()!;
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        contentObject.AddComponent<GalleryGrid>();
        view.Content = content;

        Image picture = UiParts.Rect(contentObject.Transform, UIManager.GalleryButtonTemplateName, UiParts.Top, GalleryGrid.CellCentre(0), GalleryGrid.PictureSize).AddComponent<Image>();
        picture.Sprite = UiSprites.PictureFrame;
        picture.PreserveAspect = true;
        picture.RaycastTarget = true;
        Button button = picture.SceneObject.AddComponent<Button>();
        button.TargetGraphic = picture;
        button.OnClick.AddListener(cups.setActiveDesignedCakeCupWithButton);

        Text note = UiParts.Label(frame.Transform, "emptyNote", UiParts.Centre, new Vector2(0f, 60f), new Vector2(820f, 200f), GalleryEmptyNote.Message, 56f, Palette.SoftText, bold: false);
        GalleryEmptyNote empty = frame.SceneObject.AddComponent<GalleryEmptyNote>();
        empty.template = picture;
        empty.note = note.SceneObject;

        frame.Transform.LocalPosition = UIManager.GalleryParkedPosition;
        frame.SceneObject.SetActive(false);
        return frame.SceneObject;
    }

    /// <summary>The large view: its own image widget shows the chosen picture (over the purple backdrop), with a back arrow.</summary>
    private static SceneObject BuildSingleView(UIManager ui, Transform root)
    {
        Image large = UiParts.Rect(root, "designed_cake_rect", UiParts.Centre, Vector2.Zero, new Vector2(960f, 1440f)).AddComponent<Image>();
        large.PreserveAspect = true;
        large.RaycastTarget = true;
        Button back = CupShopScreen.RoundButton(large.Transform, BackButtonName, UiParts.TopLeft, new Vector2(90f, -80f), "<", Palette.BarFill);
        back.OnClick.AddListener(ui.OnCloseClickArrow_designedCake_CupSingle_SelectionViewfromGallery);
        GalleryReplayButton.Build(ui, large.SceneObject);
        large.SceneObject.SetActive(false);
        return large.SceneObject;
    }
}
