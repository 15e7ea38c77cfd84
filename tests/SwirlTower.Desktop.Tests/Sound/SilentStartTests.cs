/*
 * Checks how the game treats a machine without sound, from outside and from inside. Two tests
 * start the real executable with a per-test temporary folder as its data folder, then look for the
 * no-device line in the log left there. The third calls SoundOutputCheck.MayExist in-process, with
 * delegates standing in for the environment, the file system and the sound card. xUnit builds a
 * new instance for each test case, so the folder is fresh each time and Dispose removes it.
 * SilentMachineFactAttribute decides beforehand whether the windowed run can be arranged on this
 * machine.
 */
using System.Diagnostics;
using SwirlTower.Desktop.Audio;
using SwirlTower.Desktop.Tests.Durability;

namespace SwirlTower.Desktop.Tests.Sound;

/// <summary>Without a sound output the game runs as before, says so once in its log, and a headless run never asks.</summary>
public sealed class SilentStartTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-silent-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_headless_run_never_looks_for_a_sound_device()
    {
        (int exitCode, _, string error) = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", folder]);

        Assert.True(exitCode == 0, error);
        string log = Path.Combine(folder, "swirltower.log");
        // A run that left no log file passes too, since only the presence of the line would show
        // that a device was looked for.
        Assert.DoesNotContain(RaylibAudio.NoDeviceLine, File.Exists(log) ? File.ReadAllText(log) : string.Empty, StringComparison.Ordinal);
    }

    [SilentMachineFact]
    public void A_window_without_sound_plays_on_with_one_log_line_and_nothing_on_the_terminal()
    {
        var start = new ProcessStartInfo(GameProcess.ExecutablePath)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "--frames", "90", "--data-dir", folder })
        {
            start.ArgumentList.Add(arg);
        }

        // Without PULSE_SERVER, and with a runtime folder that has no pulse/native socket, a sound
        // client finds no server to talk to. A sound card cannot be hidden this way, which is why
        // the attribute skips the test where one exists.
        start.Environment.Remove("PULSE_SERVER");
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        using Process game = Process.Start(start)!;
        // This read runs in the background while standard error is read to its end, so the game
        // cannot stall on a full output pipe.
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        string error = game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(120_000), "the game did not end");

        Assert.True(game.ExitCode == 0, error);
        Assert.Equal(string.Empty, (output.Result + error).Trim());
        string log = File.ReadAllText(Path.Combine(folder, "swirltower.log"));
        // Assert.Single fails on no match as well as on two, so the line must be there exactly
        // once.
        Assert.Single(log.Split('\n'), line => line.Contains(RaylibAudio.NoDeviceLine, StringComparison.Ordinal));
    }

    public static TheoryData<string?, string?, bool, bool> Outputs => new()
    {
        // PULSE_SERVER, XDG_RUNTIME_DIR, a socket at $XDG_RUNTIME_DIR/pulse/native, a sound card
        { null, null, false, false },
        { "", "/run/user/0", false, false },
        { "unix:/tmp/pulse/native", null, false, true },
        { null, "/run/user/1000", true, true },
        { null, null, false, true },
    };

    [Theory]
    [MemberData(nameof(Outputs))]
    public void Sound_is_asked_for_only_where_a_server_or_a_card_could_answer(string? server, string? runtime, bool socket, bool card)
    {
        // The length pattern rejects both null and a variable that is set but empty: the second
        // row has a runtime folder yet no server, socket or card, so false is expected.
        bool expected = server is { Length: > 0 } || socket || card;
        string? Environment(string name) => name switch
        {
            "PULSE_SERVER" => server,
            "XDG_RUNTIME_DIR" => runtime,
            _ => null,
        };

        // The file check says yes to one path only, so the fourth row passes its socket test just
        // for /run/user/1000/pulse/native. Nothing here depends on the machine that runs the
        // tests.
        bool found = SoundOutputCheck.MayExist(Environment, path => socket && path == Path.Combine(runtime ?? "", "pulse", "native"), _ => card);

        Assert.Equal(expected, found);
    }
}

/// <summary>A window test on a machine without a sound card (a server can be kept away, a card cannot).</summary>
public sealed class SilentMachineFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip makes xUnit report the test as skipped with that reason. The display is checked
    /// first, so a machine lacking a display and having a card names the display. Only pcm entries
    /// count as a card; a /dev/snd folder without them still lets the test run.
    /// </summary>
    public SilentMachineFactAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay)
        {
            Skip = "No display (DISPLAY is not set); run the tests under xvfb-run to include the window tests.";
        }
        else if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any())
        {
            Skip = "This machine has a sound card, so a start without sound cannot be arranged.";
        }
    }
}
