/*
 * Installs the published build into temporary prefixes with the install script and checks what
 * ends up there. xUnit creates one PublishedBuild for the whole class and hands it to each test's
 * constructor, so publishing happens once while the temporary folder is new for each test. Every
 * test asserts the publish exit code first, so a broken build fails with its own output. Install
 * runs the script, and Tree lists paths so that states before and after can be compared.
 */
using SwirlTower.Desktop.Branding;
using SwirlTower.Desktop.Tests.Durability;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Desktop.Tests.Install;

/// <summary>The release build and scripts/install.sh, as a player installs the game: no display, no source tree needed to run.</summary>
public sealed class InstallTests : IClassFixture<PublishedBuild>, IDisposable
{
    /// <summary>
    /// Applies to each child process separately; when it runs out, PublishedBuild.Run kills the
    /// process tree and returns -1, which fails the exit code checks.
    /// </summary>
    private static readonly TimeSpan ScriptTimeout = TimeSpan.FromMinutes(2);

    private readonly PublishedBuild build;
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-install-").FullName;

    public InstallTests(PublishedBuild build)
    {
        this.build = build;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_release_build_publishes_without_warnings_as_one_executable_with_its_assets()
    {
        Assert.True(build.ExitCode == 0, build.Output);
        // This matches the word anywhere in the output. PublishedBuild passes NoSummary, since a
        // closing "0 Warning(s)" line would match as well.
        Assert.DoesNotContain("warning", build.Output, StringComparison.OrdinalIgnoreCase);
        Assert.True(File.Exists(Path.Combine(build.Folder, "swirltower")));
        // One file: the game's own assemblies are inside the executable, not beside it.
        Assert.Empty(Directory.GetFiles(build.Folder, "*.dll"));
        foreach (string asset in new[] { "fonts/DejaVuSans-Bold.ttf", "fonts/DejaVuSans.ttf", "fonts/DejaVu-LICENSE.txt", "levels/level01_first_scoop.json" })
        {
            Assert.True(File.Exists(Path.Combine(build.Folder, "assets", asset)), $"the published build has no assets/{asset}");
        }
    }

    [Fact]
    public void The_installed_game_plays_headless_from_another_folder_and_reports_as_the_built_one_does()
    {
        Assert.True(build.ExitCode == 0, build.Output);
        string prefix = Path.Combine(folder, "prefix");
        Install(prefix);
        string elsewhere = Directory.CreateDirectory(Path.Combine(folder, "elsewhere")).FullName;

        // Both runs get the same seed and level count; the name changes only the report file and
        // the data folder, so neither run sees the other's saved data.
        string[] Args(string name) =>
            ["--headless", "--autoplay", "--seed", "3", "--levels", "4", "--report", Path.Combine(folder, name + ".json"), "--data-dir", Path.Combine(folder, name)];

        // Through the bin/ link and from a folder with no assets in or above it.
        var installed = PublishedBuild.Run(Path.Combine(prefix, "bin", "swirltower"), Args("installed"), elsewhere, ScriptTimeout);
        Assert.True(installed.ExitCode == 0, installed.Output);
        var built = GameProcess.Run(Args("built"));
        Assert.True(built.ExitCode == 0, built.Error);

        // The reports must match byte for byte, so a path, time or other value tied to one run
        // would break this test if it were written to them.
        Assert.Equal(File.ReadAllBytes(Path.Combine(folder, "built.json")), File.ReadAllBytes(Path.Combine(folder, "installed.json")));
    }

    [Fact]
    public void Install_makes_a_valid_menu_entry_icons_and_metainfo_and_uninstall_removes_exactly_what_it_made()
    {
        Assert.True(build.ExitCode == 0, build.Output);
        string prefix = Path.Combine(folder, "home", ".local");
        // What was there before must stay: a folder the install also uses and a file beside its own.
        Directory.CreateDirectory(Path.Combine(prefix, "share", "icons"));
        File.WriteAllText(Path.Combine(prefix, "share", "icons", "keep.txt"), "mine");
        // Taken once keep.txt is in place, so the comparison at the end shows both that it stayed
        // and that nothing installed is left over.
        string before = Tree(folder);

        Install(prefix);

        string entry = Path.Combine(prefix, "share", "applications", DesktopEntry.Id + ".desktop");
        string[] lines = File.ReadAllLines(entry);
        // lines is an array, so each expected text must equal a whole line of the entry.
        Assert.Contains($"StartupWMClass={DesktopEntry.WindowClass}", lines);
        Assert.Contains($"Icon={DesktopEntry.Id}", lines);
        Assert.Contains($"Exec=\"{Path.Combine(prefix, "bin", "swirltower")}\"", lines);
        foreach (int size in GameIcon.ThemeSizes)
        {
            string icon = Path.Combine(prefix, "share", "icons", "hicolor", $"{size}x{size}", "apps", DesktopEntry.Id + ".png");
            RawImage picture = ImageCodec.DecodeImage(File.ReadAllBytes(icon), icon);
            Assert.Equal((size, size), (picture.Width, picture.Height));
        }

        string metainfo = Path.Combine(prefix, "share", "metainfo", DesktopEntry.Id + ".metainfo.xml");
        Assert.Contains($"<launchable type=\"desktop-id\">{DesktopEntry.Id}.desktop</launchable>", File.ReadAllText(metainfo));
        // The validators are optional: where a tool is not on the PATH, its check is left out and
        // the test can still pass.
        if (PublishedBuild.HasTool("desktop-file-validate"))
        {
            var check = PublishedBuild.Run("desktop-file-validate", [entry], folder, ScriptTimeout);
            // The validator can print hints or warnings and still exit with 0, so its output must
            // be empty too.
            Assert.True(check.ExitCode == 0 && check.Output.Trim().Length == 0, check.Output);
        }

        if (PublishedBuild.HasTool("appstreamcli"))
        {
            // The --no-net option keeps the result from depending on a network connection.
            var check = PublishedBuild.Run("appstreamcli", ["validate", "--no-net", metainfo], folder, ScriptTimeout);
            Assert.True(check.ExitCode == 0, check.Output);
        }

        // Uninstalling gets no --from: the script has to find what to remove from the prefix
        // alone.
        var removed = PublishedBuild.Run("bash", [build.InstallScript, "--prefix", prefix, "--uninstall"], folder, ScriptTimeout);
        Assert.True(removed.ExitCode == 0, removed.Output);
        Assert.Equal(before, Tree(folder));
    }

    [Fact]
    public void Installing_again_replaces_the_earlier_install_and_a_prefix_a_menu_entry_cannot_hold_is_refused()
    {
        Assert.True(build.ExitCode == 0, build.Output);
        string prefix = Path.Combine(folder, "prefix");
        Install(prefix);
        string once = Tree(folder);
        Install(prefix);
        // Tree compares paths and kinds but not contents, so this shows that a second install adds
        // and loses no entries.
        Assert.Equal(once, Tree(folder));

        // No shell parses these arguments, so the script receives the dollar sign as it stands.
        // The refusal must come before anything is written, as the last assert finds no folder.
        var refused = PublishedBuild.Run("bash", [build.InstallScript, "--prefix", Path.Combine(folder, "a$HOME"), "--from", build.Folder], folder, ScriptTimeout);
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("cannot hold", refused.Output);
        Assert.False(Directory.Exists(Path.Combine(folder, "a$HOME")));
    }

    /// <summary>
    /// Runs the script through bash, so it needs no execute permission, and fails the calling test
    /// with the script's output on any exit code but 0.
    /// </summary>
    private void Install(string prefix)
    {
        var result = PublishedBuild.Run("bash", [build.InstallScript, "--prefix", prefix, "--from", build.Folder], folder, ScriptTimeout);
        Assert.True(result.ExitCode == 0, result.Output);
    }

    // Every path under the folder with its kind, so a left-over file, link or empty folder shows.
    private static string Tree(string root) => string.Join('\n', Directory
        .EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
        .Select(path => (File.GetAttributes(path).HasFlag(FileAttributes.ReparsePoint) ? "l " : Directory.Exists(path) ? "d " : "f ") + Path.GetRelativePath(root, path))
        .Order(StringComparer.Ordinal));
}
