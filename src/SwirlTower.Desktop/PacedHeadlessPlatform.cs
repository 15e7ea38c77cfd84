using System.Diagnostics;
using SwirlTower.Engine;
using SwirlTower.Engine.Loop;

namespace SwirlTower.Desktop;

// Pacing is a host's job, so it may read the wall clock; the game still sees fixed frame times.
#pragma warning disable RS0030

/// <summary>
/// A headless platform that holds each frame to a share of a wall-clock second (test-only: lets a test
/// stop the game at moments spread over a level). Game time still advances by the fixed frame time.
/// </summary>
internal sealed class PacedHeadlessPlatform : IHostPlatform
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly float frameTime;
    private readonly long ticksPerFrame;
    private long nextFrameTicks;

    public PacedHeadlessPlatform(float frameTime, int framesPerSecond)
    {
        this.frameTime = frameTime;
        ticksPerFrame = Stopwatch.Frequency / Math.Max(1, framesPerSecond);
    }

    public bool CloseRequested => false;

    public float BeginFrame(World world) => frameTime;

    public void EndFrame(World world)
    {
        // Held to a running schedule, so sleeps shorter than the timer's millisecond even out; a long
        // frame (a scene being built) is not caught up by running flat out afterwards.
        long now = clock.ElapsedTicks;
        nextFrameTicks = Math.Max(nextFrameTicks + ticksPerFrame, now - ticksPerFrame);
        int milliseconds = (int)((nextFrameTicks - now) * 1000 / Stopwatch.Frequency);
        if (milliseconds >= 1)
        {
            Thread.Sleep(milliseconds);
        }
    }
}
