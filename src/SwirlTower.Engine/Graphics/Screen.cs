namespace SwirlTower.Engine.Graphics;

/// <summary>Size of the window's drawing area in pixels, as the host last reported it.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>False once the window has lost the keyboard focus to another window (true until the host says otherwise).</summary>
    public bool HasFocus { get; set; } = true;

    public bool IsPortrait => Height >= Width;

    /// <summary>Requested orientation lock; the desktop window has no orientation, so this is recorded only.</summary>
    public bool PortraitLocked { get; set; }
}
