/*
 * Renders short lists of notes to sample arrays and measures them by length, peak, RMS and zero
 * crossings, so no sound device is needed. Most tests use the flat envelope Held, which leaves a
 * note's gain as the only thing that sets its loudness. Together they cover mixing, unusable
 * notes, looping, glides and the limits on a clip's length.
 */
using SwirlTower.Engine.Audio;

namespace SwirlTower.Engine.Tests.Audio;

public sealed class SynthesizerTests
{
    /// <summary>
    /// No attack, decay or release and a sustain of 1, so the level is 1 for the whole note and the
    /// expected peak is simply the gain.
    /// </summary>
    private static readonly Envelope Held = new(0f, 0f, 1f, 0f);

    [Fact]
    public void A_held_sine_has_the_length_asked_for_and_the_loudness_of_its_gain()
    {
        float[] samples = Synthesizer.Render([new SynthNote(0f, 1f, 440f, Waveform.Sine, 0.5f, Held)], 1f);

        Assert.Equal(Synthesizer.SampleRate, samples.Length);
        // The samples may just miss the top of the wave, so the peak may fall slightly short of
        // the gain but not exceed it.
        Assert.InRange(Synthesizer.Peak(samples), 0.49f, 0.5f);
        // A sine's RMS is its peak divided by the square root of 2, here about 0.354.
        Assert.InRange(Synthesizer.Rms(samples), 0.5f / MathF.Sqrt(2f) - 0.005f, 0.5f / MathF.Sqrt(2f) + 0.005f);
    }

    [Fact]
    public void Notes_stacked_past_full_scale_are_scaled_under_the_headroom_instead_of_clipping()
    {
        var notes = new SynthNote[12];
        for (int i = 0; i < notes.Length; i++)
        {
            // Twelve equal notes in step add up to a peak of 12 x 0.9 = 10.8, far past full scale.
            notes[i] = new SynthNote(0f, 0.5f, 220f, Waveform.Triangle, 0.9f, Held);
        }

        float[] samples = Synthesizer.Render(notes, 0.5f);

        // The lower bound matters as well: the mix is brought down to the headroom itself, not
        // made quieter than needed.
        Assert.InRange(Synthesizer.Peak(samples), Synthesizer.Headroom - 0.001f, Synthesizer.Headroom);
    }

    /// <summary>
    /// Each note has one unusable value: in order a NaN frequency, a negative one, a glide ending
    /// at 0 Hz, a NaN start, an endless length, a NaN gain and a NaN release time.
    /// </summary>
    public static TheoryData<SynthNote> UnusableNotes => new()
    {
        new SynthNote(0f, 0.2f, float.NaN, Waveform.Sine, 0.5f, Held),
        new SynthNote(0f, 0.2f, -100f, Waveform.Sine, 0.5f, Held),
        new SynthNote(0f, 0.2f, 440f, 0f, Waveform.Sine, 0.5f, Held),
        new SynthNote(float.NaN, 0.2f, 440f, Waveform.Sine, 0.5f, Held),
        new SynthNote(0f, float.PositiveInfinity, 440f, Waveform.Sine, 0.5f, Held),
        new SynthNote(0f, 0.2f, 440f, Waveform.Sine, float.NaN, Held),
        new SynthNote(0f, 0.2f, 440f, Waveform.Sine, 0.5f, new Envelope(0f, 0f, 1f, float.NaN)),
    };

    [Theory]
    [MemberData(nameof(UnusableNotes))]
    public void A_note_that_cannot_sound_is_left_out_and_never_puts_NaN_into_the_clip(SynthNote bad)
    {
        // The good note has a gain of 0.3, so a peak just under 0.3 shows both that it still
        // sounds and that the bad one added nothing.
        float[] samples = Synthesizer.Render([bad, new SynthNote(0f, 0.2f, 330f, Waveform.Sine, 0.3f, Held)], 0.25f);

        Assert.All(samples, sample => Assert.True(float.IsFinite(sample)));
        Assert.InRange(Synthesizer.Peak(samples), 0.29f, 0.3f);
    }

    [Fact]
    public void In_a_loop_a_note_that_runs_past_the_end_carries_on_from_the_start()
    {
        // Runs from 0.9 s to 1.1 s, so its last 0.1 s lies past the end of the 1 s clip.
        var late = new SynthNote(0.9f, 0.2f, 440f, Waveform.Sine, 0.5f, Held);

        float[] looped = Synthesizer.Render([late], 1f, looping: true);
        float[] once = Synthesizer.Render([late], 1f, looping: false);

        int tenth = Synthesizer.SampleRate / 10;
        // A sine with a gain of 0.5 has an RMS of about 0.354, so 0.3 needs the wrapped part to
        // fill the whole first tenth.
        Assert.True(Synthesizer.Rms(looped.AsSpan(0, tenth)) > 0.3f, "the end of the note should sound at the loop's start");
        Assert.Equal(0f, Synthesizer.Peak(once.AsSpan(0, tenth)));
    }

    [Fact]
    public void A_glide_moves_the_pitch_from_its_first_to_its_last_frequency()
    {
        float[] samples = Synthesizer.Render([new SynthNote(0f, 1f, 200f, 800f, Waveform.Sine, 0.5f, Held)], 1f);

        int quarter = samples.Length / 4;
        // A steady glide averages 275 Hz in the first quarter and 725 Hz in the last, about 2.6
        // times as many crossings, so a factor of 2 leaves some room.
        Assert.True(ZeroCrossings(samples.AsSpan(3 * quarter)) > 2 * ZeroCrossings(samples.AsSpan(0, quarter)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_clip_must_last_a_positive_finite_time(float seconds)
    {
        // The note list is empty, so the length is the only thing left to refuse.
        Assert.Throws<ArgumentOutOfRangeException>(() => Synthesizer.Render([], seconds));
    }

    private static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        int count = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            // Zero counts as positive, so a wave that touches zero from above and rises again is
            // not counted.
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                count++;
            }
        }

        return count;
    }
}
