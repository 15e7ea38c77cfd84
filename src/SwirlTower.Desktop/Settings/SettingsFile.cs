using System.Text.Json;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Desktop.Settings;

/// <summary>
/// settings.json in the config folder. Reading never fails the game: a missing file gives the
/// defaults, and a damaged file or one of another format is moved aside (as settings.json.bad-N),
/// with a warning, before the defaults are used. Writes replace the file in one step.
/// </summary>
internal sealed class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>Larger than any settings this game writes; a bigger file is not ours.</summary>
    private const long MaxBytes = 64 * 1024;

    public SettingsFile(string folder)
    {
        Folder = folder;
        Path = System.IO.Path.Combine(folder, FileName);
    }

    public string Folder { get; }

    public string Path { get; }

    /// <summary>The stored settings, or the defaults; <paramref name="warning"/> says what was wrong with the file, if anything (the caller logs it).</summary>
    public GameSettings Load(out string? warning)
    {
        warning = null;
        string? problem;
        try
        {
            if (!File.Exists(Path))
            {
                return new GameSettings();
            }

            var info = new FileInfo(Path);
            if (info.Length > MaxBytes)
            {
                problem = $"it is {info.Length} bytes, far more than settings take";
            }
            else
            {
                GameSettings? read = JsonSerializer.Deserialize(File.ReadAllBytes(Path), SettingsJsonContext.Default.GameSettings);
                problem = read is null ? "it holds no settings"
                    : read.Version != GameSettings.CurrentVersion ? $"it is of format version {read.Version}, not {GameSettings.CurrentVersion}"
                    : read.Window is { } w && (w.Width <= 0 || w.Height <= 0) ? "its window size is not positive"
                    : null;
                if (problem is null)
                {
                    return read!;
                }
            }
        }
        catch (JsonException exception)
        {
            problem = $"it is not a settings file ({exception.Message})";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Unreadable where it is: nothing can be moved either, so say so and play with the defaults.
            warning = $"The settings file '{Path}' could not be read ({exception.Message}); using the defaults.";
            return new GameSettings();
        }

        warning = MoveAside(problem);
        return new GameSettings();
    }

    /// <summary>Writes <paramref name="settings"/>, making the folder when missing; false (with a warning) when it cannot be written.</summary>
    public bool Save(GameSettings settings)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            SafeFile.WriteAllText(Path, JsonSerializer.Serialize(settings, SettingsJsonContext.Default.GameSettings) + "\n");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings could not be saved to '{Path}': {exception.Message}");
            return false;
        }
    }

    private string MoveAside(string problem)
    {
        for (int n = 1; ; n++)
        {
            string aside = $"{Path}.bad-{n}";
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(Path, aside);
                return $"The settings file '{Path}' was set aside as '{aside}': {problem}. Using the defaults.";
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return $"The settings file '{Path}' cannot be used ({problem}) and could not be moved aside ({exception.Message}); using the defaults.";
            }
        }
    }
}
