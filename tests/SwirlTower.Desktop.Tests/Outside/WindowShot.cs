using System.Globalization;

namespace SwirlTower.Desktop.Tests.Outside;

/// <summary>The pixels of one window, cut from the X server's screen as a player sees them.</summary>
internal sealed class WindowShot
{
    private readonly byte[] screen;
    private readonly int screenWidth;

    private WindowShot(byte[] screen, int screenWidth, WindowPlace place)
    {
        this.screen = screen;
        this.screenWidth = screenWidth;
        Place = place;
    }

    public WindowPlace Place { get; }

    public int Width => Place.Width;

    public int Height => Place.Height;

    /// <summary>Photographs the window <paramref name="window"/> of <paramref name="display"/> (a screen of <paramref name="screenWidth"/> pixels across).</summary>
    public static WindowShot Take(string display, string window, int screenWidth = 1280)
    {
        WindowPlace place = WindowPlace.Of(display, window);
        byte[] rgb = OutsideTools.ScreenRgb(display);
        return new WindowShot(rgb, screenWidth, place);
    }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        int sx = Math.Clamp(Place.X + x, 0, screenWidth - 1);
        int sy = Math.Max(0, Place.Y + y);
        int at = ((sy * screenWidth) + sx) * 3;
        return at + 2 < screen.Length ? (screen[at], screen[at + 1], screen[at + 2]) : ((byte)0, (byte)0, (byte)0);
    }

    /// <summary>The centre of the pixels in <paramref name="colour"/>, in screen coordinates (to click there).</summary>
    public (int X, int Y) CentreOf(ScreenColour colour)
    {
        long sx = 0, sy = 0, n = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                (byte r, byte g, byte b) = Pixel(x, y);
                if (colour.Matches(r, g, b))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        return n == 0 ? (Place.X + (Width / 2), Place.Y + (Height / 2)) : (Place.X + (int)(sx / n), Place.Y + (int)(sy / n));
    }

    /// <summary>What share of the window each colour covers, for a failure message.</summary>
    public string Describe(IEnumerable<ScreenColour> colours) =>
        $"window {Width}x{Height} at {Place.X},{Place.Y}: " + string.Join(", ", colours.Select(c => $"{c.Name} {c.ShareOf(this).ToString("P2", CultureInfo.InvariantCulture)}"));
}

/// <summary>Where a window sits on the screen, from xdotool.</summary>
internal readonly record struct WindowPlace(int X, int Y, int Width, int Height)
{
    public static WindowPlace Of(string display, string window)
    {
        var values = new Dictionary<string, int>();
        foreach (string line in OutsideTools.XDoTool(display, "getwindowgeometry", "--shell", window).Split('\n'))
        {
            string[] parts = line.Trim().Split('=');
            if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            {
                values[parts[0]] = value;
            }
        }

        return new WindowPlace(values.GetValueOrDefault("X"), values.GetValueOrDefault("Y"), values.GetValueOrDefault("WIDTH"), values.GetValueOrDefault("HEIGHT"));
    }
}
