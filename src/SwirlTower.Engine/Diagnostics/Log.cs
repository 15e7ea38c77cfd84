namespace SwirlTower.Engine.Diagnostics;

/// <summary>
/// The engine log. Lines go to a sink (standard error by default) while <see cref="Enabled"/> is on.
/// The game switches it off at start-up; <see cref="Forced"/> (the --log option) keeps it on regardless.
/// </summary>
public static class Log
{
    private static bool enabled = true;
    private static long exceptionCount;

    /// <summary>When set, <see cref="Enabled"/> stays on whatever the game asks.</summary>
    public static bool Forced { get; set; }

    public static bool Enabled
    {
        get => enabled || Forced;
        set => enabled = value;
    }

    /// <summary>Where lines go; tests swap it to capture them.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = WriteToStandardError;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Exceptions reported through <see cref="Exception"/> since the process started, counted even while
    /// the log is off: the frame loop reports every tick, routine and listener that threw here.
    /// </summary>
    public static long ExceptionCount => Interlocked.Read(ref exceptionCount);

    public static void Exception(Exception exception, string context)
    {
        Interlocked.Increment(ref exceptionCount);
        Write(LogLevel.Error, $"{context}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");
    }

    private static void Write(LogLevel level, string message)
    {
        if (Enabled)
        {
            Sink(level, message);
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
