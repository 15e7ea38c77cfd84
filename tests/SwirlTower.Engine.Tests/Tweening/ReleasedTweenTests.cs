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
                piece.Transform.Rotation = QuaternionMath.Euler(-90f, 0f, 0f);
            }

            var landing = new Vector3(wave, 1f, -0.5f);
            Quaternion turned = QuaternionMath.Euler(0f, 30f * wave, 0f);
            TransformTween move = held.Transform.MoveTo(landing, 0.3f);
            if (eases[wave] is { } ease)
            {
                move.WithEase(ease);
            }

            held.Transform.RotateTo(turned, 0.6f);
            heldBody.Transform.ScaleYTo(0.04f, 0.25f);
            Tween.MoveReleased(released.Transform, landing, 0.3f, eases[wave]);
            Tween.RotateReleased(released.Transform, turned, 0.6f);
            Tween.ScaleAxisReleased(releasedBody.Transform, Axis.Y, 0.04f, 0.25f);

            for (int frame = 0; frame < 40; frame++)
            {
                host.RunFrames(1, 0.02f);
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

        Pour(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Pour(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
