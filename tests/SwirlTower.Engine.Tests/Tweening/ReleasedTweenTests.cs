/*
 * Compares released tweens, which return no handle to the caller, with held ones, and checks that
 * starting them makes no garbage once spares exist. The movement tests give a held and a released
 * object the same targets and step both through one HeadlessHost, comparing them after each frame.
 * The allocation tests first fill the supply of spares, by running tweens to their end or through
 * WarmReleased, and only then read the thread's allocation counter. The last test ends running
 * tweens early through CompleteTweensOf.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Tweening;

namespace SwirlTower.Engine.Tests.Tweening;

/// <summary>Tweens nobody holds are reused once over: a reused one must move exactly as a new one would.</summary>
[Collection(SwirlTower.Tests.AllocationCollection.Name)]
public sealed class ReleasedTweenTests
{
    [Fact]
    public void Released_tweens_taken_up_again_move_as_held_ones_do_whatever_the_last_one_was()
    {
        var host = new HeadlessHost();
        // Waves alternate their ease, so a reused move that kept the last wave's ease would stray.
        EaseKind?[] eases = { EaseKind.OutBack, null, EaseKind.InOutElastic, null, EaseKind.OutBounce };
        for (int wave = 0; wave < eases.Length; wave++)
        {
            var held = new SceneObject("held" + wave);
            var heldBody = new SceneObject("body", held.Transform);
            var released = new SceneObject("released" + wave);
            var releasedBody = new SceneObject("body", released.Transform);
            foreach (SceneObject piece in new[] { held, released })
            {
                // Both pieces start from the same tilted pose, so the turn has a real starting
                // rotation to read and not just the identity.
                piece.Transform.Rotation = QuaternionMath.Euler(-90f, 0f, 0f);
            }

            var landing = new Vector3(wave, 1f, -0.5f);
            Quaternion turned = QuaternionMath.Euler(0f, 30f * wave, 0f);
            TransformTween move = held.Transform.MoveTo(landing, 0.3f);
            // A null ease leaves the held move on its default, and the same null goes to
            // MoveReleased below, which must then fall back to that default too.
            if (eases[wave] is { } ease)
            {
                move.WithEase(ease);
            }

            held.Transform.RotateTo(turned, 0.6f);
            heldBody.Transform.ScaleYTo(0.04f, 0.25f);
            Tween.MoveReleased(released.Transform, landing, 0.3f, eases[wave]);
            Tween.RotateReleased(released.Transform, turned, 0.6f);
            Tween.ScaleAxisReleased(releasedBody.Transform, Axis.Y, 0.04f, 0.25f);

            // Forty frames of 0.02 s make 0.8 s, longer than the 0.6 s turn, so the tweens of this
            // wave are over and can be reused in the next.
            for (int frame = 0; frame < 40; frame++)
            {
                host.RunFrames(1, 0.02f);
                // Compared without a tolerance: a reused tween must produce the very same floats
                // as the held one, frame by frame.
                Assert.Equal(held.Transform.Position, released.Transform.Position);
                Assert.Equal(held.Transform.Rotation, released.Transform.Rotation);
                Assert.Equal(heldBody.Transform.LocalScale, releasedBody.Transform.LocalScale);
            }

            Assert.Equal(landing, released.Transform.Position);
            Assert.Equal(0.04f, releasedBody.Transform.LocalScale.Y);
        }
    }

    [Fact]
    public void Starting_released_tweens_frame_after_frame_allocates_nothing_once_warm()
    {
        var host = new HeadlessHost();
        var pieces = new Transform[8];
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i] = new SceneObject("piece" + i).Transform;
            _ = new SceneObject("body", pieces[i]);
        }

        // Starts three tweens per frame, the longest lasting 0.1 s or about five frames. A piece
        // comes round again only after eight frames (0.16 s), so its earlier tweens have ended and
        // the number in flight stays level.
        void Pour(int frames)
        {
            for (int frame = 0; frame < frames; frame++)
            {
                Transform piece = pieces[frame % pieces.Length];
                Tween.MoveReleased(piece, new Vector3(frame % 5, 0f, 0f), 0.06f, EaseKind.OutBack);
                Tween.RotateReleased(piece, QuaternionMath.Euler(0f, frame % 7, 0f), 0.1f);
                Tween.ScaleAxisReleased(piece.GetChild(0), Axis.Y, 0.04f, 0.05f);
                host.RunFrames(1, 0.02f);
            }
        }

        // The warm-up gets past first-call costs and builds up as many spare tweens as the steady
        // state needs; the 200 counted frames must then manage with those.
        Pour(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Pour(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Spare_tweens_made_ahead_serve_the_first_released_tweens_without_garbage_and_move_as_new_ones()
    {
        var host = new HeadlessHost();
        var shelf = new SceneObject("shelf");
        // The spares are made against the shelf's transform, so the test ends by checking that the
        // shelf has not moved.
        host.World.Tweens.WarmReleased(shelf.Transform, 30);
        var held = new SceneObject("held");
        var released = new SceneObject("released");
        var body = new SceneObject("body", released.Transform);
        // The held move allocates, so it is created before the counter is read.
        TransformTween move = held.Transform.MoveTo(new Vector3(3f, 1f, 0f), 0.3f);
        move.WithEase(EaseKind.OutBack);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Tween.MoveReleased(released.Transform, new Vector3(3f, 1f, 0f), 0.3f, EaseKind.OutBack);
        Tween.RotateReleased(released.Transform, QuaternionMath.Euler(0f, 40f, 0f), 0.6f);
        Tween.ScaleAxisReleased(body.Transform, Axis.Y, 0.04f, 0.25f);
        // Only the three starts are counted; the frames that follow lie outside the measurement.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Eight frames are about 0.13 s, so the comparison falls in the middle of the 0.3 s move,
        // where a wrong ease would show.
        for (int frame = 0; frame < 8; frame++)
        {
            host.RunFrames(1, 1f / 60f);
            Assert.Equal(held.Transform.Position, released.Transform.Position);
        }

        host.RunFrames(60, 1f / 60f);
        Assert.Equal(0, allocated);
        // The dot product of two unit quaternions is 1 when they are equal, so this allows only a
        // tiny rounding error.
        Assert.True(Quaternion.Dot(QuaternionMath.Euler(0f, 40f, 0f), released.Transform.Rotation) > 0.99999f);
        Assert.Equal(0.04f, body.Transform.LocalScale.Y);
        Assert.Equal(shelf.Transform.Position, Vector3.Zero);
    }

    [Fact]
    public void Completing_the_tweens_of_a_set_ends_those_on_its_transforms_and_below_and_leaves_the_rest()
    {
        var host = new HeadlessHost();
        var a = new SceneObject("a");
        var below = new SceneObject("below", a.Transform);
        var b = new SceneObject("b");
        var other = new SceneObject("other");
        Tween.MoveReleased(a.Transform, new Vector3(1f, 0f, 0f), 1f);
        Tween.ScaleAxisReleased(below.Transform, Axis.Y, 0.5f, 1f);
        Tween.MoveReleased(b.Transform, new Vector3(0f, 2f, 0f), 1f);
        Tween.MoveReleased(other.Transform, new Vector3(0f, 0f, 3f), 1f);
        // Two frames are about 0.03 s of 1 s, so the four tweens are still running when the set is
        // completed.
        host.RunFrames(2, 1f / 60f);

        int completed = host.World.Tweens.CompleteTweensOf(new HashSet<Transform> { a.Transform, b.Transform });

        // Three are counted: the moves of a and b, and the scale on below, which is not in the set
        // but is a child of a.
        Assert.Equal(3, completed);
        Assert.Equal(new Vector3(1f, 0f, 0f), a.Transform.Position);
        Assert.Equal(0.5f, below.Transform.LocalScale.Y);
        Assert.Equal(new Vector3(0f, 2f, 0f), b.Transform.Position);
        Assert.NotEqual(new Vector3(0f, 0f, 3f), other.Transform.Position);
        // An empty set matches nothing, even though the move on other is still running.
        Assert.Equal(0, host.World.Tweens.CompleteTweensOf(new HashSet<Transform>()));
    }
}
