/*
 * Checks how the key-value store recovers when its database file is damaged or cannot be opened. A
 * damaged file is moved aside under a numbered name and an empty store opens at the old path; a
 * path that cannot be opened at all gives an in-memory store instead. Damage builds one kind of
 * broken file for each name in Damages, while PlaceBystanders and AssertUntouched bracket the
 * recovery to show that neighbouring files keep their bytes. xUnit makes a new instance of the
 * class for each case, so each works in a folder of its own.
 */
using Microsoft.Data.Sqlite;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Engine.Tests.Storage;

[Collection(LogCollection.Name)]
public sealed class SqliteKeyValueStoreRecoveryTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string PrefsPath => folder.File("prefs.db");

    /// <summary>
    /// Each name must match a case in Damage. A name without one would leave no file behind, and
    /// the test would stop at reading the damaged bytes.
    /// </summary>
    public static TheoryData<string> Damages => ["garbage bytes", "text file", "truncated database", "garbled pages", "foreign database"];

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFileIsMovedAsideAndAFreshStoreOpens(string damage)
    {
        Damage(damage);
        // Read before the store opens, because opening moves the file; the copy set aside must
        // match these bytes exactly.
        var damagedBytes = File.ReadAllBytes(PrefsPath);
        // The bystanders include prefs.db.corrupt-1, so the first free name is corrupt-2, which
        // the checks below expect.
        var bystanders = PlaceBystanders();
        using var log = new LogCapture();

        using (var store = new SqliteKeyValueStore(PrefsPath))
        {
            // WriteRealStore writes key-0, so in the truncated and garbled cases this also shows
            // that no old rows are carried into the fresh store.
            Assert.False(store.HasKey("key-0"));
            store.SetInt("highscorestring", 9);
        }

        Assert.Equal(damagedBytes, File.ReadAllBytes(PrefsPath + ".corrupt-2"));
        AssertUntouched(bystanders);
        // The closing quote after the path matters: the moved-aside name also begins with that
        // path, so without the quote it alone would satisfy both conditions.
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains(PrefsPath + "'", StringComparison.Ordinal)
            && line.Message.Contains("prefs.db.corrupt-2", StringComparison.Ordinal));

        // A second open must accept the fresh file as it is. If it were judged damaged again,
        // corrupt-3 would appear and the 9 would be gone.
        using var reopened = new SqliteKeyValueStore(PrefsPath);
        Assert.Equal(9, reopened.GetInt("highscorestring"));
        Assert.True(File.Exists(PrefsPath + ".corrupt-2"));
        Assert.False(File.Exists(PrefsPath + ".corrupt-3"));
    }

    [Fact]
    public void GarbageBesideAGarbageFileDoesNotStopTheFreshStore()
    {
        File.WriteAllBytes(PrefsPath, Garbage(3000));
        // SQLite finds its side files by name beside the main file, so leftovers here would be
        // picked up by the new database.
        File.WriteAllBytes(PrefsPath + "-wal", Garbage(500));
        File.WriteAllBytes(PrefsPath + "-shm", Garbage(700));
        using var log = new LogCapture();

        using (var store = new SqliteKeyValueStore(PrefsPath))
        {
            store.SetString("grape", "unlocked");
        }

        using var reopened = new SqliteKeyValueStore(PrefsPath);
        Assert.Equal("unlocked", reopened.GetString("grape"));
        Assert.True(File.Exists(PrefsPath + ".corrupt-1"));
    }

    [Fact]
    public void MovingAsideTakesTheSideFilesAndSkipsNamesInUse()
    {
        string[] suffixes = ["", "-wal", "-shm", "-journal"];
        foreach (var suffix in suffixes)
        {
            File.WriteAllText(PrefsPath + suffix, "content" + suffix);
        }

        // Even a lone side file under a name marks that name as taken.
        File.WriteAllText(PrefsPath + ".corrupt-1-wal", "older");

        // The side files move under the same new name as the main file, so prefs.db-wal becomes
        // prefs.db.corrupt-2-wal; the returned path is that of the main file.
        var aside = DamagedFile.MoveAside(PrefsPath);

        Assert.Equal(PrefsPath + ".corrupt-2", aside);
        foreach (var suffix in suffixes)
        {
            Assert.False(File.Exists(PrefsPath + suffix));
            Assert.Equal("content" + suffix, File.ReadAllText(aside + suffix));
        }

        Assert.Equal("older", File.ReadAllText(PrefsPath + ".corrupt-1-wal"));
    }

    [Fact]
    public void OpenOrInMemoryFallsBackWhenTheFileCannotBeOpenedAtAll()
    {
        using var log = new LogCapture();
        // SQLite can create a missing file but not a missing folder, so this open fails with
        // nothing there to move aside.
        var path = Path.Combine(folder.Path, "no-such-folder", "prefs.db");

        using var store = SqliteKeyValueStore.OpenOrInMemory(path);

        Assert.IsType<UnsavedKeyValueStore>(store);
        Assert.NotNull(store.SaveProblem);
        store.SetInt("highscorestring", 3);
        Assert.Equal(3, store.GetInt("highscorestring"));
        Assert.Contains(log.Lines, line => line.Message.Contains(path, StringComparison.Ordinal));
    }

    private void Damage(string damage)
    {
        switch (damage)
        {
            case "garbage bytes":
                File.WriteAllBytes(PrefsPath, Garbage(5000));
                break;
            case "text file":
                File.WriteAllText(PrefsPath, string.Concat(Enumerable.Repeat("highscorestring=12\n", 200)));
                break;
            case "truncated database":
                WriteRealStore();
                using (var stream = new FileStream(PrefsPath, FileMode.Open))
                {
                    // The 400 values of 200 characters make the file larger than 80,000 bytes, so
                    // keeping two fifths leaves the header whole but loses later pages.
                    stream.SetLength(stream.Length * 2 / 5);
                }

                break;
            case "garbled pages":
                WriteRealStore();
                using (var stream = new FileStream(PrefsPath, FileMode.Open))
                {
                    // Overwrites 8192 bytes from the middle on. The write ends well inside the
                    // file, so the header and the length stay right and only the inner pages are
                    // bad.
                    stream.Position = stream.Length / 2;
                    stream.Write(Garbage(8192));
                }

                break;
            case "foreign database":
                // A sound SQLite file whose prefs table has other columns, so the schema is what
                // fails here, not the bytes. Without pooling, disposing the connection really
                // closes the file.
                using (var connection = new SqliteConnection($"Data Source={PrefsPath};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    command.CommandText = "CREATE TABLE prefs (name TEXT, payload BLOB); INSERT INTO prefs VALUES ('a', x'00')";
                    command.ExecuteNonQuery();
                }

                break;
        }
    }

    // A store big enough to span many pages, closed so everything is in the main file.
    private void WriteRealStore()
    {
        using var store = new SqliteKeyValueStore(PrefsPath);
        for (var i = 0; i < 400; i++)
        {
            store.SetString($"key-{i}", new string((char)('a' + (i % 26)), 200));
        }
    }

    private Dictionary<string, byte[]> PlaceBystanders()
    {
        Directory.CreateDirectory(folder.File("SavedCakeDesign"));
        var files = new Dictionary<string, byte[]>
        {
            ["prefs.db.corrupt-1"] = "an earlier damaged store"u8.ToArray(),
            ["analytics.db"] = Garbage(300),
            ["prefs.db.bak"] = "backup"u8.ToArray(),
            [Path.Combine("SavedCakeDesign", "Saved_cake_design638000000000000000.png")] = Garbage(200),
        };
        foreach (var (name, bytes) in files)
        {
            File.WriteAllBytes(folder.File(name), bytes);
        }

        return files;
    }

    private void AssertUntouched(Dictionary<string, byte[]> bystanders)
    {
        foreach (var (name, bytes) in bystanders)
        {
            Assert.Equal(bytes, File.ReadAllBytes(folder.File(name)));
        }

        // Comparing bytes would not notice an added file, and folder.Names() does not look into
        // subfolders, so this one is listed by itself.
        Assert.Equal(["Saved_cake_design638000000000000000.png"], Directory.GetFiles(folder.File("SavedCakeDesign")).Select(Path.GetFileName));
        // Names starting with prefs.db are let through because recovery itself creates some of
        // them.
        var unexpected = folder.Names().Where(name => !name.StartsWith("prefs.db", StringComparison.Ordinal)
            && !bystanders.ContainsKey(name) && name != "SavedCakeDesign");
        Assert.Empty(unexpected);
    }

    /// <summary>
    /// The length is also the seed, so a given length gives the same bytes on each run and a
    /// failure can be repeated.
    /// </summary>
    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        return bytes;
    }
}
