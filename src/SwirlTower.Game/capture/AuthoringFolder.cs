using System.Runtime.CompilerServices;
using SwirlTower.Engine;
using SwirlTower.Game.Content;

namespace SwirlTower.Game;

/// <summary>
/// Where the developer tools write: the project-relative "Assets/..." paths land under one folder
/// (the source tree's assets/ unless set), and the screenshot counter's pictures go to
/// SWIRLTOWER_SCREENCAP_DIR (else &lt;folder&gt;/screencap). Folders are made when missing; a path
/// built from a name never leaves the folder.
/// </summary>
public sealed class AuthoringFolder
{
    public const string ScreencapVariable = "SWIRLTOWER_SCREENCAP_DIR";
    public const string ProjectPrefix = "Assets/";

    private static readonly ConditionalWeakTable<World, AuthoringFolder> Settings = new();

    public AuthoringFolder(string root, string? screencapFolder = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
        ScreencapFolder = Path.GetFullPath(string.IsNullOrWhiteSpace(screencapFolder) ? Path.Combine(Root, "screencap") : screencapFolder);
    }

    public string Root { get; }

    public string ScreencapFolder { get; }

    /// <summary>The folder given, else the source tree's assets/ (else ./assets), with the screenshot folder from the environment.</summary>
    public static AuthoringFolder FromEnvironment(string? root) =>
        new(root ?? DefaultRoot(), Environment.GetEnvironmentVariable(ScreencapVariable));

    public static string DefaultRoot()
    {
        string? levels = AssetFolders.Source("levels");
        return levels is null ? Path.GetFullPath("assets") : Path.GetDirectoryName(levels)!;
    }

    /// <summary>The folder the tools of <paramref name="world"/> write to.</summary>
    public static AuthoringFolder For(World world) => Settings.GetValue(world, _ => FromEnvironment(null));

    public static void Set(World world, AuthoringFolder folder) => Settings.AddOrUpdate(world, folder);

    /// <summary>
    /// A project path ("Assets/Captured/capture123") as a full path under <see cref="Root"/>, its
    /// folder made. Throws <see cref="IOException"/> when it would leave the folder.
    /// </summary>
    public string Resolve(string projectPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(projectPath);
        string relative = projectPath.StartsWith(ProjectPrefix, StringComparison.Ordinal) ? projectPath[ProjectPrefix.Length..] : projectPath;
        string full = Inside(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return full;
    }

    /// <summary>A file of the screenshot folder, the folder made.</summary>
    public string Screencap(string fileName)
    {
        string full = Inside(ScreencapFolder, CheckName(fileName));
        Directory.CreateDirectory(ScreencapFolder);
        return full;
    }

    /// <summary>
    /// <paramref name="name"/> when it can stand as one file name: not empty, no folder separators,
    /// not "." or "..", no characters the file system refuses. Otherwise <see cref="IOException"/>.
    /// </summary>
    public static string CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name is "." or ".." || name.Contains("..", StringComparison.Ordinal)
            || name.IndexOfAny(new[] { '/', '\\' }) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new IOException($"'{name}' cannot be used as a file name in the authoring folder.");
        }

        return name;
    }

    private static string Inside(string folder, string relative)
    {
        string full = Path.GetFullPath(Path.Combine(folder, relative));
        string prefix = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        if (Path.IsPathRooted(relative) || !full.StartsWith(prefix, StringComparison.Ordinal) || relative.Split('/').Contains(".."))
        {
            throw new IOException($"'{relative}' would leave the authoring folder '{folder}'.");
        }

        return full;
    }
}
