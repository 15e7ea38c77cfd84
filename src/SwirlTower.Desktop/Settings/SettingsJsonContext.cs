using System.Text.Json.Serialization;

namespace SwirlTower.Desktop.Settings;

/// <summary>
/// Compile-time JSON metadata for settings.json: read through reflection, the file cost the start
/// about a tenth of a second before the window could open.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
}
