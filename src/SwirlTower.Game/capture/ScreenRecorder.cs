using System.Collections;
using System.Globalization;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game;

/// <summary>
/// Records what its camera renders as numbered BMP frames at a fixed rate. The main thread reads the
/// finished frame at the end of each frame and queues its bytes; an encoder thread writes them to
/// "&lt;data&gt;/ScreenRecorder/frameN.bmp". The queue is bounded: when the disk falls behind, frames
/// past the bound are dropped and counted rather than piling up in memory.
/// </summary>
public sealed partial class ScreenRecorder : Component
{
    public const string FolderName = "ScreenRecorder";
    public const string SizeChangedMessage = "ScreenRecorder render target size has changed!";

    public int maxFrames;
    public int frameRate = 30;
    public Thread? encoderThread;
    public RenderTarget? tempRenderTexture;
    public Texture2D? tempTexture2D;
    public float captureFrameTime;
    public float lastFrameTime;
    public int frameNumber;
    public int savingFrameNumber;
    public Queue<byte[]> frameQueue = new();
    public string persistentDataPath = string.Empty;
    public int screenWidth;
    public int screenHeight;
    public volatile bool threadIsProcessing;
    public volatile bool terminateThreadWhenDone;

    /// <summary>Frames the queue holds at most; at 540 x 960 each is about 1.5 MB.</summary>
    public int maxQueuedFrames = 64;

    private int droppedFrames;

    // The frame number each queued frame was taken as, in step with frameQueue (same lock).
    private readonly Queue<int> queuedNumbers = new();

    // Runs of dropped frame numbers, first and last; written under the frameQueue lock.
    private readonly List<(int First, int Last)> droppedRuns = new();

    /// <summary>Frames dropped because the queue was full.</summary>
    public int DroppedFrames => Volatile.Read(ref droppedFrames);

    /// <summary>Frames waiting for the encoder.</summary>
    public int QueuedFrames
    {
        get
        {
            lock (frameQueue)
            {
                return frameQueue.Count;
            }
        }
    }

