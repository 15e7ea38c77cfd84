using System.Text.Json;
using System.Text.Json.Serialization;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Game.Autoplay;

/// <summary>One level the built-in player completed, as the report lists it.</summary>
public sealed class AutoPlayLevel
{
    [JsonPropertyName("level")]
    public int Level { get; set; }

    /// <summary>Pieces poured, counted when the path ended.</summary>
    [JsonPropertyName("pieces")]
    public int Pieces { get; set; }

    /// <summary>The final match, after its count-up.</summary>
    [JsonPropertyName("match")]
    public int Match { get; set; }

    /// <summary>Stars lit on the end display.</summary>
    [JsonPropertyName("stars")]
    public int Stars { get; set; }

    [JsonPropertyName("coinsBefore")]
    public int CoinsBefore { get; set; }

    [JsonPropertyName("coinsAfter")]
    public int CoinsAfter { get; set; }

    [JsonPropertyName("decorated")]
    public bool Decorated { get; set; }

    [JsonPropertyName("toppings")]
    public List<string> Toppings { get; set; } = new();

    /// <summary>The ads shown during the level, network and kind ("B interstitial", "A rewarded").</summary>
    [JsonPropertyName("ads")]
    public List<string> Ads { get; set; } = new();

    /// <summary>Full path of the design picture this level saved, or null when none appeared.</summary>
    [JsonPropertyName("savedDesign")]
    public string? SavedDesign { get; set; }
}

/// <summary>The JSON report of an unattended run: the levels played, frames run and errors met.</summary>
public sealed class AutoPlayReport
{
    [JsonPropertyName("levels")]
    public List<AutoPlayLevel> Levels { get; set; } = new();

    [JsonPropertyName("frames")]
    public int Frames { get; set; }

    /// <summary>Errors written to the log (the exceptions the frame loop caught among them) plus controls the player waited for in vain.</summary>
    [JsonPropertyName("errors")]
    public long Errors { get; set; }

    public string ToJson() => JsonSerializer.Serialize(this, AutoPlayJsonContext.Default.AutoPlayReport);

    /// <summary>Writes the report whole or not at all.</summary>
    /// <exception cref="IOException">The file could not be written; what was there is kept.</exception>
    public void Write(string path) => SafeFile.WriteAllText(path, ToJson() + "\n");
}

/// <summary>Compile-time JSON metadata for the report, so writing it needs no reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(AutoPlayReport))]
internal sealed partial class AutoPlayJsonContext : JsonSerializerContext
{
}
