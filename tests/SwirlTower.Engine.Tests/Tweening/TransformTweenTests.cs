/*
 * Runs position, rotation and scale tweens on scene objects and compares the result with values
 * worked out from frames times frame time. Tests build a HeadlessHost before their objects,
 * because a SceneObject is made without naming a world and is still advanced by that host's
 * RunFrames. Positions and scales are mostly compared exactly, since a finished tween must land on
 * its target itself, while rotations go through AssertSameRotation, which allows a small angle.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Tweening;

namespace SwirlTower.Engine.Tests.Tweening;

public sealed class TransformTweenTests
{
    [Fact]
    public void Move_turn_and_flatten_on_one_piece_run_side_by_side_and_each_ends_on_its_own_target()
    {
        var host = new HeadlessHost();
        var piece = new SceneObject("piece");
        var body = new SceneObject("body", piece.Transform);
        body.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        piece.Transform.Rotation = QuaternionMath.Euler(-90f, 0f, 0f);
        Quaternion turned = QuaternionMath.Euler(0f, 45f, 0f);
        var landing = new Vector3(0.5f, 1f, -0.25f);

        TransformTween move = piece.Transform.MoveTo(landing, 0.12f);
        TransformTween turn = piece.Transform.RotateTo(turned, 0.6f);
        TransformTween flatten = body.Transform.ScaleYTo(0.04f, 0.25f);

        // Seven frames make 0.14 s: past the move's 0.12 s, but short of the 0.25 s flatten and
        // the 0.6 s turn.
        host.RunFrames(7, 0.02f);
        Assert.True(move.IsComplete);
        Assert.False(turn.IsComplete);
        Assert.False(flatten.IsComplete);
        Assert.Equal(landing, piece.Transform.Position);
        Assert.NotEqual(turned, piece.Transform.Rotation);

        // The total is now 17 frames, 0.34 s, so the flatten is over. X and Z must still hold the
        // 2 and 3 set at the start, as only Y is tweened.
        host.RunFrames(10, 0.02f);
        Assert.True(flatten.IsComplete);
        Assert.Equal(new Vector3(2f, 0.04f, 3f), body.Transform.LocalScale);

        host.RunFrames(15, 0.02f);
        Assert.True(turn.IsComplete);
        AssertSameRotation(turned, piece.Transform.Rotation);
        Assert.Equal(landing, piece.Transform.Position);
    }

    [Fact]
    public void Two_axis_tweens_on_one_scale_do_not_undo_each_other()
    {
        var host = new HeadlessHost();
        var box = new SceneObject("box");
        box.Transform.ScaleXTo(3f, 0.2f).WithEase(EaseKind.Linear);
        box.Transform.ScaleZTo(0.5f, 0.4f).WithEase(EaseKind.Linear);

        // After 0.2 s X has arrived at 3 while Z is halfway from 1 to 0.5, at 0.75. A tween that
        // wrote back a whole remembered scale would reset the other axis here.
        host.RunFrames(2, 0.1f);
        Assert.Equal(new Vector3(3f, 1f, 0.75f), box.Transform.LocalScale);
        host.RunFrames(2, 0.1f);
        Assert.Equal(new Vector3(3f, 1f, 0.5f), box.Transform.LocalScale);
    }

    [Fact]
    public void A_world_move_keeps_its_world_course_when_the_object_is_reparented_on_the_way()
    {
        var host = new HeadlessHost();
        var cone = new SceneObject("cone");
        cone.Transform.Position = new Vector3(1f, 2f, 3f);
        cone.Transform.Rotation = QuaternionMath.Euler(0f, 30f, 0f);
        cone.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var piece = new SceneObject("piece");
        piece.Transform.Position = new Vector3(0f, 5f, 0f);
        var landing = new Vector3(1.5f, 2.5f, 3f);

        Tween.Move(piece.Transform, landing, 0.3f);
        // The new parent is moved, turned and scaled by 2, so a course kept in local coordinates
        // would end elsewhere. Passing through that parent costs some rounding, hence a distance
        // check below and not equality.
        piece.Transform.SetParent(cone.Transform, worldPositionStays: true);
        host.RunFrames(10, 0.05f);

        Vector3 at = piece.Transform.Position;
        Assert.True(Vector3.Distance(landing, at) < 1e-5f, $"ended at {at}");
    }

    [Fact]
    public void Local_move_and_local_rotate_work_in_the_parent_space()
    {
        var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        // With the parent shifted and turned, world and local values differ, so a tween that mixed
        // up the two spaces would miss the local targets.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = QuaternionMath.Euler(0f, 90f, 0f);
        var child = new SceneObject("child", parent.Transform);
        Quaternion tilt = QuaternionMath.Euler(20f, 0f, 0f);

        child.Transform.LocalMoveTo(new Vector3(0f, 1f, 2f), 0.2f);
        child.Transform.LocalRotateTo(tilt, 0.2f);
        host.RunFrames(4, 0.05f);

        Assert.Equal(new Vector3(0f, 1f, 2f), child.Transform.LocalPosition);
        AssertSameRotation(tilt, child.Transform.LocalRotation);
    }

    [Fact]
    public void Rotation_takes_the_short_way_round()
    {
        var host = new HeadlessHost();
        var piece = new SceneObject("piece");
        piece.Transform.Rotation = QuaternionMath.Euler(0f, 170f, 0f);
        // From 170 to -170 degrees is 20 degrees by way of 180, or 340 by way of 0. Half the time
        // with linear ease therefore has to show 180.
        piece.Transform.RotateTo(QuaternionMath.Euler(0f, -170f, 0f), 1f).WithEase(EaseKind.Linear);

        host.RunFrames(5, 0.1f);

        AssertSameRotation(QuaternionMath.Euler(0f, 180f, 0f), piece.Transform.Rotation);
    }

    [Fact]
    public void Uniform_scale_tween_reaches_its_target()
    {
        var host = new HeadlessHost();
        var piece = new SceneObject("piece");
        piece.Transform.ScaleTo(new Vector3(0.5f, 2f, 4f), 0.3f).WithEase(EaseKind.OutBack);
        host.RunFrames(6, 0.05f);
        Assert.Equal(new Vector3(0.5f, 2f, 4f), piece.Transform.LocalScale);
    }

    /// <summary>
    /// Compares by angle because rounding upsets component equality, and because a quaternion and
    /// its negation describe the same rotation.
    /// </summary>
    internal static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        float angle = QuaternionMath.Angle(expected, actual);
        Assert.True(angle < 0.01f, $"rotations differ by {angle} degrees");
    }
}
