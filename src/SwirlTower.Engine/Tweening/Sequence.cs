namespace SwirlTower.Engine.Tweening;

/// <summary>
/// A timeline of tweens: appended tweens play one after another, joined ones alongside the last one
/// added. Each tween captures its start values when the timeline reaches it. Tweens are added before
/// the sequence starts (its first step); once added, a tween is driven only by its sequence.
/// Killing the sequence kills its tweens; killing it with completion completes all of them, in the
/// order they were added.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> entries = new();
    private float lastStart;
    private float intervalEnd;

    private Sequence(World world)
        : base(world)
    {
    }

    /// <summary>Number of tweens on the timeline.</summary>
    public int Count => entries.Count;

    public override float Duration
    {
        get
        {
            float end = intervalEnd;
            for (int i = 0; i < entries.Count; i++)
            {
                Entry e = entries[i];
                end = MathF.Max(end, e.Start + e.Tween.Delay + e.Tween.Duration);
            }

            return end;
        }
    }

    private protected override bool IsTargetGone => false;

    /// <summary>An empty sequence in the current world, playing at once.</summary>
    public static Sequence Create() => Create(World.Current);

    public static Sequence Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var sequence = new Sequence(world);
        sequence.Register();
        return sequence;
    }

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> to start together with the tween added last.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="position"/> seconds into the timeline.</summary>
    public Sequence Insert(float position, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckSeconds(position, nameof(position));
        CheckOpen();
        if (!tween.IsActive)
        {
            throw new InvalidOperationException("A killed tween cannot be added to a sequence.");
        }

        if (tween.IsStarted)
        {
            throw new InvalidOperationException("A tween that has already started cannot be added to a sequence.");
        }

        if (tween.ParentSequence is not null)
        {
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        }

        for (Tween? t = this; t is not null; t = t.ParentSequence)
        {
            if (ReferenceEquals(t, tween))
            {
                throw new InvalidOperationException("A sequence cannot contain itself.");
            }
        }

        tween.ParentSequence = this;
        entries.Add(new Entry(tween, position));
        lastStart = position;
        return this;
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckSeconds(seconds, nameof(seconds));
        CheckOpen();
        float start = Duration;
        intervalEnd = start + seconds;
        lastStart = start;
        return this;
    }

    private protected override void OnStart()
    {
    }

    private protected override void Render(float time, bool arrived)
    {
        // Index loop: a callback may kill tweens but cannot add any once the sequence has started.
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            if (!e.Tween.IsActive || e.Tween.IsComplete)
            {
                continue;
            }

            if (arrived)
            {
                e.Tween.GoTo(e.Tween.Delay + e.Tween.Duration);
            }
            else if (time >= e.Start)
            {
                e.Tween.GoTo(time - e.Start);
            }
        }
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            entries[i].Tween.Kill(false);
        }
    }

    private void CheckOpen()
    {
        if (IsStarted || !IsActive)
        {
            throw new InvalidOperationException("A sequence takes new tweens only before it starts playing.");
        }
    }

    private readonly record struct Entry(Tween Tween, float Start);
}
