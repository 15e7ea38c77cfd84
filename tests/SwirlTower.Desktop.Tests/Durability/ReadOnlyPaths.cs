using System.Diagnostics;

namespace SwirlTower.Desktop.Tests.Durability;

/// <summary>
/// Makes files and folders read-only for the game even when the tests run as root (as CI does),
/// where permission bits stop nothing: root gets the immutable attribute (chattr +i), anyone else
/// plain permission bits. Undone on dispose so the folder can be removed.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class ReadOnlyPaths : IDisposable
{
    private readonly List<string> paths = new();

    public static bool IsRoot => Environment.UserName == "root" || GetUid() == 0;

    /// <summary>Null when this machine cannot make a path read-only for root (no chattr, or a file system without the attribute).</summary>
    public static string? Unavailable { get; } = Probe();

    public void Add(string path)
    {
        if (IsRoot)
        {
            Chattr("+i", path);
        }
        else if (Directory.Exists(path))
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        else
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead);
        }

        paths.Add(path);
    }

    public void Dispose()
    {
        foreach (string path in Enumerable.Reverse(paths))
        {
            if (IsRoot)
            {
                Chattr("-i", path);
            }
            else
            {
                File.SetUnixFileMode(path, Directory.Exists(path)
                    ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
                    : UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }

        paths.Clear();
    }

    private static int GetUid()
    {
        try
        {
            string status = File.ReadAllText("/proc/self/status");
            string line = status.Split('\n').First(l => l.StartsWith("Uid:", StringComparison.Ordinal));
            return int.Parse(line.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        catch (Exception exception) when (exception is IOException or InvalidOperationException or FormatException)
        {
            return -1;
        }
    }

    private static void Chattr(string change, string path)
    {
        using Process chattr = Process.Start(new ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true })!;
        string said = chattr.StandardError.ReadToEnd();
        chattr.WaitForExit();
        if (chattr.ExitCode != 0)
        {
            throw new InvalidOperationException($"chattr {change} {path} failed: {said}");
        }
    }

    private static string? Probe()
    {
        if (!IsRoot)
        {
            return null;
        }

        string folder = Directory.CreateTempSubdirectory("swirltower-chattr-").FullName;
        string file = Path.Combine(folder, "probe");
        File.WriteAllText(file, "x");
        try
        {
            Chattr("+i", file);
            Chattr("-i", file);
            return null;
        }
        catch (Exception exception) when (exception is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"Running as root, and this machine cannot set the immutable attribute ({exception.Message.Trim()}); permission bits would not stop root.";
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>A test that needs a path read-only for the game: skipped, saying why, where none can be made.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyFactAttribute : FactAttribute
{
    public ReadOnlyFactAttribute()
    {
        if (ReadOnlyPaths.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
