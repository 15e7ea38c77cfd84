using System.Globalization;
using System.Text;
using SwirlTower.Engine.Diagnostics;

namespace SwirlTower.Engine.Storage;

/// <summary>
/// One game per data folder: an exclusive flock on "swirltower.lock" in the folder, held for the whole
/// run. The kernel drops it when the process ends however it ends (kill -9 included), so it never
/// stays stuck. The holder writes its process id into the file, so a second game can name it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "swirltower.lock";

    private int descriptor;

    private DataFolderLock(int descriptor, string path)
    {
        this.descriptor = descriptor;
        Path = path;
    }

    public string Path { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>. Returns null and sets <paramref name="refusal"/> when
    /// another process holds it. A folder where no lock file can be made or locked (read-only, a file
    /// system without locks) is logged and run unlocked: nothing there can be overwritten by this run.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? refusal)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        refusal = null;
        string path = System.IO.Path.Combine(folder, FileName);
        int fd = Posix.OpenForLock(path, out int openError);
        bool canWrite = fd >= 0;
        if (fd < 0)
        {
            fd = Posix.OpenReadOnly(path);
        }

        if (fd < 0)
        {
            Log.Warning($"Data folder '{folder}': no lock file can be made (error {openError.ToString(CultureInfo.InvariantCulture)}); this run does not keep other games out.");
            return new DataFolderLock(-1, path);
        }

        if (Posix.Flock(fd, Posix.LockExclusive | Posix.LockNonBlocking) != 0)
        {
            int error = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            if (error == Posix.WouldBlock)
            {
                string holder = ReadHolder(fd) is { } pid ? $"process {pid}" : "another process";
                Posix.Close(fd);
                refusal = $"the data folder '{folder}' is in use by another game ({holder}); close it first, or give this one another --data-dir.";
                return null;
            }

            Log.Warning($"Data folder '{folder}': the lock file cannot be locked (error {error.ToString(CultureInfo.InvariantCulture)}); this run does not keep other games out.");
        }
        else if (canWrite)
        {
            WriteHolder(fd, Environment.ProcessId);
        }

        return new DataFolderLock(fd, path);
    }

    public void Dispose()
    {
        if (descriptor >= 0)
        {
            // Closing the descriptor releases the lock; the file stays, so the next game opens the same one.
            Posix.Close(descriptor);
            descriptor = -1;
        }
    }

    private static unsafe void WriteHolder(int fd, int pid)
    {
        byte[] text = Encoding.ASCII.GetBytes(pid.ToString(CultureInfo.InvariantCulture) + "\n");
        Posix.Truncate(fd, 0);
        fixed (byte* bytes = text)
        {
            Posix.WriteAt(fd, bytes, (nuint)text.Length, 0);
        }
    }

    private static unsafe int? ReadHolder(int fd)
    {
        byte* buffer = stackalloc byte[32];
        nint read = Posix.ReadAt(fd, buffer, 32, 0);
        if (read <= 0)
        {
            return null;
        }

        string text = Encoding.ASCII.GetString(buffer, (int)read).Trim();
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && pid > 0 ? pid : null;
    }
}
