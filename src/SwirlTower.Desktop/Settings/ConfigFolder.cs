namespace SwirlTower.Desktop.Settings;

/// <summary>The folder of settings.json: --config-dir, else $XDG_CONFIG_HOME/swirltower, else ~/.config/swirltower.</summary>
internal static class ConfigFolder
{
    public const string FolderName = "swirltower";

    /// <summary>Works out the path without touching the disk; null when there is no rule to give one (no HOME).</summary>
    public static string? Resolve(string? overridePath, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        // XDG asks that a relative XDG_CONFIG_HOME be ignored.
        if (environment("XDG_CONFIG_HOME") is { } xdg && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, FolderName);
        }

        string? home = environment("HOME");
        return string.IsNullOrWhiteSpace(home) || !Path.IsPathFullyQualified(home) ? null : Path.Combine(home, ".config", FolderName);
    }
}
