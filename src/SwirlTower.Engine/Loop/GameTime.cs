namespace SwirlTower.Engine.Loop;

/// <summary>
/// Game time, latched once per frame: routines, tweens and delayed calls all read it.
/// Each frame advances it by min(real frame time, <see cref="MaximumDeltaTime"/>) x <see cref="TimeScale"/>.
/// </summary>
public sealed class GameTime
{
    private double time;
    private double fixedTime;

    /// <summary>Seconds of game time since the world started (as of this frame).</summary>
    public float Time => (float)time;

    /// <summary>Exact game time, used for due checks so that long sessions keep their precision.</summary>
    public double TimePrecise => time;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// This frame's real seconds, neither scaled nor held to <see cref="MaximumDeltaTime"/> (at most
    /// <see cref="MaximumRealDeltaTime"/>, so a stalled window does not leap): for what must keep real
    /// time while the game stands still, such as an ad's countdown.
    /// </summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Largest real-time step reported per frame.</summary>
    public const float MaximumRealDeltaTime = 0.25f;

    /// <summary>Real seconds since the world started, as reported by the host.</summary>
    public double RealTimeSinceStartup { get; private set; }

    /// <summary>Largest game-time advance per frame, before the time scale.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    public float FixedTime => (float)fixedTime;

    public float TimeScale { get; set; } = 1f;

    public int FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; -1 or 0 means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Physics steps run at most this many times per frame so a long frame cannot snowball.</summary>
    public int MaximumPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// When set, every frame advances game time by exactly this (not scaled, not capped), whatever
    /// the real frame took: a replay plays its recorded steps this way. Real time runs on as ever.
    /// </summary>
    public float? ScriptedDeltaTime { get; set; }

    internal void Advance(float realFrameTime)
    {
        realFrameTime = MathF.Max(0f, realFrameTime);
        RealTimeSinceStartup += realFrameTime;
        RealDeltaTime = MathF.Min(realFrameTime, MaximumRealDeltaTime);
        if (ScriptedDeltaTime is float scripted)
        {
            UnscaledDeltaTime = DeltaTime = MathF.Max(0f, scripted);
            time += DeltaTime;
            FrameCount++;
            return;
        }

        UnscaledDeltaTime = MathF.Min(realFrameTime, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * MathF.Max(0f, TimeScale);
        time += DeltaTime;
        FrameCount++;
    }

    /// <summary>Number of whole physics steps due this frame; advances the physics clock by them.</summary>
    internal int TakePhysicsSteps()
    {
        if (FixedDeltaTime <= 0f)
        {
            return 0;
        }

        int steps = 0;
        while (fixedTime + FixedDeltaTime <= time + 1e-9 && steps < MaximumPhysicsStepsPerFrame)
        {
            fixedTime += FixedDeltaTime;
            steps++;
        }

        if (steps == MaximumPhysicsStepsPerFrame && fixedTime + FixedDeltaTime <= time)
        {
            // Drop the backlog rather than carry it into later frames.
            fixedTime = time;
        }

        return steps;
    }
}
