/*
 * Checks what SqliteKeyValueStore does with a database file whose contents it did not write. Raw
 * SQL first builds the file over a plain connection, then a store is opened on the same path, and
 * the test looks at the files beside it, the captured log and the values read back. A foreign
 * layout is renamed to ".corrupt-1", whereas single unreadable values stay in place until a write
 * would replace them, when a ".bad-1" copy is made. The log is shared, so the class runs in the
 * log's collection, one test at a time.
 */
using Microsoft.Data.Sqlite;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Engine.Tests.Storage;

/// <summary>A sound SQLite file that is not this game's store is set aside exactly as found, never adapted.</summary>
[Collection(LogCollection.Name)]
public sealed class ForeignLayoutTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string PrefsPath => folder.File("prefs.db");

    /// <summary>
    /// Each row holds a label, the SQL that builds the file, and words the logged reason must
    /// contain. The last two use the column layout of a good prefs table, so only the added trigger
    /// or table can give them away.
    /// </summary>
    public static TheoryData<string, string, string> ForeignLayouts => new()
    {
        { "another program's table", "CREATE TABLE settings (name TEXT, value TEXT); INSERT INTO settings VALUES ('volume', '7')", "no prefs table" },
        { "a prefs view", "CREATE TABLE t (key TEXT, int_value INTEGER, string_value TEXT); CREATE VIEW prefs AS SELECT * FROM t", "is a view" },
        { "an extra NOT NULL column", "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, int_value INTEGER, string_value TEXT, owner TEXT NOT NULL)", "owner NOT NULL" },
        { "an extra column", "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, int_value INTEGER, string_value TEXT, note TEXT)", "note" },
        { "a trigger that aborts inserts", "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, int_value INTEGER, string_value TEXT) WITHOUT ROWID; CREATE TRIGGER no_writes BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'read only'); END", "trigger" },
        { "a second table", "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, int_value INTEGER, string_value TEXT) WITHOUT ROWID; CREATE TABLE scores (n INTEGER)", "scores" },
    };

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(ForeignLayouts))]
    public void A_foreign_layout_is_moved_aside_unaltered_and_a_fresh_store_works(string layout, string sql, string reason)
    {
        // The label only tells the cases apart in the test output; nothing below depends on it.
        Assert.NotEmpty(layout);
        // Without pooling, leaving this block really closes the file, so the bytes read next are
        // complete and no handle is left to hinder the rename.
        using (var connection = new SqliteConnection($"Data Source={PrefsPath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        // Taken before the store opens, as the measure for "exactly as found".
        byte[] found = File.ReadAllBytes(PrefsPath);
        using var log = new LogCapture();

        using (var store = new SqliteKeyValueStore(PrefsPath))
        {
            store.SetInt("currentlevel", 4);
        }

        Assert.Equal(found, File.ReadAllBytes(PrefsPath + ".corrupt-1"));
        // Not switched to WAL or otherwise touched: no side files came with it.
        Assert.False(File.Exists(PrefsPath + ".corrupt-1-wal"));
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("not this game's store", line.Message, StringComparison.Ordinal);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
        // A second store has no memory of the first, so the 4 can only come from the file.
        using var reopened = new SqliteKeyValueStore(PrefsPath);
        Assert.Equal(4, reopened.GetInt("currentlevel"));
    }

    [Fact]
    public void An_empty_database_file_becomes_the_store()
    {
        // SQLite treats a file of zero bytes as a valid database with no tables, so it is not a
        // foreign layout and nothing is set aside.
        File.WriteAllBytes(PrefsPath, []);

        using (var store = new SqliteKeyValueStore(PrefsPath))
        {
            store.SetString("grape", "locked");
        }

        using var reopened = new SqliteKeyValueStore(PrefsPath);
        Assert.Equal("locked", reopened.GetString("grape"));
        Assert.False(File.Exists(PrefsPath + ".corrupt-1"));
    }

    [Fact]
    public void The_first_write_over_a_skipped_value_keeps_one_copy_of_the_file_as_it_was()
    {
        // This first store creates the prefs table that the raw INSERT below relies on.
        using (var store = new SqliteKeyValueStore(PrefsPath))
        {
            store.SetInt("highscorestring", 40);
        }

        // A blob and 2.5 are both values that cannot be read as an int. SQLite's flexible column
        // types let them be stored all the same.
        Execute("INSERT INTO prefs VALUES ('currentlevel', x'DEADBEEF', NULL), ('SavedCakeCupCounterstring', 2.5, NULL)");
        using var log = new LogCapture();

        using (var store = new SqliteKeyValueStore(PrefsPath))
        {
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"currentlevel\"", StringComparison.Ordinal)
                && l.Message.Contains("4-byte blob", StringComparison.Ordinal));
            Assert.False(File.Exists(PrefsPath + ".bad-1"));

            // Overwriting a sound value loses nothing, so it must not trigger the copy.
            store.SetInt("highscorestring", 41);
            Assert.False(File.Exists(PrefsPath + ".bad-1"));

            // This write would destroy the blob, so the copy is made just before it. The second
            // bad key and the explicit PreserveBeforeRepair then find the copy already made and
            // add no ".bad-2".
            store.SetInt("currentlevel", 1);
            store.SetInt("SavedCakeCupCounterstring", 1);
            store.PreserveBeforeRepair();
        }

        Assert.False(File.Exists(PrefsPath + ".bad-2"));
        using var copy = new SqliteConnection($"Data Source={PrefsPath}.bad-1;Mode=ReadOnly;Pooling=False");
        copy.Open();
        using var command = copy.CreateCommand();
        command.CommandText = "SELECT hex(int_value) FROM prefs WHERE key = 'currentlevel'";
        Assert.Equal("DEADBEEF", command.ExecuteScalar());
        command.CommandText = "SELECT int_value FROM prefs WHERE key = 'highscorestring'";
        // The copy shows 41 and not 40, so it was made at the first destructive write and not when
        // the store opened. SQLite integers come back as long, hence 41L.
        Assert.Equal(41L, command.ExecuteScalar());
    }

    /// <summary>
    /// Changes the file behind the store's back; the connection is unpooled, so no handle outlives
    /// the call.
    /// </summary>
    private void Execute(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={PrefsPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
