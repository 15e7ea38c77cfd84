/*
 * Follows the sound settings through simulated restarts. Start builds the chain a session uses: a
 * SettingsFile is loaded, a WindowSettingsKeeper holds the result, and SoundSettings reads and
 * writes through a SoundSettingsInFile that also sees the older prefs store. The tests change
 * settings or fill the old store, flush the keeper so that the file is up to date, then call Start
 * again with the same folder and store. What the second start reports shows which of the two
 * places was believed.
 */
using System.Text.Json;
using SwirlTower.Desktop.Settings;
using SwirlTower.Engine.Storage;
using SwirlTower.Game.Sound;

namespace SwirlTower.Desktop.Tests.Settings;

/// <summary>The sound settings kept in settings.json beside the window's, and taken over once from an older game's prefs.db.</summary>
public sealed class SoundSettingsInFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-sound-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Gives a new SettingsFile on each use, all for the same folder, so no state is shared between
    /// uses but the file itself. The name hides System.IO.File inside this class, which is why that
    /// type is written out in full.
    /// </summary>
    private SettingsFile File => new(folder);

    [Fact]
    public void Volumes_and_mute_survive_a_restart_in_settings_json_beside_the_window_and_prefs_db_is_not_written()
    {
        // Starts with window settings already in the file, to show that saving the sound leaves
        // them in place.
        System.IO.File.WriteAllText(File.Path, "{\"version\": 1, \"fullscreen\": true, \"window\": {\"x\": 5, \"y\": 6, \"width\": 600, \"height\": 900}}");
        var prefs = new InMemoryKeyValueStore();
        (SoundSettings sound, WindowSettingsKeeper keeper) = Start(prefs);
        sound.SetMusicVolume(0.25f);
        sound.SetEffectsVolume(0.9f);
        sound.ToggleMute();
        // The second start reads the file, so pending changes must be on disk by then.
        keeper.Flush();

        (SoundSettings again, _) = Start(prefs);

        Assert.Equal((0.25f, 0.9f, true), (again.MusicVolume, again.EffectsVolume, again.Muted));
        Assert.False(prefs.HasKey(SoundSettings.MusicVolumeKey) || prefs.HasKey(SoundSettings.EffectsVolumeKey) || prefs.HasKey(SoundSettings.MutedKey));
        using JsonDocument written = JsonDocument.Parse(System.IO.File.ReadAllText(File.Path));
        JsonElement stored = written.RootElement.GetProperty("sound");
        // The file holds volumes as whole percentages: 0.25 is stored as 25 and 0.9 as 90.
        Assert.Equal((25, 90, true), (stored.GetProperty("musicVolume").GetInt32(), stored.GetProperty("effectsVolume").GetInt32(), stored.GetProperty("muted").GetBoolean()));
        Assert.True(written.RootElement.GetProperty("fullscreen").GetBoolean());
        Assert.Equal(600, written.RootElement.GetProperty("window").GetProperty("width").GetInt32());
    }

    [Fact]
    public void A_mute_for_the_run_only_writes_nothing()
    {
        (SoundSettings sound, WindowSettingsKeeper keeper) = Start(new InMemoryKeyValueStore());
        // Silences the sound without becoming a stored setting, so the flush finds nothing to
        // write and no file appears.
        sound.MutedForRun = true;
        keeper.Flush();

        Assert.True(sound.IsSilent);
        Assert.False(System.IO.File.Exists(File.Path));
    }

    /// <summary>
    /// The columns are settings.json, the old music, effects and mute values, then the three
    /// settings expected. Old volumes are percentages, so 25 becomes 0.25. In the last row 250 and
    /// -3 lie outside 0 to 100 and give the defaults, while a mute of 7 counts as muted.
    /// </summary>
    public static TheoryData<string?, int?, int?, int?, float, float, bool> OldPrefs => new()
    {
        // settings.json as it stood before it held sound, or none at all.
        { null, 25, 70, 1, 0.25f, 0.7f, true },
        { "{\"version\": 1, \"fullscreen\": false}", 0, 100, 0, 0f, 1f, false },
        // Only what the player moved was stored; a damaged value stays behind and the default plays.
        { "{\"version\": 1}", null, 40, null, SoundSettings.DefaultMusicVolume, 0.4f, false },
        { null, 250, -3, 7, SoundSettings.DefaultMusicVolume, SoundSettings.DefaultEffectsVolume, true },
    };

    [Theory]
    [MemberData(nameof(OldPrefs))]
    public void Sound_settings_an_older_game_kept_in_prefs_db_are_taken_once(string? settingsJson, int? music, int? effects, int? muted, float musicVolume, float effectsVolume, bool isMuted)
    {
        if (settingsJson is not null)
        {
            System.IO.File.WriteAllText(File.Path, settingsJson);
        }

        var prefs = new InMemoryKeyValueStore();
        Put(prefs, SoundSettings.MusicVolumeKey, music);
        Put(prefs, SoundSettings.EffectsVolumeKey, effects);
        Put(prefs, SoundSettings.MutedKey, muted);
        (SoundSettings first, WindowSettingsKeeper keeper) = Start(prefs);
        Assert.Equal((musicVolume, effectsVolume, isMuted), (first.MusicVolume, first.EffectsVolume, first.Muted));
        // Puts the values just taken over into settings.json, where the later start has to find
        // them.
        keeper.Flush();
        // The old mute entry must stay as it was, and stay absent if it was never there: taking
        // the values over neither deletes nor rewrites it.
        Assert.Equal(muted, prefs.HasKey(SoundSettings.MutedKey) ? prefs.GetInt(SoundSettings.MutedKey) : null);

        // Taken once: from now on settings.json is what counts, whatever prefs.db says.
        prefs.SetInt(SoundSettings.MusicVolumeKey, 99);
        // 99 is none of the expected volumes and the mute is turned round, so a second reading of
        // the old store would show in all three values.
        prefs.SetInt(SoundSettings.EffectsVolumeKey, 99);
        prefs.SetInt(SoundSettings.MutedKey, isMuted ? 0 : 1);
        (SoundSettings later, _) = Start(prefs);
        Assert.Equal((musicVolume, effectsVolume, isMuted), (later.MusicVolume, later.EffectsVolume, later.Muted));
    }

    [Fact]
    public void Settings_json_that_holds_no_sound_and_a_prefs_db_without_it_give_the_defaults_and_write_nothing()
    {
        (SoundSettings sound, WindowSettingsKeeper keeper) = Start(new InMemoryKeyValueStore());
        // Defaults that nobody changed are not worth a file, so the flush must leave the folder
        // without one.
        keeper.Flush();

        Assert.Equal((SoundSettings.DefaultMusicVolume, SoundSettings.DefaultEffectsVolume, false), (sound.MusicVolume, sound.EffectsVolume, sound.Muted));
        Assert.False(System.IO.File.Exists(File.Path));
    }

    [Theory]
    [InlineData("{\"version\": 1, \"sound\": {\"musicVolume\": \"loud\"}}")]
    [InlineData("{\"version\": 1, \"sound\": {\"muted\": 1}}")]
    [InlineData("{\"version\": 1, \"sound\": [25, 90]}")]
    public void A_damaged_settings_json_is_set_aside_and_the_sound_is_the_default(string content)
    {
        System.IO.File.WriteAllText(File.Path, content);

        (SoundSettings sound, _) = Start(new InMemoryKeyValueStore(), out string? warning);

        Assert.Contains("set aside", warning);
        // No flush comes first: loading alone must already have moved the damaged file aside with
        // its content intact.
        Assert.Equal(content, System.IO.File.ReadAllText(File.Path + ".bad-1"));
        Assert.Equal((SoundSettings.DefaultMusicVolume, SoundSettings.DefaultEffectsVolume, false), (sound.MusicVolume, sound.EffectsVolume, sound.Muted));
    }

    /// <summary>
    /// Null stores nothing, which stands for a setting the player never moved; that differs from a
    /// stored 0, which is a real volume or an unmuted state.
    /// </summary>
    private static void Put(InMemoryKeyValueStore store, string key, int? value)
    {
        if (value is { } v)
        {
            store.SetInt(key, v);
        }
    }

    private (SoundSettings Sound, WindowSettingsKeeper Keeper) Start(IKeyValueStore prefs) => Start(prefs, out _);

    // What a window session does at the start: read settings.json, then hand the game its sound settings from there.
    private (SoundSettings Sound, WindowSettingsKeeper Keeper) Start(IKeyValueStore prefs, out string? warning)
    {
        // Kept in a variable so that the keeper writes through the same SettingsFile that did the
        // loading; using the property twice would give two.
        SettingsFile file = File;
        var keeper = new WindowSettingsKeeper(file, file.Load(out warning));
        return (new SoundSettings(new SoundSettingsInFile(keeper, prefs)), keeper);
    }
}
