using System.Diagnostics;

namespace SwirlTower.Desktop.Tests.Install;

/// <summary>
/// The release build as the installer makes it, published once per test run into a folder of its
/// own (its own restore and build outputs, so the test projects' outputs stay as they are). The folder
/// sits beside the test assembly, and its build outputs are kept between runs, so a second run only
/// compiles what changed.
/// </summary>
public sealed class PublishedBuild
{
    private static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(5);

    public PublishedBuild()
    {
        SourceRoot = FindSourceRoot();
        string cache = Path.Combine(AppContext.BaseDirectory, "published-build");
        Folder = Path.Combine(cache, "out");
        // Always into an empty folder: publishing again into the last output skips the files that did
        // not change and then sweeps them away as left over from before. The build under artifacts/
        // stays, so only what changed is compiled.
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }

        (ExitCode, Output) = Run("dotnet",
        [
            "publish", Path.Combine(SourceRoot, "src", "SwirlTower.Desktop"), "-c", "Release", "-r", "linux-x64",
            "--self-contained", "-p:PublishSingleFile=true", "--artifacts-path", Path.Combine(cache, "artifacts"), "-o", Folder,
            "-nologo", "-clp:NoSummary",
        ], SourceRoot, PublishTimeout);
    }

    /// <summary>The checkout the tests were built from (the folder with SwirlTower.sln).</summary>
    public string SourceRoot { get; }

    /// <summary>The published build: the executable, its native libraries and assets/.</summary>
    public string Folder { get; }

    public int ExitCode { get; }

    /// <summary>What dotnet publish printed.</summary>
    public string Output { get; }

    public string InstallScript => Path.Combine(SourceRoot, "scripts", "install.sh");

    /// <summary>Runs <paramref name="file"/> in <paramref name="workingFolder"/> and gives its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(string file, IEnumerable<string> args, string workingFolder, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(file)
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("SWIRLTOWER_DATA_DIR");
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, $"{file} did not end within {timeout.TotalSeconds} s: {output.Result}{error.Result}");
        }

        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }

    /// <summary>Whether <paramref name="tool"/> is on the PATH.</summary>
    public static bool HasTool(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, tool)));

    private static string FindSourceRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "SwirlTower.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"No SwirlTower.sln above {AppContext.BaseDirectory}.");
    }
}
