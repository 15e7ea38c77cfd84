using System.Text.Json.Serialization;

namespace SwirlTower.Game.Content.Levels;

/// <summary>
/// One level as stored in assets/levels/&lt;name&gt;.json: the path the machine walks, the three
/// flavour buttons, the machine's two speeds, the pour script the target was made with, and the
/// target order of pieces that script produced. The target picture is &lt;name&gt;.png beside it.
/// </summary>
public sealed class LevelData
{
    /// <summary>Template name in the resource folder (under "Screenshotpartial/").</summary>
    [JsonPropertyName("name")]
    public string Name { get; set; } = string.Empty;

    /// <summary>Position in the level list; 0 is the level only reached by the random choice after the last one.</summary>
    [JsonPropertyName("order")]
    public int Order { get; set; }

    [JsonPropertyName("title")]
    public string Title { get; set; } = string.Empty;

    [JsonPropertyName("path")]
    public LevelPath Path { get; set; } = new();

    /// <summary>Flavour tokens of slots 1, 2 and 3.</summary>
    [JsonPropertyName("buttons")]
    public List<string> Buttons { get; set; } = new();

    [JsonPropertyName("startSpeed")]
    public float StartSpeed { get; set; } = 1.8f;

    [JsonPropertyName("endSpeed")]
    public float EndSpeed { get; set; } = 0.8f;

    /// <summary>The pour that made the target; its last step goes on until the path ends.</summary>
    [JsonPropertyName("pour")]
    public List<PourStep> Pour { get; set; } = new();

    /// <summary>Piece names the pour script produced, in pouring order (written by the authoring command).</summary>
    [JsonPropertyName("target")]
    public List<string> Target { get; set; } = new();
}

/// <summary>Spline points in the level's own space; the handles are rebuilt smoothly through them.</summary>
public sealed class LevelPath
{
    [JsonPropertyName("closed")]
    public bool Closed { get; set; }

    /// <summary>Each point as [x, y, z].</summary>
    [JsonPropertyName("points")]
    public List<float[]> Points { get; set; } = new();
}

/// <summary>Hold the listed slots (1 to 3) for a number of frames; an empty list is a pause with every button released.</summary>
public sealed class PourStep
{
    [JsonPropertyName("frames")]
    public int Frames { get; set; }

    [JsonPropertyName("hold")]
    public List<int> Hold { get; set; } = new();
}
