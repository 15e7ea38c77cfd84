namespace SwirlTower.Engine.Audio;

/// <summary>
/// One note of the synthesizer: it starts at <see cref="Start"/> seconds, is held for
/// <see cref="Held"/> seconds and then released; its pitch glides from <see cref="Frequency"/> to
/// <see cref="EndFrequency"/> (Hz) over the held time.
/// </summary>
public readonly record struct SynthNote(float Start, float Held, float Frequency, float EndFrequency, Waveform Wave, float Gain, Envelope Envelope)
{
    public SynthNote(float start, float held, float frequency, Waveform wave, float gain, Envelope envelope)
        : this(start, held, frequency, frequency, wave, gain, envelope)
    {
    }

    /// <summary>Seconds from the note's start until it is silent.</summary>
    public float Length => Held + Envelope.Release;

    /// <summary>Frequency in Hz of the equal-tempered note <paramref name="semitones"/> from A4 (440 Hz).</summary>
    public static float Pitch(int semitones) => 440f * MathF.Pow(2f, semitones / 12f);
}
