namespace SwirlTower.Desktop.Settings;

/// <summary>A screen (monitor) of the desktop: its top-left corner and size in screen pixels.</summary>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>Where the window opens: the last place if it still fits a screen, else a portrait window that fits the first one.</summary>
internal static class WindowPlacement
{
    /// <summary>The tallest the first window gets, as a share of the screen's height (leaves room for panels and a title bar).</summary>
    public const double MaxScreenShare = 0.9;

    /// <summary>
    /// The first window's size on <paramref name="screen"/>: the game's own portrait size, scaled by
    /// the screen's DPI scale, made smaller (keeping its shape) until it is at most 90 % of the
    /// screen's height and fits its width, never below the smallest window the game allows.
    /// </summary>
    public static (int Width, int Height) FirstSize(ScreenArea screen, float dpiScale, int baseWidth, int baseHeight, int minWidth, int minHeight)
    {
        double scale = float.IsFinite(dpiScale) && dpiScale > 0f ? dpiScale : 1.0;
        double width = baseWidth * scale;
        double height = baseHeight * scale;
        double shrink = Math.Min(1.0, Math.Min(screen.Height * MaxScreenShare / height, screen.Width * MaxScreenShare / width));
        // A hair over, so 728.99999 pixels of rounding error still make 729.
        int fittedWidth = Math.Max(minWidth, (int)Math.Floor(width * shrink + 1e-6));
        int fittedHeight = Math.Max(minHeight, (int)Math.Floor(height * shrink + 1e-6));
        return (fittedWidth, fittedHeight);
    }

    /// <summary>The top-left corner that centres a window of this size on <paramref name="screen"/>.</summary>
    public static (int X, int Y) Centred(ScreenArea screen, int width, int height) =>
        (screen.X + (screen.Width - width) / 2, screen.Y + Math.Max(0, (screen.Height - height) / 2));

    /// <summary>Whether <paramref name="window"/> lies wholly on one of <paramref name="screens"/>.</summary>
    public static bool Fits(WindowGeometry window, IReadOnlyList<ScreenArea> screens)
    {
        foreach (ScreenArea screen in screens)
        {
            if (window.Width > 0 && window.Height > 0
                && window.X >= screen.X && window.Y >= screen.Y
                && (long)window.X + window.Width <= (long)screen.X + screen.Width
                && (long)window.Y + window.Height <= (long)screen.Y + screen.Height)
            {
                return true;
            }
        }

        return false;
    }
}