    /// <summary>Puts a recorder on <paramref name="camera"/>'s object that records <paramref name="frames"/> + 1 frames.</summary>
    public static ScreenRecorder AttachTo(Camera camera, int frames)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ScreenRecorder recorder = camera.SceneObject.AddComponent<ScreenRecorder>();
        recorder.maxFrames = frames;
        return recorder;
    }

    protected override void OnStart()
    {
        World.Time.TargetFrameRate = frameRate;
        persistentDataPath = Path.Combine(World.DataFolder ?? ".", FolderName);
        Log.Info("Capturing to: " + persistentDataPath + "/");
        try
        {
            Directory.CreateDirectory(persistentDataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ScreenRecorder: cannot create '{persistentDataPath}': {e.Message}; nothing is recorded.");
            Enabled = false;
            return;
        }

        Camera? camera = GetComponent<Camera>();
        screenWidth = camera?.PixelWidth ?? World.Screen.Width;
        screenHeight = camera?.PixelHeight ?? World.Screen.Height;
        tempRenderTexture = new RenderTarget(screenWidth, screenHeight, 0) { Name = "ScreenRecorder" };
        tempTexture2D = new Texture2D(screenWidth, screenHeight, mipChain: false) { Name = "ScreenRecorder" };

        lock (frameQueue)
        {
            frameQueue.Clear();
            queuedNumbers.Clear();
            droppedRuns.Clear();
        }

        frameNumber = 0;
        savingFrameNumber = 0;
        captureFrameTime = 1f / frameRate;
        lastFrameTime = World.Time.Time;

        if (encoderThread is not null && (threadIsProcessing || encoderThread.IsAlive))
        {
            threadIsProcessing = false;
            encoderThread.Join();
        }

        threadIsProcessing = true;
        terminateThreadWhenDone = false;
        encoderThread = new Thread(EncodeAndSave) { IsBackground = true, Name = "ScreenRecorder encoder" };
        encoderThread.Start();
        Register(this);
        StartRoutine(AfterEachFrame());
    }

    protected override void OnDeactivate()
    {
        World.Time.TargetFrameRate = -1;
        terminateThreadWhenDone = true;
    }

    protected override void OnDestroyed() => terminateThreadWhenDone = true;

    /// <summary>Lets the encoder finish what is queued and waits for it; true once it has ended.</summary>
    public bool FinishWriting(TimeSpan timeout)
    {
        terminateThreadWhenDone = true;
        Thread? thread = encoderThread;
        bool ended = thread is null || thread.Join(timeout);
        if (ended)
        {
            Unregister(this);
        }

        return ended;
    }

    /// <summary>The frame's picture is complete once rendering is done; the end-of-frame wait is that moment.</summary>
    private IEnumerator AfterEachFrame()
    {
        while (Enabled && !IsDestroyed)
        {
            yield return Wait.EndOfFrame;
            if (!Enabled)
            {
                yield break;
            }

            OnFrameRendered();
        }
    }

    /// <summary>One rendered frame: queue as many copies as capture intervals began since the last one.</summary>
    public void OnFrameRendered()
    {
        if (frameNumber > maxFrames)
        {
            terminateThreadWhenDone = true;
            Enabled = false;
            return;
        }

        Camera? camera = GetComponent<Camera>();
        int width = camera?.PixelWidth ?? World.Screen.Width;
        int height = camera?.PixelHeight ?? World.Screen.Height;
        if (width != screenWidth || height != screenHeight)
        {
            // What is queued was recorded at the right size and is still written; only new frames stop.
            terminateThreadWhenDone = true;
            Enabled = false;
            throw new InvalidOperationException(SizeChangedMessage);
        }

        float now = World.Time.Time;
        int intervals = (int)MathF.Truncate(now / captureFrameTime) - (int)MathF.Truncate(lastFrameTime / captureFrameTime);
        if (intervals >= 1)
        {
            ReadFrame(camera);
            for (int i = 0; i < intervals && frameNumber <= maxFrames; i++)
            {
                Enqueue(RgbCopy(), frameNumber);
                frameNumber++;
                if (frameNumber % frameRate == 0)
                {
                    Log.Info("Frame " + frameNumber.ToString(CultureInfo.InvariantCulture));
                }
            }
        }

        lastFrameTime = now;
    }

    private void ReadFrame(Camera? camera)
    {
        IGraphicsDevice? device = World.Graphics;
        if (device is null || tempTexture2D is null)
        {
            return;
        }

        RenderTarget? previous = device.ActiveTarget;
        device.ActiveTarget = camera?.TargetTexture;
        device.ReadRectangle(new Rect(0, 0, screenWidth, screenHeight), tempTexture2D, 0, 0);
        device.ActiveTarget = previous;
    }

    /// <summary>A fresh RGB copy of the frame, bottom row first.</summary>
    private byte[] RgbCopy()
    {
        var rgb = new byte[screenWidth * screenHeight * 3];
        if (tempTexture2D is null)
        {
            return rgb;
        }

        ReadOnlySpan<Color32> pixels = tempTexture2D.Pixels;
        for (int i = 0, o = 0; i < pixels.Length; i++, o += 3)
        {
            Color32 p = pixels[i];
            rgb[o] = p.R;
            rgb[o + 1] = p.G;
            rgb[o + 2] = p.B;
        }

        return rgb;
    }

    /// <summary>Queues frame <paramref name="number"/>; past the bound it is dropped, and its number stays unused so the files show the gap.</summary>
    private void Enqueue(byte[] frame, int number)
    {
        lock (frameQueue)
        {
            if (frameQueue.Count < Math.Max(1, maxQueuedFrames))
            {
                frameQueue.Enqueue(frame);
                queuedNumbers.Enqueue(number);
                return;
            }

            if (droppedRuns.Count > 0 && droppedRuns[^1].Last == number - 1)
            {
                droppedRuns[^1] = (droppedRuns[^1].First, number);
            }
            else
            {
                droppedRuns.Add((number, number));
            }
        }

        Interlocked.Increment(ref droppedFrames);
    }
}
