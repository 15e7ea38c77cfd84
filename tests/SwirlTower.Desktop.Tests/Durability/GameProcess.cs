using System.Diagnostics;

namespace SwirlTower.Desktop.Tests.Durability;

/// <summary>The built <c>swirltower</c> started in a process of its own with no display at all.</summary>
internal static class GameProcess
{
    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "swirltower");

    /// <summary>Starts the game with <paramref name="args"/>; DISPLAY and WAYLAND_DISPLAY are removed, so any window attempt would fail.</summary>
    public static Process Start(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(ExecutablePath)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("SWIRLTOWER_DATA_DIR");
        return Process.Start(start)!;
    }

    /// <summary>Reads the started <paramref name="game"/>'s output from here on; the event is set once its log says a level loaded.</summary>
    public static ManualResetEventSlim WatchForFirstLevel(Process game)
    {
        var loaded = new ManualResetEventSlim();
        game.ErrorDataReceived += (_, line) =>
        {
            if (line.Data?.Contains("loaded successfully", StringComparison.Ordinal) == true)
            {
                loaded.Set();
            }
        };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        return loaded;
    }

    /// <summary>Runs the game to its end; gives its exit code and what it printed.</summary>
    public static (int ExitCode, string Output, string Error) Run(IEnumerable<string> args, int timeoutMs = 120_000)
    {
        using Process game = Start(args);
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        Task<string> error = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(timeoutMs))
        {
            game.Kill();
            game.WaitForExit();
            Assert.Fail($"swirltower {string.Join(' ', args)} did not end within {timeoutMs / 1000} s; it said: {error.Result}");
        }

        game.WaitForExit();
        return (game.ExitCode, output.Result, error.Result);
    }
}
