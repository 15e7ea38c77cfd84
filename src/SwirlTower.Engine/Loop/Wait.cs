namespace SwirlTower.Engine.Loop;

/// <summary>
/// What a routine yields to say when it resumes: <c>yield return Wait.Seconds(0.5f)</c>,
/// <c>Wait.NextFrame</c>, <c>Wait.EndOfFrame</c> or <c>Wait.Until(() =&gt; done)</c>. Yielding another
/// routine (or an enumerator, run as a nested routine) resumes once it has ended.
/// </summary>
public static class Wait
{
    /// <summary>Resume in the next frame, when due routines resume (step 6).</summary>
    public static readonly object? NextFrame = null;

    /// <summary>Resume after the frame has been rendered (step 10).</summary>
    public static readonly EndOfFrameWait EndOfFrame = new();

    /// <summary>Resume once <paramref name="seconds"/> of game time have passed (never in the same frame).</summary>
    public static SecondsWait Seconds(float seconds) => new(seconds);

    /// <summary>Resume in the first frame where <paramref name="condition"/> holds.</summary>
    public static ConditionWait Until(Func<bool> condition) => new(condition);
}

/// <summary>A wait of some seconds of game time; made by <see cref="Wait.Seconds"/>.</summary>
public sealed class SecondsWait
{
    internal SecondsWait(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

/// <summary>The wait for the end of the frame; the one instance is <see cref="Wait.EndOfFrame"/>.</summary>
public sealed class EndOfFrameWait
{
    internal EndOfFrameWait()
    {
    }
}

/// <summary>A wait for a condition; made by <see cref="Wait.Until"/>.</summary>
public sealed class ConditionWait
{
    internal ConditionWait(Func<bool> condition)
    {
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}
