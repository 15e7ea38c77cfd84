using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Desktop.Rendering;
using SwirlTower.Engine;
using SwirlTower.Engine.Loop;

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

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long frameStartTicks = -1;
    private bool open;

    private RaylibPlatform()
    {
    }

    /// <summary>Draws and presents the frames; set once the renderer exists.</summary>
    public RaylibRenderer? Renderer { get; set; }

    public bool CloseRequested => !open || Raylib.WindowShouldClose();

    public bool IsFullscreen { get; private set; }

    /// <summary>Opens the window, or throws <see cref="InvalidOperationException"/> saying why it could not.</summary>
    private const int OpenAttempts = 4;
    private const int RetryPauseMilliseconds = 250;

    public static RaylibPlatform Open(int width, int height, bool fullscreen, bool verbose)
    {
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, Title);

        // A display that is reachable can still refuse a context for a moment (a busy X server, a
        // loaded machine); a short wait and a second try is what a person would do too.
        for (int attempt = 1; !Raylib.IsWindowReady() && attempt < OpenAttempts; attempt++)
        {
            Log.Warning($"The window could not be opened (attempt {attempt} of {OpenAttempts}); trying again.");
            Thread.Sleep(RetryPauseMilliseconds * attempt);
            Raylib.InitWindow(width, height, Title);
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no usable OpenGL 3.3 display).");
        }

        var platform = new RaylibPlatform { open = true };
        Branding.WindowIcon.Apply();
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        // Pacing is ours, so raylib must not wait as well.
        Raylib.SetTargetFPS(0);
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
        long now = clock.ElapsedTicks;
        float frameTime = frameStartTicks < 0
            ? 1f / Math.Max(1, world.Time.TargetFrameRate)
            : (float)((now - frameStartTicks) / (double)Stopwatch.Frequency);
        frameStartTicks = now;

        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullscreen();
        }

        ReportScreen(world);
        FeedPointer(world);
        FeedKeys(world);
        return frameTime;
    }

    public void EndFrame(World world)
    {
        Renderer?.Present();
        Pace(world.Time.TargetFrameRate);
    }

    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
    }

    public void Dispose()
    {
        if (open)
        {
            open = false;
            Raylib.CloseWindow();
        }
    }

    private static void FeedPointer(World world)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        var position = new Vector2(mouse.X, world.Screen.Height - mouse.Y);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !down)
        {
            // Pressed and let go between two frames: still a tap.
            world.Pointer.SetRaw(position, true);
        }

        world.Pointer.SetRaw(position, down);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            world.Pointer.AddScroll(wheel);
        }
    }

    private static void FeedKeys(World world)
    {
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(keys[i].Raylib);
            if (!down && Raylib.IsKeyPressed(keys[i].Raylib))
            {
                world.Keyboard.SetRaw(keys[i].Engine, true);
            }

            world.Keyboard.SetRaw(keys[i].Engine, down);
        }
    }

    private void Pace(int targetFrameRate)
    {
        if (targetFrameRate <= 0 || frameStartTicks < 0)
        {
            return;
        }

        long deadline = frameStartTicks + Stopwatch.Frequency / targetFrameRate;
        while (true)
        {
            long remaining = deadline - clock.ElapsedTicks;
            if (remaining <= 0)
            {
                return;
            }

            double milliseconds = remaining * 1000.0 / Stopwatch.Frequency;
            if (milliseconds > 2.0)
            {
                Thread.Sleep((int)(milliseconds - 1.5));
            }
            else
            {
                Thread.SpinWait(50);
            }
        }
    }
}
