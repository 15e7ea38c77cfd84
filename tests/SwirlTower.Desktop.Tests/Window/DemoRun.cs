using System.Numerics;
using SwirlTower.Desktop.Demo;
using SwirlTower.Desktop.Rendering;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>
/// One in-process run of <c>swirltower --frames 60 --screenshot FILE</c> under the display, shared by
/// the window tests: the screenshot, the probe's captures, and the scene's geometry for projecting.
/// </summary>
internal sealed class DemoRun
{
    public const int Frames = 60;

    private static readonly Lazy<DemoRun> Shared = new(() => new DemoRun(), LazyThreadSafetyMode.ExecutionAndPublication);

    private DemoRun()
    {
        Folder = Directory.CreateTempSubdirectory("swirltower-window-").FullName;
        ScreenshotPath = Path.Combine(Folder, "out.png");
        string large = Path.Combine(Folder, "large.png");
        var error = new StringWriter();
        World? seen = null;
        CaptureProbe? probe = null;
        ChunkedMeshProbe? chunkProbe = null;
        ExitCode = Program.Run(
            // The pictures are measured at the game's own size, and the player's settings stay out of it.
            ["--demo", "--frames", Frames.ToString(), "--screenshot", ScreenshotPath, "--data-dir", Path.Combine(Folder, "data"),
             "--size", "540x960", "--config-dir", Path.Combine(Folder, "config")],
            TextWriter.Null,
            error,
            world =>
            {
                seen = world;
                probe = world.CreateObject("CaptureProbe").AddComponent<CaptureProbe>();
                probe.LargeScreenshotPath = large;
                chunkProbe = world.CreateObject("ChunkedMeshProbe").AddComponent<ChunkedMeshProbe>();
            });
        Error = error.ToString();
        World = seen ?? throw new InvalidOperationException($"The demo did not start: {Error}");
        Probe = probe!;
        ChunkProbe = chunkProbe!;
        Renderer = (RaylibRenderer)World.Renderer!;
        Camera = World.Find(DemoScene.CameraName)!.GetComponent<Camera>()!;
        Screenshot = ImageCodec.DecodeFile(ScreenshotPath);
        LargeScreenshot = File.Exists(large) ? ImageCodec.DecodeFile(large) : null;
    }

    public static DemoRun Instance => Shared.Value;

    public string Folder { get; }

    public string ScreenshotPath { get; }

    public int ExitCode { get; }

    public string Error { get; }

    public World World { get; }

    public CaptureProbe Probe { get; }

    public ChunkedMeshProbe ChunkProbe { get; }

    public RaylibRenderer Renderer { get; }

    public Camera Camera { get; }

    /// <summary>The last frame as written by --screenshot (row 0 at the top, as in the file).</summary>
    public RawImage Screenshot { get; }

    public RawImage? LargeScreenshot { get; }

    public UiRect Rect(string name) => World.Find(name)!.GetComponent<UiRect>()!;

    /// <summary>A pixel of a file image at screen coordinates (origin bottom-left).</summary>
    public static Color32 PixelAt(RawImage image, Vector2 screen)
    {
        int x = Math.Clamp((int)screen.X, 0, image.Width - 1);
        int y = Math.Clamp(image.Height - 1 - (int)screen.Y, 0, image.Height - 1);
        int i = (y * image.Width + x) * 4;
        return new Color32(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2], image.Rgba[i + 3]);
    }
}
