/*
 * Checks how SoundSettings reads, limits and stores the two volumes and the mute. Most tests use
 * an in-memory store and look at its keys directly; the restart test opens one SQLite file three
 * times, with a new SoundSettings each time. Volumes are stored as whole percentages, and either
 * kind of mute brings the gains to 0.
 */
using SwirlTower.Engine.Storage;
using SwirlTower.Game.Sound;

namespace SwirlTower.Game.Tests.sound;

public sealed class SoundSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own folder, and
    /// Dispose deletes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_fresh_store_gives_the_default_volumes_unmuted_and_writes_nothing()
    {
        var store = new InMemoryKeyValueStore();

        var settings = new SoundSettings(store);

        Assert.Equal((SoundSettings.DefaultMusicVolume, SoundSettings.DefaultEffectsVolume, false), (settings.MusicVolume, settings.EffectsVolume, settings.Muted));
        Assert.False(store.HasKey(SoundSettings.MusicVolumeKey) || store.HasKey(SoundSettings.EffectsVolumeKey) || store.HasKey(SoundSettings.MutedKey));
    }

    [Fact]
    public void Volumes_and_mute_survive_a_restart_of_the_game()
    {
        string path = Path.Combine(folder, "prefs.db");
        // The using block closes the store before the next one opens the same file, so the values
        // read later come from the file.
        using (var store = new SqliteKeyValueStore(path))
        {
            var settings = new SoundSettings(store);
            settings.SetMusicVolume(0.25f);
            settings.SetEffectsVolume(0.9f);
            settings.ToggleMute();
        }

        using (var store = new SqliteKeyValueStore(path))
        {
            var settings = new SoundSettings(store);

            Assert.Equal((0.25f, 0.9f, true), (settings.MusicVolume, settings.EffectsVolume, settings.Muted));
            // Mute silences through the gains only; the volumes keep their values for when it is
            // lifted.
            Assert.Equal((0f, 0f), (settings.MusicGain, settings.EffectsGain));
            settings.ToggleMute();
        }

        using (var store = new SqliteKeyValueStore(path))
        {
            var settings = new SoundSettings(store);

            Assert.False(settings.Muted);
            // The gain is the square of the volume: 0.25 gives 0.0625.
            Assert.Equal(0.25f * 0.25f, settings.MusicGain, 5);
        }
    }

    [Fact]
    public void A_mute_for_the_run_is_never_written_and_M_lifts_it()
    {
        var store = new InMemoryKeyValueStore();
        var settings = new SoundSettings(store) { MutedForRun = true };

        Assert.True(settings.IsSilent);
        Assert.Equal(0f, settings.EffectsGain);
        Assert.False(store.HasKey(SoundSettings.MutedKey));

        settings.ToggleMute();

        Assert.False(settings.IsSilent);
        // Lifting the mute for the run writes an unmuted 0; the default of -1 would show a key
        // that is still missing.
        Assert.Equal(0, store.GetInt(SoundSettings.MutedKey, -1));
        Assert.True(settings.EffectsGain > 0f);
    }

    [Theory]
    [InlineData(-0.5f, 0)]
    [InlineData(0.333f, 33)]
    [InlineData(1.7f, 100)]
    [InlineData(float.NaN, 0)]
    public void A_volume_is_stored_as_a_whole_percent_within_0_to_100(float volume, int stored)
    {
        var store = new InMemoryKeyValueStore();

        new SoundSettings(store).SetEffectsVolume(volume);

        // 0.333 becomes 33, values outside the range go to the nearer end, and NaN becomes 0.
        Assert.Equal(stored, store.GetInt(SoundSettings.EffectsVolumeKey, -1));
        Assert.Equal(stored / 100f, new SoundSettings(store).EffectsVolume, 5);
    }

    [Fact]
    public void A_stored_volume_the_game_never_writes_reads_as_the_default()
    {
        var store = new InMemoryKeyValueStore();
        // One value is a number above 100 and the other is text under a key read as a number. Both
        // must fall back to the defaults.
        store.SetInt(SoundSettings.MusicVolumeKey, 250);
        store.SetString(SoundSettings.EffectsVolumeKey, "loud");

        var settings = new SoundSettings(store);

        Assert.Equal((SoundSettings.DefaultMusicVolume, SoundSettings.DefaultEffectsVolume), (settings.MusicVolume, settings.EffectsVolume));
    }
}
