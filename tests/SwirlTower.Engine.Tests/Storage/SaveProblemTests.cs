/*
 * Checks what the player is told when saving fails, and what becomes of the values. The Causes
 * cases call SaveFailure.Cause directly with made-up exceptions; the other tests use a real
 * SqliteKeyValueStore and make it fail by capping its page count or by an overlong path. The store
 * shows its state in SaveProblem, null while writes get through, and reports through the shared
 * log. ReadFromFile looks past the store's memory at what has really reached the file.
 */
using Microsoft.Data.Sqlite;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Engine.Tests.Storage;

/// <summary>Writes that stop reaching the file: the cause named in the player's words, told once, counted, and cleared when a write gets through again.</summary>
[Collection(LogCollection.Name)]
public sealed class SaveProblemTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are disposed, so they are let
        // go before the folder is.
        SqliteConnection.ClearAllPools();
        folder.Dispose();
    }

    /// <summary>
    /// Each row names a path arrangement, a function that makes the exception for that path, and
    /// the expected phrase. SQLite's code 14 appears twice with different answers, so the code
    /// alone does not settle the cause: the path has to be looked at too.
    /// </summary>
    public static TheoryData<string, Func<string, Exception>, string> Causes => new()
    {
        { "file", _ => new SqliteException("database or disk is full", 13), "the disk is full" },
        { "file", _ => new SqliteException("attempt to write a readonly database", 8), "prefs.db is read-only" },
        { "long", _ => new SqliteException("unable to open database file", 14), "the data folder's path is too long" },
        { "folder", _ => new SqliteException("unable to open database file", 14), "prefs.db is a folder, not a file" },
        { "file", _ => new SqliteException("database is locked", 5), "prefs.db is held by another program" },
        { "file", _ => new SqliteException("database disk image is malformed", 11), "prefs.db is damaged" },
        { "file", _ => new IOException("No space left on device", 28), "the disk is full" },
        { "file", _ => new IOException("Read-only file system", 30), "the data folder is read-only" },
        { "long", path => new PathTooLongException(path), "the data folder's path is too long" },
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void The_cause_of_a_failed_write_is_named_in_the_players_words(string where, Func<string, Exception> failure, string cause)
    {
        // "long" is never created and only has to be over 500 characters; "folder" puts a
        // directory where the database should be.
        string path = where switch
        {
            "long" => Path.Combine(folder.Path, new string('a', 250), new string('b', 250), "prefs.db"),
            "folder" => Directory.CreateDirectory(folder.File("prefs.db")).FullName,
            _ => folder.File("prefs.db"),
        };
        // An ordinary file must exist here, so that nothing about the path offers another
        // explanation for the error.
        if (where == "file")
        {
            File.WriteAllText(path, "");
        }

        Assert.Equal(cause, SaveFailure.Cause(failure(path), path));
    }

    [Fact]
    public void A_full_store_tells_its_first_failed_write_once_keeps_the_values_in_memory_and_clears_when_writes_get_through()
    {
        using var log = new LogCapture();
        using var store = new SqliteKeyValueStore(folder.File("prefs.db"));
        store.SetInt("highscorestring", 100);
        // Capping the file at its present number of pages makes the next write that needs a new
        // page fail as if the disk were full.
        store.LimitPages(long.Parse(store.QueryPragma("page_count")));
        // The counter belongs to the whole process, so only the difference is compared.
        long countedBefore = Log.ExceptionCount;

        // Each string of 64 KiB needs new pages, so both writes fail; yet one log line and one
        // counted exception must result.
        store.SetString("big", new string('x', 64 * 1024));
        store.SetString("bigger", new string('y', 64 * 1024));

        Assert.Equal("the disk is full", store.SaveProblem);
        // The value never reached the file, so this read is answered from memory.
        Assert.Equal(new string('y', 64 * 1024), store.GetString("bigger"));
        var told = log.Lines.Where(line => line.Message.Contains("Progress can't be saved", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(told);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("Progress can't be saved: the disk is full", line.Message);
        Assert.Equal(countedBefore + 1, Log.ExceptionCount);

        // With room again, the next write goes through, and that success is what clears
        // SaveProblem.
        store.LimitPages(1_000_000);
        store.SetString("bigger", "small again");

        Assert.Null(store.SaveProblem);
        Assert.Contains(log.Lines, l => l.Message.Contains("saved again", StringComparison.Ordinal));
    }

    [Fact]
    public void The_alert_reaches_the_sink_even_while_the_log_is_switched_off()
    {
        using var log = new LogCapture();
        Log.Enabled = false;
        using var store = new SqliteKeyValueStore(folder.File("prefs.db"));
        // The cap is set on a fresh store, so the first write of all is the one that fails.
        store.LimitPages(long.Parse(store.QueryPragma("page_count")));

        store.SetString("big", new string('x', 64 * 1024));

        Assert.Single(log.Lines, l => l.Message.StartsWith("Progress can't be saved: the disk is full", StringComparison.Ordinal));
    }

    [Fact]
    public void Writes_made_together_reach_the_file_all_at_once_and_one_that_fails_takes_the_others_back()
    {
        string path = folder.File("prefs.db");
        using var store = new SqliteKeyValueStore(path);
        store.SetInt("SavedCupCounterInitialprogress", 75);
        store.SetInt("SavedCakeCupCounterstring", 3);
        var seenInside = new List<int>();

        store.WriteTogether(() =>
        {
            store.SetInt("SavedCupCounterInitialprogress", 100);
            // Read over a separate connection in the middle of the batch: it must still see the
            // old 75, as the 100 is not yet committed.
            seenInside.Add(ReadFromFile(path, "SavedCupCounterInitialprogress"));
            store.SetInt("SavedCakeCupCounterstring", 4);
            // The last write to a key wins, so the file goes from 75 to 0 and no other reader ever
            // sees 100.
            store.SetInt("SavedCupCounterInitialprogress", 0);
        });

        Assert.Equal([75], seenInside);
        Assert.Equal(0, ReadFromFile(path, "SavedCupCounterInitialprogress"));
        Assert.Equal(4, ReadFromFile(path, "SavedCakeCupCounterstring"));

        using var log = new LogCapture();
        store.LimitPages(long.Parse(store.QueryPragma("page_count")));
        store.WriteTogether(() =>
        {
            // This small write could succeed alone, but the oversized one after it fails, so the
            // 25 is taken back and the file keeps 0.
            store.SetInt("SavedCupCounterInitialprogress", 25);
            store.SetString("big", new string('x', 64 * 1024));
        });

        Assert.Equal(0, ReadFromFile(path, "SavedCupCounterInitialprogress"));
        Assert.Equal("the disk is full", store.SaveProblem);
    }

    [Fact]
    public void A_store_whose_path_is_too_long_for_sqlite_runs_in_memory_and_says_why()
    {
        using var log = new LogCapture();
        // Each name is short enough for the file system to create, but together they pass 500
        // characters, too long for SQLite to open. The folder therefore exists, and the length is
        // the only obstacle.
        string data = Path.Combine(folder.Path, new string('a', 200), new string('b', 200), new string('c', 100));
        Directory.CreateDirectory(data);

        using IKeyValueStore store = SqliteKeyValueStore.OpenOrInMemory(Path.Combine(data, "prefs.db"));

        Assert.Equal("the data folder's path is too long", store.SaveProblem);
        Assert.Single(log.Lines, l => l.Message.StartsWith("Progress can't be saved: the data folder's path is too long", StringComparison.Ordinal));
    }

    /// <summary>
    /// Opens its own read-only, unpooled connection, so it sees committed data only and leaves no
    /// handle behind. A missing key gives a null scalar, which Convert turns into 0.
    /// </summary>
    private static int ReadFromFile(string path, string key)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT int_value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
