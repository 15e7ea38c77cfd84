using System.Runtime.InteropServices;

namespace SwirlTower.Desktop.Tests.Outside;

/// <summary>
/// Counts the windows mapped on a display from the moment it is made: a client of its own listening
/// to the root window, so even a window shown for a moment is seen.
/// </summary>
internal sealed partial class MapWatch : IDisposable
{
    private const long SubstructureNotifyMask = 1L << 19;
    private const int MapNotify = 19;

    private readonly IntPtr display;

    public MapWatch(string displayName)
    {
        display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException($"cannot open the X display '{displayName}'");
        }

        _ = XSelectInput(display, XDefaultRootWindow(display), SubstructureNotifyMask);
        _ = XSync(display, 0);
    }

    /// <summary>The windows mapped since the watch began (the events waiting are read now).</summary>
    public int Mapped()
    {
        _ = XSync(display, 0);
        // An X event is 24 longs.
        IntPtr xEvent = Marshal.AllocHGlobal(24 * sizeof(long));
        try
        {
            int mapped = 0;
            while (XPending(display) > 0)
            {
                _ = XNextEvent(display, xEvent);
                mapped += Marshal.ReadInt32(xEvent) == MapNotify ? 1 : 0;
            }

            return mapped;
        }
        finally
        {
            Marshal.FreeHGlobal(xEvent);
        }
    }

    public void Dispose() => _ = XCloseDisplay(display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(IntPtr display, IntPtr window, long mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, IntPtr xEvent);
}
