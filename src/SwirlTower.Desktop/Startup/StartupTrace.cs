using System.Diagnostics;
using System.Globalization;

namespace SwirlTower.Desktop.Startup;

// Start-up marks are wall-clock times from the process's start; measuring them is the point.
#pragma warning disable RS0030

/// <summary>
/// Where the start-up time goes: with SWIRLTOWER_STARTUP_TRACE set, each mark prints one line to
/// standard error with the milliseconds since the process started and since the mark before.
/// Unset, a mark costs one field read.
/// </summary>
internal static class StartupTrace
{
    public const string Variable = "SWIRLTOWER_STARTUP_TRACE";

    private static readonly bool On = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));
    private static readonly DateTime ProcessStart = On ? StartOfProcess() : default;
    private static double last;

    public static void Mark(string what)
    {
        if (!On)
        {
            return;
        }

        double now = (DateTime.Now - ProcessStart).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup {now,8:0.0} ms  +{now - last,7:0.0}  {what}"));
        last = now;
    }

    private static DateTime StartOfProcess()
    {
        using Process self = Process.GetCurrentProcess();
        return self.StartTime;
    }
}
