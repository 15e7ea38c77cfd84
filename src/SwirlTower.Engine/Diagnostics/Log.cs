namespace SwirlTower.Engine.Diagnostics;

/// <summary>
/// The engine log. Lines go to a sink (standard error by default) while <see cref="Enabled"/> is on.
/// The game switches it off at start-up; <see cref="Forced"/> (the --log option) keeps it on regardless.
/// Warnings and errors also go to <see cref="ProblemSink"/> whatever the switch says, so a failure is
/// never lost just because the game silenced the log.
/// </summary>
public static class Log
{
    private static bool enabled = true;
    private static long exceptionCount;
    private static long errorCount;

    /// <summary>When set, <see cref="Enabled"/> stays on whatever the game asks, and exceptions carry their stack trace.</summary>
    public static bool Forced { get; set; }

    public static bool Enabled
    {
        get => enabled || Forced;
        set => enabled = value;
    }

    /// <summary>Where lines go while the log is on; tests swap it to capture them.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = WriteToStandardError;

    /// <summary>Receives every warning and error, on or off (the desktop host points it at its log file).</summary>
    public static Action<LogLevel, string>? ProblemSink { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message, message);

    /// <summary>
    /// Exceptions reported through <see cref="Exception"/> since the process started, counted even while
    /// the log is off: the frame loop reports every tick, routine and listener that threw here.
    /// </summary>
    public static long ExceptionCount => Interlocked.Read(ref exceptionCount);

    /// <summary>Error lines written since the process started (exceptions among them), counted even while the log is off.</summary>
    public static long ErrorCount => Interlocked.Read(ref errorCount);

    public static void Error(string message) => Write(LogLevel.Error, message, message);

    /// <summary>A handled failure: one line, with the stack trace only in the log file or under --log.</summary>
    public static void Exception(Exception exception, string context)
    {
        Interlocked.Increment(ref exceptionCount);
        string line = $"{context}: {exception.GetType().Name}: {exception.Message}";
        string detailed = exception.StackTrace is { } trace ? $"{line}\n{trace}" : line;
        Write(LogLevel.Error, Forced ? detailed : line, detailed);
    }

    /// <summary>
    /// A failure the player must hear of even while the log is off (progress that cannot be saved):
    /// always to <see cref="Sink"/> (standard error), to the problem sink (the log file), and counted
    /// with the exceptions and the error lines.
    /// </summary>
    public static void Alert(Exception exception, string context)
    {
        Interlocked.Increment(ref exceptionCount);
        Interlocked.Increment(ref errorCount);
        string line = $"{context}: {exception.GetType().Name}: {exception.Message}";
        Sink(LogLevel.Error, line);
        ProblemSink?.Invoke(LogLevel.Error, exception.StackTrace is { } trace ? $"{line}\n{trace}" : line);
    }

    private static void Write(LogLevel level, string message, string problemMessage)
    {
        if (level == LogLevel.Error)
        {
            Interlocked.Increment(ref errorCount);
        }

        if (Enabled)
        {
            Sink(level, message);
        }

        if (level != LogLevel.Info && ProblemSink is { } problems)
        {
            problems(level, problemMessage);
        }
    }

    private static void WriteToStandardError(LogLevel level, string message) =>
        Console.Error.WriteLine($"[{level}] {message}");
}

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
