/*
 * Checks the generated sounds themselves, without a device or a game. Each effect and each loop is
 * made by SoundBook and its samples are measured for length, loudness, clipping and clean ends;
 * the tune's length and notes are checked as well.
 */
using SwirlTower.Engine.Audio;
using SwirlTower.Game.Sound;

namespace SwirlTower.Game.Tests.sound;

public sealed class SoundBookTests
{
    /// <summary>
    /// Taken from the enum, so a newly added cue is tested without touching this class.
    /// </summary>
    public static TheoryData<SoundCue> Cues => new(Enum.GetValues<SoundCue>());

    public static TheoryData<SoundLoop> Loops => new(Enum.GetValues<SoundLoop>());

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_effect_is_short_audible_unclipped_and_ends_in_silence(SoundCue cue)
    {
        SoundClip clip = SoundBook.Make(cue);

        Assert.False(clip.Looping);
        Assert.InRange(clip.Seconds, 0.05f, 1.5f);
        AssertClean(clip.Samples);
        // A clip cut off mid-note ends on a click.
        Assert.True(Synthesizer.Peak(clip.Samples.AsSpan(clip.Samples.Length - 64)) < 0.01f, $"{cue} still sounds at its end");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Every_loop_is_audible_unclipped_and_joins_its_end_to_its_start_without_a_step(SoundLoop loop)
    {
        SoundClip clip = SoundBook.Make(loop);

        Assert.True(clip.Looping);
        AssertClean(clip.Samples);
        // The largest jump between neighbouring samples is the yardstick for the seam: a steep
        // waveform may have a big step there, as long as it has one as big elsewhere.
        float largestStep = 0f;
        for (int i = 1; i < clip.Samples.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(clip.Samples[i] - clip.Samples[i - 1]));
        }

        // When a loop repeats, the first sample follows the last one, so this is the jump heard at
        // the join.
        float seam = MathF.Abs(clip.Samples[0] - clip.Samples[^1]);
        Assert.True(seam <= largestStep + 1e-4f, $"{loop}: the seam jumps {seam}, the largest step inside is {largestStep}");
    }

    [Fact]
    public void The_tune_lasts_four_bars_and_keeps_to_the_notes_of_C_major()
    {
        SoundClip tune = SoundBook.Make(SoundLoop.Tune);
        int[] major = { 0, 2, 4, 5, 7, 9, 11 };

        // Bars times four beats times the seconds per beat, compared to two decimals.
        Assert.Equal(SoundBook.TuneBars * 4 * SoundBook.TuneBeatSeconds, tune.Seconds, 2);
        Assert.All(SoundBook.Tune(), note =>
        {
            // Semitones above C, from the frequency.
            int semitone = (int)MathF.Round(12f * MathF.Log2(note.Frequency / 261.6256f));
            // The remainder of a negative number is negative in C#, so 12 is added before the
            // second remainder. A note of 246.94 Hz lies one semitone below the reference: -1
            // becomes 11, which is in the scale.
            Assert.Contains(((semitone % 12) + 12) % 12, major);
        });
    }

    private static void AssertClean(float[] samples)
    {
        Assert.All(samples, sample => Assert.True(float.IsFinite(sample)));
        float peak = Synthesizer.Peak(samples);
        // The lower bound catches a silent clip and the upper one a clip that goes past the
        // headroom.
        Assert.InRange(peak, 0.05f, Synthesizer.Headroom);
        // A single loud sample would satisfy the peak check, so the average level must be above a
        // minimum as well.
        Assert.True(Synthesizer.Rms(samples) > 0.005f);
    }
}
