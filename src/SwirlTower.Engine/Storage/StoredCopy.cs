using Microsoft.Data.Sqlite;
using SwirlTower.Engine.Diagnostics;

namespace SwirlTower.Engine.Storage;

/// <summary>
/// Reads a store that cannot be opened in place (its folder is read-only, so SQLite cannot make its
/// write-ahead files): the file and its write-ahead log are copied to a private temporary folder and
/// read there, which also takes in writes a killed run left in the log. The original is never touched.
/// </summary>
internal static class StoredCopy
{
    /// <summary>Loads the values stored at <paramref name="path"/> into <paramref name="into"/>; false (logged) when there is nothing sound to read.</summary>
    public static bool TryLoad(string path, InMemoryKeyValueStore into)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        string? folder = null;
        try
        {
            folder = Directory.CreateTempSubdirectory("swirltower-prefs-").FullName;
            string copy = Path.Combine(folder, Path.GetFileName(path));
            File.Copy(path, copy);
            if (File.Exists(path + "-wal"))
            {
                File.Copy(path + "-wal", copy + "-wal");
            }

            using PrefsDatabase database = PrefsDatabase.Open(copy);
            database.LoadInto(into, path, new HashSet<string>(StringComparer.Ordinal));
            return true;
        }
        catch (Exception exception) when (exception is SqliteException or StoreDamagedException or IOException or UnauthorizedAccessException)
        {
            into.DeleteAll();
            Log.Exception(exception, $"Key-value store '{path}': the stored progress could not be read either");
            return false;
        }
        finally
        {
            if (folder is not null)
            {
                SqliteConnection.ClearAllPools();
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Key-value store: could not remove the temporary copy '{folder}': {exception.Message}");
                }
            }
        }
    }
}
