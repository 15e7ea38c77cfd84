/*
 * Builds the banner strip once, stores it in the display's banner field and leaves it hidden, so
 * showing it later only means switching that object on. Everything inside hangs on the strip and
 * is shown and hidden with it.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game;

/// <summary>Network B's standard banner as drawn at the bottom of the window: a strip with a small house ad.</summary>
internal static class BannerLayout
{
    /// <summary>Reference pixels; the play screen's bottom controls sit above this.</summary>
    public const float Height = 120f;

    private static readonly Color Fill = new(1f, 1f, 1f, 0.97f);
    private static readonly Color Badge = new(1f, 0.78f, 0.3f, 1f);

    public static void Build(Transform canvas, HouseAdDisplay display)
    {
        // The pivot is the centre, so raising the strip by half its height, 60, rests its lower
        // edge on the canvas bottom.
        SceneObject strip = UiParts.Rect(canvas, HouseAdDisplay.BannerName, UiParts.Bottom, new Vector2(0f, Height * 0.5f), new Vector2(1080f, Height));
        Image back = strip.AddComponent<Image>();
        back.Color = Fill;
        strip.AddComponent<Outline>().EffectColor = Palette.PanelShade;
        Transform s = strip.Transform;

        Image badge = UiParts.Panel(s, "adBadge", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(80f, 50f), Badge, 12f);
        UiParts.Label(badge.Transform, "label", UiParts.Centre, Vector2.Zero, new Vector2(80f, 50f), "Ad", 34f, Color.White);
        // From the left, the badge covers 20 to 100, the icon 122 to 218 and the text box 260 to
        // 1040; widening one means moving the next.
        Image icon = UiParts.Rect(s, "icon", new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(96f, 96f)).AddComponent<Image>();
        icon.Sprite = FruitIcons.Of(6);
        icon.Shape = ImageShape.Circle;
        icon.RaycastTarget = false;
        UiParts.Label(s, "line", UiParts.Centre, new Vector2(110f, 0f), new Vector2(780f, 80f), "Swirl Tower: collect all nine cups!", 46f, Palette.TitleText);
        display.banner = strip;
        strip.SetActive(false);
    }
}
