namespace SwirlTower.Engine.Audio;

/// <summary>
/// A small additive synthesizer: renders notes (sine or triangle voices with envelopes and pitch
/// glides) into mono samples. Pure: the same notes give the same samples. The mix is scaled down
/// when it would pass <see cref="Headroom"/>, so a clip never clips whatever is stacked in it.
/// </summary>
public static class Synthesizer
{
    public const int SampleRate = 44100;

    /// <summary>The loudest sample a rendered clip may hold.</summary>
    public const float Headroom = 0.9f;

    /// <summary>
    /// Renders <paramref name="notes"/> into <paramref name="seconds"/> of samples. In a
    /// <paramref name="looping"/> clip a note that runs past the end continues from the start, so the
    /// loop has no seam.
    /// </summary>
    public static float[] Render(ReadOnlySpan<SynthNote> notes, float seconds, bool looping = false, int sampleRate = SampleRate)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip lasts a positive, finite time.");
        }

        var samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        foreach (SynthNote note in notes)
        {
            AddNote(samples, note, looping, sampleRate);
        }

        Limit(samples);
        return samples;
    }

    public static SoundClip Clip(string name, ReadOnlySpan<SynthNote> notes, float seconds, bool looping = false) =>
        new(name, Render(notes, seconds, looping), SampleRate, looping);

    /// <summary>The loudest absolute sample of <paramref name="samples"/>.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        return peak;
    }

    /// <summary>Root mean square of <paramref name="samples"/>: how loud they sound on average.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
        {
            return 0f;
        }

        double sum = 0;
        foreach (float sample in samples)
        {
            sum += sample * (double)sample;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }

    private static void AddNote(float[] samples, SynthNote note, bool looping, int sampleRate)
    {
        if (!IsUsable(note))
        {
            return;
        }

        int first = (int)MathF.Round(note.Start * sampleRate);
        int count = (int)MathF.Ceiling(note.Length * sampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            int index = first + i;
            if (index >= samples.Length)
            {
                if (!looping)
                {
                    return;
                }

                index %= samples.Length;
            }

            float time = i / (float)sampleRate;
            float glide = note.Held <= 0f ? 1f : MathF.Min(1f, time / note.Held);
            double frequency = note.Frequency + (note.EndFrequency - note.Frequency) * glide;
            phase += frequency / sampleRate;
            phase -= Math.Floor(phase);
            samples[index] += note.Gain * note.Envelope.LevelAt(time, note.Held) * Voice(note.Wave, phase);
        }
    }

    private static bool IsUsable(SynthNote note) =>
        float.IsFinite(note.Start) && note.Start >= 0f
        && float.IsFinite(note.Held) && note.Held >= 0f
        && float.IsFinite(note.Frequency) && note.Frequency > 0f
        && float.IsFinite(note.EndFrequency) && note.EndFrequency > 0f
        && float.IsFinite(note.Gain)
        && float.IsFinite(note.Length) && note.Length < 600f;

    private static float Voice(Waveform wave, double phase) => wave switch
    {
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        _ => (float)Math.Sin(2 * Math.PI * phase),
    };

    private static void Limit(float[] samples)
    {
        float peak = Peak(samples);
        if (peak > Headroom)
        {
            float scale = Headroom / peak;
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }
    }
}
