/*
 * Checks the loudness of an envelope at chosen times, given the time since the note began and how
 * long it is held. One test walks through every stage of a full envelope, the other lets a pluck
 * go early.
 */
using SwirlTower.Engine.Audio;

namespace SwirlTower.Engine.Tests.Audio;

public sealed class EnvelopeTests
{
    // Attack 0.1 s, decay 0.2 s to 0.5, released over 0.4 s; the note is held for 1 s.
    [Theory]
    [InlineData(-0.1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.9f, 0.5f)]
    [InlineData(1.2f, 0.25f)]
    [InlineData(1.4f, 0f)]
    [InlineData(5f, 0f)]
    public void The_level_rises_falls_to_the_sustain_and_fades_after_the_note_ends(float time, float level)
    {
        // At 0.2 s the decay is half done, so the level is midway between 1 and 0.5, which is
        // 0.75. At 1.2 s half of the 0.4 s release has passed since the note ended at 1 s, so 0.5
        // has halved to 0.25.
        var envelope = new Envelope(0.1f, 0.2f, 0.5f, 0.4f);

        Assert.Equal(level, envelope.LevelAt(time, 1f), 3);
    }

    [Fact]
    public void A_pluck_let_go_early_rings_away_instead_of_stopping_dead()
    {
        Envelope pluck = Envelope.Pluck(0.5f);

        // The note ends after 0.02 s, yet at 0.2 s it is still clearly audible.
        Assert.True(pluck.LevelAt(0.2f, 0.02f) > 0.3f);
        Assert.Equal(0f, pluck.LevelAt(0.6f, 0.02f));
    }
}
