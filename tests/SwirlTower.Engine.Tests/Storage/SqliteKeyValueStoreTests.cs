/*
 * Checks the SQLite key-value store on a healthy file: what survives a reopen, when writes reach
 * the disk, and how reads behave. Several tests write through one store, close it and look through
 * a second one, so the answers come from the file and not from the first store's memory. Others go
 * round the store with a plain SqliteConnection, which ties them to the prefs table and its
 * columns key, int_value and string_value. The temp folder is removed after each test, once the
 * test's own using blocks have closed their connections.
 */
using Microsoft.Data.Sqlite;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Engine.Tests.Storage;

[Collection(SwirlTower.Tests.AllocationCollection.Name)]
public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string PrefsPath => folder.File("prefs.db");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ValuesKindsAndDeletionsSurviveCloseAndReopen()
    {
        using (var store = new SqliteKeyValueStore(PrefsPath))
        {
            store.SetInt("highscorestring", 1234);
            store.SetInt("currentlevel", 17);
            store.SetInt("negative", -42);
            store.SetString("SavedCakeCupstring", "cakecup_choco");
            store.SetString("cakecup_choco", "cakecup_chocounlocked");
            store.SetString("looks-like-int", "25");
            store.SetString("empty", "");
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
            // One key changes kind from int to string. After the reopen GetInt must give its
            // default and GetString the new text, so no trace of the 3 may remain.
            store.SetInt("flipped", 3);
            store.SetString("flipped", "now a string");
        }

        using var reopened = new SqliteKeyValueStore(PrefsPath);
        Assert.Equal(1234, reopened.GetInt("highscorestring"));
        Assert.Equal(17, reopened.GetInt("currentlevel"));
        Assert.Equal(-42, reopened.GetInt("negative"));
        Assert.Equal("cakecup_choco", reopened.GetString("SavedCakeCupstring"));
        Assert.Equal("cakecup_chocounlocked", reopened.GetString("cakecup_choco"));
        // Kinds are kept apart: the string "25" is not parsed as a number, so the caller's default
        // of -1 comes back.
        Assert.Equal(-1, reopened.GetInt("looks-like-int", -1));
        Assert.Equal("25", reopened.GetString("looks-like-int"));
        Assert.True(reopened.HasKey("empty"));
        // An empty string is a stored value, not a missing one, so the default is not used.
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(0, reopened.GetInt("flipped", 0));
        Assert.Equal("now a string", reopened.GetString("flipped"));
    }

    [Fact]
    public void EachWriteIsCommittedAtOnce()
    {
        using var store = new SqliteKeyValueStore(PrefsPath);
        store.SetInt("highscorestring", 88);
        store.SetString("grape", "unlocked");

        // A second, independent connection sees the values while the store is still open and unsaved.
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = PrefsPath,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        other.Open();
        using var command = other.CreateCommand();
        // Each row matches one half of the condition, so both writes are needed to reach 2. SQLite
        // returns the count as a boxed long, hence 2L.
        command.CommandText = "SELECT COUNT(*) FROM prefs WHERE (key = 'highscorestring' AND int_value = 88) OR (key = 'grape' AND string_value = 'unlocked')";
        Assert.Equal(2L, command.ExecuteScalar());
    }

    [Fact]
    public void SaveCheckpointsTheWriteAheadLogIntoTheMainFile()
    {
        using var store = new SqliteKeyValueStore(PrefsPath);
        store.SetInt("highscorestring", 500);
        store.SetString("cakecup_choco", "cakecup_chocounlocked");

        // The store stays open until the copy is taken. Closing it could also empty the log into
        // the main file, and the test would then no longer prove anything about Save.
        store.Save();

        // The main file alone, without its -wal, must now hold the values.
        using var copyFolder = new TempFolder();
        var copy = copyFolder.File("prefs.db");
        // The store still has the file open for writing, so this reader must allow sharing for
        // both reading and writing or the open can be refused.
        using (var source = new FileStream(PrefsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var target = File.Create(copy))
        {
            source.CopyTo(target);
        }

        using var fromCopy = new SqliteKeyValueStore(copy);
        Assert.Equal(500, fromCopy.GetInt("highscorestring"));
        Assert.Equal("cakecup_chocounlocked", fromCopy.GetString("cakecup_choco"));
    }

    // FULL is also this SQLite build's default; the check still catches a switch to NORMAL.
    [Fact]
    public void WalModeAndFullSynchronousAreInEffectOnEveryOpen()
    {
        using (var created = new SqliteKeyValueStore(PrefsPath))
        {
            // SQLite keeps WAL mode in the file, but synchronous belongs to the connection and has
            // to be set on each open, which is why the reopened store is asked again. The value 2
            // stands for FULL.
            Assert.Equal("wal", created.QueryPragma("journal_mode"));
            Assert.Equal("2", created.QueryPragma("synchronous"));
        }

        using var reopened = new SqliteKeyValueStore(PrefsPath);
        Assert.Equal("wal", reopened.QueryPragma("journal_mode"));
        Assert.Equal("2", reopened.QueryPragma("synchronous"));
    }

    [Fact]
    public void ReadsComeFromMemoryWithoutAllocating()
    {
        using var store = new SqliteKeyValueStore(PrefsPath);
        store.SetInt("highscorestring", 5);
        store.SetString("SavedCakeCupstring", "cakecup_choco");
        // Runs each kind of read once before counting, so that one-time costs of a first call do
        // not show up as allocations.
        _ = store.GetInt("highscorestring") + store.GetString("SavedCakeCupstring").Length + (store.HasKey("x") ? 1 : 0);

        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = 0;
        for (var i = 0; i < 1000; i++)
        {
            sum += store.GetInt("highscorestring") + store.GetString("SavedCakeCupstring").Length + store.GetInt("missing");
            sum += store.HasKey("SavedCakeCupstring") ? 1 : 0;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One pass adds 5 for the score, 13 for the length of "cakecup_choco", 0 for the missing
        // key and 1 for HasKey: 19 in all, or 19,000 after 1000 passes.
        Assert.Equal(1000 * (5 + 13 + 1), sum);
    }

    [Fact]
    public void RowsThisStoreNeverWritesAreSkippedAtOpen()
    {
        // This first store creates the prefs table that the raw INSERT below relies on, including
        // its column order.
        using (var store = new SqliteKeyValueStore(PrefsPath))
        {
            store.SetInt("kept", 3);
        }

        using (var connection = new SqliteConnection($"Data Source={PrefsPath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // The first number is above int.MaxValue (2,147,483,647), the second is not whole, and
            // the third row has no value of either kind.
            command.CommandText = "INSERT INTO prefs VALUES ('too big', 9999999999, NULL), ('fraction', 1.5, NULL), ('nothing', NULL, NULL)";
            command.ExecuteNonQuery();
        }

        using var reopened = new SqliteKeyValueStore(PrefsPath);
        // The good row must survive its odd neighbours: they are passed over one by one, and the
        // file is not treated as damaged.
        Assert.Equal(3, reopened.GetInt("kept"));
        Assert.False(reopened.HasKey("too big"));
        Assert.False(reopened.HasKey("fraction"));
        Assert.False(reopened.HasKey("nothing"));
    }

    [Fact]
    public void UseAfterDisposeIsRefused()
    {
        var store = new SqliteKeyValueStore(PrefsPath);
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 1));
        // Reading a missing key normally returns a default, so a closed store has to refuse the
        // read explicitly.
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a"));
    }
}
