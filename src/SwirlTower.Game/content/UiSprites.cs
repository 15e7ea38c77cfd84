using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Content;

/// <summary>
/// The game's UI pictures, drawn by code on first use and shared (nothing edits them). Pictures
/// meant to be tinted (the round button, the panel) are drawn in white and greys, so an image's
/// colour turns them into any flavour; the others carry their own colours.
/// </summary>
public static class UiSprites
{
    private static readonly Lazy<Sprite> RoundButtonSprite = new(() => Make(UiPictures.RoundButton()));
    private static readonly Lazy<Sprite> ButtonGlossSprite = new(() => Make(UiPictures.ButtonGloss()));
    private static readonly Lazy<Sprite> PanelSprite = new(() => Make(UiPictures.Panel()));
    private static readonly Lazy<Sprite> StarLitSprite = new(() => Make(UiPictures.StarIcon(lit: true)));
    private static readonly Lazy<Sprite> StarUnlitSprite = new(() => Make(UiPictures.StarIcon(lit: false)));
    private static readonly Lazy<Sprite> CoinSprite = new(() => Make(UiPictures.Coin()));
    private static readonly Lazy<Sprite> BackdropSprite = new(() => Make(UiPictures.Backdrop()));
    private static readonly Lazy<Sprite> PictureFrameSprite = new(() => Make(UiPictures.PictureFrame()));

    /// <summary>A round, softly shaded button face with a drop shadow; tint it with the image colour.</summary>
    public static Sprite RoundButton => RoundButtonSprite.Value;

    /// <summary>The glossy highlight laid over a round button (white, partly transparent).</summary>
    public static Sprite ButtonGloss => ButtonGlossSprite.Value;

    /// <summary>A rounded panel, white with a soft rim; tint it with the image colour.</summary>
    public static Sprite Panel => PanelSprite.Value;

    public static Sprite StarLit => StarLitSprite.Value;

    public static Sprite StarUnlit => StarUnlitSprite.Value;

    public static Sprite Coin => CoinSprite.Value;

    /// <summary>The pastel backdrop: pink at the bottom to baby blue at the top, with soft bubbles.</summary>
    public static Sprite Backdrop => BackdropSprite.Value;

    /// <summary>A white rounded frame with a pink edge and a clear middle, for the target picture.</summary>
    public static Sprite PictureFrame => PictureFrameSprite.Value;

    private static Sprite Make(Texture2D texture) => Sprite.Create(texture);
}
