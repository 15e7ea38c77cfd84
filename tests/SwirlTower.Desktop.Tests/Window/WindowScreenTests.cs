/*
 * Starts the built game as a separate process and polls grabs of the whole screen until enough
 * pixels of a known colour appear, which proves that the control was really drawn. Start launches
 * the process, WaitFor polls it and Stop ends it in a finally block, so a failed assert leaves no
 * game running. The replay test first makes a design and a reference result with headless runs,
 * then compares the windowed run's output with them.
 */
using System.Diagnostics;
using System.Text.Json;
using SwirlTower.Desktop.Tests.Durability;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>The real executable in a window of its own, its screen read from the X server: what the player sees.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowScreenTests : IDisposable
{
    // The coin counter's panel and the close button's pink, as the UI draws them (opaque).
    private static readonly (byte R, byte G, byte B) CoinPanel = (255, 237, 153);
    private static readonly (byte R, byte G, byte B) ClosePink = (250, 115, 163);

    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-screen-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void The_play_screen_s_controls_reach_the_window_when_no_frame_is_read_back()
    {
        using Process game = Start(["--ads", "off", "--data-dir", Path.Combine(folder, "data")]);
        try
        {
            // WaitFor gives the number of the attempt that succeeded, not a pixel count, so 0 is a
            // success and only -1 a failure.
            int coinPixels = WaitFor(game, screen => ScreenGrab.CountNear(screen, CoinPanel.R, CoinPanel.G, CoinPanel.B, 6) >= 300, out string seen);

            Assert.True(coinPixels >= 0, "the coin counter never showed in the window; " + seen);
        }
        finally
        {
            Stop(game);
        }
    }

    [DisplayFact]
    public void A_design_replays_in_the_window_to_the_pieces_and_match_of_its_headless_replay()
    {
        // The recording run, the headless replay and the windowed replay each get a data folder of
        // their own (data, h and w), so neither replay starts from state another run saved.
        string data = Path.Combine(folder, "data");
        string report = Path.Combine(folder, "r.json");
        var run = GameProcess.Run(["--headless", "--autoplay", "--levels", "2", "--headless-save-designs", "--report", report, "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Error);
        string design;
        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report)))
        {
            // A level's savedDesign may be null, so the first one that is set is taken; First
            // throws if neither level saved a design.
            design = doc.RootElement.GetProperty("levels").EnumerateArray().Select(l => l.GetProperty("savedDesign").GetString()).First(d => d is not null)!;
        }

        var headless = GameProcess.Run(["replay", design, "--headless", "--data-dir", Path.Combine(folder, "h")]);
        Assert.True(headless.ExitCode == 0, headless.Error);

        using Process game = Start(["replay", design, "--data-dir", Path.Combine(folder, "w")]);
        // Reading starts before the wait, so the game cannot block on a full output pipe; the task
        // completes once the game closes its output.
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        try
        {
            int pink = WaitFor(game, screen => ScreenGrab.CountNear(screen, ClosePink.R, ClosePink.G, ClosePink.B, 6) >= 1500, out string seen);
            Assert.True(pink >= 0, "the replay's close button never showed in the window; " + seen);
            // The replay has to finish without input; Stop in the finally block only kills it if
            // it did not.
            Assert.True(game.WaitForExit(90_000), "the replay did not end by itself");
        }
        finally
        {
            Stop(game);
        }

        Assert.Equal(0, game.ExitCode);
        // Just the first line has to match the headless replay; later lines may differ between the
        // two.
        Assert.Equal(headless.Output.Split('\n')[0], output.Result.Split('\n')[0]);
        Assert.Contains(" pieces, match ", output.Result, StringComparison.Ordinal);
    }

    /// <summary>Grabs the screen every half second until <paramref name="shows"/> holds (gives the attempt) or 40 s pass (-1).</summary>
    private static int WaitFor(Process game, Func<(int Width, int Height, byte[] Rgb), bool> shows, out string seen)
    {
        // Tells the caller why the wait failed: no grab worked, the game ended early, or the size
        // of the last screen read.
        seen = "no screen could be read";
        for (int attempt = 0; attempt < 80; attempt++)
        {
            // Checked before each grab, so a crash fails at once with its exit code instead of
            // after 40 s.
            if (game.HasExited)
            {
                seen = $"the game ended with {game.ExitCode}";
                return -1;
            }

            // A grab that gives null counts as an attempt and is tried again after the pause.
            if (ScreenGrab.Take() is { } screen)
            {
                seen = $"{screen.Width} x {screen.Height} screen read";
                if (shows(screen))
                {
                    return attempt;
                }
            }

            Thread.Sleep(500);
        }

        return -1;
    }

    private static Process Start(string[] args)
    {
        var start = new ProcessStartInfo(GameProcess.ExecutablePath)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // The screen is read from the X server, so the game must not find a Wayland display to
        // open its window on.
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("SWIRLTOWER_DATA_DIR");
        Process game = Process.Start(start)!;
        // The empty handler throws the error text away but keeps the pipe drained, so the game
        // never blocks while writing to it.
        game.ErrorDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        return game;
    }

    private static void Stop(Process game)
    {
        if (!game.HasExited)
        {
            game.Kill();
            // Kill only asks for the end; waiting makes sure the process is gone before Dispose
            // deletes the folder it writes to.
            game.WaitForExit();
        }
    }
}
