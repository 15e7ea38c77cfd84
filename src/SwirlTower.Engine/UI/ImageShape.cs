namespace SwirlTower.Engine.UI;

/// <summary>Outline of the area an image fills; the renderer masks the sprite (or the plain colour) to it.</summary>
public enum ImageShape
{
    Rectangle,

    /// <summary>A rectangle with corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>The ellipse inscribed in the rectangle (a circle on a square rectangle).</summary>
    Circle,
}
