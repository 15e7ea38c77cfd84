/*
 * Covers what happens to tweens when their object is destroyed or a completion callback throws. A
 * LogCapture is opened ahead of the host in each test, so the tests can assert on log lines as
 * well as on tween state. Callback counters tell a tween that merely stopped from one that
 * completed.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Tweening;

namespace SwirlTower.Engine.Tests.Tweening;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps their log
/// lines apart.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class TweenLifetimeTests
{
    [Fact]
    public void A_tween_on_a_destroyed_object_stops_quietly()
    {
        using var log = new LogCapture();
        var host = new HeadlessHost();
        var cone = new SceneObject("cone");
        var piece = new SceneObject("piece", cone.Transform);
        int completions = 0;
        TransformTween move = piece.Transform.MoveTo(Vector3.One, 0.5f).Then(() => completions++);
        TransformTween flatten = piece.Transform.ScaleYTo(0.1f, 0.5f);
        host.RunFrames(2, 0.05f);

        // Only the parent is destroyed, 0.1 s into both tweens; the piece goes with it as its
        // child. The 20 frames after that make 1 s, enough for a surviving tween to finish and
        // raise the counter.
        host.World.Destroy(cone);
        host.RunFrames(20, 0.05f);

        Assert.False(move.IsActive);
        Assert.False(flatten.IsActive);
        Assert.Equal(0, completions);
        Assert.Equal(0, host.World.Tweens.Count);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Completing_a_tween_of_a_destroyed_object_is_quiet_too()
    {
        using var log = new LogCapture();
        var host = new HeadlessHost();
        var piece = new SceneObject("piece");
        int completions = 0;
        TransformTween move = piece.Transform.MoveTo(Vector3.One, 0.5f).Then(() => completions++);
        host.World.DestroyImmediate(piece);

        // On a living object this call would jump to the target and run the callback. Here no
        // frame has run since the destruction, so Kill itself has to notice that the object is
        // gone.
        move.Kill(complete: true);

        Assert.False(move.IsActive);
        Assert.Equal(0, completions);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_other_tweens_carry_on()
    {
        using var log = new LogCapture();
        var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        // This throws once 0.1 s has passed, while the other tween still has 0.2 s to go and must
        // get them.
        a.Transform.MoveTo(Vector3.One, 0.1f).Then(() => throw new InvalidOperationException("boom"));
        TransformTween other = b.Transform.MoveTo(Vector3.One, 0.3f);

        host.RunFrames(10, 0.05f);

        // One line over ten frames also shows that the failed callback is not tried again.
        Assert.Single(log.Lines);
        Assert.Contains("boom", log.Lines[0].Message);
        Assert.True(other.IsComplete);
        Assert.Equal(Vector3.One, b.Transform.Position);
    }
}
