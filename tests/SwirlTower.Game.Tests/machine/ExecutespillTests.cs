/*
 * Drives the Executespill routine through the frame loop of a headless host and checks that it
 * ends after its 3000 steps. A walker subclass logs the game time of each Execute call, and the
 * gaps between those times show the pacing.
 */
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Tests.machine;

public sealed class ExecutespillTests
{
    /// <summary>Records the game time of each step and takes none of its own in the frame tick.</summary>
    private sealed class SteppingWalker : BezierWalkerWithSpeed
    {
        public List<float> StepTimes { get; } = new();

        public override void Execute(float deltaTime)
        {
            Assert.Equal(0.0167f, deltaTime);
            StepTimes.Add(World.Time.Time);
            base.Execute(deltaTime);
        }

        protected override void Tick()
        {
        }
    }

    [Fact]
    public void Executespill_takes_3000_steps_at_least_a_fixed_step_apart_and_ends()
    {
        var host = new HeadlessHost();
        var f = new WalkerFixture(length: 1000f, world: host.World);
        var walker = new SceneObject("spiller").AddComponent<SteppingWalker>();
        walker.machinespline = f.Spline;
        host.RunFrames(1);

        Routine spill = walker.StartRoutine(walker.Executespill());
        // Frames of 0.01 s make each wait of 0.0167 s last two frames, so 3000 steps need about
        // 6000 frames and 6100 leaves a margin.
        host.RunFrames(6100, 0.01f);

        Assert.False(spill.IsRunning);
        Assert.Equal(3000, walker.count);
        Assert.Equal(3000, walker.StepTimes.Count);
        for (int i = 1; i < walker.StepTimes.Count; i++)
        {
            Assert.True(walker.StepTimes[i] - walker.StepTimes[i - 1] >= 0.0167f - 1e-4f, $"steps {i - 1} and {i} too close");
        }
    }
}
