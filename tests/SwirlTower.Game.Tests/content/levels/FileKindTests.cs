/*
 * Puts one odd file system entry of each kind beside shipped level files and checks how the
 * loaders answer. As a .json the entry must stop LevelFile.LoadFolder; as a .png it must cost
 * LevelCatalog.Load just that picture. Kinds pairs each entry kind with words expected in the
 * message, and Make creates the entry on disk. The pipe comes from libc and the device link points
 * into /dev, so the cases need a Unix-like system.
 */
using System.Runtime.InteropServices;
using SwirlTower.Engine;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Content.Levels;

namespace SwirlTower.Game.Tests.content.levels;

/// <summary>
/// Level files and target pictures come from a folder the game does not own: whatever sits under
/// their names (a folder, a pipe, a device, a broken or looping link) is named for what it is, and
/// nothing blocks or crashes.
/// </summary>
public sealed class FileKindTests : IDisposable
{
    private const string Level = "level01_first_scoop";
    private const string Other = "level02_mint_bands";

    /// <summary>
    /// xUnit builds a new instance for each theory case, so each case starts with an empty folder
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-kinds-").FullName;

    /// <summary>
    /// The first string must match a case in Make, which creates nothing for a kind it does not
    /// know; the second is a fragment of the expected message.
    /// </summary>
    public static TheoryData<string, string> Kinds => new()
    {
        { "folder", "is a folder" },
        { "named pipe", "named pipe" },
        { "device", "character device" },
        { "dangling link", "which does not exist" },
        { "link to itself", "loops back on itself" },
    };

    /// <summary>
    /// Deleting a symbolic link removes the link and not its target, so the device case leaves
    /// /dev/zero alone.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_level_file_that_is_not_a_regular_file_stops_the_load_with_the_level_file_error(string kind, string said)
    {
        CopyShipped(Level, ".json");
        Make(kind, Path.Combine(folder, "x.json"));

        var error = Assert.Throws<LevelFileException>(() => LevelFile.LoadFolder(folder));

        Assert.Equal("x.json", error.File);
        Assert.Equal("file", error.Field);
        Assert.Contains(said, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_target_picture_that_is_not_a_regular_file_is_skipped_with_a_warning_and_the_level_plays(string kind, string said)
    {
        CopyShipped(Level, ".json");
        // The second level keeps its picture, which shows that the loss stays with the first one.
        // It also gives the catalog the two levels it needs at least.
        CopyShipped(Other, ".json");
        CopyShipped(Other, ".png");
        Make(kind, Path.Combine(folder, Level + ".png"));
        var warnings = new List<string>();
        // The sink is static and shared with other code, so the former one is kept and put back in
        // the finally block even when the load throws.
        Action<LogLevel, string>? previous = Log.ProblemSink;
        Log.ProblemSink = (_, message) => warnings.Add(message);
        LevelCatalog catalog;
        try
        {
            catalog = LevelCatalog.Load(new World(), folder);
        }
        finally
        {
            Log.ProblemSink = previous;
        }

        Assert.Equal(new[] { Level, Other }, catalog.PrefabNames);
        Assert.Null(PictureOf(catalog.Templates[0]));
        Assert.NotNull(PictureOf(catalog.Templates[1]));
        // Exactly one warning is allowed, so the good picture must not be reported and the bad one
        // must not be reported twice.
        string warning = Assert.Single(warnings);
        Assert.Contains("Skipped image", warning, StringComparison.Ordinal);
        Assert.Contains(Level + ".png", warning, StringComparison.Ordinal);
        Assert.Contains(said, warning, StringComparison.Ordinal);
    }

    private void CopyShipped(string name, string extension) =>
        File.Copy(Path.Combine(LevelCatalog.DefaultFolder(), name + extension), Path.Combine(folder, name + extension));

    private static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "named pipe":
                // mkfifo returns 0 on success, so a pipe that could not be made fails here and not
                // later in the loader. The mode 0x1A4 is octal 0644, which C# cannot write as an
                // octal literal.
                Assert.Equal(0, MakeFifo(path, 0x1A4));
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "dangling link":
                // A relative target is resolved from the link's own folder, where no gone.json
                // exists.
                File.CreateSymbolicLink(path, "gone.json");
                break;
            case "link to itself":
                File.CreateSymbolicLink(path, path);
                break;
        }
    }

    /// <summary>
    /// Gives null both when the renderer is missing and when it has no sprite.
    /// </summary>
    private static Sprite? PictureOf(SceneObject template) =>
        template.Transform.GetChild(0).GetChild(1).SceneObject.GetComponent<SpriteRenderer>()?.Sprite;

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
