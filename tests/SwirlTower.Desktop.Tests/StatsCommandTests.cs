using SwirlTower.Engine.Services;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Desktop.Tests;

/// <summary>`--ads` and `stats`: their values are checked like every option, and stats reads the progression log into a table and a chart.</summary>
public sealed class StatsCommandTests
{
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

        Assert.Equal(2, Program.Run(args, TextWriter.Null, error));
        Assert.Contains(mentioned, error.ToString());
    }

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
            using (AnalyticsDatabase log = AnalyticsDatabase.Open(Path.Combine(folder, AnalyticsDatabase.FileName)))
            {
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
            string[] lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);
            Assert.Contains("level  times  coins before  last time", lines);
            Assert.Contains("1      2          1150  2026-01-03 09:00:00", lines);
            Assert.Contains("2      1           400  2026-01-02 10:01:00", lines);
            Assert.DoesNotContain(lines, line => line.StartsWith("3 ", StringComparison.Ordinal));
            Assert.Contains("2026-01-03 09:00:00       1      1150", lines);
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
            Assert.False(File.Exists(Path.Combine(folder, AnalyticsDatabase.FileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
