namespace SwirlTower.Engine.Audio;

/// <summary>
/// How a note's loudness moves: up over <see cref="Attack"/>, down to <see cref="Sustain"/> over
/// <see cref="Decay"/>, held, then to silence over <see cref="Release"/> once the note ends (seconds).
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: quick rise, then it rings away over <paramref name="decay"/> seconds once let go.</summary>
    public static Envelope Pluck(float decay) => new(0.004f, decay, 0f, decay);

    /// <summary>A held tone: soft rise and fall, full level in between.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>Level 0..1 at <paramref name="time"/> seconds into a note that sounds for <paramref name="held"/> seconds.</summary>
    public float LevelAt(float time, float held)
    {
        if (time < 0f)
        {
            return 0f;
        }

        if (time >= held)
        {
            float release = Release <= 0f ? 0f : 1f - (time - held) / Release;
            return release <= 0f ? 0f : HeldLevel(held) * release;
        }

        return HeldLevel(time);
    }

    private float HeldLevel(float time)
    {
        if (time < Attack)
        {
            return time / Attack;
        }

        float afterAttack = time - Attack;
        if (afterAttack < Decay)
        {
            return 1f + (Sustain - 1f) * (afterAttack / Decay);
        }

        return Sustain;
    }
}
