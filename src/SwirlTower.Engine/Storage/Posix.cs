using System.Runtime.InteropServices;

namespace SwirlTower.Engine.Storage;

/// <summary>The few libc calls .NET does not offer: a whole-file lock held for a run, and a write-permission probe that sees what root sees.</summary>
internal static partial class Posix
{
    public const int LockExclusive = 2;
    public const int LockNonBlocking = 4;
    public const int WouldBlock = 11;

    private const int ReadWrite = 2;
    private const int Create = 0x40;
    private const int CloseOnExec = 0x80000;
    private const int WriteAccess = 2;

    /// <summary>Opens (creating when missing) <paramref name="path"/> for reading and writing; -1 on failure.</summary>
    public static int OpenForLock(string path, out int errno)
    {
        int fd = OpenFile(path, ReadWrite | Create | CloseOnExec, 0x1A4 /* 0644 */);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    /// <summary>Opens an existing <paramref name="path"/> read-only (enough to lock it); -1 on failure.</summary>
    public static int OpenReadOnly(string path) => OpenFile(path, CloseOnExec, 0);

    /// <summary>True when this process may write to <paramref name="path"/> (a read-only file system or an immutable file say no, even to root).</summary>
    public static bool CanWrite(string path) => Access(path, WriteAccess) == 0;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "access", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Access(string path, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    public static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
    public static partial int Truncate(int fd, long length);

    [LibraryImport("libc", EntryPoint = "pwrite", SetLastError = true)]
    public static unsafe partial nint WriteAt(int fd, byte* buffer, nuint count, long offset);

    [LibraryImport("libc", EntryPoint = "pread", SetLastError = true)]
    public static unsafe partial nint ReadAt(int fd, byte* buffer, nuint count, long offset);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    public static partial int Close(int fd);
}
