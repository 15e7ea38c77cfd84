using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SwirlTower.Engine.Diagnostics;

namespace SwirlTower.Desktop;

/// <summary>
/// Ends the game with one line and status 1 where the window library would otherwise crash: when the
/// X connection breaks (Xlib's I/O error handler, for the whole run), and when the window cannot be
/// made (raylib reports the failure through its log and then carries on into a null context, so the
/// report is the last safe moment to stop). Stored progress is committed as it is written, so nothing
/// is lost by ending here.
/// </summary>
internal static unsafe partial class WindowFailureExit
{
    // GLFW error codes that leave no window or context behind.
    private const int NotInitialized = 0x00010001;
    private const int OutOfMemory = 0x00010005;
    private const int ApiUnavailable = 0x00010006;
    private const int VersionUnavailable = 0x00010007;
    private const int PlatformError = 0x00010008;
    private const int FormatUnavailable = 0x00010009;
    private const int NoWindowContext = 0x0001000A;
    private const int PlatformUnavailable = 0x0001000E;

    private static string display = "";
    private static int exiting;

    /// <summary>Installs the I/O error handler for <paramref name="displayName"/> (the DISPLAY the window opens on).</summary>
    public static void WatchConnection(string displayName)
    {
        display = displayName;
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = XSetIOErrorHandler(&OnConnectionLost);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib: the display check has already said so.
        }
    }

    /// <summary>Runs <paramref name="create"/> with raylib's log watched for a failed window or context.</summary>
    public static void WhileCreating(Action create)
    {
        Raylib.SetTraceLogCallback(&OnTrace);
        try
        {
            create();
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
        }
    }

    /// <summary>The one line for a window that could not be made, from raylib's log line (null: not a failure).</summary>
    public static string? FailureLine(string logLine, string displayName)
    {
        string? cause = null;
        const string glfwError = "GLFW: Error: ";
        if (logLine.StartsWith(glfwError, StringComparison.Ordinal))
        {
            int space = logLine.IndexOf(' ', glfwError.Length);
            string codeText = space < 0 ? logLine[glfwError.Length..] : logLine[glfwError.Length..space];
            if (int.TryParse(codeText, out int code) && IsFatal(code))
            {
                const string description = "Description: ";
                int at = logLine.IndexOf(description, StringComparison.Ordinal);
                cause = at < 0 ? logLine : logLine[(at + description.Length)..];
            }
        }
        else if (logLine.StartsWith("GLFW: Failed to", StringComparison.Ordinal))
        {
            cause = logLine["GLFW: ".Length..];
        }

        return cause is null
            ? null
            : $"swirltower: the window could not be opened on the X display '{displayName}': {cause.Trim()}";
    }

    private static bool IsFatal(int code) => code is NotInitialized or OutOfMemory or ApiUnavailable or VersionUnavailable
        or PlatformError or FormatUnavailable or NoWindowContext or PlatformUnavailable;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(IntPtr connection)
    {
        Exit($"swirltower: the X display '{display}' went away (the connection to the X server was lost); the game ends.");
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        string line = Format(format, args);
        if (FailureLine(line, display) is { } failure)
        {
            Exit(failure);
            return;
        }

        Console.Out.WriteLine($"{LevelName(level)}: {line}");
    }

    private static string LevelName(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "LOG",
    };

    private static string Format(sbyte* format, sbyte* args)
    {
        const int Size = 1024;
        byte* buffer = stackalloc byte[Size];
        int length = VsnPrintf(buffer, Size, format, args);
        return length < 0 ? new string(format) : Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(length, Size - 1));
    }

    private static void Exit(string line)
    {
        // A second failure met while ending (another X call) must not print again or recurse.
        if (Interlocked.Exchange(ref exiting, 1) == 0)
        {
            Console.Error.WriteLine(line);
            Console.Error.Flush();
            try
            {
                Log.ProblemSink?.Invoke(LogLevel.Error, line);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // The line is on standard error already.
            }

            Environment.Exit(CommandLine.ExitFailure);
        }

        Thread.Sleep(Timeout.Infinite);
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
