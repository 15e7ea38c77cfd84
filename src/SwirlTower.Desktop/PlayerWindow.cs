using System.Numerics;
using Raylib_cs;
using SwirlTower.Desktop.Settings;
using SwirlTower.Engine;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Storage;
using SwirlTower.Game.Sound;

namespace SwirlTower.Desktop;

/// <summary>
/// The game's window as a desktop player expects it, around <see cref="RaylibPlatform"/>: it opens
/// where it was last (or fitted to the screen), remembers full screen, size and place (and the
/// sound settings) in settings.json, toggles full screen on Alt+Enter as on F11, feeds the game pad to the world, and
/// stops game time while it does not have the focus.
/// </summary>
internal sealed class PlayerWindow : IHostPlatform, IDisposable
{
    private readonly WindowSettingsKeeper keeper;
    private readonly FocusPause focus = new();

    // The built-in player plays on whether or not anyone looks: its runs are watched from outside or
    // not at all, and two of them side by side would otherwise stop each other.
    private readonly bool pausesWithoutFocus;
    private bool fullscreenWhenShown;

    private PlayerWindow(RaylibPlatform platform, WindowSettingsKeeper keeper, bool pausesWithoutFocus)
    {
        Platform = platform;
        this.keeper = keeper;
        this.pausesWithoutFocus = pausesWithoutFocus;
    }

    public RaylibPlatform Platform { get; }

    public bool CloseRequested => Platform.CloseRequested;

    /// <summary>
    /// Opens the window, reads the settings (a damaged file is set aside, with a warning in the
    /// log) and places the window as they say. Throws <see cref="InvalidOperationException"/> as
    /// <see cref="RaylibPlatform.Open"/> does.
    /// </summary>
    public static PlayerWindow Open(CommandLineOptions options) => Open(options, () => Prepare(options));

    /// <summary>
    /// What opening the window needs and can have without it: the settings read (a damaged file is
    /// set aside, with a warning in the log). Touches no window, so it may be made on another thread
    /// while the start does other work.
    /// </summary>
    public static Preparation Prepare(CommandLineOptions options)
    {
        string? folder = ConfigFolder.Resolve(options.ConfigDirectory, Environment.GetEnvironmentVariable);
        SettingsFile? file = folder is null ? null : new SettingsFile(folder);
        string? warning = null;
        GameSettings settings = file?.Load(out warning) ?? new GameSettings();
        if (warning is not null)
        {
            Log.Warning(warning);
        }

        return new Preparation(folder, file, settings);
    }

    /// <summary>
    /// Opens the window, then sizes and places it as the settings <paramref name="prepared"/> gives
    /// say; they are asked for only once the window is there, so they may still be read meanwhile.
    /// The icon comes from <paramref name="icon"/> the same way (drawn here without it). Throws as
    /// <see cref="Open(CommandLineOptions)"/>. A <paramref name="hidden"/> window is placed but
    /// shown (and made full screen) only by <see cref="Show"/>.
    /// </summary>
    public static PlayerWindow Open(CommandLineOptions options, Func<Preparation> prepared, Func<RawImage>? icon = null, bool hidden = false)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        RaylibPlatform platform = RaylibPlatform.Open(options.Width, options.Height, fullscreen: false, options.Log, options.Vsync, icon, hidden);
        Preparation preparation = prepared();
        GameSettings settings = preparation.Settings;
        Place(options, options.SizeGiven ? null : settings.Window);
        PadInput.LoadMappings(preparation.Folder);
        var window = new PlayerWindow(platform, new WindowSettingsKeeper(preparation.File, settings), pausesWithoutFocus: !options.Autoplay)
        {
            fullscreenWhenShown = options.Fullscreen || settings.Fullscreen,
        };
        if (!hidden)
        {
            window.Show();
        }

        return window;
    }

    /// <summary>Shows the window, full screen when the options or the settings ask for it.</summary>
    public void Show()
    {
        Platform.Show();
        if (fullscreenWhenShown)
        {
            fullscreenWhenShown = false;
            Platform.ToggleFullscreen();
        }
    }

    /// <summary>The window exactly as the options say, remembering nothing (the authoring command photographs at the size it is given).</summary>
    public static PlayerWindow OpenAsGiven(CommandLineOptions options) =>
        new(RaylibPlatform.Open(options.Width, options.Height, options.Fullscreen, options.Log), new WindowSettingsKeeper(null, new GameSettings()), pausesWithoutFocus: false);

    /// <summary>Keeps the sound settings of <paramref name="world"/> in settings.json; without a config folder they stay in the world's store.</summary>
    public void KeepSoundSettings(World world)
    {
        if (keeper.HasFile)
        {
            SoundSettings.Use(world, new SoundSettingsInFile(keeper, world.Store));
        }
    }

    public float BeginFrame(World world)
    {
        float frameTime = Platform.BeginFrame(world);
        if ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter))
        {
            Platform.ToggleFullscreen();
        }

        PadInput.Feed(world);
        if (pausesWithoutFocus)
        {
            // The platform's reading: a window that never had the focus (a bare X server) has not lost it.
            focus.Update(world.Screen.HasFocus, world.Time);
        }

        keeper.Observe(Platform.IsFullscreen);
        return frameTime;
    }

    public void EndFrame(World world) => Platform.EndFrame(world);

    /// <summary>The settings read for a window about to open, and the config folder they came from.</summary>
    public sealed record Preparation(string? Folder, SettingsFile? File, GameSettings Settings);

    public void Dispose()
    {
        keeper.Flush();
        Platform.Dispose();
    }

    // The last place when it still fits a screen; else, unless a size was asked for, a portrait
    // window that fits the screen it opened on, centred there.
    private static void Place(CommandLineOptions options, WindowGeometry? last)
    {
        if (last is not null)
        {
            Raylib.SetWindowSize(last.Width, last.Height);
        }

        var screens = new List<ScreenArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            Vector2 corner = Raylib.GetMonitorPosition(i);
            screens.Add(new ScreenArea((int)corner.X, (int)corner.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        if (last is not null && WindowPlacement.Fits(last, screens))
        {
            Raylib.SetWindowPosition(last.X, last.Y);
            return;
        }

        if (options.SizeGiven || screens.Count == 0)
        {
            return;
        }

        int current = Math.Clamp(Raylib.GetCurrentMonitor(), 0, screens.Count - 1);
        ScreenArea screen = screens[current];
        Vector2 dpi = Raylib.GetWindowScaleDPI();
        (int width, int height) = WindowPlacement.FirstSize(screen, dpi.Y, options.Width, options.Height, RaylibPlatform.MinWidth, RaylibPlatform.MinHeight);
        Raylib.SetWindowSize(width, height);
        (int x, int y) = WindowPlacement.Centred(screen, width, height);
        Raylib.SetWindowPosition(x, y);
    }
}
