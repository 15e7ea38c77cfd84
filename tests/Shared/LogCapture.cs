using SwirlTower.Engine.Diagnostics;

namespace SwirlTower.Tests;

/// <summary>
/// Collects log lines while alive, with the log switched on (the machine switches it off when it
/// wakes). The log is process-wide: tests that use this must not run beside others that log.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> previousSink;
    private readonly bool previousEnabled;

    public LogCapture()
    {
        previousSink = Log.Sink;
        previousEnabled = Log.Enabled;
        Log.Enabled = true;
        Log.Sink = (level, message) => Lines.Add((level, message));
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public bool Has(string fragment) => Lines.Exists(line => line.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.Sink = previousSink;
        Log.Enabled = previousEnabled;
    }
}
