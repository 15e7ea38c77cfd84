namespace SwirlTower.Engine.Audio;

/// <summary>
/// Lets a sound through at most once per <see cref="MinimumGap"/> seconds, so a cue that fires every
/// frame (a piece per frame, a coin step per frame) sounds like a patter and not a buzz.
/// </summary>
public sealed class SoundRateLimit
{
    private double last = double.NegativeInfinity;

    public SoundRateLimit(float minimumGap)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(minimumGap);
        MinimumGap = minimumGap;
    }

    public float MinimumGap { get; }

    /// <summary>True (and remembered) when <paramref name="now"/> seconds is at least the gap after the last sound let through.</summary>
    public bool TryPass(double now)
    {
        // A hair of slack, so a gap met exactly (in single precision) counts as met.
        if (now - last < MinimumGap - 1e-6)
        {
            return false;
        }

        last = now;
        return true;
    }

    public void Reset() => last = double.NegativeInfinity;
}
