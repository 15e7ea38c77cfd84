using SwirlTower.Engine.Storage;
using SwirlTower.Game.Sound;

namespace SwirlTower.Desktop.Settings;

/// <summary>
/// The sound settings in settings.json, beside the window's. A settings.json without them takes,
/// once, what an older game kept in prefs.db, so nothing the player set is lost; prefs.db itself
/// is left as it is.
/// </summary>
internal sealed class SoundSettingsInFile : ISoundSettingsPlace
{
    private readonly WindowSettingsKeeper keeper;

    public SoundSettingsInFile(WindowSettingsKeeper keeper, IKeyValueStore oldStore)
    {
        ArgumentNullException.ThrowIfNull(keeper);
        ArgumentNullException.ThrowIfNull(oldStore);
        this.keeper = keeper;
        if (keeper.Current.Sound is null && FromStore(new StoredSoundSettings(oldStore)) is { } taken)
        {
            keeper.ChangeSound(taken);
        }
    }

    public int? Read(SoundSetting setting)
    {
        SoundChoices? sound = keeper.Current.Sound;
        return setting switch
        {
            SoundSetting.MusicVolume => sound?.MusicVolume,
            SoundSetting.EffectsVolume => sound?.EffectsVolume,
            SoundSetting.Muted => sound?.Muted is { } muted ? (muted ? 1 : 0) : null,
            _ => throw new ArgumentOutOfRangeException(nameof(setting), setting, null),
        };
    }

    public void Write(SoundSetting setting, int value)
    {
        SoundChoices sound = keeper.Current.Sound ?? new SoundChoices(null, null, null);
        keeper.ChangeSound(setting switch
        {
            SoundSetting.MusicVolume => sound with { MusicVolume = value },
            SoundSetting.EffectsVolume => sound with { EffectsVolume = value },
            SoundSetting.Muted => sound with { Muted = value != 0 },
            _ => throw new ArgumentOutOfRangeException(nameof(setting), setting, null),
        });
    }

    // Only the values the old game would have used: a damaged one is left behind, and the default plays.
    private static SoundChoices? FromStore(StoredSoundSettings store)
    {
        int? music = store.Read(SoundSetting.MusicVolume) is int m and >= 0 and <= 100 ? m : null;
        int? effects = store.Read(SoundSetting.EffectsVolume) is int e and >= 0 and <= 100 ? e : null;
        bool? muted = store.Read(SoundSetting.Muted) is int u ? u != 0 : null;
        return music is null && effects is null && muted is null ? null : new SoundChoices(music, effects, muted);
    }
}
