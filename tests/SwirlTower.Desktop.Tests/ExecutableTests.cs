/*
 * Starts the built game as a child process and judges it by its exit code, its error output and
 * the files it leaves. Start gives each run data and config folders under the test's temporary
 * folder and sets or removes the two display variables. One theory covers start-up with no
 * reachable display; the other waits until a level has loaded, sends a signal and checks for an
 * orderly end.
 */
using System.Diagnostics;

namespace SwirlTower.Desktop.Tests;

/// <summary>The built <c>swirltower</c> executable run as a player would, in a process of its own.</summary>
public sealed class ExecutableTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-exe-").FullName;

    /// <summary>
    /// Each row holds DISPLAY, WAYLAND_DISPLAY and the text the message must contain; null means
    /// the variable is removed.
    /// </summary>
    public static TheoryData<string?, string?, string> UnreachableDisplays => new()
    {
        { ":987", null, "':987'" },
        { null, "wayland-0", "WAYLAND_DISPLAY" },
    };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [MemberData(nameof(UnreachableDisplays))]
    public void A_display_that_cannot_be_reached_ends_with_exit_1_and_a_message_naming_it(string? display, string? wayland, string named)
    {
        using Process game = Start(["--frames", "5"], display, wayland);
        // Read before waiting for the exit, because a child blocked on a full error pipe would not
        // end.
        string error = game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(60_000), "the game did not end");

        Assert.Equal(1, game.ExitCode);
        Assert.Contains(named, error, StringComparison.Ordinal);
        Assert.Contains("xvfb-run -a swirltower", error, StringComparison.Ordinal);
        // Trim drops the closing line break, so a stack trace or a second line fails here.
        Assert.Single(error.Trim().Split('\n'));
    }

    [DisplayTheory]
    [InlineData(15)] // SIGTERM
    [InlineData(1)] // SIGHUP
    [InlineData(2)] // SIGINT, Ctrl-C
    public void A_termination_signal_ends_the_game_as_closing_the_window_does(int signal)
    {
        string shot = Path.Combine(folder, "last.png");
        using Process game = Start(["--log", "--screenshot", shot], Environment.GetEnvironmentVariable("DISPLAY"), null);
        using var playing = new ManualResetEventSlim();
        var lines = new List<string>();
        // The handler runs on another thread while the test waits, hence the lock and the event;
        // Data is null at the end of the stream.
        game.ErrorDataReceived += (_, line) =>
        {
            lock (lines)
            {
                lines.Add(line.Data ?? "");
            }

            if (line.Data?.Contains("loaded successfully", StringComparison.Ordinal) == true)
            {
                playing.Set();
            }
        };
        game.BeginErrorReadLine();
        // The text is not used, but the pipe must be drained or the game could block on writing to
        // it.
        game.StandardOutput.ReadToEndAsync();
        try
        {
            // C# builds the message before the call, even when the wait succeeds, so Threads also
            // runs against a healthy game.
            Assert.True(playing.Wait(60_000), "the game never reached its first level; it last said: " + string.Join(" / ", lines.TakeLast(8)) + "; " + Threads(game.Id));

            Assert.Equal(0, ProcessSignal.Send(game.Id, signal));

            Assert.True(game.WaitForExit(60_000), "the game did not end on the signal; it last said: " + string.Join(" / ", lines.TakeLast(5)));
            // A process killed by the signal itself reports 128 plus its number, 143 for SIGTERM,
            // so 0 shows that the game handled it.
            Assert.Equal(0, game.ExitCode);
            Assert.True(File.Exists(shot), "the clean exit writes the screenshot");
            Assert.False(File.Exists(Path.Combine(folder, "data", "prefs.db-wal")), "the clean exit closes the store");
        }
        finally
        {
            // Disposing a Process does not end it, so a failed assert would otherwise leave the
            // game running.
            if (!game.HasExited)
            {
                game.Kill();
            }
        }
    }

    private Process Start(string[] args, string? display, string? wayland)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "swirltower"))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["SWIRLTOWER_DATA_DIR"] = Path.Combine(folder, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        SetOrRemove(start, "DISPLAY", display);
        SetOrRemove(start, "WAYLAND_DISPLAY", wayland);
        return Process.Start(start)!;
    }

    /// <summary>
    /// The child starts with a copy of the test run's environment, so a variable that must be
    /// absent has to be removed.
    /// </summary>
    private static void SetOrRemove(ProcessStartInfo start, string name, string? value)
    {
        if (value is null)
        {
            start.Environment.Remove(name);
        }
        else
        {
            start.Environment[name] = value;
        }
    }

    /// <summary>What each thread of a stuck game waits in, and any child it waits for (for the failure message).</summary>
    private static string Threads(int pid)
    {
        // Threads can end while /proc is being read; such errors become text so that they do not
        // hide the failure being reported.
        try
        {
            var parts = new List<string>();
            foreach (string task in Directory.GetDirectories($"/proc/{pid}/task"))
            {
                string name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                string wchan = File.ReadAllText(Path.Combine(task, "wchan")).Trim();
                string children = File.Exists(Path.Combine(task, "children")) ? File.ReadAllText(Path.Combine(task, "children")).Trim() : "";
                parts.Add(children.Length > 0 ? $"{name}:{wchan} children {children}" : $"{name}:{wchan}");
            }

            return "threads: " + string.Join(", ", parts);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return "threads unknown: " + exception.Message;
        }
    }
}
