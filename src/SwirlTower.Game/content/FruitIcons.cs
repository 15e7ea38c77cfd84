using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Content;

/// <summary>The topping buttons' fruit icons and the padlock, drawn by code on first use and shared.</summary>
public static class FruitIcons
{
    private static readonly Lazy<Sprite>[] Icons =
    {
        Make(FruitPictures.Eggplant), Make(FruitPictures.Apple), Make(FruitPictures.Strawberry),
        Make(FruitPictures.Banana), Make(FruitPictures.Watermelon), Make(FruitPictures.Grape),
        Make(FruitPictures.Cherry), Make(FruitPictures.Lemon), Make(FruitPictures.Blackberry),
    };

    private static readonly Lazy<Sprite> PadlockSprite = Make(FruitPictures.Padlock);

    /// <summary>The icon of topping <paramref name="index"/> in button order (eggplant, apple, strawberry, banana, watermelon, grape, cherry, lemon, blackberry).</summary>
    public static Sprite Of(int index) => Icons[index].Value;

    public static int Count => Icons.Length;

    public static Sprite Padlock => PadlockSprite.Value;

    private static Lazy<Sprite> Make(Func<Texture2D> paint) => new(() => Sprite.Create(paint()));
}
