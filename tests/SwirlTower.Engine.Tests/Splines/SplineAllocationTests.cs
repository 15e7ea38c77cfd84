/*
 * Measures the bytes the current thread allocates while a spline is evaluated and walked, and
 * expects none. The same work runs once unmeasured and then again between two readings of the
 * thread's allocation counter.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Splines;
using static SwirlTower.Engine.Tests.Splines.SplineFixtures;

namespace SwirlTower.Engine.Tests.Splines;

[Collection(SwirlTower.Tests.AllocationCollection.Name)]
public sealed class SplineAllocationTests
{
    [Fact]
    public void Evaluating_and_moving_along_a_spline_allocates_nothing()
    {
        _ = new World();
        Spline spline = Wiggle();
        spline.Transform.Position = new Vector3(1f, 2f, 3f);
        // Fetched once out here, so that obtaining the delegate is not part of the measured loop.
        ExtraDataBlend blend = BezierWalker.QuaternionExtraDataBlend;
        float sink = 0f;

        // Called directly and not turned into a delegate, so the variables it captures need no
        // heap object that would spoil the count.
        void Run(int calls)
        {
            float t = 0f;
            for (int i = 0; i < calls; i++)
            {
                float at = (i % 100) / 100f;
                // Results are summed and checked at the end, so the calls cannot be dropped as
                // unused work.
                sink += spline.MoveAlongSpline(ref t, 0.001f).X;
                sink += spline.GetPoint(at).Y;
                sink += spline.GetTangent(at).Z;
                BezierSegment segment = spline.GetSegmentAt(at);
                sink += segment.GetTangent().X + segment.GetNormal().Y + segment.GetPoint().Z;
                sink += spline.GetExtraData(at, blend).W + spline.GetExtraData(at).X;
            }
        }

        // Lets first-call compilation and one-time set-up happen before the counter is read.
        Run(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sink));
    }
}
