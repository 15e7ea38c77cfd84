/*
 * Runs the saved-designs gallery against real files in a temporary folder that is deleted after
 * each test. A test usually writes PNG files with Save, builds a ShopScene over the root folder,
 * calls the open handler and then reads the buttons back through Content and Picture. Each design
 * gets its own pixel width, so a width read from a button's texture tells which file it shows.
 * MakeBad and Snapshot serve the damaged-entry test: one plants the entry, the other records the
 * folder so that it can be compared after the opening.
 */
using System.Diagnostics;
using System.Numerics;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Tests.shop;

/// <summary>The gallery over a real saved-designs folder: buttons, sizes, bad entries, the large view.</summary>
public sealed class GalleryTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("swirltower-gallery-").FullName;

    /// <summary>
    /// The constructor makes only the root. This folder exists once a test or Save creates it, or
    /// once the gallery does so on opening, which the missing-folder test relies on.
    /// </summary>
    private string Folder => Path.Combine(root, UIManager.SavedDesignFolderName);

    public void Dispose() => Directory.Delete(root, recursive: true);

    public static TheoryData<int, int, int> Counts => new()
    {
        // designs, buttons before, buttons after (content height is 100 per design + 200)
        { 3, 1, 3 },
        { 3, 5, 5 },
        { 0, 1, 1 },
        { 6, 2, 6 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Opening_fills_one_button_per_design_and_never_removes_buttons(int designs, int before, int after)
    {
        // Made explicitly because the row with no designs never calls Save.
        Directory.CreateDirectory(Folder);
        for (int i = 0; i < designs; i++)
        {
            // Widths run from 40 upwards and act as the identity of each design.
            Save($"Saved_cake_design63800000000000000{i}.png", 40 + i, 60);
        }

        var scene = new ShopScene(dataFolder: root);
        Transform content = Content(scene);
        // A marker sprite: finding this same instance on a button later proves that the opening
        // left the button's picture alone.
        Sprite old = Sprite.Create(new Texture2D(2, 2));
        // Tops the list up to the wanted number by cloning the first button, so the built scene
        // must already hold at least one. With before = 5 and a single built button, four clones
        // are added.
        for (int i = content.ChildCount; i < before; i++)
        {
            SceneObject extra = scene.World.Instantiate(content.GetChild(0).SceneObject);
            extra.Transform.SetParent(content);
            extra.GetComponent<Image>()!.Sprite = old;
        }

        scene.Ui.OnOpenClick_designedgalleryCake_Cup_Selection();

        Assert.Equal(after, content.ChildCount);
        // Three designs give 3 * 100 + 200 = 500. The height follows the designs and not the
        // buttons, so it is also 500 when five buttons remain.
        Assert.Equal(designs * 100f + 200f, content.SceneObject.GetComponent<UiRect>()!.SizeDelta.Y);
        // The widths are sorted because this test checks which designs are shown, not which button
        // shows which one.
        var shownWidths = Enumerable.Range(0, designs).Select(i => Picture(content, i)!.Texture.Width).Order().ToArray();
        Assert.Equal(Enumerable.Range(0, designs).Select(i => 40 + i).ToArray(), shownWidths);
        // Surplus buttons keep their old picture. In the row 3, 5, 5 this checks buttons 3 and 4.
        // It starts no lower than 1 because button 0 came with the scene and never got the marker
        // sprite.
        for (int i = Math.Max(designs, 1); i < after; i++)
        {
            Assert.Same(old, Picture(content, i));
        }

        Assert.True(scene.Ui.scrollviewGallery!.ActiveSelf);
        Assert.Equal(UIManager.GalleryShownPosition, scene.Ui.scrollviewGallery.Transform.LocalPosition);
    }

    [Fact]
    public void Other_extensions_and_subfolders_are_not_shown_and_a_second_opening_adds_nothing()
    {
        Directory.CreateDirectory(Path.Combine(Folder, "older"));
        Save("Saved_cake_design1.png", 30, 40);
        Save("Saved_cake_design2.png", 31, 40);
        // The name contains .PNG but its real extension is .txt, so a search for the text anywhere
        // in the name would wrongly let it in.
        Save("notes.PNG.txt", 32, 40);
        Save("Saved_cake_design3.jpg", 33, 40);
        Save(Path.Combine("older", "Saved_cake_design4.png"), 34, 40);
        var scene = new ShopScene(dataFolder: root);

        // Opening, closing and opening again shows that the second opening reuses the two buttons;
        // if it added new ones there would be four.
        scene.Ui.OnOpenClick_designedgalleryCake_Cup_Selection();
        scene.Ui.OnCloseClick_designedgalleryCake_Cup_Selection();
        scene.Ui.OnOpenClick_designedgalleryCake_Cup_Selection();

        Transform content = Content(scene);
        Assert.Equal(2, content.ChildCount);
        Assert.Equal(400f, content.SceneObject.GetComponent<UiRect>()!.SizeDelta.Y);
        Assert.Equal(new[] { 30, 31 }, new[] { Picture(content, 0)!.Texture.Width, Picture(content, 1)!.Texture.Width }.Order());
    }

    /// <summary>
    /// Each text selects a case in MakeBad, apart from "folder", which is handled by its default
    /// branch.
    /// </summary>
    public static TheoryData<string> BadEntries => new() { "truncated", "not an image", "jpeg renamed", "over the limits", "empty", "link to itself", "pipe", "folder" };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_skipped_with_a_warning_naming_it_and_the_folder_is_left_as_it_was(string kind)
    {
        Directory.CreateDirectory(Folder);
        // The bad entry is numbered 2, between two good ones, so a failure that ended the loading
        // early would lose a good design on one side or the other. Design 1 must also exist before
        // MakeBad, which copies its bytes.
        Save("Saved_cake_design1.png", 50, 70);
        Save("Saved_cake_design3.png", 52, 70);
        string bad = Path.Combine(Folder, "Saved_cake_design2.png");
        MakeBad(kind, bad);
        // Taken after the bad entry is planted and before the opening, so any deletion, renaming
        // or rewriting by the gallery shows up as a difference.
        var before = Snapshot();
        var scene = new ShopScene(dataFolder: root);
        using var log = new LogCapture();

        scene.Ui.OnOpenClick_designedgalleryCake_Cup_Selection();

        Transform content = Content(scene);
        Assert.Equal(2, content.ChildCount);
        Assert.Equal(400f, content.SceneObject.GetComponent<UiRect>()!.SizeDelta.Y);
        Assert.Equal(new[] { 50, 52 }, new[] { Picture(content, 0)!.Texture.Width, Picture(content, 1)!.Texture.Width }.Order());
        // The warning has to contain the file name, so that a player or maintainer can find the
        // entry that was left out.
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("Saved_cake_design2.png", StringComparison.Ordinal));
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void Pictures_declaring_8192_x_8192_are_skipped_with_a_warning_before_any_decoding()
    {
        Directory.CreateDirectory(Folder);
        Save("Saved_cake_design1.png", 50, 70);
        byte[] good = File.ReadAllBytes(Path.Combine(Folder, "Saved_cake_design1.png"));
        // Numbers 2 to 31 make thirty oversized files beside the one good design, which matches
        // the thirty warnings expected below.
        for (int i = 2; i <= 31; i++)
        {
            byte[] huge = (byte[])good.Clone();
            // In a PNG the width is stored in bytes 16 to 19 and the height in bytes 20 to 23,
            // highest byte first. 00 00 20 00 is 0x2000 = 8192. Only the header is changed, so the
            // files stay small on disk while declaring 8192 x 8192 pixels.
            huge[16] = 0x00;
            huge[17] = 0x00;
            huge[18] = 0x20;
            huge[19] = 0x00;
            huge[20] = 0x00;
            huge[21] = 0x00;
            huge[22] = 0x20;
            huge[23] = 0x00;
            File.WriteAllBytes(Path.Combine(Folder, $"Saved_cake_design{i}.png"), huge);
        }

        var scene = new ShopScene(dataFolder: root);
        using var log = new LogCapture();

        scene.Ui.OnOpenClick_designedgalleryCake_Cup_Selection();

        Assert.Equal(1, Content(scene).ChildCount);
        Assert.Equal(50, Picture(Content(scene), 0)!.Texture.Width);
        List<string> skipped = log.Lines.FindAll(l => l.Level == LogLevel.Warning && l.Message.Contains("8192 x 8192 pixels, far more than the game writes", StringComparison.Ordinal)).ConvertAll(l => l.Message);
        // One warning for each oversized file, with the declared size in its text, shows that the
        // size was read from the header and was the reason for skipping.
        Assert.Equal(30, skipped.Count);
        // The budget is shared through a static member, so anything still counted here would carry
        // over into later openings.
        Assert.Equal(0, UIManager.DecodeBudget.InFlight);
    }

    [Fact]
    public void A_missing_folder_is_made_and_shows_an_empty_gallery()
    {
        var scene = new ShopScene(dataFolder: root);

        scene.Ui.OnOpenClick_designedgalleryCake_Cup_Selection();

        Assert.True(Directory.Exists(Folder));
        // With no designs only the fixed part of the height is left: 0 * 100 + 200.
        Assert.Equal(200f, Content(scene).SceneObject.GetComponent<UiRect>()!.SizeDelta.Y);
        // The button that came with the scene stays even though there is nothing to show on it.
        Assert.Equal(1, Content(scene).ChildCount);
    }

    [Fact]
    public void A_button_opens_its_design_large_at_full_size_and_the_arrow_goes_back_to_the_list()
    {
        Directory.CreateDirectory(Folder);
        Save("Saved_cake_design1.png", 390, 580);
        var scene = new ShopScene(dataFolder: root);
        scene.Ui.OnOpenClick_designedgalleryCake_Cup_Selection();
        SceneObject button = Content(scene).GetChild(0).SceneObject;
        // Guards the check below: only because the list's picture is narrower than 390 does a
        // 390-wide large picture prove that the file was decoded again at full size.
        Assert.True(Picture(Content(scene), 0)!.Texture.Width < 390, "the list shows a picture decoded to the button's size");

        // The handler takes no argument and learns which design is meant from the current
        // selection, so the selection must be set before the call.
        scene.Select(button);
        scene.Cups.setActiveDesignedCakeCupWithButton();

        SceneObject large = scene.Ui.designed_cake_rect!;
        Assert.True(large.ActiveSelf);
        Assert.Equal(new Vector3(0f, -50f, 0f), large.Transform.LocalPosition);
        Assert.Equal(390, large.GetComponent<Image>()!.Sprite!.Texture.Width);
        Assert.False(scene.Ui.scrollviewGallery!.ActiveSelf);
        // The name of the pressed button is kept as the current choice.
        Assert.Equal(button.Name, scene.Levels.Temp_designed_CakeCupSelection);

        // The arrow only leaves the large view and brings the list back; closing the gallery is a
        // separate call, which also moves the list to its parked position and hides the
        // background.
        scene.Ui.OnCloseClickArrow_designedCake_CupSingle_SelectionViewfromGallery();
        Assert.False(large.ActiveSelf);
        Assert.True(scene.Ui.scrollviewGallery.ActiveSelf);

        scene.Ui.OnCloseClick_designedgalleryCake_Cup_Selection();
        Assert.False(scene.Ui.scrollviewGallery.ActiveSelf);
        Assert.Equal(UIManager.GalleryParkedPosition, scene.Ui.scrollviewGallery.Transform.LocalPosition);
        Assert.False(scene.Ui.Imagebackgroundpurple!.ActiveSelf);
    }

    private static Transform Content(ShopScene scene) =>
        scene.Ui.scrollviewGallery!.GetComponent<ScrollView>()!.Content!.Transform;

    /// <summary>
    /// Gives null when the button has no sprite; an index beyond the last button is a mistake in
    /// the test.
    /// </summary>
    private static Sprite? Picture(Transform content, int i) => content.GetChild(i).SceneObject.GetComponent<Image>()!.Sprite;

    private void Save(string name, int width, int height)
    {
        // Four bytes per pixel. The alpha of 255 makes the picture opaque, and the first channel
        // varies from pixel to pixel: i = 4 gives 28, and i = 40 gives 280, which the cast wraps
        // to 24.
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = (byte)(i * 7);
            pixels[i + 1] = 120;
            pixels[i + 2] = 200;
            pixels[i + 3] = 255;
        }

        // The name may contain a subfolder, such as "older", so the directory is taken from the
        // combined path and created if needed.
        string path = Path.Combine(Folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, ImageCodec.EncodePng(new RawImage(width, height, pixels)));
    }

    private void MakeBad(string kind, string path)
    {
        byte[] good = File.ReadAllBytes(Path.Combine(Folder, "Saved_cake_design1.png"));
        switch (kind)
        {
            case "truncated":
                // Keeps the first half of a valid PNG, so the signature and header are in order
                // and the failure only comes further into the data.
                File.WriteAllBytes(path, good[..(good.Length / 2)]);
                break;
            case "not an image":
                File.WriteAllText(path, "these are not the pixels you are looking for");
                break;
            case "jpeg renamed":
                // The content is marked JFIF while the name ends in .png, so the entry passes a
                // check of its extension and has to be turned down for its content.
                File.WriteAllBytes(path, [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0x00, 0x01, 0x01, 0x00, 0x00, 0x01, 0x00, 0x01, 0x00, 0x00, 0xFF, 0xD9]);
                break;
            case "over the limits":
                // Only the width is changed: 00 01 00 00 is 65536, while the height stays at the
                // 70 of the good picture.
                byte[] huge = (byte[])good.Clone();
                huge[16] = 0x00;
                huge[17] = 0x01;
                huge[18] = 0x00;
                huge[19] = 0x00;
                File.WriteAllBytes(path, huge);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "link to itself":
                // The link's target is its own path, so following it never reaches a file and
                // opening it fails.
                File.CreateSymbolicLink(path, path);
                break;
            case "pipe":
                // Runs the mkfifo program, so this case needs a Unix-like system. Reading a pipe
                // that nobody writes to would block, which means the gallery must recognise it
                // without a plain read. The wait makes sure the pipe exists before the snapshot is
                // taken.
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }
    }

    /// <summary>Every entry of the folder with its kind and bytes (links and pipes are not followed).</summary>
    private SortedDictionary<string, string> Snapshot()
    {
        // Ordinal sorting gives both snapshots the same order, whatever order the file system
        // lists the entries in.
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string entry in Directory.EnumerateFileSystemEntries(Folder, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(entry);
            // The order of these checks matters. Links are answered first so they are not
            // followed, and folders next because Length throws for them. Entries of length 0,
            // which include pipes, are answered before ReadAllBytes, which would hang on a pipe.
            entries[entry] = info.LinkTarget is not null ? "link " + info.LinkTarget
                : (info.Attributes & FileAttributes.Directory) != 0 ? "folder"
                : info.Length == 0 ? "empty or special"
                : Convert.ToBase64String(File.ReadAllBytes(entry));
        }

        return entries;
    }
}
