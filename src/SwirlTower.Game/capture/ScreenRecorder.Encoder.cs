using System.Globalization;
using SwirlTower.Engine;
using SwirlTower.Engine.Diagnostics;

namespace SwirlTower.Game;

/// <summary>The recorder's encoder thread, and the list of recorders whose writing a closing window waits for.</summary>
public sealed partial class ScreenRecorder
{
    private static readonly List<ScreenRecorder> Writing = new();

    /// <summary>The file frame <paramref name="n"/> is written to.</summary>
    public string FramePath(int n) => Path.Combine(persistentDataPath, "frame" + n.ToString(CultureInfo.InvariantCulture) + ".bmp");

    /// <summary>Waits for every recorder of <paramref name="world"/> to write what it has queued; false if one did not finish in time.</summary>
    public static bool FinishAll(World world, TimeSpan timeout)
    {
        ScreenRecorder[] mine;
        lock (Writing)
        {
            mine = Writing.Where(r => r.IsAttached && ReferenceEquals(r.SceneObject.World, world)).ToArray();
        }

        bool all = true;
        foreach (ScreenRecorder recorder in mine)
        {
            all &= recorder.FinishWriting(timeout);
        }

        return all;
    }

    private static void Register(ScreenRecorder recorder)
    {
        lock (Writing)
        {
            if (!Writing.Contains(recorder))
            {
                Writing.Add(recorder);
            }
        }
    }

    private static void Unregister(ScreenRecorder recorder)
    {
        lock (Writing)
        {
            Writing.Remove(recorder);
        }
    }

    /// <summary>The dropped frame numbers as runs, "frames 70-75, 90": the gaps the frame files show.</summary>
    private string DroppedRunsText()
    {
        const int Shown = 10;
        (int First, int Last)[] runs;
        lock (frameQueue)
        {
            runs = droppedRuns.ToArray();
        }

        CultureInfo c = CultureInfo.InvariantCulture;
        IEnumerable<string> parts = runs.Take(Shown).Select(r => r.First == r.Last ? r.First.ToString(c) : r.First.ToString(c) + "-" + r.Last.ToString(c));
        string text = (runs.Length == 1 && runs[0].First == runs[0].Last ? "frame " : "frames ") + string.Join(", ", parts);
        return runs.Length > Shown ? text + $" and {runs.Length - Shown} more gaps" : text;
    }

    /// <summary>The encoder thread: takes the oldest frame and writes it, until told to stop (or to stop once the queue is empty).</summary>
    internal void EncodeAndSave()
    {
        Log.Info("SCREENRECORDER IO THREAD STARTED");
        while (threadIsProcessing)
        {
            byte[]? frame = null;
            int number = 0;
            int remaining;
            lock (frameQueue)
            {
                if (frameQueue.Count > 0)
                {
                    frame = frameQueue.Dequeue();
                    number = queuedNumbers.Count > 0 ? queuedNumbers.Dequeue() : savingFrameNumber;
                }

                remaining = frameQueue.Count;
            }

            if (frame is not null)
            {
                if (!WriteFrame(frame, number))
                {
                    break;
                }

                savingFrameNumber++;
                CultureInfo c = CultureInfo.InvariantCulture;
                Log.Info("Saved " + savingFrameNumber.ToString(c) + " frames. " + remaining.ToString(c) + " frames remaining.");
            }
            else if (terminateThreadWhenDone)
            {
                break;
            }
            else
            {
                Thread.Sleep(1);
            }
        }

        int dropped = DroppedFrames;
        if (dropped > 0)
        {
            Log.Warning($"ScreenRecorder dropped {dropped} frames ({DroppedRunsText()}): the disk could not keep up and at most {maxQueuedFrames} may wait in memory.");
        }

        Log.Info("SCREENRECORDER IO THREAD FINISHED");
    }

    /// <summary>Written under a temporary name and renamed, so a frame file is never half there; a failed write ends the recording.</summary>
    private bool WriteFrame(byte[] frame, int number)
    {
        string path = FramePath(number);
        string temporary = Path.Combine(persistentDataPath, ".frame" + number.ToString(CultureInfo.InvariantCulture) + ".bmp.tmp");
        try
        {
            BitmapEncoder.WriteBitmap(new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None), screenWidth, screenHeight, frame);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"ScreenRecorder: writing '{path}' failed: {e.Message}; the recording stops.");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The write failure above is the one worth reporting.
            }

            return false;
        }
    }
}
