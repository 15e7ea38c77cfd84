using System.Diagnostics;

namespace SwirlTower.Desktop.Pacing;

// Waiting for the next frame is measured on the wall clock; that is what pacing is.
#pragma warning disable RS0030

/// <summary>Waits until a frame is due: naps while there is time (with a look at the input between them), then a short spin.</summary>
internal static class FrameWait
{
    /// <summary>Waits until <see cref="Stopwatch.GetTimestamp"/> reaches <paramref name="deadline"/>.</summary>
    public static void Until(long deadline, Action? betweenNaps = null)
    {
        while (true)
        {
            long remaining = deadline - Stopwatch.GetTimestamp();
            if (remaining <= 0)
            {
                return;
            }

            double nap = FramePacing.NapMilliseconds(remaining * 1000.0 / Stopwatch.Frequency);
            if (nap > 0)
            {
                betweenNaps?.Invoke();
                Nap.For(nap);
            }
            else
            {
                Thread.SpinWait(20);
            }
        }
    }
}
