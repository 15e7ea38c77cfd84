using System.Runtime.InteropServices;

namespace SwirlTower.Desktop;

/// <summary>
/// Checks, right before the window opens, that the X display can be reached and offers GLX. Raylib's
/// bundled GLFW speaks X11 only here, and when it cannot get a display or an OpenGL context it goes on
/// and crashes inside the library instead of failing.
/// </summary>
internal static partial class DisplayCheck
{
    public const string Suggestion = "without a desktop session, run it as: xvfb-run -a swirltower";

    // A server refuses connections for a moment while it resets (after its last client left) or
    // when busy; a few quick tries, about 1.4 s in all, ride that out.
    private const int OpenAttempts = 8;
    private const int RetryPauseMilliseconds = 50;

    /// <summary>
    /// Null when a window can be opened; otherwise a one-line reason naming the display tried. On
    /// success <paramref name="held"/> is the checking connection, still open: an X server resets
    /// when its last client leaves, and refuses connections meanwhile, so it is kept until the window
    /// has its own connection and then given to <see cref="Release"/>.
    /// </summary>
    public static string? Problem(Func<string, string?> environment, out IntPtr held)
    {
        held = IntPtr.Zero;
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
            IntPtr connection = OpenWithRetry(display);
            if (connection == IntPtr.Zero)
            {
                return $"Cannot reach the X display '{display}' (from DISPLAY): no X server answers there; {Suggestion}";
            }

            if (XQueryExtension(connection, "GLX", out _, out _, out _) == 0)
            {
                _ = XCloseDisplay(connection);
                return $"The X display '{display}' has no GLX extension, so no OpenGL window can be opened there; start the X server with GLX (Xvfb has it unless started with -extension GLX)";
            }

            held = connection;
            return null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"The X library (libX11.so.6) the window needs is not installed ({exception.Message})";
        }
    }

    /// <summary>Closes a connection <see cref="Problem"/> held open.</summary>
    public static void Release(IntPtr held)
    {
        if (held != IntPtr.Zero)
        {
            _ = XCloseDisplay(held);
        }
    }

    private static IntPtr OpenWithRetry(string display)
    {
        for (int attempt = 1; ; attempt++)
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection != IntPtr.Zero || attempt == OpenAttempts)
            {
                return connection;
            }

            Thread.Sleep(RetryPauseMilliseconds * attempt);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    private sealed class HeldConnection(IntPtr connection) : IDisposable
    {
        private IntPtr connection = connection;

        public void Dispose()
        {
            if (connection != IntPtr.Zero)
            {
                _ = XCloseDisplay(connection);
                connection = IntPtr.Zero;
            }
        }
    }
}
