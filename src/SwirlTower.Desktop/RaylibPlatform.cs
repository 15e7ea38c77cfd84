using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Desktop.Rendering;
using SwirlTower.Engine;
using SwirlTower.Engine.Audio;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Storage;
using SwirlTower.Desktop.Pacing;

namespace SwirlTower.Desktop;

// The window is the host: measuring real frame time is its job, so it may read the wall clock.
#pragma warning disable RS0030

/// <summary>
/// The desktop window: opens it, feeds the mouse (as a touch), keys and window size to the world each
/// frame, measures real frame time, shows the rendered frame and paces to the world's frame-rate target.
/// </summary>
internal sealed class RaylibPlatform : IHostPlatform, IDisposable
{
    public const string Title = "Swirl Tower";
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    private readonly Action pollInput;
    private long frameStartTicks = -1;
    private bool open;
    private bool hadFocus;
    private InputFeed? input;
    private VsyncProbe vsync = new(asked: false, refreshRate: 0);

    private RaylibPlatform()
    {
        // A look at the input between naps, so a tap shorter than a frame is seen.
        pollInput = () => input?.PollNow();
    }

    /// <summary>Draws and presents the frames; set once the renderer exists.</summary>
    public RaylibRenderer? Renderer { get; set; }

    /// <summary>The sound device, fed once a frame; null when the run has none.</summary>
    public IAudioDevice? Audio { get; set; }

    public bool CloseRequested => !open || Raylib.WindowShouldClose();

    public bool IsFullscreen { get; private set; }

    /// <summary>
    /// Opens the window, or throws <see cref="InvalidOperationException"/> saying why it could not. A
    /// failure inside the window library itself ends the game there, with one line (see <see cref="WindowFailureExit"/>).
    /// </summary>
    /// <param name="icon">
    /// Gives the window's icon once the window is made (it may be being drawn meanwhile, see
    /// <see cref="Branding.WindowIcon.Draw"/>); without it the icon is drawn here.
    /// </param>
    /// <param name="hidden">
    /// Not shown until <see cref="Show"/>, so the start can go on beside the window and still stop
    /// without one ever flashing up.
    /// </param>
    public static RaylibPlatform Open(int width, int height, bool fullscreen, bool verbose, bool vsync = false, Func<RawImage>? icon = null, bool hidden = false)
    {
        // Checked right before the window is made, so a server that went away meanwhile is caught here.
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable, out IntPtr held) is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        try
        {
            WindowFailureExit.WatchConnection(Environment.GetEnvironmentVariable("DISPLAY") ?? "");
            Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
            ConfigFlags flags = ConfigFlags.ResizableWindow;
            flags |= vsync ? ConfigFlags.VSyncHint : 0;
            flags |= hidden ? ConfigFlags.HiddenWindow : 0;
            Raylib.SetConfigFlags(flags);
            // Once made, a failed window cannot be tried again in this process: the library's state is spent.
            WindowFailureExit.WhileCreating(() => Raylib.InitWindow(width, height, Title));
        }
        finally
        {
            DisplayCheck.Release(held);
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException($"The window could not be opened on the X display '{Environment.GetEnvironmentVariable("DISPLAY")}' (no usable OpenGL 3.3 context).");
        }

        var platform = new RaylibPlatform { open = true };
        Branding.WindowIcon.Apply((icon ?? Branding.WindowIcon.Draw)());
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        // Pacing is ours, so raylib must not wait as well.
        Raylib.SetTargetFPS(0);
        if (vsync)
        {
            platform.vsync = new VsyncProbe(asked: true, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
            if (platform.vsync.State == VsyncState.NotOffered)
            {
                Log.Warning("The display reports no refresh rate, so --vsync is not used; the game paces itself.");
            }
        }

        if (fullscreen)
        {
            platform.ToggleFullscreen();
        }

        return platform;
    }

    /// <summary>Puts the window size into <paramref name="world"/>.</summary>
    public static void ReportScreen(World world)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (width > 0 && height > 0)
        {
            world.Screen.Width = width;
            world.Screen.Height = height;
        }
    }

    public float BeginFrame(World world)
    {
        long now = Stopwatch.GetTimestamp();
        bool first = frameStartTicks < 0;
        float frameTime = first
            ? 1f / Math.Max(1, world.Time.TargetFrameRate)
            : (float)((now - frameStartTicks) / (double)Stopwatch.Frequency);
        frameStartTicks = now;
        if (!first && vsync.Observe(frameTime * 1000.0) && vsync.State == VsyncState.NotOffered)
        {
            Log.Warning("The display presents without waiting for its refresh, so --vsync is not used; the game paces itself.");
        }

        input ??= new InputFeed(world);
        ReportScreen(world);
        input.Sample(afterPoll: false);
        if (input.TakeFullscreenRequest())
        {
            ToggleFullscreen();
            ReportScreen(world);
        }

        ReportFocus(world);
        return frameTime;
    }

    public void EndFrame(World world)
    {
        Renderer?.Present();
        Audio?.FeedLoops();
        // Showing the frame polled the window's events; what they brought is taken before the
        // pacing polls again and the window library forgets its queue of key presses.
        input?.Sample(afterPoll: Renderer is not null);
        // Under kept vsync the present itself waited for the refresh.
        if (vsync.WindowPaces(world.Time.TargetFrameRate))
        {
            Pace(world.Time.TargetFrameRate);
        }
    }

    /// <summary>Shows a window opened hidden.</summary>
    public void Show() => Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
    }

    public void Dispose()
    {
        input?.Dispose();
        input = null;
        if (open)
        {
            open = false;
            Raylib.CloseWindow();
        }
    }

    // Focus counts as lost only once the window has had it: a bare X server (no window manager)
    // never gives focus, and a game there should not behave as if the player had looked away.
    private void ReportFocus(World world)
    {
        bool focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        world.Screen.HasFocus = focused || !hadFocus;
    }

    private void Pace(int targetFrameRate)
    {
        if (targetFrameRate <= 0 || frameStartTicks < 0)
        {
            return;
        }

        long deadline = frameStartTicks + Stopwatch.Frequency / targetFrameRate;
        FrameWait.Until(deadline, pollInput);
    }
}
