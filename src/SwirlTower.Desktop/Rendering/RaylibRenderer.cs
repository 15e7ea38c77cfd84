using System.Numerics;
using Raylib_cs;
using SwirlTower.Engine;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using EngineColor32 = SwirlTower.Engine.Graphics.Color32;
using EngineTexture = SwirlTower.Engine.Graphics.Texture2D;
using RenderTarget = SwirlTower.Engine.Graphics.RenderTarget;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// Draws the world with raylib. A frame whose pixels will be read (a routine waits for the frame's end,
/// a screenshot is pending, or the host keeps every frame) goes into an off-screen target the size of
/// the window, which <see cref="Present"/> then copies to the window; every other frame is drawn
/// straight into the window, saving the copy. Cameras render by depth, each clearing per its clear mode into its own target
/// texture or the frame, and the UI canvas goes on top of the frame.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderer, IGraphicsDevice, IDisposable
{
    private const int SweepInterval = 120;

    private readonly World world;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly RenderTargetCache targets = new();
    private readonly SceneDrawer scene;
    private readonly UiDrawer ui;
    private readonly FontFace regularFont;
    private readonly FontFace boldFont;
    private readonly List<Camera> cameras = new();
    private readonly List<(string Path, int SuperSize)> pendingScreenshots = new();
    private readonly UiLook uiLook = new();
    private RenderTexture2D frame;
    private RenderTexture2D heldScene;
    private RenderTexture2D heldFrame;
    private bool heldSceneDrawn;
    private bool heldFrameDrawn;
    private int heldLook;
    private int framesSinceSweep;
    private bool frameKept;
    private bool drawingToWindow;
    private bool anyFrame;

    public RaylibRenderer(World world, ShippedFontRasters? fonts = null)
    {
        this.world = world;
        using ShippedFontRasters drawn = fonts ?? ShippedFontRasters.Make();
        (regularFont, boldFont) = drawn.Upload();
        scene = new SceneDrawer(meshes, textures);
        ui = new UiDrawer(textures, regularFont, boldFont);
    }

    public RenderTarget? ActiveTarget { get; set; }

    /// <summary>Every frame into the off-screen target: set when the last frame is read after the run (--screenshot).</summary>
    public bool KeepFrames { get; set; }

    public bool DrawsScene => true;

    public MeshCache Meshes => meshes;

    /// <summary>Set by the bench: the next camera drawn into the window is recorded into it.</summary>
    public DrawRecording? Recording { get; set; }

    public bool HasTrueTypeFont => boldFont.IsTrueType;

    /// <summary>How many times a UI widget's quads were built.</summary>
    public int UiBuilds => ui.Builds;

    /// <summary>Makes a renderer the world's renderer and graphics device, with the fonts drawn ahead when given.</summary>
    public static RaylibRenderer Attach(World world, ShippedFontRasters? fonts = null)
    {
        var renderer = new RaylibRenderer(world, fonts);
        world.Renderer = renderer;
        world.Graphics = renderer;
        return renderer;
    }

    public void Render(World frameWorld)
    {
        anyFrame = true;
        bool offScreen = KeepFrames || pendingScreenshots.Count > 0 || world.Routines.HasEndOfFrameWaits;
        if (Recording is { } recording)
        {
            recording.OffScreen = offScreen;
        }

        if (offScreen)
        {
            EnsureFrame();
            DrawFrame(frame, 1);
            frameKept = true;
            WritePendingScreenshots();
        }
        else
        {
            Raylib.BeginDrawing();
            drawingToWindow = true;
            DrawFrame(null, 1);
            frameKept = false;
        }

        if (++framesSinceSweep >= SweepInterval)
        {
            framesSinceSweep = 0;
            meshes.Sweep();
            textures.Sweep();
            targets.Sweep();
        }
    }

    public void Render(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        // Onto this frame's picture: a frame drawn straight to the window is redrawn off-screen first.
        RenderCamera(camera, camera.TargetTexture is null ? KeptFrame() : EnsureFrame());
    }

    public void ReadRectangle(Rect source, EngineTexture destination, int destX, int destY)
    {
        ArgumentNullException.ThrowIfNull(destination);
        RenderTexture2D target = ActiveTarget is { } active ? targets.Get(active) : KeptFrame();
        string name = ActiveTarget is null ? "the screen" : $"render texture '{ActiveTarget.Name}'";
        WithPixels(target, (pixels, width, height) =>
        {
            Unpremultiply(pixels);
            PixelReadback.CopyRect(pixels, width, height, source, destination, destX, destY, name);
        });
    }

    public void CaptureScreenshot(string path, int superSize = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        pendingScreenshots.Add((path, ScreenshotFile.ClampSuperSize(superSize)));
    }

    /// <summary>Writes the last rendered frame to <paramref name="path"/> as PNG; false (logged) when it could not.</summary>
    public bool SaveLastFrame(string path)
    {
        if (!anyFrame)
        {
            Log.Error($"No frame was rendered, so '{path}' was not written.");
            return false;
        }

        bool written = false;
        WithPixels(KeptFrame(), (pixels, width, height) => written = ScreenshotFile.Write(path, pixels, width, height));
        return written;
    }

    /// <summary>Shows the last rendered frame in the window (the frame's end).</summary>
    public void Present()
    {
        if (drawingToWindow)
        {
            drawingToWindow = false;
            Raylib.EndDrawing();
            return;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        if (frame.Id != 0)
        {
            RenderPass.CopyWhole(frame, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (frame.Id != 0)
        {
            Raylib.UnloadRenderTexture(frame);
            frame = default;
        }

        foreach (RenderTexture2D held in new[] { heldScene, heldFrame })
        {
            if (held.Id != 0)
            {
                Raylib.UnloadRenderTexture(held);
            }
        }

        heldScene = default;
        heldFrame = default;

        scene.Dispose();
        meshes.Dispose();
        textures.Dispose();
        targets.Dispose();
        regularFont.Dispose();
        boldFont.Dispose();
    }

    /// <summary>The off-screen frame holding this frame's picture, drawing it there now if it went straight to the window.</summary>
    private RenderTexture2D KeptFrame()
    {
        EnsureFrame();
        if (!frameKept)
        {
            DrawFrame(frame, 1);
            frameKept = true;
        }

        return frame;
    }

    /// <summary>Every camera by depth, then the UI, into <paramref name="screen"/> (null: the window) at <paramref name="pixelScale"/> pixels per screen pixel.</summary>
    private void DrawFrame(RenderTexture2D? screen, int pixelScale)
    {
        if (pixelScale == 1 && RenderSettings.Of(world).HoldScenePicture)
        {
            DrawHeld(screen);
            return;
        }

        heldSceneDrawn = false;
        heldFrameDrawn = false;
        DrawCameras(screen, pixelScale);
        DrawUi(screen, pixelScale);
    }

    private void DrawCameras(RenderTexture2D? screen, int pixelScale)
    {
        Camera.GetAllCameras(world, cameras);
        bool blackClear = !FirstCameraClearsScreen(pixelScale);
        if (Recording is { } recording)
        {
            recording.BlackClear = blackClear;
        }

        if (blackClear)
        {
            RenderPass.Begin(screen);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            RenderPass.End(screen, world.Screen.Width, world.Screen.Height);
        }

        for (int i = 0; i < cameras.Count; i++)
        {
            // An enlarged screenshot redraws only what lands on the screen.
            if (pixelScale == 1 || cameras[i].TargetTexture is null)
            {
                RenderCamera(cameras[i], screen);
            }
        }

        cameras.Clear();
    }

    /// <summary>
    /// Whether the first camera clears colour and depth of the whole screen target itself, so a black
    /// clear before it would only be painted over (under software GL a full-window clear is not free).
    /// </summary>
    private bool FirstCameraClearsScreen(int pixelScale) =>
        cameras.Count > 0 && cameras[0].ClearMode == CameraClearMode.SolidColor && cameras[0].TargetTexture is null && pixelScale == 1;

    private void DrawUi(RenderTexture2D? screen, int pixelScale)
    {
        RenderPass.Begin(screen);
        RenderPass.BeginBlending();
        ui.Draw(world, pixelScale);
        Raylib.EndBlendMode();
        RenderPass.End(screen, world.Screen.Width, world.Screen.Height);
    }

    /// <summary>
    /// The cameras' picture drawn once into a target of its own; the UI goes over a copy of it into a
    /// second target, redrawn only when the UI's look changes; the frame is then a copy of that.
    /// </summary>
    private void DrawHeld(RenderTexture2D? screen)
    {
        int width = Math.Max(1, world.Screen.Width);
        int height = Math.Max(1, world.Screen.Height);
        if (Resize(ref heldScene, width, height) | Resize(ref heldFrame, width, height))
        {
            heldSceneDrawn = false;
        }

        if (!heldSceneDrawn)
        {
            DrawCameras(heldScene, 1);
            heldSceneDrawn = true;
            heldFrameDrawn = false;
        }

        int look = uiLook.Of(world);
        if (!heldFrameDrawn || look != heldLook)
        {
            RenderPass.Begin(heldFrame);
            RenderPass.CopyWhole(heldScene, width, height);
            RenderPass.End(heldFrame, world.Screen.Width, world.Screen.Height);
            DrawUi(heldFrame, 1);
            heldLook = look;
            heldFrameDrawn = true;
        }

        RenderPass.Begin(screen);
        RenderPass.CopyWhole(heldFrame, width, height);
        RenderPass.End(screen, world.Screen.Width, world.Screen.Height);
    }

    /// <summary>Makes <paramref name="target"/> <paramref name="width"/> x <paramref name="height"/>; true when it was (re)made.</summary>
    private static bool Resize(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
        {
            return false;
        }

        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }

        target = Raylib.LoadRenderTexture(width, height);
        return true;
    }

    private void RenderCamera(Camera camera, RenderTexture2D? screen)
    {
        RenderTexture2D? target = camera.TargetTexture is { } texture ? targets.Get(texture) : screen;
        int width = target?.Texture.Width ?? Raylib.GetScreenWidth();
        int height = target?.Texture.Height ?? Raylib.GetScreenHeight();
        RenderPass.Begin(target);
        RenderPass.BeginBlending();
        if (camera.ClearMode == CameraClearMode.SolidColor)
        {
            Raylib.ClearBackground(ColorConvert.ToRaylib(camera.BackgroundColor));
        }
        else
        {
            // The colour mask keeps what earlier cameras drew; only depth is cleared.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        if (Recording is not null && camera.TargetTexture is null)
        {
            scene.Recording = Recording;
            ui.Recording = Recording;
            Recording = null;
        }

        scene.Draw(world, camera, width, height);
        Raylib.EndBlendMode();
        RenderPass.End(target, world.Screen.Width, world.Screen.Height);
    }

    private RenderTexture2D EnsureFrame()
    {
        int width = Math.Max(1, world.Screen.Width);
        int height = Math.Max(1, world.Screen.Height);
        if (frame.Id == 0 || frame.Texture.Width != width || frame.Texture.Height != height)
        {
            if (frame.Id != 0)
            {
                Raylib.UnloadRenderTexture(frame);
            }

            frame = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(frame.Texture, TextureFilter.Bilinear);
        }

        return frame;
    }

    private static void WithPixels(RenderTexture2D target, Action<Span<EngineColor32>, int, int> use)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // A render target's rows come back bottom row first, the engine's own order.
            var pixels = new Span<EngineColor32>(image.Data, image.Width * image.Height);
            use(pixels, image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Blending keeps colour premultiplied by coverage in the targets (that is what makes a transparent
    /// capture composite right); textures hold straight colour, so partly covered pixels are divided back.
    /// </summary>
    private static void Unpremultiply(Span<EngineColor32> pixels)
    {
        for (int i = 0; i < pixels.Length; i++)
        {
            EngineColor32 p = pixels[i];
            if (p.A is > 0 and < 255)
            {
                pixels[i] = new EngineColor32(Straight(p.R, p.A), Straight(p.G, p.A), Straight(p.B, p.A), p.A);
            }
        }
    }

    private static byte Straight(byte channel, byte alpha) => (byte)Math.Min(255, (channel * 255 + alpha / 2) / alpha);

    private void WritePendingScreenshots()
    {
        for (int i = 0; i < pendingScreenshots.Count; i++)
        {
            (string path, int factor) = pendingScreenshots[i];
            if (factor == 1)
            {
                SaveLastFrame(path);
                continue;
            }

            RenderTexture2D large = Raylib.LoadRenderTexture(frame.Texture.Width * factor, frame.Texture.Height * factor);
            try
            {
                DrawFrame(large, factor);
                WithPixels(large, (pixels, width, height) => ScreenshotFile.Write(path, pixels, width, height));
            }
            finally
            {
                Raylib.UnloadRenderTexture(large);
            }
        }

        pendingScreenshots.Clear();
    }
}
