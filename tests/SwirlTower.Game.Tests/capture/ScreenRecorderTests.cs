/*
 * Drives a ScreenRecorder on a 4 by 2 headless screen and checks which frames it numbers, queues,
 * drops and writes as BMP files. The constructor points the world at a temporary data folder and
 * routes the log into a queue; Record then attaches the recorder to a red camera and runs a short
 * first frame. Tests advance world time in chosen steps, and wait for the encoder thread with
 * FinishWriting, or stand in for it with Drain, before reading the folder. Log.Sink and
 * Log.Enabled are static, so Dispose puts them back.
 */
using System.Collections.Concurrent;
using SwirlTower.Engine;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Tests.capture;

/// <summary>The recorder's pacing, frame files, size change and queue bound, on a small headless screen.</summary>
public sealed class ScreenRecorderTests : IDisposable
{
    private const float Interval = 1f / 30f;
    private readonly string dataFolder = Directory.CreateTempSubdirectory("swirltower-recorder-").FullName;
    private readonly HeadlessHost host = new();
    private readonly ConcurrentQueue<string> log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier sink before
    /// the test's own replaces it.
    /// </summary>
    private readonly Action<LogLevel, string> previousSink = Log.Sink;
    private readonly bool previousEnabled = Log.Enabled;
    private ScreenRecorder? recorder;

    public ScreenRecorderTests()
    {
        Log.Enabled = true;
        Log.Sink = (_, message) => log.Enqueue(message);
        host.World.DataFolder = dataFolder;
        host.World.Screen.Width = 4;
        host.World.Screen.Height = 2;
        HeadlessRenderer.Attach(host.World);
    }

    public void Dispose()
    {
        // The encoder must be done with its files before the folder is deleted. The recorder is
        // still null if a test fails before Record attaches it.
        recorder?.FinishWriting(TimeSpan.FromSeconds(30));
        Log.Sink = previousSink;
        Log.Enabled = previousEnabled;
        Directory.Delete(dataFolder, recursive: true);
    }

    private string Frames => Path.Combine(dataFolder, ScreenRecorder.FolderName);

