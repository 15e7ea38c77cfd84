using System.Runtime.InteropServices;

namespace SwirlTower.Desktop.Tests;

/// <summary>Sends a Unix signal to a process the tests started (.NET's own Kill only sends SIGKILL).</summary>
internal static partial class ProcessSignal
{
    public const int Terminate = 15;

    /// <summary>0 when the signal was sent.</summary>
    [LibraryImport("libc", EntryPoint = "kill")]
    public static partial int Send(int pid, int signal);
}
