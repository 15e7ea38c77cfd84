/*
 * Loads the main scene on a headless host and checks that the volume sliders and the sound
 * settings agree in both directions. MainScene puts the store and any preparation into the world
 * before the scenes are installed and loaded, so what a test stores first is what the sliders
 * show. SliderNamed then finds a slider even while its menu is closed.
 */
using SwirlTower.Engine;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;
using SwirlTower.Game.Sound;

namespace SwirlTower.Game.Tests.sound;

/// <summary>The music and effects sliders of the settings menu, in the real main scene.</summary>
public sealed class SoundSettingsCardTests
{
    [Fact]
    public void The_sliders_show_the_stored_volumes_and_moving_one_stores_it_for_the_next_start()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(SoundSettings.MusicVolumeKey, 25);
        World world = MainScene(store);
        Slider music = SliderNamed(world, SoundSettingsCard.MusicSliderName);
        Slider effects = SliderNamed(world, SoundSettingsCard.EffectsSliderName);

        // The stored 25 is a percentage and shows as 0.25. The effects key was not written, so
        // that slider shows the default.
        Assert.Equal((0.25f, SoundSettings.DefaultEffectsVolume), (music.Value, effects.Value));
        Assert.Equal((0f, 1f), (music.MinValue, music.MaxValue));

        effects.Value = 0.3f;
        music.Value = 0f;

        // Reading with -1 as the default tells a stored 0 from a key that was not written.
        Assert.Equal((30, 0), (store.GetInt(SoundSettings.EffectsVolumeKey, -1), store.GetInt(SoundSettings.MusicVolumeKey, -1)));
        Assert.Equal(0f, SoundSettings.Of(world).MusicGain);
        var next = new SoundSettings(store);
        Assert.Equal((0f, 0.3f), (next.MusicVolume, next.EffectsVolume));
    }

    [Fact]
    public void The_sound_card_sits_in_the_settings_menu_and_opens_with_it()
    {
        World world = MainScene(new InMemoryKeyValueStore());
        UIManager ui = world.Find(UIManager.SceneObjectName)!.GetComponent<UIManager>()!;
        Slider music = SliderNamed(world, SoundSettingsCard.MusicSliderName);

        Assert.False(music.SceneObject.ActiveInHierarchy);
        ui.SettingsMenuOpened();
        Assert.True(music.SceneObject.ActiveInHierarchy);
        Assert.True(music.Interactable);
    }

    [Fact]
    public void With_another_place_for_the_sound_settings_the_sliders_read_and_write_there_and_not_the_store()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(SoundSettings.MusicVolumeKey, 90);
        // This place has a store of its own. With 25 here and 90 in the world's store, the
        // slider's first value shows which one was read.
        var place = new StoredSoundSettings(new InMemoryKeyValueStore());
        place.Write(SoundSetting.MusicVolume, 25);
        World world = MainScene(store, w => SoundSettings.Use(w, place));
        Slider music = SliderNamed(world, SoundSettingsCard.MusicSliderName);
        Assert.Equal(0.25f, music.Value);

        music.Value = 0.5f;
        SoundSettings.Of(world).ToggleMute();

        Assert.Equal((50, 1), (place.Read(SoundSetting.MusicVolume), place.Read(SoundSetting.Muted)));
        Assert.Equal(90, store.GetInt(SoundSettings.MusicVolumeKey));
        Assert.False(store.HasKey(SoundSettings.MutedKey));
    }

    private static World MainScene(IKeyValueStore store, Action<World>? prepare = null)
    {
        var host = new HeadlessHost();
        host.World.Store = store;
        // Runs before the load, so a place set with SoundSettings.Use is there when the scene is
        // built.
        prepare?.Invoke(host.World);
        GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, PlayFixture.SimpleLevel()));
        host.World.Scenes.Load(SwirlTower.Game.Scenes.MainScene.Name);
        host.RunFrames(5, 1f / 60f);
        return host.World;
    }

    /// <summary>
    /// The search includes inactive objects because the settings menu is closed after the load. A
    /// missing object and one without a Slider both end in the exception.
    /// </summary>
    private static Slider SliderNamed(World world, string name) =>
        world.Scene.FindIncludingInactive(name)?.GetComponent<Slider>() ?? throw new InvalidOperationException($"no slider '{name}'");
}
