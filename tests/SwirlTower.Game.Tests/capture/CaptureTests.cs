/*
 * Checks how the game photographs the dessert: which screen rectangle is read, how the compare
 * shot is shown, and how a decorated design becomes a PNG in the data folder. Most tests build a
 * DecorateScene, start a capture on its UIManager and step the scene's clock. A design shot waits
 * in ui.ss until the save routine, CaptureSaveDesignedCakeFinalpart2, writes and releases it, so a
 * capture has to come before a save. Several tests follow that texture through failures, since it
 * must be destroyed on those paths too. LogCapture collects the log lines that explain why nothing
 * was written.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Scenes;
using SwirlTower.Game.Tests.progress;

namespace SwirlTower.Game.Tests.capture;

/// <summary>The capture rectangle, the compare shot, and the decorated design saved as a PNG under the data folder.</summary>
public sealed class CaptureTests : IDisposable
{
    /// <summary>
    /// Used as the clock's value, so the name of the saved file can be predicted.
    /// </summary>
    private const long FixedTicks = 638_512_345_678_901_234;
    private readonly string dataFolder = Directory.CreateTempSubdirectory("swirltower-capture-").FullName;
    /// <summary>
    /// In the first row the width is 110 - 10 = 100 and the height 70 - 20 = 50. In the last, -10.7
    /// is cut to -10, so the width is 89 + 10 = 99, while the start keeps its fraction.
    /// </summary>
    public static TheoryData<float, float, float, float, float, int, int> Corners => new()
    {
        // x0, y0, x3 (right), y1 (top) -> start X, width, height: each coordinate is cut toward zero before subtracting.
        { 10.7f, 20.3f, 110.2f, 70.9f, 10.7f, 100, 50 },
        { 0f, 0f, 540f, 960f, 0f, 540, 960 },
        { -10.7f, 5.5f, 89.5f, 6.4f, -10.7f, 99, 1 },
    };

    /// <summary>
    /// Rows two to four test the edges of a 540 by 960 target. From -49.5 a width of 50 still
    /// reaches past zero and counts, but from -50 it ends exactly at the edge and does not. A zero
    /// or negative size never overlaps.
    /// </summary>
    public static TheoryData<float, float, int, int, bool> Overlap => new()
    {
        { 0f, 0f, 540, 960, true },
        { 530.9f, 950.9f, 50, 50, true },
        { -49.5f, 10f, 50, 50, true },
        { -50f, 10f, 50, 50, false },
        { 540f, 10f, 50, 50, false },
        { 10f, 960.2f, 50, 50, false },
        { 10f, 10f, 0, 50, false },
        { 10f, 10f, 50, -3, false },
    };

    public void Dispose()
    {
        Directory.Delete(dataFolder, recursive: true);
    }

    [Theory]
    [MemberData(nameof(Corners))]
    public void The_capture_rectangle_starts_at_corner_0_and_truncates_each_corner(float x0, float y0, float x3, float y1, float startX, int width, int height)
    {
        // The corners run bottom left, top left, top right, bottom right. The start comes from the
        // first, while the far edges come from the others.
        Vector2[] corners = [new(x0, y0), new(x0, y1), new(x3, y1), new(x3, y0)];

        CaptureRectangle rect = CaptureRectangle.FromCorners(corners);

        Assert.Equal(startX, rect.StartX);
        Assert.Equal(y0, rect.StartY);
        Assert.Equal(width, rect.Width);
        Assert.Equal(height, rect.Height);
    }

    [Theory]
    [MemberData(nameof(Overlap))]
    public void A_rectangle_is_read_only_when_some_of_it_lies_on_the_target(float x, float y, int width, int height, bool readable)
    {
        Assert.Equal(readable, new CaptureRectangle(x, y, width, height).Overlaps(540, 960));
    }

    /// <summary>
    /// Follows one shot from capture to release. The file must appear two seconds after the save
    /// routine starts, and the texture must stay alive until four seconds, so it can still be used
    /// in between.
    /// </summary>
    [Fact]
    public void The_saved_design_is_a_transparent_png_named_by_the_local_tick_count_in_a_folder_made_for_it()
    {
        using DecorateScene scene = DecorateScene.Create(dataFolder: dataFolder, withCupController: false, clock: LocalClock.Fixed(FixedTicks));
        string folder = Path.Combine(dataFolder, "SavedCakeDesign");
        string expected = Path.Combine(folder, "Saved_cake_design" + FixedTicks + ".png");
        Assert.False(Directory.Exists(folder));

        scene.Ui.CaptureSaveDesignedCake_method();
        // The capture finishes on a later frame, so ss is read only after one has run.
        scene.Frames(1);
        Texture2D shot = scene.Ui.ss!;
        Assert.Equal((200, 300), (shot.Width, shot.Height));
        Assert.True(shot.MipChain);
        Assert.False(scene.Ui.Camera_Snapper_one!.Enabled);
        // The render texture is needed only while the picture is taken, so it is already released
        // here although the shot itself lives on.
        Assert.True(scene.Ui.screentexture2!.IsReleased);

        // RunUntil takes a point on the scene's clock, not a duration, so the later times are
        // counted from here. Stopping one frame short of two seconds shows that the file is not
        // written early.
        double start = scene.Now;
        scene.Ui.StartRoutine(scene.Ui.CaptureSaveDesignedCakeFinalpart2());
        scene.RunUntil(start + 2 - DecorateScene.FrameTime);
        Assert.False(File.Exists(expected));
        scene.RunUntil(start + 2);
        Assert.True(File.Exists(expected));
        Assert.Equal(expected, scene.Ui.LastSavedDesignPath);
        // Nothing else may lie in the folder, such as a half-written file from the save.
        Assert.Equal([expected], Directory.GetFiles(folder));
        Assert.False(shot.IsDestroyed);
        scene.RunUntil(start + 4);
        Assert.True(shot.IsDestroyed);
        Assert.Null(scene.Ui.ss);

        RawImage png = ImageCodec.DecodeFile(expected);
        Assert.Equal((200, 300), (png.Width, png.Height));
        foreach ((int x, int y) in new[] { (0, 0), (199, 0), (0, 299), (199, 299) })
        {
            // Pixels are stored row by row with four bytes each, alpha last. For (199, 299) that
            // is (299 x 200 + 199) x 4 + 3 = 239999, the last byte of the image.
            Assert.Equal(0, png.Rgba[((y * png.Width) + x) * 4 + 3]);
        }
    }

    [Fact]
    public void With_no_data_folder_nothing_is_written_and_the_shot_is_released()
    {
        using DecorateScene scene = DecorateScene.Create(dataFolder: null, withCupController: false);
        scene.Ui.CaptureSaveDesignedCake_method();
        scene.Frames(1);
        // The reference is kept because ss is cleared on release, and the test still has to ask
        // this texture whether it was destroyed.
        Texture2D shot = scene.Ui.ss!;
        using var log = new LogCapture();

        scene.Ui.StartRoutine(scene.Ui.CaptureSaveDesignedCakeFinalpart2());
        scene.RunUntil(scene.Now + 5);

        Assert.True(log.Has("no data folder"));
        Assert.Null(scene.Ui.LastSavedDesignPath);
        Assert.True(shot.IsDestroyed);
        Assert.Null(scene.Ui.ss);
        Assert.Empty(Directory.GetFileSystemEntries(dataFolder));
    }

    [Fact]
    public void A_save_that_failed_is_not_written_later_by_an_undecorated_level()
    {
        using DecorateScene scene = DecorateScene.Create(dataFolder: dataFolder, withCupController: false);
        string blocker = Path.Combine(dataFolder, "SavedCakeDesign");
        // A file in place of the folder makes the save fail on disk, after the shot has been
        // taken.
        File.WriteAllText(blocker, "a file where the folder belongs");
        scene.Ui.CaptureSaveDesignedCake_method();
        scene.Frames(1);
        Texture2D shot = scene.Ui.ss!;
        scene.Ui.StartRoutine(scene.Ui.CaptureSaveDesignedCakeFinalpart2());
        scene.RunUntil(scene.Now + 5);
        Assert.Null(scene.Ui.LastSavedDesignPath);
        Assert.True(shot.IsDestroyed);

        // The next level is not decorated: its thank-you finds no shot and writes nothing.
        File.Delete(blocker);
        using var log = new LogCapture();
        scene.Ui.StartRoutine(scene.Ui.CaptureSaveDesignedCakeFinalpart2());
        scene.RunUntil(scene.Now + 5);

        Assert.True(log.Has("no decorated shot is pending"));
        Assert.Null(scene.Ui.LastSavedDesignPath);
        // The folder may be made again, but it must stay empty. The And keeps the listing from
        // running on a folder that does not exist.
        Assert.False(Directory.Exists(blocker) && Directory.EnumerateFileSystemEntries(blocker).Any());
    }

    [Fact]
    public void A_level_load_releases_a_decorated_shot_that_was_never_saved()
    {
        using DecorateScene scene = DecorateScene.Create(dataFolder: dataFolder, withCupController: false);
        scene.Ui.CaptureSaveDesignedCake_method();
        scene.Frames(1);
        Texture2D shot = scene.Ui.ss!;

        // Loading a level is the last chance to release a shot whose save routine never ran;
        // otherwise it would still be pending in the next level.
        scene.Ui.NewLevelLoaded();

        Assert.True(shot.IsDestroyed);
        Assert.Null(scene.Ui.ss);
    }

    [Fact]
    public void A_device_that_draws_no_scene_writes_no_design_releases_the_shot_and_says_so_once()
    {
        using DecorateScene scene = DecorateScene.Create(dataFolder: dataFolder, withCupController: false);
        // With this off the renderer draws no scene, so a picture of it would be worthless. The
        // shot is still created, which is why it has to be released even though nothing is
        // written.
        scene.Renderer.DrawsScene = false;
        using var log = new LogCapture();

        var shots = new List<Texture2D>();
        // Two saves are made so that the single log line expected at the end proves the message is
        // not repeated.
        for (int save = 0; save < 2; save++)
        {
            scene.Ui.CaptureSaveDesignedCake_method();
            scene.Frames(1);
            shots.Add(scene.Ui.ss!);
            scene.Ui.StartRoutine(scene.Ui.CaptureSaveDesignedCakeFinalpart2());
            scene.RunUntil(scene.Now + 5);
        }

        Assert.All(shots, shot => Assert.True(shot.IsDestroyed));
        Assert.Null(scene.Ui.ss);
        Assert.Null(scene.Ui.LastSavedDesignPath);
        Assert.Empty(Directory.GetFileSystemEntries(dataFolder));
        Assert.Single(log.Lines, line => line.Message.Contains("designs are not written", StringComparison.Ordinal));
    }

    [Fact]
    public void Saving_with_no_pending_shot_writes_nothing()
    {
        using DecorateScene scene = DecorateScene.Create(dataFolder: dataFolder, withCupController: false);
        scene.Ui.StartRoutine(scene.Ui.CaptureSaveDesignedCakeFinalpart2());
        scene.RunUntil(5);
        // Without a shot the routine does not even create the folder.
        Assert.False(Directory.Exists(Path.Combine(dataFolder, "SavedCakeDesign")));
    }

    /// <summary>
    /// The cases are a frame with no size, one with a negative height, and two full-sized ones far
    /// to the left and to the right. At centre 900 and width 200 the last one starts only at 800.
    /// </summary>
    [Theory]
    [InlineData(270f, 0f, 0f)]
    [InlineData(270f, 200f, -10f)]
    [InlineData(-2000f, 200f, 300f)]
    [InlineData(900f, 200f, 300f)]
    public void An_empty_or_off_target_frame_reads_nothing_and_the_capture_ends_with_a_log_line(float centreX, float width, float height)
    {
        using DecorateScene scene = DecorateScene.Create(dataFolder: dataFolder, withCupController: false);
        scene.Ui._objToScreenshot!.AnchoredPosition = new Vector2(centreX, 480f);
        scene.Ui._objToScreenshot.SizeDelta = new Vector2(width, height);

        using var log = new LogCapture();
        scene.Ui.CaptureSaveDesignedCake_method();
        // Both captures run against the same bad frame, one with each snapper camera, so both have
        // to clean up after themselves.
        scene.Ui.ShowCakesToCompare();
        scene.RunUntil(1);

        Assert.Null(scene.Ui.ss);
        Assert.Null(scene.Ui.ss_texture2);
        Assert.True(log.Has("Design shot: the capture rectangle"));
        Assert.True(log.Has("Compare shot: the capture rectangle"));
        Assert.False(scene.Ui.Camera_Snapper_one!.Enabled);
        Assert.False(scene.Ui.Camera_Snapper!.Enabled);
        // A capture that reads nothing must still give the camera its own background back.
        Assert.Equal(DecorateScene.SnapperBackground, scene.Ui.Camera_Snapper.BackgroundColor);
    }

    [Fact]
    public void The_compare_shot_keeps_the_snapper_background_and_is_shown_beside_the_target()
    {
        using DecorateScene scene = DecorateScene.Create(withCupController: false);
        UIManager ui = scene.Ui;
        // Switched off beforehand, so finding it active at the end shows that the capture switches
        // it on again.
        ui.Ground!.SetActive(false);

        ui.ShowCakesToCompare();
        Assert.True(ui.Camera_Snapper!.Enabled);
        // The shot is taken half a second after the call; one more frame makes sure that moment
        // has passed.
        scene.RunUntil(0.5 + DecorateScene.FrameTime);

        Texture2D shot = ui.ss_texture2!;
        Assert.Equal((200, 300), (shot.Width, shot.Height));
        // Two opposite corners lie outside the dessert, so they must show the plain background.
        // The cast turns the float colour into bytes for the comparison.
        Assert.Equal((Color32)DecorateScene.SnapperBackground, shot.GetPixel32(0, 0));
        Assert.Equal((Color32)DecorateScene.SnapperBackground, shot.GetPixel32(199, 299));
        Assert.Same(shot, ui.ImageUserToDecorate!.Sprite!.Texture);
        // Both pictures show the shot, each cut to its own square box so the photo fills it, from the cup's foot up.
        Assert.Same(shot, ui.ImageCreatedByUser!.Sprite!.Texture);
        Assert.Equal(new Rect(0, 0, 200, 200), ui.ImageUserToDecorate.Sprite.Rect);
        Assert.Equal(new Rect(0, 0, 200, 200), ui.ImageCreatedByUser.Sprite.Rect);
        Assert.Same(ui.ImageCupCurrent!.Sprite, ui.ImageToMatchCup!.Sprite);
        Assert.True(ui.Ground.ActiveSelf);
        Assert.False(ui.Camera_Snapper.Enabled);
        Assert.Equal(DecorateScene.SnapperBackground, ui.Camera_Snapper.BackgroundColor);
    }

    public static TheoryData<string, int, int, bool, string> Shots => new()
    {
        // routine, shot width and height, whether the snapper gets its own background back, its first line's label
        { nameof(UIManager.CaptureCakeAlreadyDesignedToCompare), 200, 300, true, "Start X  : " },
        { nameof(UIManager.CaptureSaveDesignedCake), 200, 300, false, "Start X : " },
        { nameof(UIManager.CaptureCakeToDesignSmall), 120, 120, true, "Start X : " },
    };

    /// <summary>
    /// Runs each capture routine alone and compares its log lines with the rectangle calculated
    /// from the same frame. Camera and frame differ per routine, so the switch picks them to match;
    /// a new routine needs a row in Shots and an arm here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shots))]
    public void Each_shot_logs_the_rectangle_it_read_and_leaves_no_target_active_and_its_camera_off(string routine, int width, int height, bool backgroundBack, string startLabel)
    {
        using DecorateScene scene = DecorateScene.Create(withCupController: false);
        UIManager ui = scene.Ui;
        (IEnumerator steps, Camera snapper, UiRect frame) = routine switch
        {
            nameof(UIManager.CaptureCakeAlreadyDesignedToCompare) => (ui.CaptureCakeAlreadyDesignedToCompare(), ui.Camera_Snapper!, ui._objToScreenshot!),
            nameof(UIManager.CaptureSaveDesignedCake) => (ui.CaptureSaveDesignedCake(), ui.Camera_Snapper_one!, ui._objToScreenshot!),
            _ => (ui.CaptureCakeToDesignSmall(), ui.Camera_Snapper!, ui.Panel_ImageToMatch!),
        };

        using var log = new LogCapture();
        ui.StartRoutine(steps);
        scene.RunUntil(1);

        CaptureRectangle rect = CaptureRectangle.Of(frame);
        CultureInfo c = CultureInfo.InvariantCulture;
        string[] expected =
        [
            startLabel + rect.StartX.ToString(c) + " Start Y : " + rect.StartY.ToString(c),
            "Screen Width : " + scene.World.Screen.Width.ToString(c) + " Screen Height : " + scene.World.Screen.Height.ToString(c),
            "Texture Width : " + width.ToString(c) + " Texture Height : " + height.ToString(c),
        ];
        // Other log lines are filtered out, but the three kept ones must appear once each and in
        // this order.
        Assert.Equal(expected, log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Start X", StringComparison.Ordinal) || m.StartsWith("Screen Width", StringComparison.Ordinal) || m.StartsWith("Texture Width", StringComparison.Ordinal)));
        Assert.Equal((width, height), (rect.Width, rect.Height));
        // A target left active would receive whatever is drawn next, so every shot must end with
        // none set.
        Assert.Null(scene.World.Graphics!.ActiveTarget);
        Assert.False(snapper.Enabled);
        // The design shot leaves its camera clear, which fits the transparent PNG it is for; the
        // other two restore the snapper's own colour.
        Assert.Equal(backgroundBack ? DecorateScene.SnapperBackground : Color.Clear, snapper.BackgroundColor);
    }

    [Fact]
    public void The_compare_shot_writes_its_start_line_with_two_spaces_and_the_design_shot_with_one()
    {
        using DecorateScene scene = DecorateScene.Create(dataFolder: dataFolder, withCupController: false);
        using var log = new LogCapture();

        scene.Ui.ShowCakesToCompare();
        scene.RunUntil(0.5 + DecorateScene.FrameTime);
        List<string> compare = log.Lines.ConvertAll(l => l.Message).FindAll(m => m.StartsWith("Start X", StringComparison.Ordinal));
        // Emptied so that the second search finds only the design shot's line and not the compare
        // shot's again.
        log.Lines.Clear();
        scene.Ui.CaptureSaveDesignedCake_method();
        scene.RunUntil(1);
        List<string> design = log.Lines.ConvertAll(l => l.Message).FindAll(m => m.StartsWith("Start X", StringComparison.Ordinal));

        // The tail is taken from the line itself, so only the label before it is tested, along
        // with there being exactly one such line.
        Assert.Equal(["Start X  : " + StartOf(compare[0])], compare);
        Assert.Equal(["Start X : " + StartOf(design[0])], design);
        Assert.Contains(" Start Y : ", compare[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Cuts after the first colon and the space behind it: "Start X : 170 Start Y : 330" gives "170
    /// Start Y : 330".
    /// </summary>
    private static string StartOf(string line) => line[(line.IndexOf(':', StringComparison.Ordinal) + 2)..];

    /// <summary>
    /// The cut takes the box's proportions: 780 x 370 / 380 gives 759 rows, and a 400 by 800 box
    /// takes 1160 / 2 = 580 columns, starting at (780 - 580) / 2 = 100. With a middle row of 202
    /// and a height of 278 it starts at 202 - 139 = 63. A middle of 400 would start at 261, but is
    /// held at 423 - 278 = 145.
    /// </summary>
    [Theory]
    [InlineData(780, 1160, 380f, 370f, 0, 0, 780, 759)]   // a tall shot in a near-square box: full width, from the bottom
    [InlineData(780, 1160, 400f, 800f, 100, 0, 580, 1160)] // a box taller than the shot: full height, centred
    [InlineData(300, 300, 300f, 300f, 0, 0, 300, 300)]
    [InlineData(300, 200, 0f, 0f, 0, 0, 300, 200)]         // no box: the whole shot
    [InlineData(285, 423, 380f, 370f, 0, 63, 285, 278, 202f)]  // centred on the dessert's middle row
    [InlineData(285, 423, 380f, 370f, 0, 145, 285, 278, 400f)] // a middle near the top: kept inside the shot
    [InlineData(285, 423, 380f, 370f, 0, 0, 285, 278, -50f)]
    public void A_shot_is_cut_to_its_picture_box_so_the_photo_covers_it(int width, int height, float boxWidth, float boxHeight, float x, float y, float cutWidth, float cutHeight, float? middle = null)
    {
        var shot = new Texture2D(width, height);
        using DecorateScene scene = DecorateScene.Create(withCupController: false);
        Image box = UiParts.Rect(scene.Ui.Transform, "box", Vector2.Zero, Vector2.Zero, new Vector2(boxWidth, boxHeight)).AddComponent<Image>();

        Sprite cut = UIManager.ShotFilling(shot, box, middle);

        Assert.Equal(new Rect(x, y, cutWidth, cutHeight), cut.Rect);
        // A box without size has no proportions to compare, as 0 / 0 is not a number. Two decimals
        // leave room for the cut being rounded to whole pixels.
        if (boxWidth > 0f)
        {
            Assert.Equal(boxWidth / boxHeight, cutWidth / cutHeight, 2);
        }
    }

    [Fact]
    public void A_saved_design_loads_back_and_a_missing_file_loads_as_nothing()
    {
        var texture = new Texture2D(3, 2);
        texture.SetPixel32(0, 0, new Color32(10, 20, 30, 0));
        texture.SetPixel32(2, 1, new Color32(200, 100, 50, 255));
        string path = Path.Combine(dataFolder, "design.png");
        File.WriteAllBytes(path, texture.EncodeToPng());

        Texture2D loaded = UIManager.LoadPNG(path)!;

        Assert.Equal((3, 2), (loaded.Width, loaded.Height));
        // The pixel farthest from the origin is checked, so swapped rows or columns would be
        // noticed.
        Assert.Equal(new Color32(200, 100, 50, 255), loaded.GetPixel32(2, 1));
        // A missing file is an expected case for the loader: it returns null and does not throw.
        Assert.Null(UIManager.LoadPNG(Path.Combine(dataFolder, "missing.png")));
    }

    /// <summary>
    /// The warm-up may use the camera and a render target, but must leave neither attached, or
    /// later frames would be drawn off screen.
    /// </summary>
    [Fact]
    public void The_warm_up_marks_itself_done_and_makes_the_saved_design_folder()
    {
        using DecorateScene scene = DecorateScene.Create(dataFolder: dataFolder, withCupController: false);

        scene.Ui.createsavedirectoryandinitializeRendertexture();

        Assert.True(scene.Ui.isinitializedrendertexture2);
        Assert.True(Directory.Exists(Path.Combine(dataFolder, "SavedCakeDesign")));
        Assert.Null(scene.Ui.maincamera!.TargetTexture);
        Assert.Null(scene.World.Graphics!.ActiveTarget);
    }
}
