/*
 * Asks a rate limiter for permission at given times and checks that sounds that pass are at least
 * the gap apart. Time is handed in by the caller, so no real waiting is involved.
 */
using SwirlTower.Engine.Audio;

namespace SwirlTower.Engine.Tests.Audio;

public sealed class SoundRateLimitTests
{
    [Theory]
    [InlineData(0.11f, 1f / 60f, 9)]
    [InlineData(0.06f, 1f / 60f, 15)]
    [InlineData(0.06f, 0.1f, 10)]
    [InlineData(0f, 1f / 60f, 60)]
    public void A_cue_asked_for_every_frame_for_a_second_sounds_at_most_once_per_gap(float gap, float frame, int expected)
    {
        // A cue can only pass on a frame, so the gap rounds up to whole frames: 0.11 s at 60
        // frames a second is 6.6, so every 7th frame passes, which is 9 in 60.
        var limit = new SoundRateLimit(gap);
        int passed = 0;
        double last = double.NegativeInfinity;
        // The small margin keeps rounding from letting in an extra frame at exactly one second.
        for (int i = 0; i * frame < 1f - 1e-6; i++)
        {
            double now = i * (double)frame;
            if (limit.TryPass(now))
            {
                Assert.True(now - last >= gap - 1e-6, $"two sounds {now - last:0.000} s apart");
                last = now;
                passed++;
            }
        }

        Assert.Equal(expected, passed);
    }

    [Fact]
    public void A_refused_cue_does_not_push_the_next_one_back()
    {
        var limit = new SoundRateLimit(0.1f);

        Assert.True(limit.TryPass(0.0));
        Assert.False(limit.TryPass(0.05));
        // The gap is counted from the pass at 0.0; counting from the refusal at 0.05 would refuse
        // this one too.
        Assert.True(limit.TryPass(0.1));
    }
}
