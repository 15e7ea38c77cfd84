using SwirlTower.Engine.Diagnostics;

namespace SwirlTower.Engine.Tests;

/// <summary>Collects log lines while alive. The log is process-wide, so tests using this run in a non-parallel collection.</summary>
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

    public void Dispose()
    {
        Log.Sink = previousSink;
        Log.Enabled = previousEnabled;
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Tests that read the process-wide log";
}
