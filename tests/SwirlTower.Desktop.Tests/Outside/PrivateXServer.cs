using System.Diagnostics;

namespace SwirlTower.Desktop.Tests.Outside;

/// <summary>
/// An Xvfb server of the test's own, so the game's window can be photographed and sent keys from
/// outside the process without touching any other test's display.
/// </summary>
internal sealed class PrivateXServer : IDisposable
{
    private static int nextNumber = 400 + (Environment.ProcessId % 200) * 3;
    private readonly Process server;

    private PrivateXServer(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The X display name, ":N".</summary>
    public string Display { get; }

    public bool IsRunning => !server.HasExited;

    /// <summary>Starts a 1280x1024 server, with <paramref name="extraArguments"/> (e.g. "-extension GLX"), and waits until it listens.</summary>
    public static PrivateXServer Start(params string[] extraArguments)
    {
        for (int tries = 0; tries < 50; tries++)
        {
            int number = Interlocked.Increment(ref nextNumber);
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (string argument in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }.Concat(extraArguments))
            {
                start.ArgumentList.Add(argument);
            }

            Process server = Process.Start(start)!;
            server.ErrorDataReceived += (_, _) => { };
            server.OutputDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var wait = Stopwatch.StartNew();
            while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}") && wait.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(20);
            }

            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                return new PrivateXServer(server, $":{number}");
            }

            Stop(server);
        }

        throw new InvalidOperationException("no Xvfb server could be started");
    }

    /// <summary>Ends the server now (a display that goes away).</summary>
    public void Kill() => Stop(server);

    public void Dispose()
    {
        Stop(server);
        server.Dispose();
    }

    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill();
        }

        process.WaitForExit(10_000);
    }
}
