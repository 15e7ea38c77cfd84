namespace SwirlTower.Engine.Graphics;

/// <summary>Size of the window's drawing area in pixels, as the host last reported it.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public bool IsPortrait => Height >= Width;

    /// <summary>Requested orientation lock; the desktop window has no orientation, so this is recorded only.</summary>
    public bool PortraitLocked { get; set; }
}
