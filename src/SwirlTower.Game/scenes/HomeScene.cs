using System.Globalization;
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>The home screen "zandor_house_select": the title, the coin balance and a Play button back into "cake_creamy", with the cup shop and gallery buttons.</summary>
public static class HomeScene
{
    public const string Name = "zandor_house_select";
    public const string PlayButtonName = "PlayButton";
    public const string CoinKey = "highscorestring";

    private static readonly Color Pink = new(0.98f, 0.45f, 0.64f, 1f);

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent<Camera>().BackgroundColor = Palette.Backdrop;

        Transform root = UiParts.Canvas("HomeUI").SceneObject.Transform;
        Image backdrop = UiParts.Rect(root, "backdrop", UiParts.Centre, Vector2.Zero, new Vector2(1080f, 1920f)).AddComponent<Image>();
        backdrop.Sprite = UiSprites.Backdrop;
        backdrop.RaycastTarget = false;
        // The whole window, whatever its shape: a wide one stretches the sky rather than show its edges.
        CupShopScreen.Stretch(backdrop.UiRect);

        UiParts.Label(root, "title", UiParts.Top, new Vector2(0f, -330f), new Vector2(1000f, 200f), "Swirl Tower", 150f, Palette.TitleText)
            .SceneObject.AddComponent<Outline>().EffectColor = new Color(1f, 1f, 1f, 0.9f);
        UiParts.Label(root, "subtitle", UiParts.Top, new Vector2(0f, -470f), new Vector2(1000f, 90f), "the dessert tower game", 56f, Palette.SoftText, bold: false);

        Image stage = UiParts.Panel(root, "cupStage", UiParts.Centre, new Vector2(0f, 120f), new Vector2(520f, 520f), Palette.PanelFill, 260f);
        stage.SceneObject.AddComponent<Outline>().EffectColor = Palette.PanelShade;
        Image cup = UiParts.Rect(stage.Transform, "cup", UiParts.Centre, new Vector2(0f, -10f), new Vector2(400f, 400f)).AddComponent<Image>();
        cup.PreserveAspect = true;
        cup.Sprite = CupIcons.Find(world, CupTemplates.Names[0]) ?? HudSprites.MysteryCup;

        Image coins = UiParts.Panel(root, "coinBalance", UiParts.Centre, new Vector2(0f, -270f), new Vector2(460f, 130f), Palette.CoinPanel, 65f);
        coins.SceneObject.AddComponent<Outline>().EffectColor = new Color(0.95f, 0.7f, 0.2f, 1f);
        UiParts.Rect(coins.Transform, "coin", new Vector2(0f, 0.5f), new Vector2(75f, 0f), new Vector2(100f, 100f)).AddComponent<Image>().Sprite = UiSprites.Coin;
        int balance = world.Store.HasKey(CoinKey) ? world.Store.GetInt(CoinKey) : 0;
        Text coinText = UiParts.Label(coins.Transform, "coinText", UiParts.Centre, new Vector2(45f, 0f), new Vector2(320f, 120f), balance.ToString(CultureInfo.InvariantCulture), 78f, Palette.CoinText);

        // The level Play goes on with: the one saved last, as the play screen shows it.
        int level = world.Store.HasKey(UIManager.CurrentLevelKey) ? Math.Max(1, world.Store.GetInt(UIManager.CurrentLevelKey)) : 1;
        UiParts.Label(root, "levelToPlay", UiParts.Centre, new Vector2(0f, -390f), new Vector2(700f, 90f), "LEVEL " + level.ToString(CultureInfo.InvariantCulture), 64f, Palette.TitleText);

        Button play = UiParts.GlossyButton(root, PlayButtonName, UiParts.Centre, new Vector2(0f, -520f), new Vector2(560f, 190f), Pink, "Play", 96f);
        play.OnClick.AddListener(() => world.Scenes.LoadAtNextFrame(MainScene.Name));

        // The cup shop and the saved desserts can be reached from home too; their buttons sit side by side under Play.
        UIManager controllers = GalleryScreen.StandaloneControllers();
        // A level manager that only holds the balance, so the shop shows it and purchases spend it.
        LevelManager wallet = controllers.SceneObject.AddComponent<LevelManager>();
        wallet.Enabled = false;
        wallet.Highscoreint = balance;
        controllers.lvlManager = wallet;
        BalanceLabel shownBalance = coinText.SceneObject.AddComponent<BalanceLabel>();
        shownBalance.ui = controllers;
        shownBalance.amount = coinText;
        CupShopScreen.Build(world, controllers, controllers.set_Active_CakeCup!, root);
        GalleryScreen.Build(world, controllers, controllers.set_Active_CakeCup!, root);
        PlaceUnderPlay(root, CupShopScreen.OpenButtonName, -150f);
        PlaceUnderPlay(root, GalleryScreen.OpenButtonName, 150f);

        EscapeKey.Install();
        FocusRing.Install();
    }

    private static void PlaceUnderPlay(Transform root, string buttonName, float x)
    {
        if (root.Find(buttonName)?.SceneObject.GetComponent<UiRect>() is { } button)
        {
            button.AnchorMin = button.AnchorMax = UiParts.Centre;
            button.AnchoredPosition = new Vector2(x, -720f);
        }
    }
}
