/*
 * Runs the command line in-process through Program.Run, with string writers in place of the
 * terminal, and checks exit codes and printed text. Logs come from two sources: AnalyticsDatabase
 * writes rows as the game does, while LooseLog builds the same table by raw SQL to hold values
 * that the game would not write. Each stats test that needs a data folder makes its own temporary
 * one and deletes it in a finally block, so a failed assertion leaves nothing behind.
 */
using Microsoft.Data.Sqlite;
using SwirlTower.Engine.Services;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Desktop.Tests;

/// <summary>`--ads` and `stats`: their values are checked like every option, and stats reads the progression log into a table and a chart.</summary>
public sealed class StatsCommandTests
{
    /// <summary>
    /// Each entry pairs the arguments with a fragment that the error text must contain. The last
    /// one shows that --plot belongs to stats and is refused without it.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--ads", "sometimes"], "--ads wants on, off or failing; 'sometimes'" },
        { ["--ads"], "--ads" },
        { ["stats", "--plot", "/no/such/folder/p.png"], "'/no/such/folder' does not exist" },
        { ["stats", "--plot", "/tmp"], "is a folder" },
        { ["stats", "--wobble"], "--wobble" },
        { ["--plot", "/tmp/p.png"], "--plot" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_ads_or_stats_value_prints_a_clear_message_and_exits_2(string[] args, string mentioned)
    {
        var error = new StringWriter();

        // Exit code 2 stands for a command line that cannot be used; a usable one whose log cannot
        // be read gives 1, as the folder test further down expects.
        Assert.Equal(2, Program.Run(args, TextWriter.Null, error));
        Assert.Contains(mentioned, error.ToString());
    }

    /// <summary>
    /// The first case shows that ads are on when the option is left out.
    /// </summary>
    [Theory]
    [InlineData(new string[0], AdMode.On)]
    [InlineData(new[] { "--ads", "on" }, AdMode.On)]
    [InlineData(new[] { "--ads", "off" }, AdMode.Off)]
    [InlineData(new[] { "--ads", "failing" }, AdMode.Failing)]
    public void The_ads_mode_is_read(string[] args, AdMode expected) =>
        Assert.Equal(expected, new CommandLine().Parse(args, TextWriter.Null, TextWriter.Null, out _)!.Ads);

    [Fact]
    public void Stats_lists_each_completed_level_with_its_count_the_coins_before_it_and_time_and_plots_the_balance()
    {
        string folder = Directory.CreateTempSubdirectory("swirltower-stats-").FullName;
        try
        {
            // The log is closed at the end of this block, before stats opens the same file.
            using (AnalyticsDatabase log = AnalyticsDatabase.Open(Path.Combine(folder, AnalyticsDatabase.FileName)))
            {
                // Level 1 is completed twice, with scores 0 and 1150, so its line shows 2 times
                // and the values of the latest completion. Level 3 is only started, so it must not
                // be listed.
                log.Append(new AnalyticsRow("2026-01-02 10:00:00", "progression", "complete", "world01", "Stage_01", "1", 0));
                log.Append(new AnalyticsRow("2026-01-02 10:01:00", "progression", "complete", "world01", "Stage_01", "2", 400));
                log.Append(new AnalyticsRow("2026-01-02 10:01:30", "progression", "start", "world01", "Stage_01", "3", 800));
                log.Append(new AnalyticsRow("2026-01-03 09:00:00", "progression", "complete", "world01", "Stage_01", "1", 1150));
            }

            string plot = Path.Combine(folder, "coins.png");
            var output = new StringWriter();
            var error = new StringWriter();

            int exit = Program.Run(["stats", "--data-dir", folder, "--plot", plot], output, error);

            Assert.True(exit == 0, error.ToString());
            // Numbers are right-aligned under their headings, and trimming removes the padding in
            // front. Level 1 is padded to the five characters of the heading, but is compared from
            // its digit on. Trimming also drops a carriage return at the line's end.
            string[] lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);
            Assert.Contains("level  times  coins before  last time", lines);
            Assert.Contains("1      2          1150  2026-01-03 09:00:00", lines);
            Assert.Contains("2      1           400  2026-01-02 10:01:00", lines);
            Assert.DoesNotContain(lines, line => line.StartsWith("3 ", StringComparison.Ordinal));
            // The balance has lines of its own, one for a completion, with the time first, then
            // the level and the coins.
            Assert.Contains("2026-01-03 09:00:00       1      1150", lines);
            // Decoding the file proves that a readable image was written, not merely that a file
            // exists.
            RawImage chart = ImageCodec.DecodeFile(plot);
            Assert.Equal((720, 420), (chart.Width, chart.Height));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Stats_on_a_folder_without_a_log_says_there_is_nothing_yet_and_creates_no_log()
    {
        string folder = Directory.CreateTempSubdirectory("swirltower-stats-").FullName;
        try
        {
            var output = new StringWriter();
            Assert.Equal(0, Program.Run(["stats", "--data-dir", folder], output, TextWriter.Null));
            Assert.Contains("No completed levels recorded yet.", output.ToString());
            // Reading must leave the folder as it was, so the missing log may not be created by
            // opening it.
            Assert.False(File.Exists(Path.Combine(folder, AnalyticsDatabase.FileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A row of the right layout holding what the game never writes, and how the skip names it.</summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { "NULL, 'progression', 'complete', 'w', 's', '2', 400", "row 2 has no time" },
        { "'2026-01-02 10:01:00', 'progression', 'complete', 'w', 's', '2', 'lots'", "row 2 holds text as its score" },
        { "'2026-01-02 10:01:00', 'progression', 'complete', 'w', 's', '2', x'00ff'", "row 2 holds a 2-byte blob as its score" },
        { "'2026-01-02 10:01:00', 'progression', 'complete', 'w', 's', '2', 1099511627776", "row 2 holds the score 1099511627776, outside the game's range" },
        { "'2026-01-02 10:01:00', 'progression', 'complete', 'w', 's', x'32', 400", "row 2 holds a 1-byte blob as its progression03" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void Stats_skips_a_row_the_game_never_writes_counts_it_and_names_the_problem(string values, string named)
    {
        string folder = Directory.CreateTempSubdirectory("swirltower-stats-").FullName;
        try
        {
            // The bad row sits between two good ones and gets id 2, which is the number the
            // message uses. The good rows on both sides must still be listed, so reading has to go
            // on after the skip.
            LooseLog(folder, "'2026-01-02 10:00:00', 'progression', 'complete', 'w', 's', '1', 400", values, "'2026-01-02 10:02:00', 'progression', 'complete', 'w', 's', '3', 800");
            var output = new StringWriter();
            var error = new StringWriter();

            int exit = Program.Run(["stats", "--data-dir", folder], output, error);

            // Skipped rows are reported on the error output but do not make the command fail.
            Assert.True(exit == 0, error.ToString());
            Assert.Contains($"skipped 1 rows of '{Path.Combine(folder, AnalyticsDatabase.FileName)}' that the game never writes: {named}.", error.ToString());
            string[] lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);
            Assert.Contains("1      1           400  2026-01-02 10:00:00", lines);
            Assert.Contains("3      1           800  2026-01-02 10:02:00", lines);
            // The space after the digit keeps lines that begin with a time, such as 2026-01-02,
            // from matching.
            Assert.DoesNotContain(lines, line => line.StartsWith("2 ", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Stats_prints_only_printable_text_from_the_file()
    {
        string folder = Directory.CreateTempSubdirectory("swirltower-stats-").FullName;
        try
        {
            // SQLite's char() puts in an escape, a bell, a line feed and the right-to-left
            // override U+202E. Each must come out as one question mark, so x, bell, line feed, y,
            // override is printed as x??y?.
            LooseLog(folder, "'2026-01-02 10:00:00' || char(27) || '[2J', 'progression', 'complete', 'w', 's', 'x' || char(7) || char(10) || 'y' || char(8238), 400");
            var output = new StringWriter();

            Assert.Equal(0, Program.Run(["stats", "--data-dir", folder], output, TextWriter.Null));

            string printed = output.ToString();
            // Line ends are allowed here because the table needs them; the line feed inside the
            // level's name is caught by the x??y? check instead.
            Assert.DoesNotContain(printed, c => char.IsControl(c) && c != '\n' && c != '\r');
            // The override is a format character, which char.IsControl does not report, so it
            // needs a check of its own.
            Assert.DoesNotContain('\u202E', printed);
            Assert.Contains("2026-01-02 10:00:00?[2J", printed);
            Assert.Contains("x??y?", printed);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Stats_names_a_folder_where_the_log_belongs_and_never_creates_a_missing_data_folder()
    {
        string folder = Directory.CreateTempSubdirectory("swirltower-stats-").FullName;
        try
        {
            // A folder takes the place of the log file, so the path exists but cannot be opened as
            // a database.
            Directory.CreateDirectory(Path.Combine(folder, AnalyticsDatabase.FileName));
            var error = new StringWriter();
            Assert.Equal(1, Program.Run(["stats", "--data-dir", folder], TextWriter.Null, error));
            Assert.Contains($"'{Path.Combine(folder, AnalyticsDatabase.FileName)}' is a folder", error.ToString());

            string missing = Path.Combine(folder, "never", "made");
            var output = new StringWriter();
            Assert.Equal(0, Program.Run(["stats", "--data-dir", missing], output, TextWriter.Null));
            Assert.Contains("No completed levels recorded yet.", output.ToString());
            // The missing path is two levels deep; checking the upper one shows that no part of it
            // was created.
            Assert.False(Directory.Exists(Path.Combine(folder, "never")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>An analytics log of the game's layout but without its NOT NULL checks, holding <paramref name="rows"/> as SQL values.</summary>
    private static void LooseLog(string folder, params string[] rows)
    {
        // With pooling off, disposing the connection closes the file, so it is free for stats to
        // open and for the test to delete.
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, AnalyticsDatabase.FileName), Pooling = false }.ToString()))
        {
            connection.Open();
            using SqliteCommand command = connection.CreateCommand();
            // The values go into the statement as SQL text, so a row can hold blobs and char()
            // calls. SQLite numbers the rows from 1 in the order given, and the score column keeps
            // text it cannot turn into a number, such as 'lots'.
            command.CommandText = "CREATE TABLE events (id INTEGER PRIMARY KEY, time TEXT, kind TEXT, status TEXT, progression01 TEXT, progression02 TEXT, progression03 TEXT, score INTEGER);"
                + string.Concat(rows.Select(r => $"INSERT INTO events (time, kind, status, progression01, progression02, progression03, score) VALUES ({r});"));
            command.ExecuteNonQuery();
        }
    }
}
