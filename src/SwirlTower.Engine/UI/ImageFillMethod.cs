namespace SwirlTower.Engine.UI;

/// <summary>How much of an image is shown for its <see cref="Image.FillAmount"/>.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image; the fill amount is not used.</summary>
    None,

    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge up.</summary>
    Vertical,

    /// <summary>A pie clockwise from twelve o'clock.</summary>
    Radial,
}
