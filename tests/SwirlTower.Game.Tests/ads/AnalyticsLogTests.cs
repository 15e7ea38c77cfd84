/*
 * Runs the analytics log against real SQLite files in a temporary folder and reads the rows back
 * over separate connections. One test goes through the game's own level completion, the others
 * feed the log directly after planting an unusable file at its path. The record clock is a static
 * shared by the whole process, so the constructor pins it and Dispose puts the old one back.
 */
using Microsoft.Data.Sqlite;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Services;
using SwirlTower.Game.Tests.ui;

namespace SwirlTower.Game.Tests.ads;

/// <summary>The progression log on disk: one committed row per event, and a damaged file moved aside for a fresh one.</summary>
public sealed class AnalyticsLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case its own
    /// empty folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "swirl-analytics-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the source before it is
    /// replaced.
    /// </summary>
    private readonly Func<long> clockBefore = LocalClock.RecordSource;

    public AnalyticsLogTests()
    {
        Directory.CreateDirectory(folder);
        // A fixed time makes the timestamp column predictable: it is expected as 2026-05-04
        // 13:14:15.
        LocalClock.RecordSource = () => new DateTime(2026, 5, 4, 13, 14, 15).Ticks;
    }

    private string DbPath => Path.Combine(folder, AnalyticsDatabase.FileName);

    [Fact]
    public void Completing_level_7_writes_complete_world01_Stage_01_7_with_the_stored_score()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        using var analytics = new SqliteAnalytics(DbPath);
        ProgressLog.Use(play.World, analytics);
        analytics.Initialize();
        play.Levels.currentLevel = 7;
        play.Levels.Highscoreint = 1230;

        play.Machine.BezierWalkerPathCompleted();
        // Lets the completed level play on for 2.6 s before the row is looked for.
        play.RunFor(2.6);

        // Read back through a second connection: the row is committed already.
        AnalyticsRow row = Assert.Single(AnalyticsDatabase.ReadAll(DbPath));
        Assert.Equal(new AnalyticsRow("2026-05-04 13:14:15", "progression", "complete", "world01", "Stage_01", "7", 1230), row);
        Assert.Equal(1230, play.World.Store.GetInt("highscorestring"));
        // WAL mode is stored in the database file itself, so a separate read-only connection can
        // see that the log switched it on.
        Assert.Equal("wal", Pragma("journal_mode"));
    }

    /// <summary>
    /// The second case begins with the real 16-byte SQLite signature followed by 200 zero bytes, so
    /// a check of the signature alone would accept it.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage", "not a database at all, just text that is long enough to look like a header"u8.ToArray() },
        { "truncated header", "SQLite format 3\0"u8.ToArray().Concat(new byte[200]).ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_log_is_moved_aside_and_a_fresh_one_takes_the_events(string what, byte[] content)
    {
        File.WriteAllBytes(DbPath, content);
        using var capture = new LogCapture();
        using (var analytics = new SqliteAnalytics(DbPath))
        {
            analytics.Initialize();
            Assert.True(analytics.IsOpen, what);
            analytics.RecordProgress(ProgressStatus.Complete, "world01", "Stage_01", "3", 40);
        }

        // Read after the using block has closed the log. The damaged bytes must survive unchanged
        // under the new name.
        Assert.Equal(content, File.ReadAllBytes(DbPath + ".corrupt-1"));
        Assert.Equal("3", Assert.Single(AnalyticsDatabase.ReadAll(DbPath)).Level);
        Assert.True(capture.Has("moved it to"));
    }

    [Fact]
    public void Another_programs_database_is_not_written_into()
    {
        // This file is valid SQLite but holds a foreign table. Pooling is off so that disposing
        // the connection releases the file and it can be renamed.
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using SqliteCommand create = other.CreateCommand();
            create.CommandText = "CREATE TABLE notes (body TEXT); INSERT INTO notes VALUES ('keep me');";
            create.ExecuteNonQuery();
        }

        using (var analytics = new SqliteAnalytics(DbPath))
        {
            analytics.Initialize();
            analytics.RecordProgress(ProgressStatus.Complete, "world01", "Stage_01", "1", 0);
        }

        // The foreign database was moved aside whole, and the single row below sits in a new file
        // at the old path.
        Assert.True(File.Exists(DbPath + ".corrupt-1"));
        Assert.Single(AnalyticsDatabase.ReadAll(DbPath));
    }

    public void Dispose()
    {
        LocalClock.RecordSource = clockBefore;
        // Pooled connections keep the file open after they are disposed, which can make deleting
        // the folder fail on Windows.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    private string Pragma(string name)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "PRAGMA " + name;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture)!;
    }
}
