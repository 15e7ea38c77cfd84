using System.Diagnostics;

namespace SwirlTower.Desktop.Tests.Outside;

/// <summary>The built <c>swirltower</c> running on a private X server, with what it writes to standard error kept.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process process;
    private readonly List<string> errorLines = new();

    private RunningGame(Process process)
    {
        this.process = process;
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text)
            {
                lock (errorLines)
                {
                    errorLines.Add(text);
                }
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    public Process Process => process;

    public string Error
    {
        get
        {
            lock (errorLines)
            {
                return string.Join('\n', errorLines);
            }
        }
    }

    public static RunningGame Start(string display, string dataFolder, params string[] arguments)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "swirltower"))
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataFolder);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("SWIRLTOWER_DATA_DIR");
        // Each game keeps its settings.json beside its data: a window one test made full screen never opens another's.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(dataFolder, "config");
        return new RunningGame(Process.Start(start)!);
    }

    /// <summary>The id of the game's window once it is mapped on <paramref name="display"/>.</summary>
    public string WaitForWindow(string display, TimeSpan timeout)
    {
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < timeout && !process.HasExited)
        {
            try
            {
                string found = OutsideTools.XDoTool(display, "search", "--onlyvisible", "--name", "^Swirl Tower$").Trim();
                if (found.Length > 0)
                {
                    return found.Split('\n')[^1].Trim();
                }
            }
            catch (InvalidOperationException)
            {
                // xdotool says so when nothing matches yet.
            }

            Thread.Sleep(200);
        }

        throw new Xunit.Sdk.XunitException($"the game's window never showed (exited: {process.HasExited}); it said: {Error}");
    }

    /// <summary>Waits for the game to end; its exit code, or -signal when a signal ended it.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            process.WaitForExit();
            throw new Xunit.Sdk.XunitException($"the game did not end within {timeout.TotalSeconds:0} s; it said: {Error}");
        }

        process.WaitForExit();
        // .NET reports a death by signal N as 128 + N.
        return process.ExitCode > 128 ? -(process.ExitCode - 128) : process.ExitCode;
    }

    /// <summary>Asks the game to end as closing the window does.</summary>
    public void Terminate()
    {
        if (!process.HasExited)
        {
            _ = ProcessSignal.Send(process.Id, ProcessSignal.Terminate);
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(10_000);
        }

        process.Dispose();
    }
}
