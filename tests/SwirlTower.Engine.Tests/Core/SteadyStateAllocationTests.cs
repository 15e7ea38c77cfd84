/*
 * Measures the memory allocated by 1000 frames over 200 components, 20 of them with a routine that
 * waits for each next frame, and expects zero bytes.
 */
using System.Collections;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tests.Core;

[Collection(SwirlTower.Tests.AllocationCollection.Name)]
public sealed class SteadyStateAllocationTests
{
    [Fact]
    public void Frames_of_idle_components_and_waiting_routines_allocate_nothing()
    {
        var host = new HeadlessHost();
        for (int i = 0; i < 200; i++)
        {
            var obj = new SceneObject("idle" + i);
            var idle = obj.AddComponent<Idle>();
            if (i % 10 == 0)
            {
                idle.StartRoutine(idle.Forever());
            }
        }

        // Lets the components start and lists reach their size before the first reading, so that
        // one-time costs are not counted as per-frame ones.
        host.RunFrames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private sealed class Idle : Component
    {
        public IEnumerator Forever()
        {
            while (true)
            {
                yield return Wait.NextFrame;
            }
        }
    }
}
