using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Content;

/// <summary>Icons of the play screen, result panel and star display, drawn by code on first use and shared.</summary>
public static class HudSprites
{
    private static readonly Lazy<Sprite> GearSprite = new(() => Sprite.Create(HudPictures.Gear()));
    private static readonly Lazy<Sprite> HandSprite = new(() => Sprite.Create(HudPictures.PointingHand()));
    private static readonly Lazy<Texture2D> SparkleTexture = new(HudPictures.Sparkle);
    private static readonly Lazy<Sprite> StarTraySprite = new(() => Sprite.Create(HudPictures.StarTray()));
    private static readonly Lazy<Sprite> MysteryCupSprite = new(() => Sprite.Create(HudPictures.MysteryCup()));

    public static Sprite Gear => GearSprite.Value;

    /// <summary>A hand pointing down, its fingertip at the bottom centre.</summary>
    public static Sprite PointingHand => HandSprite.Value;

    /// <summary>The texture of star-burst particles.</summary>
    public static Texture2D Sparkle => SparkleTexture.Value;

    public static Sprite StarTray => StarTraySprite.Value;

    public static Sprite MysteryCup => MysteryCupSprite.Value;
}
