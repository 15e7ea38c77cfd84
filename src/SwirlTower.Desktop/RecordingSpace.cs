using System.Globalization;
using SwirlTower.Engine.Diagnostics;

namespace SwirlTower.Desktop;

/// <summary>
/// --record N writes N + 1 uncompressed frames; the disk is asked before the run whether they fit,
/// so a long recording does not end half-way in a full disk.
/// </summary>
internal static class RecordingSpace
{
    /// <summary>Bytes of N + 1 frames of <paramref name="width"/> x <paramref name="height"/> as 32-bit BMP files.</summary>
    public static long BytesNeeded(int frames, int width, int height) => (frames + 1L) * ((long)width * height * 4 + 54);

    /// <summary>Null when the frames fit in the free space of <paramref name="folder"/>'s file system; otherwise the message.</summary>
    public static string? Problem(string folder, int frames, int width, int height, Func<string, long?>? freeBytes = null)
    {
        long needed = BytesNeeded(frames, width, height);
        long? free = (freeBytes ?? FreeBytes)(folder);
        string what = $"--record {frames.ToString(CultureInfo.InvariantCulture)} needs {Size(needed)} for {(frames + 1L).ToString(CultureInfo.InvariantCulture)} frames of {width.ToString(CultureInfo.InvariantCulture)} x {height.ToString(CultureInfo.InvariantCulture)} in '{folder}'";
        if (free is null)
        {
            Log.Info(what + "; the free space there could not be read.");
            return null;
        }

        if (free < needed)
        {
            return $"{what}; only {Size(free.Value)} is free there.";
        }

        Log.Info($"{what}; {Size(free.Value)} is free.");
        return null;
    }

    private static long? FreeBytes(string folder)
    {
        // The folder is made when recording starts; its nearest existing parent is on the same disk.
        string? existing = folder;
        while (existing is not null && !Directory.Exists(existing))
        {
            existing = Path.GetDirectoryName(existing);
        }

        if (existing is null)
        {
            return null;
        }

        try
        {
            return new DriveInfo(existing).AvailableFreeSpace;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private static string Size(long bytes)
    {
        string[] units = ["bytes", "KB", "MB", "GB", "TB", "PB"];
        double value = bytes;
        int unit = 0;
        while (value >= 1000 && unit < units.Length - 1)
        {
            value /= 1000;
            unit++;
        }

        return unit == 0 ? $"{bytes.ToString(CultureInfo.InvariantCulture)} bytes" : $"{value.ToString("0.0", CultureInfo.InvariantCulture)} {units[unit]}";
    }
}
