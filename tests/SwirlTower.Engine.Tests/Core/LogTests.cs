/*
 * Checks where log messages go: the normal log, the problem sink and the rotating log file. The
 * logger and the record clock are static, so the tests share that state; the class joins a
 * collection to keep other users of it from running at the same time, and Dispose puts the former
 * values back.
 */
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Tests.Storage;

namespace SwirlTower.Engine.Tests.Core;

[Collection(LogCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// These three fields are set before the test body runs, so they hold the values from before
    /// the test changed them.
    /// </summary>
    private readonly Func<long> previousClock = LocalClock.RecordSource;
    private readonly bool previousForced = Log.Forced;
    private readonly Action<LogLevel, string>? previousProblems = Log.ProblemSink;

    public void Dispose()
    {
        LocalClock.RecordSource = previousClock;
        Log.Forced = previousForced;
        Log.ProblemSink = previousProblems;
        folder.Dispose();
    }

    [Fact]
    public void Warnings_and_errors_reach_the_problem_sink_with_the_log_switched_off_and_info_does_not()
    {
        var problems = new List<(LogLevel, string)>();
        using var log = new LogCapture();
        Log.ProblemSink = (level, message) => problems.Add((level, message));
        // Turns off the normal log alone; warnings and errors must still reach the sink.
        Log.Enabled = false;

        Log.Info("quiet");
        Log.Warning("picture skipped");
        Log.Error("store damaged");

        Assert.Empty(log.Lines);
        Assert.Equal([(LogLevel.Warning, "picture skipped"), (LogLevel.Error, "store damaged")], problems);
    }

    [Fact]
    public void A_handled_exception_prints_one_line_and_keeps_its_stack_trace_for_the_file_and_for_forced_logs()
    {
        var problems = new List<string>();
        using var log = new LogCapture();
        Log.ProblemSink = (_, message) => problems.Add(message);
        Exception thrown;
        try
        {
            // Really thrown, because an exception that is only constructed has no stack trace.
            throw new IOException("disk full");
        }
        catch (IOException exception)
        {
            thrown = exception;
        }

        Log.Forced = false;
        Log.Exception(thrown, "Saving");
        Log.Forced = true;
        Log.Exception(thrown, "Saving");

        Assert.Equal("Saving: IOException: disk full", log.Lines[0].Message);
        // A line break means that the stack trace was added, which the log does only when forced.
        Assert.Contains('\n', log.Lines[1].Message);
        // The sink gets the stack trace both times, forced or not: the trace names this method,
        // since the exception was thrown here.
        Assert.All(problems, p => Assert.Contains(nameof(A_handled_exception_prints_one_line_and_keeps_its_stack_trace_for_the_file_and_for_forced_logs), p, StringComparison.Ordinal));
    }

    [Fact]
    public void The_log_file_appends_timestamped_lines_and_rotates_once_past_its_limit()
    {
        // A fixed time makes the stamps predictable, so whole lines can be compared.
        LocalClock.RecordSource = () => new DateTime(2025, 3, 4, 5, 6, 7).Ticks;
        var file = new LogFile(folder.File("swirltower.log"), maxBytes: 200);

        file.Write(LogLevel.Warning, "first");
        file.Write(LogLevel.Error, "second");
        Assert.Equal("2025-03-04 05:06:07 [Warning] first\n2025-03-04 05:06:07 [Error] second\n", File.ReadAllText(file.Path));

        // Each line takes 37 or 38 bytes, so twenty of them come to 750 bytes and the 200-byte
        // limit is passed several times.
        for (int i = 0; i < 20; i++)
        {
            file.Write(LogLevel.Warning, $"line {i}");
        }

        Assert.True(new FileInfo(file.Path).Length <= 200);
        Assert.True(new FileInfo(file.RotatedPath).Length <= 200);
        Assert.EndsWith("line 19\n", File.ReadAllText(file.Path), StringComparison.Ordinal);
        // After several rotations there is still just one older file, so each rotation replaces
        // the one before.
        Assert.Equal(["swirltower.log", "swirltower.log.1"], folder.Names());
    }

    [Fact]
    public void A_log_file_that_cannot_be_a_file_is_given_up_without_blocking_or_throwing()
    {
        string path = folder.File("swirltower.log");
        // A folder at the log's path makes opening it as a file fail.
        Directory.CreateDirectory(path);
        var file = new LogFile(path);

        file.Write(LogLevel.Error, "nowhere to go");

        Assert.True(Directory.Exists(path));
    }
}
