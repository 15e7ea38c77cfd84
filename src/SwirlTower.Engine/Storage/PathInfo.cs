/*
 * Classifies a path from its metadata and words the answer for an error message. On Linux, KindOf
 * calls libc's statx and turns either the file mode or the error number into a PathKind;
 * elsewhere, or once statx proves to be missing from libc, it falls back to the .NET existence
 * checks, which tell fewer kinds apart. RegularFileProblem reduces the same answer to null or a
 * reason. The only state is the flag that remembers the missing statx.
 */
using System.Runtime.InteropServices;

namespace SwirlTower.Engine.Storage;

/// <summary>
/// Tells what a path really is, without opening it: opening a named pipe or a device to find out
/// would block or do harm. Descriptions are worded to follow the path in a message ("'x' is a folder").
/// </summary>
public static partial class PathInfo
{
    /// <summary>
    /// Makes statx resolve a relative path against the current folder; an absolute path ignores it.
    /// </summary>
    private const int AtCurrentFolder = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    /// <summary>
    /// The mode follows 28 bytes of earlier fields in statx's record: 4 + 4 + 8 + 4 + 4 + 4.
    /// </summary>
    private const int StatxModeOffset = 28;
    /// <summary>
    /// The kernel fills the whole record whatever the mask asks for, so the buffer must not be
    /// smaller.
    /// </summary>
    private const int StatxSize = 256;

    /// <summary>
    /// Linux error numbers, compared only with what statx reports.
    /// </summary>
    private const int ENOENT = 2;
    private const int EACCES = 13;
    private const int ENOTDIR = 20;
    private const int ELOOP = 40;

    /// <summary>
    /// Goes only from false to true, so a thread that still reads false merely repeats the failed
    /// lookup and falls back as well.
    /// </summary>
    private static bool statxMissing;

    /// <summary>What <paramref name="path"/> is; <paramref name="description"/> says it in words.</summary>
    public static PathKind KindOf(string path, out string description)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0)
        {
            description = "is an empty name";
            return PathKind.Missing;
        }

        if (!OperatingSystem.IsLinux() || statxMissing)
        {
            return PortableKindOf(path, out description);
        }

        try
        {
            return LinuxKindOf(path, out description);
        }
        catch (EntryPointNotFoundException)
        {
            // The entry point is looked up at the first call, so an old libc shows itself here;
            // later calls skip the attempt.
            statxMissing = true;
            return PortableKindOf(path, out description);
        }
    }

    /// <summary>Null when <paramref name="path"/> is a regular file (or a link to one); otherwise what it is instead.</summary>
    public static string? RegularFileProblem(string path) =>
        KindOf(path, out string description) == PathKind.File ? null : description;

    private static PathKind LinuxKindOf(string path, out string description)
    {
        // Links are followed first, so a link to a regular file counts as a file.
        if (Stat(path, follow: true, out uint mode, out int error))
        {
            return FromMode(mode, out description);
        }

        switch (error)
        {
            // ENOENT means either that the name is absent or that it is a link whose target is
            // absent. A second look at the link itself separates them: type bits 0xA000 mark a
            // symbolic link.
            case ENOENT when Stat(path, follow: false, out uint linkMode, out _) && (linkMode & 0xF000) == 0xA000:
                description = $"is a symbolic link to '{LinkTarget(path)}', which does not exist";
                return PathKind.DanglingLink;
            case ENOENT:
                description = "does not exist";
                return PathKind.Missing;
            case ELOOP:
                description = "is a symbolic link that loops back on itself";
                return PathKind.LinkLoop;
            case ENOTDIR:
                description = FileOnTheWay(path) is { } file
                    ? $"cannot exist: '{file}' is a file, not a folder"
                    : "cannot exist: a part of its path is not a folder";
                return PathKind.Unreachable;
            case EACCES:
                description = "could not be looked at: permission denied";
                return PathKind.Unreachable;
            default:
                description = $"could not be looked at: {Marshal.GetPInvokeErrorMessage(error)}";
                return PathKind.Unreachable;
        }
    }

    /// <summary>
    /// The top four bits of the mode hold the type and the rest permissions, so 0x81A4 (a file with
    /// 0644) masks to 0x8000.
    /// </summary>
    private static PathKind FromMode(uint mode, out string description)
    {
        (PathKind kind, description) = (mode & 0xF000) switch
        {
            0x8000 => (PathKind.File, "is a file"),
            0x4000 => (PathKind.Folder, "is a folder"),
            0x1000 => (PathKind.NamedPipe, "is not a regular file (it is a named pipe)"),
            0x2000 => (PathKind.Device, "is not a regular file (it is a character device)"),
            0x6000 => (PathKind.Device, "is not a regular file (it is a block device)"),
            0xC000 => (PathKind.Socket, "is not a regular file (it is a socket)"),
            _ => (PathKind.Unreachable, "is not a regular file"),
        };
        return kind;
    }

    /// <summary>
    /// Both checks return false instead of throwing, so a path that may not be looked at comes out
    /// as Missing here, not Unreachable.
    /// </summary>
    private static PathKind PortableKindOf(string path, out string description)
    {
        if (Directory.Exists(path))
        {
            description = "is a folder";
            return PathKind.Folder;
        }

        if (File.Exists(path))
        {
            description = "is a file";
            return PathKind.File;
        }

        description = "does not exist";
        return PathKind.Missing;
    }

    /// <summary>The nearest existing ancestor of <paramref name="path"/> when it is not a folder.</summary>
    private static string? FileOnTheWay(string path)
    {
        // The full path lets the walk climb to the root, where GetDirectoryName returns null. For
        // "/a/b.txt/c/d" with b.txt a file, "/a/b.txt/c" fails to stat, then "/a/b.txt" succeeds
        // and is returned.
        for (string? parent = Path.GetDirectoryName(Path.GetFullPath(path)); parent is not null; parent = Path.GetDirectoryName(parent))
        {
            if (Stat(parent, follow: true, out uint mode, out _))
            {
                return (mode & 0xF000) == 0x4000 ? null : parent;
            }
        }

        return null;
    }

    private static string LinkTarget(string path)
    {
        try
        {
            // LinkTarget is null when the path is no longer a link, which can happen if it changes
            // after the stat.
            return new FileInfo(path).LinkTarget ?? "?";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return "?";
        }
    }

    private static unsafe bool Stat(string path, bool follow, out uint mode, out int error)
    {
        byte* buffer = stackalloc byte[StatxSize];
        if (StatX(AtCurrentFolder, path, follow ? 0 : AtSymlinkNoFollow, StatxType, buffer) == 0)
        {
            // The mode field is 16 bits wide; reading more would mix in the bytes after it.
            mode = *(ushort*)(buffer + StatxModeOffset);
            error = 0;
            return true;
        }

        mode = 0;
        // Read straight after the failed call, before another interop call can replace the saved
        // error.
        error = Marshal.GetLastPInvokeError();
        return false;
    }

    // statx's record has one layout on every Linux architecture, unlike stat's.
    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatX(int folder, string path, int flags, uint mask, byte* result);
}
