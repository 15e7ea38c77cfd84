/*
 * Drives a game world without a window, frame by frame, and checks what the attached renderer
 * leaves on the screen and in off-screen targets. xUnit constructs the class anew for each test
 * and disposes it afterwards, so no camera, frame count or screenshot carries over. Tests add
 * cameras through NewCamera, render them with RunFrames, and read the result back as single
 * pixels, a copied rectangle or decoded PNG files.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Desktop.Tests.Engine;

/// <summary>The renderer the headless tests plug in: cameras clear their targets, reads and screenshots have the right sizes and colours.</summary>
public sealed class HeadlessRendererTests : IDisposable
{
    private static readonly Color Pink = new(1f, 0.6f, 0.8f, 1f);
    private readonly HeadlessHost host = new();
    private readonly HeadlessRenderer renderer;
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-headless-").FullName;

    public HeadlessRendererTests()
    {
        renderer = HeadlessRenderer.Attach(host.World);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Each_frame_the_cameras_clear_the_screen_and_their_targets_in_depth_order()
    {
        Camera back = NewCamera("back", Pink, depth: 0f);
        Camera front = NewCamera("front", Color.Blue, depth: 1f);
        Camera snapper = NewCamera("snapper", Color.Clear, depth: -5f);
        snapper.TargetTexture = new RenderTarget(64, 32);

        host.RunFrames(1);

        // Both cameras clear the whole screen, so the one drawn last decides the colour: front at
        // depth 1 covers back at depth 0.
        Assert.Equal((Color32)Color.Blue, renderer.GetPixel(null, 10, 10));
        Assert.Equal(new Color32(0, 0, 0, 0), renderer.GetPixel(snapper.TargetTexture, 3, 3));
        // With DepthOnly the front camera leaves the colour alone, so the pink cleared by back
        // must show, which proves that back renders too.
        front.ClearMode = CameraClearMode.DepthOnly;
        host.RunFrames(1);
        Assert.Equal((Color32)Pink, renderer.GetPixel(null, 10, 10));
        _ = back;
    }

    [Fact]
    public void A_capture_renders_a_disabled_camera_on_demand_and_reads_a_rectangle_of_its_target()
    {
        Camera snapper = NewCamera("snapper", Pink, depth: 0f);
        snapper.Enabled = false;
        snapper.TargetTexture = new RenderTarget(100, 80);
        host.RunFrames(1);
        // Read after a whole frame, so the difference checked below comes from the explicit Render
        // call alone.
        int before = renderer.CameraRenders;

        snapper.Render();
        RenderTarget.Active = snapper.TargetTexture;
        var texture = new Texture2D(30, 20);
        // The corner has fractions, yet all 30 by 20 pixels must be filled; the asserts look at
        // the first pixel and at the last, (29, 19).
        host.World.Graphics!.ReadRectangle(new Rect(10.7f, 5.2f, 30f, 20f), texture, 0, 0);
        RenderTarget.Active = null;

        Assert.Equal(before + 1, renderer.CameraRenders);
        Assert.Equal((Color32)Pink, texture.GetPixel32(0, 0));
        Assert.Equal((Color32)Pink, texture.GetPixel32(29, 19));
        Assert.Null(host.World.Graphics.ActiveTarget);
    }

    [Fact]
    public void A_screenshot_is_written_after_the_next_frame_at_the_asked_size()
    {
        NewCamera("main", Pink, depth: 0f);
        string path = Path.Combine(folder, "shot.png");
        string large = Path.Combine(folder, "large.png");

        host.World.Graphics!.CaptureScreenshot(path);
        host.World.Graphics.CaptureScreenshot(large, 2);
        Assert.False(File.Exists(path), "nothing is written before the frame is rendered");
        host.RunFrames(1);

        RawImage image = ImageCodec.DecodeFile(path);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The first pixel is the background scaled to bytes: 0.6 x 255 = 153 and 0.8 x 255 = 204.
        Assert.Equal(new byte[] { 255, 153, 204, 255 }, image.Rgba[..4]);
        RawImage enlarged = ImageCodec.DecodeFile(large);
        // The second argument multiplies both sides: 540 x 2 = 1080 and 960 x 2 = 1920.
        Assert.Equal((1080, 1920), (enlarged.Width, enlarged.Height));
    }

    [Fact]
    public void A_screenshot_into_a_missing_folder_is_logged_and_the_game_goes_on()
    {
        NewCamera("main", Pink, depth: 0f);
        host.World.Graphics!.CaptureScreenshot(Path.Combine(folder, "missing", "shot.png"));

        host.RunFrames(2);

        Assert.Equal(2, renderer.FramesRendered);
    }

    [Fact]
    public void A_released_target_comes_back_cleared()
    {
        Camera snapper = NewCamera("snapper", Pink, depth: 0f);
        var target = new RenderTarget(8, 8);
        snapper.TargetTexture = target;
        // This frame fills the target with pink, so the transparent pixel found later can only
        // come from the release.
        host.RunFrames(1);
        snapper.Enabled = false;

        target.Release();

        Assert.True(target.IsReleased);
        // Reading the pixel is what brings the target back, so IsReleased must be checked once
        // before this read and once after it.
        Assert.Equal(new Color32(0, 0, 0, 0), renderer.GetPixel(target, 1, 1));
        Assert.False(target.IsReleased);
    }

    private Camera NewCamera(string name, Color background, float depth)
    {
        SceneObject node = host.World.CreateObject(name);
        node.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = node.AddComponent<Camera>();
        camera.BackgroundColor = background;
        camera.Depth = depth;
        return camera;
    }
}
