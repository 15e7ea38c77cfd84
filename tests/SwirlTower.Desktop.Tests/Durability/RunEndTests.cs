/*
 * Checks what a run leaves when it is interrupted, meets errors or is refused at the start. Two
 * tests run the executable to its end, one starts it and signals it while it plays, and one calls
 * Program.Run in the test process so that it can add a failing component to the world. They then
 * compare exit code, JSON report, log and store files with each other. The last test calls the
 * RecordingSpace arithmetic directly, with the free space supplied by a function.
 */
using System.Diagnostics;
using System.Text.Json;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Desktop.Tests.Durability;

/// <summary>How a run ends and what its report counts: Ctrl-C, failed design saves, errors in the log, and a recording that cannot fit.</summary>
[Collection(CountedRunCollection.Name)]
public sealed class RunEndTests : IDisposable
{
    private const int SigInt = 2;

    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-end-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Ctrl_c_ends_a_headless_run_as_sigterm_does_saving_the_store_and_writing_the_report()
    {
        string data = Path.Combine(folder, "data");
        string report = Path.Combine(folder, "report.json");
        using Process game = GameProcess.Start(["--headless", "--autoplay", "--log", "--headless-frame-rate", "600", "--report", report, "--data-dir", data]);
        using ManualResetEventSlim loaded = GameProcess.WatchForFirstLevel(game);
        // The run has no --levels limit, so the finally block has to kill it if an assertion
        // fails; otherwise it could go on playing in a folder that Dispose is deleting.
        try
        {
            // Waiting for the first level makes the signal arrive during play and not during
            // start-up.
            Assert.True(loaded.Wait(60_000), "the game never loaded a level");

            Assert.Equal(0, ProcessSignal.Send(game.Id, SigInt));

            Assert.True(game.WaitForExit(60_000), "the game did not end on Ctrl-C");
            // A process ended by the signal itself would show 128 + 2 = 130, so 0 means the game
            // caught it and finished in its own way.
            Assert.Equal(0, game.ExitCode);
            using JsonDocument written = JsonDocument.Parse(File.ReadAllText(report));
            Assert.True(written.RootElement.GetProperty("frames").GetInt32() > 0);
            Assert.False(File.Exists(Path.Combine(data, "prefs.db-wal")) && new FileInfo(Path.Combine(data, "prefs.db-wal")).Length > 0, "the clean exit checkpoints the store");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }
        }
    }

    [Fact]
    public void A_design_that_cannot_be_saved_is_logged_as_an_error_counted_in_the_report_and_the_run_goes_on()
    {
        string data = Path.Combine(folder, "data");
        // The game has not run yet, and File.WriteAllText does not create missing parent folders.
        Directory.CreateDirectory(data);
        // A file where the saved-designs folder belongs fails for every user, root included.
        File.WriteAllText(Path.Combine(data, "SavedCakeDesign"), "not a folder");
        string report = Path.Combine(folder, "report.json");

        // Seed 3 decorates its first level, so a design is due.
        var result = GameProcess.Run(["--headless", "--autoplay", "--seed", "3", "--levels", "2", "--headless-save-designs", "--report", report, "--data-dir", data]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        using JsonDocument written = JsonDocument.Parse(File.ReadAllText(report));
        // Both levels being reported shows that the failed save did not end the run.
        Assert.Equal(2, written.RootElement.GetProperty("levels").GetArrayLength());
        string log = File.ReadAllText(Path.Combine(data, "swirltower.log"));
        int errors = log.Split('\n').Count(line => line.Contains("[Error] Saving the design", StringComparison.Ordinal));
        Assert.True(errors >= 1, log);
        // The totals must be equal, so an error of any other kind in this run would also fail the
        // test.
        Assert.Equal(errors, written.RootElement.GetProperty("errors").GetInt64());
    }

    [Fact]
    public void Errors_written_to_the_log_during_the_run_are_counted_in_the_report()
    {
        string report = Path.Combine(folder, "report.json");

        // The last argument is handed the world and puts the probe into it, which could not be
        // done to a separate process.
        int exit = Program.Run(
            ["--headless", "--autoplay", "--levels", "1", "--report", report, "--data-dir", Path.Combine(folder, "data")],
            TextWriter.Null,
            TextWriter.Null,
            world => world.CreateObject("probe").AddComponent<MissingRoutineProbe>());

        Assert.Equal(0, exit);
        using JsonDocument written = JsonDocument.Parse(File.ReadAllText(report));
        // The probe asks for its missing routine once, in OnStart, and the level itself must add
        // no error of its own.
        Assert.Equal(1, written.RootElement.GetProperty("errors").GetInt64());
    }

    [Fact]
    public void A_recording_that_cannot_fit_on_the_disk_is_refused_saying_what_it_needs()
    {
        string data = Path.Combine(folder, "data");

        // 100001 frames of 8192 x 8192 are 26.8 TB.
        var result = GameProcess.Run(["--record", "100000", "--size", "8192x8192", "--data-dir", data]);

        Assert.Equal(1, result.ExitCode);
        // One frame takes 8192 x 8192 x 4 + 54 = 268,435,510 bytes, and 100001 of them about 26.8
        // decimal terabytes. The comparison stops at "only " because the free space that follows
        // differs by machine.
        Assert.StartsWith($"swirltower: --record 100000 needs 26.8 TB for 100001 frames of 8192 x 8192 in '{Path.Combine(data, "ScreenRecorder")}'; only ", result.Error, StringComparison.Ordinal);
        Assert.Contains(" is free there.", result.Error, StringComparison.Ordinal);
        // The refusal must come before the output folder is created.
        Assert.False(Directory.Exists(Path.Combine(data, "ScreenRecorder")));
    }

    [Fact]
    public void The_space_a_recording_needs_is_its_frames_as_bmp_files()
    {
        // Asking for 30 frames counts 31, each with 4 bytes a pixel and a 54-byte header: 31 x
        // 2,073,654 = 64,283,274 bytes.
        Assert.Equal(31L * (540 * 960 * 4 + 54), RecordingSpace.BytesNeeded(30, 540, 960));
        Assert.Null(RecordingSpace.Problem("/nowhere", 30, 540, 960, _ => 31L * (540 * 960 * 4 + 54)));
        // Exactly enough space passes above, and one byte less is refused here. Both amounts round
        // to 64.3 MB, so the message shows the same figure twice.
        Assert.Equal(
            "--record 30 needs 64.3 MB for 31 frames of 540 x 960 in '/nowhere'; only 64.3 MB is free there.",
            RecordingSpace.Problem("/nowhere", 30, 540, 960, _ => 31L * (540 * 960 * 4 + 54) - 1));
        // Free space that cannot be told, given as null, does not block a recording.
        Assert.Null(RecordingSpace.Problem("/nowhere", 30, 540, 960, _ => null));
    }


    /// <summary>Starts a routine by a name it does not have: the engine logs an error and goes on.</summary>
    private sealed class MissingRoutineProbe : Component
    {
        protected override void OnStart() => StartRoutine("ScoreUpdater");
    }
}
