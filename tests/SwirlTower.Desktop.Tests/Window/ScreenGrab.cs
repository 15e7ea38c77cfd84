using System.Runtime.InteropServices;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>
/// Reads the X server's whole screen, as a player would see it, from outside the game's process
/// (Xlib's XGetImage on the root window), so what reached the screen is checked, not the game's own read-back.
/// </summary>
internal static class ScreenGrab
{
    private const int ZPixmap = 2;

    /// <summary>The screen as rows of (r, g, b), top row first; null when the display cannot be opened.</summary>
    public static (int Width, int Height, byte[] Rgb)? Take()
    {
        IntPtr display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            IntPtr root = XDefaultRootWindow(display);
            int screen = XDefaultScreen(display);
            int width = XDisplayWidth(display, screen);
            int height = XDisplayHeight(display, screen);
            IntPtr image = XGetImage(display, root, 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
            if (image == IntPtr.Zero)
            {
                return null;
            }

            // XImage: width, height, xoffset, format (ints), data (pointer), ..., bytes_per_line at 44, bits_per_pixel at 48.
            IntPtr data = Marshal.ReadIntPtr(image, 16);
            int stride = Marshal.ReadInt32(image, 44);
            int bits = Marshal.ReadInt32(image, 48);
            if (bits != 32)
            {
                return null;
            }

            var row = new byte[stride];
            var rgb = new byte[width * height * 3];
            for (int y = 0; y < height; y++)
            {
                Marshal.Copy(data + y * stride, row, 0, stride);
                for (int x = 0; x < width; x++)
                {
                    // 24-bit TrueColor in 32-bit pixels, blue in the low byte.
                    rgb[(y * width + x) * 3] = row[x * 4 + 2];
                    rgb[(y * width + x) * 3 + 1] = row[x * 4 + 1];
                    rgb[(y * width + x) * 3 + 2] = row[x * 4];
                }
            }

            return (width, height, rgb);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>How many pixels lie within <paramref name="tolerance"/> of the colour on every channel.</summary>
    public static int CountNear((int Width, int Height, byte[] Rgb) screen, byte r, byte g, byte b, int tolerance)
    {
        int count = 0;
        byte[] p = screen.Rgb;
        for (int i = 0; i + 2 < p.Length; i += 3)
        {
            if (Math.Abs(p[i] - r) <= tolerance && Math.Abs(p[i + 1] - g) <= tolerance && Math.Abs(p[i + 2] - b) <= tolerance)
            {
                count++;
            }
        }

        return count;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayHeight(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
}
