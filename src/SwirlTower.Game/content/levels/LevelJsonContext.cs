using System.Text.Json;
using System.Text.Json.Serialization;

namespace SwirlTower.Game.Content.Levels;

/// <summary>Compile-time JSON metadata for level files, so reading them needs no reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelJsonContext : JsonSerializerContext
{
}