    private ScreenRecorder Record(int maxFrames)
    {
        // SceneObject's constructor takes no world, so the host's world is made current first.
        host.World.MakeCurrent();
        var cameraObject = new SceneObject("Main Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(1f, 0f, 0f, 1f);
        recorder = ScreenRecorder.AttachTo(camera, maxFrames);
        host.RunFrames(1, 0.001f);
        return recorder;
    }

    [Fact]
    public void With_maxFrames_0_one_frame_is_recorded_as_frame0_and_then_the_recorder_stops()
    {
        ScreenRecorder r = Record(0);

        // Twenty frames of 1/60 s cover ten intervals, so a recorder that kept going would number
        // far more than one frame.
        host.RunFrames(20, 1f / 60f);
        Assert.True(r.FinishWriting(TimeSpan.FromSeconds(30)));

        Assert.Equal(1, r.frameNumber);
        Assert.False(r.Enabled);
        Assert.Equal(new[] { "frame0.bmp" }, Directory.GetFiles(Frames).Select(Path.GetFileName));
        byte[] bmp = File.ReadAllBytes(Path.Combine(Frames, "frame0.bmp"));
        // 54 header bytes, then 4 by 2 pixels of 4 bytes each: 86 in all.
        Assert.Equal(54 + 4 * 2 * 4, bmp.Length);
        // Pixels are stored blue, green, red, alpha, so the red background reads 0, 0, 255, 255.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, bmp[54..58]);
        Assert.Contains("SCREENRECORDER IO THREAD FINISHED", log);
    }

    [Fact]
    public void A_frame_three_and_a_half_intervals_after_the_last_queues_three_copies_of_one_picture()
    {
        ScreenRecorder r = Record(10);
        r.lastFrameTime = 0f;

        // The step is what remains up to 3.5 intervals after the time Record used, so the clock
        // lands near 0.1167 s with three whole intervals passed since 0.
        host.RunFrames(1, (3.5f * Interval) - host.World.Time.Time);
        Assert.Equal(3, r.frameNumber);
        r.Enabled = false;
        Assert.True(r.FinishWriting(TimeSpan.FromSeconds(30)));

        // GetFiles promises no order, so the names are sorted before the comparison.
        string[] files = Directory.GetFiles(Frames).Select(Path.GetFileName).Order().ToArray()!;
        Assert.Equal(new[] { "frame0.bmp", "frame1.bmp", "frame2.bmp" }, files);
        byte[] first = File.ReadAllBytes(Path.Combine(Frames, "frame0.bmp"));
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(Frames, "frame2.bmp")));
    }

    [Fact]
    public void A_size_change_stops_recording_with_the_error_and_still_writes_the_frames_queued()
    {
        ScreenRecorder r = Record(100);
        host.RunFrames(1, 2.5f * Interval);
        int queued = r.frameNumber;
        Assert.True(queued >= 2);

        host.World.Screen.Width = 6;
        // These steps are a whole interval long and would add frames if recording went on, so an
        // unchanged number shows that it stopped.
        host.RunFrames(3, Interval);
        Assert.True(r.FinishWriting(TimeSpan.FromSeconds(30)));

        Assert.False(r.Enabled);
        Assert.Equal(queued, r.frameNumber);
        Assert.Contains(log, line => line.Contains(ScreenRecorder.SizeChangedMessage, StringComparison.Ordinal));
        Assert.Equal(queued, Directory.GetFiles(Frames, "frame*.bmp").Length);
    }

    [Fact]
    public void Frames_past_the_queue_bound_are_dropped_and_counted()
    {
        ScreenRecorder r = Record(100);
        r.maxQueuedFrames = 4;
        // A stalled disk: the encoder takes nothing while the frames come in.
        r.threadIsProcessing = false;
        // Join waits until the encoder has left its loop, so it can't take a frame while the test
        // counts them.
        r.encoderThread!.Join();

        host.RunFrames(1, 10.2f * Interval);

        // Ten whole intervals fit into 10.2. Four frames fill the queue and six are dropped, yet
        // the frame number counts all ten.
        Assert.Equal(10, r.frameNumber);
        Assert.Equal(4, r.QueuedFrames);
        Assert.Equal(6, r.DroppedFrames);
    }

    [Fact]
    public void Dropped_frames_leave_their_numbers_unused_and_the_log_says_how_many_and_where()
    {
        ScreenRecorder r = Record(100);
        r.maxQueuedFrames = 4;
        r.threadIsProcessing = false;
        r.encoderThread!.Join();

        // Frames 0-3 are queued and 4-9 dropped; after the disk catches up, 10 and 11 are queued.
        host.RunFrames(1, 10.2f * Interval);
        Drain(r);
        host.RunFrames(1, 2f * Interval);
        Drain(r);

        // Ordinal order compares character by character, which puts frame10 and frame11 before
        // frame2.
        string[] written = Directory.GetFiles(Frames, "frame*.bmp").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(["frame0", "frame1", "frame10", "frame11", "frame2", "frame3"], written);
        Assert.Contains(log, line => line.StartsWith("ScreenRecorder dropped 6 frames (frames 4-9)", StringComparison.Ordinal));
    }

    /// <summary>Runs the encoder on this thread until the queue is empty.</summary>
    private static void Drain(ScreenRecorder r)
    {
        // With both flags set, EncodeAndSave returns once the queue is empty instead of waiting
        // for more. The encoder thread must have been joined before, or two threads would take
        // from one queue.
        r.threadIsProcessing = true;
        r.terminateThreadWhenDone = true;
        r.EncodeAndSave();
        r.terminateThreadWhenDone = false;
    }
}
