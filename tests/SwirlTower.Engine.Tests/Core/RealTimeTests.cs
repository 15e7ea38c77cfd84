using SwirlTower.Engine.Loop;

namespace SwirlTower.Engine.Tests.Core;

/// <summary>Real frame time goes on when game time is stopped or held short, bounded so a stall does not leap.</summary>
public sealed class RealTimeTests
{
    [Theory]
    [InlineData(1f, 0.042f, 0.05f, 0.042f, 0.05f)]
    [InlineData(0f, 0.042f, 0.05f, 0f, 0.05f)]
    [InlineData(0f, 0.008f, 0.02f, 0f, 0.02f)]
    [InlineData(1f, 0.042f, 2f, 0.042f, GameTime.MaximumRealDeltaTime)]
    public void Real_delta_time_ignores_the_time_scale_and_the_game_time_cap(float scale, float cap, float frame, float gameStep, float realStep)
    {
        var host = new HeadlessHost();
        host.World.Time.TimeScale = scale;
        host.World.Time.MaximumDeltaTime = cap;

        host.RunFrames(1, frame);

        Assert.Equal(gameStep, host.World.Time.DeltaTime, 5);
        Assert.Equal(realStep, host.World.Time.RealDeltaTime, 5);
    }
}
