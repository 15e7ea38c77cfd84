/*
 * Drives SettingsFile against real files in a temporary folder, and ConfigFolder against a made-up
 * environment. Unusable content must be moved to a numbered .bad file with a warning, and Load
 * must still return defaults. Usable content must survive a load, change and save, including
 * members the game does not know. A missing file is an ordinary case that gives defaults with no
 * warning and leaves the disk untouched.
 */
using System.Text.Json;
using SwirlTower.Desktop.Settings;

namespace SwirlTower.Desktop.Tests.Settings;

/// <summary>settings.json read and written: damaged or foreign files never stop the game and are never lost.</summary>
public sealed class SettingsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Pairs the file's content with words the warning must contain. Cut-off JSON, a missing
    /// version, a wrong type and a number too large for the window all share one reason, while
    /// null, another version and a negative size have their own.
    /// </summary>
    public static TheoryData<string, string> UnusableFiles => new()
    {
        { "{\"version\": 1, \"fullscreen\": tru", "not a settings file" },
        { "", "not a settings file" },
        { "[1, 2, 3]", "not a settings file" },
        { "null", "holds no settings" },
        { "{\"fullscreen\": true}", "not a settings file" },
        { "{\"version\": 2, \"fullscreen\": true}", "format version 2, not 1" },
        { "{\"version\": 1, \"fullscreen\": \"yes\"}", "not a settings file" },
        { "{\"version\": 1, \"window\": {\"x\": 0, \"y\": 0, \"width\": -5, \"height\": 900}}", "window size is not positive" },
        { "{\"version\": 1, \"window\": {\"x\": 0, \"y\": 0, \"width\": 1e99, \"height\": 900}}", "not a settings file" },
        { "\u0000\u0001binary", "not a settings file" },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_file_that_cannot_be_used_is_set_aside_unchanged_with_a_warning_and_the_defaults_are_used(string content, string why)
    {
        var file = new SettingsFile(folder);
        File.WriteAllText(file.Path, content);
        // Takes the first free name beforehand, so the damaged file has to go to .bad-2 and the
        // earlier one must not be overwritten.
        File.WriteAllText(file.Path + ".bad-1", "an earlier one");

        GameSettings settings = file.Load(out string? warning);

        Assert.False(settings.Fullscreen);
        Assert.Null(settings.Window);
        Assert.NotNull(warning);
        Assert.Contains(file.Path, warning);
        Assert.Contains(why, warning);
        Assert.False(File.Exists(file.Path));
        Assert.Equal("an earlier one", File.ReadAllText(file.Path + ".bad-1"));
        Assert.Equal(content, File.ReadAllText(file.Path + ".bad-2"));
    }

    [Fact]
    public void Settings_survive_a_save_and_load_and_members_of_a_newer_game_are_written_back_as_they_were()
    {
        var file = new SettingsFile(Path.Combine(folder, "made", "on", "save"));
        // WriteAllText does not create folders, so the nested one must exist before the file is
        // put there.
        Directory.CreateDirectory(file.Folder);
        File.WriteAllText(file.Path, "{\"version\": 1, \"fullscreen\": false, \"volumes\": {\"music\": 0.5, \"effects\": 0.8}, \"mute\": true}");

        GameSettings loaded = file.Load(out string? warning);
        Assert.Null(warning);
        loaded.Fullscreen = true;
        // A negative x is a valid place, for instance on a screen left of the main one, and must
        // come back unchanged.
        loaded.Window = new WindowGeometry(-1200, 40, 600, 1000);
        Assert.True(file.Save(loaded));

        // A new SettingsFile has no memory of the saved object, so these values can only come from
        // the disk.
        GameSettings again = new SettingsFile(file.Folder).Load(out warning);
        Assert.Null(warning);
        Assert.True(again.Fullscreen);
        Assert.Equal(new WindowGeometry(-1200, 40, 600, 1000), again.Window);
        using JsonDocument written = JsonDocument.Parse(File.ReadAllText(file.Path));
        Assert.Equal(0.8, written.RootElement.GetProperty("volumes").GetProperty("effects").GetDouble());
        Assert.True(written.RootElement.GetProperty("mute").GetBoolean());
        // Only settings.json may remain: a temporary file left by saving, or a .bad copy, would
        // fail here.
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(file.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_quietly_and_writes_nothing()
    {
        var file = new SettingsFile(Path.Combine(folder, "none"));

        GameSettings settings = file.Load(out string? warning);

        Assert.Null(warning);
        Assert.False(settings.Fullscreen);
        Assert.Null(settings.Window);
        // Loading must not create even the folder.
        Assert.False(Directory.Exists(file.Folder));
    }

    /// <summary>
    /// The columns are the option, XDG_CONFIG_HOME, HOME and the expected folder. The option is
    /// used as given, while the others get a swirltower subfolder. Blank or empty values count as
    /// not set, and with nothing usable the result is null.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?> Folders => new()
    {
        { "/opt/cfg", "/x/config", "/home/me", "/opt/cfg" },
        { null, "/x/config", "/home/me", "/x/config/swirltower" },
        // A relative XDG_CONFIG_HOME is ignored, as XDG asks.
        { null, "relative/config", "/home/me", "/home/me/.config/swirltower" },
        { null, "", "/home/me", "/home/me/.config/swirltower" },
        { null, null, "/home/me", "/home/me/.config/swirltower" },
        { null, null, null, null },
        { " ", null, "", null },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_config_folder_is_the_option_else_XDG_CONFIG_HOME_else_the_home_folder(string? option, string? xdg, string? home, string? expected)
    {
        // The variables come from a dictionary through a lookup function, so the test neither
        // reads nor changes the real environment.
        var environment = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, ConfigFolder.Resolve(option, name => environment.GetValueOrDefault(name)));
    }
}
