using System.Runtime.CompilerServices;
using SwirlTower.Engine;
using SwirlTower.Engine.Audio;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Game.Sound;

/// <summary>
/// The player's sound settings: music and effects volume (slider positions 0..1) and mute, kept as
/// whole percents and 0/1 so they survive a restart: in the key-value store, unless the platform
/// gives the world another place (<see cref="Use"/>). A mute asked for on the command line holds
/// for the run only and is never written.
/// </summary>
public sealed class SoundSettings
{
    public const string MusicVolumeKey = StoredSoundSettings.MusicVolumeKey;
    public const string EffectsVolumeKey = StoredSoundSettings.EffectsVolumeKey;
    public const string MutedKey = StoredSoundSettings.MutedKey;

    public const float DefaultMusicVolume = 0.6f;
    public const float DefaultEffectsVolume = 0.8f;

    private static readonly ConditionalWeakTable<World, SoundSettings> PerWorld = new();

    private readonly ISoundSettingsPlace place;

    public SoundSettings(IKeyValueStore store)
        : this(new StoredSoundSettings(store))
    {
    }

    public SoundSettings(ISoundSettingsPlace place)
    {
        ArgumentNullException.ThrowIfNull(place);
        this.place = place;
        MusicVolume = ReadVolume(SoundSetting.MusicVolume, DefaultMusicVolume);
        EffectsVolume = ReadVolume(SoundSetting.EffectsVolume, DefaultEffectsVolume);
        Muted = (place.Read(SoundSetting.Muted) ?? 0) != 0;
    }

    public float MusicVolume { get; private set; }

    public float EffectsVolume { get; private set; }

    /// <summary>The player's own mute (the M key), remembered across runs.</summary>
    public bool Muted { get; private set; }

    /// <summary>Silence for this run only (<c>--mute</c>), until the player presses M.</summary>
    public bool MutedForRun { get; set; }

    public bool IsSilent => Muted || MutedForRun;

    public float MusicGain => IsSilent ? 0f : VolumeCurve.Gain(MusicVolume);

    public float EffectsGain => IsSilent ? 0f : VolumeCurve.Gain(EffectsVolume);

    /// <summary>The settings of <paramref name="world"/>, read from its store on first use.</summary>
    public static SoundSettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.GetValue(world, w => new SoundSettings(w.Store));
    }

    /// <summary>Keeps the sound settings of <paramref name="world"/> in <paramref name="place"/> from now on, read from there.</summary>
    public static SoundSettings Use(World world, ISoundSettingsPlace place)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = new SoundSettings(place);
        PerWorld.AddOrUpdate(world, settings);
        return settings;
    }

    public void SetMusicVolume(float volume) => MusicVolume = Write(SoundSetting.MusicVolume, volume, MusicVolume);

    public void SetEffectsVolume(float volume) => EffectsVolume = Write(SoundSetting.EffectsVolume, volume, EffectsVolume);

    /// <summary>The M key: silent becomes audible (lifting a command-line mute too) and audible becomes silent.</summary>
    public void ToggleMute()
    {
        bool silent = !IsSilent;
        MutedForRun = false;
        Muted = silent;
        place.Write(SoundSetting.Muted, silent ? 1 : 0);
    }

    private static float Clamp(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    private static int Percent(float volume) => (int)MathF.Round(Clamp(volume) * 100f);

    // Whole percents are stored, and only when they change, so dragging a slider writes a few rows, not one per frame.
    private float Write(SoundSetting setting, float volume, float before)
    {
        float clamped = Clamp(volume);
        if (Percent(clamped) != Percent(before) || place.Read(setting) is null)
        {
            place.Write(setting, Percent(clamped));
        }

        return clamped;
    }

    // A value the game never writes (out of range, or text) reads as the default rather than failing.
    private float ReadVolume(SoundSetting setting, float fallback) =>
        place.Read(setting) is int percent and >= 0 and <= 100 ? percent / 100f : fallback;
}
