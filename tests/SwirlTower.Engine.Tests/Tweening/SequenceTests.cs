/*
 * Checks how a Sequence orders, times and ends its tweens. Each test makes a HeadlessHost, builds
 * a sequence with Append, Join or AppendInterval, and then steps frames of a fixed length, so the
 * expected state follows from adding up the seconds. The rest covers ending early through Kill,
 * with and without completing, losing an object midway, and the rules on what may be added and
 * when.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Tweening;

namespace SwirlTower.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    [Fact]
    public void An_empty_sequence_with_auto_kill_is_gone_after_one_frame_and_killing_it_again_is_harmless()
    {
        var host = new HeadlessHost();
        int completions = 0;
        Sequence sequence = Sequence.Create().Then(() => completions++);
        Assert.True(sequence.IsActive);

        host.RunFrames(1);

        Assert.False(sequence.IsActive);
        Assert.True(sequence.IsComplete);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.World.Tweens.Count);
        // Completing a sequence that has already ended must not run its callback a second time, so
        // the count stays at 1.
        sequence.Kill(complete: true);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Appended_tweens_play_in_turn_each_from_where_the_last_left_off()
    {
        var host = new HeadlessHost();
        var piece = new SceneObject("piece");
        Sequence sequence = Sequence.Create()
            .Append(piece.Transform.MoveTo(new Vector3(10f, 0f, 0f), 0.2f).WithEase(EaseKind.Linear))
            .Append(piece.Transform.MoveTo(new Vector3(10f, 20f, 0f), 0.2f).WithEase(EaseKind.Linear));
        // Appended durations add up: 0.2 + 0.2.
        Assert.Equal(0.4f, sequence.Duration, 6);

        host.RunFrames(1, 0.1f);
        AssertNear(new Vector3(5f, 0f, 0f), piece.Transform.Position);
        host.RunFrames(2, 0.1f);
        // At 0.3 s the second move is half done. X is already 10, which shows that this move took
        // its start when its turn came: had it started from the origin, X would be 5 here.
        AssertNear(new Vector3(10f, 10f, 0f), piece.Transform.Position);
        host.RunFrames(1, 0.1f);
        Assert.Equal(new Vector3(10f, 20f, 0f), piece.Transform.Position);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void A_joined_tween_runs_alongside_the_one_before_it()
    {
        var host = new HeadlessHost();
        var piece = new SceneObject("piece");
        TransformTween grow = piece.Transform.ScaleXTo(2f, 0.5f);
        Sequence sequence = Sequence.Create()
            .AppendInterval(0.1f)
            .Append(piece.Transform.MoveTo(Vector3.UnitX, 0.2f))
            .Join(grow);
        // The interval ends at 0.1 s, and both tweens start there. The move ends at 0.3 s and the
        // joined one at 0.6 s, so the longer one sets the length.
        Assert.Equal(0.6f, sequence.Duration, 5);

        host.RunFrames(2, 0.1f);
        // At 0.2 s the joined tween is 0.1 s in. Placed after the move it would start only at 0.3
        // s.
        Assert.True(grow.IsStarted);
        Assert.NotEqual(1f, piece.Transform.LocalScale.X);

        host.RunFrames(4, 0.1f);
        Assert.True(grow.IsComplete);
        Assert.Equal(2f, piece.Transform.LocalScale.X);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void Kill_with_complete_completes_every_tween_of_the_sequence()
    {
        var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var calls = new List<string>();
        Sequence sequence = Sequence.Create()
            .Append(a.Transform.MoveTo(new Vector3(1f, 2f, 3f), 1f).Then(() => calls.Add("a")))
            .Append(b.Transform.ScaleYTo(0.25f, 1f).Then(() => calls.Add("b")))
            .Then(() => calls.Add("sequence"));
        host.RunFrames(3, 0.1f);
        // Only 0.3 s of the first 1 s move has passed, so no callback is due yet.
        Assert.Empty(calls);

        sequence.Kill(complete: true);

        Assert.Equal(new Vector3(1f, 2f, 3f), a.Transform.Position);
        Assert.Equal(0.25f, b.Transform.LocalScale.Y);
        // The second tween had not begun when the sequence was killed, yet it is completed too,
        // and the callbacks run in playing order with the sequence's own last.
        Assert.Equal(new[] { "a", "b", "sequence" }, calls);
        Assert.False(sequence.IsActive);
        // Two more seconds would cover the whole sequence, so a tween left running would call back
        // again here.
        host.RunFrames(20, 0.1f);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void Kill_without_complete_stops_every_tween_where_it_is()
    {
        var host = new HeadlessHost();
        var a = new SceneObject("a");
        TransformTween first = a.Transform.MoveTo(Vector3.One, 1f);
        TransformTween second = a.Transform.ScaleYTo(3f, 1f);
        Sequence sequence = Sequence.Create().Append(first).Append(second);
        host.RunFrames(3, 0.1f);
        Vector3 at = a.Transform.Position;

        sequence.Kill();
        // Three seconds exceed the 2 s sequence, so a tween that survived the kill would have
        // moved or scaled the object by now.
        host.RunFrames(30, 0.1f);

        Assert.False(first.IsActive);
        Assert.False(second.IsActive);
        Assert.False(second.IsStarted);
        Assert.Equal(at, a.Transform.Position);
        Assert.Equal(1f, a.Transform.LocalScale.Y);
    }

    [Fact]
    public void A_tween_whose_object_dies_drops_out_and_the_rest_plays_on()
    {
        var host = new HeadlessHost();
        var doomed = new SceneObject("doomed");
        var survivor = new SceneObject("survivor");
        Sequence sequence = Sequence.Create()
            .Append(doomed.Transform.MoveTo(Vector3.One, 0.2f))
            .Append(survivor.Transform.MoveTo(Vector3.One, 0.2f));
        host.RunFrames(1, 0.1f);
        // Destroyed halfway through its own 0.2 s move, while the sequence is still playing it.
        host.World.DestroyImmediate(doomed);

        // Together with the first frame this makes 0.5 s against a planned 0.4 s, which leaves one
        // frame to spare.
        host.RunFrames(4, 0.1f);

        Assert.True(sequence.IsComplete);
        Assert.Equal(Vector3.One, survivor.Transform.Position);
    }

    [Fact]
    public void A_started_sequence_takes_no_new_tweens_and_a_tween_joins_one_sequence_only()
    {
        var host = new HeadlessHost();
        var a = new SceneObject("a");
        TransformTween move = a.Transform.MoveTo(Vector3.One, 1f);
        Sequence first = Sequence.Create().Append(move);
        Sequence second = Sequence.Create();

        Assert.Throws<InvalidOperationException>(() => second.Append(move));
        // A sequence cannot contain itself, whether it already holds a tween, as here, or is still
        // empty, as on the next line.
        Assert.Throws<InvalidOperationException>(() => first.Append(first));
        Assert.Throws<InvalidOperationException>(() => second.Append(second));

        host.RunFrames(1, 0.1f);
        // This tween is new and belongs to no sequence, so the refusal comes from the first
        // sequence having started with the frame above.
        Assert.Throws<InvalidOperationException>(() => first.Append(a.Transform.ScaleXTo(2f, 1f)));
    }

    /// <summary>
    /// Used for positions in mid-move, where rounding adds up over the frames; end positions are
    /// compared exactly, since a finished tween lands on its target.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
