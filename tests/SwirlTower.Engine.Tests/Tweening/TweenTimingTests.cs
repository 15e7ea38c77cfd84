/*
 * Pins down when tweens start, advance and end, measured in game time and not in real time. Tests
 * choose a frame time and a frame count whose product falls just before or on the end of a
 * duration, then check the tween's flags, the object's position and the world's tween count. The
 * cap on frame time, the time scale, delays, killing and creation during a tick are covered in
 * turn.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Tweening;

namespace SwirlTower.Engine.Tests.Tweening;

public sealed class TweenTimingTests
{
    /// <summary>
    /// New objects start at zero, and no component here is zero, so arriving cannot be confused
    /// with never having moved.
    /// </summary>
    private static readonly Vector3 Target = new(3f, -2f, 7.5f);

    /// <summary>
    /// The frame count is the first at which the elapsed time reaches the duration. For 0.042 s
    /// frames and 0.6 s, 14 frames give 0.588 and 15 give 0.63, so it is 15. Rows such as 6 frames
    /// of 0.02 s for 0.12 s fit exactly, where accumulated rounding must not cost an extra frame. A
    /// zero duration still takes one frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(0.042f, 0.6f, 15)]
    [InlineData(0.008f, 0.25f, 32)]
    [InlineData(0.02f, 0.12f, 6)]
    [InlineData(0.05f, 0f, 1)]
    public void Lands_exactly_on_its_target_after_its_duration_of_game_time(float frameTime, float duration, int frames)
    {
        var host = new HeadlessHost();
        var piece = new SceneObject("piece");
        piece.Transform.Position = new Vector3(1f, 1f, 1f);
        bool completed = false;
        TransformTween move = Tween.Move(piece.Transform, Target, duration).Then(() => completed = true);

        host.RunFrames(frames - 1, frameTime);
        // With a count of one no frame has run yet, so there is no in-between state to look at.
        if (frames > 1)
        {
            Assert.NotEqual(Target, piece.Transform.Position);
            Assert.False(completed);
            Assert.True(move.IsActive);
        }

        host.RunFrames(1, frameTime);
        Assert.Equal(Target, piece.Transform.Position);
        Assert.True(completed);
        Assert.True(move.IsComplete);
        Assert.False(move.IsActive);
        Assert.Equal(0, host.World.Tweens.Count);

        // Further frames must not carry the object past the target.
        host.RunFrames(3, frameTime);
        Assert.Equal(Target, piece.Transform.Position);
    }

    [Fact]
    public void A_long_real_frame_advances_it_by_the_capped_game_time_only()
    {
        var host = new HeadlessHost();
        host.World.Time.MaximumDeltaTime = 0.042f;
        var piece = new SceneObject("piece");
        TransformTween move = Tween.Move(piece.Transform, Target, 0.6f).WithEase(EaseKind.Linear);

        host.RunFrames(2, 0.5f);
        Assert.False(move.IsComplete);
        // Each 0.5 s frame counts as 0.042 s, so two frames cover 0.084 of 0.6 s, or 14 percent: X
        // is 3 times 0.14, which is 0.42.
        Assert.Equal(Target.X * (2f * 0.042f / 0.6f), piece.Transform.Position.X, 4);

        // Fourteen frames in all reach 0.588 s, and the fifteenth reaches 0.63 s and ends it.
        host.RunFrames(12, 0.5f);
        Assert.False(move.IsComplete);
        host.RunFrames(1, 0.5f);
        Assert.True(move.IsComplete);
        Assert.Equal(Target, piece.Transform.Position);
    }

    [Fact]
    public void The_time_scale_stretches_it()
    {
        var host = new HeadlessHost();
        host.World.Time.TimeScale = 0.5f;
        var piece = new SceneObject("piece");
        TransformTween move = Tween.Move(piece.Transform, Target, 0.2f);

        // At half speed a 0.05 s frame adds 0.025 s, so 0.2 s needs eight frames, not four.
        host.RunFrames(7, 0.05f);
        Assert.False(move.IsComplete);
        host.RunFrames(1, 0.05f);
        Assert.True(move.IsComplete);
    }

    [Fact]
    public void A_tween_made_in_a_tick_counts_from_that_frame_and_does_not_take_its_advance()
    {
        var host = new HeadlessHost();
        var piece = new SceneObject("piece");
        var starter = piece.AddComponent<StartsTweenOnFirstTick>();

        // The component creates its tween during this frame, and the frame's own 0.02 s must not
        // be counted. The 0.1 s therefore take five more frames; were this one counted, the check
        // after four would find the tween complete.
        host.RunFrames(1, 0.02f);
        TransformTween move = starter.Made!;
        Assert.False(move.IsStarted);

        host.RunFrames(4, 0.02f);
        Assert.False(move.IsComplete);
        host.RunFrames(1, 0.02f);
        Assert.True(move.IsComplete);
        Assert.Equal(Target, piece.Transform.Position);
    }

    [Fact]
    public void A_delay_waits_and_the_start_value_is_taken_when_it_ends()
    {
        var host = new HeadlessHost();
        var piece = new SceneObject("piece");
        TransformTween move = Tween.Move(piece.Transform, new Vector3(10f, 0f, 0f), 0.2f).WithEase(EaseKind.Linear).After(0.1f);

        host.RunFrames(1, 0.05f);
        Assert.Equal(Vector3.Zero, piece.Transform.Position);
        Assert.False(move.IsStarted);
        // Moved while the delay is still running, to show that the start value is read late.
        // Halfway through, X is 4 + (10 - 4) / 2 = 7; a start taken at creation would give 5.
        piece.Transform.Position = new Vector3(4f, 0f, 0f);
        host.RunFrames(1, 0.05f);
        Assert.Equal(4f, piece.Transform.Position.X);

        host.RunFrames(2, 0.05f);
        Assert.True(move.IsStarted);
        Assert.Equal(7f, piece.Transform.Position.X, 4);

        host.RunFrames(2, 0.05f);
        Assert.True(move.IsComplete);
        Assert.Equal(10f, piece.Transform.Position.X);
    }

    [Fact]
    public void Kill_leaves_the_value_where_it_is_and_skips_the_callback()
    {
        var host = new HeadlessHost();
        var piece = new SceneObject("piece");
        int completions = 0;
        TransformTween move = Tween.Move(piece.Transform, Target, 1f).Then(() => completions++);
        host.RunFrames(5, 0.1f);
        // Read from the object instead of computed, because the default ease decides where it is
        // after half the duration.
        Vector3 halfway = piece.Transform.Position;

        move.Kill();
        host.RunFrames(10, 0.1f);

        Assert.Equal(halfway, piece.Transform.Position);
        Assert.Equal(0, completions);
        Assert.False(move.IsActive);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_target_and_calls_back_once()
    {
        var host = new HeadlessHost();
        var piece = new SceneObject("piece");
        int completions = 0;
        TransformTween move = Tween.Move(piece.Transform, Target, 1f).Then(() => completions++);
        host.RunFrames(2, 0.1f);

        move.Kill(complete: true);
        // The second call meets a tween that is already complete and inactive, and must not run
        // the callback again.
        move.Kill(complete: true);
        host.RunFrames(3, 0.1f);

        Assert.Equal(Target, piece.Transform.Position);
        Assert.Equal(1, completions);
        Assert.True(move.IsComplete);
        Assert.False(move.IsActive);
    }

    [Fact]
    public void Without_auto_kill_a_finished_tween_stays_active_until_killed()
    {
        var host = new HeadlessHost();
        var piece = new SceneObject("piece");
        TransformTween move = Tween.Move(piece.Transform, Target, 0.1f).KeepAfterEnd();

        host.RunFrames(3, 0.05f);
        Assert.True(move.IsComplete);
        Assert.True(move.IsActive);
        // The world has stopped counting the tween although it is still active, so it stays that
        // way until Kill is called.
        Assert.Equal(0, host.World.Tweens.Count);

        move.Kill(complete: true);
        Assert.False(move.IsActive);
        Assert.Equal(Target, piece.Transform.Position);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Refuses_a_duration_that_is_negative_or_not_finite(float duration)
    {
        // The host is not used by name, but has to exist before a scene object is created.
        _ = new HeadlessHost();
        var piece = new SceneObject("piece");
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Move(piece.Transform, Target, duration));
    }

    private sealed class StartsTweenOnFirstTick : Component
    {
        public TransformTween? Made { get; private set; }

        /// <summary>
        /// The null-coalescing assignment keeps the first tween; without it, each tick would start
        /// another and replace the one under test.
        /// </summary>
        protected internal override void Tick() => Made ??= Tween.Move(Transform, Target, 0.1f);
    }
}
