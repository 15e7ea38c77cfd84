/*
 * Drives the replay command from both ends: designs that a real run has just saved, and files or
 * options it has to turn down. The first test plays levels, then replays each saved design in a
 * new process and compares the two JSON reports. The refusal tests build a bad file or argument
 * list and check the exit code and message: 1 for a file that cannot be replayed, 2 for a command
 * line that cannot work. Files live in a temporary folder for each test instance, which Dispose
 * deletes.
 */
using System.Text;
using System.Text.Json;

namespace SwirlTower.Desktop.Tests.Durability;

/// <summary><c>swirltower replay FILE.png</c> run headless, as a player would: designs saved by the game replay to their level's report, and bad files are refused by name.</summary>
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Each_decorated_design_of_an_autoplayed_run_replays_to_the_pieces_and_match_its_level_reported()
    {
        string data = Path.Combine(folder, "data");
        string report = Path.Combine(folder, "run.json");
        // The --headless-save-designs switch is what makes this run write pictures; a headless run
        // without it leaves savedDesign null and there would be nothing to replay.
        var run = GameProcess.Run(["--headless", "--autoplay", "--levels", "4", "--seed", "2", "--headless-save-designs", "--report", report, "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Error);

        using JsonDocument played = JsonDocument.Parse(File.ReadAllText(report));
        var decorated = played.RootElement.GetProperty("levels").EnumerateArray().Where(l => l.GetProperty("savedDesign").ValueKind == JsonValueKind.String).ToList();
        // Levels without a saved design were filtered out above, so this keeps the loop below from
        // passing with nothing to check.
        Assert.NotEmpty(decorated);
        foreach (JsonElement level in decorated)
        {
            string design = level.GetProperty("savedDesign").GetString()!;
            string replayReport = Path.Combine(folder, Path.GetFileNameWithoutExtension(design) + ".json");

            // Replays get a data folder apart from the run's, so the check after the loop sees
            // only what the replays wrote.
            var replay = GameProcess.Run(["replay", design, "--headless", "--report", replayReport, "--data-dir", Path.Combine(folder, "replays")]);

            Assert.True(replay.ExitCode == 0, replay.Error);
            using JsonDocument replayed = JsonDocument.Parse(File.ReadAllText(replayReport));
            JsonElement r = replayed.RootElement;
            Assert.Equal(level.GetProperty("level").GetInt32(), r.GetProperty("level").GetInt32());
            Assert.Equal(level.GetProperty("pieces").GetInt32(), r.GetProperty("pieces").GetInt32());
            Assert.Equal(level.GetProperty("match").GetInt32(), r.GetProperty("match").GetInt32());
            // The order array has one entry per piece, so a replay that dropped or repeated a
            // piece there fails even if its piece count is right.
            Assert.Equal(r.GetProperty("pieces").GetInt32(), r.GetProperty("order").GetArrayLength());
            Assert.True(r.GetProperty("finished").GetBoolean());
            Assert.Contains($"{r.GetProperty("pieces").GetInt32()} pieces, match {r.GetProperty("match").GetInt32()}%", replay.Output, StringComparison.Ordinal);
        }

        Assert.False(Directory.Exists(Path.Combine(folder, "replays", "SavedCakeDesign"))
            && Directory.EnumerateFileSystemEntries(Path.Combine(folder, "replays", "SavedCakeDesign")).Any(), "a replay saves no design");
    }

    /// <summary>
    /// The first value selects how the test below builds the file, the second is a fragment of the
    /// expected message. A new kind needs its own case in that switch, or no file is written and it
    /// behaves like "missing".
    /// </summary>
    public static TheoryData<string, string> RefusedFiles => new()
    {
        { "missing", "there is no such file" },
        { "text", "it is not a PNG file" },
        { "plain png", "carries no pour" },
        { "damaged chunk", "checksum does not match" },
        { "unknown version", "format version 9 is not one this game reads" },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_file_without_a_readable_pour_is_refused_with_exit_1_and_a_message_naming_it(string kind, string expected)
    {
        string file = Path.Combine(folder, kind.Replace(' ', '_') + ".png");
        // Written unchanged for "plain png", and used as the carrier of the added text chunk in
        // the last two cases.
        byte[] png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");
        // "missing" has no case on purpose: the path is passed on without a file being there.
        switch (kind)
        {
            case "text":
                File.WriteAllText(file, "hello");
                break;
            case "plain png":
                File.WriteAllBytes(file, png);
                break;
            case "damaged chunk":
            case "unknown version":
                // Both kinds carry a chunk under the game's own keyword, so the refusal has to
                // come from the chunk's content or checksum and not from its absence.
                byte[] carried = Game.Replay.PngTextChunk.Add(png, Game.Replay.PourRecord.ChunkKeyword, kind == "unknown version" ? "{\"version\":9}" : "{\"version\":1}");
                if (kind == "damaged chunk")
                {
                    // A PNG ends with a 12-byte end chunk, and the 4 bytes before that are the
                    // previous chunk's checksum. Length - 20 is therefore the fourth byte from the
                    // end of that chunk's data, and flipping one bit there leaves the stored
                    // checksum out of step.
                    carried[carried.Length - 20] ^= 1;
                }

                File.WriteAllBytes(file, carried);
                break;
        }

        var result = GameProcess.Run(["replay", file, "--headless", "--data-dir", Path.Combine(folder, "data")]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"'{file}'", result.Error, StringComparison.Ordinal);
        Assert.Contains(expected, result.Error, StringComparison.Ordinal);
        // The .NET runtime prints "Unhandled exception" when one escapes, so this tells a
        // deliberate refusal from a crash.
        Assert.DoesNotContain("Unhandled", result.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--apng needs a window's pixels", "replay", "d.png", "--headless", "--apng", "clip.png")]
    [InlineData("--record wants a whole number", "replay", "d.png", "--record", "many")]
    public void Replay_options_that_cannot_work_are_command_line_errors(string expected, params string[] args)
    {
        var error = new StringWriter();

        // Runs inside the test process with a captured error writer. The test makes no d.png, and
        // a missing file would give exit 1, so the expected 2 shows that the options are judged
        // first.
        int exitCode = Program.Run(args, TextWriter.Null, error);

        Assert.Equal(2, exitCode);
        Assert.Contains(expected, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Replay_without_a_file_is_a_command_line_error()
    {
        var result = GameProcess.Run(["replay", "--headless"]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("FILE", result.Error, StringComparison.Ordinal);
    }
}
