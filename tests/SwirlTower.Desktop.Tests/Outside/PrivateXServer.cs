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
            if (InUse(number))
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

    /// <summary>
    /// A display is taken while its lock names a live process. A server killed outright leaves its
    /// lock and socket behind; those are cleared (as Xvfb itself would), or the numbers run out, and
    /// so the stale socket is never taken for the new server listening.
    /// </summary>
    private static bool InUse(int number)
    {
        string lockFile = $"/tmp/.X{number}-lock";
        string socket = $"/tmp/.X11-unix/X{number}";
        if (!File.Exists(lockFile))
        {
            return File.Exists(socket);
        }

        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || Directory.Exists($"/proc/{pid}"))
            {
                return true;
            }

            File.Delete(socket);
            File.Delete(lockFile);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    // Asked to end, Xvfb removes its lock and socket; killed outright, it leaves them for the next run.
    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            _ = ProcessSignal.Send(process.Id, ProcessSignal.Terminate);
            if (!process.WaitForExit(3_000))
            {
                process.Kill();
            }
        }

        process.WaitForExit(10_000);
    }
}
