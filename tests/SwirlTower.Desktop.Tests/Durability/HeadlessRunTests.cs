/*
 * Starts the game as a separate process through GameProcess and judges it by what it leaves
 * behind: exit code, error output, JSON report and data folder. One test plays the same seed twice
 * and compares the two reports; the other runs a fixed number of frames and looks at the store.
 * Each test works below its own temporary folder, made with the test instance and removed by
 * Dispose.
 */
using System.Text.Json;

namespace SwirlTower.Desktop.Tests.Durability;

/// <summary>The real executable run with --headless: no display, fixed frames, and a report that repeats for a seed.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-headless-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task Autoplay_with_no_display_plays_past_the_named_levels_and_the_same_seed_gives_the_same_report_byte_for_byte()
    {
        // 14 levels: two more than the level files, so the clock-seeded choice of a random level is played too.
        const int Levels = 14;
        // Both runs go side by side, each with its own report and data folder, so that the seed is
        // what they share and neither can pick up the other's progress.
        var runs = await Task.WhenAll(new[] { "a", "b" }.Select(name => Task.Run(() =>
        {
            string report = Path.Combine(folder, name + ".json");
            var result = GameProcess.Run(["--headless", "--autoplay", "--seed", "7", "--levels", Levels.ToString(), "--report", report, "--data-dir", Path.Combine(folder, name)]);
            return (result, report);
        })));

        foreach (var (result, _) in runs)
        {
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
            Assert.Equal("", result.Error);
        }

        byte[] first = File.ReadAllBytes(runs[0].report);
        // Raw bytes are compared before any parsing, so a time, a path or a changed property order
        // in the report would fail here even with equal levels.
        Assert.Equal(first, File.ReadAllBytes(runs[1].report));

        using JsonDocument report = JsonDocument.Parse(first);
        JsonElement levels = report.RootElement.GetProperty("levels");
        Assert.Equal(Levels, levels.GetArrayLength());
        Assert.Equal(0, report.RootElement.GetProperty("errors").GetInt64());
        Assert.All(levels.EnumerateArray(), level => Assert.Equal(JsonValueKind.Null, level.GetProperty("savedDesign").ValueKind));
        // Without a decorated level no design would be due, and the checks that none was saved
        // would prove nothing.
        Assert.Contains(levels.EnumerateArray(), level => level.GetProperty("decorated").GetBoolean());
        // A missing folder and an empty one both pass.
        Assert.False(Directory.Exists(Path.Combine(folder, "a", "SavedCakeDesign"))
            && Directory.EnumerateFileSystemEntries(Path.Combine(folder, "a", "SavedCakeDesign")).Any(), "a headless run writes no designs");
    }

    [Fact]
    public void Headless_frames_run_the_game_for_that_many_frames_and_keep_its_progress()
    {
        string data = Path.Combine(folder, "frames");

        var result = GameProcess.Run(["--headless", "--frames", "240", "--data-dir", data]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        // SQLite holds recent commits in the -wal file until a checkpoint copies them into
        // prefs.db; a missing log and a zero-length one both pass.
        Assert.False(File.Exists(Path.Combine(data, "prefs.db-wal")) && new FileInfo(Path.Combine(data, "prefs.db-wal")).Length > 0, "the clean exit checkpoints the store");
    }
}
