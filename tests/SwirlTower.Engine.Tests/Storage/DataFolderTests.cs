/*
 * Checks how the data folder's path is chosen and what opening it puts on disk. Resolve is given a
 * lookup function in place of the real environment, so the precedence cases need no actual
 * folders, while the Open and constructor tests work in a temporary folder of their own.
 */
using SwirlTower.Engine.Storage;

namespace SwirlTower.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// The order is override, the game's own variable, XDG_DATA_HOME, then HOME. Null, empty and
    /// blank overrides are passed over, and a relative XDG_DATA_HOME counts as unset. Only the last
    /// two add a subfolder, and ".." is folded away: "/from/flag/../flag2" gives "/from/flag2".
    /// </summary>
    [Theory]
    [InlineData("/from/flag", "/from/env", "/xdg", "/home/p", "/from/flag")]
    [InlineData(null, "/from/env", "/xdg", "/home/p", "/from/env")]
    [InlineData("", "/from/env", "/xdg", "/home/p", "/from/env")]
    [InlineData("  ", "/from/env", "/xdg", "/home/p", "/from/env")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/swirltower")]
    [InlineData(null, "", "/xdg", "/home/p", "/xdg/swirltower")]
    [InlineData(null, null, "relative/xdg", "/home/p", "/home/p/.local/share/swirltower")]
    [InlineData(null, null, "", "/home/p", "/home/p/.local/share/swirltower")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/swirltower")]
    [InlineData("/from/flag/../flag2", null, null, "/home/p", "/from/flag2")]
    public void ResolvesByPrecedence(string? overridePath, string? dataDir, string? xdgDataHome, string? home, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = dataDir,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = home,
        };

        Assert.Equal(expected, DataFolder.Resolve(overridePath, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void CreatesTheFolderAndItsSubfoldersWhenMissing()
    {
        using var temp = new TempFolder();
        // Neither "a" nor "b" exists yet, so Open has to create the parent as well as the folder
        // itself.
        var root = Path.Combine(temp.Path, "a", "b");

        var data = DataFolder.Open(root);

        Assert.True(Directory.Exists(root));
        Assert.Equal(Path.Combine(root, "prefs.db"), data.PrefsPath);
        Assert.Equal(Path.Combine(root, "analytics.db"), data.AnalyticsPath);
        Assert.Equal(Path.Combine(root, "SavedCakeDesign"), data.SavedDesignsFolder);
        Assert.True(Directory.Exists(Path.Combine(root, "SavedCakeDesign")));
    }

    [Fact]
    public void AFileInTheWayIsReportedWithItsPath()
    {
        using var temp = new TempFolder();
        var blocked = temp.File("blocked");
        // A plain file at the wanted path makes creating the folder impossible, whatever rights
        // the test runs with.
        File.WriteAllText(blocked, "not a folder");

        var error = Assert.Throws<IOException>(() => new DataFolder(blocked));

        Assert.Contains(blocked, error.Message, StringComparison.Ordinal);
    }
}
