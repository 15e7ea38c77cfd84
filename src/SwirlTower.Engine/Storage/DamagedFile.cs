namespace SwirlTower.Engine.Storage;

/// <summary>Sets a database file the store cannot use aside under a free "prefs.db.tag-n" name beside it.</summary>
internal static class DamagedFile
{
    // A stale journal or log left beside a fresh file would be replayed into it, so they go too.
    private static readonly string[] SideFileSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>Moves the file and its side files to "path.tag-n"; returns the new name. Every connection to it must be closed first.</summary>
    public static string MoveAside(string path, string tag = "corrupt")
    {
        var aside = FreeName(path, tag);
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

    /// <summary>A name "path.tag-n" that nothing uses yet.</summary>
    public static string FreeName(string path, string tag)
    {
        for (var n = 1; ; n++)
        {
            var candidate = $"{path}.{tag}-{n}";
            if (PathInfo.KindOf(candidate, out _) == PathKind.Missing
                && SideFileSuffixes.All(suffix => PathInfo.KindOf(candidate + suffix, out _) == PathKind.Missing))
            {
                return candidate;
            }
        }
    }
}
