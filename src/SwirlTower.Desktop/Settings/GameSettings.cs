using System.Text.Json;
using System.Text.Json.Serialization;

namespace SwirlTower.Desktop.Settings;

/// <summary>
/// What the player set that belongs to this machine rather than to their progress: full screen,
/// the window's last size and place, and the sound settings. Members this version does not know (a newer game's) are kept
/// and written back unchanged.
/// </summary>
internal sealed class GameSettings
{
    /// <summary>The file format's version; a file of another version is not this game's to read.</summary>
    public const int CurrentVersion = 1;

    [JsonPropertyName("version")]
    [JsonRequired]
    public int Version { get; set; } = CurrentVersion;

    [JsonPropertyName("fullscreen")]
    public bool Fullscreen { get; set; }

    /// <summary>The window's last size and place when it was not full screen; null until there was one.</summary>
    [JsonPropertyName("window")]
    public WindowGeometry? Window { get; set; }

    /// <summary>Volumes and mute; null until the player set one (or an older game's prefs.db gave them).</summary>
    [JsonPropertyName("sound")]
    public SoundChoices? Sound { get; set; }

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Others { get; set; }

    public GameSettings Copy() => new() { Version = Version, Fullscreen = Fullscreen, Window = Window, Sound = Sound, Others = Others };
}

/// <summary>A window's top-left corner on the desktop and its inner size, in screen pixels.</summary>
internal sealed record WindowGeometry(
    [property: JsonPropertyName("x")] int X,
    [property: JsonPropertyName("y")] int Y,
    [property: JsonPropertyName("width")] int Width,
    [property: JsonPropertyName("height")] int Height);

/// <summary>The sound settings as the game keeps them: volumes in whole percents (0..100), mute; a member not set yet is left out.</summary>
internal sealed record SoundChoices(
    [property: JsonPropertyName("musicVolume"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] int? MusicVolume,
    [property: JsonPropertyName("effectsVolume"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] int? EffectsVolume,
    [property: JsonPropertyName("muted"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] bool? Muted);
