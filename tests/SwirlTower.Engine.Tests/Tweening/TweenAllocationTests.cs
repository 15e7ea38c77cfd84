/*
 * Measures the managed memory allocated while many tweens and sequences advance, and requires it
 * to be zero. The setup creates everything first, a warm-up run follows, and only then is the
 * thread's allocation counter read before and after a long run. Durations are long enough that no
 * tween ends inside the measured span.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Tweening;

namespace SwirlTower.Engine.Tests.Tweening;

[Collection(SwirlTower.Tests.AllocationCollection.Name)]
public sealed class TweenAllocationTests
{
    [Fact]
    public void Advancing_running_tweens_and_sequences_allocates_nothing()
    {
        var host = new HeadlessHost();
        var cone = new SceneObject("cone");
        for (int i = 0; i < 100; i++)
        {
            var piece = new SceneObject("piece" + i, cone.Transform);
            var body = new SceneObject("body", piece.Transform);
            piece.Transform.MoveTo(new Vector3(i, 1f, 0f), 100f).WithEase(EaseKind.OutBounce).Then(() => { });
            piece.Transform.RotateTo(QuaternionMath.Euler(0f, i, 0f), 100f);
            body.Transform.ScaleYTo(0.04f, 100f).WithEase(EaseKind.InOutElastic);
            if (i % 10 == 0)
            {
                // Every tenth body also gets a sequence, ten in all, so stepping through grouped
                // tweens is measured too.
                Sequence.Create()
                    .Append(body.Transform.LocalMoveTo(Vector3.UnitY, 50f))
                    .Join(body.Transform.ScaleXTo(2f, 60f))
                    .Append(body.Transform.LocalRotateTo(Quaternion.Identity, 50f));
            }
        }

        // These 3 s keep the cost of starting and first use out of the figure. The measured 400
        // frames end at 43 s, before the shortest duration of 50 s.
        host.RunFrames(30, 0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(400, 0.1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
