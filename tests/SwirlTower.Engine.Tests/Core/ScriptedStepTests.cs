/*
 * Runs ten frames under a scripted step, then removes the step and checks that the usual
 * calculation returns.
 */
using SwirlTower.Engine.Loop;

namespace SwirlTower.Engine.Tests.Core;

/// <summary>A scripted game-time step replaces the capped, scaled real step exactly; real time runs on.</summary>
public sealed class ScriptedStepTests
{
    [Theory]
    [InlineData(0.008f, 1f, 0.042f, 0.1f)]
    [InlineData(0.0166666675f, 0f, 0.008f, 0.01f)]
    [InlineData(0f, 1f, 0.042f, 0.02f)]
    public void Each_frame_advances_game_time_by_the_scripted_step_whatever_the_frame_scale_and_cap(float step, float scale, float cap, float frame)
    {
        var host = new HeadlessHost();
        host.World.Time.TimeScale = scale;
        host.World.Time.MaximumDeltaTime = cap;
        host.World.Time.ScriptedDeltaTime = step;

        host.RunFrames(10, frame);

        // Compared without a tolerance, since the step must arrive unchanged. The row with 0 shows
        // that a zero step stops game time and is not taken for "no script".
        Assert.Equal(step, host.World.Time.DeltaTime);
        Assert.Equal(10.0 * step, host.World.Time.TimePrecise, 6);
        Assert.Equal(Math.Min(frame, GameTime.MaximumRealDeltaTime), host.World.Time.RealDeltaTime, 5);

        // Null hands control back to frame, cap and scale: the first row then gives min(0.1,
        // 0.042) * 1 = 0.042.
        host.World.Time.ScriptedDeltaTime = null;
        host.RunFrames(1, frame);
        Assert.Equal(Math.Min(frame, cap) * scale, host.World.Time.DeltaTime, 5);
    }
}
