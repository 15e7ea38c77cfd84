using System.Runtime.CompilerServices;

namespace SwirlTower.Engine.Graphics;

/// <summary>
/// A renderer with no GPU, for tests and headless runs. It draws no geometry: each camera only
/// clears its target (or the screen) to its background colour, so pixel reads, captures and
/// screenshots have the right sizes and the cameras' colours.
/// </summary>
public sealed class HeadlessRenderer : IRenderer, IGraphicsDevice
{
    private readonly ConditionalWeakTable<RenderTarget, PixelBuffer> targets = new();
    private readonly List<Camera> cameras = new();
    private readonly List<(string Path, int SuperSize)> pendingScreenshots = new();
    private readonly World world;
    private PixelBuffer screen = new(1, 1, 0);

    public HeadlessRenderer(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    public RenderTarget? ActiveTarget { get; set; }

    /// <summary>
    /// False: this renderer only clears, so its reads are not pictures. A test that drives the capture
    /// and save path as a window would may set it, knowing the pictures are plain clears.
    /// </summary>
    public bool DrawsScene { get; set; }

    /// <summary>Frames rendered by <see cref="Render(World)"/>.</summary>
    public int FramesRendered { get; private set; }

    /// <summary>Camera renders, in frames and on demand.</summary>
    public int CameraRenders { get; private set; }

    /// <summary>Makes a headless renderer the world's renderer and graphics device.</summary>
    public static HeadlessRenderer Attach(World world)
    {
        var renderer = new HeadlessRenderer(world);
        world.Renderer = renderer;
        world.Graphics = renderer;
        return renderer;
    }

    public void Render(World frameWorld)
    {
        EnsureScreen();
        Camera.GetAllCameras(frameWorld, cameras);
        for (int i = 0; i < cameras.Count; i++)
        {
            Render(cameras[i]);
        }

        FramesRendered++;
        WritePendingScreenshots();
    }

    public void Render(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        PixelBuffer buffer = camera.TargetTexture is { } target ? BufferOf(target) : EnsureScreen();
        if (camera.ClearMode == CameraClearMode.SolidColor)
        {
            Array.Fill(buffer.Pixels, (Color32)camera.BackgroundColor);
        }

        CameraRenders++;
    }

    public void ReadRectangle(Rect source, Texture2D destination, int destX, int destY)
    {
        PixelBuffer buffer = ActiveTarget is { } target ? BufferOf(target) : EnsureScreen();
        PixelReadback.CopyRect(buffer.Pixels, buffer.Width, buffer.Height, source, destination, destX, destY,
            ActiveTarget is null ? "the screen" : $"render texture '{ActiveTarget.Name}'");
    }

    public void CaptureScreenshot(string path, int superSize = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        pendingScreenshots.Add((path, ScreenshotFile.ClampSuperSize(superSize)));
    }

    /// <summary>A pixel of a target (null: the screen), bottom-left origin; for tests.</summary>
    public Color32 GetPixel(RenderTarget? target, int x, int y)
    {
        PixelBuffer buffer = target is null ? EnsureScreen() : BufferOf(target);
        return buffer.Pixels[Math.Clamp(y, 0, buffer.Height - 1) * buffer.Width + Math.Clamp(x, 0, buffer.Width - 1)];
    }

    private PixelBuffer EnsureScreen()
    {
        int width = Math.Max(1, world.Screen.Width);
        int height = Math.Max(1, world.Screen.Height);
        if (screen.Width != width || screen.Height != height)
        {
            screen = new PixelBuffer(width, height, 0);
        }

        return screen;
    }

    private PixelBuffer BufferOf(RenderTarget target)
    {
        if (!targets.TryGetValue(target, out PixelBuffer? buffer) || buffer.Generation != target.Generation)
        {
            buffer = new PixelBuffer(target.Width, target.Height, target.Generation);
            targets.AddOrUpdate(target, buffer);
            target.MarkInUse();
        }

        return buffer;
    }

    private void WritePendingScreenshots()
    {
        for (int i = 0; i < pendingScreenshots.Count; i++)
        {
            (string path, int factor) = pendingScreenshots[i];
            Color32[] pixels = factor == 1 ? screen.Pixels : ScreenshotFile.Enlarge(screen.Pixels, screen.Width, screen.Height, factor);
            ScreenshotFile.Write(path, pixels, screen.Width * factor, screen.Height * factor);
        }

        pendingScreenshots.Clear();
    }

    private sealed class PixelBuffer(int width, int height, int generation)
    {
        public int Width { get; } = width;

        public int Height { get; } = height;

        public int Generation { get; } = generation;

        public Color32[] Pixels { get; } = new Color32[width * height];
    }
}
