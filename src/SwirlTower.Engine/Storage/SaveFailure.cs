using System.Globalization;
using Microsoft.Data.Sqlite;

namespace SwirlTower.Engine.Storage;

/// <summary>
/// Names, in the player's words, why a file of the data folder cannot be written: "the disk is full",
/// "the data folder is read-only", "the data folder's path is too long", and so on. SQLite's own
/// messages ("unable to open database file") say too little to act on.
/// </summary>
public static class SaveFailure
{
    /// <summary>The longest file path SQLite opens on Linux; a longer one fails with "unable to open database file".</summary>
    public const int SqliteLongestPath = 511;

    private const int SqlitePermission = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteDiskError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int NameTooLong = 36;

    /// <summary>Why writing <paramref name="path"/> failed with <paramref name="exception"/>.</summary>
    public static string Cause(Exception exception, string path)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentException.ThrowIfNullOrEmpty(path);
        return exception switch
        {
            SqliteException sqlite => SqliteCause(sqlite.SqliteErrorCode & 0xFF, path),
            PathTooLongException => TooLong,
            UnauthorizedAccessException => Unwritable(path) ?? "permission is denied",
            IOException io when io.HResult is NoSpace or unchecked((int)0x80070070) => "the disk is full",
            IOException io when io.HResult is ReadOnlyFileSystem => "the data folder is read-only",
            IOException io when io.HResult is NameTooLong => TooLong,
            _ => DiskFull(path) ? "the disk is full" : Unwritable(path) ?? exception.Message,
        };
    }

    private static string SqliteCause(int code, string path) => code switch
    {
        SqliteFull => "the disk is full",
        SqliteReadOnly => Unwritable(path) ?? $"{Path.GetFileName(path)} is read-only",
        SqliteCantOpen when path.Length > SqliteLongestPath => TooLong,
        SqliteCantOpen when Directory.Exists(path) => $"{Path.GetFileName(path)} is a folder, not a file",
        SqliteCantOpen or SqliteDiskError => DiskFull(path) ? "the disk is full"
            : Unwritable(path) ?? (code == SqliteCantOpen ? $"{Path.GetFileName(path)} cannot be opened" : "the disk reported an error"),
        SqlitePermission => "permission is denied",
        SqliteBusy or SqliteLocked => $"{Path.GetFileName(path)} is held by another program",
        SqliteCorrupt or SqliteNotADatabase => $"{Path.GetFileName(path)} is damaged",
        _ => $"SQLite error {code.ToString(CultureInfo.InvariantCulture)}",
    };

    // Short enough for the player's notice; the log line beside it names the path itself.
    private const string TooLong = "the data folder's path is too long";

    /// <summary>The data folder or the file itself when this process may not write it; null when both may be written.</summary>
    private static string? Unwritable(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (folder is not null && Directory.Exists(folder) && !Posix.CanWrite(folder))
        {
            return "the data folder is read-only";
        }

        return File.Exists(path) && !Posix.CanWrite(path) ? $"{Path.GetFileName(path)} is read-only" : null;
    }

    private static bool DiskFull(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(path);
            return folder is not null && Directory.Exists(folder) && new DriveInfo(folder).AvailableFreeSpace == 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
