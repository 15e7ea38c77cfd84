using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// The level-end panel "Panel3StarParent", a centred child of the canvas that the flow shows at local
/// (0, -21) and parks at (1000, -21) when hidden. It holds the coins won ("+N"), and three cards the
/// flow shows one at a time: the cup progress (with "ResultNextButton"), the decorate offer and the
/// match result (<see cref="MatchPanel"/>). The top of the screen stays free for the 3D star row.
/// </summary>
internal static class ResultPanel
{
    public const string Name = "Panel3StarParent";
    public const string NextButtonName = "ResultNextButton";
    public const string DecorateButtonName = "DecorateButton";

    public static readonly Vector2 ShownPosition = new(0f, -21f);
    public static readonly Vector2 HiddenPosition = new(1000f, -21f);

    private static readonly Color Green = new(0.36f, 0.8f, 0.45f, 1f);
    private static readonly Color Pink = new(0.98f, 0.45f, 0.64f, 1f);
    private static readonly Color CardFill = new(1f, 0.98f, 0.96f, 0.96f);

    public static void Build(Transform root, UIManager ui)
    {
        SceneObject panel = UiParts.Rect(root, Name, UiParts.Centre, HiddenPosition, Canvas.DefaultReferenceResolution);
        Transform p = panel.Transform;

        ui.AddCoinAmount = BuildCoins(p);
        BuildCupProgress(p, ui);
        BuildDecorateOffer(p, ui);
        MatchPanel.Build(p, ui);

        panel.SetActive(false);
        ui.Panel3StarParent = panel;
    }

    /// <summary>A round-edged card with a pink rim, the shape every card of the panel shares.</summary>
    public static Image Card(Transform parent, string name, Vector2 position, Vector2 size)
    {
        Image card = UiParts.Panel(parent, name, UiParts.Centre, position, size, CardFill, 60f);
        card.SceneObject.AddComponent<Outline>().EffectColor = Palette.PanelShade;
        return card;
    }

    private static Text BuildCoins(Transform panel)
    {
        Image pill = UiParts.Panel(panel, "coinsWon", UiParts.Centre, new Vector2(0f, 395f), new Vector2(420f, 130f), Palette.CoinPanel, 65f);
        pill.SceneObject.AddComponent<Outline>().EffectColor = new Color(0.95f, 0.7f, 0.2f, 1f);
        Image coin = UiParts.Rect(pill.Transform, "coin", new Vector2(0f, 0.5f), new Vector2(75f, 0f), new Vector2(100f, 100f)).AddComponent<Image>();
        coin.Sprite = UiSprites.Coin;
        return UiParts.Label(pill.Transform, "AddCoinAmount", UiParts.Centre, new Vector2(45f, 0f), new Vector2(280f, 120f), "+0", 78f, Palette.CoinText);
    }

