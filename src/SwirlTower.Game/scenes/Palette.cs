/*
 * Holds shared RGBA colours, each channel from 0 to 1, that the play screen, result cards,
 * overlays and stage camera read directly, so changing one value can recolour several screens.
 */
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Scenes;

/// <summary>The colours of the screens around the dessert: a pastel backdrop and warm, readable text.</summary>
internal static class Palette
{
    public static readonly Color Backdrop = new(0.99f, 0.87f, 0.91f, 1f);
    public static readonly Color TitleText = new(0.55f, 0.2f, 0.42f, 1f);
    public static readonly Color SoftText = new(0.5f, 0.32f, 0.45f, 1f);
    public static readonly Color PanelFill = new(1f, 1f, 1f, 0.85f);
    /// <summary>
    /// Used as the outline colour round cards, the pour hint and the target frame.
    /// </summary>
    public static readonly Color PanelShade = new(0.86f, 0.55f, 0.72f, 1f);
    public static readonly Color CoinText = new(0.45f, 0.28f, 0.05f, 1f);
    public static readonly Color CoinPanel = new(1f, 0.93f, 0.6f, 1f);
    public static readonly Color BarBack = new(1f, 1f, 1f, 0.7f);
    public static readonly Color BarFill = new(0.98f, 0.45f, 0.64f, 1f);
    public static readonly Color FrameFill = new(1f, 0.98f, 0.95f, 1f);
}
