using System.Runtime.InteropServices;

namespace SwirlTower.Desktop;

/// <summary>
/// Checks, before the window opens, that the X display can be reached. Raylib's bundled GLFW speaks
/// X11 only here, and on an unreachable display it crashes inside the library instead of failing.
/// </summary>
internal static partial class DisplayCheck
{
    public const string Suggestion = "without a desktop session, run it as: xvfb-run -a swirltower";

    /// <summary>Null when a window can be opened; otherwise a one-line reason naming the display tried.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            string? wayland = environment("WAYLAND_DISPLAY");
            return string.IsNullOrEmpty(wayland)
                ? $"No display to open a window on (DISPLAY is not set); {Suggestion}"
                : $"WAYLAND_DISPLAY is '{wayland}' but DISPLAY is not set, and the window needs an X display (XWayland); set DISPLAY, or {Suggestion}";
        }

        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return $"Cannot reach the X display '{display}' (from DISPLAY): no X server answers there; {Suggestion}";
            }

            // Held until the window is open: a fresh X server with no other client resets when its
            // last client leaves, and a window that connects during that reset fails inside the
            // window library and takes the process down.
            ReleaseProbe();
            probe = connection;
            return null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"The X library (libX11.so.6) the window needs is not installed ({exception.Message})";
        }
    }

    private static IntPtr probe;

    /// <summary>Closes the check's own connection to the display; called once the window has its own.</summary>
    public static void ReleaseProbe()
    {
        if (probe != IntPtr.Zero)
        {
            _ = XCloseDisplay(probe);
            probe = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