    /// <summary>The cup progress card: its object carries the slider, so hiding the bar's object hides the whole card and its Next button.</summary>
    private static void BuildCupProgress(Transform panel, UIManager ui)
    {
        Image card = Card(panel, "progressBarCupUnlock", new Vector2(0f, -40f), new Vector2(900f, 600f));
        Transform c = card.Transform;
        UiParts.Label(c, "title", UiParts.Top, new Vector2(0f, -75f), new Vector2(800f, 100f), "a new cup is coming!", 62f, Palette.TitleText);
        Image mystery = UiParts.Rect(c, "mysteryCup", UiParts.Centre, new Vector2(-170f, 45f), new Vector2(230f, 230f)).AddComponent<Image>();
        mystery.Sprite = HudSprites.MysteryCup;
        mystery.RaycastTarget = false;

        // The level's match beside the cup, the number the stars and coins came from.
        Text percent = UiParts.Label(c, "matchPercent", UiParts.Centre, new Vector2(160f, 75f), new Vector2(360f, 130f), "0%", 110f, Palette.TitleText);
        UiParts.Label(c, "matchCaption", UiParts.Centre, new Vector2(160f, -10f), new Vector2(360f, 60f), "match", 48f, Palette.SoftText, bold: false);
        MatchPercentLabel label = card.SceneObject.AddComponent<MatchPercentLabel>();
        label.ui = ui;
        label.percent = percent;

        Image track = UiParts.Panel(c, "track", UiParts.Centre, new Vector2(0f, -135f), new Vector2(700f, 60f), new Color(0.93f, 0.88f, 0.95f, 1f), 30f);
        Image fill = UiParts.Panel(track.Transform, "fill", UiParts.Centre, Vector2.Zero, new Vector2(700f, 60f), new Color(0.62f, 0.56f, 0.98f, 1f), 30f);
        UiRect fillRect = fill.UiRect;
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = Vector2.One;
        fillRect.SizeDelta = Vector2.Zero;
        fillRect.AnchoredPosition = Vector2.Zero;

        Slider bar = card.SceneObject.AddComponent<Slider>();
        bar.FillImage = fill;
        bar.Interactable = false;
        bar.Value = 0f;

        Text score = UiParts.Label(c, "cupScoreToTargetText", UiParts.Centre, new Vector2(-55f, -220f), new Vector2(120f, 80f), "0", 60f, Palette.TitleText);
        UiParts.Label(c, "outOf", UiParts.Centre, new Vector2(70f, -220f), new Vector2(130f, 80f), "/ 100", 52f, Palette.SoftText, bold: false);

        Button next = UiParts.GlossyButton(c, NextButtonName, UiParts.Centre, new Vector2(0f, -470f), new Vector2(480f, 150f), Green, "Next", 72f);
        next.OnClick.AddListener(ui.ShowMatchAndDecoratePanelMethod);

        ui.progressBarCupUnlock = bar;
        ui.cupScoreToTargetText = score;
    }

    /// <summary>The decorate offer: a photo of the dessert and the button into the decorate view.</summary>
    private static void BuildDecorateOffer(Transform panel, UIManager ui)
    {
        Image card = Card(panel, "DecoratePanel", new Vector2(0f, -110f), new Vector2(900f, 820f));
        Transform c = card.Transform;
        UiParts.Label(c, "title", UiParts.Top, new Vector2(0f, -75f), new Vector2(800f, 110f), "Decorate it?", 76f, Palette.TitleText);
        Image frame = UiParts.Panel(c, "photoFrame", UiParts.Centre, new Vector2(0f, 30f), new Vector2(460f, 440f), new Color(0.97f, 0.92f, 0.96f, 1f), 40f);
        frame.RaycastTarget = false;
        Image photo = UiParts.Rect(frame.Transform, "ImageUserToDecorate", UiParts.Centre, Vector2.Zero, new Vector2(420f, 400f)).AddComponent<Image>();
        photo.PreserveAspect = true;
        photo.RaycastTarget = false;
        photo.Color = new Color(1f, 1f, 1f, 1f);
        photo.Shape = ImageShape.RoundedRectangle;
        photo.CornerRadius = 26f;

        // Drawn first, so the button covers all of it but a rim that drains as the offer runs out.
        Image ring = UiParts.Panel(c, "decorateCountdown", UiParts.Centre, new Vector2(0f, -295f), new Vector2(556f, 190f), new Color(1f, 0.78f, 0.3f, 1f), 80f);
        ring.RaycastTarget = false;
        ring.FillMethod = ImageFillMethod.Radial;
        ring.SceneObject.AddComponent<OfferCountdown>().ring = ring;
        Button decorate = UiParts.GlossyButton(c, DecorateButtonName, UiParts.Centre, new Vector2(0f, -290f), new Vector2(520f, 150f), Pink, "Decorate!", 72f);
        decorate.OnClick.AddListener(ui.IsbbuttonDecorateClicked);
        decorate.OnClick.AddListener(ui.ShowOnlyCakeToDecorateViewMethod);

        ui.DecoratePanel = card.SceneObject;
        ui.ImageUserToDecorate = photo;
    }
}
