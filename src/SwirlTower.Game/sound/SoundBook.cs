using SwirlTower.Engine.Audio;

namespace SwirlTower.Game.Sound;

/// <summary>
/// Every sound of the game, written as notes for the synthesizer and rendered at start-up: soft
/// round voices for the machine, bright short ones for coins and stars, and a four-bar tune in
/// C major (C, G, A minor, F) that loops. Of a level's effects only the coin's clink has anything
/// between about 1.9 and 2.8 kHz, so it stays easy to pick out of a recording of the game.
/// </summary>
public static class SoundBook
{
    /// <summary>Length of the hum loops; every hum frequency makes whole cycles in it, so the loop has no seam.</summary>
    public const float HumSeconds = 2f;

    public const float TuneBeatSeconds = 0.6f;
    public const int TuneBars = 4;

    public static float TuneSeconds => TuneBars * 4 * TuneBeatSeconds;

    // Semitones from A4.
    private const int C5 = 3, D5 = 5, E5 = 7, F5 = 8, G5 = 10, A5 = 12, B5 = 14, C6 = 15, E6 = 19, G6 = 22;

    public static SoundClip Make(SoundCue cue) => cue switch
    {
        SoundCue.Plop => Clip(cue, 0.16f, Glide(0f, 0.07f, 520f, 170f, Waveform.Sine, 0.7f, Envelope.Pluck(0.09f))),
        SoundCue.Lever => Clip(cue, 0.28f,
            Glide(0f, 0.12f, 320f, 210f, Waveform.Triangle, 0.35f, Envelope.Pluck(0.14f)),
            Glide(0f, 0.02f, 1200f, 800f, Waveform.Sine, 0.2f, Envelope.Pluck(0.025f))),
        SoundCue.Star => Clip(cue, 0.7f,
            Note(0f, 0.05f, A5, Waveform.Sine, 0.5f, Envelope.Pluck(0.55f)),
            Note(0f, 0.05f, A5 + 7, Waveform.Sine, 0.2f, Envelope.Pluck(0.4f)),
            Note(0f, 0.05f, A5 + 12, Waveform.Triangle, 0.1f, Envelope.Pluck(0.25f))),
        SoundCue.Coin => Clip(cue, 0.26f,
            Note(0f, 0.03f, 26, Waveform.Sine, 0.45f, Envelope.Pluck(0.08f)),
            Note(0.045f, 0.03f, 31, Waveform.Sine, 0.4f, Envelope.Pluck(0.16f))),
        SoundCue.Purchase => Clip(cue, 0.6f, Arpeggio(0f, 0.07f, 0.35f, Waveform.Triangle, 0.35f, C6, E6, G6, C6 + 12)),
        SoundCue.Unlock => Clip(cue, 1f, Arpeggio(0f, 0.045f, 0.5f, Waveform.Sine, 0.3f, C5, E5, G5, C6, E6, G6, C6 + 12, E6 + 12)),
        SoundCue.ResultCard => Clip(cue, 0.8f,
            Note(0f, 0.12f, G5, Waveform.Sine, 0.35f, new Envelope(0.01f, 0.1f, 0.6f, 0.08f)),
            Note(0.15f, 0.3f, C6, Waveform.Sine, 0.4f, new Envelope(0.01f, 0.2f, 0.5f, 0.25f)),
            Note(0.15f, 0.3f, E5, Waveform.Sine, 0.25f, new Envelope(0.01f, 0.2f, 0.5f, 0.25f))),
        SoundCue.DecorateRain => Clip(cue, 0.9f, Arpeggio(0f, 0.06f, 0.2f, Waveform.Sine, 0.22f, G6, E6, C6, G5, E6, C6, G5, E5)),
        SoundCue.ThankYou => Clip(cue, 1.1f,
            Note(0f, 0.12f, C5, Waveform.Sine, 0.3f, Envelope.Pluck(0.2f)),
            Note(0.12f, 0.12f, E5, Waveform.Sine, 0.3f, Envelope.Pluck(0.2f)),
            Note(0.24f, 0.5f, G5, Waveform.Sine, 0.3f, new Envelope(0.01f, 0.3f, 0.4f, 0.3f)),
            Note(0.24f, 0.5f, C6, Waveform.Sine, 0.3f, new Envelope(0.01f, 0.3f, 0.4f, 0.3f))),
        SoundCue.AdOpen => Clip(cue, 0.22f, Glide(0f, 0.15f, 420f, 840f, Waveform.Sine, 0.4f, new Envelope(0.01f, 0.1f, 0.5f, 0.05f))),
        SoundCue.AdClose => Clip(cue, 0.22f, Glide(0f, 0.15f, 840f, 420f, Waveform.Sine, 0.4f, new Envelope(0.01f, 0.1f, 0.5f, 0.05f))),
        SoundCue.Button => Clip(cue, 0.1f, Note(0f, 0.02f, E5 + 12, Waveform.Sine, 0.4f, Envelope.Pluck(0.05f))),
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "No such sound."),
    };

    public static SoundClip Make(SoundLoop loop) => loop switch
    {
        // 110 and 111 Hz beat once a second: a slow, living wobble in the hum.
        SoundLoop.Pour => Hum(loop, (110f, 0.45f), (111f, 0.25f), (220f, 0.2f), (330f, 0.08f)),
        // An A major triad in just intonation (4:5:6), so the chord's notes also loop cleanly.
        SoundLoop.PourChord => Hum(loop, (110f, 0.4f), (137.5f, 0.28f), (165f, 0.28f), (220f, 0.15f), (275f, 0.06f)),
        SoundLoop.Tune => Synthesizer.Clip("tune", Tune(), TuneSeconds, looping: true),
        _ => throw new ArgumentOutOfRangeException(nameof(loop), loop, "No such loop."),
    };

    /// <summary>The tune's notes: a triangle melody of eighths over held triads and a sine bass.</summary>
    public static SynthNote[] Tune()
    {
        int[][] melody =
        {
            new[] { E5, G5, C6, G5, E5, G5, E5, D5 },
            new[] { D5, G5, B5, G5, D5 + 12, B5, G5, D5 },
            new[] { C5, E5, A5, E5, C6, A5, E5, C5 },
            new[] { F5, A5, C6, A5, G5, F5, E5, D5 },
        };
        int[][] chords =
        {
            new[] { -9, -5, -2 },
            new[] { -10, -7, -2 },
            new[] { -12, -9, -5 },
            new[] { -12, -9, -4 },
        };
        int[] bass = { -21, -26, -24, -28 };
        float bar = 4 * TuneBeatSeconds;
        float eighth = TuneBeatSeconds / 2f;
        var notes = new List<SynthNote>();
        for (int b = 0; b < TuneBars; b++)
        {
            float start = b * bar;
            for (int i = 0; i < melody[b].Length; i++)
            {
                notes.Add(Note(start + i * eighth, eighth * 0.6f, melody[b][i], Waveform.Triangle, 0.22f, new Envelope(0.01f, 0.15f, 0.35f, 0.12f)));
            }

            foreach (int tone in chords[b])
            {
                notes.Add(Note(start, bar - 0.3f, tone, Waveform.Triangle, 0.06f, Envelope.Pad(0.15f, 0.25f)));
            }

            notes.Add(Note(start, 0.4f, bass[b], Waveform.Sine, 0.35f, new Envelope(0.01f, 0.5f, 0.3f, 0.2f)));
            notes.Add(Note(start + 2 * TuneBeatSeconds, 0.4f, bass[b], Waveform.Sine, 0.3f, new Envelope(0.01f, 0.5f, 0.3f, 0.2f)));
        }

        return notes.ToArray();
    }

    private static SoundClip Hum(SoundLoop loop, params (float Frequency, float Gain)[] partials)
    {
        var notes = new SynthNote[partials.Length];
        for (int i = 0; i < partials.Length; i++)
        {
            notes[i] = new SynthNote(0f, HumSeconds, partials[i].Frequency, Waveform.Sine, partials[i].Gain, new Envelope(0f, 0f, 1f, 0f));
        }

        return Synthesizer.Clip(loop.ToString(), notes, HumSeconds, looping: true);
    }

    private static SoundClip Clip(SoundCue cue, float seconds, params SynthNote[] notes) => Synthesizer.Clip(cue.ToString(), notes, seconds);

    private static SynthNote Note(float start, float held, int semitones, Waveform wave, float gain, Envelope envelope) =>
        new(start, held, SynthNote.Pitch(semitones), wave, gain, envelope);

    private static SynthNote Glide(float start, float held, float from, float to, Waveform wave, float gain, Envelope envelope) =>
        new(start, held, from, to, wave, gain, envelope);

    private static SynthNote[] Arpeggio(float start, float step, float decay, Waveform wave, float gain, params int[] semitones)
    {
        var notes = new SynthNote[semitones.Length];
        for (int i = 0; i < semitones.Length; i++)
        {
            notes[i] = Note(start + i * step, 0.02f, semitones[i], wave, gain, Envelope.Pluck(decay));
        }

        return notes;
    }
}
