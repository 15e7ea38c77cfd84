using System.Runtime.InteropServices;

namespace SwirlTower.Desktop.Pacing;

/// <summary>
/// A sleep with sub-millisecond resolution: <see cref="Thread.Sleep(int)"/> counts whole milliseconds,
/// which would leave up to a millisecond for spinning.
/// </summary>
internal static partial class Nap
{
    public static void For(double milliseconds)
    {
        if (milliseconds <= 0)
        {
            return;
        }

        if (OperatingSystem.IsLinux())
        {
            uint microseconds = (uint)Math.Min(1_000_000, milliseconds * 1000.0);
            _ = Usleep(microseconds);
        }
        else
        {
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Max(1.0, Math.Floor(milliseconds))));
        }
    }

    [LibraryImport("libc", EntryPoint = "usleep")]
    private static partial int Usleep(uint microseconds);
}
