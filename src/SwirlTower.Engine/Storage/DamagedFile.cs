namespace SwirlTower.Engine.Storage;

/// <summary>Moves a damaged database file, with its side files, to a free "-corrupt-n" name beside it.</summary>
internal static class DamagedFile
{
    // A stale journal or log left beside a fresh file would be replayed into it, so they go too.
    private static readonly string[] SideFileSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>Returns the name the main file now has. Every connection to it must be closed first.</summary>
    public static string MoveAside(string path)
    {
        var aside = FreeName(path);
        File.Move(path, aside);
        foreach (var suffix in SideFileSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }

        return aside;
    }

    private static string FreeName(string path)
    {
        for (var n = 1; ; n++)
        {
            var candidate = $"{path}.corrupt-{n}";
            if (!File.Exists(candidate) && !Directory.Exists(candidate)
                && SideFileSuffixes.All(suffix => !File.Exists(candidate + suffix)))
            {
                return candidate;
            }
        }
    }
}
