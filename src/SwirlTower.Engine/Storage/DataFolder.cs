namespace SwirlTower.Engine.Storage;

/// <summary>
/// The per-user folder that holds the game's files (prefs.db, analytics.db, saved designs).
/// Chosen by, in order: --data-dir, SWIRLTOWER_DATA_DIR, $XDG_DATA_HOME/swirltower, ~/.local/share/swirltower.
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "SWIRLTOWER_DATA_DIR";
    public const string FolderName = "swirltower";

    /// <summary>Uses <paramref name="root"/> as the data folder, creating it when missing.</summary>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    public DataFolder(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
        CreateFolder(Root);
    }

    public string Root { get; }

    public string PrefsPath => Path.Combine(Root, "prefs.db");

    public string AnalyticsPath => Path.Combine(Root, "analytics.db");

    /// <summary>The folder of saved design pictures; created when missing.</summary>
    public string SavedDesignsFolder => Subfolder("SavedCakeDesign");

    /// <summary>The frame recorder's folder; created when missing.</summary>
    public string ScreenRecorderFolder => Subfolder("ScreenRecorder");

    /// <summary>Resolves the folder from the process environment and creates it.</summary>
    public static DataFolder Open(string? overridePath) =>
        new(Resolve(overridePath, Environment.GetEnvironmentVariable));

    /// <summary>Works out the data folder's path without touching the disk. Empty values count as unset.</summary>
    /// <exception cref="InvalidOperationException">No rule gives a folder (no HOME and nothing set).</exception>
    public static string Resolve(string? overridePath, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        if (environment(EnvironmentVariable) is { } fromVariable && !string.IsNullOrWhiteSpace(fromVariable))
        {
            return Path.GetFullPath(fromVariable);
        }

        // XDG asks that a relative XDG_DATA_HOME be ignored.
        if (environment("XDG_DATA_HOME") is { } xdg && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, FolderName);
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (string.IsNullOrWhiteSpace(home))
        {
            throw new InvalidOperationException(
                $"No data folder: HOME is not set; give one with --data-dir or {EnvironmentVariable}.");
        }

        return Path.Combine(home, ".local", "share", FolderName);
    }

    private string Subfolder(string name)
    {
        var path = Path.Combine(Root, name);
        CreateFolder(path);
        return path;
    }

    private static void CreateFolder(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot create the data folder '{path}': {exception.Message}", exception);
        }
    }
}
