using SwirlTower.Engine.Storage;

namespace SwirlTower.Game.Sound;

/// <summary>The sound settings in the key-value store (prefs.db), one key each.</summary>
public sealed class StoredSoundSettings : ISoundSettingsPlace
{
    public const string MusicVolumeKey = "settings.musicVolume";
    public const string EffectsVolumeKey = "settings.effectsVolume";
    public const string MutedKey = "settings.muted";

    private readonly IKeyValueStore store;

    public StoredSoundSettings(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
    }

    public static string KeyOf(SoundSetting setting) => setting switch
    {
        SoundSetting.MusicVolume => MusicVolumeKey,
        SoundSetting.EffectsVolume => EffectsVolumeKey,
        SoundSetting.Muted => MutedKey,
        _ => throw new ArgumentOutOfRangeException(nameof(setting), setting, null),
    };

    // Text where a number belongs reads as an out-of-range volume and as not muted, so it gives the default.
    public int? Read(SoundSetting setting)
    {
        string key = KeyOf(setting);
        return store.HasKey(key) ? store.GetInt(key, setting == SoundSetting.Muted ? 0 : -1) : null;
    }

    public void Write(SoundSetting setting, int value) => store.SetInt(KeyOf(setting), value);
}
