using SwirlTower.Engine.Diagnostics;

namespace SwirlTower.Game.Tests.machine;

/// <summary>A path the machine can never finish (a speed no level file may hold) ends the level with an error, within a bounded number of steps.</summary>
public sealed class UnendingPathTests
{
    [Theory]
    [InlineData(1e-6f)]
    [InlineData(1e-30f)]
    public void A_path_that_cannot_end_ends_the_level_with_an_error_after_the_step_bound(float speed)
    {
        var data = PlayFixture.SimpleLevel();
        data.StartSpeed = speed;
        data.EndSpeed = speed;
        var play = PlayFixture.Start(data);
        int completions = 0;
        play.Machine.SubscribeOnLevelCompleted(() => completions++);
        using var log = new LogCapture();

        // The machine walks while a flavour is held; this walk never gets anywhere.
        play.Machine.machineIsRunning = true;
        int frames = 0;
        while (!play.Machine.iceCreamFinished && frames < IceCreamMachine.MaxPathSteps)
        {
            play.Machine.machineIsRunning = true;
            play.Run(1);
            frames++;
        }

        Assert.True(play.Machine.iceCreamFinished, $"the level did not end within {frames} frames");
        Assert.InRange(frames, IceCreamMachine.MaxPathSteps / 2 - 2, IceCreamMachine.MaxPathSteps / 2 + 2);
        Assert.Equal(1, completions);
        Assert.Equal(1f, play.Machine.NormalizedT);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("path cannot end, so the level ends here", StringComparison.Ordinal));
    }
}
