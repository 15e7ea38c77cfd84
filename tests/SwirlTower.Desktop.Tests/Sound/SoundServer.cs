/*
 * Runs a pulseaudio child process with null sinks, and lets other processes play into it and be
 * recorded. Start launches it and polls Answers, which asks through pactl, until the server
 * replies. A caller then starts recorders with Record, points a player at a sink with Use before
 * launching it, and calls StopRecording before reading the files. The instance owns the server
 * process and the list of recorders, and Dispose ends them all. Each child process gets its
 * folders from the same Environment helper, so they share one private runtime folder.
 */
using System.Diagnostics;

namespace SwirlTower.Desktop.Tests.Sound;

/// <summary>
/// A private PulseAudio for one test: its own runtime folder and socket, null sinks that go nowhere,
/// and their monitors to record from. Runs as root as well (CI does): no system mode, no autospawn,
/// no D-Bus, anonymous access on the private socket only.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public const int SampleRate = 44100;

    private readonly Process server;
    private readonly List<Process> recorders = new();

    private SoundServer(string folder, Process server)
    {
        Folder = folder;
        this.server = server;
    }

    public string Folder { get; }

    /// <summary>
    /// Must name the same socket path that Start hands to the native protocol module, or no client
    /// will reach the server.
    /// </summary>
    public string Address => "unix:" + Path.Combine(Folder, "native");

    public static SoundServer Start(string folder, params string[] sinks)
    {
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsWindows())
        {
            // PulseAudio refuses a runtime folder that others can read.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var start = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // With -n the default start-up script is not loaded, so only the modules added below
        // exist. Staying in the foreground keeps the started process the server itself, which
        // HasExited and Kill rely on, and the negative idle time stops it from quitting while no
        // client is connected.
        foreach (string arg in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=false", "--log-target=stderr" })
        {
            start.ArgumentList.Add(arg);
        }

        foreach (string sink in sinks)
        {
            start.ArgumentList.Add($"--load=module-null-sink sink_name={sink} rate={SampleRate} channels=2");
        }

        start.ArgumentList.Add($"--load=module-native-protocol-unix socket={Path.Combine(folder, "native")} auth-anonymous=1");
        Environment(start, folder);
        Process process = Process.Start(start)!;
        // The output is drained only to keep the pipe from filling up; the error text below is
        // kept for the failure message.
        process.StandardOutput.ReadToEndAsync();
        Task<string> said = process.StandardError.ReadToEndAsync();
        var server = new SoundServer(folder, process);
        // A hundred tries with 100 ms between them give about 10 s, plus the time that the pactl
        // calls take.
        for (int attempt = 0; attempt < 100; attempt++)
        {
            // Checked before asking, so a server that failed to start is reported with its own
            // words instead of a timeout.
            if (process.HasExited)
            {
                throw new InvalidOperationException("pulseaudio ended at once: " + said.Result);
            }

            if (server.Answers())
            {
                return server;
            }

            Thread.Sleep(100);
        }

        // The caller gets no instance to dispose when this throws, so the server has to be ended
        // here.
        server.Dispose();
        throw new InvalidOperationException("pulseaudio did not answer within 10 s");
    }

    /// <summary>Points a process at this server, with <paramref name="sink"/> as its output.</summary>
    public void Use(ProcessStartInfo start, string sink)
    {
        // Only the start info is changed, so this has to be called before the process is started.
        Environment(start, Folder);
        start.Environment["PULSE_SERVER"] = Address;
        start.Environment["PULSE_SINK"] = sink;
    }

    /// <summary>Starts recording what <paramref name="sink"/> plays, as 16-bit mono samples into <paramref name="file"/>.</summary>
    public void Record(string sink, string file)
    {
        var start = new ProcessStartInfo("sh") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // The shell is there for the redirection into the file. Through exec, parec takes the
        // shell's place, so the process kept in the list is parec itself and Kill reaches it.
        start.ArgumentList.Add($"exec parec -s '{Address}' -d '{sink}.monitor' --format=s16le --rate={SampleRate} --channels=1 --raw > '{file}'");
        Environment(start, Folder);
        recorders.Add(Process.Start(start)!);
    }

    /// <summary>
    /// Waits for each killed recorder to end, so nothing writes to the files once this returns. The
    /// list is emptied afterwards, which lets Dispose call this again after an explicit stop.
    /// </summary>
    public void StopRecording()
    {
        foreach (Process recorder in recorders)
        {
            if (!recorder.HasExited)
            {
                recorder.Kill();
                recorder.WaitForExit();
            }

            recorder.Dispose();
        }

        recorders.Clear();
    }

    public void Dispose()
    {
        StopRecording();
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }

        server.Dispose();
    }

    /// <summary>
    /// Keeps the user's own PulseAudio settings, runtime folder and session bus out of the child
    /// process.
    /// </summary>
    private static void Environment(ProcessStartInfo start, string folder)
    {
        start.Environment["HOME"] = folder;
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
    }

    /// <summary>
    /// Takes exit code 0 from pactl as the sign that the server accepts clients on its socket.
    /// </summary>
    private bool Answers()
    {
        var start = new ProcessStartInfo("pactl") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-s");
        start.ArgumentList.Add(Address);
        start.ArgumentList.Add("info");
        Environment(start, Folder);
        using Process pactl = Process.Start(start)!;
        pactl.StandardOutput.ReadToEnd();
        pactl.StandardError.ReadToEnd();
        pactl.WaitForExit();
        return pactl.ExitCode == 0;
    }
}
