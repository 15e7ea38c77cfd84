namespace SwirlTower.Game.Content;

/// <summary>Finds the folders under assets/: next to the executable, else in the source tree above it.</summary>
public static class AssetFolders
{
    /// <summary>assets/<paramref name="name"/> of the nearest folder at or above the executable's that has it (the executable's own when none does).</summary>
    public static string Find(string name) =>
        Above(dir => Directory.Exists(In(dir, name)), name) ?? In(AppContext.BaseDirectory, name);

    /// <summary>assets/<paramref name="name"/> of the source tree (beside SwirlTower.sln above the executable), where authoring writes.</summary>
    public static string? Source(string name) => Above(dir => File.Exists(Path.Combine(dir, "SwirlTower.sln")), name);

    private static string? Above(Func<string, bool> matches, string name)
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (matches(dir.FullName))
            {
                return In(dir.FullName, name);
            }
        }

        return null;
    }

    private static string In(string folder, string name) => Path.Combine(folder, "assets", name);
}
