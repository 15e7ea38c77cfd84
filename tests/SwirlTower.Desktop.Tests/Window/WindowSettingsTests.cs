/*
 * Runs the demo in the test process with a config and a data folder under one temporary folder,
 * and checks how settings.json and the window affect each other. Each test prepares the files the
 * game will find, calls Run, and compares what the callback saw in the open window with the
 * expected values or with the file left after closing. Runs within one test share the same
 * folders, so a later run sees what an earlier one wrote unless the test overwrites it.
 */
using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using SwirlTower.Desktop.Settings;
using SwirlTower.Engine;
using SwirlTower.Engine.Storage;
using SwirlTower.Game.Sound;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>The real window's first size and its remembered size and place, through settings.json.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-window-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Config => Path.Combine(folder, "config");

    private string SettingsPath => Path.Combine(Config, SettingsFile.FileName);

    [DisplayFact]
    public void The_first_window_fits_the_screen_in_portrait_and_its_size_and_place_are_written_on_closing()
    {
        // No settings.json exists yet, so the size comes from fitting the window to the monitor.
        var (world, monitor, _) = Run();

        // One extra pixel is allowed for rounding the share of the monitor's height to whole
        // pixels.
        Assert.True(world.Screen.Height <= monitor.Y * WindowPlacement.MaxScreenShare + 1, $"{world.Screen.Height} px high on a {monitor.Y} px screen");
        Assert.True(world.Screen.Width < world.Screen.Height, "portrait");
        using JsonDocument written = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        JsonElement window = written.RootElement.GetProperty("window");
        Assert.Equal((world.Screen.Width, world.Screen.Height), (window.GetProperty("width").GetInt32(), window.GetProperty("height").GetInt32()));
        Assert.False(written.RootElement.GetProperty("fullscreen").GetBoolean());
    }

    [DisplayFact]
    public void A_remembered_window_that_still_fits_opens_at_its_size_and_place_and_one_that_does_not_is_fitted_again()
    {
        Directory.CreateDirectory(Config);
        // The place and size are values a fitted window is unlikely to have by chance, so finding
        // them again shows that they came from this file.
        File.WriteAllText(SettingsPath, "{\"version\": 1, \"fullscreen\": false, \"window\": {\"x\": 37, \"y\": 21, \"width\": 600, \"height\": 800}}");
        var (kept, _, place) = Run();
        Assert.Equal((600, 800), (kept.Screen.Width, kept.Screen.Height));
        Assert.Equal(new Vector2(37, 21), place);

        // The screen it was on is gone.
        File.WriteAllText(SettingsPath, "{\"version\": 1, \"fullscreen\": false, \"window\": {\"x\": 9000, \"y\": 21, \"width\": 600, \"height\": 800}}");
        // An x of 9000 lies beyond the monitor, so the remembered entry must be dropped as a
        // whole: the size changes too, although 600 x 800 by itself would still fit as it did
        // above.
        var (fitted, monitor, _) = Run();
        Assert.NotEqual((600, 800), (fitted.Screen.Width, fitted.Screen.Height));
        Assert.True(fitted.Screen.Height <= monitor.Y * WindowPlacement.MaxScreenShare + 1);
    }

    [DisplayFact]
    public void A_window_session_takes_the_sound_settings_an_older_game_kept_in_prefs_db_into_settings_json()
    {
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        // The block closes the store before Run, so the game opens prefs.db with the values saved
        // and no other connection on it.
        using (var prefs = new SqliteKeyValueStore(Path.Combine(folder, "data", "prefs.db")))
        {
            prefs.SetInt(SoundSettings.MusicVolumeKey, 25);
            prefs.SetInt(SoundSettings.MutedKey, 1);
            prefs.Save();
        }

        var (world, _, _) = Run();

        // The old store keeps the volume as a whole percentage and the mute as 0 or 1: 25 becomes
        // a gain setting of 0.25, and 1 becomes true. In settings.json the volume is a percentage
        // again.
        Assert.Equal((0.25f, true), (SoundSettings.Of(world).MusicVolume, SoundSettings.Of(world).Muted));
        using JsonDocument written = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        JsonElement sound = written.RootElement.GetProperty("sound");
        Assert.Equal((25, true), (sound.GetProperty("musicVolume").GetInt32(), sound.GetProperty("muted").GetBoolean()));
        // The old store held no effects volume, so none may be written; a default must not appear
        // as if the player had chosen it.
        Assert.False(sound.TryGetProperty("effectsVolume", out _));
    }

    // Runs the demo for a few frames without --size; gives the world, the screen's size and the window's place when it opened.
    private (World World, Vector2 Monitor, Vector2 Place) Run()
    {
        World? seen = null;
        Vector2 monitor = default;
        Vector2 place = default;
        var error = new StringWriter();
        // The monitor size and window position are read in the callback because Raylib can only
        // answer while the window is open.
        int exit = Program.Run(["--demo", "--frames", "20", "--data-dir", Path.Combine(folder, "data"), "--config-dir", Config], TextWriter.Null, error, world =>
        {
            seen = world;
            monitor = new Vector2(Raylib.GetMonitorWidth(0), Raylib.GetMonitorHeight(0));
            place = Raylib.GetWindowPosition();
        });

        Assert.True(exit == 0, error.ToString());
        // The world is null only if the callback never ran, in which case the caller fails on its
        // first use of it.
        return (seen!, monitor, place);
    }
}
