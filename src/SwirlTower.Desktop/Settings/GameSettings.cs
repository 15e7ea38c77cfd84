using System.Text.Json;
using System.Text.Json.Serialization;

namespace SwirlTower.Desktop.Settings;

/// <summary>
/// What the player set that belongs to this machine rather than to their progress: full screen and
/// the window's last size and place. Members this version does not know (a newer game's) are kept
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

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Others { get; set; }

    public GameSettings Copy() => new() { Version = Version, Fullscreen = Fullscreen, Window = Window, Others = Others };
}

/// <summary>A window's top-left corner on the desktop and its inner size, in screen pixels.</summary>
internal sealed record WindowGeometry(
    [property: JsonPropertyName("x")] int X,
    [property: JsonPropertyName("y")] int Y,
    [property: JsonPropertyName("width")] int Width,
    [property: JsonPropertyName("height")] int Height);
