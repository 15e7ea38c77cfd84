namespace SwirlTower.Engine.Tweening;

/// <summary>
/// A value animation that runs in game time, advanced by the world's <see cref="TweenRunner"/> in
/// frame step 7 (so the largest game-time advance per frame and the time scale apply to it).
/// <para>
/// A tween plays from the moment it is created: it waits out its <see cref="Delay"/>, captures its
/// start values on its first step after the delay, and lands exactly on its end values once
/// <see cref="Duration"/> has passed; then its completion callback runs and, with kill-at-end (the
/// default), it is killed. A tween created during a frame before step 7 (in a tick or a routine)
/// starts counting from that frame's game time, so it does not consume that frame's advance.
/// </para>
/// <para>
/// A tween whose scene object is destroyed is killed quietly on its next step, without its callback.
/// Tweens added to a <see cref="Sequence"/> are driven by it instead of the runner.
/// </para>
/// </summary>
public abstract partial class Tween : ITweenStep
{
    // Frame times summed in floats can land a hair short of a duration; that close counts as arrived.
    private const double ArrivalTolerance = 1e-6;

    private double elapsed;
    private int createdFrame;
    private Action? onComplete;
    private float delay;

    private protected Tween(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>Seconds of game time before the tween starts.</summary>
    public float Delay => delay;

    /// <summary>Seconds of game time from start to end, not counting the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds of game time played so far, delay included.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>Not yet killed (a completed tween kept after its end stays active until killed).</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Its delay has passed and its start values are captured.</summary>
    public bool IsStarted { get; private set; }

    public bool IsComplete { get; private set; }

    public bool KillAtEnd { get; internal set; } = true;

    /// <summary>Nobody holds this tween: once it is over, the runner keeps it for the next such tween.</summary>
    internal bool Released { get; set; }

    /// <summary>The sequence that drives this tween, if any.</summary>
    public Sequence? ParentSequence { get; internal set; }

    bool ITweenStep.IsAlive => IsActive && !IsComplete && ParentSequence is null;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end values (a tween that
    /// has not started captures its start values then) and runs its completion callback.
    /// Killing a killed tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && !IsComplete)
        {
            GoTo(delay + Duration);
        }

        // Completion may already have killed it (kill-at-end, or a callback that killed it).
        if (IsActive)
        {
            MarkKilled();
        }
    }

    void ITweenStep.Advance(float deltaTime)
    {
        // Made in a tick or routine of this frame: game time has already advanced, so it starts "now".
        if (createdFrame == World.Time.FrameCount)
        {
            return;
        }

        GoTo(elapsed + deltaTime);
    }

    internal void ChangeDelay(float seconds)
    {
        if (IsStarted)
        {
            throw new InvalidOperationException("A tween's delay cannot change once it has started.");
        }

        delay = CheckSeconds(seconds, nameof(seconds));
    }

    internal void ChangeThen(Action? callback) => onComplete = callback;

    /// <summary>Moves the tween to <paramref name="time"/> seconds from its creation (delay included).</summary>
    internal void GoTo(double time)
    {
        if (!IsActive || IsComplete)
        {
            return;
        }

        if (IsTargetGone)
        {
            MarkKilled();
            return;
        }

        elapsed = Math.Max(0d, time);
        bool arrived = elapsed + ArrivalTolerance >= delay + Duration;
        if (!arrived && elapsed < delay)
        {
            return;
        }

        if (!IsStarted)
        {
            IsStarted = true;
            OnStart();
        }

        Render(arrived ? Duration : (float)(elapsed - delay), arrived);
        if (arrived && IsActive)
        {
            IsComplete = true;
            onComplete?.Invoke();
            if (KillAtEnd)
            {
                MarkKilled();
            }
        }
    }

    /// <summary>Hands the tween to its world's runner; called once by the factories.</summary>
    /// <summary>Back to the state of a tween just made, for a released tween taken up again.</summary>
    private protected void Restart()
    {
        elapsed = 0d;
        onComplete = null;
        delay = 0f;
        IsActive = true;
        IsStarted = false;
        IsComplete = false;
        KillAtEnd = true;
        ParentSequence = null;
    }

    private protected void Register()
    {
        // Before step 2 of a frame (between frames, or in input handling) the count is still the last
        // frame's, so such a tween does take the coming frame's advance.
        createdFrame = World.Time.FrameCount;
        World.Tweens.Add(this);
    }

    private protected static float CheckSeconds(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(name, seconds, "Tween times must be finite and not negative.");
        }

        return seconds;
    }

    /// <summary>True when what the tween animates no longer exists.</summary>
    private protected abstract bool IsTargetGone { get; }

    /// <summary>Captures the start values; runs once, on the first step after the delay.</summary>
    private protected abstract void OnStart();

    /// <summary>Applies the state <paramref name="time"/> seconds after the start; <paramref name="arrived"/> means the exact end.</summary>
    private protected abstract void Render(float time, bool arrived);

    private protected virtual void OnKilled()
    {
    }

    /// <summary>A released tween made ahead: over before it began, waiting to be taken up.</summary>
    internal void MarkSpare()
    {
        Released = true;
        IsActive = false;
    }

    private void MarkKilled()
    {
        IsActive = false;
        OnKilled();
    }
}
