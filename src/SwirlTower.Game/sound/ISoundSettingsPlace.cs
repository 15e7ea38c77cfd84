namespace SwirlTower.Game.Sound;

/// <summary>One of the player's sound settings as it is kept between runs: volumes as whole percents, mute as 0 or 1.</summary>
public enum SoundSetting
{
    MusicVolume,
    EffectsVolume,
    Muted,
}

/// <summary>
/// Where the player's sound settings live between runs: the key-value store unless the platform
/// keeps a settings file of its own.
/// </summary>
public interface ISoundSettingsPlace
{
    /// <summary>The kept value, or null when none is kept; a value the game never writes is handed back as it is.</summary>
    int? Read(SoundSetting setting);

    void Write(SoundSetting setting, int value);
}
